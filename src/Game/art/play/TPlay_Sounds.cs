/*
 * Synthesises short sound effects as 16-bit samples. Constructing an instance runs Render once for
 * each clip, and Render calls that clip's wave function with the time in seconds for every sample.
 * The wave functions mix Tone, Square, Chime, Arpeggio and Noise, whose loudness falls off
 * exponentially.
 */
using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Art.Play;

/// <summary>The play screen's sound effects, synthesised: short tones with soft attacks and decays.</summary>
public sealed class TPlay_Sounds
{
    public const int Rate = 22050;

    public AudioClip Click { get; } = Render("Click", 0.05f, t => Tone(t, 1400, 0.004f, 60) * 0.5f + Noise(t, 0.01f) * 0.15f);
    public AudioClip Error { get; } = Render("Error", 0.28f, t => Square(t, 150, 0.01f, 9) * 0.35f + Square(t, 142, 0.01f, 9) * 0.3f);
    public AudioClip StarIn { get; } = Render("StarIn", 0.35f, t => Chime(t, 880 * (1 + t * 0.8f), 10) * 0.5f);
    public AudioClip StarOut { get; } = Render("StarOut", 0.4f, t => Chime(t, 660 * (1 - t * 0.7f), 8) * 0.45f);
    public AudioClip Ready { get; } = Render("Ready", 0.35f, t => Chime(t, 523.25f, 7) * 0.5f + Chime(t, 659.25f, 7) * 0.3f);
    public AudioClip Go { get; } = Render("Go", 0.5f, t => Chime(t, 783.99f, 5) * 0.45f + Chime(t, 1046.5f, 5) * 0.35f + Chime(t, 1318.5f, 6) * 0.2f);
    public AudioClip Hints { get; } = Render("Hints", 0.6f, t => Arpeggio(t, new[] { 659.25f, 830.6f, 987.8f, 1318.5f }, 0.07f) * 0.45f);
    public AudioClip No_Hints { get; } = Render("No_Hints", 0.35f, t => Tone(t, 330 - 120 * t, 0.01f, 7) * 0.45f);
    public AudioClip Mission_Complete { get; } = Render("Mission_Complete", 1.6f, t => Arpeggio(t, new[] { 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f }, 0.12f) * 0.4f);
    public AudioClip Words_OK { get; } = Render("Words_OK", 0.45f, t => Chime(t, 1568, 9) * 0.35f + Chime(t, 2093, 11) * 0.22f + Noise(t, 0.03f) * 0.1f);
    public AudioClip Firework { get; } = Render("Firework", 0.9f, t => Noise(t, 0.35f) * 0.45f * MathF.Exp(-t * 5) + Tone(t, 70, 0.002f, 9) * 0.4f);
    public AudioClip Aim { get; } = Render("Aim", 0.25f, t => Tone(t, 900 + 1400 * t, 0.005f, 12) * 0.35f);
    public AudioClip Press { get; } = Render("Press", 0.08f, t => Tone(t, 700, 0.003f, 45) * 0.3f);

    private static AudioClip Render(string name, float seconds, Func<float, float> wave)
    {
        // One sample per time step: 0.4 seconds give 8820 samples.
        var n = (int)(seconds * Rate);
        var samples = new short[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // The last 10 ms, about 220 samples, ramp down towards zero, so a sound still ringing
            // at the end does not stop with a click.
            var fadeOut = Math.Min(1, (n - i) / (Rate * 0.01f));
            // Mixed waves can add up to more than 1; clamping comes before the cast because a
            // larger value would not fit a short.
            samples[i] = (short)(Math.Clamp(wave(t) * fadeOut, -1, 1) * short.MaxValue);
        }
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>
    /// The decay runs from time zero, under the attack too, so the peak stays a little below 1. A
    /// decay of 10 leaves about 0.37 after 0.1 seconds.
    /// </summary>
    private static float Envelope(float t, float attack, float decay) =>
        (t < attack ? t / attack : 1) * MathF.Exp(-t * decay);

    /// <summary>
    /// The phase is freq * t, so a freq that itself changes with t sweeps twice as fast as it
    /// reads. Aim passes 900 + 1400 * t, which is heard as 900 + 2800 * t and ends near 1600 Hz,
    /// not 1250.
    /// </summary>
    private static float Tone(float t, float freq, float attack, float decay) =>
        MathF.Sin(2 * MathF.PI * freq * t) * Envelope(t, attack, decay);

    private static float Square(float t, float freq, float attack, float decay) =>
        MathF.Sign(MathF.Sin(2 * MathF.PI * freq * t)) * 0.6f * Envelope(t, attack, decay);

    /// <summary>A bell-like tone: the fundamental with a quieter, faster-fading partial.</summary>
    private static float Chime(float t, float freq, float decay) =>
        Tone(t, freq, 0.004f, decay) + 0.35f * Tone(t, freq * 2.76f, 0.002f, decay * 2.2f);

    /// <summary>
    /// Each note gets its own clock from its start and is not cut off by the next, so notes
    /// overlap. With a step of 0.07 the fourth begins at 0.21 seconds.
    /// </summary>
    private static float Arpeggio(float t, float[] notes, float step)
    {
        var sum = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * step;
            if (t >= start) sum += Chime(t - start, notes[i], 4.5f) * 0.6f;
        }
        return sum;
    }

    // A deterministic noise source, so that the clips are the same at every start.
    private static float Noise(float t, float length)
    {
        // By four lengths the decay is down to about 0.018, so the rest is dropped.
        if (t > length * 4) return 0;
        // The sample index is scrambled by shifts and a multiplication; its top 24 bits are then
        // mapped to the range -1 to 1.
        var i = (uint)(t * Rate);
        i ^= i << 13;
        i ^= i >> 17;
        i ^= i << 5;
        i *= 2654435761u;
        return ((i >> 8) / (float)(1 << 24) * 2 - 1) * MathF.Exp(-t / Math.Max(1e-3f, length));
    }
}
