using System.Diagnostics;
using System.Text.RegularExpressions;

namespace QuietLantern.Bench.Server;

/// <summary>
/// A program the benchmark runs beside itself (the game server, the reference endpoint), so that the load
/// generator, the clients and the measured server each have a process of their own. Started ready: its
/// standard output has shown the line that says where it listens. Stopped with SIGTERM, then killed.
/// </summary>
internal sealed partial class ChildProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines;

    private ChildProcess(Process process, Uri baseUrl, List<string> lines)
    {
        _process = process;
        BaseUrl = baseUrl;
        _lines = lines;
    }

    public Uri BaseUrl { get; }
    public int Id => _process.Id;

    [GeneratedRegex(@"^listening on (https?://\S+)")]
    private static partial Regex Listening();

    /// <summary>Runs <c>dotnet ASSEMBLY ARGS</c> and waits (up to <paramref name="limit"/>) for its "listening on URL" line.</summary>
    public static async Task<ChildProcess> StartAsync(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, TimeSpan limit)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        info.ArgumentList.Add(assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {assembly}");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var lines = new List<string>();
        void Keep(string? line)
        {
            if (line is null) return;
            // Everything until it listens; after that its errors, which a benchmark shows when it ends.
            lock (lines)
            {
                if (!listening.Task.IsCompleted || line.Contains("fail: ") || line.Contains("crit: "))
                    if (lines.Count < 400) lines.Add(line);
            }
            var m = Listening().Match(line);
            if (m.Success) listening.TrySetResult(new Uri(m.Groups[1].Value));
        }
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        var first = await Task.WhenAny(listening.Task, exited, Task.Delay(limit));
        if (first != listening.Task)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            string shown;
            lock (lines) shown = string.Join("\n  ", lines.TakeLast(20));
            process.Dispose();
            throw new InvalidOperationException($"{Path.GetFileName(assembly)} did not start listening:\n  {shown}");
        }
        var url = await listening.Task;
        lock (lines) lines.Clear();
        return new ChildProcess(process, url, lines);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString()])) await kill.WaitForExitAsync();
            using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            try { await _process.WaitForExitAsync(grace.Token); }
            catch (OperationCanceledException) { _process.Kill(entireProcessTree: true); }
        }
        _process.Dispose();
        lock (_lines)
        {
            if (_lines.Count > 0) Console.WriteLine($"  errors logged by the process ({_lines.Count}, first ones):");
            foreach (var line in _lines.Take(10)) Console.WriteLine($"    {line}");
        }
    }
}
