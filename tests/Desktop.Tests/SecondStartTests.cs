/*
 * Sets up two start-up conflicts: a data folder already locked by a running game, and a server
 * port already bound by another listener. The folder lock is tried directly and through a real
 * second process, while the port case calls the embedded server's start in this process and
 * collects its log in a list. The tests use a temporary folder that is deleted afterwards.
 */
using System.Net;
using System.Net.Sockets;
using QuietLantern.Desktop.Composition;
using QuietLantern.Desktop.Settings;

namespace QuietLantern.Desktop.Tests;

/// <summary>A second game on one data folder, and an embedded server whose port another program holds.</summary>
public sealed class SecondStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no lock or server data carries over between
    /// them.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ql-second-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void The_data_folder_is_held_by_one_game_at_a_time()
    {
        // The block releases the lock at its closing brace, which is what lets the later attempt
        // succeed.
        using (var first = GameLock.TryTake(_data, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(GameLock.TryTake(_data, out var problem));
            Assert.Contains("already running", problem);
            Assert.Contains(_data, problem);
        }
        using var again = GameLock.TryTake(_data, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_in_one_line_and_exits_non_zero()
    {
        // This process plays the first game, and holds the lock until the method ends, before
        // Dispose deletes the folder.
        using var running = GameLock.TryTake(_data, out _);
        Assert.NotNull(running);

        var second = GameProcess.Run(["--data", _data], new Dictionary<string, string?> { ["QL_EMBEDDED_SERVER_PORT"] = "0" });

        Assert.Equal(DesktopApp.ExitAlreadyRunning, second.ExitCode);
        // Both streams are joined, so a second line on either one fails the test.
        var line = Assert.Single((second.Output + second.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        // It went no further: no server data was made in the folder the other game owns.
        Assert.False(Directory.Exists(EmbeddedServer.ServerDataOf(_data)));
    }

    [Fact]
    public async Task A_port_another_program_holds_is_named_as_the_cause_without_a_stack_trace()
    {
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        var port = ((IPEndPoint)other.LocalEndpoint).Port;
        var log = new List<string>();
        var settings = new DesktopSettings { DataDirectory = _data, EmbeddedServerPort = port };

        var started = await EmbeddedServer.StartAsync(settings, log.Add);

        // A taken port comes back as a result with a problem and a cause, not as an exception.
        Assert.Null(started.Endpoint);
        Assert.Null(started.Server);
        Assert.Contains($"127.0.0.1:{port} is already in use by another program", started.Problem);
        Assert.Contains(started.Problem, log);
        Assert.Equal($"https://127.0.0.1:{port} is in use by another program", started.Cause);
        Assert.DoesNotContain(log, l => l.Contains("   at ", StringComparison.Ordinal));
    }
}
