/*
 * Checks the game's sound: the clip and volume each effect starts, the icon that follows the
 * listener volume, and the one sound source that outlives scene loads. The tests run a headless
 * session on a two-tile level, call the controller or click its button, then read the sounds the
 * session recorded. Tests that need a running scene take it from PlayScene, while those that watch
 * the first frame or the scene loads build their own session.
 */
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Tests.Presentation;

public class AudioTests
{
    /// <summary>
    /// Clips are listed without the "Sounds/" prefix, which the test adds. The nameof entries turn
    /// a renamed method into a compile error instead of a failed lookup at run time.
    /// </summary>
    public static TheoryData<string, string, float> Effects => new()
    {
        { nameof(AudioController.PlayClickSound), "click", 1.0f },
        { nameof(AudioController.PlayWarpSound), "warp", 0.6f },
        { nameof(AudioController.PlaySwitchSound), "pull", 1.0f },
        { nameof(AudioController.PlayDroneSound), "drone", 0.7f },
        { nameof(AudioController.PlayMovementSound), "move", 0.7f },
        { nameof(AudioController.PlayDissolverSound), "dissolver", 1.0f },
        { nameof(AudioController.PlayExplosionSound), "explosion", 0.4f },
        { nameof(AudioController.PlayRailSound), "rail", 1.0f },
        { nameof(AudioController.PlayWinSound), "win", 1.0f },
        { nameof(AudioController.PlayGameOverSound), "gameover", 1.0f },
        { nameof(AudioController.PlayBeamSound), "beam", 1.0f },
    };

    /// <summary>
    /// Runs one frame, so the icon's override is already set on return. The caller owns the session
    /// and must dispose it.
    /// </summary>
    private static (HeadlessSession driver, AudioController audio) PlayScene()
    {
        var d = HeadlessSession.WithLevel("nn", "p");
        d.LoadLevel(1);
        d.Step();
        return (d, d.World.FindObjectOfType<AudioController>()!);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_plays_its_own_clip_once_at_its_volume(string operation, string clip, float volume)
    {
        var (d, audio) = PlayScene();
        using var _ = d;
        // Only sounds recorded after this count are judged, so anything played while the scene
        // loads cannot upset the result.
        var before = d.Sounds.Count;
        // Found by name and called without arguments, so each listed method must stay public,
        // parameterless and without overloads.
        typeof(AudioController).GetMethod(operation)!.Invoke(audio, null);
        var played = Assert.Single(d.Sounds.Skip(before));
        Assert.Equal("Sounds/" + clip, played.clip);
        Assert.Equal(volume, played.volume);
    }

    [Fact]
    public void Two_explosions_in_a_row_each_start_their_own_play()
    {
        var (d, audio) = PlayScene();
        using var _ = d;
        audio.PlayExplosionSound();
        // No frame runs between the two calls, so a second play in the same frame must still be
        // recorded separately.
        audio.PlayExplosionSound();
        Assert.Equal(2, d.SoundNames.Count(n => n == "Sounds/explosion"));
    }

    [Theory]
    [InlineData(1f, "Sprites/UI/SoundOn")]
    [InlineData(0f, "Sprites/UI/SoundOff")]
    [InlineData(0.5f, "Sprites/UI/SoundOff")] // anything but exactly 1 counts as off
    public void The_sound_icon_shows_the_listener_volume_when_the_scene_starts(float volume, string icon)
    {
        using var d = HeadlessSession.WithLevel("nn", "p");
        // Set before the level loads, so the scene starts with this volume.
        d.World.Audio.ListenerVolume = volume;
        d.LoadLevel(1);
        var audio = d.World.FindObjectOfType<AudioController>()!;
        // Still empty here, which shows that the icon checked below comes from the first frame.
        Assert.Null(audio.audioButton!.overrideSprite);
        d.Step();
        Assert.Equal(icon, audio.audioButton.overrideSprite?.Path);
        Assert.Equal("Sprites/UI/SoundOn", audio.audioButton.sprite?.Path); // the image's own sprite stays
    }

    [Fact]
    public void The_sound_button_switches_the_volume_and_its_icon_both_ways()
    {
        var (d, audio) = PlayScene();
        using var _ = d;
        var button = d.Find("Sound");
        d.Click(button);
        Assert.Equal(0f, d.Platform.ListenerVolume);
        Assert.Equal("Sprites/UI/SoundOff", audio.audioButton!.overrideSprite?.Path);
        d.Click(button);
        Assert.Equal(1f, d.Platform.ListenerVolume);
        Assert.Equal("Sprites/UI/SoundOn", audio.audioButton.overrideSprite?.Path);
    }

    [Theory]
    [InlineData(0, 0f, null)]
    [InlineData(1, 0f, null)] // no "off" picture to show
    [InlineData(1, 1f, "Sprites/UI/SoundOn")]
    public void With_fewer_icon_sprites_the_icon_changes_only_to_one_it_has(int sprites, float volume, string? icon)
    {
        var (d, audio) = PlayScene();
        using var _ = d;
        // Keeps the first entries only: with one left, volume 1 still finds the "on" picture at
        // index 0, while volume 0 finds none.
        audio.soundButtonSprite = audio.soundButtonSprite[..sprites];
        // The first frame has already set an override; clearing it lets a null at the end prove
        // that the update set nothing.
        audio.audioButton!.overrideSprite = null;
        d.World.Audio.ListenerVolume = volume;
        audio.UpdateSoundIcon();
        Assert.Equal(icon, audio.audioButton.overrideSprite?.Path);
    }

    [Fact]
    public void One_sound_source_survives_scene_loads_and_every_scene_plays_through_it()
    {
        using var d = HeadlessSession.WithLevel("nn", "p");
        d.LoadLevel(1);
        d.Step();
        var first = Assert.Single(d.World.FindObjectsOfType<DontDestroy>());

        // The second pass shows that the survivor also outlasts a later load and that copies do
        // not pile up.
        for (var load = 0; load < 2; load++)
        {
            d.World.LoadScene(TilefuseGame.GameScene);
            d.Step(); // the load happens at the end of this frame
            d.Step(); // the new scene's copy removes itself at the end of this one
            Assert.Same(first, Assert.Single(d.World.FindObjectsOfType<DontDestroy>()));
            Assert.Single(d.World.Objects, o => o.Name == "Sound Source");
            Assert.True(first.Exists());
        }

        // The new scene's controller held the copy that removed itself; its sounds still play.
        var audio = d.World.FindObjectOfType<AudioController>()!;
        Assert.False(audio.audiosource.Exists());
        var before = d.Sounds.Count;
        audio.PlayWarpSound();
        Assert.Equal(("Sounds/warp", 0.6f), (d.Sounds[before].clip, d.Sounds[before].volume));
    }
}
