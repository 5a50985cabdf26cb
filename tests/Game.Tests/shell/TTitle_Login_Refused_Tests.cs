/*
 * Follows a saved login pair through a refusal by the server and the player's answer to it.
 * Refused saves the pair, scripts the refusing reply, boots and steps until the message can be
 * tapped; the tests then press OK or Cancel through Tap. Before OK is pressed, Accept_Next_Login
 * has to replace the scripted reply, or the second login would be refused as well.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Dialogs;

namespace QuietLantern.Game.Tests.Shell;

/// <summary>A login whose saved e-mail pair the server refuses: the pair stays, a message says so, the player decides.</summary>
public class TTitle_Login_Refused_Tests
{
    private const string Name = "me@example.com";
    private const string Key = "424242";

    private static TTitle_Fixture Refused(int status)
    {
        var f = new TTitle_Fixture();
        TGameData.Instance.Login_Name = Name;
        TGameData.Instance.Login_Key = Key;
        f.Replies["TReq_Login"] = $"{{\"Status_No\":{status},\"Session_Id\":\"\",\"User_Data\":null,\"Login_Name\":\"\",\"Login_Key\":\"\"}}";
        f.Boot();
        // The fader must be gone too, because it takes the taps while it covers the screen.
        Assert.True(f.Step_Until(() => TMessage_Window.Is_Active && !TFader_Image.Is_Active));
        return f;
    }

    private static void Tap(TTitle_Fixture f, Component target)
    {
        // Aims at the centre of the target: a rect at X 100 with width 40 is tapped at 120. The
        // step afterwards lets the flow act on the press.
        var r = target.transform.screenRect;
        Assert.True(f.Host.TapAt(r.X + r.Width / 2, r.Y + r.Height / 2, target.gameObject));
        f.Step();
    }

    private static void Accept_Next_Login(TTitle_Fixture f, string name, string key) =>
        f.Replies["TReq_Login"] = $"{{\"Status_No\":1,\"Session_Id\":\"S-2\",\"User_Data\":{{\"Id\":9,\"NickName\":\"P9\"}},\"Login_Name\":\"{name}\",\"Login_Key\":\"{key}\"}}";

    // (status, message text, button text, the pair the next login sends)
    [Theory]
    [InlineData(-1, 442, 445, "", "")]
    [InlineData(-2, 443, 444, Name, Key)]
    public void The_refusal_keeps_the_pair_says_so_and_the_player_chooses_the_next_login(int status, int text, int button, string nextName, string nextKey)
    {
        // Status -1 leads to a next login with an empty pair, status -2 to a retry with the same
        // pair.
        var f = Refused(status);
        var message = TMessage_Window.Instance!;
        var texts = TText_Datas.Instance;
        Assert.Equal(string.Format(texts.Get_Menu_Text(text), Name), message.Message_Text!.text);
        // string.Format ignores an unused argument, so the comparison above would also pass for a
        // text that has no place for the name.
        Assert.Contains(Name, message.Message_Text!.text);
        Assert.Equal(texts.Get_Menu_Text(button), message.OK_Button_Text!.text);
        // Nothing of the refusal is stored: no session, the pair as it was, one login sent and not repeated.
        Assert.Equal("", TSend_Cmd.Session_Id);
        Assert.Equal((Name, Key), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
        f.Step(40);
        Assert.Single(f.Jobs, j => j == "TReq_Login");
        Assert.False(f.Menu_Shown);

        Accept_Next_Login(f, nextName, nextKey);
        Tap(f, message.OK_Button!);
        Assert.False(TMessage_Window.Is_Active);
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        var second = f.Request("TReq_Login");
        // The first login sent the saved pair, so the empty pair expected for -1 has to come from
        // the second request.
        Assert.Equal((nextName, nextKey), (second.GetProperty("Login_Name").GetString(), second.GetProperty("Login_Key").GetString()));
        Assert.Equal("S-2", TSend_Cmd.Session_Id);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-2)]
    public void Leaving_from_the_refusal_keeps_the_pair_for_the_next_start(int status)
    {
        var f = Refused(status);
        Tap(f, TMessage_Window.Instance!.Cancel_Button!);
        Assert.True(f.Step_Until(() => f.Host.Runtime.QuitRequested, 60));
        // Cancel keeps the pair for -1 as well, where OK would have logged in without it.
        Assert.Equal((Name, Key), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
        Assert.Single(f.Jobs, j => j == "TReq_Login");
    }
}
