using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Tests.Play;
using static Tilefuse.Tests.Explosives.Blasts;

namespace Tilefuse.Tests.Explosives;

public class BlastPreviewTests
{
    private static BlastPreview Preview(Blasts b) => b.Driver.World.FindObjectOfType<BlastPreview>()!;

    private static Vector2 ScreenPoint(Blasts b, Vector3 cell)
    {
        var s = b.Driver.World.MainCamera!.WorldToScreenPoint(cell);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Rests the pointer over a cell, no button held, for a frame.</summary>
    private static void Hover(Blasts b, Vector3 cell)
    {
        var at = ScreenPoint(b, cell);
        b.Driver.MoveTo(at.X, at.Y);
        b.Driver.Step();
    }

    /// <summary>
    /// The cells outlined as the blast's, each with the frame that has as many studs as the
    /// explosive under the pointer (one more than its size), and those outlined as the shockwave's.
    /// </summary>
    private static (HashSet<Vector3> blast, HashSet<Vector3> shockwave) Outlined(Blasts b, int? expected = null)
    {
        var preview = Preview(b);
        var size = expected ?? preview.Hovered?.GetComponent<Bomb>()?.size ?? preview.Hovered?.GetComponent<Mine>()?.size ?? 0;
        var outlines = preview.outlines!;
        var blast = new HashSet<Vector3>();
        var shockwave = new HashSet<Vector3>();
        Assert.Equal(3, preview.blastOutlines.Distinct().Count());
        for (var i = 0; i < outlines.Count; i++)
        {
            var picture = outlines.PictureOf(i);
            var isBlast = preview.blastOutlines.Contains(picture);
            Assert.True(isBlast || picture == preview.shockwaveOutline);
            if (isBlast)
            {
                Assert.Equal($"Sprites/Overlay/BlastOutline{size + 1}", picture!.Path); // as many studs as the explosive's size
            }

            Assert.True((isBlast ? blast : shockwave).Add(outlines.PositionOf(i)), "a cell is outlined twice");
        }

        return (blast, shockwave);
    }

    private static int Distance(Vector3 a, Vector3 b) => (int)(MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y));

    public static TheoryData<char, int, bool> Explosives() => new()
    {
        { 's', 0, false }, { 'm', 1, false }, { 'l', 2, false }, { 'a', 0, false }, { 'g', 1, false },
        { 's', 0, true }, { 'l', 2, true }, { 'a', 0, true }, { 'g', 1, true },
        { 'w', 0, false }, { 'w', 1, false }, { 'w', 2, false },
    };

    [Theory]
    [MemberData(nameof(Explosives))]
    public void The_outline_is_exactly_what_the_blast_then_does(char kind, int reach, bool temple)
    {
        // The explosive in the middle of an 11 × 11 board, small mines all round outside its blast
        // (where a shockwave would set them off), and maybe a temple tile above it.
        var centre = P(5, 5);
        var floor = Enumerable.Range(0, 11).Select(_ => "nnnnnnnnnnn".ToCharArray()).ToArray();
        var objects = Enumerable.Range(0, 11).Select(_ => "           ".ToCharArray()).ToArray();
        objects[10][0] = 'p';
        objects[5][5] = kind;
        if (temple)
        {
            floor[4][5] = 'T';
        }

        for (var y = 0; y < 11; y++)
        {
            for (var x = 0; x < 11; x++)
            {
                var d = Distance(P(x, y), centre);
                if (d > reach && d <= reach + 2 && !(temple && x == 5 && y == 6))
                {
                    objects[10 - y][x] = 'a';
                }
            }
        }

        using var b = new Blasts(string.Join("\n", floor.Select(r => new string(r))), string.Join("\n", objects.Select(r => new string(r))));
        var piece = b.At(5, 5);
        if (kind == 'w')
        {
            // A swelling bomb is outlined at the size it has now, stopped there for the blast.
            var bomb = piece.GetComponent<Bomb>()!;
            for (var i = 0; i < 600 && bomb.size != reach; i++)
            {
                b.Driver.Step();
            }

            bomb.StopSwelling();
        }

        Hover(b, centre);
        Assert.Same(piece, Preview(b).Hovered);
        var (blast, shockwave) = Outlined(b, reach);
        var floorsBefore = b.Game.FloorTiles.Select(t => t.Position).ToHashSet();

        b.Game.DetonateExplosive(piece);
        b.StepToBlast();
        var destroyed = floorsBefore.Except(b.Game.FloorTiles.Select(t => t.Position)).ToHashSet();
        var setOff = b.Game.DetonatedExplosives.Select(e => e.Position).ToHashSet();

        Assert.Equal(destroyed.OrderBy(p => (p.X, p.Y)), blast.OrderBy(p => (p.X, p.Y)));
        Assert.Equal(setOff.OrderBy(p => (p.X, p.Y)), shockwave.OrderBy(p => (p.X, p.Y)));
        var isBomb = kind is 's' or 'm' or 'l' or 'w';
        Assert.Equal(temple ? (reach == 0 && !isBomb ? 1 : 2) : 1 + (2 * reach * (reach + 1)), blast.Count);
        Assert.Equal(isBomb && !temple ? 4 * (reach + 1) : 0, shockwave.Count);
    }

    [Fact]
    public void The_outline_follows_a_swelling_bomb_through_its_sizes()
    {
        // A board wide enough for a large bomb's blast and the ring beyond it: no cell of either lies over water.
        var rows = Enumerable.Repeat("nnnnnnnnn", 9);
        using var b = new Blasts(string.Join("\n", rows), "         \n         \n         \n         \n    w    \n         \n         \n         \np        ");
        var bomb = b.At(4, 4).GetComponent<Bomb>()!;
        var seen = new HashSet<int>();
        Hover(b, P(4, 4));
        for (var i = 0; i < 220; i++)
        {
            // The help looks at the board as the frame begins; a change of size comes later in the frame.
            var size = bomb.size;
            b.Driver.Step();
            var (blast, shockwave) = Outlined(b, size);
            Assert.Equal(1 + (2 * size * (size + 1)), blast.Count);
            Assert.Equal(4 * (size + 1), shockwave.Count);
            seen.Add(size);
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void The_outline_shows_only_over_an_explosive_with_no_button_held_on_a_quiet_board()
    {
        using var b = new Blasts(string.Join("\n", Enumerable.Repeat("nnnnnnn", 7)), "p      \n       \n       \n   l  a\n       \n       \n       ");
        var outlines = Preview(b).outlines!;
        Hover(b, P(3, 3));
        Assert.Equal(25, outlines.Count);

        b.Driver.Platform.MovePointerOutside(); // the mouse leaves the window over the bomb
        b.Driver.Step();
        Assert.Equal(0, outlines.Count);

        Hover(b, P(4, 0)); // a plain tile
        Assert.Equal(0, outlines.Count);
        Hover(b, P(6, 3)); // a small mine: its own tile
        Assert.Equal(1, outlines.Count);

        b.Driver.Press(ScreenPoint(b, P(3, 3)));
        b.Driver.Step();
        Assert.Equal(0, outlines.Count);
        b.Driver.Release();
        b.Driver.Step(2);
        Assert.Equal(25, outlines.Count);

        b.SetOff(6, 3); // the board explodes
        b.Driver.Step();
        Assert.Equal(0, outlines.Count);
        b.StepToBlast();
        b.Driver.Step();
        Assert.Equal(24, outlines.Count); // the mine's tile is gone: that cell is water now

        b.Game.GameOver(false);
        b.Driver.Step();
        Assert.Equal(0, outlines.Count);
    }

    [Fact]
    public void The_outline_hides_under_a_panel_and_takes_no_press_itself()
    {
        using var f = new PlayFixture("nnnn", "p  m");
        var b = f.Driver;
        var preview = b.World.FindObjectOfType<BlastPreview>()!;
        var over = b.World.MainCamera!.WorldToScreenPoint(PlayFixture.P(3, 0));
        var point = new Vector2(over.X, over.Y);
        b.MoveTo(point.X, point.Y);
        f.Step();
        Assert.Equal(3, preview.outlines!.Count); // the bomb's tile, the one left of it and the ring's one beyond: the rest is water
        Assert.False(f.Game.IsOverControl(point)); // the outlines are no control

        // A swipe begun on the outlined bomb walks the character as any swipe does.
        b.Press(point);
        f.Step();
        b.MoveTo(point.X + 40, point.Y);
        f.Step();
        b.Release();
        f.StepSeconds(0.5f);
        Assert.Equal(PlayFixture.P(1, 0), f.PlayerAt);

        f.Click(b.Find("Pause").GetComponent<Button>());
        b.MoveTo(point.X, point.Y);
        f.Step();
        Assert.Equal(0, preview.outlines.Count);
        Assert.Null(preview.Hovered);
    }

    /// <summary>
    /// The marks lie only on cells that hold a tile or a piece: a bomb by the edge of the board
    /// marks no water, and a mine left standing over water is marked all the same.
    /// </summary>
    [Fact]
    public void The_outline_lies_only_over_tiles_and_pieces_never_over_water()
    {
        using var b = new Blasts("nnn  \nnnn  \nnnn  ", "     \nl  a \np    ");
        Hover(b, P(0, 1));
        var (blast, shockwave) = Outlined(b);
        var mine = P(3, 1);
        Assert.Null(b.Game.FindFloor(mine)); // the mine stands where there is no tile
        Assert.Contains(mine, blast.Concat(shockwave));
        foreach (var cell in blast.Concat(shockwave))
        {
            Assert.True(b.Game.FindFloor(cell) is not null || cell == mine, $"{cell} is water");
        }

        // A large bomb reaches 13 tiles and a ring of 12; by the edge of this board 7 and 3 of them hold something.
        Assert.Equal(7, blast.Count);
        Assert.Equal([P(2, 0), P(2, 2), mine], shockwave.OrderBy(c => (c.X, c.Y)));
    }

    /// <summary>The reach is worked out when the explosive under the pointer, its size or the board changes, and never in between.</summary>
    [Fact]
    public void The_reach_is_worked_out_again_only_when_something_it_depends_on_changes()
    {
        using var b = new Blasts("nnnnn\nnnnnn\nnnnnn", "     \n l  a\np    ");
        var preview = Preview(b);
        Hover(b, P(1, 1));
        var first = preview.Workings;
        var shown = preview.outlines!.Count;
        Assert.True(shown > 0);
        b.Driver.Step(30); // the waves sway and the character bobs: nothing the reach depends on
        Assert.Equal(first, preview.Workings);
        Assert.Equal(shown, preview.outlines.Count);

        Hover(b, P(4, 1)); // another explosive
        Assert.Equal(first + 1, preview.Workings);
        Hover(b, P(1, 1));
        Assert.Equal(first + 2, preview.Workings);

        b.Game.DestroyFloor(b.Game.FindFloor(P(1, 0)), false); // the board changes under the help
        b.Driver.Step(2);
        Assert.Equal(first + 3, preview.Workings);
        Assert.DoesNotContain(P(1, 0), Outlined(b).blast);
    }

    [Fact]
    public void A_steady_frame_of_the_hover_help_makes_no_garbage()
    {
        using var b = new Blasts("nnnnnnn\nnnnTnnn\nnnnnnnn", "       \n l    a\np      ");
        var preview = Preview(b);
        foreach (var cell in new[] { P(1, 1), P(6, 1), P(4, 0) })
        {
            Hover(b, cell);
            preview.Refresh(); // lists at their full size
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                preview.Refresh();
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, preview.outlines!.Count);
    }
}
