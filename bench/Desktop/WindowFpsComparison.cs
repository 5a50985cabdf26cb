/*
 * Runs the benchmark in child processes and reads the frame rates back from the text it prints.
 * Run takes one sample of every screen per round; Measure starts a child, waits for it and picks
 * the figures out of its output with the two patterns; Median then sums up the samples kept under
 * each screen's name. The first measurement that fails ends the comparison with status 1. The
 * first screen is the base of the ratios, so the list must not be empty.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace QuietLantern.Bench.Desktop;

/// <summary>
/// Several screens' window frame rates measured under the same load: each measurement is a run of the
/// benchmark in a process of its own (one window per process), the screens taking turns round after
/// round, so that a change in the machine's load reaches all of them alike. Prints each round's figures,
/// the median of each screen and its ratio to the first screen's.
/// </summary>
internal static partial class WindowFpsComparison
{
    private sealed record Sample(double Fps, double DrawCalls, double Commands);

    public static int Run(string benchmark, IReadOnlyList<string> screens, double seconds, int rounds, WindowSize size)
    {
        // The names are the keys, so a screen listed twice throws here.
        var samples = screens.ToDictionary(s => s, _ => new List<Sample>());
        for (var round = 1; round <= Math.Max(1, rounds); round++)
            foreach (var screen in screens)
            {
                var sample = Measure(benchmark, screen, seconds, size, out var problem);
                if (sample is null)
                {
                    Console.Error.WriteLine($"window-fps: \"{screen}\" could not be measured: {problem}");
                    return 1;
                }
                samples[screen].Add(sample);
                Console.WriteLine(FormattableString.Invariant(
                    $"  round {round} {screen,-12} {sample.Fps,8:F1} fps  {sample.DrawCalls,6:F1} draw calls for {sample.Commands:F1} commands"));
            }

        var first = Median(samples[screens[0]].Select(s => s.Fps));
        Console.WriteLine(FormattableString.Invariant($"window-fps: {screens.Count} screens at {size}, {rounds} rounds of {seconds:F1} s each, medians:"));
        foreach (var screen in screens)
        {
            var fps = Median(samples[screen].Select(s => s.Fps));
            var calls = Median(samples[screen].Select(s => s.DrawCalls));
            // The floor of 1e-9 avoids a division by zero when the first median is 0; 30 fps
            // against a first median of 60 prints 0.50.
            Console.WriteLine(FormattableString.Invariant(
                $"  {screen,-12} {fps,8:F1} fps  {calls,6:F1} draw calls a frame  {fps / Math.Max(1e-9, first):F2} of \"{screens[0]}\""));
        }
        return 0;
    }

    private static Sample? Measure(string benchmark, string screen, double seconds, WindowSize size, out string problem)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Started through the dotnet host, the benchmark's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(WindowFpsComparison).Assembly.Location);
        // The invariant culture writes 2.5 seconds as "2.5" on a machine that would use a comma.
        foreach (var a in new[] { benchmark, screen, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--window", size.ToString() }) start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process is null)
        {
            problem = $"cannot start {self}";
            return null;
        }
        // Both pipes must be drained at once: a child that filled the error pipe while only its
        // output was being read would block, and neither process would go on.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var fps = FpsLine().Match(output);
        var calls = DrawCallsLine().Match(output);
        // Exit code 0 is not enough: without both lines there is no sample, so the patterns must
        // follow the wording the benchmark prints.
        if (process.ExitCode != 0 || !fps.Success || !calls.Success)
        {
            problem = $"exit {process.ExitCode}: {errors.Result.Trim()}";
            return null;
        }
        problem = "";
        return new Sample(Number(fps, 1), Number(calls, 1), Number(calls, 2));
    }

    private static double Number(Match m, int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Sorts first, then takes the middle: 58, 61, 90 give 61, and 58, 60, 62, 90 give (60 + 62) /
    /// 2 = 61. No values give 0.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return 0;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    [GeneratedRegex(@"^\s*fps\s+([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex FpsLine();

    [GeneratedRegex(@"^\s*draw calls\s+([0-9.]+) a frame for ([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex DrawCallsLine();
}
