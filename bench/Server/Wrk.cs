using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace QuietLantern.Bench.Server;

/// <summary>
/// wrk, the HTTP load generator, driven by a Lua script made for each run: every request is the game's
/// form for one command, the next session of a list each time (so the server sees as many players as
/// the list holds), with a random number where the command's record has its level or index.
/// </summary>
internal static partial class Wrk
{
    /// <summary>One command as wrk posts it: Cmd JSON that is <paramref name="Before"/> + a number in [Low, High] + <paramref name="After"/>,
    /// and when a second range is given, a number in [ThenLow, ThenHigh] + <paramref name="Then"/> after that.</summary>
    public sealed record Command(string Before, string After, int Low, int High, string Then = "", int ThenLow = 0, int ThenHigh = -1)
    {
        public string Sample(Random random) =>
            Before + random.Next(Low, High + 1) + After + (ThenHigh >= ThenLow ? random.Next(ThenLow, ThenHigh + 1) + Then : "");
    }

    public sealed record Figures(long Requests, double Seconds, double P50Ms, double P99Ms, double MaxMs, long StatusErrors, long SocketErrors)
    {
        public double PerSecond => Requests / Seconds;
        public override string ToString() =>
            $"{PerSecond:F0}/s ({Requests} in {Seconds:F1} s); p50 {P50Ms:F2} ms, p99 {P99Ms:F2} ms, max {MaxMs:F1} ms; " +
            $"{StatusErrors} non-200, {SocketErrors} socket errors";
    }

    [GeneratedRegex(@"QLWRK requests=(\d+) duration_us=(\d+) p50_us=(\d+) p99_us=(\d+) max_us=(\d+) connect=(\d+) read=(\d+) write=(\d+) status=(\d+) timeout=(\d+)")]
    private static partial Regex Summary();

    /// <summary>wrk from Debian, installed here when missing; false (with the reason printed) when it cannot be had.</summary>
    public static bool EnsureInstalled()
    {
        if (Run("sh", ["-c", "command -v wrk"], out _) == 0) return true;
        Console.WriteLine("wrk is missing: apt-get install wrk ...");
        if (Run("apt-get", ["install", "-y", "-q", "wrk"], out var output) == 0) return true;
        Run("apt-get", ["update", "-q"], out _);
        if (Run("apt-get", ["install", "-y", "-q", "wrk"], out output) == 0) return true;
        Console.Error.WriteLine($"wrk could not be installed:\n{output}");
        return false;
    }

    /// <summary>Writes the script and the session list for <paramref name="commands"/> (one chosen at random per request).</summary>
    public static string WriteScript(string directory, string appId, IReadOnlyList<string> sessions, IReadOnlyList<Command> commands)
    {
        var sessionsFile = Path.Combine(directory, "wrk-sessions.txt");
        File.WriteAllLines(sessionsFile, sessions);
        var lua = new StringBuilder();
        lua.AppendLine("-- Made by the benchmark for this run: the game's form, one session after another.");
        lua.AppendLine("local threads = 0");
        lua.AppendLine("function setup(thread) thread:set(\"id\", threads); threads = threads + 1 end");
        lua.AppendLine("local commands = {");
        foreach (var c in commands)
            lua.AppendLine($"  {{ \"{Lua(Uri.EscapeDataString(c.Before))}\", \"{Lua(Uri.EscapeDataString(c.After))}\", {c.Low}, {c.High}, " +
                $"\"{Lua(Uri.EscapeDataString(c.Then))}\", {c.ThenLow}, {c.ThenHigh} }},");
        lua.AppendLine("}");
        lua.AppendLine($"local prefix = \"AppId={Lua(Uri.EscapeDataString(appId))}&Session_Id=\"");
        lua.AppendLine("local headers = { [\"Content-Type\"] = \"application/x-www-form-urlencoded\" }");
        lua.AppendLine("local sessions, at = {}, 1");
        lua.AppendLine("function init(args)");
        lua.AppendLine("  for line in io.lines(args[1]) do sessions[#sessions + 1] = line end");
        lua.AppendLine("  -- Each thread starts at its own part of the list.");
        lua.AppendLine("  at = math.floor(id * #sessions / tonumber(args[2])) % #sessions + 1");
        lua.AppendLine("  math.randomseed(7919 * (id + 1))");
        lua.AppendLine("end");
        lua.AppendLine("function request()");
        lua.AppendLine("  local session = sessions[at]");
        lua.AppendLine("  at = at % #sessions + 1");
        lua.AppendLine("  local c = commands[math.random(#commands)]");
        lua.AppendLine("  local body = prefix .. session .. \"&Cmd=\" .. c[1] .. math.random(c[3], c[4]) .. c[2]");
        lua.AppendLine("  if c[7] >= c[6] then body = body .. math.random(c[6], c[7]) .. c[5] end");
        lua.AppendLine("  return wrk.format(\"POST\", \"/\", headers, body)");
        lua.AppendLine("end");
        lua.AppendLine("function done(summary, latency, requests)");
        lua.AppendLine("  local e = summary.errors");
        lua.AppendLine("  io.write(string.format(\"QLWRK requests=%d duration_us=%d p50_us=%d p99_us=%d max_us=%d connect=%d read=%d write=%d status=%d timeout=%d\\n\",");
        lua.AppendLine("    summary.requests, summary.duration, latency:percentile(50), latency:percentile(99), latency.max,");
        lua.AppendLine("    e.connect, e.read, e.write, e.status, e.timeout))");
        lua.AppendLine("end");
        var script = Path.Combine(directory, "wrk-commands.lua");
        File.WriteAllText(script, lua.ToString());
        return script;
    }

    /// <summary>Runs wrk with the script against <paramref name="url"/>; null (output printed) when it gave no summary.</summary>
    public static Figures? Load(Uri url, string script, int threads, int connections, int seconds)
    {
        var sessionsFile = Path.Combine(Path.GetDirectoryName(script)!, "wrk-sessions.txt");
        var status = Run("wrk", ["-t", threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
            "-d", $"{seconds}s", "--timeout", "5s", "-s", script, url.ToString(), "--", sessionsFile, threads.ToString(CultureInfo.InvariantCulture)], out var output);
        var m = Summary().Match(output);
        if (status != 0 || !m.Success)
        {
            Console.Error.WriteLine($"wrk ended with {status}:\n{output}");
            return null;
        }
        long N(int group) => long.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        return new Figures(N(1), N(2) / 1e6, N(3) / 1000.0, N(4) / 1000.0, N(5) / 1000.0, N(9), N(6) + N(7) + N(8) + N(10));
    }

    private static string Lua(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"");

    private static int Run(string file, IEnumerable<string> args, out string output)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            var errors = process.StandardError.ReadToEndAsync();
            output = process.StandardOutput.ReadToEnd() + errors.Result;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output = e.Message;
            return 127;
        }
    }
}
