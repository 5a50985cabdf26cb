/*
 * Follows picture addresses through upload, replacement, removal and re-upload on a running
 * server. Upload sends a picture with a profile update and returns the address from the reply, and
 * Get reports the status of fetching it. Two players are used to show that identical bytes still
 * get separate addresses, so removing one player's picture leaves the other's in place.
 */
using System.Net;

namespace QuietLantern.Server.Tests;

/// <summary>Picture addresses are cached for good, so each stands for one picture and a removed one is gone.</summary>
public sealed class PictureLifetimeTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task A_picture_address_names_its_bytes_and_stops_answering_once_the_picture_is_removed_or_replaced(string backend)
    {
        await using var t = await TestStore.CreateAsync(backend);
        // Only the database and directory are wanted from the test store. Its own store is closed
        // first, and the server then opens the same database; as h is declared after t, the server
        // also shuts down before t is cleaned up.
        await t.Store.DisposeAsync();
        await using var h = await ServerHarness.StartAsync(o =>
        {
            o.Storage = backend;
            o.StorageConnectionString = t.ConnectionString;
        }, directory: t.Directory);
        var red = TestPictures.Make(80, 60);
        var square = TestPictures.Make(40, 40, SkiaSharp.SKEncodedImageFormat.Png);
        var (alice, _) = await h.LoginAsync("alice");
        var (bob, _) = await h.LoginAsync("bob");

        async Task<string> Upload(string session, byte[] picture)
        {
            // Image_Type 0 with bytes attached stores a picture; the removal below sends 1 and no
            // bytes.
            var reply = await h.Account("TReq_Update_ProFile", new { NickName = "P", Image_Type = 0 }, session, picture);
            Assert.False(reply.Error, reply.Message);
            return (string)reply.Cmd!["User_Data"]!["Image_Url"]!;
        }
        async Task<HttpStatusCode> Get(string url)
        {
            using var response = await h.Http.GetAsync(url);
            return response.StatusCode;
        }

        var first = await Upload(alice, red);
        var second = await Upload(alice, square);
        Assert.NotEqual(first, second);
        // Replacing a picture ends its old address at once, though uploading the same bytes again
        // later brings that address back.
        Assert.Equal(HttpStatusCode.NotFound, await Get(first));
        Assert.Equal(HttpStatusCode.OK, await Get(second));
        // The same picture again is the same address; another player's copy has its own.
        Assert.Equal(first, await Upload(alice, red));
        var bobs = await Upload(bob, red);
        Assert.NotEqual(first, bobs);

        var removed = await h.Account("TReq_Update_ProFile", new { NickName = "P", Image_Type = 1 }, alice);
        Assert.Equal("", (string)removed.Cmd!["User_Data"]!["Image_Url"]!);
        // The address answered again after the third upload, so this NotFound comes from the
        // removal and not from the earlier replacement.
        Assert.Equal(HttpStatusCode.NotFound, await Get(first));
        Assert.Equal(HttpStatusCode.OK, await Get(bobs));
    }
}
