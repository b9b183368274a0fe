using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Undo;

/// <summary>The keyboard's undo, redo and hint: each key does its own one thing, and none reaches the board under the pause panel.</summary>
public sealed class UndoKeysTests
{
    /// <summary>
    /// Shift is all that separates the last redo row from the Control+Z undo row.
    /// </summary>
    public static TheoryData<Key[], string> Keys() => new()
    {
        { [Key.Z], "undo" },
        { [Key.Backspace], "undo" },
        { [Key.Control, Key.Z], "undo" },
        { [Key.Y], "redo" },
        { [Key.Control, Key.Y], "redo" },
        { [Key.Control, Key.Shift, Key.Z], "redo" },
        { [Key.H], "hint" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_acts_on_the_board_but_not_under_the_pause_panel(Key[] keys, string does)
    {
        using var d = OneToUndoOneToRedo();
        Assert.Equal(1, Game(d).Record.Moves); // one to undo, one to redo
        Assert.True(Game(d).CanRedo);

        d.Click(d.Find("Pause"));
        Assert.True(d.World.Time.Held);
        Tap(d, keys);
        d.Step(5);
        Assert.Equal((1, 0, HintKind.None), (Game(d).Record.Moves, Game(d).Record.Hints, Game(d).CurrentHint.Kind));
        Assert.True(Game(d).CanRedo);

        d.Click(d.Find("Resume Button"));
        Assert.False(d.World.Time.Held);
        Tap(d, keys);
        d.Step(2);
        var game = Game(d);
        var expected = does switch
        {
            "undo" => (0, 0),
            "redo" => (2, 0),
            _ => (1, 1),
        };
        Assert.Equal(expected, (game.Record.Moves, game.Record.Hints));
        if (does == "hint")
        {
            Assert.NotEqual(HintKind.None, game.CurrentHint.Kind);
        }
    }

    [Fact]
    public void Under_the_pause_panel_undo_redo_and_the_hint_are_dimmed_and_a_click_on_them_waits_for_the_game_to_go_on()
    {
        using var d = OneToUndoOneToRedo();
        d.Click(d.Find("Pause"));
        d.Step();
        foreach (var name in (string[])["Undo", "Redo", "Hint"])
        {
            var button = d.Find(name);
            Assert.False(button.GetComponent<Button>()!.interactable, name);
            d.Click(button);
            d.Step(3);
            Assert.True(d.World.Find("Pause Panel") is not null, $"a click on {name} closed the pause panel");
            Assert.Equal((1, 0, HintKind.None), (Game(d).Record.Moves, Game(d).Record.Hints, Game(d).CurrentHint.Kind));
        }

        Game(d).Undo(); // asked for in code, too, it waits
        d.Step(3);
        Assert.Equal(1, Game(d).Record.Moves);

        d.Click(d.Find("Resume Button"));
        d.Step();
        Assert.True(d.Find("Redo").GetComponent<Button>()!.interactable);
        d.Click(d.Find("Redo"));
        d.Settle();
        Assert.Equal(2, Game(d).Record.Moves);
        d.Click(d.Find("Undo"));
        d.Settle();
        Assert.Equal(1, Game(d).Record.Moves);
    }

    /// <summary>
    /// Quick chords, pressed and let go between two frames: the keys in the order pressed, then
    /// the order let go. What was held as the Z went down decides, whatever goes up first.
    /// </summary>
    public static TheoryData<Key[], Key[], string> QuickChords() => new()
    {
        { [Key.Control, Key.Shift, Key.Z], [Key.Z, Key.Shift, Key.Control], "redo" },
        { [Key.Control, Key.Shift, Key.Z], [Key.Control, Key.Shift, Key.Z], "redo" },
        { [Key.Shift, Key.Control, Key.Z], [Key.Shift, Key.Z, Key.Control], "redo" },
        { [Key.Control, Key.Z], [Key.Control, Key.Z], "undo" },
        { [Key.Z, Key.Control, Key.Shift], [Key.Z, Key.Control, Key.Shift], "undo" }, // the modifiers came after
        { [Key.Control, Key.Z, Key.Shift], [Key.Shift, Key.Z, Key.Control], "undo" },
    };

    [Theory]
    [MemberData(nameof(QuickChords))]
    public void A_quick_chord_is_judged_by_what_was_held_as_its_letter_went_down(Key[] pressed, Key[] letGo, string does)
    {
        using var d = OneToUndoOneToRedo();

        foreach (var key in pressed)
        {
            d.PressKey(key);
        }

        foreach (var key in letGo)
        {
            d.ReleaseKey(key);
        }

        d.Step(2);
        d.Settle();
        Assert.Equal(does == "redo" ? 2 : 0, Game(d).Record.Moves);
    }

    // Level 1 with two moves made and the last undone: one to undo, one to redo.
    private static HeadlessSession OneToUndoOneToRedo()
    {
        var d = new HeadlessSession();
        d.LoadLevel(1);
        d.StepSeconds(0.6f);
        Tap(d, [Key.Down]);
        Tap(d, [Key.Right]);
        Game(d).Undo();
        d.Step();
        d.Settle();
        return d;
    }

    // The keys pressed together in the order given (modifiers first), then let go.
    private static void Tap(HeadlessSession d, Key[] keys)
    {
        foreach (var key in keys)
        {
            d.PressKey(key);
        }

        d.Step();
        foreach (var key in keys)
        {
            d.ReleaseKey(key);
        }

        d.Settle();
    }

    private static Game Game(HeadlessSession d) => d.World.FindObjectOfType<Game>()!;
}
