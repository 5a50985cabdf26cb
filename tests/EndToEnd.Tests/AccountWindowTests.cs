/*
 * Works the login and options windows by typing into fields and pressing buttons, then checks both
 * the window and the server's replies. Open_Window builds the login window on a device's canvas,
 * Type and Press act on it, and Wait on the GameClient steps frames until the reply arrives. Each
 * test starts its device before opening a window, and the first device is finished with before the
 * second is made, because the game's data is reached through static instances.
 */
using System.Text.RegularExpressions;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Scene.Account;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.Net.TEventArgs;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>The account window against the real server: bind on one device, recover the key by mail and take the account to another.</summary>
[Collection(ServerCollection.Name)]
public sealed class AccountWindowTests(ServerFixture server)
{
    private GameClient NewDevice() => new(server.Server.BaseUrl, server.Server.CertificateSha256);

    /// <summary>The login window under a canvas of this device, with the real toast, opened on its main plane.</summary>
    private static TLogin_Accout_Window Open_Window(GameClient device, List<string> closed)
    {
        // The runtime is made current first, so that what is registered, built and looked up below
        // belongs to this device.
        device.Host.Runtime.MakeCurrent();
        UI_Windows.Register(device.Host.Runtime);
        var canvas = device.Host.CreateCanvas();
        var window = TLogin_Accout_Window_Builder.Build(canvas.transform);
        TWindows.Current.Toast = TMessage_Toast.Instance!;
        window.Show(() => closed.Add("closed"));
        device.Host.Step();
        return window;
    }

    /// <summary>
    /// Focuses the field and lets a frame pass, then sends characters through the host instead of
    /// setting the text, so the field's own filter applies. In the key field "3141 59２６" ends as
    /// 314159: the full-width digits are dropped, not turned into 26.
    /// </summary>
    private static void Type(GameClient device, InputField? field, string text)
    {
        Assert.NotNull(field);
        field.ActivateInputField();
        device.Host.Step();
        device.Host.TypeText(text);
    }

    private static void Press(Button? button)
    {
        Assert.NotNull(button);
        // Invoke runs the click handlers directly, without a tap on the screen, so a disabled
        // button has to be caught here.
        Assert.True(button.interactable, button.name + " is off");
        button.onClick.Invoke();
    }

    [Fact]
    public void An_account_bound_in_the_window_is_recovered_by_mail_and_taken_to_a_second_device_with_its_stars()
    {
        var name = $"window-{Guid.NewGuid():N}@example.tw";
        int firstId;
        using (var first = NewDevice())
        {
            first.Start();
            firstId = TUsers.Instance.Owner.Id;
            TClient.Instance.Req_Update_PrivacyPolicy(1);
            first.Wait(IDs.Ret_Update_PrivacyPolicy);
            server.Played(first, 1, 31.5f);
            TTitle_Client.Instance.Req_Update_LeaderBoard(1, 3, 31.5f);
            first.Wait(IDs.Ret_Update_LeaderBoard);

            var closed = new List<string>();
            var window = Open_Window(first, closed);
            Press(window.Set_Account_Button);
            Type(first, window.Set_Account_Plane_eMail_InputField, name);
            Type(first, window.Set_Account_Plane_Key_InputField, "3141 59２６");   // a space and full-width digits are refused
            Assert.Equal("314159", window.Set_Account_Plane_Key_InputField!.text);
            Press(window.Set_Account_Plane_Yes_Button);
            Assert.True(first.Wait(IDs.Ret_Set_Login).Get<int>("Status_No") > 0);

            Assert.Single(closed);
            Assert.Equal(TText_Datas.Instance.Get_Menu_Text(367), window.Set_Account_Plane_Message_Text!.text);
            Assert.Equal(TText_Datas.Instance.Get_Menu_Text(386), TMessage_Toast.Instance!.Message_Text!.text);
            // Binding keeps the current account, so the flag stays false; taking over another one
            // sets it on the second device.
            Assert.False(window.IsChange_UId);
            Assert.Equal((name, "314159"), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
        }

        using var second = NewDevice();
        second.Start();
        Assert.NotEqual(firstId, TUsers.Instance.Owner.Id);
        // The second device's own account has no stars, so the 3 seen at the end must come from
        // the first.
        Assert.Equal(0, TLevel_Datas.Instance.Total_User_Star);
        var shut = new List<string>();
        var other = Open_Window(second, shut);

        Press(other.Forget_Account_Button);
        Type(second, other.Forget_Account_Plane_eMail_InputField, name);
        Press(other.Forget_Account_Plane_Yes_Button);
        Assert.Equal(1, second.Wait(IDs.Ret_Forget_Login).Get<int>("Status_No"));
        Assert.Equal(TText_Datas.Instance.Get_Menu_Text(382), other.Forget_Account_Plane_Message_Text!.text);
        // A recovery request leaves the window open, since the player still has to enter the
        // mailed key; binding and login each close it once.
        Assert.Empty(shut);

        var mail = server.SentMail().Single(text => text.Contains(name));
        var recovery = Regex.Match(mail, @"login key: (\d+)").Groups[1].Value;
        // In .NET \d also matches digits of other scripts, and a failed match gives an empty
        // group. This pattern demands at least six ASCII digits, which the key field will take.
        Assert.Matches("^[0-9]{6,}$", recovery);

        Press(other.Forget_Account_Plane_No_Button);
        Press(other.Get_Account_Button);
        Type(second, other.Get_Account_Plane_eMail_InputField, name);
        Type(second, other.Get_Account_Plane_Key_InputField, recovery);
        Press(other.Get_Account_Plane_Yes_Button);
        Assert.True(second.Wait(IDs.Ret_Get_Login).Get<int>("Status_No") > 0);

        Assert.Single(shut);
        Assert.True(other.IsChange_UId);
        Assert.Equal(firstId, TUsers.Instance.Owner.Id);
        Assert.Equal(firstId.ToString(System.Globalization.CultureInfo.InvariantCulture), other.Login_ID_Text!.text);

        // The title data of the new session shows the stars earned on the first device.
        TTitle_Client.Instance.Req_Title_Data1();
        second.Wait(IDs.Ret_Title_Data1);
        Assert.Equal(3, TLevel_Datas.Instance.Total_User_Star);
        TTitle_Client.Instance.Req_Level_Page_Data(0);
        second.Wait(IDs.Ret_Level_Page_Data);
        // Level 1 is on page 0, and its 3 stars and time of 31.5 are the figures the first device
        // sent to the leaderboard.
        Assert.Equal((3, 31.5f), (TLevel_Datas.Instance.Get_Level_Data(1)!.Star, TLevel_Datas.Instance.Get_Level_Data(1)!.Play_Time));

        Assert.DoesNotContain(second.Host.Log.Lines, l => l.Contains(recovery) || l.Contains("314159"));
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains(recovery) || l.Contains("314159"));
    }

    [Fact]
    public void A_nickname_typed_in_the_options_window_reaches_the_players_leaderboard_row()
    {
        using var game = NewDevice();
        game.Start();
        TClient.Instance.Req_Update_PrivacyPolicy(1);
        game.Wait(IDs.Ret_Update_PrivacyPolicy);
        server.Played(game, 1, 50f);
        TTitle_Client.Instance.Req_Update_LeaderBoard(1, 2, 50f);
        game.Wait(IDs.Ret_Update_LeaderBoard);

        game.Host.Runtime.MakeCurrent();
        UI_Windows.Register(game.Host.Runtime);
        var canvas = game.Host.CreateCanvas();
        var options = TOptions_Window_Builder.Build(canvas.transform);
        options.Show(() => { });
        game.Host.Step();
        var field = options.NickName_InputField!;
        field.ActivateInputField();
        game.Host.Step();
        field.text = "";
        game.Host.TypeText("  夜行燈籠  ");
        // No button is pressed here: leaving the field is what sends the profile update that the
        // next line waits for.
        field.DeactivateInputField();
        game.Wait(IDs.Ret_Update_ProFile);
        Assert.Equal("夜行燈籠", TUsers.Instance.Owner.NickName);   // the server's clean form

        var own = TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data!;
        // The cached rows are dropped so that the row read below has to come from the new reply
        // and not from before the rename.
        TLeaderBoard_Datas.Instance.FDict.Clear();
        TTitle_Client.Instance.Req_LeaderBoard_Data(own.Idx);
        game.Wait(IDs.Ret_LeaderBoard_Data);
        Assert.Equal("夜行燈籠", TLeaderBoard_Datas.Instance.FDict[own.Idx].User_Data!.NickName);
    }
}
