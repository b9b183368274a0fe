/*
 * Checks what the tiles do to a walking piece: plain floor, holes, slots, ice, dissolving tiles,
 * spinners and teleports. Each test draws the floor and the objects as two texts laid over each
 * other, moves the piece and compares position, sounds and flags at chosen moments. Swipe lets a
 * move settle, while Drag followed by Release leaves the piece in mid-step so that the test can
 * look inside it. The waits rest on a step of 0.2 seconds and must change with that pace.
 */
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Play;
using static Tilefuse.Tests.Play.PlayFixture;

namespace Tilefuse.Tests.Play;

public class MoveTests
{
    [Fact]
    public void A_step_takes_a_fifth_of_a_second_and_lands_exactly_on_the_tile()
    {
        using var f = new PlayFixture("nn", "p ");
        f.Drag(Dir(P(1, 0)));
        f.Driver.Release();
        f.StepSeconds(0.1f);
        // Half of the step's time has passed, so x is near 0.5; the range leaves room for whole
        // frames.
        Assert.InRange(f.PlayerAt.X, 0.45f, 0.6f);
        f.StepSeconds(0.1f);
        Assert.Equal(P(1, 0), f.PlayerAt);
        // The piece reaches the tile first; Moving is read only after one more frame.
        f.Step();
        Assert.False(f.Game.player!.Moving);
    }

    [Fact]
    public void A_move_towards_a_hole_or_a_hidden_tile_is_refused_without_turning()
    {
        using var f = new PlayFixture("n n\nnnn", "p  \n   ");
        // Kept to compare after the refused swipe: a move that is accepted to the right would
        // change the sprite.
        var facing = f.Game.player!.spriteRenderer!.sprite;
        f.Swipe(P(1, 0));
        Assert.Equal(P(0, 1), f.PlayerAt);
        Assert.Same(facing, f.Game.player.spriteRenderer!.sprite);

        // The tile below the piece is still in place but inactive, and must refuse a step just as
        // the hole at (1, 1) does.
        f.Game.FindFloor(P(0, 0))!.SetActive(false);
        f.Swipe(P(0, -1));
        Assert.Equal(P(0, 1), f.PlayerAt);
        Assert.Empty(f.Driver.Sounds);
    }

    [Fact]
    public void A_swipe_while_the_piece_moves_is_ignored()
    {
        using var f = new PlayFixture("nnn\nnnn", "p  \n   ");
        f.Drag(Dir(P(1, 0)));
        f.Driver.Release();
        f.Step(3);
        // The tile below is floor, so this swipe would be legal if the piece stood still. Ending
        // at (1, 1) shows that it is neither obeyed nor kept for later.
        f.Drag(Dir(P(0, -1)));
        f.Driver.Release();
        f.StepSeconds(0.5f);
        Assert.Equal(P(1, 1), f.PlayerAt);
    }

    [Fact]
    public void The_character_faces_where_it_goes_and_a_drone_mirrors_its_body()
    {
        using var f = new PlayFixture("nnn\nnnn", " p \n   ");
        var sprites = f.Game.player!.playerSprites;
        Assert.Equal(4, sprites.Length);
        // The four swipes walk round a square, from (1, 1) by (0, 1), (0, 0) and (1, 0) back to
        // the start, so none is refused and each must turn the piece. The sprites are ordered
        // down, up, left, right.
        f.Swipe(P(-1, 0));
        Assert.Same(sprites[2], f.Game.player.spriteRenderer!.sprite);
        f.Swipe(P(0, -1));
        Assert.Same(sprites[0], f.Game.player.spriteRenderer!.sprite);
        f.Swipe(P(1, 0));
        Assert.Same(sprites[3], f.Game.player.spriteRenderer!.sprite);
        f.Swipe(P(0, 1));
        Assert.Same(sprites[1], f.Game.player.spriteRenderer!.sprite);
    }

    [Fact]
    public void A_bomb_is_carried_along_free_slot_tiles_and_left_behind_on_any_other_step()
    {
        using var f = new PlayFixture("ooon\nnnnn", " ps \n    ");
        f.Swipe(P(1, 0)); // onto the bomb on a slot tile
        Assert.True(f.Shown(f.Game.bombActivationButton));
        Assert.True(f.Shown(f.Game.bombManipulationButton));
        var label = f.Game.bombManipulationButton!.gameObject.GetComponentInChildren<Text>()!;
        Assert.Equal("Carry", label.text);

        // The same button picks up and puts down, and its label names what the next click does.
        // While the bomb is carried the fire button is hidden.
        f.Click(f.Game.bombManipulationButton);
        Assert.Equal("Drop", label.text);
        Assert.False(f.Shown(f.Game.bombActivationButton));
        Assert.True(f.Game.CarryBeam!.ActiveSelf);
        Assert.Equal(1, f.Count("beam"));
        var bomb = f.Game.CarriedBomb!;

        // Two steps left, from x 2 to x 0, stay on the slot tiles of the upper row, so the bomb
        // follows.
        f.Swipe(P(-1, 0));
        f.Swipe(P(-1, 0));
        Assert.Equal(P(0, 1), bomb.Position); // it came along
        Assert.Same(bomb, f.Game.CarriedBomb);

        f.Swipe(P(0, -1)); // off the rail: the bomb stays on the slot it leaves
        Assert.Null(f.Game.CarriedBomb);
        Assert.False(f.Game.CarryBeam.ActiveSelf);
        Assert.Equal(P(0, 1), bomb.Position);
        Assert.Equal(P(0, 0), f.PlayerAt);
    }

    [Fact]
    public void A_carried_bomb_is_put_down_before_a_slot_tile_that_holds_a_bomb()
    {
        using var f = new PlayFixture("ooo", "pss");
        f.Swipe(P(1, 0));
        f.Click(f.Game.bombManipulationButton);
        var carried = f.Game.CarriedBomb!;
        // The next slot already holds the second bomb, so the piece walks on to (2, 0) while the
        // carried one stays at (1, 0).
        f.Swipe(P(1, 0));
        Assert.Null(f.Game.CarriedBomb);
        Assert.Equal(P(1, 0), carried.Position);
        Assert.Equal(P(2, 0), f.PlayerAt);

        // Putting down with the button: the label reads "Carry" again.
        f.Swipe(P(-1, 0));
        f.Click(f.Game.bombManipulationButton);
        f.Click(f.Game.bombManipulationButton);
        Assert.Null(f.Game.CarriedBomb);
        Assert.Equal("Carry", f.Game.bombManipulationButton!.gameObject.GetComponentInChildren<Text>()!.text);
        Assert.True(f.Shown(f.Game.bombActivationButton));
        // Two pick-ups and two put-downs have taken place but only three count, which equals the
        // number of clicks on the button.
        Assert.Equal(3, f.Count("beam"));
    }

    [Fact]
    public void Ice_slides_the_piece_on_with_the_movement_sound_and_the_rules_at_every_tile()
    {
        using var f = new PlayFixture("diiin", "p    ");
        // One swipe crosses four tiles, about 0.8 seconds at 0.2 each, so the settling time is
        // longer than usual.
        f.Swipe(P(1, 0), settleSeconds: 1.2f);
        Assert.Equal(P(4, 0), f.PlayerAt);
        // One for each ice tile, at x 1, 2 and 3; the swiped step itself adds none.
        Assert.Equal(3, f.Count("move"));
        // The dissolving start tile crumbles again at the second ice tile, which the piece
        // reaches before the tile is gone; by the third it is gone.
        Assert.Equal(2, f.Count("dissolver"));
        Assert.Null(f.Game.FindFloor(P(0, 0)));
    }

    [Fact]
    public void Leaving_a_dissolving_tile_crumbles_it_and_it_is_gone_a_quarter_second_later()
    {
        using var f = new PlayFixture("dnn", "p  ");
        var tile = f.Game.FindFloor(P(0, 0))!;
        f.Drag(Dir(P(1, 0)));
        f.Driver.Release();
        f.StepSeconds(0.2f);
        Assert.Equal(P(1, 0), f.PlayerAt);
        Assert.Equal(1, f.Count("dissolver"));
        Assert.True(tile.GetChild(0).ActiveSelf);
        // The tile goes in two stages. The board stops finding it as soon as it crumbles, while
        // its object lives on for a quarter second with its first child shown.
        Assert.Null(f.Game.FindFloor(P(0, 0)));
        Assert.True(tile.Exists());
        f.StepSeconds(0.25f);
        Assert.False(tile.Exists());
        f.Swipe(P(-1, 0)); // nothing to step back onto
        Assert.Equal(P(1, 0), f.PlayerAt);
    }

    /// <summary>
    /// The spinner turns a quarter clockwise each half second and repeats after two seconds, so
    /// 2.05 gives the same result as 0.05. The step onto it adds 0.2 seconds, which puts the
    /// arrivals at about 0.25, 0.75, 1.25 and so on, well away from the turns.
    /// </summary>
    public static TheoryData<float, int, int> SpinnerPhases => new()
    {
        // seconds waited before the swipe, and where the spinner sends the piece
        { 0.05f, 3, 2 },  // right
        { 0.55f, 2, 1 },  // down
        { 1.05f, 1, 2 },  // left: back where it came from
        { 1.55f, 2, 3 },  // up
        { 2.05f, 3, 2 },  // right again
    };

    [Theory]
    [MemberData(nameof(SpinnerPhases))]
    public void A_spinner_pushes_the_arriving_piece_the_way_it_points(float wait, int x, int y)
    {
        using var f = new PlayFixture("nnnnn\nnnnnn\nnnnnn\nnnnnn\nnnnnn", "     \n     \n pe  \n     \n     ");
        f.StepSeconds(wait);
        f.Swipe(P(1, 0), settleSeconds: 0.6f);
        Assert.Equal(P(x, y), f.PlayerAt);
        // The push makes the one movement sound; the swiped step onto the spinner adds none.
        Assert.Equal(1, f.Count("move"));
        var spinner = f.Game.Spinners[0].GetComponentInChildren<Spinner>()!;
        // The spinner has turned on while the move settled, so its direction can only be checked
        // as one of the four unit steps, not as the one that pushed.
        Assert.Contains(spinner.Direction, new[] { P(1, 0), P(0, -1), P(-1, 0), P(0, 1) });
    }

    [Fact]
    public void A_teleport_sends_the_piece_to_its_exit_and_ignores_swipes_meanwhile()
    {
        using var f = new PlayFixture("ntnnn\nnnnnn", "p    \n     ", teleports: "1,1=4,0");
        f.Drag(Dir(P(1, 0)));
        f.Driver.Release();
        // Just long enough to arrive at (1, 1). From here the teleport takes 0.2 seconds: the
        // piece jumps to the exit halfway through and stays half transparent until the end.
        f.StepSeconds(0.2f);
        var body = f.Game.player!.gameObject.GetComponentInChildren<SpriteRenderer>()!;
        Assert.Equal(P(1, 1), f.PlayerAt);
        Assert.True(f.Game.Teleporting);
        Assert.Equal(0.5f, body.color.a);
        Assert.Equal(1, f.Count("warp"));

        // The tile below (1, 1) is floor, so only the running teleport can refuse this swipe.
        f.Drag(Dir(P(0, -1))); // ignored while the teleport runs
        f.Driver.Release();
        f.StepSeconds(0.1f);
        Assert.Equal(P(4, 0), f.PlayerAt);
        Assert.Equal(0.5f, body.color.a);
        f.StepSeconds(0.1f);
        Assert.False(f.Game.Teleporting);
        Assert.Equal(1f, body.color.a);
        f.StepSeconds(0.3f);
        Assert.Equal(P(4, 0), f.PlayerAt);
    }

    [Fact]
    public void An_exit_on_a_teleport_tile_teleports_again()
    {
        using var f = new PlayFixture("nttnn", "p    ", teleports: "1,0=2,0\n2,0=4,0");
        // One step and two teleports of about 0.2 seconds each take 0.6 seconds, so 0.8 lets the
        // chain from (1, 0) by (2, 0) to (4, 0) finish.
        f.Swipe(P(1, 0), settleSeconds: 0.8f);
        Assert.Equal(P(4, 0), f.PlayerAt);
        Assert.Equal(2, f.Count("warp"));
        Assert.False(f.Game.Teleporting);
    }

    [Fact]
    public void A_teleport_without_an_exit_keeps_the_piece_and_names_the_tile_in_the_log()
    {
        // No teleports text is given, so the t tile at (1, 0) has nowhere to send the piece.
        using var f = new PlayFixture("ntn", "p  ");
        f.Swipe(P(1, 0), settleSeconds: 0.6f);
        Assert.Equal(P(1, 0), f.PlayerAt);
        Assert.False(f.Game.Teleporting);
        Assert.Equal(1f, f.Game.player!.gameObject.GetComponentInChildren<SpriteRenderer>()!.color.a);
        // Exactly one line may match: a message repeated on each frame the piece stands there
        // would fail.
        Assert.Single(f.Driver.Log, l => l.Contains("(1, 0)", StringComparison.Ordinal) && l.Contains("no exit", StringComparison.Ordinal));
        f.Swipe(P(1, 0));
        Assert.Equal(P(2, 0), f.PlayerAt); // play goes on
    }
}
