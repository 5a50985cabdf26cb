/*
 * Times ./run from the outside by starting it as a child process again and again and reading the
 * phase file each start leaves behind. Run finds the repository, prepares a temporary home, makes
 * one uncounted start, then collects pairs of cold and warm starts and prints them side by side.
 * Start builds the child's environment and leaves the waiting, timeout and parsing to StartToMenu;
 * a null from it ends the benchmark with status 1. The temporary home is shared by all the starts,
 * so what the first one builds there serves the later ones.
 */
using System.Diagnostics;
using QuietLantern.Desktop.Composition;

namespace QuietLantern.Bench.Desktop;

/// <summary>
/// ./run as a player types it, to the first frame and on to the level menu, with a data folder of the run's
/// own (a returning player: the consent and the privacy window answered). The first start builds the level
/// bank and is shown but not averaged. Then cold and warm starts alternate: cold has the build stamp taken
/// away, so the script builds as it does after a change to the sources; warm has nothing changed.
/// </summary>
public sealed class RunToFirstFrameBenchmark : IBenchmark
{
    /// <summary>
    /// Mark is the key looked up in the phase file and Label is what the table prints, in this
    /// order. A mark that no start wrote shows as NaN instead of failing.
    /// </summary>
    private static readonly (string Mark, string Label)[] Phases =
    {
        ("script", "script"), ("process", "runtime up"), ("server ready", "server ready"), ("window", "first frame"),
        ("login", "login"), ("title data", "title data"), ("menu", "menu"),
    };

    public string Name => "run-to-first-frame";
    public string Description => "./run to the first frame and the menu, cold (build checked) and warm (nothing changed): phases [--runs N]";

    public int Run(string[] args)
    {
        var runs = BenchArgs.Int(args, "--runs", 3);

        var repository = Repository();
        if (repository is null)
        {
            Console.Error.WriteLine("run-to-first-frame: ./run is not above the benchmark's folder");
            return 1;
        }
        using var display = VirtualDisplay.Open(Console.Error.WriteLine);
        if (display is null) return 1;
        var home = Directory.CreateTempSubdirectory("ql-run-bench-").FullName;
        try
        {
            // Must agree with XDG_DATA_HOME in Start, which points at the "data" folder one level
            // above this one.
            var data = Path.Combine(home, "data", "QuietLantern");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, GameServices.PreferencesFile), "{\"ints\":{\"IsNeedShow\":0}}");
            File.WriteAllText(Path.Combine(data, GameServices.AdvertisingFile),
                "{\"ints\":{\"" + QuietLantern.Engine.Services.Local.LocalAdvertising.Consent_Key + "\":1}}");
            var stamp = Path.Combine(repository, "src", "Desktop", "bin", ".source-stamp-Release");

            // The time limits follow the work: 600 s with the level bank to build, 300 s for a
            // cold start that compiles, 120 s for a warm one.
            var first = Start(repository, home, 600);
            if (first is null) return 1;
            Console.WriteLine(FormattableString.Invariant(
                $"run-to-first-frame: first start (level bank built): first frame {first.Phases["window"]:F2} s, menu {first.Phases["menu"]:F2} s, ./run ended after {first.Wall:F2} s"));

            var cold = new List<StartToMenu.Measured>();
            var warm = new List<StartToMenu.Measured>();
            for (var r = 0; r < runs; r++)
            {
                // The stamp lies in the real repository, not in the temporary home. Deleting it
                // forces the build in the next start only; the warm start after it relies on that
                // build having just been done, so the two must stay in this order.
                File.Delete(stamp);
                if (Start(repository, home, 300) is not { } c) return 1;
                cold.Add(c);
                if (Start(repository, home, 120) is not { } w) return 1;
                warm.Add(w);
            }

            Console.WriteLine($"run-to-first-frame: {runs} cold and {runs} warm starts, seconds from ./run's start (mean, min-max; load {MachineLoad.OneMinute()})");
            Console.WriteLine($"  {"phase",-13} {"cold",21}   {"warm",21}");
            foreach (var (mark, label) in Phases)
                Console.WriteLine($"  {label,-13} {Cell(cold, mark),21}   {Cell(warm, mark),21}");
            Console.WriteLine($"  {"./run ended",-13} {Cell(cold, null),21}   {Cell(warm, null),21}");
            var warmFirstFrame = warm.Average(s => s.Phases["window"]);
            Console.WriteLine(FormattableString.Invariant($"  warm to the first frame {warmFirstFrame:F3} s (target <= 2 s)"));
            return 0;
        }
        finally
        {
            // Runs on the early returns too. A folder that cannot be removed because of an
            // IOException is left behind rather than hiding the benchmark's result.
            try { Directory.Delete(home, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string Cell(List<StartToMenu.Measured> starts, string? mark)
    {
        // A null mark selects the wall time of the whole ./run. One start without the mark turns
        // the mean into NaN, so a gap is visible. Values 1.2, 1.4 and 1.9 give "1.500
        // (1.20-1.90)". The list must not be empty, since Average and Min throw then.
        var values = starts.Select(s => mark is null ? s.Wall : s.Phases.GetValueOrDefault(mark, double.NaN)).ToList();
        return FormattableString.Invariant($"{values.Average(),6:F3} ({values.Min():F2}-{values.Max():F2})");
    }


    // One ./run; the game quits itself at the menu and leaves its phases in the file.
    private static StartToMenu.Measured? Start(string repository, string home, int timeoutSeconds)
    {
        var phasesFile = Path.Combine(home, "phases.txt");
        // StartToMenu takes an existing phase file as proof that the menu was reached, so the one
        // from the previous start has to go first.
        File.Delete(phasesFile);
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(repository, "run"), "--window", "540x960" }) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null";
        start.Environment[StartPhases.Environment_Variable] = phasesFile;
        start.Environment["QL_EMBEDDED_SERVER_PORT"] = "0";
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        // Keeps a data folder set in the caller's shell from reaching the child.
        start.Environment.Remove("QL_DATA_DIR");
        return StartToMenu.Run(start, phasesFile, timeoutSeconds, "run-to-first-frame: ./run");
    }

    private static string? Repository()
    {
        // Climbs from the benchmark's output folder towards the root. Both files must be present,
        // so a stray file called "run" in a folder between is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "run")) && File.Exists(Path.Combine(dir.FullName, "QuietLantern.slnx"))) return dir.FullName;
        return null;
    }
}
