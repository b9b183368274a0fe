namespace Tilefuse.Engine;

/// <summary>Draws a sprite at its object's position, rotation and scale.</summary>
public sealed class SpriteRenderer : Component
{
    private Sprite? spriteValue;
    private int layer;
    private int order;

    // Filled by the draw order's rebuild: the innermost sorting group over this renderer, and
    // the renderer's place among its object's components (ties on one object keep that order).
    internal SortingGroup? Group { get; set; }
    internal int ComponentIndex { get; set; }

    /// <summary>The picture; a renderer without one draws nothing.</summary>
    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            // Only a renderer that gains or loses its picture joins or leaves the draw order; one
            // picture for another (a spinner turning, the character facing a new way) keeps its place.
            var joinsOrLeaves = (spriteValue is null) != (value is null);
            spriteValue = value;
            if (joinsOrLeaves)
            {
                Owner?.World.DrawOrder.Changed();
            }
        }
    }

    public Color color { get; set; } = Color.White;

    /// <summary>Layers are drawn from the lowest up; orders sort within a layer.</summary>
    public int sortingLayer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                Owner?.World.DrawOrder.Changed();
            }
        }
    }

    public int sortingOrder
    {
        get => order;
        set
        {
            if (order != value)
            {
                order = value;
                Owner?.World.DrawOrder.Changed();
            }
        }
    }

    public bool flipX { get; set; }
}
