using Tilefuse.Desktop;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Presentation;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Desktop;

public sealed class FramePlanTests(FontFixture font) : IClassFixture<FontFixture>
{
    private const int LargestLevel = CrowdedBoard.Level;

    [Fact]
    public void A_fade_is_drawn_through_its_effect_only_while_it_covers_something()
    {
        using var d = CrowdedBoard.Session();
        d.LoadLevel(LargestLevel);
        var plan = new FramePlan(font.Metrics);
        var effect = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;

        d.Step();
        plan.Build(d.World);
        Assert.True(plan.NeedsEffectPass, "the scene opens covered and fades in");

        d.StepSeconds(0.55f);
        plan.Build(d.World);
        Assert.False(effect.fadeTransition);
        Assert.False(plan.NeedsEffectPass, "with nothing covered the frame goes straight onto the window");

        effect.StartFade(1, "", 0);
        d.Step();
        plan.Build(d.World);
        Assert.True(plan.NeedsEffectPass, "a fade-out covers from its first frame");

        d.StepSeconds(0.55f);
        plan.Build(d.World);
        Assert.False(effect.fadeTransition);
        Assert.True(plan.NeedsEffectPass, "a fade-out that loads nothing leaves the window covered");
    }

    /// <summary>
    /// The level selection at rest draws nothing new but for the sea's sway, ten steps a second:
    /// the other frames of a second are the same as the one before, and the window passes them over.
    /// </summary>
    [Fact]
    public void A_menu_at_rest_plans_frames_the_same_as_the_last_but_for_ten_sea_steps_a_second()
    {
        using var f = new Tilefuse.Tests.Shell.MenuFixture();
        f.OpenLevels();
        f.Driver.MoveTo(2, 2);
        f.Driver.StepSeconds(1.5f); // the fade and the panel's opening are over
        var plan = new FramePlan(font.Metrics);
        plan.Build(f.World);
        var changed = 0;
        for (var i = 0; i < 120; i++)
        {
            f.Driver.Step();
            plan.Build(f.World);
            changed += plan.SameAsLast ? 0 : 1;
        }

        Assert.InRange(changed, 15, 21); // two seconds at 60 frames a second: about twenty sea steps

        // Anything else that changes is drawn: the pointer over a button lights it up.
        var play = f.World.FindObjectOfType<global::Tilefuse.Shell.LevelSelection>()!.goList[0];
        f.Driver.MoveTo(play.GetComponent<RectTransform>()!.ScreenRect.center.X, play.GetComponent<RectTransform>()!.ScreenRect.center.Y);
        f.Driver.Step();
        plan.Build(f.World);
        Assert.False(plan.SameAsLast, "a button lit up under the pointer was not drawn");
        var label = f.World.FindObjectOfType<global::Tilefuse.Shell.LevelSelection>()!.pageText!.GetComponent<Text>()!;
        plan.Build(f.World);
        label.text = "9/9";
        plan.Build(f.World);
        Assert.False(plan.SameAsLast, "a changed text was not drawn");
    }

    [Fact]
    public void Without_image_effects_the_fade_never_takes_the_off_screen_pass()
    {
        using var d = CrowdedBoard.Session();
        d.Platform.SupportsImageEffects = false;
        d.LoadLevel(LargestLevel);
        var plan = new FramePlan(font.Metrics);

        for (var frame = 0; frame < 40; frame++)
        {
            d.Step();
            plan.Build(d.World);
            Assert.False(plan.NeedsEffectPass);
        }
    }

    [Fact]
    public void Steady_frames_are_planned_without_allocating_idle_walking_and_at_the_round_end()
    {
        using var d = CrowdedBoard.Session();
        var game = d.LoadLevel(LargestLevel);
        var plan = new FramePlan(font.Metrics);
        d.StepSeconds(1f); // past the fade-in
        var round = $"Level {LargestLevel}";
        for (var i = 0; i < 3; i++)
        {
            PlanOnce(); // the first frames split and fit the labels
        }

        // The moves label is rewritten in place at every move, its count passing from one digit
        // to two on the way: laid out again in the lines it has, it makes nothing new.
        var hud = d.World.FindObjectOfType<RoundHud>()!;
        Assert.True(hud.movesText!.IsWritten);

        var idle = 0L;
        for (var frame = 0; frame < 200; frame++)
        {
            d.Step();
            idle += PlanOnce();
        }

        // Back and forth between the two top-left tiles, one key press per tile.
        var walking = 0L;
        var moved = 0;
        var key = Key.Right;
        for (var frame = 0; frame < 300; frame++)
        {
            if (!game.player!.Moving && game.player.Position == game.player.destination)
            {
                key = key == Key.Right ? Key.Left : Key.Right;
                d.PressKey(key);
                moved++;
            }

            d.Step();
            d.ReleaseKey(key);
            walking += PlanOnce();
        }

        Assert.True(moved > 10, $"the player should have walked to and fro, but set off only {moved} times");
        Assert.Equal(0, idle);
        Assert.Equal(0, walking);
        var count = RoundHud.MovesLine(game.Record.Moves, game.Par);
        Assert.Contains(plan.Commands.ToArray(), c => c.Kind == DrawKind.Text && string.Concat(c.Line!.Codepoints.ToArray().Select(char.ConvertFromUtf32)) == count);

        // The round end screen: panels in nine slices, and titles fitted to their boxes.
        var playing = plan.Commands.Length;
        game.GameOver(false);
        d.Step();
        for (var i = 0; i < 3; i++)
        {
            PlanOnce(); // new labels, and the runtime's first look-up in the fitted sizes
        }

        var ended = 0L;
        for (var frame = 0; frame < 100; frame++)
        {
            d.Step();
            ended += PlanOnce();
        }

        Assert.True(plan.Commands.Length > playing + 9, "the round end screen should be drawn over the board");
        Assert.Equal(0, ended);

        var labels = 0;
        foreach (var c in plan.Commands)
        {
            if (c.Kind == DrawKind.Text && string.Concat(c.Line!.Codepoints.ToArray().Select(char.ConvertFromUtf32)) == round)
            {
                labels++;
            }
        }

        Assert.Equal(1, labels);

        // Only the planning is counted: the engine's own lists are fetched outside it.
        long PlanOnce()
        {
            var camera = d.World.MainCamera;
            IReadOnlyList<SpriteRenderer> sprites = d.World.SpritesInDrawOrder();
            IReadOnlyList<GameObject> elements = d.World.Canvas.ElementsInDrawOrder();
            var before = GC.GetAllocatedBytesForCurrentThread();
            plan.Build(d.World, camera, sprites, elements);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Fact]
    public void Labels_of_one_size_group_are_drawn_at_one_size_the_smallest_that_fits_each()
    {
        using var f = new Shell.MenuFixture(d => d.Platform.SystemLanguage = "Spanish");
        f.Click("Quit Button");
        var plan = new FramePlan(font.Metrics);
        plan.Build(f.World);
        var sizes = new Dictionary<string, float>();
        foreach (var c in plan.Commands)
        {
            if (c.Kind == DrawKind.Text)
            {
                sizes[string.Concat(c.Line!.Codepoints.ToArray().Select(char.ConvertFromUtf32))] = c.FontSize;
            }
        }

        // "Quedarme" is longer than "Salir": both are drawn at one size, the full one (43 at the reference height).
        Assert.Equal(sizes["Quedarme"], sizes["Salir"]);
        Assert.Equal(43f, sizes["Salir"]);
    }

    /// <summary>
    /// What the window cannot show is not drawn: on a board wider than the window, with the
    /// camera following the character, the tiles far off have no command (and so their pictures
    /// never go onto the graphics card), and every command drawn reaches into the window. Of the
    /// many pictures level 46 loads, a frame draws only a few.
    /// </summary>
    [Fact]
    public void A_frame_plans_only_what_the_window_shows()
    {
        using (var s = Presentation.Boards.Load(7, 40, 720, 1280))
        {
            s.Driver.StepSeconds(0.6f);
            var plan = new FramePlan(font.Metrics);
            plan.Build(s.Driver.World);
            Assert.True(plan.Culled > 150, $"only {plan.Culled} pictures passed over");
            Assert.Equal(s.Driver.Platform.SpritesDrawn, s.Driver.World.SpritesInDrawOrder().Count - plan.Culled);
            foreach (var c in plan.Commands)
            {
                if (c.Kind == DrawKind.Picture && c.Origin != System.Numerics.Vector2.Zero)
                {
                    var left = c.Dest.X - c.Origin.X;
                    var top = c.Dest.Y - c.Origin.Y;
                    Assert.True(left <= plan.Width && left + c.Dest.Width >= 0 && top <= plan.Height && top + c.Dest.Height >= 0, $"{c.Texture} at ({left}, {top}) lies outside the window");
                }
            }
        }

        using var d = new HeadlessSession(540, 960);
        d.LoadLevel(LargestLevel);
        d.StepSeconds(1f);
        var level = new FramePlan(font.Metrics);
        level.Build(d.World);
        var drawn = new HashSet<Texture>();
        foreach (var c in level.Commands)
        {
            if (c.Kind == DrawKind.Picture)
            {
                drawn.Add(c.Texture!);
            }
        }

        Assert.True(drawn.Count * 2 < d.World.Resources.TexturesLoaded, $"{drawn.Count} of {d.World.Resources.TexturesLoaded} pictures drawn");
    }

    /// <summary>
    /// Large texts: every label is drawn at least as large as at the normal size, those with room
    /// (the help's text) larger, and each still within its box.
    /// </summary>
    [Fact]
    public void Large_texts_grow_where_their_box_has_room_and_none_shrinks_or_spills()
    {
        using var f = new Tilefuse.Tests.Shell.MenuFixture(width: 540, height: 960);
        var help = f.OpenHelp();
        help.ChangePage(2); // a short text: room to grow
        f.Driver.Step();
        var plan = new FramePlan(font.Metrics);
        var labels = f.World.Canvas.ElementsInDrawOrder().Select(o => o.GetComponent<Text>()).OfType<Text>().Where(t => !string.IsNullOrEmpty(t.text)).ToList();
        plan.Build(f.World);
        var normal = labels.ToDictionary(t => t, t => plan.Drawn(f.World, t).size);

        Tilefuse.Shell.GameSettings.Instance.SetLargeText(true);
        plan.Build(f.World);
        foreach (var label in labels)
        {
            var (size, measured) = plan.Drawn(f.World, label);
            var box = label.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(size >= normal[label] - 0.01f, $"{label.gameObject.Name} shrank from {normal[label]} to {size}");
            Assert.True(measured.X <= box.width + 0.5f && measured.Y <= box.height + 0.5f, $"{label.gameObject.Name} ({measured}) spills out of its box {box}");
        }

        Assert.True(plan.Drawn(f.World, help.helpText!).size > normal[help.helpText!] * 1.15f, "the help's text did not grow");
    }
}
