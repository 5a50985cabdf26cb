using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Audio;

/// <summary>The part of a sound system the audio device needs; MonoGame's in the window, a fake in tests.</summary>
public interface ISoundBackend
{
    /// <summary>Makes sure a device exists; throws when there is none.</summary>
    void Open();
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    ISoundInstance CreateInstance(AudioClip clip);
}

/// <summary>One playing copy of a clip.</summary>
public interface ISoundInstance : IDisposable
{
    float Volume { set; }
    bool IsLooped { set; }
    /// <summary>True while playing or paused; false once stopped or finished.</summary>
    bool IsStopped { get; }
    void Play();
    void Pause();
    void Resume();
    void Stop();
}
