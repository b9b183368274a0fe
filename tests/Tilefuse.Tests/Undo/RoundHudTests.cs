using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Undo;

/// <summary>
/// The round's part of the play screen, read as the player sees it: the moves under the round
/// label, the undo button's look, and where a hint shows (the arrow on the board, the pulse of
/// a button, the line in the strip).
/// </summary>
public sealed class RoundHudTests
{
    // A row to walk along, ice at its end that slides the piece off into the water, and a bomb
    // on a tile of its own out of reach: nothing ends the round by itself.
    private const string RowFloor = "nnni\n    \nn   ";
    private const string RowObjects = "p   \n    \ns   ";

    // Played as a level the game does not ship, so that only the fixture's par counts.
    private const int RowLevel = 99;

    private static HeadlessSession Row(string? par)
    {
        var files = new Dictionary<string, string>
        {
            [$"Levels/{RowLevel}floor"] = RowFloor,
            [$"Levels/{RowLevel}objects"] = RowObjects,
        };
        if (par is not null)
        {
            files[$"Levels/{RowLevel}par"] = par;
        }

        return new HeadlessSession(files: files);
    }

    [Theory]
    [InlineData("7", "Moves 0 · Par 7", "Moves 2 · Par 7", "Moves 1 · Par 7")]
    [InlineData(null, "Moves 0", "Moves 2", "Moves 1")]
    public void The_moves_label_counts_accepted_actions_and_an_undo_takes_one_back(string? par, string atStart, string afterTwo, string afterUndo)
    {
        using var d = Row(par);
        d.LoadLevel(RowLevel);
        d.StepSeconds(0.6f);
        Assert.Equal(atStart, MovesLabel(d));

        Tap(d, Key.Right);
        Tap(d, Key.Space); // no bomb under the piece: its button is hidden and nothing is accepted
        Tap(d, Key.Down); // the water: refused
        Tap(d, Key.Right);
        Assert.Equal(afterTwo, MovesLabel(d));

        d.Click(d.Find("Undo"));
        d.Step();
        Assert.Equal(afterUndo, MovesLabel(d));
        Tap(d, Key.Right);
        Assert.Equal(afterTwo, MovesLabel(d));
    }

    [Fact]
    public void Narrowed_by_the_view_toggle_the_moves_label_drops_its_word_and_takes_it_back_when_the_toggle_goes()
    {
        var wide = ShippedLevel.First(l => l.FloorLeftOfStart && l.Wide).Number; // larger than the window: the view toggle shows
        using var d = new HeadlessSession(500, 1000); // a bar too narrow for its buttons to close up round the toggle
        var game = d.LoadLevel(wide);
        d.StepSeconds(0.6f);
        var toggle = d.World.Objects.First(o => o.Name == "View Toggle");
        Assert.True(toggle.ActiveSelf);
        Assert.Equal($"0 · Par {game.Par}", MovesLabel(d));

        Tap(d, Key.Left);
        Assert.Equal($"1 · Par {game.Par}", MovesLabel(d));

        toggle.SetActive(false);
        d.Step();
        Assert.Equal($"Moves 1 · Par {game.Par}", MovesLabel(d));
    }

    // The label of the scene as it stands: an undo builds the level, and its labels, again.
    private static string? MovesLabel(HeadlessSession d) => d.Find("Moves Label").GetComponent<Text>()!.text;

    [Fact]
    public void The_undo_button_is_dim_with_nothing_to_undo_and_bright_after_a_move()
    {
        using var d = Row("3");
        d.LoadLevel(RowLevel);
        d.Step();
        AssertLook(d, "Undo", usable: false);
        AssertLook(d, "Hint", usable: true);

        Tap(d, Key.Right);
        AssertLook(d, "Undo", usable: true);

        d.Click(d.Find("Undo"));
        d.Step(2);
        AssertLook(d, "Undo", usable: false);

        // The round lost: undo stays usable (it takes the loss back), a hint has nothing to look at.
        Tap(d, Key.Right);
        Tap(d, Key.Right);
        Tap(d, Key.Right); // onto the ice, and off it into the water
        Assert.True(Game(d).gameOver);
        d.Step();
        AssertLook(d, "Undo", usable: true);
        AssertLook(d, "Hint", usable: false);
    }

    private static void AssertLook(HeadlessSession d, string name, bool usable)
    {
        var button = d.World.Objects.First(o => o.Name == name);
        Assert.Equal(usable, button.GetComponent<Button>()!.interactable);
        Assert.Equal(usable ? 1f : 0.4f, button.GetComponent<Image>()!.color.a, 2);
    }

    /// <summary>Level 1's way: down, right, right, fire, up. A hint after each of these many actions walks the piece.</summary>
    public static TheoryData<int, PlayAction> Moves() => new()
    {
        { 0, PlayAction.Down },
        { 1, PlayAction.Right },
        { 4, PlayAction.Up },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_hint_for_a_move_puts_the_arrow_on_the_pieces_edge_pointing_the_way_to_walk(int played, PlayAction expected)
    {
        using var d = new HeadlessSession();
        d.LoadLevel(1);
        var replayer = new Replayer(d.World, d.Platform);
        foreach (var step in Solution.Read(1).Take(played))
        {
            Assert.Equal(ReplayStep.Played, replayer.Play(step.Action, step.WaitSeconds));
        }

        var hint = AskByButton(d);
        Assert.Equal(new Hint(HintKind.Action, expected), hint);

        var arrow = d.World.Objects.First(o => o.Name == "Hint Arrow");
        var piece = Game(d).activePlayer!;
        var way = new Vector3(Solution.DirectionOf(expected), 0);
        for (var frame = 0; frame < 20; frame++) // it bobs along its way, and stays on it
        {
            d.Step();
            Assert.True(arrow.ActiveInHierarchy);
            var offset = arrow.Position - piece.Position;
            Assert.True(Vector3.Distance(offset, way * RoundHud.ArrowReach) <= RoundHud.ArrowBob + 0.01f, $"the arrow stands at {offset} from the piece, not on its edge toward {way}");
            var points = Vector3.Transform(Vector3.UnitY, arrow.Rotation); // the picture points up
            Assert.True(Vector3.Distance(points, way) < 1e-3f, $"the arrow points {points}, the hint is {expected}");
        }

        var target = piece.Position + way;
        Tap(d, Replayer.KeyOf(expected));
        Assert.True(Vector3.Distance(piece.Position, target) < 0.01f, $"the piece walked to {piece.Position}, the arrow pointed to {target}");
        Assert.False(arrow.ActiveSelf, "the arrow stays once its move is played");
    }

    [Fact]
    public void A_hint_for_an_action_button_pulses_that_button_alone_until_it_is_pressed()
    {
        using var d = new HeadlessSession();
        d.LoadLevel(1);
        var replayer = new Replayer(d.World, d.Platform);
        foreach (var step in Solution.Read(1).Take(3)) // down, right, right: onto the bomb
        {
            replayer.Play(step.Action, step.WaitSeconds);
        }

        Assert.Equal(new Hint(HintKind.Action, PlayAction.Fire), AskByButton(d));
        var game = Game(d);
        var fire = game.bombActivationButton!.gameObject;
        var others = new[] { game.bombManipulationButton!, game.droneActivationButton!, game.switchActivationButton! }.Select(b => b.gameObject).ToList();
        var largest = 1f;
        for (var frame = 0; frame < 40; frame++)
        {
            d.Step();
            largest = Math.Max(largest, fire.LocalScale.X);
            Assert.Equal(fire.LocalScale.X, fire.LocalScale.Y);
            Assert.All(others, o => Assert.Equal(Vector3.One, o.LocalScale));
        }

        Assert.True(largest > 1.05f, $"the fire button never swelled (at most {largest})");
        Assert.True(largest <= 1 + RoundHud.PulseScale + 1e-3f);
        Assert.False(d.World.Objects.First(o => o.Name == "Hint Arrow").ActiveSelf);

        Tap(d, Key.Space);
        d.Step(10);
        Assert.Equal(Vector3.One, fire.LocalScale);
    }

    [Fact]
    public void A_hint_on_a_board_with_no_way_out_says_so_in_the_strip()
    {
        using var d = HeadlessSession.WithLevel("nnnnnn", "p  s s", level: 99);
        d.LoadLevel(99);
        var replayer = new Replayer(d.World, d.Platform);
        foreach (var action in new[] { PlayAction.Right, PlayAction.Right, PlayAction.Right, PlayAction.Fire, PlayAction.Left })
        {
            replayer.Play(action); // the last takes the way to the far bomb with the near one's tile
        }

        var strip = d.World.Objects.First(o => o.Name == "Message Strip");
        Assert.False(strip.ActiveSelf);
        Assert.Equal(HintKind.NoWayOut, AskByButton(d).Kind);
        d.Step();
        Assert.True(strip.ActiveInHierarchy);
        Assert.Equal("No way out from here: undo or restart", d.Find("Message Line").GetComponent<Text>()!.text);
        Assert.False(d.World.Objects.First(o => o.Name == "Hint Arrow").ActiveSelf);

        // The next action puts the strip away with the hint.
        d.Click(d.Find("Undo"));
        d.Step(2);
        Assert.False(d.World.Objects.First(o => o.Name == "Message Strip").ActiveSelf);
    }

    // Clicks the hint button and steps until the solver has answered.
    private static Hint AskByButton(HeadlessSession d)
    {
        d.Click(d.Find("Hint"));
        var game = Game(d);
        for (var i = 0; i < 6000 && game.CurrentHint.Kind is HintKind.None or HintKind.Thinking; i++)
        {
            d.Step();
            Thread.Sleep(i < 3 ? 0 : 1);
        }

        return game.CurrentHint;
    }

    private static Game Game(HeadlessSession d) => d.World.FindObjectOfType<Game>()!;

    // A key as a player presses it; then the board comes to rest.
    private static void Tap(HeadlessSession d, Key key)
    {
        d.PressKey(key);
        d.Step();
        d.ReleaseKey(key);
        d.Settle();
    }
}
