namespace Tilefuse.Engine;

/// <summary>
/// Sorts every renderer below it as one unit at the group's own layer and order; a group inside
/// another is one unit inside that one.
/// </summary>
public sealed class SortingGroup : Component
{
    private int layer;
    private int order;

    // Filled by the draw order's rebuild: the group this one lies in, and how many groups deep
    // it lies (1 for an outermost group). Stamp says which rebuild filled them.
    internal SortingGroup? Outer { get; set; }
    internal int Depth { get; set; }
    internal int Stamp { get; set; }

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
}
