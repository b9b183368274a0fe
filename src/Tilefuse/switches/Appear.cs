using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Switches;

/// <summary>
/// Grows a piece that a switch has just put on the board up to its full size, with a small
/// overshoot, so that the player sees what the throw made. The piece is on the board at once;
/// only its look catches up.
/// </summary>
public sealed class Appear : Component
{
    public const float DURATION = 0.2f;
    private const float START_SIZE = 0.35f;
    private const float OVERSHOOT = 1.70158f;

    private Vector3 restScale = Vector3.One;
    private Vector3 lastSet;
    private float elapsed;
    private bool growing;

    public bool Growing => growing;

    /// <summary>Starts the grow on a piece (again, if it is shown a second time).</summary>
    public static void Play(GameObject piece)
    {
        var appear = piece.GetComponent<Appear>() ?? piece.AddComponent<Appear>();
        appear.Begin();
    }

    private void Begin()
    {
        // Shown again while still growing: the size to reach stays the one it had before.
        if (!growing)
        {
            restScale = gameObject.LocalScale;
        }

        growing = true;
        elapsed = 0;
        enabled = true;
        Apply(0);
    }

    protected override void Update()
    {
        if (!growing)
        {
            enabled = false;
            return;
        }

        // Something else sizes the piece now (a swelling bomb, say); leave it to that.
        if (gameObject.LocalScale != lastSet)
        {
            Finish(keepScale: true);
            return;
        }

        elapsed += World.Time.deltaTime;
        if (elapsed >= DURATION)
        {
            Finish(keepScale: false);
            return;
        }

        Apply(elapsed / DURATION);
    }

    private void Apply(float u)
    {
        // Ease out with a little overshoot past the full size before settling.
        var v = u - 1f;
        var eased = 1f + ((OVERSHOOT + 1f) * v * v * v) + (OVERSHOOT * v * v);
        lastSet = restScale * (START_SIZE + ((1f - START_SIZE) * eased));
        gameObject.LocalScale = lastSet;
    }

    private void Finish(bool keepScale)
    {
        if (!keepScale)
        {
            gameObject.LocalScale = restScale;
        }

        growing = false;
        enabled = false;
    }
}
