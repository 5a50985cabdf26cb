/*
 * Runs the game as a separate process with OpenAL Soft writing to a WAV file, then measures that
 * file. Each test writes its own driver configuration, points the process to it through
 * environment variables, and reads the recording with ReadWave once the process has ended.
 * Loudness is judged by RMS for the overall level and by peak for clipping, both on a scale where
 * 1 is full.
 */
namespace QuietLantern.Desktop.Tests;

/// <summary>The real sound path: OpenAL Soft's "wave" driver records what the game played to a file.</summary>
public sealed class AudioOutputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so each test has its
    /// own folder and the recording goes with it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ql-wave-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [DisplayFact]
    public void Effects_and_music_reach_the_sound_device()
    {
        var wav = Path.Combine(_dir, "out.wav");
        var conf = Path.Combine(_dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        // A named server keeps the embedded one from starting; nothing here talks to it.
        var result = GameProcess.Run(
            new[] { "--screen", "sounds", "--frames", "90", "--fps", "60", "--server", "https://127.0.0.1:9" },
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf });

        // Checked before the file is read, so that a crash is reported with the game's own errors
        // and not as a missing recording.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("audio:", result.Errors);
        var samples = ReadWave(wav);
        // ReadWave gives an empty array when there is no data chunk. Stopping here also keeps
        // Average and Max from throwing on it.
        Assert.True(samples.Length > 10_000, $"only {samples.Length} samples recorded");
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        var peak = samples.Max(Math.Abs);
        Assert.InRange(rms, 0.005, 0.5);
        Assert.InRange(peak, 0.05, 0.99); // audible, never clipping
    }

    [DisplayFact]
    public void The_music_reaches_the_sound_device_audible_and_far_from_clipping()
    {
        var wav = Path.Combine(_dir, "music.wav");
        var conf = Path.Combine(_dir, "alsoft-music.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var result = GameProcess.Run(
            new[] { "--screen", "music", "--frames", "240", "--fps", "60", "--server", "https://127.0.0.1:9" },
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        // ReadWave drops rate and channel count, so the slice below counts on 48 kHz with two
        // interleaved channels: 96,000 values a second. Math.Min keeps a shorter recording from
        // being indexed before its start.
        var samples = ReadWave(wav);
        // The last second: the title music faded in, at a quarter of the player's full music volume.
        var tail = samples[^Math.Min(samples.Length, 48_000 * 2)..];
        var rms = Math.Sqrt(tail.Average(s => (double)s * s));
        Assert.InRange(rms, 0.003, 0.2);
        // The peak is taken over the whole recording, not just the tail, so a loud click at the
        // start fails too.
        Assert.InRange(samples.Max(Math.Abs), 0.01, 0.5);
    }

    /// <summary>Samples of a 16-bit PCM or 32-bit float WAV file (plain or extensible header), as −1..1.</summary>
    internal static float[] ReadWave(string file)
    {
        var b = File.ReadAllBytes(file);
        // The first 12 bytes are "RIFF", a length and "WAVE"; the chunks follow.
        int bits = 0, format = 0, pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = BitConverter.ToInt32(b, pos + 4);
            var body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(b, body);
                bits = BitConverter.ToUInt16(b, body + 14);
                // 0xFFFE marks the extensible header, where the real format code is the first two
                // bytes of the sub-format field, 24 bytes into the chunk.
                if (format == 0xFFFE) format = BitConverter.ToUInt16(b, body + 24);
            }
            else if (id == "data")
            {
                // A size of zero or less means the header was not completed (0xFFFFFFFF reads as
                // -1 here), so the data is taken to run to the end of the file.
                var end = Math.Min(b.Length, body + (size <= 0 ? b.Length : size));
                // Needs "fmt " to come before "data"; otherwise both values are still 0 and this
                // throws. Dividing by 32768 turns -32768 into exactly -1. Channels stay
                // interleaved.
                return (format, bits) switch
                {
                    (3, 32) => Enumerable.Range(0, (end - body) / 4).Select(i => BitConverter.ToSingle(b, body + 4 * i)).ToArray(),
                    (1, 16) => Enumerable.Range(0, (end - body) / 2).Select(i => BitConverter.ToInt16(b, body + 2 * i) / 32768f).ToArray(),
                    _ => throw new InvalidDataException($"unexpected wave format {format}/{bits}"),
                };
            }
            // Chunks are padded to an even length: one of 5 bytes moves the position on by 6.
            pos = body + size + (size & 1);
        }
        return Array.Empty<float>();
    }
}
