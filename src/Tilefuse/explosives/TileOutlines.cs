using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Explosives;

/// <summary>
/// Draws outlines over board cells, above the tiles and pieces. It knows nothing of what it
/// outlines: a hover help asks for a fresh set each frame between <see cref="Begin"/> and
/// <see cref="End"/>, one picture per cell. The outlines are a pool of sprite objects made once
/// and reused; an unused one simply shows no picture, so a steady frame makes no garbage.
/// </summary>
public sealed class TileOutlines : Component
{
    /// <summary>Outlines lie over every floor tile and piece.</summary>
    public const int OutlineLayer = 20;

    /// <summary>Outlines made up front: a large bomb's blast and shockwave together.</summary>
    public int initialPoolSize = 25;

    private readonly List<SpriteRenderer> pool = [];
    private int placed;
    private int shown;

    /// <summary>Outlines on view since the last <see cref="End"/>.</summary>
    public int Count => shown;

    public Vector3 PositionOf(int index) => pool[index].gameObject.Position;

    public Sprite? PictureOf(int index) => pool[index].sprite;

    protected override void Awake()
    {
        while (pool.Count < initialPoolSize)
        {
            Grow();
        }
    }

    /// <summary>Starts a new set of outlines; the old ones stay until <see cref="End"/>.</summary>
    public void Begin() => placed = 0;

    /// <summary>Outlines one cell with a picture.</summary>
    public void Add(Vector3 cell, Sprite? picture) => Add(cell, picture, 0f);

    /// <summary>Lays a picture at a place, turned by the given degrees (counter-clockwise).</summary>
    public void Add(Vector3 at, Sprite? picture, float degrees)
    {
        if (placed == pool.Count)
        {
            Grow();
        }

        var outline = pool[placed++];
        var obj = outline.gameObject;
        obj.Position = at;
        var turn = degrees == 0f ? System.Numerics.Quaternion.Identity : RotationMath.AboutViewAxis(degrees);
        if (obj.LocalRotation != turn)
        {
            obj.LocalRotation = turn;
        }

        outline.sprite = picture;
    }

    /// <summary>Shows the set just made and hides every outline left over from the last one.</summary>
    public void End()
    {
        for (var i = placed; i < shown; i++)
        {
            pool[i].sprite = null;
        }

        shown = placed;
    }

    /// <summary>Hides every outline.</summary>
    public void Clear()
    {
        Begin();
        End();
    }

    private void Grow()
    {
        var obj = World.CreateObject("Outline", gameObject);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sortingLayer = OutlineLayer;
        pool.Add(renderer);
    }
}
