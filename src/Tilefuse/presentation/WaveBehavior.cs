using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>Sways a wave back and forth: <see cref="duration"/> seconds one way, then as long back.</summary>
public sealed class WaveBehavior : Component
{
    public float duration;
    public int directionX;
    public int directionY;
    public float speed;
    private float countdown;

    internal float Countdown => countdown;

    protected override void Awake() => countdown = duration;

    protected override void Update()
    {
        var dt = World.Time.deltaTime;
        countdown -= dt;

        // However long the frame, a leg ends once: the next one starts whole.
        if (countdown <= 0)
        {
            countdown = duration;
            directionX = -directionX;
            directionY = -directionY;
        }

        // Calm motion: the legs still count, so the sea sways on from where it stood when it is asked to again.
        if (Shell.GameSettings.MotionNow)
        {
            gameObject.Translate(new Vector3(directionX, directionY, 0) * dt * speed);
        }
    }
}
