/*
 * Checks the sound toggle by order, by saved state and by key. The first test wraps a headless
 * platform so that each sound call, and each save, adds a line to a list together with the
 * listener volume, icon and saved value at that moment; comparing the whole list fixes the order
 * of effects. The other two run on a menu fixture: one begins with a muted save file, the other
 * presses M on the menu, under a question and on the levels panel.
 */
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Tests.Shell;

public class SoundToggleTests
{
    /// <summary>The headless platform with a sound card that writes down, in order, what it is asked to do.</summary>
    private sealed class RecordingPlatform(HeadlessPlatform inner, Action<string> record) : IPlatform, IAudioDevice
    {
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public float LastFrameSeconds => inner.LastFrameSeconds;
        public bool SupportsImageEffects => inner.SupportsImageEffects;
        /// <summary>
        /// Returning this object routes the sound calls to the two recording methods below, which
        /// note them and pass nothing on to the inner platform.
        /// </summary>
        public IAudioDevice AudioDevice => this;
        public IAppServices App => inner.App;

        public InputState ReadInput() => inner.ReadInput();

        public void Present(World world) => inner.Present(world);

        public void Play(AudioClip clip, float volume) => record("play " + clip.Path);

        public void SetListenerVolume(float volume) => record("volume " + volume);
    }

    [Fact]
    public void The_toggle_clicks_then_changes_the_volume_then_the_icon_then_saves()
    {
        // Class-wide state outlives a test, so it is reset here and again in the finally block.
        TilefuseGame.ResetClassWide();
        var events = new List<string>();
        var headless = new HeadlessPlatform();
        Directory.CreateDirectory(headless.DataDirectory);
        World? world = null;
        AudioController? audio = null;
        var file = Path.Combine(headless.DataDirectory, DataController.FILE_NAME);

        // each event notes the listener volume, the icon shown and the sound line on disk at that moment
        void Record(string what) => events.Add($"{what} | heard {world?.Audio.ListenerVolume} | icon {audio?.audioButton?.overrideSprite?.Path} | file {SoundLine()}");
        // Single throws if an existing file has no sound line or more than one, so a malformed
        // save fails the test too.
        string SoundLine() => File.Exists(file) ? File.ReadAllLines(file).Single(l => l.StartsWith("'sound'", StringComparison.Ordinal)) : "none";

        try
        {
            world = new World(new RecordingPlatform(headless, Record), new Resources(TilefuseGame.ResourcesFolder));
            headless.Attach(world);
            TilefuseGame.Register(world);
            TilefuseGame.Start(world, null);
            world.Step();
            audio = world.FindObjectOfType<AudioController>()!;
            // The hook runs before the new file takes the old one's place, so a save event still
            // shows the old value on disk.
            SafeFile.BeforeReplace = () => Record("save");
            var button = audio.audioButton!.gameObject.GetComponent<RectTransform>()!.ScreenRect.center;

            // Drops what start-up recorded, leaving only the events of the click.
            events.Clear();
            headless.PressPointer(button);
            world.Step();
            headless.ReleasePointer(button);
            world.Step();
            // Each line catches the state halfway: at "volume 0" the listener is already at 0 but
            // the icon is still SoundOn, and at "save" the icon is SoundOff while the file still
            // says 1.
            Assert.Equal(
                [
                    "play Sounds/click | heard 1 | icon Sprites/UI/SoundOn | file 'sound':1",
                    "volume 0 | heard 0 | icon Sprites/UI/SoundOn | file 'sound':1",
                    "save | heard 0 | icon Sprites/UI/SoundOff | file 'sound':1",
                ],
                events);
            Assert.Equal("'sound':0", SoundLine());

            events.Clear();
            headless.PressPointer(button);
            world.Step();
            headless.ReleasePointer(button);
            world.Step();
            // The click is requested from the device even while muted: it is recorded with the
            // volume still at 0.
            Assert.Equal(
                [
                    "play Sounds/click | heard 0 | icon Sprites/UI/SoundOff | file 'sound':0",
                    "volume 1 | heard 1 | icon Sprites/UI/SoundOff | file 'sound':0",
                    "save | heard 1 | icon Sprites/UI/SoundOn | file 'sound':0",
                ],
                events);
            Assert.Equal("'sound':1", SoundLine());
        }
        finally
        {
            TilefuseGame.ResetClassWide();
            Directory.Delete(headless.DataDirectory, recursive: true);
        }
    }

    [Fact]
    public void A_saved_mute_holds_from_the_start_and_shows_on_the_menus_toggle()
    {
        using var f = new MenuFixture(d =>
            File.WriteAllText(Path.Combine(d.Platform.DataDirectory, DataController.FILE_NAME), string.Join(Environment.NewLine, "{", "'rate':True,", "'sound':0", "}", "")));
        var audio = f.World.FindObjectOfType<AudioController>()!;
        Assert.Equal(0f, f.World.Audio.ListenerVolume);
        Assert.Equal("Sprites/UI/SoundOff", audio.audioButton!.overrideSprite!.Path);
    }

    [Fact]
    public void M_toggles_the_sound_on_the_main_menu_as_its_button_does_and_not_under_a_question()
    {
        using var f = new MenuFixture();
        f.Key(Key.M);
        Assert.Equal(0f, f.World.Audio.ListenerVolume);
        Assert.Contains("'sound':0", File.ReadAllLines(f.DataFile));
        Assert.Equal(1, f.Count("click"));

        f.Click("Quit Button");
        // The sound is already off, so a press that wrongly got through would raise the volume to
        // 1.
        f.Key(Key.M);
        Assert.Equal(0f, f.World.Audio.ListenerVolume);
        f.Key(Key.Escape);

        f.OpenLevels(); // the sound button is not on this panel
        f.Key(Key.M);
        Assert.Equal(0f, f.World.Audio.ListenerVolume);
        f.Key(Key.Escape);
        // Back on the main menu the same key works again, which shows that the panels, not a dead
        // key, held it at 0.
        f.Key(Key.M);
        Assert.Equal(1f, f.World.Audio.ListenerVolume);
    }
}
