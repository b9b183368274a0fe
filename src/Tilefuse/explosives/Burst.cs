using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Explosives;

/// <summary>How a detonating bomb or mine looks: the camera jolts, the piece becomes its burst, the burst grows and fades.</summary>
internal static class Burst
{
    /// <summary>A burst is drawn over every piece around it (pieces sort below 20).</summary>
    public const int Order = 20;

    /// <summary>The first frame of a detonation: shake the camera and show the burst picture.</summary>
    public static SpriteRenderer? Begin(Component explosive, Sprite? boom)
    {
        explosive.World.MainCamera?.GetComponent<CameraShake>()?.StartCameraShake();
        var renderer = explosive.GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.sprite = boom;
            renderer.sortingOrder = Order;
        }

        return renderer;
    }

    /// <summary>
    /// The picture for a point of the quarter second: the burst picture first, then each later
    /// frame for an equal share of the time.
    /// </summary>
    public static void Show(SpriteRenderer? renderer, Sprite? boom, Sprite[] frames, float progress)
    {
        if (renderer is null || frames.Length == 0)
        {
            return;
        }

        var stage = Math.Clamp((int)(progress * (frames.Length + 1)), 0, frames.Length);
        renderer.sprite = stage == 0 ? boom : frames[stage - 1];
    }
}
