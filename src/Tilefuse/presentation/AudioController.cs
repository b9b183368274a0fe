using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>Plays every sound effect of a scene through one source, each at its own volume.</summary>
public sealed class AudioController : Component
{
    public Image? audioButton;
    public Sprite[] soundButtonSprite = [];
    public AudioSource? audiosource;
    public AudioClip? click;
    public AudioClip? warp;
    public AudioClip? pull;
    public AudioClip? drone;
    public AudioClip? move;
    public AudioClip? dissolver;
    public AudioClip? explosion;
    public AudioClip? rail;
    public AudioClip? win;
    public AudioClip? gameover;
    public AudioClip? beam;

    protected override void Start() => UpdateSoundIcon();

    public void PlayClickSound() => Play(click, 1.0f);
    public void PlayWarpSound() => Play(warp, 0.6f);
    public void PlaySwitchSound() => Play(pull, 1.0f);
    public void PlayDroneSound() => Play(drone, 0.7f);
    public void PlayMovementSound() => Play(move, 0.7f);
    public void PlayDissolverSound() => Play(dissolver, 1.0f);
    public void PlayExplosionSound() => Play(explosion, 0.4f);
    public void PlayRailSound() => Play(rail, 1.0f);
    public void PlayWinSound() => Play(win, 1.0f);
    public void PlayGameOverSound() => Play(gameover, 1.0f);
    public void PlayBeamSound() => Play(beam, 1.0f);

    /// <summary>The sound toggle: on is a listener volume of exactly 1, anything else is off. The choice is saved.</summary>
    public void Mute()
    {
        PlayClickSound();
        World.Audio.ListenerVolume = World.Audio.ListenerVolume == 1.0f ? 0f : 1f;
        UpdateSoundIcon();
        Shell.DataController.Instance.SaveUserData();
    }

    public void UpdateSoundIcon()
    {
        if (soundButtonSprite.Length == 0 || audioButton is null)
        {
            return;
        }

        // A scene that gives only the "on" picture keeps it whatever the volume.
        var index = World.Audio.ListenerVolume == 1.0f ? 0 : 1;
        if (index < soundButtonSprite.Length)
        {
            audioButton.overrideSprite = soundButtonSprite[index];
        }
    }

    // A scene brings its own copy of the sound source, which removes itself when the first one
    // survives from an earlier scene; the sound then goes through the survivor.
    private void Play(AudioClip? clip, float volumeScale)
    {
        var source = audiosource.Exists() ? audiosource : DontDestroy.Survivor?.GetComponent<AudioSource>();
        source?.PlayOneShot(clip, volumeScale);
    }
}
