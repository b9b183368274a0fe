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

    /// <summary>The size the piece grows to: its own, whatever the grow has reached.</summary>
    internal static Vector3 RestScaleOf(GameObject piece) =>
        piece.GetComponent<Appear>() is { growing: true } appear ? appear.restScale : piece.LocalScale;

    /// <summary>How far a piece's grow has got: none, or its time and the size it grows to.</summary>
    internal static (float elapsed, Vector3 rest)? StateOf(GameObject piece) =>
        piece.GetComponent<Appear>() is { growing: true } appear ? (appear.elapsed, appear.restScale) : null;

    /// <summary>Sets a piece's grow as it had got at an earlier step of the round (an undo puts the board back so).</summary>
    internal static void Restore(GameObject piece, (float elapsed, Vector3 rest)? state)
    {
        var appear = piece.GetComponent<Appear>();
        if (state is not { } grow)
        {
            if (appear is { growing: true })
            {
                appear.Finish(keepScale: false);
            }

            return;
        }

        appear ??= piece.AddComponent<Appear>();
        appear.restScale = grow.rest;
        appear.growing = true;
        appear.elapsed = grow.elapsed;
        appear.enabled = true;
        appear.Apply(grow.elapsed / DURATION);
    }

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
