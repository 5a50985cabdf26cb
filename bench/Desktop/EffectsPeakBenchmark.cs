using System.Diagnostics;
using System.Globalization;
using QuietLantern.Engine.MonoGame.Audio;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;

namespace QuietLantern.Bench.Desktop;

/// <summary>
/// A burst of the game's sound effects, one every 10–40 ms for a few seconds (a sped-up play intro), played
/// through OpenAL Soft into a WAV file by its wave driver: once straight to the sound system and once
/// through the audio device's effects mix, each in a process of its own. Prints each render's peak.
/// </summary>
public sealed class EffectsPeakBenchmark : IBenchmark
{
    private const string PlayArgument = "--play";

    public string Name => "effects-peak";
    public string Description => "a burst of sound effects rendered by OpenAL Soft's wave driver, unmixed and mixed: peak dBFS of each [--seconds N] [--keep DIR]";

    public int Run(string[] args)
    {
        var seconds = 4.0;
        string? keep = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == PlayArgument && i + 1 < args.Length) return Play(args[i + 1] == "mixed", seconds: double.Parse(args[i + 2], CultureInfo.InvariantCulture));
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--keep" && i + 1 < args.Length) keep = args[++i];
        }
        var dir = keep ?? Directory.CreateTempSubdirectory("ql-effects-").FullName;
        Directory.CreateDirectory(dir);
        Console.WriteLine(FormattableString.Invariant($"effects-peak: {seconds:F1} s of effects, one every 10-40 ms, rendered by OpenAL Soft's wave driver"));
        foreach (var mode in new[] { "unmixed", "mixed" })
        {
            var wave = Path.Combine(dir, mode + ".wav");
            var problem = Render(mode, seconds, wave, dir);
            if (problem is not null)
            {
                Console.Error.WriteLine($"effects-peak: {mode}: {problem}");
                return 1;
            }
            var (peak, clipped) = Peak(wave);
            Console.WriteLine(FormattableString.Invariant($"  {mode,-8} peak {20 * Math.Log10(Math.Max(peak, 1e-9)),6:F2} dBFS, {clipped} samples at full scale  ({wave})"));
        }
        return 0;
    }

    private static string? Render(string mode, double seconds, string wave, string dir)
    {
        var conf = Path.Combine(dir, mode + ".conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nfrequency=44100\nchannels=stereo\nsample-type=int16\n[wave]\nfile={wave}\n");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(EffectsPeakBenchmark).Assembly.Location);
        foreach (var a in new[] { "effects-peak", PlayArgument, mode, seconds.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_CONF"] = conf;
        start.Environment["ALSOFT_DRIVERS"] = "wave";
        using var process = Process.Start(start);
        if (process is null) return $"cannot start {self}";
        var errors = process.StandardError.ReadToEndAsync();
        Console.Write(process.StandardOutput.ReadToEnd());
        process.WaitForExit();
        if (process.ExitCode != 0) return $"exit {process.ExitCode}: {errors.Result.Trim()}";
        return File.Exists(wave) ? null : "no WAV file was written";
    }

    /// <summary>In the child process: plays the burst, straight or through the mix.</summary>
    private static int Play(bool mixed, double seconds)
    {
        var clips = new[] { SoundSynth.Click(), SoundSynth.StarIn(), SoundSynth.StarTick(), SoundSynth.Show(), SoundSynth.Ready(), SoundSynth.Go(), SoundSynth.Block(), SoundSynth.Hint() };
        var backend = new MonoGameSoundBackend();
        var device = new DesktopAudioDevice(backend, Console.Error.WriteLine);
        device.Open();
        if (device.IsSilent) return 1;
        var random = new Random(11);
        var clock = Stopwatch.StartNew();
        var next = 0.0;
        var count = 0;
        while (next < seconds)
        {
            while (clock.Elapsed.TotalSeconds < next) Thread.Sleep(1);
            var clip = clips[random.Next(clips.Length)];
            if (mixed) device.PlayOneShot(clip, 1f, 1f);
            else backend.PlayOneShot(clip, 1f, 1f);
            count++;
            next += 0.01 + random.NextDouble() * 0.03;
        }
        // Let the last ones ring out before the device closes and the file is finished.
        Thread.Sleep(1500);
        Console.WriteLine($"  {(mixed ? "mixed" : "unmixed"),-8} {count} effects asked for");
        return 0;
    }

    /// <summary>The largest sample of a 16-bit WAV file (0..1 of full scale) and how many samples sit at full scale.</summary>
    private static (double Peak, int Clipped) Peak(string wave)
    {
        var bytes = File.ReadAllBytes(wave);
        var data = 12;
        while (data + 8 <= bytes.Length && !(bytes[data] == 'd' && bytes[data + 1] == 'a' && bytes[data + 2] == 't' && bytes[data + 3] == 'a'))
            data += 8 + BitConverter.ToInt32(bytes, data + 4);
        data += 8;
        var peak = 0;
        var clipped = 0;
        for (var i = data; i + 1 < bytes.Length; i += 2)
        {
            var s = Math.Abs((int)BitConverter.ToInt16(bytes, i));
            if (s > peak) peak = s;
            if (s >= 32767) clipped++;
        }
        return (peak / 32768.0, clipped);
    }
}
