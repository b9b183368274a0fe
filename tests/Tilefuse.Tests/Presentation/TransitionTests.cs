/*
 * Steps headless sessions frame by frame to check how the screen transition covers and uncovers
 * the play scene, and when a fade loads the scene it names. The mask value runs between 0, open,
 * and 1, covered, at 2 a second, so a fade takes half a second or 30 frames of a sixtieth. FadedIn
 * hands a test a session whose opening fade is over; the test then calls StartFade and counts
 * frames to the load with FramesUntilLoad. A load replaces the scene's objects, so an effect found
 * before it has to be looked up again afterwards.
 */
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Presentation;

public class TransitionTests
{
    [Fact]
    public void The_play_scene_fades_in_over_half_a_second_and_draws_through_the_mask_shader()
    {
        using var d = HeadlessSession.WithLevel("nn", "p");
        d.LoadLevel(1);
        var effect = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        d.Step();
        Assert.True(effect.Drawing);
        var material = d.Platform.LastEffectMaterial!;
        Assert.Equal(ScreenTransitionImageEffect.ShaderName, material.shader.Name);
        // One frame has taken about 1/30 off the starting 1, which leaves roughly 0.967.
        Assert.InRange(material.Floats["_MaskValue"], 0.9f, 1f);
        Assert.Same(Texture.Screen, material.Textures["_MainTex"]);
        Assert.Equal("Sprites/UI/MaskPortrait", material.Textures["_MaskTex"]?.Path);

        // At 0.45 s about a tenth of the value is left; the further 0.1 s carries the clock to
        // 0.55 s, past the end at 0.5 s.
        d.StepSeconds(0.45f);
        Assert.True(effect.fadeTransition);
        d.StepSeconds(0.1f);
        Assert.False(effect.fadeTransition);
        // The value may stop just below 0, so the check is for at most 0, not for equality.
        Assert.True(effect.maskValue <= 0);
        Assert.True(d.Platform.LastEffectMaterial!.Floats["_MaskValue"] <= 0);
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);
    }

    [Fact]
    public void A_frame_that_takes_no_time_does_not_end_a_fade_at_its_start()
    {
        using var d = HeadlessSession.WithLevel("nn", "p");
        d.LoadLevel(1);
        var effect = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        d.Platform.FrameTime = 0; // the first frame of a run has no frame before it
        // Two steps of no time must leave the value at exactly 1 and the fade running; a fade that
        // took a zero step for its end would stop here still covered.
        d.Step(2);
        Assert.True(effect.fadeTransition);
        Assert.Equal(1f, effect.maskValue);

        d.Platform.FrameTime = 1f / 60;
        d.StepSeconds(0.55f);
        Assert.False(effect.fadeTransition);
        Assert.True(effect.maskValue <= 0);

        // The same rule for a fade-out: its frame of no time must not load the scene, and the load
        // comes only once frames take time again.
        effect.StartFade(1, "Main", 0);
        d.Platform.FrameTime = 0;
        d.Step();
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);
        d.Platform.FrameTime = 1f / 60;
        d.StepSeconds(0.55f);
        Assert.Equal(TilefuseGame.MainScene, d.World.ActiveSceneName);
    }

    /// <summary>The play scene of a small board with its opening fade-in run to the end.</summary>
    private static (HeadlessSession driver, ScreenTransitionImageEffect effect) FadedIn(int width = 720, int height = 1280, bool imageEffects = true)
    {
        var d = HeadlessSession.WithLevel("nn", "p", width: width, height: height);
        // Set before the level loads, so that the effect the scene creates meets the setting from
        // its first frame.
        d.Platform.SupportsImageEffects = imageEffects;
        d.LoadLevel(1);
        var effect = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        // The 0.6 s outlast the half-second fade, so callers start with no fade running and the
        // value at or just below 0.
        d.StepSeconds(0.6f);
        Assert.False(effect.fadeTransition);
        // The caller owns the session and has to dispose it, hence the using declaration after
        // each call.
        return (d, effect);
    }

    /// <summary>Steps frames until the active scene changes; the number of frames it took, or -1.</summary>
    private static int FramesUntilLoad(HeadlessSession d, int limit)
    {
        var scene = d.World.ActiveSceneName;
        // Loading the play scene from the play scene leaves the active name as it was, so the old
        // Game object ceasing to exist is the second sign of a load.
        var game = d.World.FindObjectOfType<Game>();
        for (var frame = 1; frame <= limit; frame++)
        {
            d.Step();
            if (d.World.ActiveSceneName != scene || !game.Exists())
            {
                // Counted from 1: a load during the first step gives 1.
                return frame;
            }
        }

        // No load within the limit. A real count is at least 1, so -1 cannot be mistaken for one.
        return -1;
    }

    [Theory]
    [InlineData(TilefuseGame.MainScene)]
    [InlineData(TilefuseGame.GameScene)] // next level and replay load the play scene again
    public void A_fade_out_loads_its_scene_on_the_frame_the_value_reaches_one(string scene)
    {
        var (d, effect) = FadedIn();
        using var _ = d;
        effect.StartFade(1, scene, 0);
        Assert.Equal(0f, effect.GetValue());

        // At 60 frames a second the value grows by 1/30 a frame: the 30th frame, half a second on, ends it.
        var frames = FramesUntilLoad(d, 40);
        // One frame of leeway, as thirty added steps of a rounded 1/30 can fall just short of 1.
        Assert.InRange(frames, 30, 31);
        Assert.Equal(scene, d.World.ActiveSceneName);

        // The effect goes with the scene it belonged to, even when the scene loaded has the same
        // name.
        Assert.False(effect.Exists());
    }

    [Fact]
    public void The_play_scene_loaded_again_fades_itself_in_with_a_new_effect()
    {
        var (d, effect) = FadedIn();
        using var _ = d;
        effect.StartFade(1, TilefuseGame.GameScene, 0);
        Assert.InRange(FramesUntilLoad(d, 40), 30, 31);

        // No step has run since the load, so the new effect still stands at the very start of its
        // fade-in: direction -1, value exactly 1.
        var fresh = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        Assert.NotSame(effect, fresh);
        Assert.True(fresh.fadeTransition);
        Assert.Equal(-1, fresh.fade);
        Assert.Equal(1f, fresh.GetValue());
    }

    [Fact]
    public void A_fade_with_no_scene_name_ends_without_loading()
    {
        var (d, effect) = FadedIn();
        using var _ = d;
        var game = d.World.FindObjectOfType<Game>();
        effect.StartFade(1, "", 0);
        // Sixty frames are twice a fade's length, so a late load would be caught as well.
        Assert.Equal(-1, FramesUntilLoad(d, 60));
        Assert.False(effect.fadeTransition);
        Assert.True(effect.GetValue() >= 1, "the value ends at or just past 1, not clamped");
        Assert.Same(game, d.World.FindObjectOfType<Game>());
    }

    [Fact]
    public void A_second_fade_restarts_from_its_own_start_with_its_own_direction_and_scene()
    {
        var (d, effect) = FadedIn();
        using var _ = d;
        effect.StartFade(1, TilefuseGame.MainScene, 0);
        // Twenty frames at 1/30 each bring the value to about 0.667.
        d.Step(20);
        Assert.InRange(effect.GetValue(), 0.6f, 0.7f);

        // The arguments are the direction, the scene to load and the starting value; all three
        // replace those of the running fade at once, before any step.
        effect.StartFade(-1, "", 1);
        Assert.Equal(1f, effect.GetValue());
        Assert.Equal(-1, effect.fade);
        Assert.Equal("", effect.sName);

        // The first fade's scene is forgotten: nothing loads when this one ends.
        Assert.Equal(-1, FramesUntilLoad(d, 40));
        Assert.False(effect.fadeTransition);
        Assert.True(effect.GetValue() <= 0);

        // Both fades now go upwards. Had the second carried on from the first one's ten frames,
        // the load would come after about 20 more; 30 or 31 shows that it began again from 0.
        effect.StartFade(1, TilefuseGame.MainScene, 0);
        d.Step(10);
        effect.StartFade(1, TilefuseGame.GameScene, 0);
        Assert.InRange(FramesUntilLoad(d, 40), 30, 31);
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);
    }

    [Fact]
    public void A_half_second_frame_counts_as_the_longest_frame_and_the_fade_ends_in_the_next_at_its_end()
    {
        var (d, effect) = FadedIn();
        using var _ = d;
        effect.StartFade(1, TilefuseGame.MainScene, 0);

        // A stall of half a second is capped at a third of one, so the fade does not leap to its end.
        d.Platform.FrameTime = 0.5f;
        d.Step();
        // A third of a second at 2 a second gives 2/3.
        Assert.Equal(2f / 3, effect.GetValue(), 1e-5f);
        Assert.True(effect.fadeTransition);
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);

        // The next frame's steps reach the fade's end, at the step half a second in; the scene
        // changes there, not a frame's length past it.
        d.Step();
        // The second long frame holds 20 steps of a sixtieth, but the fade needs only 10 more to
        // make its 30. The value read below is therefore about 1, not the 4/3 that two whole
        // frames would add up to.
        Assert.Equal(TilefuseGame.MainScene, d.World.ActiveSceneName);
        Assert.False(effect.fadeTransition);
        Assert.Equal(1f, effect.GetValue(), 1e-4f);
    }

    [Fact]
    public void The_mask_follows_the_window_shape_at_each_new_fade_and_a_running_fade_keeps_its_own()
    {
        var (d, effect) = FadedIn();
        using var _ = d;
        Assert.Equal("Sprites/UI/MaskPortrait", effect.maskTexture?.Path);

        d.Platform.ScreenWidth = 1280;
        d.Platform.ScreenHeight = 720;
        // Turning the window with no new fade leaves the mask as it was; only StartFade picks it
        // again.
        d.Step();
        Assert.Equal("Sprites/UI/MaskPortrait", effect.maskTexture?.Path);

        effect.StartFade(1, "", 0);
        d.Step();
        Assert.Equal("Sprites/UI/MaskLandscape", effect.maskTexture?.Path);
        Assert.Equal("Sprites/UI/MaskLandscape", d.Platform.LastEffectMaterial!.Textures["_MaskTex"]?.Path);

        // Turned back mid-fade: the running fade keeps the landscape mask.
        d.Platform.ScreenWidth = 720;
        d.Platform.ScreenHeight = 1280;
        d.Step(5);
        Assert.Equal("Sprites/UI/MaskLandscape", effect.maskTexture?.Path);

        // A square window is not held in landscape.
        d.Platform.ScreenWidth = 1000;
        d.Platform.ScreenHeight = 1000;
        effect.StartFade(-1, "", 1);
        // Read with no step after StartFade, so the mask is chosen inside that call. It was
        // landscape until then, which shows that the square window really brought the change.
        Assert.Equal("Sprites/UI/MaskPortrait", effect.maskTexture?.Path);
    }

    [Fact]
    public void The_mask_colour_value_and_the_invert_keyword_reach_the_shader()
    {
        var (d, effect) = FadedIn();
        using var _ = d;
        effect.maskColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        effect.maskInvert = true;
        // No fade is running, so the step leaves the value alone and the material must carry
        // exactly 0.25.
        effect.SetValue(0.25f);
        d.Step();
        var material = d.Platform.LastEffectMaterial!;
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), material.Colors["_MaskColor"]);
        Assert.Equal(0.25f, material.Floats["_MaskValue"]);
        Assert.True(material.IsKeywordEnabled("INVERT_MASK"));

        // The keyword has to be switched off again as well, not merely left out when it is first
        // set.
        effect.maskInvert = false;
        d.Step();
        Assert.False(d.Platform.LastEffectMaterial!.IsKeywordEnabled("INVERT_MASK"));
    }

    [Fact]
    public void Without_image_effects_the_fades_still_end_and_load_under_a_plain_cover()
    {
        using var d = HeadlessSession.WithLevel("nn", "p");
        d.Platform.SupportsImageEffects = false;
        d.LoadLevel(1);
        var effect = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        d.Step();
        Assert.False(effect.Drawing);
        Assert.Null(d.Platform.LastEffectMaterial); // the screen passes through unchanged
        var cover = effect.PlainCover!;

        // The opening fade-in: the cover's alpha follows the mask value down to nothing.
        Assert.Equal(effect.GetValue(), cover.color.a, 1e-6f);
        Assert.InRange(cover.color.a, 0.9f, 1f);
        AssertOnTop(d, cover);
        d.StepSeconds(0.25f);
        Assert.Equal(effect.GetValue(), cover.color.a, 1e-6f);
        // Half of the fade has passed, so the alpha is near 0.5.
        Assert.InRange(cover.color.a, 0.4f, 0.6f);
        d.StepSeconds(0.3f);
        Assert.False(effect.fadeTransition);
        // Once open, the cover is deactivated and not just left transparent.
        Assert.False(cover.gameObject.ActiveSelf);

        // A fade-out covers the whole window in the mask colour and loads its scene at the end.
        effect.maskColor = new Color(0.1f, 0.2f, 0.3f, 0.8f);
        effect.StartFade(1, TilefuseGame.MainScene, 0);
        d.StepSeconds(0.25f);
        Assert.True(cover.gameObject.ActiveSelf);
        // The cover's alpha is the mask colour's own alpha times the mask value: half-way, about
        // 0.8 x 0.5 = 0.4.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.8f * effect.GetValue()), cover.color);
        var rect = cover.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new ScreenRect(0, 0, 720, 1280), rect);
        // The 0.25 s above used about 15 of the 30 frames, which leaves about 15.
        Assert.InRange(FramesUntilLoad(d, 40), 14, 16);
        Assert.Equal(TilefuseGame.MainScene, d.World.ActiveSceneName);
        Assert.Equal(0.8f, cover.color.a, 1e-6f); // the last frame of the old scene was covered
    }

    [Fact]
    public void Without_the_shader_file_the_effect_switches_itself_off_and_the_fade_still_loads()
    {
        var root = Directory.CreateTempSubdirectory("tilefuse-no-shader").FullName;
        try
        {
            // The world below reads its resources from this copy, which has everything but the
            // shaders, so the shipped folder stays untouched.
            CopyWithout(TilefuseGame.ResourcesFolder, root, "Shaders");
            // Class-wide state such as Game.level outlives a world, so it is reset before this one
            // is built and again in the finally block, whatever the outcome.
            TilefuseGame.ResetClassWide();
            var platform = new HeadlessPlatform();
            var world = new World(platform, new Resources(root));
            // The world takes the platform in its constructor, so the platform can be given its
            // world only afterwards.
            platform.Attach(world);
            TilefuseGame.Register(world);
            Game.level = 1;
            world.LoadSceneNow(TilefuseGame.GameScene);
            var effect = world.FindObjectOfType<ScreenTransitionImageEffect>()!;
            world.Step();
            Assert.Null(effect.shader);
            Assert.False(effect.Drawing);
            Assert.NotNull(effect.PlainCover);

            // Forty frames see the opening fade-in out, with ten to spare.
            for (var i = 0; i < 40; i++)
            {
                world.Step();
            }

            Assert.False(effect.fadeTransition);
            effect.StartFade(1, TilefuseGame.MainScene, 0);
            // The loop stops at the load, or after 31 frames, the same leeway as in the tests
            // above.
            for (var i = 0; i < 31 && world.ActiveSceneName == TilefuseGame.GameScene; i++)
            {
                world.Step();
            }

            Assert.Equal(TilefuseGame.MainScene, world.ActiveSceneName);
        }
        finally
        {
            TilefuseGame.ResetClassWide();
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_steady_frame_of_fading_allocates_nothing()
    {
        // Both ways of drawing are measured: through the mask material and with the plain cover.
        foreach (var effects in new[] { true, false })
        {
            var (d, effect) = FadedIn(imageEffects: effects);
            using var _ = d;
            effect.StartFade(1, "", 0);
            var tick = CameraFramingTests.Tick(effect);
            // One call before the count starts, so that one-time work is not charged to a steady
            // frame.
            tick();
            // The counter covers this thread alone, so tests running on other threads do not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Ten calls stay well inside a fade of 30 steps, so its end is not part of what is
            // measured.
            for (var i = 0; i < 10; i++)
            {
                tick();
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    private static void AssertOnTop(HeadlessSession d, Image cover)
    {
        var drawn = d.World.Canvas.ElementsInDrawOrder();
        // The last element drawn lies over all the others; not being a raycast target, the cover
        // does not catch clicks meant for what is under it.
        Assert.Same(cover.gameObject, drawn[^1]);
        Assert.False(cover.raycastTarget);
    }

    private static void CopyWithout(string from, string to, string leftOut)
    {
        // Folders come first, because File.Copy does not create the one it copies into.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, dir);
            // A plain prefix test on the path relative to the source: with "Shaders", that folder
            // and all below it are skipped, as would be any top-level name beginning the same way,
            // while a "Shaders" folder deeper down would be copied.
            if (!relative.StartsWith(leftOut, StringComparison.Ordinal))
            {
                Directory.CreateDirectory(Path.Combine(to, relative));
            }
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (!relative.StartsWith(leftOut, StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(to, relative));
            }
        }
    }
}
