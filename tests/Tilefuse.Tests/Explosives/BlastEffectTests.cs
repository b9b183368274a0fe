/*
 * Plays out blasts on small boards and checks what is left of the floor, the drones and the
 * character, and which other explosives were set off. Each board is two texts, floor and objects,
 * with the top row first, so the last row is y = 0. A test starts an explosive with SetOff and
 * then calls StepToBlast to run the game on to its blast; an explosive set off by that blast needs
 * another StepToBlast for its own. The Blasts fixture holds the running game and is disposed as
 * each test ends.
 */
using Tilefuse.Engine;
using static Tilefuse.Tests.Explosives.Blasts;

namespace Tilefuse.Tests.Explosives;

public class BlastEffectTests
{
    [Fact]
    public void A_small_bomb_blasts_its_own_tile_and_its_shockwave_only_sets_off_explosives()
    {
        // A mine above the bomb, a drone to its left, the character below, a bare tile to its right.
        using var b = new Blasts("nnn\nnnn\nnnn", " a \nbs \n p ");
        b.SetOff(1, 1);
        b.StepToBlast();

        Assert.False(b.Floor(1, 1));
        Assert.True(b.Floor(0, 1) && b.Floor(2, 1) && b.Floor(1, 0) && b.Floor(1, 2));
        Assert.Single(b.Game.Drones);
        Assert.False(b.Game.gameOver);
        Assert.True(b.Detonating(1, 2));
        // The bomb and the mine it set off both count. In the temple cases below, where the
        // shockwave is stopped before the mine, the count stays at 1.
        Assert.Equal(2, b.Explosions);
    }

    [Fact]
    public void A_blast_kills_a_drone_and_sets_off_an_explosive_on_one_tile_and_that_floor_waits_for_its_own_blast()
    {
        using var b = new Blasts("nnnn\nnnnn", "    \npmaq");
        var mine = b.At(2, 0);
        // The drone starts at (3, 0), two tiles from the bomb and beyond a medium blast's reach of
        // one, so it has to be moved to be hit.
        b.Game.Drones[0].Position = P(2, 0); // the drone stands on the mine

        b.SetOff(1, 0);
        b.StepToBlast();
        Assert.Empty(b.Game.Drones);
        Assert.Contains(mine, b.Game.DetonatedExplosives);
        Assert.True(b.Floor(2, 0));
        Assert.False(b.Floor(1, 0));
        Assert.True(b.Game.gameOver); // the character stood at the medium bomb's side

        // The second call carries the mine to its own blast, which takes the tile that the first
        // blast left standing.
        b.StepToBlast();
        Assert.False(b.Floor(2, 0));
        Assert.Empty(b.Game.Mines);
    }

    [Fact]
    public void Rivetted_tiles_survive_even_under_the_bomb_and_the_character_on_one_dies()
    {
        // A medium bomb on a rivetted tile, rivetted on its left with the character on it, plain tiles elsewhere.
        using var b = new Blasts("nnn\nrrn\nnnn", "   \npm \n   ");
        b.SetOff(1, 1);
        b.StepToBlast();

        Assert.Equal("Rivetted", b.FloorTag(1, 1));
        Assert.Equal("Rivetted", b.FloorTag(0, 1));
        // A medium blast covers five tiles: the two rivetted ones stay, and these three plain ones
        // fall.
        Assert.False(b.Floor(2, 1) || b.Floor(1, 2) || b.Floor(1, 0));
        Assert.True(b.Floor(0, 0) && b.Floor(2, 2)); // outside the blast
        Assert.True(b.Game.gameOver);
        // LastResult is false for a loss; the large mine's test below reads true when the
        // character outlives the last explosive.
        Assert.False(b.Game.gameOverScreen!.LastResult);
        Assert.False(b.Game.player!.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row names the temples around the bomb, then the one that must count. Precedence is up,
    /// right, left, down, whatever order the names come in: "up right" and "right up" both give
    /// "up".
    /// </summary>
    public static TheoryData<string, string> TempleCases() => new()
    {
        { "up right", "up" },
        { "right up", "up" },
        { "left down", "left" },
        { "right down", "right" },
        { "left right", "right" },
        { "down left right", "right" },
        { "down", "down" },
        { "down left right up", "up" },
    };

    [Theory]
    [MemberData(nameof(TempleCases))]
    public void The_first_temple_up_right_left_down_takes_the_blast_and_stops_the_shockwave(string temples, string counts)
    {
        var offsets = new Dictionary<string, (int dx, int dy)> { ["up"] = (0, 1), ["right"] = (1, 0), ["left"] = (-1, 0), ["down"] = (0, -1) };
        var floor = new[] { "nnn".ToCharArray(), "nnn".ToCharArray(), "nnn".ToCharArray() };
        foreach (var t in temples.Split(' '))
        {
            var (dx, dy) = offsets[t];
            // Rows run from the top down, so dy is subtracted: up (0, 1) lands in floor[0][1] and
            // down (0, -1) in floor[2][1].
            floor[1 - dy][1 + dx] = 'T';
        }

        // A medium bomb in the middle; a mine in a corner, where the shockwave would reach.
        using var b = new Blasts(string.Join("\n", floor.Select(r => new string(r))), "  a\n m \np  ");
        var (cx, cy) = offsets[counts];
        // This has to be asked before the bomb goes off, because the blast destroys the very tile
        // being compared.
        Assert.Same(b.Game.FindFloor(P(1 + cx, 1 + cy)), b.Game.FindNeightboringTemple(P(1, 1)));

        b.SetOff(1, 1);
        b.StepToBlast();
        Assert.False(b.Floor(1, 1));
        Assert.False(b.Floor(1 + cx, 1 + cy));
        // The other three sides must stand whether plain or temple: with "down left right up"
        // three temples are left after the blast.
        foreach (var (dx, dy) in offsets.Values.Where(o => o != (cx, cy)))
        {
            Assert.True(b.Floor(1 + dx, 1 + dy), $"the tile at ({1 + dx}, {1 + dy}) is outside the cut blast");
        }

        // The mine at (2, 2) is two steps from the bomb, on the ring that a medium bomb's
        // shockwave covers when no temple is near.
        Assert.False(b.Detonating(2, 2));
        Assert.Equal(1, b.Explosions);
    }

    [Fact]
    public void No_temple_around_gives_nothing_and_a_temple_two_tiles_away_does_not_count()
    {
        using var b = new Blasts("Tnnn\nnnnn", "    \npm  ");
        // (1, 0) touches the temple at (0, 1) only by a corner and (3, 1) is three tiles along its
        // row. (0, 0), right below the temple, shares a side with it.
        Assert.Null(b.Game.FindNeightboringTemple(P(1, 0)));
        Assert.Null(b.Game.FindNeightboringTemple(P(3, 1)));
        Assert.NotNull(b.Game.FindNeightboringTemple(P(0, 0)));
    }

    [Theory]
    [InlineData('g', true)]
    [InlineData('a', false)]
    public void A_temple_cuts_a_large_mines_blast_and_a_small_mine_never_touches_it(char mine, bool templeFalls)
    {
        using var b = new Blasts("nTn\nnnn\nnnn", $"   \n {mine} \np  ");
        b.SetOff(1, 1);
        b.StepToBlast();
        Assert.False(b.Floor(1, 1));
        Assert.Equal(!templeFalls, b.Floor(1, 2));
        // True for both mines, for different reasons: the temple narrows the large mine's blast to
        // two tiles, while the small mine reaches only its own.
        Assert.True(b.Floor(0, 1) && b.Floor(2, 1) && b.Floor(1, 0));
    }

    [Fact]
    public void A_large_mine_without_a_temple_blasts_the_diamond_of_one()
    {
        using var b = new Blasts("nnn\nnnn\nnnn", "   \n g \np  ");
        b.SetOff(1, 1);
        b.StepToBlast();
        Assert.False(b.Floor(1, 1) || b.Floor(0, 1) || b.Floor(2, 1) || b.Floor(1, 0) || b.Floor(1, 2));
        Assert.True(b.Floor(0, 0) && b.Floor(2, 2));
        Assert.True(b.Game.gameOverScreen!.LastResult); // the character in the corner lives; the board is empty
    }

    [Fact]
    public void An_explosive_on_the_temple_tile_is_set_off_and_the_temple_stands_until_that_blast()
    {
        using var b = new Blasts("nTn\nnnn\nnnn", " s \n m \np  ");
        b.SetOff(1, 1);
        b.StepToBlast();
        Assert.Equal("Temple", b.FloorTag(1, 2));
        Assert.True(b.Detonating(1, 2));
        Assert.False(b.Floor(1, 1));

        // The small bomb on the temple reaches just its own tile, and that second blast is what
        // brings the temple down.
        b.StepToBlast();
        Assert.False(b.Floor(1, 2));
    }

    [Fact]
    public void The_character_on_the_temple_tile_dies_with_it()
    {
        using var b = new Blasts("nTn\nnnn", " p \n m ");
        b.SetOff(1, 0);
        b.StepToBlast();
        Assert.False(b.Floor(1, 1));
        Assert.True(b.Game.gameOver);
        Assert.False(b.Game.gameOverScreen!.LastResult);
    }

    [Fact]
    public void A_switch_and_a_spinner_fall_with_their_floor()
    {
        // The medium bomb at (2, 0) reaches x = 1 and x = 3, where the switch and the spinner
        // stand; the character at x = 0 is two steps away.
        using var b = new Blasts("nnnn", "pcme", switches: "1,0 0,0 n");
        b.SetOff(2, 0);
        b.StepToBlast();
        Assert.Empty(b.Game.Switches);
        Assert.Empty(b.Game.Spinners);
        Assert.False(b.Floor(1, 0) || b.Floor(3, 0));
    }
}
