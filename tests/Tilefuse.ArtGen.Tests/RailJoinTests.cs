using SkiaSharp;

namespace Tilefuse.ArtGen.Tests;

/// <summary>Slot tiles laid next to each other must join into one unbroken rail.</summary>
[Collection(GeneratedCollection.Name)]
public sealed class RailJoinTests(GeneratedResources generated)
{
    [Flags]
    public enum Edge
    {
        None = 0,
        Above = 1,
        Left = 2,
        Right = 4,
        Below = 8,
    }

    /// <summary>Which edges each numbered slot tile's rail runs to, as the level files use them.</summary>
    private static readonly Dictionary<int, Edge> Rails = new()
    {
        [1] = Edge.Right,
        [2] = Edge.Left,
        [3] = Edge.Right | Edge.Below,
        [4] = Edge.Left | Edge.Below,
        [5] = Edge.Above | Edge.Right,
        [6] = Edge.Above | Edge.Left,
        [7] = Edge.Below,
        [8] = Edge.Above | Edge.Below,
        [9] = Edge.Above | Edge.Right | Edge.Below,
        [10] = Edge.Left | Edge.Right,
        [11] = Edge.Above | Edge.Left | Edge.Below,
        [12] = Edge.Above,
        [13] = Edge.Above | Edge.Left | Edge.Right,
        [14] = Edge.Left | Edge.Right | Edge.Below,
        [15] = Edge.None,
        [16] = Edge.Above | Edge.Left | Edge.Right | Edge.Below,
    };

    private const int Face = 128;

    /// <summary>The pixels along one edge of the top face (rows 0..127), from left to right or top to bottom.</summary>
    private SKColor[] EdgePixels(int tile, Edge edge)
    {
        var pic = generated.Picture($"Tiles/{tile}");
        return [.. Enumerable.Range(0, Face).Select(i => edge switch
        {
            Edge.Above => pic[i, 0],
            Edge.Below => pic[i, Face - 1],
            Edge.Left => pic[0, i],
            _ => pic[Face - 1, i],
        })];
    }

    /// <summary>
    /// The stretch of the edge the groove (with its lips) cuts through: where the edge differs from the
    /// same edge of the lone slot tile, whose rail reaches no edge.
    /// </summary>
    private (int Lo, int Hi)? Groove(int tile, Edge edge)
    {
        var here = EdgePixels(tile, edge);
        var plain = EdgePixels(Lone, edge);
        int lo = -1, hi = -1;
        for (int i = 0; i < Face; i++)
        {
            if (Picture.Difference(here[i], plain[i]) > 0)
            {
                lo = lo < 0 ? i : lo;
                hi = i;
            }
        }
        return lo < 0 ? null : (lo, hi);
    }

    private const int Lone = 15;

    private static bool IsGrooveDark(SKColor c) => c.Alpha == 255 && 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue < 100;

    [Fact]
    public void Lone_slot_has_no_groove_at_any_edge()
    {
        foreach (var edge in new[] { Edge.Above, Edge.Left, Edge.Right, Edge.Below })
        {
            var pixels = EdgePixels(Lone, edge);
            int dark = Array.FindIndex(pixels, IsGrooveDark);
            Assert.True(dark < 0, $"Tiles/{Lone} has groove-dark paint on its {edge} edge at {dark}");
        }
        // but it does have its socket in the middle
        Assert.True(IsGrooveDark(generated.Picture($"Tiles/{Lone}")[64, 45]));
    }

    public static TheoryData<int, Edge> EdgeCases()
    {
        var data = new TheoryData<int, Edge>();
        foreach (int tile in Rails.Keys)
        {
            foreach (var edge in new[] { Edge.Above, Edge.Left, Edge.Right, Edge.Below })
            {
                data.Add(tile, edge);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Groove_reaches_exactly_the_listed_edges_centred(int tile, Edge edge)
    {
        var groove = Groove(tile, edge);
        if (!Rails[tile].HasFlag(edge))
        {
            Assert.True(groove is null, $"Tiles/{tile}: a groove reaches the {edge} edge at {groove}");
            return;
        }
        Assert.True(groove is not null, $"Tiles/{tile}: no groove at the {edge} edge");
        var (lo, hi) = groove.Value;
        Assert.InRange(hi - lo + 1, 20, 40);
        // centred: as far from one corner as the other
        Assert.Equal(Face - 1, lo + hi);
        // and it is a groove: dark paint across the middle of the stretch
        var pixels = EdgePixels(tile, edge);
        Assert.True(Enumerable.Range(lo, hi - lo + 1).Count(i => IsGrooveDark(pixels[i])) > (hi - lo) / 3, $"Tiles/{tile} {edge}: the stretch is not dark like a groove");
    }

    [Fact]
    public void Every_groove_meets_its_edge_at_the_same_place_and_width()
    {
        var spans = Rails
            .SelectMany(kv => new[] { Edge.Above, Edge.Left, Edge.Right, Edge.Below }
                .Where(e => kv.Value.HasFlag(e))
                .Select(e => (Where: $"Tiles/{kv.Key} {e}", Span: Groove(kv.Key, e))))
            .ToList();
        var distinct = spans.Select(s => s.Span).Distinct().ToList();
        Assert.True(distinct.Count == 1, "groove spans differ: " + string.Join("; ", spans.Select(s => $"{s.Where} {s.Span}")));
    }

    public static TheoryData<int, int, bool> JoinCases()
    {
        // every pair that meets across a shared edge: (first, second, side by side?) where the second lies
        // to the right of the first, or below it
        var data = new TheoryData<int, int, bool>();
        foreach (var (a, ra) in Rails)
        {
            foreach (var (b, rb) in Rails)
            {
                if (ra.HasFlag(Edge.Right) && rb.HasFlag(Edge.Left))
                {
                    data.Add(a, b, true);
                }
                if (ra.HasFlag(Edge.Below) && rb.HasFlag(Edge.Above))
                {
                    data.Add(a, b, false);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(JoinCases))]
    public void Neighbouring_grooves_match_pixel_for_pixel_across_the_shared_edge(int first, int second, bool sideBySide)
    {
        var a = EdgePixels(first, sideBySide ? Edge.Right : Edge.Below);
        var b = EdgePixels(second, sideBySide ? Edge.Left : Edge.Above);
        var (lo, hi) = Groove(first, sideBySide ? Edge.Right : Edge.Below) ?? throw new InvalidOperationException($"Tiles/{first} has no groove there");
        for (int i = lo; i <= hi; i++)
        {
            Assert.True(a[i] == b[i], $"Tiles/{first} and Tiles/{second} differ at {i} along the shared edge: {a[i]} vs {b[i]}");
        }
    }
}
