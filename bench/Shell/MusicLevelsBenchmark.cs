using System.Diagnostics;
using QuietLantern.Game.Art;

namespace QuietLantern.Bench.Shell;

/// <summary>
/// Renders every music track, writes each as a 16-bit WAV into a folder (for sox or an ear) and prints its
/// render time, length, peak and RMS level, and the spread of the RMS levels between tracks.
/// </summary>
public sealed class MusicLevelsBenchmark : IBenchmark
{
    public string Name => "music-levels";
    public string Description => "render the music tracks to WAV files [DIR]; print render time, peak and RMS in dBFS";

    public int Run(string[] args)
    {
        var dir = args.Length > 0 ? args[0] : Directory.CreateTempSubdirectory("ql-music-").FullName;
        Directory.CreateDirectory(dir);
        Console.WriteLine($"WAV files in {dir}");
        Console.WriteLine($"{"track",-42} {"render ms",9} {"seconds",8} {"peak dB",8} {"RMS dB",8}");
        var levels = new List<double>();
        foreach (var track in MusicTracks.All)
        {
            var watch = Stopwatch.StartNew();
            var clip = MusicSynth.Render(track);
            var ms = watch.Elapsed.TotalMilliseconds;
            var (peak, rms) = Music_Levels.Measure(clip.Samples);
            levels.Add(rms);
            Console.WriteLine($"{track.Name,-42} {ms,9:0} {clip.Length,8:0.0} {peak,8:0.0} {rms,8:0.0}");
            Write_Wave(Path.Combine(dir, track.Name.Replace("Bgm/", "") + ".wav"), clip.Samples, clip.SampleRate);
        }
        Console.WriteLine($"RMS spread between tracks: {levels.Max() - levels.Min():0.0} dB");
        return 0;
    }

    private static void Write_Wave(string path, short[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
    }
}
