using System.Runtime.CompilerServices;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Audio;

/// <summary>
/// Keeps the sound effects that sound at once from adding up past full scale. One-shots are fire and
/// forget, so each copy's gain is settled when it starts: a copy that starts while others sound gets at
/// most what their peaks, time slice by time slice over its length, leave of <see cref="Headroom"/>, and
/// is left out when that would make it nearly inaudible or when <see cref="MaxCopies"/> of its clip already
/// sound. A copy that starts alone plays at the volume asked for.
/// </summary>
internal sealed class EffectsMix
{
    /// <summary>The effects' summed peak never goes above this (−1 dBFS): room for resampling overshoot.</summary>
    public const float Headroom = 0.89f;

    /// <summary>More copies of one clip at once are heard as one louder copy, not as more.</summary>
    public const int MaxCopies = 3;

    /// <summary>A copy the budget would leave below this share of its volume is not worth its slice of it.</summary>
    public const float QuietestShare = 0.2f;

    /// <summary>The envelopes' time slice, in seconds of the clip as recorded.</summary>
    public const double Slice = 0.01;

    private readonly ConditionalWeakTable<AudioClip, float[]> _envelopes = new();
    private readonly List<Copy> _sounding = new();

    private readonly record struct Copy(AudioClip Clip, float[] Envelope, double Start, double Speed, float Gain)
    {
        public double End => Start + Envelope.Length * Slice / Speed;

        /// <summary>This copy's peak level in the slice that holds <paramref name="time"/>; 0 outside its length.</summary>
        public float LevelAt(double time)
        {
            var slice = (int)Math.Floor((time - Start) * Speed / Slice);
            return slice >= 0 && slice < Envelope.Length ? Gain * Envelope[slice] : 0f;
        }
    }

    /// <summary>Copies still sounding (for tests and diagnostics).</summary>
    public int Sounding => _sounding.Count;

    /// <summary>
    /// The gain to start <paramref name="clip"/> with at <paramref name="now"/> (seconds), at most
    /// <paramref name="volume"/>; 0 means it is left out. <paramref name="pitch"/> is the speed factor it plays at.
    /// </summary>
    public float Admit(AudioClip clip, float volume, float pitch, double now)
    {
        _sounding.RemoveAll(c => c.End <= now);
        volume = Math.Clamp(volume, 0f, 1f);
        if (volume <= 0 || clip.Samples.Length == 0) return 0f;
        var copies = 0;
        foreach (var c in _sounding)
            if (ReferenceEquals(c.Clip, clip)) copies++;
        if (copies >= MaxCopies) return 0f;

        var envelope = _envelopes.GetValue(clip, Envelope);
        var speed = Speed(pitch);
        var gain = volume;
        if (_sounding.Count > 0)
        {
            for (var s = 0; s < envelope.Length; s++)
            {
                if (envelope[s] <= 0) continue;
                var time = now + s * Slice / speed;
                var taken = 0f;
                foreach (var c in _sounding) taken += c.LevelAt(time);
                gain = MathF.Min(gain, (Headroom - taken) / envelope[s]);
            }
            if (gain < volume * QuietestShare) return 0f;
        }
        _sounding.Add(new Copy(clip, envelope, now, speed, gain));
        return gain;
    }

    /// <summary>The speed a pitch factor plays at on the device: as recorded for nonsense, within an octave either way.</summary>
    internal static double Speed(float pitch) => pitch > 0 && float.IsFinite(pitch) ? Math.Clamp(pitch, 0.5, 2.0) : 1.0;

    /// <summary>
    /// The clip's peak (0..1 of full scale) per time slice, each slice also taking its neighbours' peaks: the
    /// copies' start times are known only to a frame or so, and a slice's worth either way covers that.
    /// </summary>
    internal static float[] Envelope(AudioClip clip)
    {
        var channels = Math.Max(1, clip.Channels);
        var frames = clip.Samples.Length / channels;
        var perSlice = Math.Max(1, (int)Math.Round(clip.SampleRate * Slice));
        var count = Math.Max(1, (frames + perSlice - 1) / perSlice);
        var peaks = new float[count];
        for (var i = 0; i < frames * channels; i++)
        {
            var level = Math.Abs((int)clip.Samples[i]) / 32768f;
            var s = i / channels / perSlice;
            if (level > peaks[s]) peaks[s] = level;
        }
        var widened = new float[count];
        for (var s = 0; s < count; s++)
            widened[s] = MathF.Max(peaks[s], MathF.Max(s > 0 ? peaks[s - 1] : 0f, s + 1 < count ? peaks[s + 1] : 0f));
        return widened;
    }
}
