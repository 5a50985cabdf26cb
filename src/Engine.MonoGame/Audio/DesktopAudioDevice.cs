using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.Services.Local;

namespace QuietLantern.Engine.MonoGame.Audio;

/// <summary>
/// The engine's audio device on the desktop. The first failure of the sound system (no sound card:
/// <c>NoAudioHardwareException</c>, or any OpenAL error) turns it silent for the rest of the run, with
/// one log line; callers never see an exception. One-shots go through <see cref="EffectsMix"/>, so that
/// many at once never clip.
/// </summary>
public sealed class DesktopAudioDevice : IAudioDevice
{
    private readonly ISoundBackend _backend;
    private readonly Action<string> _log;
    private readonly IClock _clock;
    private readonly EffectsMix _mix = new();
    private bool _opened;

    public DesktopAudioDevice(ISoundBackend backend, Action<string> log, IClock? clock = null)
    {
        _backend = backend;
        _log = log;
        _clock = clock ?? new SystemClock();
    }

    public bool IsSilent { get; private set; }

    /// <summary>Opens the device now, so that a missing one is reported at start-up.</summary>
    public void Open() => Guard(() => { });

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (clip is null || volume <= 0) return;
        Guard(() =>
        {
            var gain = _mix.Admit(clip, volume, pitch, _clock.RealtimeSinceStartup);
            if (gain > 0) _backend.PlayOneShot(clip, gain, pitch);
        });
    }

    public IAudioVoice CreateVoice() => new DesktopAudioVoice(this);

    internal ISoundInstance? CreateInstance(AudioClip clip)
    {
        ISoundInstance? instance = null;
        Guard(() => instance = _backend.CreateInstance(clip));
        return instance;
    }

    /// <summary>Runs a sound call; the first failure makes the device silent.</summary>
    internal void Guard(Action action)
    {
        if (IsSilent) return;
        try
        {
            if (!_opened)
            {
                _backend.Open();
                _opened = true;
            }
            action();
        }
        catch (Exception e)
        {
            IsSilent = true;
            _log($"audio: no usable sound device ({e.GetType().Name}: {e.Message}); the game stays silent");
        }
    }
}
