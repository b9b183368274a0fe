using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Switches;

/// <summary>The switch's lever, easing to 45 degrees one way or the other at each throw.</summary>
public sealed class SwitchRotation : Component
{
    private float smooth = 1;
    private int direction = -1;
    private Quaternion targetRotation;

    protected override void Start()
    {
        targetRotation = gameObject.LocalRotation;
    }

    public void TurnSwitch()
    {
        targetRotation = RotationMath.AboutViewAxis(45f * direction);
        direction = -direction;
    }

    protected override void Update()
    {
        var t = Math.Min(1f, smooth * 10f * World.Time.deltaTime);
        gameObject.Rotation = Quaternion.Normalize(Quaternion.Lerp(gameObject.Rotation, targetRotation, t));
    }
}
