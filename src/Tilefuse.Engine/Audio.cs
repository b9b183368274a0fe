namespace Tilefuse.Engine;

/// <summary>A sound clip from the resources.</summary>
public sealed class AudioClip
{
    internal AudioClip(string path, string file, float length)
    {
        Path = path;
        File = file;
        this.length = length;
    }

    public string Path { get; }
    public string File { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public override string ToString() => Path;
}

/// <summary>Plays clips one-shot; two plays of one clip overlap and neither cuts the other.</summary>
public sealed class AudioSource : Component
{
    public float volume { get; set; } = 1f;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        World.Audio.Play(clip, volume * volumeScale);
    }
}

/// <summary>
/// The sound output: one-shot plays and the global listener volume that scales them all. The
/// device hears the listener volume (sound on, 1, or off, 0) times the player's own volume.
/// </summary>
public sealed class Audio
{
    private readonly IAudioDevice device;
    private float listenerVolume = 1f;
    private float playerVolume = 1f;

    internal Audio(IAudioDevice device)
    {
        this.device = device;
        device.SetListenerVolume(listenerVolume);
    }

    /// <summary>While set, nothing is played: frames played behind the scenes make no sound.</summary>
    public bool Silenced { get; set; }

    /// <summary>Scales every sound; the game sets it to 1 (on) or 0 (off).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = value;
            device.SetListenerVolume(value * playerVolume);
        }
    }

    /// <summary>How loud the player wants the sound, 0 to 1; it scales the listener volume on the device.</summary>
    public float PlayerVolume
    {
        get => playerVolume;
        set
        {
            playerVolume = Math.Clamp(value, 0f, 1f);
            device.SetListenerVolume(listenerVolume * playerVolume);
        }
    }

    public void Play(AudioClip clip, float volume)
    {
        if (!Silenced)
        {
            device.Play(clip, volume);
        }
    }
}
