using System.Collections;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Explosives;

/// <summary>How a detonating bomb or mine looks: the camera jolts, the piece becomes its burst, the burst grows and fades.</summary>
internal static class Burst
{
    /// <summary>A burst is drawn over every piece around it (pieces sort below 20).</summary>
    public const int Order = 20;

    /// <summary>The first frame of a detonation: shake the camera and show the burst picture.</summary>
    private static SpriteRenderer? Begin(Component explosive, Sprite? boom)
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
    /// The detonation of a bomb or a mine, a routine of its own component: the burst shows at
    /// once, then every later frame adds its share of the duration, and in the frame the whole
    /// duration is reached the blast follows. The starting frame itself does not count.
    /// </summary>
    public static IEnumerator Run(Component explosive, Sprite? boom, Sprite[] frames, float duration, Action blast)
    {
        var look = Begin(explosive, boom);
        var progress = 0f;
        yield return null;
        while (true)
        {
            progress += explosive.World.Time.deltaTime / duration;
            if (progress >= 1f)
            {
                break;
            }

            Show(look, boom, frames, progress);
            yield return null;
        }

        blast();
    }

    /// <summary>
    /// The picture for a point of the quarter second: the burst picture first, then each later
    /// frame for an equal share of the time.
    /// </summary>
    private static void Show(SpriteRenderer? renderer, Sprite? boom, Sprite[] frames, float progress)
    {
        if (renderer is null || frames.Length == 0)
        {
            return;
        }

        var stage = Math.Clamp((int)(progress * (frames.Length + 1)), 0, frames.Length);
        renderer.sprite = stage == 0 ? boom : frames[stage - 1];
    }
}
