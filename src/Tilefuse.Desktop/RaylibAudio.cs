using Raylib_cs;
using Tilefuse.Engine;

namespace Tilefuse.Desktop;

/// <summary>
/// One-shot sound through Raylib. Every play gets its own alias of the clip, so two plays of one
/// clip overlap and neither cuts the other. Without a sound device the game runs silent.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<string, Sound> sounds = [];
    private readonly List<Sound> playing = [];
    private readonly HashSet<string> reported = [];
    private readonly IAppServices services;
    private readonly bool ready;

    /// <param name="opening">The device's opening, begun by <see cref="StartOpening"/>; null to open it now.</param>
    public RaylibAudio(IAppServices services, Task? opening = null)
    {
        this.services = services;
        if (opening is null)
        {
            Raylib.InitAudioDevice();
        }
        else
        {
            opening.GetAwaiter().GetResult();
        }

        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            services.Log("Sound: no audio device could be opened; the game runs silent.");
        }
    }

    /// <summary>
    /// Begins opening the sound device on another thread, so that a slow sound system does not
    /// hold up the window; hand the task to the constructor before any other sound call.
    /// </summary>
    public static Task StartOpening() => Task.Run(Raylib.InitAudioDevice);

    public void Play(AudioClip clip, float volume)
    {
        if (!ready)
        {
            return;
        }

        if (!sounds.TryGetValue(clip.File, out var sound))
        {
            sound = Raylib.LoadSound(clip.File);
            sounds[clip.File] = sound;
        }

        if (!Raylib.IsSoundValid(sound))
        {
            // Said once per clip: the game plays on without it.
            if (reported.Add(clip.File))
            {
                services.Log($"Sound: the clip {clip.Path} could not be loaded; it stays silent.");
            }

            return;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        playing.Add(alias);
        PlaysStarted++;
    }

    /// <summary>Whether the sound device opened.</summary>
    public bool Ready => ready;

    /// <summary>Plays handed to the device since it opened.</summary>
    public int PlaysStarted { get; private set; }

    /// <summary>Plays still sounding.</summary>
    public int Playing
    {
        get
        {
            var count = 0;
            foreach (var alias in playing)
            {
                if (Raylib.IsSoundPlaying(alias))
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void SetListenerVolume(float volume)
    {
        if (ready)
        {
            Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
        }
    }

    /// <summary>Frees the aliases whose plays have ended.</summary>
    public void ReleaseFinished()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(playing[i]))
            {
                Raylib.UnloadSoundAlias(playing[i]);
                playing.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        foreach (var alias in playing)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
    }
}
