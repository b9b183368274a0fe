namespace Tilefuse.Engine;

/// <summary>Draws a sprite at its object's position, rotation and scale.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;

    /// <summary>Layers are drawn from the lowest up; orders sort within a layer.</summary>
    public int sortingLayer { get; set; }

    public int sortingOrder { get; set; }
    public bool flipX { get; set; }
}

/// <summary>Sorts every renderer below it as one unit at the group's own layer and order.</summary>
public sealed class SortingGroup : Component
{
    public int sortingLayer { get; set; }
    public int sortingOrder { get; set; }
}
