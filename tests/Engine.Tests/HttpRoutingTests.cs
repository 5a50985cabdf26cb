/*
 * Sends each address through all three calls of HostRoutedHttpService and counts which of two fake
 * services received them. Scheme, whole host and port must match the origin, the scheme in any
 * letter case; text that is no address goes to the other service.
 */
using QuietLantern.Engine.Services.Http;

namespace QuietLantern.Engine.Tests;

public class HttpRoutingTests
{
    [Theory]
    [InlineData("https://127.0.0.1:15501/image/a.png", true)]
    [InlineData("https://127.0.0.1:15501/", true)]
    [InlineData("HTTPS://127.0.0.1:15501/x", true)]
    [InlineData("https://127.0.0.1:15502/image/a.png", false)]
    [InlineData("http://127.0.0.1:15501/image/a.png", false)]
    [InlineData("https://pictures.example/a.png", false)]
    [InlineData("https://127.0.0.1.evil.example:15501/a.png", false)]
    [InlineData("not an address", false)]
    public void Only_the_origins_own_addresses_go_to_its_client(string url, bool origin)
    {
        var own = new FakeHttpService();
        var others = new FakeHttpService();
        var routed = new HostRoutedHttpService(new Uri("https://127.0.0.1:15501/"), own, others);
        routed.GetBytes(url);
        routed.GetText(url);
        routed.Post(url, new HttpForm());
        // All three calls must take the same route, so the counts are 3 and 0, never a mix.
        Assert.Equal(origin ? 3 : 0, own.Requests.Count);
        Assert.Equal(origin ? 0 : 3, others.Requests.Count);
    }
}
