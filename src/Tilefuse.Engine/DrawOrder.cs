using System.Runtime.InteropServices;

namespace Tilefuse.Engine;

/// <summary>
/// Every shown sprite of the scene in drawing order: by layer, then order (a sorting group sorts
/// what is below it as one unit, a group inside a group as one unit inside it), then creation,
/// then the renderer's place among its object's components. The list is kept, and made and
/// sorted again only when it is asked for after something it depends on has changed.
/// </summary>
internal sealed class DrawOrder
{
    private readonly List<SpriteRenderer> sprites = [];
    private SpriteRenderer[] sortBuffer = [];
    private bool stale = true;

    // Which making of the list filled a sorting group's place among the groups around it.
    private int stamp;

    /// <summary>A renderer's sprite, layer or order, or a sorting group's, has changed, or objects have.</summary>
    public void Changed() => stale = true;

    public IReadOnlyList<SpriteRenderer> Of(List<GameObject> objects)
    {
        if (stale)
        {
            Make(objects);
        }

        return sprites;
    }

    private void Make(List<GameObject> objects)
    {
        stale = false;
        stamp++;
        sprites.Clear();
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            var components = obj.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is SpriteRenderer { sprite: not null } r)
                {
                    r.ComponentIndex = i;
                    r.Group = GroupAround(obj);
                    sprites.Add(r);
                }
            }
        }

        SortInRuns(sprites);
    }

    /// <summary>
    /// Sorts the draw list by merging the runs already in order. A scene makes its pictures in
    /// nearly the order they are drawn (a board row by row, its pieces, then the sea), so a list
    /// of thousands comes in a few runs and is sorted in a few passes over it rather than by
    /// comparing every picture some dozen times.
    /// </summary>
    private void SortInRuns(List<SpriteRenderer> list)
    {
        var count = list.Count;
        if (count < 2)
        {
            return;
        }

        // As large as the list's own room: it grows only when the list does.
        if (sortBuffer.Length < list.Capacity)
        {
            sortBuffer = new SpriteRenderer[list.Capacity];
        }

        var from = CollectionsMarshal.AsSpan(list);
        var into = sortBuffer.AsSpan(0, count);
        var inList = true;
        while (true)
        {
            // One pass: each run in order merged with the next into the other span.
            var runs = 0;
            var start = 0;
            while (start < count)
            {
                var middle = RunEnd(from, start);
                var end = middle < count ? RunEnd(from, middle) : count;
                Merge(from, start, middle, end, into);
                start = end;
                runs++;
            }

            var swap = from;
            from = into;
            into = swap;
            inList = !inList;
            if (runs <= 1)
            {
                break;
            }
        }

        if (!inList)
        {
            from.CopyTo(CollectionsMarshal.AsSpan(list));
        }

        Array.Clear(sortBuffer, 0, count);
    }

    private static int RunEnd(Span<SpriteRenderer> items, int start)
    {
        var i = start + 1;
        while (i < items.Length && Compare(items[i - 1], items[i]) <= 0)
        {
            i++;
        }

        return i;
    }

    private static void Merge(Span<SpriteRenderer> from, int start, int middle, int end, Span<SpriteRenderer> into)
    {
        int a = start, b = middle, k = start;
        while (a < middle && b < end)
        {
            into[k++] = Compare(from[b], from[a]) < 0 ? from[b++] : from[a++];
        }

        from[a..middle].CopyTo(into[k..]);
        k += middle - a;
        from[b..end].CopyTo(into[k..]);
    }

    // The innermost sorting group on the object or above it, with the groups around it filled in.
    private SortingGroup? GroupAround(GameObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<SortingGroup>() is { } group)
            {
                if (group.Stamp != stamp)
                {
                    group.Stamp = stamp;
                    group.Outer = GroupAround(o.Parent);
                    group.Depth = group.Outer is null ? 1 : group.Outer.Depth + 1;
                }

                return group;
            }
        }

        return null;
    }

    // Two renderers compare by the units they belong to just below the innermost group they
    // share (or at the top, when they share none): a group's unit is the group, else the renderer.
    private static int Compare(SpriteRenderer a, SpriteRenderer b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        var ga = a.Group;
        var gb = b.Group;
        var da = ga?.Depth ?? 0;
        var db = gb?.Depth ?? 0;
        var ca = ga;
        var cb = gb;
        var dca = da;
        var dcb = db;
        while (dca > dcb)
        {
            ca = ca!.Outer;
            dca--;
        }

        while (dcb > dca)
        {
            cb = cb!.Outer;
            dcb--;
        }

        while (ca != cb)
        {
            ca = ca!.Outer;
            cb = cb!.Outer;
            dca--;
        }

        // dca is the depth of the innermost shared group (0 for none); the units sit one below it.
        var ua = UnitBelow(ga, da, dca);
        var ub = UnitBelow(gb, db, dca);
        if (ua is null && ub is null)
        {
            return CompareUnits(a.sortingLayer, a.sortingOrder, a.gameObject.Serial, a.ComponentIndex, b.sortingLayer, b.sortingOrder, b.gameObject.Serial, b.ComponentIndex);
        }

        if (ua is not null && ub is not null)
        {
            return CompareUnits(ua.sortingLayer, ua.sortingOrder, ua.gameObject.Serial, -1, ub.sortingLayer, ub.sortingOrder, ub.gameObject.Serial, -1);
        }

        return ua is not null
            ? CompareUnits(ua.sortingLayer, ua.sortingOrder, ua.gameObject.Serial, -1, b.sortingLayer, b.sortingOrder, b.gameObject.Serial, b.ComponentIndex)
            : CompareUnits(a.sortingLayer, a.sortingOrder, a.gameObject.Serial, a.ComponentIndex, ub!.sortingLayer, ub.sortingOrder, ub.gameObject.Serial, -1);

        // The group one below the shared depth on a renderer's chain, or null when the renderer
        // itself is its unit there.
        static SortingGroup? UnitBelow(SortingGroup? group, int depth, int shared)
        {
            if (depth <= shared)
            {
                return null;
            }

            while (depth > shared + 1)
            {
                group = group!.Outer;
                depth--;
            }

            return group;
        }
    }

    private static int CompareUnits(int layerA, int orderA, long serialA, int indexA, int layerB, int orderB, long serialB, int indexB)
    {
        var c = layerA.CompareTo(layerB);
        if (c == 0)
        {
            c = orderA.CompareTo(orderB);
        }

        if (c == 0)
        {
            c = serialA.CompareTo(serialB);
        }

        return c != 0 ? c : indexA.CompareTo(indexB);
    }
}
