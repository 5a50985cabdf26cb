/*
 * Occupies a free loopback port, then starts the game with its embedded server set to that same
 * port. The test walks through consent and privacy to the message window, and only after the game
 * has exited reads its collected output.
 */
using System.Net;
using System.Net.Sockets;

namespace QuietLantern.Desktop.Tests;

/// <summary>The real window when another program holds the embedded server's port.</summary>
[Collection(WindowDriver.Collection)]
public sealed class PortTakenWindowTests
{
    [DisplayFact]
    public void The_disconnect_message_names_the_taken_port_and_the_log_has_no_stack_trace()
    {
        // Port 0 lets the system choose a free port. The listener stays open until the test ends,
        // so the game cannot bind it.
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        var port = ((IPEndPoint)other.LocalEndpoint).Port;
        var home = Directory.CreateTempSubdirectory("ql-port-").FullName;
        using var game = new WindowDriver(home);
        game.Environment["QL_EMBEDDED_SERVER_PORT"] = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.Start();

        game.Answer_Consent();
        game.Accept_Privacy();
        var message = game.Find("", 60, i => i.Path.Contains("Message_Window/", StringComparison.Ordinal)
            && i.Text.Contains($"127.0.0.1:{port} is in use by another program", StringComparison.Ordinal));
        // Pressing OK is what ends the game, so the wait for exit has to follow the click.
        game.Click("Message_Window/Background_Image/Buttons/OK_Button", 30);
        game.WaitForExit(30);

        Assert.NotEmpty(message.Text);
        Assert.Single(game.Output.Split('\n'), l => l.Contains("already in use by another program", StringComparison.Ordinal));
        // Stack frames in .NET exception text begin with "   at ", so its absence shows no trace
        // was printed.
        Assert.DoesNotContain("   at ", game.Output, StringComparison.Ordinal);
    }
}
