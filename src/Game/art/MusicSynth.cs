using System.Globalization;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Art;

/// <summary>
/// A background track as note data. <see cref="Melody"/> is "NOTE:BEATS" tokens ("E5:1", "R:0.5" for a
/// rest); <see cref="Chords"/> is "CHORD:BEATS" tokens ("C:4", "Am:2", "G7:2"; qualities m, 7, m7, maj7,
/// sus4). The bass follows the chord roots. The track loops after the longer of the two lines.
/// </summary>
public sealed record MusicTrack(string Name, int Tempo, string Melody, string Chords, Wave Lead = Wave.Warm, bool Brush = true);

/// <summary>Renders <see cref="MusicTrack"/>s to looping clips: a soft lead, a pad and a plucked bass.</summary>
public static class MusicSynth
{
    public const int SampleRate = 32000;

    /// <summary>Every track's loudness and its ceiling, in dB below full scale: equal, and far from clipping.</summary>
    public const double Rms_Db = -18.5, Peak_Db = -4;

    public static AudioClip Render(MusicTrack track)
    {
        var beat = 60f / Math.Max(20, track.Tempo);
        var melody = Parse(track.Melody).ToList();
        var chords = Parse(track.Chords).ToList();
        var beats = Math.Max(melody.Sum(n => n.Beats), chords.Sum(c => c.Beats));
        if (beats <= 0) throw new ArgumentException($"track {track.Name} has no notes");
        var loopSeconds = beats * beat;
        var synth = new Synth(loopSeconds + 2.5f, SampleRate);

        var t = 0f;
        var lead = new Envelope(0.03f, 0.15f, 0.65f, 0.18f);
        foreach (var (token, length) in melody)
        {
            var f = Synth.Frequency(token);
            if (f > 0) synth.Note(t * beat, length * beat * 0.88f, f, track.Lead, lead, 0.30f, 0, 0.0035f);
            t += length;
        }

        t = 0f;
        var bass = new Envelope(0.006f, 0.35f, 0.25f, 0.15f);
        foreach (var (token, length) in chords)
        {
            var notes = Chord(token);
            if (notes.Length > 0)
            {
                foreach (var n in notes)
                    synth.Note(t * beat, length * beat * 0.95f, n, Wave.Sine, Envelope.Pad, 0.07f, 0, 0.002f);
                var root = notes[0] / 2;
                synth.Note(t * beat, Math.Min(1f, length) * beat * 0.7f, root, Wave.Mallet, bass, 0.32f);
                if (length >= 2)
                    synth.Note((t + length / 2) * beat, Math.Min(1f, length / 2) * beat * 0.7f, root * 1.5f, Wave.Mallet, bass, 0.24f);
            }
            t += length;
        }

        if (track.Brush)
        {
            var tick = new Envelope(0.002f, 0.05f, 0, 0.03f);
            for (var b = 0; b < (int)beats; b++)
                synth.Noise(b * beat, 0.01f, tick, b % 2 == 1 ? 0.05f : 0.03f, 1000 + b % 4, 0.3f);
        }
        var clip = synth.ToLoopClip(track.Name, loopSeconds, 0.7f);
        Music_Levels.Match(clip.Samples, Rms_Db, Peak_Db);
        return clip;
    }

    /// <summary>Tokens of a note line; malformed tokens are skipped.</summary>
    public static IEnumerable<(string Token, float Beats)> Parse(string line)
    {
        foreach (var part in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = part.IndexOf(':');
            if (colon <= 0) continue;
            if (!float.TryParse(part.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var beats) || beats <= 0) continue;
            yield return (part[..colon], beats);
        }
    }

    /// <summary>The pad notes of a chord (fourth octave upwards), root first; empty for a rest or nonsense.</summary>
    public static float[] Chord(string name)
    {
        if (name.Length == 0 || name == "R") return Array.Empty<float>();
        var rootLength = name.Length > 1 && (name[1] == '#' || name[1] == 'b') ? 2 : 1;
        var root = Synth.Frequency(name[..rootLength] + "4");
        if (root <= 0) return Array.Empty<float>();
        int[] steps = name[rootLength..] switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "sus4" => new[] { 0, 5, 7 },
            _ => Array.Empty<int>(),
        };
        return steps.Select(s => root * MathF.Pow(2, s / 12f)).ToArray();
    }
}
