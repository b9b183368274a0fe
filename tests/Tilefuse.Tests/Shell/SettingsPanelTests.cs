using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Presentation;
using Tilefuse.Shell;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Shell;

/// <summary>
/// The settings panel as a player works it by the keys alone: every line set, kept in the
/// settings for the next start, and taking effect where it should.
/// </summary>
public sealed class SettingsPanelTests
{
    /// <summary>Presses a key for one frame.</summary>
    private static void Press(HeadlessSession d, Key key)
    {
        d.PressKey(key);
        d.Step();
        d.ReleaseKey(key);
    }

    private static void Keys(HeadlessSession d, params Key[] keys)
    {
        foreach (var key in keys)
        {
            Press(d, key);
        }
    }

    /// <summary>From the main menu with no ring showing: down to "Settings" and in.</summary>
    private static void OpenFromMainMenu(HeadlessSession d)
    {
        Keys(d, Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.True(Menu(d).gameObject.ActiveInHierarchy);
    }

    /// <summary>From a level in play: Esc, down to "Settings" (under the solution's button, where the level has one) and in.</summary>
    private static void OpenFromLevel(HeadlessSession d)
    {
        Keys(d, Key.Escape, Key.Down);
        var focus = d.World.FindObjectOfType<FocusNavigator>()!;
        for (var i = 0; i < 4 && focus.Current?.FocusedButton?.gameObject.Name != "Pause Settings Button"; i++)
        {
            Press(d, Key.Down);
        }

        Press(d, Key.Enter);
        Assert.True(Menu(d).gameObject.ActiveInHierarchy);
    }

    /// <summary>The ring onto the line of that number (0 the language), from a panel just opened.</summary>
    private static void Line(HeadlessSession d, int line)
    {
        Press(d, Key.Down); // shows the ring on the first line
        for (var i = 0; i < line; i++)
        {
            Press(d, Key.Down);
        }
    }

    /// <summary>The program starts again over the same data folder and settings.</summary>
    private static void NextRun(HeadlessSession d)
    {
        // A new run's sound and texts start as the program makes them; only the files carry over.
        d.World.Audio.PlayerVolume = 1;
        d.World.Audio.ListenerVolume = 1;
        d.World.Canvas.TextScale = 1;
        TilefuseGame.ResetClassWide();
        TilefuseGame.Register(d.World);
        TilefuseGame.Start(d.World, null);
        d.Step();
    }

    private static SettingsMenu Menu(HeadlessSession d) => d.World.FindObjectOfType<SettingsMenu>()!;

    private static string? Label(HeadlessSession d, string name) => d.World.Objects.First(o => o.Name == name).GetComponentInChildren<Text>()!.text;

    private static string DataFile(HeadlessSession d) => Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME);

    /// <summary>
    /// Each line of the panel: the keys that set it once its ring is on it, and what then holds,
    /// in this run and in the next (the settings file's key, the value it keeps, and what is so).
    /// </summary>
    public static TheoryData<string, int, Key[], string, string, Func<HeadlessSession, bool>> Lines() => new()
    {
        { "language", 0, [Key.Right], I18n.LANGUAGE_SETTING, "German", d => I18n.Instance.Language == "German" && Label(d, "Settings Button") == "Einstellungen" },
        { "volume", 1, [Key.Left, Key.Left, Key.Left], GameSettings.VOLUME, "70", d => MathF.Abs(d.Platform.ListenerVolume - 0.7f) < 1e-4 && GameSettings.Instance.Volume == 70 },
        { "full screen", 3, [Key.Enter], GameSettings.FULL_SCREEN, "true", d => d.Platform.FullScreen },
        { "shake", 4, [Key.Enter], GameSettings.SHAKE, "false", _ => !GameSettings.Instance.Shake && !GameSettings.ShakeNow },
        { "reduced motion", 5, [Key.Enter], GameSettings.REDUCED_MOTION, "true", _ => GameSettings.Instance.ReducedMotion && !GameSettings.MotionNow && !GameSettings.ShakeNow },
        { "hover helps", 6, [Key.Enter], GameSettings.HOVER_HELPS, "false", _ => !GameSettings.HoverHelpsNow },
        { "text size", 7, [Key.Right], GameSettings.TEXT_SIZE, "large", d => GameSettings.Instance.LargeText && d.World.Canvas.TextScale == GameSettings.LARGE_TEXT_SCALE },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_set_by_the_keys_takes_effect_at_once_and_is_kept_for_the_next_start(string line, int row, Key[] keys, string setting, string kept, Func<HeadlessSession, bool> holds)
    {
        using var f = new MenuFixture();
        var d = f.Driver;
        Assert.False(holds(d), $"{line} holds before it is set");
        OpenFromMainMenu(d);
        var menu = Menu(d);
        Line(d, row);
        Keys(d, keys);
        Assert.True(holds(d), $"{line} does not hold once set");
        Assert.Equal(kept, d.Platform.Settings[setting]);

        Press(d, Key.Escape); // the panel's way back: the main menu again
        Assert.False(menu.gameObject.ActiveInHierarchy);
        Assert.True(f.Shown(f.Menu.mainMenu));

        NextRun(d);
        Assert.True(holds(d), $"{line} does not hold in the next run");
    }

    /// <summary>The sound's on and off stays where it always was, in the player data file, in its own format.</summary>
    [Fact]
    public void The_sound_switch_turns_the_sound_off_in_the_player_data_file_and_the_volume_stays_beside_it()
    {
        using var f = new MenuFixture();
        var d = f.Driver;
        OpenFromMainMenu(d);
        Line(d, 1);
        Press(d, Key.Left); // the volume to 90: a sample plays at it
        Assert.Equal("Sounds/pull", d.Sounds[^1].clip);
        Press(d, Key.Down); // the ring is on the volume already: one step down to the sound
        Press(d, Key.Enter);
        Assert.Equal(0f, d.Platform.ListenerVolume);
        Assert.Equal(I18n.Instance.Get("settings_off"), Label(d, "Sound Switch"));
        Assert.Equal(["{", "'rate':True,", "'sound':0", "}"], File.ReadAllLines(DataFile(d)));
        Assert.Equal("90", d.Platform.Settings[GameSettings.VOLUME]);

        NextRun(d);
        Assert.Equal(0f, d.Platform.ListenerVolume);
        d.World.FindObjectOfType<MainMenu>()!.soundButton!.Click(); // on again, at the player's volume
        Assert.Equal(0.9f, d.Platform.ListenerVolume, 4);
        Assert.Equal(1f, d.World.Audio.ListenerVolume);
        Assert.Contains("'sound':1", File.ReadAllLines(DataFile(d)));
    }

    [Fact]
    public void A_language_switched_over_a_level_shows_at_once_on_the_board_s_labels()
    {
        using var d = HeadlessSession.WithLevel("nnn\nooo", "p s\n   ");
        var game = d.LoadLevel(1);
        d.StepSeconds(0.6f);
        var round = game.levelText!;
        var fire = game.bombActivationButton!.GetComponentInChildren<Text>()!;
        Assert.StartsWith("Level\u00a01", round.text, StringComparison.Ordinal);
        OpenFromLevel(d);
        Line(d, 0);
        Press(d, Key.Left); // English to Italian, the last of the five
        Assert.Equal("Italian", I18n.Instance.Language);
        Assert.StartsWith((I18n.Instance.Get("round") + " 1").Replace(' ', '\u00a0'), round.text, StringComparison.Ordinal);
        Assert.Contains(I18n.Instance.Get("levelname.1")!, round.text!.Replace('\u00a0', ' '), StringComparison.Ordinal);
        Assert.Equal(I18n.Instance.Get("action_fire"), fire.text);
        Assert.Equal(I18n.Instance.Get("settings"), d.Find("Panel Title").GetComponent<Text>()!.text);
        Press(d, Key.Escape); // back to the pause panel, in Italian too
        d.Step();
        Assert.Equal(I18n.Instance.Get("paused"), d.Find("Pause Title").GetComponent<Text>()!.text);
        Assert.Equal(I18n.Instance.Get("resume"), Label(d, "Resume Button"));
        Press(d, Key.Escape); // and on with the level
        d.StepSeconds(0.2f);
        Assert.Equal(RoundHud.MovesLine(0, game.Par), d.Find("Moves Label").GetComponent<Text>()!.text);
        Assert.StartsWith(I18n.Instance.Get("moves_par")![..3], d.Find("Moves Label").GetComponent<Text>()!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_language_chosen_loses_to_the_command_line_s_for_that_run_only()
    {
        using var f = new MenuFixture();
        var d = f.Driver;
        d.Platform.Settings[I18n.LANGUAGE_SETTING] = "French";
        d.Platform.SystemLanguage = "Spanish";
        d.Platform.LanguageFromCommandLine = true;
        NextRun(d);
        Assert.Equal("Spanish", I18n.Instance.Language);
        d.Platform.LanguageFromCommandLine = false;
        NextRun(d);
        Assert.Equal("French", I18n.Instance.Language);
        d.Platform.Settings[I18n.LANGUAGE_SETTING] = "Klingon"; // edited by hand: the system's language then
        NextRun(d);
        Assert.Equal("Spanish", I18n.Instance.Language);
    }

    // ---- what the settings do on the board -------------------------------------------------

    // The character walks onto a small bomb, arms it and steps off: it goes off a tile behind it.
    // The camera's height is read every frame of the blast.
    private static List<float> CameraThroughABlast(HeadlessSession d, Game game)
    {
        var camera = d.World.MainCamera!.gameObject;
        Keys(d, Key.Right);
        d.Settle();
        Keys(d, Key.Space, Key.Right);
        var heights = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            d.Step();
            heights.Add(camera.Position.Y);
        }

        Assert.Contains("Sounds/explosion", d.SoundNames);
        Assert.NotNull(game);
        return heights;
    }

    private static HeadlessSession BombBoard() => HeadlessSession.WithLevel("nnnn\n   n", "ps  \n   s");

    [Theory]
    [InlineData("as it ships", -1, true)]
    [InlineData("shake off", 4, false)]
    [InlineData("reduced motion", 5, false)]
    public void With_the_shake_off_or_calm_motion_a_blast_leaves_the_camera_still(string how, int line, bool shakes)
    {
        _ = how;
        using var d = BombBoard();
        var game = d.LoadLevel(1);
        d.StepSeconds(0.6f);
        if (line >= 0)
        {
            OpenFromLevel(d);
            Line(d, line);
            Keys(d, Key.Enter, Key.Escape, Key.Escape);
        }

        var heights = CameraThroughABlast(d, game);
        Assert.Equal(shakes, heights.Distinct().Count() > 1);
    }

    [Fact]
    public void Calm_motion_keeps_the_seas_still_and_fades_plainly()
    {
        using var f = new MenuFixture();
        var d = f.Driver;
        var menuSea = d.World.FindObjectOfType<MenuSea>()!.rows[0];
        OpenFromMainMenu(d);
        Line(d, 5);
        Press(d, Key.Enter);
        d.Step();
        var at = menuSea.LocalPosition;
        d.StepSeconds(3f);
        Assert.Equal(at, menuSea.LocalPosition);

        // The way into a level: the whole window darkens evenly, through no mask.
        var transition = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        transition.StartFade(1, TilefuseGame.GameScene, 0);
        Game.level = 1;
        d.StepSeconds(0.25f);
        Assert.True(transition.Plain);
        Assert.False(transition.ChangesPicture);
        Assert.Null(d.Platform.LastEffectMaterial);
        Assert.InRange(transition.PlainCover!.color.a, 0.3f, 0.7f);
        d.StepSeconds(0.5f);
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);

        var sea = d.World.MainCamera!.GetComponent<CameraManager>()!.Sea!;
        var seaAt = sea.LocalPosition;
        d.StepSeconds(3f);
        Assert.Equal(seaAt, sea.LocalPosition);
        Assert.True(d.World.FindObjectOfType<ScreenTransitionImageEffect>()!.Plain);
    }

    [Fact]
    public void With_the_hover_helps_off_a_bomb_under_the_pointer_shows_no_outline()
    {
        using var d = BombBoard();
        d.LoadLevel(1);
        d.StepSeconds(0.6f);
        var preview = d.World.FindObjectOfType<BlastPreview>()!;
        var bomb = d.World.MainCamera!.WorldToScreenPoint(new Vector3(1, 1, 0));
        d.MoveTo(bomb.X, bomb.Y);
        d.Step();
        Assert.True(preview.outlines!.Count > 0);

        OpenFromLevel(d);
        Line(d, 6);
        Keys(d, Key.Enter, Key.Escape, Key.Escape);
        d.MoveTo(bomb.X, bomb.Y + 1);
        d.Step(2);
        Assert.Null(preview.Hovered);
        Assert.Equal(0, preview.outlines.Count);
    }

    // ---- the keys --------------------------------------------------------------------------

    /// <summary>From the settings panel just opened: down to "Keys", in, and the ring onto an action's key.</summary>
    private static void OpenKeys(HeadlessSession d, BoundAction action)
    {
        Line(d, 8);
        Press(d, Key.Enter);
        Press(d, Key.Down);
        for (var i = 0; i < (int)action; i++)
        {
            Press(d, Key.Down);
        }
    }

    private static KeysMenu KeysPanel(HeadlessSession d) => d.World.FindObjectOfType<KeysMenu>()!;

    [Fact]
    public void A_rebound_key_walks_the_character_and_the_old_one_no_longer_does_in_this_run_and_the_next()
    {
        using var d = HeadlessSession.WithLevel("nnnnn\nn    ", "p    \ns    ");
        var game = d.LoadLevel(1);
        d.StepSeconds(0.6f);
        OpenFromLevel(d);
        OpenKeys(d, BoundAction.Right);
        Press(d, Key.Enter);
        Assert.Equal(BoundAction.Right, KeysPanel(d).Waiting);
        Assert.Equal("?", Label(d, "Right Key"));
        Press(d, Key.L);
        Assert.Null(KeysPanel(d).Waiting);
        Assert.Equal("L", Label(d, "Right Key"));
        Assert.Equal("L", d.Platform.Settings[KeyBindings.SettingOf(BoundAction.Right)]);
        Assert.True(KeysPanel(d).gameObject.ActiveInHierarchy, "the key that answered also pressed a button");

        // Back to the board, and the character walks by the keys.
        Keys(d, Key.Escape, Key.Escape, Key.Escape);
        Assert.False(game.PanelUp);
        var start = game.player!.Position;
        Walk(d, Key.D);
        Assert.Equal(start, game.player.Position);
        Walk(d, Key.L);
        Assert.Equal(start + new Vector3(1, 0, 0), game.player.Position);
        Walk(d, Key.Right); // the arrow always walks
        Assert.Equal(start + new Vector3(2, 0, 0), game.player.Position);

        NextRun(d);
        game = d.LoadLevel(1);
        d.StepSeconds(0.6f);
        Walk(d, Key.L);
        Assert.Equal(start + new Vector3(1, 0, 0), game.player!.Position);
    }

    private static void Walk(HeadlessSession d, Key key)
    {
        Press(d, key);
        d.Settle();
    }

    [Fact]
    public void A_key_another_action_has_is_refused_with_its_name_and_the_menus_keys_are_kept()
    {
        using var f = new MenuFixture();
        var d = f.Driver;
        OpenFromMainMenu(d);
        OpenKeys(d, BoundAction.Carry);
        Press(d, Key.Enter);
        Press(d, Key.F); // the drone's key
        var message = d.Find("Keys Message").GetComponent<Text>()!;
        Assert.Contains(KeysMenu.ActionName(BoundAction.Drone), message.text, StringComparison.Ordinal);
        Assert.StartsWith("F ", message.text, StringComparison.Ordinal);
        Assert.Equal(BoundAction.Carry, KeysPanel(d).Waiting); // still waiting for another
        Assert.Equal(Key.C, KeyBindings.Instance.KeyOf(BoundAction.Carry));

        Press(d, Key.Tab); // works the menus: never bound
        Assert.Equal(I18n.Instance.Get("keys_kept"), message.text);
        Assert.Equal(BoundAction.Carry, KeysPanel(d).Waiting);

        Press(d, Key.Escape); // keeps the old key, and leaves the panel where it is
        Assert.Null(KeysPanel(d).Waiting);
        Assert.Equal(Key.C, KeyBindings.Instance.KeyOf(BoundAction.Carry));
        Assert.True(KeysPanel(d).gameObject.ActiveInHierarchy);
        d.Step();
        var keys = KeysPanel(d);
        Press(d, Key.Escape); // now the panel's way back
        Assert.False(keys.gameObject.ActiveInHierarchy);
        Assert.True(Menu(d).gameObject.ActiveInHierarchy);
        Assert.False(d.Platform.Settings.ContainsKey(KeyBindings.SettingOf(BoundAction.Carry)));
    }

    [Fact]
    public void Defaults_puts_every_key_back_and_the_settings_say_so()
    {
        using var f = new MenuFixture();
        var d = f.Driver;
        OpenFromMainMenu(d);
        OpenKeys(d, BoundAction.Undo);
        Keys(d, Key.Enter, Key.U);
        Assert.Equal(Key.U, KeyBindings.Instance.KeyOf(BoundAction.Undo));
        d.Step();
        for (var i = (int)BoundAction.Undo; i < KeyBindings.Actions.Length; i++)
        {
            Press(d, Key.Down); // past the last action: "Defaults"
        }

        Press(d, Key.Enter);
        Assert.All(KeyBindings.Actions, a => Assert.Equal(KeyBindings.DefaultKey(a), KeyBindings.Instance.KeyOf(a)));
        Assert.Equal("Z", Label(d, "Undo Key"));
        Assert.Equal("Z", d.Platform.Settings[KeyBindings.SettingOf(BoundAction.Undo)]);
        NextRun(d);
        Assert.Equal(Key.Z, KeyBindings.Instance.KeyOf(BoundAction.Undo));
    }

    /// <summary>A settings file edited by hand: what does not read, or binds a key twice, leaves its action a key of its own.</summary>
    [Fact]
    public void Keys_from_a_file_edited_by_hand_never_leave_two_actions_on_one_key()
    {
        using var d = new HeadlessSession();
        d.Platform.Settings[KeyBindings.SettingOf(BoundAction.Carry)] = "F"; // the drone's own key
        d.Platform.Settings[KeyBindings.SettingOf(BoundAction.Hint)] = "Enter"; // kept for the menus
        d.Platform.Settings[KeyBindings.SettingOf(BoundAction.View)] = "9"; // a number is no key's name
        d.Platform.Settings[KeyBindings.SettingOf(BoundAction.Sound)] = "Q";
        d.Platform.Settings[KeyBindings.SettingOf(BoundAction.Pause)] = "Q"; // twice
        var keys = KeyBindings.Instance;
        Assert.Equal(Key.F, keys.KeyOf(BoundAction.Carry));
        Assert.Equal(Key.H, keys.KeyOf(BoundAction.Hint));
        Assert.Equal(Key.V, keys.KeyOf(BoundAction.View));
        Assert.Equal(Key.Q, keys.KeyOf(BoundAction.Pause)); // the first action that has it
        Assert.Equal(Key.M, keys.KeyOf(BoundAction.Sound));
        Assert.NotEqual(Key.F, keys.KeyOf(BoundAction.Drone));
        Assert.Equal(KeyBindings.Actions.Length, KeyBindings.Actions.Select(keys.KeyOf).Distinct().Count());
        Assert.All(KeyBindings.Actions, a => Assert.False(KeyBindings.KeptKeys.Contains(keys.KeyOf(a))));
        Assert.Equal(3, d.Log.Count(l => l.StartsWith("Settings: ", StringComparison.Ordinal)));
    }

    // ---- forgetting the progress -----------------------------------------------------------

    [Fact]
    public void Reset_progress_asks_first_names_what_goes_and_forgets_the_levels_and_records_only()
    {
        using var f = new MenuFixture(d =>
        {
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME), string.Join(Environment.NewLine, "{", "'completed':1,", "'completed':4,", "'rate':False,", "'sound':1", "}", ""));
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME), "1 5 1 1\n4 9 0 1\n");
            d.Platform.Settings[GameSettings.VOLUME] = "40";
        });
        var d = f.Driver;
        OpenFromMainMenu(d);
        Line(d, 9);
        Press(d, Key.Enter);
        var settings = Menu(d);
        var prompt = settings.resetPrompt!;
        Assert.True(prompt.ActiveInHierarchy);
        var what = d.Find("Reset Text").GetComponent<Text>()!.text!;
        Assert.Contains("check mark", what, StringComparison.Ordinal);
        Assert.Contains("fewest moves", what, StringComparison.Ordinal);
        Assert.Contains("settings", what, StringComparison.Ordinal);

        // The first key marks keeping it all; Enter there forgets nothing.
        Keys(d, Key.Right, Key.Enter);
        Assert.False(prompt.ActiveInHierarchy);
        Assert.Contains("'completed':4,", File.ReadAllLines(DataFile(d)));

        Line(d, 9);
        Keys(d, Key.Enter, Key.Left, Key.Left, Key.Enter);
        Assert.Equal(["{", "'rate':False,", "'sound':1", "}"], File.ReadAllLines(DataFile(d)));
        Assert.Equal("", File.ReadAllText(Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME)));
        Assert.Equal("40", d.Platform.Settings[GameSettings.VOLUME]);

        // Back to a main menu made afresh, whose level selection marks nothing.
        d.StepSeconds(0.6f);
        d.Step();
        Assert.True(f.Shown(f.Menu.mainMenu));
        var levels = f.OpenLevels();
        Assert.DoesNotContain(levels.goList, b => b.GetComponent<Image>()!.sprite == levels.completedBtnSprite);
        Assert.Null(Records.Instance.Of(1));
    }
}
