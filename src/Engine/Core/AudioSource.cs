using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.Core;

/// <summary>
/// A music source on an object: one clip at a time with play, pause, stop, volume and loop, plus one-shot
/// effects at a volume and pitch, all through the runtime's audio device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1;
    private bool _loop;

    private IAudioVoice Voice => _voice ??= gameObject.Runtime.Services.Audio.CreateVoice();

    public AudioClip? clip
    {
        get => _clip;
        set { _clip = value; if (_voice is not null) _voice.Clip = value; }
    }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0, 1); if (_voice is not null) _voice.Volume = _volume; }
    }

    public bool loop
    {
        get => _loop;
        set { _loop = value; if (_voice is not null) _voice.Loop = value; }
    }

    /// <summary>Pitch of one-shots played through this source.</summary>
    public float pitch { get; set; } = 1;
    public bool mute { get; set; }

    public bool isPlaying => _voice?.IsPlaying ?? false;
    public float time => _voice?.Time ?? 0;

    public void Play()
    {
        if (_clip is null) return;
        var v = Voice;
        v.Clip = _clip;
        v.Volume = mute ? 0 : _volume;
        v.Loop = _loop;
        v.Play();
    }

    public void Pause() => _voice?.Pause();
    public void Stop() => _voice?.Stop();

    /// <summary>Plays a clip once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1)
    {
        if (oneShot is null || mute) return;
        gameObject.Runtime.Services.Audio.PlayOneShot(oneShot, Math.Clamp(_volume * volumeScale, 0, 1), pitch);
    }

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        _voice = null;
    }
}
