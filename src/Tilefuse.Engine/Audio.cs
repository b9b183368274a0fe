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

/// <summary>The sound output: one-shot plays and the global listener volume that scales them all.</summary>
public sealed class Audio
{
    private readonly IAudioDevice device;
    private float listenerVolume = 1f;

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
            device.SetListenerVolume(value);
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
