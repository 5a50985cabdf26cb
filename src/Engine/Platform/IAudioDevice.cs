namespace QuietLantern.Engine.Platform;

/// <summary>PCM sound owned by the engine: mono or stereo 16-bit samples at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}

/// <summary>The sound output of the machine. Implementations never throw: without a device they are silent.</summary>
public interface IAudioDevice
{
    /// <summary>Fire-and-forget sound effect.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Creates a voice for music: one clip at a time, with play/pause/stop, volume and loop.</summary>
    IAudioVoice CreateVoice();
}

/// <summary>A long-lived playing channel (the music source).</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip? Clip { get; set; }
    float Volume { get; set; }
    bool Loop { get; set; }
    bool IsPlaying { get; }
    /// <summary>Seconds played into the current clip.</summary>
    float Time { get; }
    void Play();
    void Pause();
    void Stop();
}
