/*
 * Two tests log in through the TClient singleton over a GameClient built with a chosen pin, then
 * wait for the event that settles the attempt. A different pin, or none, has to end in
 * Ret_Disconnect with an error text and no login, while the server's own hash has to end in
 * Ret_Login. The last test checks only the constructor of the HTTP service.
 */
using QuietLantern.Game.Net;
using static QuietLantern.Game.Net.TEventArgs;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>The client trusts exactly the pinned certificate: any other server is refused.</summary>
[Collection(ServerCollection.Name)]
public sealed class PinningTests(ServerFixture server)
{
    [Theory]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData(null)]   // no pin: the self-signed certificate does not validate against the system's roots
    public void A_server_whose_certificate_does_not_match_is_refused(string? pin)
    {
        using var game = new GameClient(server.Server.BaseUrl, pin);
        TClient.Instance.Req_Login();
        var e = game.Wait(IDs.Ret_Disconnect);
        Assert.False(string.IsNullOrEmpty(e.Get<string>("Error")));
        Assert.False(TSend_Cmd.Is_Login());
    }

    [Fact]
    public void The_pin_is_compared_whatever_its_case_or_separators()
    {
        // Chunk(2) cuts the hex text into byte pairs, so "ab12" is given to the client as "AB:12".
        var colons = string.Join(":", server.Server.CertificateSha256.ToUpperInvariant().Chunk(2).Select(c => new string(c)));
        using var game = new GameClient(server.Server.BaseUrl, colons);
        TClient.Instance.Req_Login();
        game.Wait(IDs.Ret_Login);
        Assert.True(TSend_Cmd.Is_Login());
    }

    [Fact]
    public void A_malformed_pin_is_refused_at_set_up()
    {
        Assert.Throws<ArgumentException>(() => new Engine.Services.Http.PinnedHttpService("abc"));
    }
}
