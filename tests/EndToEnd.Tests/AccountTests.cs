/*
 * Drives account requests from headless game clients to a real server and checks the replies, the
 * client's state and what the server wrote. A test builds a device, usually logs it in with Start,
 * sends a request through TClient.Instance and calls Wait, which steps frames until the matching
 * reply event arrives. Client state is read through static instances, and constructing a device
 * installs its own links and game data, so after a second NewDevice the requests and asserts
 * concern that one.
 */
using System.Text;
using System.Text.RegularExpressions;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using SkiaSharp;
using static QuietLantern.Game.Net.TEventArgs;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>E-mail login, recovery, consent and the profile, each through the real stack and server.</summary>
[Collection(ServerCollection.Name)]
public sealed class AccountTests(ServerFixture server)
{
    /// <summary>
    /// The device id is left to be drawn from a new GUID, so the server sees an unknown device and
    /// Start gives it an account of its own. The certificate hash pins the HTTPS client to the test
    /// server.
    /// </summary>
    private GameClient NewDevice() => new(server.Server.BaseUrl, server.Server.CertificateSha256);

    private static string NewAddress() => $"player-{Guid.NewGuid():N}@example.tw";

    [Fact]
    public void A_login_bound_on_one_device_takes_the_account_to_another()
    {
        var name = NewAddress();
        const string key = "lantern-key-9183";
        int firstId;
        using (var first = NewDevice())
        {
            first.Start();
            firstId = TUsers.Instance.Owner.Id;
            TClient.Instance.Req_Set_Login(name, key);
            Assert.True(first.Wait(IDs.Ret_Set_Login).Get<int>("Status_No") > 0);
            Assert.Equal((name, key), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
            Assert.Equal(key, first.Credentials.Values["Login_Key"]);
            Assert.DoesNotContain(first.Preferences.Values.Values, v => v is string s && s.Contains(key));
        }

        using var second = NewDevice();
        second.Start();
        Assert.NotEqual(firstId, TUsers.Instance.Owner.Id);

        TClient.Instance.Req_Get_Login(name, "not-the-key");
        Assert.True(second.Wait(IDs.Ret_Get_Login).Get<int>("Status_No") < 0);
        Assert.NotEqual(firstId, TUsers.Instance.Owner.Id);

        TClient.Instance.Req_Get_Login(name, key);
        Assert.True(second.Wait(IDs.Ret_Get_Login).Get<int>("Status_No") > 0);
        Assert.Equal(firstId, TUsers.Instance.Owner.Id);
        Assert.Equal((name, key), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));

        // The title flow then logs in again with the saved pair and lands on the same account.
        TSend_Cmd.Session_Id = "";
        TClient.Instance.Req_Login();
        second.Wait(IDs.Ret_Login);
        Assert.Equal(firstId, TUsers.Instance.Owner.Id);

        Assert.DoesNotContain(server.Log.Lines, l => l.Contains(key));
        Assert.DoesNotContain(second.Host.Log.Lines, l => l.Contains(key));
        // The stored files are searched as raw bytes because they need not be text. IndexOf gives
        // -1 when the key is absent and 0 when it opens the file, so 0 counts as a hit.
        var keyBytes = Encoding.UTF8.GetBytes(key);
        Assert.DoesNotContain(server.DataFiles(), f => f.Bytes.AsSpan().IndexOf(keyBytes) >= 0);
    }

    [Fact]
    public void A_forgotten_login_is_recovered_with_the_mailed_one_time_key()
    {
        var name = NewAddress();
        int ownerId;
        using (var first = NewDevice())
        {
            first.Start();
            ownerId = TUsers.Instance.Owner.Id;
            TClient.Instance.Req_Set_Login(name, "forgotten-key-1");
            first.Wait(IDs.Ret_Set_Login);
        }

        using var second = NewDevice();
        second.Start();
        TClient.Instance.Req_Forget_Login(name);
        Assert.Equal(1, second.Wait(IDs.Ret_Forget_Login).Get<int>("Status_No"));

        // Single fails on no mail as well as on two, and the random address keeps mails from other
        // tests on the shared server out of the match.
        var mail = server.SentMail().Single(text => text.Contains(name));
        var recovery = Regex.Match(mail, @"login key: (\d{8})").Groups[1].Value;
        // Group 1 is empty when the pattern finds no eight digits after the label, so this stops
        // the test before it logs in with a blank key.
        Assert.NotEmpty(recovery);

        TClient.Instance.Req_Get_Login(name, recovery);
        Assert.True(second.Wait(IDs.Ret_Get_Login).Get<int>("Status_No") > 0);
        Assert.Equal(ownerId, TUsers.Instance.Owner.Id);
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains(recovery));
    }

    [Fact]
    public void Guessing_keys_for_one_login_is_stopped_and_the_right_key_then_waits_too()
    {
        var name = NewAddress();
        using var game = NewDevice();
        game.Start();
        TClient.Instance.Req_Set_Login(name, "the-right-key");
        game.Wait(IDs.Ret_Set_Login);
        var owner = TUsers.Instance.Owner.Id;

        using var thief = NewDevice();
        thief.Start();
        var statuses = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            TClient.Instance.Req_Get_Login(name, $"guess-{i:D4}");
            // Wait resumes after the last event it returned, so each pass reads the reply to its
            // own guess.
            statuses.Add(thief.Wait(IDs.Ret_Get_Login).Get<int>("Status_No"));
        }
        // Guesses 0000 to 0004 are answered -1 as wrong keys; the sixth, 0005, gets -2, which here
        // means the login is held back.
        Assert.Equal(new[] { -1, -1, -1, -1, -1, -2 }, statuses);

        TClient.Instance.Req_Get_Login(name, "the-right-key");
        Assert.Equal(-2, thief.Wait(IDs.Ret_Get_Login).Get<int>("Status_No"));
        Assert.NotEqual(owner, TUsers.Instance.Owner.Id);
    }

    /// <summary>
    /// The first row fails on its address and the second on its key of five characters; the
    /// six-character key 111111 is accepted in a later test.
    /// </summary>
    [Theory]
    [InlineData("not-an-address", "long-enough-key")]
    [InlineData("short@example.tw", "12345")]
    public void A_login_the_server_will_not_bind_reports_failure_and_keeps_the_saved_pair(string name, string key)
    {
        using var game = NewDevice();
        game.Start();
        TClient.Instance.Req_Set_Login(name, key);
        Assert.Equal(-1, game.Wait(IDs.Ret_Set_Login).Get<int>("Status_No"));
        Assert.Equal(("", ""), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
    }

    [Fact]
    public void Consent_is_stored_on_the_server()
    {
        using (var game = NewDevice())
        {
            game.Start();
            TClient.Instance.Req_Update_PrivacyPolicy(1);
            game.Wait(IDs.Ret_Update_PrivacyPolicy);
            Assert.Equal(1, TUsers.Instance.Privacy_Policy);

            // The same device logging in again reads the stored flag back.
            TSend_Cmd.Session_Id = "";
            // Zeroing the client's copy first means the 1 read below must have come with the login
            // reply.
            TUsers.Instance.Privacy_Policy = 0;
            TClient.Instance.Req_Login();
            game.Wait(IDs.Ret_Login);
            Assert.Equal(1, TUsers.Instance.Privacy_Policy);

            TClient.Instance.Req_Update_PrivacyPolicy(0);
            game.Wait(IDs.Ret_Update_PrivacyPolicy);
            Assert.Equal(0, TUsers.Instance.Privacy_Policy);
        }
    }

    [Fact]
    public void A_profile_with_a_picture_is_stored_and_served_back_over_https()
    {
        using var game = NewDevice();
        game.Start();
        var id = TUsers.Instance.Owner.Id;

        TClient.Instance.Req_Update_ProFile("  小燈籠  ", 0, Jpeg(320, 240));
        Assert.Equal(id, game.Wait(IDs.Ret_Update_ProFile).Get<int>("UId"));
        // This reference is kept across the later updates, so the asserts after them also rely on
        // replies changing the same TUser object in place.
        var owner = TUsers.Instance.Owner;
        Assert.Equal("小燈籠", owner.NickName);
        Assert.StartsWith(server.Server.BaseUrl.GetLeftPart(UriPartial.Authority), owner.Image_Url);

        var url = owner.Image_Url!;
        // This fetch goes straight to the HTTP client, outside the game's transport, so Finish
        // polls the request itself instead of waiting for a reply event.
        var picture = game.Finish(game.Http.GetBytes(url));
        Assert.Equal(200, picture.Status);
        using var bitmap = SKBitmap.Decode(picture.Body);
        Assert.NotNull(bitmap);
        // The picture went up as 320 by 240, so equal sides show it was made square before being
        // served. The side length is not checked.
        Assert.Equal(bitmap.Width, bitmap.Height);

        // Only the nickname: the picture stays; picture kind 1: no picture.
        TClient.Instance.Req_Update_ProFile("燈", 0, null);
        game.Wait(IDs.Ret_Update_ProFile);
        Assert.Equal(("燈", url), (owner.NickName, owner.Image_Url));
        TClient.Instance.Req_Update_ProFile("燈", 1, null);
        game.Wait(IDs.Ret_Update_ProFile);
        Assert.Equal("", owner.Image_Url);
    }

    [Fact]
    public void A_saved_pair_whose_key_was_changed_elsewhere_is_refused_and_kept_not_swapped_for_a_guest_account()
    {
        var name = NewAddress();
        using (var owner = NewDevice())
        {
            owner.Start();
            TClient.Instance.Req_Set_Login(name, "111111");
            Assert.True(owner.Wait(IDs.Ret_Set_Login).Get<int>("Status_No") > 0);
        }
        using var game = NewDevice();
        // The stale pair is set before any login, so Req_Login is this device's first request and
        // has to answer for the pair.
        TGameData.Instance.Login_Name = name;
        TGameData.Instance.Login_Key = "222222";
        TClient.Instance.Req_Login();
        var refused = game.Wait(IDs.Ret_Login_Refused);

        Assert.Equal(TRet_Login.Refused_Wrong_Pair, refused.Get<int>("Status_No"));
        Assert.Equal("", TSend_Cmd.Session_Id);
        Assert.Equal((name, "222222"), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
        Assert.DoesNotContain(game.Events, e => e.ID == IDs.Ret_Login);
    }

    [Fact]
    public void A_ranked_players_record_is_fetched_by_id_into_the_shared_user_cache()
    {
        int otherId;
        using (var other = NewDevice())
        {
            other.Start();
            otherId = TUsers.Instance.Owner.Id;
            TClient.Instance.Req_Update_ProFile("遠方", 1, null);
            other.Wait(IDs.Ret_Update_ProFile);
            // Only players on the leaderboard are answered for.
            TClient.Instance.Req_Update_PrivacyPolicy(1);
            other.Wait(IDs.Ret_Update_PrivacyPolicy);
            server.Played(other, 1, 40f);
            TTitle_Client.Instance.Req_Update_LeaderBoard(1, 3, 40f);
            other.Wait(IDs.Ret_Update_LeaderBoard);
        }

        using var game = NewDevice();
        game.Start();
        TClient.Instance.Req_User_Data(otherId);
        var e = game.Wait(IDs.Ret_User_Data);

        Assert.Equal(otherId, e.Get<int>("UId"));
        var user = e.Get<TUser>("Data")!;
        // The event carries the cached object itself, not a copy, so a later Get by id finds the
        // record just fetched.
        Assert.Same(TUsers.Instance.Get(otherId), user);
        Assert.Equal(("遠方", "Android"), (user.NickName, user.OS));
        Assert.NotEqual(otherId, TUsers.Instance.Owner.Id);
    }

    [Fact]
    public void A_picture_that_is_not_an_image_keeps_the_old_one()
    {
        using var game = NewDevice();
        game.Start();
        TClient.Instance.Req_Update_ProFile("甲", 0, Encoding.UTF8.GetBytes("this is not a jpeg"));
        game.Wait(IDs.Ret_Update_ProFile);
        // The nickname in the same request still takes effect; a new device has no picture, so
        // keeping the old one means an empty URL.
        Assert.Equal(("甲", ""), (TUsers.Instance.Owner.NickName, TUsers.Instance.Owner.Image_Url));
    }

    /// <summary>
    /// Draws a filled circle on a plain ground and encodes it as a JPEG. For 320 by 240 the centre
    /// is (160, 120) and the radius 80, so the circle fits inside the frame.
    /// </summary>
    private static byte[] Jpeg(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0x1B, 0x1E, 0x3C));
            using var paint = new SKPaint { Color = new SKColor(0xD8, 0x43, 0x3A) };
            canvas.DrawCircle(width / 2f, height / 2f, height / 3f, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 100);
        return data.ToArray();
    }
}
