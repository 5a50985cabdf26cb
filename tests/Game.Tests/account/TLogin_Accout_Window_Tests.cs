/*
 * Plays through the account window on the fixture's running game: open a plane, type into its
 * fields, tap Yes, hand in the server's reply and check the report, the stored pair and the close
 * callback. Requests stay open until a test answers them with Reply_In, which also steps the frame
 * that delivers the reply. Expected captions are looked up by number in the menu texts, so the
 * tests follow the wording in use. The login pair, the owner and the session live in shared
 * instances that both the window and the tests read.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Account;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.UI;
using static QuietLantern.Game.Account.TLogin_Accout_Window;

namespace QuietLantern.Game.Tests.Account;

public sealed class TLogin_Accout_Window_Tests : TAccount_Fixture
{
    /// <summary>
    /// Counts the calls of the close callback given to Show; it tells a window that closed from one
    /// that only changed planes.
    /// </summary>
    private int FClosed;

    private static string M(int no) => TText_Datas.Instance.Get_Menu_Text(no);

    /// <summary>
    /// The pair is stored before Show so that the window finds it on opening. With bound false
    /// nothing is cleared: a second Open in the same test still sees a pair that an earlier reply
    /// saved.
    /// </summary>
    private void Open(bool bound = false)
    {
        if (bound)
        {
            TGameData.Instance.Login_Name = "lamp@example.com";
            TGameData.Instance.Login_Key = "24681357";
        }
        Login.Show(() => FClosed++);
        Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_plane_shows_the_binding_state(bool bound)
    {
        Open(bound);

        Assert.Equal(TPlane_Type.Main_Plane, Login.Visible_Plane);
        Assert.Equal("501", Login.Login_ID_Text!.text);
        Assert.Equal(M(361), Login.Login_ID_Label_Text!.text);
        // Two images stand for the two states and exactly one is active: Image0 without a bound
        // account, Image1 with one.
        Assert.Equal((!bound, bound), (Login.Login_ID_Image0!.gameObject.activeSelf, Login.Login_ID_Image1!.gameObject.activeSelf));
        Assert.Equal(M(bound ? 392 : 391), Login.Title_Text!.text);
        Assert.Equal(M(bound ? 388 : 376), Login.Set_Account_Button_Text!.text);
        Assert.Equal(bound, Login.Clear_Account_Button!.gameObject.activeSelf);
        var memo = Login.Main_Plane_Memo_Text!.text;
        if (bound)
        {
            Assert.Contains("lamp@example.com", memo);
            // One mask character for each of the eight stored digits; the next check makes sure
            // that not even the start of the key shows in clear.
            Assert.Contains(new string(Key_Mask, 8), memo);
            Assert.DoesNotContain("2468", memo);
            Assert.Contains('\n', memo);
        }
        else Assert.Equal(string.Format(M(394), 501), memo);
    }

    [Fact]
    public void Typed_spaces_and_full_width_digits_never_reach_the_fields()
    {
        Open();
        Tap(Login.Get_Account_Button);
        Type(Login.Get_Account_Plane_eMail_InputField, "la mp@exa mple.com ");
        // The spaces, the letter and the full-width digits are dropped, leaving 12, 34 and 56.
        Type(Login.Get_Account_Plane_Key_InputField, "12 ３４ 34a56７");

        Assert.Equal("lamp@example.com", Login.Get_Account_Plane_eMail_InputField!.text);
        Assert.Equal("123456", Login.Get_Account_Plane_Key_InputField!.text);
        // The field's text holds the real digits while displayText holds only the mask, so code
        // that sends the key must read text.
        Assert.Equal(new string(Key_Mask, 6), Login.Get_Account_Plane_Key_InputField.displayText);
        // The forget field has no filter: a stray space makes the address fail the rule instead.
        Tap(Login.Get_Account_Plane_No_Button);
        Tap(Login.Forget_Account_Button);
        Type(Login.Forget_Account_Plane_eMail_InputField, "lamp@example.com ");
        Assert.False(Login.Forget_Account_Plane_Yes_Button!.interactable);
    }

    [Fact]
    public void Five_digits_keep_yes_off_and_six_turn_it_on()
    {
        Open();
        Tap(Login.Get_Account_Button);
        Assert.False(Login.Get_Account_Plane_Yes_Button!.interactable);
        Type(Login.Get_Account_Plane_eMail_InputField, "lamp@example.com");
        Type(Login.Get_Account_Plane_Key_InputField, "12345");
        Assert.False(Login.Get_Account_Plane_Yes_Button.interactable);
        // Goes into the key field, which still has the focus, and makes the sixth digit; the
        // button has to react to the keystroke itself.
        Host.TypeText("6");
        Assert.True(Login.Get_Account_Plane_Yes_Button.interactable);
    }

    /// <summary>
    /// The prefilled pair is valid but equals the stored one, so there is nothing to send. The
    /// extra 9 gives a nine-digit key, which is both valid and different.
    /// </summary>
    [Fact]
    public void The_set_plane_starts_with_the_stored_pair_and_yes_off_until_a_field_changes()
    {
        Open(bound: true);
        Tap(Login.Set_Account_Button);

        Assert.Equal(TPlane_Type.Set_Account_Plane, Login.Visible_Plane);
        Assert.Equal(("lamp@example.com", "24681357"), (Login.Set_Account_Plane_eMail_InputField!.text, Login.Set_Account_Plane_Key_InputField!.text));
        Assert.Equal((M(365), M(367)), (Login.Set_Account_Plane_Yes_Button_Text!.text, Login.Set_Account_Plane_Message_Text!.text));
        Assert.False(Login.Set_Account_Plane_Yes_Button!.interactable);
        Type(Login.Set_Account_Plane_Key_InputField, "9");
        Assert.True(Login.Set_Account_Plane_Yes_Button.interactable);
    }

    /// <summary>
    /// For a set, status 0 is a refusal just like -1, and 1 and 2 differ only in the toast. A
    /// successful set or get closes the window, while a successful forget reports in green and
    /// leaves it open.
    /// </summary>
    public static TheoryData<TPlane_Type, string, int, int, bool, bool, int> Replies => new()
    {
        // plane, reply, Status_No, message text, red, close callback, toast text (0: none)
        { TPlane_Type.Set_Account_Plane, "TRet_Set_Login", -1, 368, true, false, 0 },
        { TPlane_Type.Set_Account_Plane, "TRet_Set_Login", 0, 368, true, false, 0 },
        { TPlane_Type.Set_Account_Plane, "TRet_Set_Login", 1, 367, false, true, 386 },
        { TPlane_Type.Set_Account_Plane, "TRet_Set_Login", 2, 367, false, true, 384 },
        { TPlane_Type.Get_Account_Plane, "TRet_Get_Login", -2, 371, true, false, 0 },
        { TPlane_Type.Get_Account_Plane, "TRet_Get_Login", -1, 370, true, false, 0 },
        { TPlane_Type.Get_Account_Plane, "TRet_Get_Login", 1, 369, false, true, 369 },
        { TPlane_Type.Forget_Account_Plane, "TRet_Forget_Login", -1, 383, true, false, 0 },
        { TPlane_Type.Forget_Account_Plane, "TRet_Forget_Login", 1, 382, false, false, 382 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Each_reply_gives_its_report(TPlane_Type plane, string job, int status, int text, bool red, bool closes, int toast)
    {
        Open();
        // Goes to the plane directly instead of through its button, so one test body serves all
        // three.
        Login.Show_Plane(plane);
        // Picks the controls and the expected request for the plane. The forget plane has no key
        // field, so its key is null and the typing step below is skipped.
        var (email, key, yes, message, sent) = plane switch
        {
            TPlane_Type.Set_Account_Plane => (Login.Set_Account_Plane_eMail_InputField, Login.Set_Account_Plane_Key_InputField,
                Login.Set_Account_Plane_Yes_Button, Login.Set_Account_Plane_Message_Text, "TReq_Set_Login"),
            TPlane_Type.Get_Account_Plane => (Login.Get_Account_Plane_eMail_InputField, Login.Get_Account_Plane_Key_InputField,
                Login.Get_Account_Plane_Yes_Button, Login.Get_Account_Plane_Message_Text, "TReq_Get_Login"),
            _ => (Login.Forget_Account_Plane_eMail_InputField, null, Login.Forget_Account_Plane_Yes_Button, Login.Forget_Account_Plane_Message_Text,
                "TReq_Forget_Login"),
        };
        Type(email, "lamp@example.com");
        if (key is not null) Type(key, "135790");
        Tap(yes);
        Assert.Equal(sent, Sent_Jobs[^1]);
        // The busy image covers the time between the request and its reply; it must be gone once
        // the reply is delivered, whether accepted or refused.
        Assert.True(Login.Busy_Image!.gameObject.activeSelf);

        // Only a successful get brings a session and a user, here with id 777 instead of the
        // fixture's 501, so the id shown must change.
        var user = status > 0 && job == "TRet_Get_Login"
            ? ",\"Session_Id\":\"s-9\",\"User_Data\":{\"Id\":777,\"NickName\":\"舊\",\"Image_Url\":\"\",\"OS\":\"Android\",\"Country\":\"HK\",\"Login_DateTime\":\"\"}"
            : "";
        Reply_In(job, $"{{\"Status_No\":{status},\"Login_Name\":\"lamp@example.com\",\"Login_Key\":\"135790\"{user}}}");

        Assert.False(Login.Busy_Image.gameObject.activeSelf);
        Assert.Equal(M(text), message!.text);
        // Alpha is set to 1 on the actual colour so that only red or green is compared, whatever
        // the message's opacity is at that moment.
        Assert.Equal(red ? Message_Red : Message_Green, message.color.WithAlpha(1));
        // Yes goes off after each reply, even a refusal that leaves a valid pair in the fields, so
        // the same request cannot be repeated without an edit.
        Assert.False(yes!.interactable);
        Assert.Equal(closes ? 1 : 0, FClosed);
        Assert.Equal(toast != 0, Toast_Showing);
        if (toast != 0) Assert.Equal(M(toast), Toast_Text);
        if (job == "TRet_Get_Login" && status > 0) Assert.Equal("777", Login.Login_ID_Text!.text);
        // A refusal leaves what was typed; a change that passes the check makes Yes usable again.
        if (red)
        {
            Assert.Equal("lamp@example.com", email!.text);
            // The backspace restores the very text that was refused, and Yes comes on again: it is
            // the edit that runs the check, not a comparison with the refused pair.
            Type(email, "@");
            Assert.False(yes.interactable); // "lamp@example.com@" fails the rule
            Host.PressKey(Key.Backspace);
            Assert.True(yes.interactable);
        }
    }

    [Fact]
    public void A_set_keeps_the_account_and_a_get_of_another_account_changes_it()
    {
        Open();
        Tap(Login.Set_Account_Button);
        Type(Login.Set_Account_Plane_eMail_InputField, "lamp@example.com");
        Type(Login.Set_Account_Plane_Key_InputField, "135790");
        Tap(Login.Set_Account_Plane_Yes_Button);
        Reply_In("TRet_Set_Login", "{\"Status_No\":1,\"Login_Name\":\"lamp@example.com\",\"Login_Key\":\"135790\"}");
        // Binding an address to the current account leaves the user as it was, so IsChange_UId
        // stays false although the stored pair is new.
        Assert.False(Login.IsChange_UId);
        Assert.Equal(("lamp@example.com", "135790"), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));

        Open();
        Tap(Login.Get_Account_Button);
        Type(Login.Get_Account_Plane_eMail_InputField, "other@example.com");
        Type(Login.Get_Account_Plane_Key_InputField, "975310");
        Tap(Login.Get_Account_Plane_Yes_Button);
        // The reply names user 888 while 501 is the owner; this must replace the owner and the
        // session id as well as raise IsChange_UId.
        Reply_In("TRet_Get_Login", "{\"Status_No\":1,\"Login_Name\":\"other@example.com\",\"Login_Key\":\"975310\",\"Session_Id\":\"s-2\"," +
            "\"User_Data\":{\"Id\":888,\"NickName\":\"他\",\"Image_Url\":\"\",\"OS\":\"Android\",\"Country\":\"TW\",\"Login_DateTime\":\"\"}}");
        Assert.True(Login.IsChange_UId);
        Assert.Equal(888, TUsers.Instance.Owner.Id);
        Assert.Equal("s-2", TSend_Cmd.Session_Id);
    }

    [Fact]
    public void The_key_goes_to_the_server_but_never_into_the_log()
    {
        Open();
        Tap(Login.Set_Account_Button);
        Type(Login.Set_Account_Plane_eMail_InputField, "lamp@example.com");
        // The full-width 9, 8 and 0 and the spaces are filtered out, which leaves the seven digits
        // 7654321, enough for a valid key.
        Type(Login.Set_Account_Plane_Key_InputField, "９８ 7 6 5 4 3 2 1０");
        Tap(Login.Set_Account_Plane_Yes_Button);
        Assert.Equal("7654321", Last_Cmd.GetProperty("Login_Key").GetString());

        // A reply the transport cannot use is logged: the key it carries must be masked there.
        TSend_Cmd.OnRcv_Cmd(Reply(S, "TRet_Set_Login", "{\"Status_No\":1,\"Login_Name\":\"lamp@example.com\",\"Login_Key\":\"7654321\",\"Status_No\":\"x\"}"));
        Reply_In("TRet_Set_Login", "{\"Status_No\":1,\"Login_Name\":\"lamp@example.com\",\"Login_Key\":\"7654321\"}");
        Host.StepSeconds(1);

        // Without this the next check would pass on an empty log and prove nothing.
        Assert.NotEmpty(Log);
        Assert.DoesNotContain(Log, line => line.Contains("7654321"));
    }

    /// <summary>
    /// The order matters: the window closes at once on Yes and the pair is emptied, the toast shows
    /// a frame later, and the new login starts only when the toast has gone. No reply is handed in,
    /// so clearing does not wait for the server.
    /// </summary>
    [Fact]
    public void Clear_forgets_the_pair_here_and_logs_in_again_after_the_toast()
    {
        Open(bound: true);
        Tap(Login.Clear_Account_Button);
        Assert.Equal(TPlane_Type.Clear_Account_Plane, Login.Visible_Plane);
        Assert.Equal(M(350), Login.Clear_Account_Plane_Memo_Text!.text);
        Tap(Login.Clear_Account_Plane_Yes_Button);

        Assert.Equal(1, FClosed);
        Assert.Equal(("", ""), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
        Host.Step();
        Assert.Equal(M(399), Toast_Text);
        Assert.Equal(0, Title.Re_Logins);
        // The added three seconds leave room beyond the toast's own time for it to disappear and
        // for the login to follow.
        Host.StepSeconds(TLogin_Accout_Window.Toast_Time + 3);
        Assert.False(Toast_Showing);
        Assert.Equal(1, Title.Re_Logins);
    }

    /// <summary>
    /// On a sub-plane the key only returns to the main plane and must not call the close callback;
    /// a press on the main plane closes the window, once.
    /// </summary>
    [Fact]
    public void The_back_key_leaves_a_plane_then_closes()
    {
        Open();
        foreach (var button in new[] { Login.Set_Account_Button, Login.Get_Account_Button, Login.Forget_Account_Button })
        {
            Tap(button);
            Assert.NotEqual(TPlane_Type.Main_Plane, Login.Visible_Plane);
            Host.PressKey(Key.Escape);
            Assert.Equal(TPlane_Type.Main_Plane, Login.Visible_Plane);
        }
        Assert.Equal(0, FClosed);
        Host.PressKey(Key.Escape);
        Assert.Equal(1, FClosed);
    }
}
