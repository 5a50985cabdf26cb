/*
 * Runs one face picture through the whole loop: composed in the options and composer windows,
 * uploaded to the fixture's server, read back in the player's leaderboard row and drawn with a
 * flag. Privacy consent and a recorded result come first, because without them the player has no
 * row to read. Requests go through the client singletons, and each is followed by a wait for its
 * reply before the data it fills is read.
 */
using System.Diagnostics;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Art;
using QuietLantern.Game.Net;
using QuietLantern.Game.Scene.Account;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.Net.TEventArgs;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>A composed face against the real server: uploaded from the options window, served back, cached, shown with a flag.</summary>
[Collection(ServerCollection.Name)]
public sealed class PictureTests(ServerFixture server)
{
    [Fact]
    public void A_face_composed_from_the_options_window_comes_back_in_the_players_leaderboard_row_with_a_flag()
    {
        using var game = new GameClient(server.Server.BaseUrl, server.Server.CertificateSha256);
        game.Start();
        TClient.Instance.Req_Update_PrivacyPolicy(1);
        game.Wait(IDs.Ret_Update_PrivacyPolicy);
        // The level is requested and the server clock moved on 40 seconds, so the 40-second result
        // sent next is one the server accepts.
        server.Played(game, 1, 40f);
        TTitle_Client.Instance.Req_Update_LeaderBoard(1, 3, 40f);
        game.Wait(IDs.Ret_Update_LeaderBoard);

        var host = game.Host;
        host.Runtime.MakeCurrent();
        UI_Windows.Register(host.Runtime);
        Flag_Sprites.Register(host.Runtime);
        var canvas = host.CreateCanvas();
        var options = TOptions_Window_Builder.Build(canvas.transform);
        var composer = TFaceImage_Window_Builder.Build(canvas.transform);
        TWindows.Current.FaceImage_Window = new TFaceImage_Window.Link();
        TWindows.Current.Pictures = new TProFile_Pictures();
        options.Show(() => { });
        host.Step();
        options.ProFile_Image_Button!.onClick.Invoke();
        host.Step(30);
        Assert.True(composer.OK_Button!.interactable);
        composer.Male_Button!.onClick.Invoke();
        // Taken before OK is clicked, because the pixel comparison at the end needs the composed
        // texture.
        var made = composer.FaceImage_Texture2D!;
        composer.OK_Button.onClick.Invoke();
        game.Wait(IDs.Ret_Update_ProFile);

        var url = TUsers.Instance.Owner.Image_Url!;
        Assert.True(THelper.IsUrl(url), url);
        var own = TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data!;
        // Emptied so that the row read below can only come from the reply, not from an earlier
        // load.
        TLeaderBoard_Datas.Instance.FDict.Clear();
        TTitle_Client.Instance.Req_LeaderBoard_Data(own.Idx);
        game.Wait(IDs.Ret_LeaderBoard_Data);
        var user = TLeaderBoard_Datas.Instance.FDict[own.Idx].User_Data!;
        // The fixture's default country is "tw", which is where the expected code comes from.
        Assert.Equal((url, "tw"), (user.Image_Url, user.Country));

        // The row's picture and flag, as every ranking row shows them.
        var picture = UI_Objects.Sprite_Image(canvas.transform, "ProFile_Image", null).gameObject.AddComponent<TProFile_Image>();
        var flag = UI_Objects.Sprite_Image(canvas.transform, "Flag_Image", null).gameObject.AddComponent<TFlag_Image>();
        picture.Show(user);
        flag.Country_Code = user.Country ?? "";
        var clock = Stopwatch.StartNew();
        // The picture arrives over several frames, so frames are stepped for up to 20 seconds. If
        // it never comes, the sprite is still null and the texture read below fails the test.
        while (picture.Self_Image!.sprite is null && clock.ElapsedMilliseconds < 20000)
        {
            host.Step();
            Thread.Sleep(1);
        }
        var shown = picture.Self_Image.sprite!.texture;
        Assert.Equal((100, 100), (shown.Width, shown.Height));
        // The centre of the picture is the composed face's centre, through JPEG and the server's re-encoding.
        var c = (50 * 100 + 50) * 4;
        // Row 64, column 64 of a 128-wide texture at four bytes a pixel, which is byte 33024; the
        // shown picture's centre is byte 20200.
        var m = (64 * 128 + 64) * 4;
        // Three channels are compared and the pixel's fourth byte is left out. A composed value of
        // 200 accepts 160 to 240.
        for (var ch = 0; ch < 3; ch++) Assert.InRange(shown.Pixels[c + ch], made.Pixels[m + ch] - 40, made.Pixels[m + ch] + 40);
        // The cache file is named by the MD5 of the served address, so this also ties the file to
        // that address.
        Assert.True(host.Services.FileCache.Exists(TProFile_Image.Cache_Folder + THelper.MD5Hash(url)));
        Assert.Same(TFlag_Image.Flags_Sprite_List["tw"], flag.GetComponent<Image>()!.sprite);
    }
}
