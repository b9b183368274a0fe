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
    private readonly bool ready;

    public RaylibAudio(IAppServices services)
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            services.Log("Sound: no audio device could be opened; the game runs silent.");
        }
    }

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
            return;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        playing.Add(alias);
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
