using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Art;

/// <summary>Tone colours of the synthesiser, all soft: no raw square or saw edges.</summary>
public enum Wave
{
    Sine,
    /// <summary>Sine with a little second and third harmonic: warm, like a flute.</summary>
    Warm,
    Triangle,
    /// <summary>A few odd harmonics with steep fall-off: a rounded reed or soft brass.</summary>
    Reed,
    /// <summary>Sine plus quickly fading inharmonic partials: glockenspiel or chime.</summary>
    Bell,
    /// <summary>Sine with a short bright attack partial: marimba-like.</summary>
    Mallet,
}

/// <summary>Attack, decay to a sustain level, release; times in seconds.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.004f, 0.18f, 0.0f, 0.05f);
    public static readonly Envelope Soft = new(0.02f, 0.12f, 0.6f, 0.12f);
    public static readonly Envelope Pad = new(0.25f, 0.3f, 0.7f, 0.5f);

    /// <summary>Level at time <paramref name="t"/> of a note held for <paramref name="hold"/> seconds.</summary>
    public float At(float t, float hold)
    {
        if (t < 0) return 0;
        if (t < hold) return Held(t);
        var r = t - hold;
        if (r >= Release || Release <= 0) return 0;
        return Held(hold) * (1 - r / Release) * (1 - r / Release);
    }

    private float Held(float x)
    {
        if (x < Attack) return Attack <= 0 ? 1 : x / Attack;
        x -= Attack;
        if (x < Decay) return 1 - (1 - Sustain) * (Decay <= 0 ? 1 : x / Decay);
        return Sustain;
    }

    public float Length(float hold) => hold + Release;
}

/// <summary>
/// A mixing buffer of float samples that notes are added into, then turned into a clip with a gentle
/// limiter (tanh) so that chords never clip harshly.
/// </summary>
public sealed class Synth
{
    private readonly float[] _mix;

    public Synth(float seconds, int sampleRate)
    {
        SampleRate = sampleRate;
        _mix = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    public int SampleRate { get; }
    public float Seconds => _mix.Length / (float)SampleRate;

    /// <summary>Adds a note whose frequency glides from <paramref name="freq"/> to <paramref name="freqEnd"/>.</summary>
    public void Note(float start, float hold, float freq, Wave wave, Envelope env, float gain, float freqEnd = 0, float vibrato = 0)
    {
        if (freqEnd <= 0) freqEnd = freq;
        var length = env.Length(hold);
        var first = Math.Max(0, (int)(start * SampleRate));
        var last = Math.Min(_mix.Length, (int)((start + length) * SampleRate));
        double phase = 0;
        var glide = freqEnd != freq;
        for (var i = first; i < last; i++)
        {
            var t = i / (float)SampleRate - start;
            var f = glide ? freq * MathF.Pow(freqEnd / freq, length > 0 ? t / length : 0) : freq;
            if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 5.2f * t) * MathF.Min(1, t / 0.3f);
            phase += f / SampleRate;
            _mix[i] += gain * env.At(t, hold) * Sample(wave, phase, t);
        }
    }

    /// <summary>Adds soft filtered noise (a brush or breath) — used sparingly for texture.</summary>
    public void Noise(float start, float hold, Envelope env, float gain, int seed, float smoothing = 0.85f)
    {
        var random = new Random(seed);
        var first = Math.Max(0, (int)(start * SampleRate));
        var last = Math.Min(_mix.Length, (int)((start + env.Length(hold)) * SampleRate));
        float y = 0;
        for (var i = first; i < last; i++)
        {
            var t = i / (float)SampleRate - start;
            y = smoothing * y + (1 - smoothing) * (float)(random.NextDouble() * 2 - 1);
            _mix[i] += gain * env.At(t, hold) * y;
        }
    }

    private static float Sample(Wave wave, double phase, float t)
    {
        var p = (float)(phase - Math.Floor(phase));
        var x = 2 * MathF.PI * p;
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(x);
            case Wave.Warm: return 0.8f * MathF.Sin(x) + 0.15f * MathF.Sin(2 * x) + 0.05f * MathF.Sin(3 * x);
            case Wave.Triangle: return 0.9f * (1 - 4 * MathF.Abs(p - 0.5f));
            case Wave.Reed:
                return 0.7f * MathF.Sin(x) + 0.2f * MathF.Sin(3 * x) + 0.08f * MathF.Sin(5 * x) + 0.03f * MathF.Sin(7 * x);
            case Wave.Bell:
                return 0.6f * MathF.Sin(x) + 0.25f * MathF.Exp(-t * 9) * MathF.Sin(2.76f * x) + 0.15f * MathF.Exp(-t * 16) * MathF.Sin(5.4f * x);
            case Wave.Mallet:
                return 0.8f * MathF.Sin(x) + 0.2f * MathF.Exp(-t * 30) * MathF.Sin(4f * x);
            default: return 0;
        }
    }

    /// <summary>The finished clip: limited, with a tiny fade at both ends so that it never clicks.</summary>
    public AudioClip ToClip(string name, float loudness = 0.8f)
    {
        var samples = new short[_mix.Length];
        var fade = Math.Min(_mix.Length / 2, SampleRate / 500);
        for (var i = 0; i < _mix.Length; i++)
        {
            var v = MathF.Tanh(_mix[i] * 1.2f) * loudness;
            if (i < fade) v *= i / (float)fade;
            if (i >= _mix.Length - fade) v *= (_mix.Length - 1 - i) / (float)fade;
            samples[i] = (short)Math.Clamp(MathF.Round(v * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>
    /// A seamless loop of the first <paramref name="loopSeconds"/>: whatever rang on past the end (release
    /// tails) is folded back onto the start, so the seam is inaudible.
    /// </summary>
    public AudioClip ToLoopClip(string name, float loopSeconds, float loudness = 0.8f)
    {
        var loop = Math.Clamp((int)MathF.Round(loopSeconds * SampleRate), 1, _mix.Length);
        for (var i = loop; i < _mix.Length; i++) _mix[i % loop] += _mix[i];
        var samples = new short[loop];
        for (var i = 0; i < loop; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(MathF.Tanh(_mix[i] * 1.2f) * loudness * short.MaxValue), short.MinValue, short.MaxValue);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Frequency of a note name such as "C4", "F#5", "Bb3" (A4 = 440 Hz); 0 for anything else.</summary>
    public static float Frequency(string note)
    {
        if (note.Length < 2) return 0;
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => int.MinValue,
        };
        if (semitone == int.MinValue) return 0;
        var i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (i >= note.Length || !int.TryParse(note.AsSpan(i), out var octave)) return 0;
        return 440f * MathF.Pow(2, (semitone + 12 * (octave - 4)) / 12f);
    }
}
