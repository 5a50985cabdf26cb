using System.Diagnostics;
using QuietLantern.Desktop.Composition;

namespace QuietLantern.Bench.Desktop;

/// <summary>
/// A returning player's start, as a new process each time: from process start to the first frame of the
/// level menu, with the embedded server and its level bank in a data folder of the run's own. The first
/// start builds the bank and warms the disk cache and is not counted; the phases of the others are
/// averaged, and the peak working set at the menu is the largest seen.
/// </summary>
public sealed class StartToMenuBenchmark : IBenchmark
{
    private static readonly string[] Phases = { "process", "server ready", "window", "login", "title data", "menu" };

    public string Name => "start-to-menu";
    public string Description => "new process to the level menu's first frame, embedded server, warm: phases and peak memory [--runs N]";

    public int Run(string[] args)
    {
        var runs = BenchArgs.Int(args, "--runs", 3);

        using var display = VirtualDisplay.Open(Console.Error.WriteLine);
        if (display is null) return 1;
        var home = Directory.CreateTempSubdirectory("ql-start-bench-").FullName;
        try
        {
            var data = Path.Combine(home, "data");
            Directory.CreateDirectory(data);
            // A returning player: the advertising consent and the privacy window were answered on an earlier run.
            File.WriteAllText(Path.Combine(data, GameServices.PreferencesFile), "{\"ints\":{\"IsNeedShow\":0}}");
            File.WriteAllText(Path.Combine(data, GameServices.AdvertisingFile),
                "{\"ints\":{\"" + QuietLantern.Engine.Services.Local.LocalAdvertising.Consent_Key + "\":1}}");

            Console.WriteLine("start-to-menu: first start (builds the level bank, not counted)");
            if (Start(home, data, 600) is null) return 1;
            var measured = new List<Dictionary<string, double>>();
            for (var r = 0; r < runs; r++)
            {
                var phases = Start(home, data, 120);
                if (phases is null) return 1;
                measured.Add(phases);
            }

            Console.WriteLine($"start-to-menu: {runs} warm starts, seconds from process start (mean, min-max)");
            var previous = 0.0;
            foreach (var phase in Phases)
            {
                var values = measured.Select(m => m.GetValueOrDefault(phase, double.NaN)).ToList();
                var mean = values.Average();
                Console.WriteLine(FormattableString.Invariant(
                    $"  {phase,-12} {mean,6:F3} s  (+{mean - previous,5:F3})  {values.Min():F3}-{values.Max():F3}"));
                previous = mean;
            }
            var total = measured.Average(m => m["menu"]);
            var memory = measured.Max(m => m["peak working set MiB"]);
            Console.WriteLine(FormattableString.Invariant($"  to the menu  {total:F3} s (target 2 s)"));
            Console.WriteLine(FormattableString.Invariant($"  peak memory  {memory:F1} MiB at the menu (target 300 MiB)"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); }
            catch (IOException) { }
        }
    }

    // One start of the game executable built beside the benchmark; the game quits itself at the menu.
    private static Dictionary<string, double>? Start(string home, string data, int timeoutSeconds)
    {
        var phasesFile = Path.Combine(home, "phases.txt");
        File.Delete(phasesFile);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "QuietLantern.dll"), "--data", data, "--window", "540x960" })
            start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null";
        start.Environment[StartPhases.Environment_Variable] = phasesFile;
        // A port of its own, so that a game already running does not stand in its way.
        start.Environment["QL_EMBEDDED_SERVER_PORT"] = "0";
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        return StartToMenu.Run(start, phasesFile, timeoutSeconds, "start-to-menu: the game")?.Phases;
    }
}
