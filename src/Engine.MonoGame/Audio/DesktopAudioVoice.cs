/*
 * Plays one clip at a time through the shared device while keeping its own clock, so position and
 * playing state come from a stopwatch and not from the sound system. Play either resumes a paused
 * instance or builds a fresh one from the current clip; Pause, Stop and a change of clip act on
 * that instance. Calls on the instance go through the device's Guard, so a sound failure silences
 * the device without reaching the caller.
 */
using System.Diagnostics;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Audio;

/// <summary>
/// The music voice. MonoGame does not report a playing position, so <see cref="Time"/> is counted
/// with a stopwatch that runs only while the voice plays, wrapped at the clip length when looping.
/// </summary>
internal sealed class DesktopAudioVoice : IAudioVoice
{
    private readonly DesktopAudioDevice _device;
    private readonly Stopwatch _played = new();
    private ISoundInstance? _instance;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _paused;

    public DesktopAudioVoice(DesktopAudioDevice device) => _device = device;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            // Setting the same clip again leaves playback alone; another clip, or null, stops the
            // sound and zeroes the clock, and Play has to be called again.
            if (ReferenceEquals(value, _clip)) return;
            Release();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            // Kept even when there is no instance, because Play copies it to the next one.
            _volume = Math.Clamp(value, 0f, 1f);
            if (_instance is { } i) _device.Guard(() => i.Volume = _volume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_instance is { } i) _device.Guard(() => i.IsLooped = value);
        }
    }

    public bool IsPlaying => _clip is not null && !_paused && _played.IsRunning && !Finished;

    public float Time
    {
        get
        {
            if (_clip is null || _clip.Length <= 0) return 0;
            var t = (float)_played.Elapsed.TotalSeconds;
            // For a 10 s clip after 23 s of playing, this gives 3 when looping and 10 when not.
            return _loop ? t % _clip.Length : Math.Min(t, _clip.Length);
        }
    }

    private bool Finished => !_loop && _clip is not null && _played.Elapsed.TotalSeconds >= _clip.Length;

    public void Play()
    {
        if (_clip is null) return;
        if (_paused && _instance is { } paused)
        {
            // The stopwatch is started, not restarted, so Time continues from the paused position.
            _device.Guard(paused.Resume);
            _paused = false;
            _played.Start();
            return;
        }
        Release();
        _instance = _device.CreateInstance(_clip);
        if (_instance is { } i)
        {
            _device.Guard(() =>
            {
                i.IsLooped = _loop;
                i.Volume = _volume;
                i.Play();
            });
        }
        // Time runs even when silent, so that the game behaves the same without a sound card.
        _played.Restart();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        if (_instance is { } i) _device.Guard(i.Pause);
        _paused = true;
        _played.Stop();
    }

    public void Stop()
    {
        Release();
        _played.Reset();
    }

    private void Release()
    {
        if (_instance is { } i)
        {
            _device.Guard(() =>
            {
                i.Stop();
                i.Dispose();
            });
        }
        _instance = null;
        _paused = false;
        _played.Reset();
    }

    public void Dispose() => Release();
}
