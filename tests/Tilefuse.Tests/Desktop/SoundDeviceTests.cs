using System.Runtime.InteropServices;
using Raylib_cs;
using Tilefuse.Desktop;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Desktop;

/// <summary>
/// A test that opens the real sound device through a null sound card. Where the system's ALSA
/// configuration is missing it reports itself skipped, except under CI, where it must run.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public const string SystemConfig = "/usr/share/alsa/alsa.conf";

    public SoundFactAttribute()
    {
        if ((!OperatingSystem.IsLinux() || !File.Exists(SystemConfig)) && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "no ALSA configuration on this machine (" + SystemConfig + "); install libasound2 to open the null sound card";
        }
    }
}

[Collection("real window")]
public class SoundDeviceTests
{
    [SoundFact]
    public void The_desktop_sound_opens_the_device_and_plays_every_clip_of_the_play_scene()
    {
        // The sound library reads its configuration from the process's own environment, so the
        // null sound card is named there before the device opens.
        var config = Path.Combine(Path.GetTempPath(), "tilefuse-alsa-null-" + Environment.ProcessId + ".conf");
        File.WriteAllText(config, $"<{SoundFactAttribute.SystemConfig}>\npcm.!default {{ type null }}\nctl.!default {{ type hw card 0 }}\n");
        Assert.Equal(0, SetEnvironment("ALSA_CONFIG_PATH", config, 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        var log = new LogOnly();
        using (var device = new RaylibAudio(log))
        {
            Assert.True(device.Ready, "the sound device did not open: " + string.Join(" | ", log.Lines));

            TilefuseGame.ResetClassWide();
            var headless = new HeadlessPlatform();
            var world = new World(new WithDevice(headless, device), new Resources(TilefuseGame.ResourcesFolder));
            headless.Attach(world);
            TilefuseGame.Register(world);
            Game.level = 46;
            world.LoadSceneNow(TilefuseGame.GameScene);
            world.Step();
            var audio = world.FindObjectOfType<AudioController>()!;

            // Every effect, each through the scene's own controller, and one clip twice over.
            audio.PlayClickSound();
            audio.PlayWarpSound();
            audio.PlaySwitchSound();
            audio.PlayDroneSound();
            audio.PlayMovementSound();
            audio.PlayDissolverSound();
            audio.PlayExplosionSound();
            audio.PlayRailSound();
            audio.PlayWinSound();
            audio.PlayGameOverSound();
            audio.PlayBeamSound();
            audio.PlayExplosionSound();
            Assert.Equal(12, device.PlaysStarted);
            Assert.Empty(log.Lines);

            // The sound toggle sets the device's own master volume.
            audio.Mute();
            Assert.Equal(0f, Raylib.GetMasterVolume());
            audio.Mute();
            Assert.Equal(1f, Raylib.GetMasterVolume());

            // The settings' volume scales the device's master volume while the sound is on.
            Tilefuse.Shell.GameSettings.Instance.SetVolume(60);
            Assert.Equal(0.6f, Raylib.GetMasterVolume(), 3);
            audio.Mute();
            Assert.Equal(0f, Raylib.GetMasterVolume());
            audio.Mute();
            Assert.Equal(0.6f, Raylib.GetMasterVolume(), 3);

            device.ReleaseFinished();
            TilefuseGame.ResetClassWide();
        }

        File.Delete(config);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    private sealed class LogOnly : IAppServices
    {
        public List<string> Lines { get; } = [];
        public string DataDirectory => Path.GetTempPath();
        public string SystemLanguage => "English";

        public UriOpening OpenUri(string uri) => new(uri);

        public void Log(string line) => Lines.Add(line);
    }

    /// <summary>The headless platform with the real sound device in place of its record of sounds.</summary>
    private sealed class WithDevice(HeadlessPlatform inner, IAudioDevice device) : IPlatform
    {
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public float LastFrameSeconds => inner.LastFrameSeconds;
        public bool SupportsImageEffects => inner.SupportsImageEffects;
        public IAudioDevice AudioDevice => device;
        public IAppServices App => inner.App;

        public InputState ReadInput() => inner.ReadInput();

        public void Present(World world) => inner.Present(world);
    }
}
