/*
 * Runs the built server as a separate process and checks its exit status and output when it cannot
 * start or is told to stop. Start launches it on a temporary data directory, and EndAsync waits
 * for the end and gathers both output streams into trimmed lines for the assertions. A silent or
 * occupied loopback listener sets up each failure, so no real database is needed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace QuietLantern.Server.Tests;

/// <summary>The standalone server's ways of not starting: one line saying why and a fitting exit status, never a stack trace.</summary>
public sealed class StandaloneExitTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the two never share a data directory.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ql-standalone-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private sealed record Ended(int ExitCode, string[] Lines);

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuietLantern.Server.dll"));
        foreach (var a in (string[])["--data", _data, "--GameServer:LevelBankSize", "3", .. args]) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static async Task<Ended> EndAsync(Process process)
    {
        using (process)
        {
            // Both streams are read while waiting; a child that filled an unread pipe would block
            // and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try { await process.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException) { process.Kill(); throw; }
            var lines = (await output + await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return new Ended(process.ExitCode, lines);
        }
    }

    /// <summary>
    /// Relies on the lines being trimmed, since stack frames are normally indented before "at".
    /// </summary>
    private static void AssertNoStackTrace(Ended ended) =>
        Assert.DoesNotContain(ended.Lines, l => l.StartsWith("at ", StringComparison.Ordinal) || l.Contains(" at System.") || l.Contains("Exception:"));

    [Fact]
    public async Task A_port_in_use_ends_in_one_line_and_status_1()
    {
        // The listener keeps its system-chosen port until the test ends, so the server is sure to
        // find it occupied.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        var ended = await EndAsync(Start("--urls", $"https://127.0.0.1:{port}"));

        Assert.Equal(1, ended.ExitCode);
        AssertNoStackTrace(ended);
        var said = Assert.Single(ended.Lines, l => l.Contains("did not start") || l.Contains("fail"));
        Assert.Contains("address already in use", said);
        Assert.Contains(port.ToString(), said);
    }

    [Fact]
    public async Task A_SIGTERM_during_start_up_ends_in_one_line_and_status_0()
    {
        // A database that takes the connection and never answers: the start-up waits on it.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var process = Start("--urls", "https://127.0.0.1:0", "--storage", "postgres",
            "--connection", $"Host=127.0.0.1;Port={port};Username=u;Password=p;Database=d;Timeout=60");
        // Once the connection arrives, the server is known to be in the middle of starting, so the
        // signal cannot come too early. Holding the client open without replying keeps it waiting
        // there.
        using var client = await silent.AcceptTcpClientAsync().WaitAsync(TimeSpan.FromSeconds(60));

        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString()])) await kill.WaitForExitAsync();
        var ended = await EndAsync(process);

        Assert.Equal(0, ended.ExitCode);
        AssertNoStackTrace(ended);
        // Compares the whole output of both streams, so any additional line fails the test.
        Assert.Equal(["the game server was stopped while starting"], ended.Lines);
    }
}
