/*
 * Turns engine clips into MonoGame sound effects and plays them either as one-shots or through
 * instances the caller controls. Both routes go through Effect, which converts a clip on first use
 * and hands back the same effect afterwards. Exceptions are not caught here, so they reach the
 * caller; DesktopAudioDevice relies on that to detect a failing sound system.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Audio;

/// <summary>MonoGame's sound effects (OpenAL underneath). One SoundEffect is made per engine clip.</summary>
public sealed class MonoGameSoundBackend : ISoundBackend
{
    /// <summary>
    /// Keys are weak and compared by reference: an entry does not keep its clip alive, and samples
    /// changed after the first use are not converted again.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();

    public void Open()
    {
        // Creating any effect initialises OpenAL, which is where a missing device shows up.
        using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
    }

    /// <summary>
    /// A speed of 2 becomes +1 octave and 0.5 becomes −1; 4 is also held at +1, and zero, negative
    /// or non-finite speeds play unshifted.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume, float pitch) =>
        Effect(clip).Play(Math.Clamp(volume, 0f, 1f), ToOctaves(pitch), 0f);

    public ISoundInstance CreateInstance(AudioClip clip) => new Instance(Effect(clip).CreateInstance());

    private SoundEffect Effect(AudioClip clip) => _effects.GetValue(clip, Create);

    private static SoundEffect Create(AudioClip clip)
    {
        var bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
        if (!BitConverter.IsLittleEndian) SwapPairs(bytes);
        var frameBytes = 2 * Math.Max(1, clip.Channels);
        // Cuts an incomplete last frame: 5 stereo samples are 10 bytes, of which 8 are used.
        var usable = bytes.Length - bytes.Length % frameBytes;
        // An empty clip becomes one silent frame, so the effect never gets an empty buffer.
        if (usable == 0) { bytes = new byte[frameBytes]; usable = frameBytes; }
        return new SoundEffect(bytes, 0, usable, clip.SampleRate, clip.Channels >= 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
    }

    /// <summary>The engine's pitch is a speed factor (1 = as recorded); MonoGame's is in octaves, −1..1.</summary>
    internal static float ToOctaves(float pitch) =>
        pitch > 0 && float.IsFinite(pitch) ? Math.Clamp(MathF.Log2(pitch), -1f, 1f) : 0f;

    private static void SwapPairs(byte[] b)
    {
        for (var i = 0; i + 1 < b.Length; i += 2) (b[i], b[i + 1]) = (b[i + 1], b[i]);
    }

    private sealed class Instance : ISoundInstance
    {
        private readonly SoundEffectInstance _inner;
        public Instance(SoundEffectInstance inner) => _inner = inner;
        public float Volume { set => _inner.Volume = Math.Clamp(value, 0f, 1f); }
        public bool IsLooped { set => _inner.IsLooped = value; }
        public bool IsStopped => _inner.State == SoundState.Stopped;
        public void Play() => _inner.Play();
        public void Pause() => _inner.Pause();
        public void Resume() => _inner.Resume();
        public void Stop() => _inner.Stop();
        public void Dispose() => _inner.Dispose();
    }
}
