using System.Diagnostics;
using System.Globalization;

namespace QuietLantern.Bench.Desktop;

/// <summary>One start of the game that quits itself at the menu and leaves the seconds of its start phases in a file.</summary>
internal static class StartToMenu
{
    public sealed record Measured(Dictionary<string, double> Phases, double Wall);

    /// <param name="who">Names the benchmark and what was started, for the messages when it fails.</param>
    public static Measured? Run(ProcessStartInfo start, string phasesFile, int timeoutSeconds, string who)
    {
        var clock = Stopwatch.StartNew();
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(timeoutSeconds * 1000))
        {
            game.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"{who} did not reach the menu within {timeoutSeconds} s:\n{errors.Result}");
            return null;
        }
        game.WaitForExit();
        var wall = clock.Elapsed.TotalSeconds;
        if (game.ExitCode != 0 || !File.Exists(phasesFile))
        {
            Console.Error.WriteLine($"{who} ended with status {game.ExitCode} before the menu:\n{errors.Result}");
            return null;
        }
        var phases = File.ReadAllLines(phasesFile)
            .Select(l => l.Split('\t'))
            .Where(f => f.Length == 2)
            .ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));
        return new Measured(phases, wall);
    }
}
