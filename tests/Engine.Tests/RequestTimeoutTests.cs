using System.Net;
using System.Net.Sockets;
using QuietLantern.Engine.Services.Http;

namespace QuietLantern.Engine.Tests;

public sealed class RequestTimeoutTests
{
    [Fact]
    public async Task A_server_that_takes_the_connection_and_never_answers_ends_the_request_at_its_time_out()
    {
        // Accepted by the system's backlog, then silence: not even the TLS handshake is answered.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Port 0 lets the system pick a free port, so the real number is known only after Start.
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        using var http = new PinnedHttpService(new string('a', 64), TimeSpan.FromMilliseconds(500));

        using var request = http.Post($"https://127.0.0.1:{port}/", new HttpForm().AddField("Cmd", "{}"));
        // The 30-second delay is only a guard: a request that ignored its 500 ms limit would fail
        // the next assertion instead of hanging the run.
        var ended = await Task.WhenAny(request.Completion, Task.Delay(TimeSpan.FromSeconds(30)));

        Assert.Same(request.Completion, ended);
        Assert.True(request.IsNetworkError);
        Assert.Equal("No answer within 0.5 s", request.Error);
    }

    [Fact]
    public void A_player_waits_seconds_for_an_attempt_unless_told_otherwise()
    {
        using var standard = new PinnedHttpService((string?)null);
        using var chosen = new PinnedHttpService((string?)null, TimeSpan.FromSeconds(3));

        Assert.InRange(standard.Timeout.TotalSeconds, 10, 15);
        Assert.Equal(TimeSpan.FromSeconds(3), chosen.Timeout);
        // A zero time-out is refused when the service is built, before any request is made.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PinnedHttpService((string?)null, TimeSpan.Zero));
    }

    [Fact]
    public void Without_a_server_every_request_ends_at_once_naming_why()
    {
        var http = new UnavailableHttpService("the port is taken");
        foreach (var request in new[] { http.Post("https://x/", new HttpForm()), http.GetText("https://x/"), http.GetBytes("https://x/") })
        {
            // Checked without waiting, since these requests must already be finished when they are
            // returned.
            Assert.True(request.IsDone);
            Assert.True(request.IsNetworkError);
            Assert.Equal("the port is taken", request.Error);
        }
    }
}
