/*
 * Feeds the port variable to EmbeddedServer.UrlsFor through a plain dictionary, so the real
 * process environment is never touched, and checks both the address and whether a message was
 * logged.
 */
using QuietLantern.Desktop.Composition;

namespace QuietLantern.Desktop.Tests;

public class EmbeddedServerPortTests
{
    [Theory]
    [InlineData(null, "https://127.0.0.1:15501", false)]
    [InlineData("", "https://127.0.0.1:15501", false)]
    [InlineData("0", "https://127.0.0.1:0", false)]
    [InlineData("15600", "https://127.0.0.1:15600", false)]
    [InlineData("65536", "https://127.0.0.1:15501", true)]
    [InlineData("-1", "https://127.0.0.1:15501", true)]
    [InlineData("80;rm", "https://127.0.0.1:15501", true)]
    public void The_port_variable_moves_the_embedded_server_and_a_bad_one_is_reported_and_ignored(string? value, string urls, bool reported)
    {
        var log = new List<string>();
        var environment = new Dictionary<string, string?> { [EmbeddedServer.Port_Variable] = value };
        Assert.Equal(urls, EmbeddedServer.UrlsFor(environment, log.Add));
        // Null and empty fall back to 15501 silently, while 65536, one above the highest TCP port,
        // falls back with one message.
        Assert.Equal(reported, log.Count == 1);
    }
}
