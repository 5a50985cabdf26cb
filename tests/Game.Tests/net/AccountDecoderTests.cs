/*
 * Feeds JSON replies for the TClient_Service jobs through Receive and checks two results: the
 * account state written to TSend_Cmd, TUsers, THelper and TGameData, and the events gathered in
 * Events. Tests about a later login first replay LoginReply as a baseline and then clear Events,
 * so that only the second reply's event is counted. Failed or incomplete replies are checked for
 * what they must leave alone.
 */
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Tests.Net;

public sealed class AccountDecoderTests : NetTestBase
{
    private const string S = "TClient_Service";

    /// <summary>
    /// Instance is read only for the effect of touching it before a reply arrives; the value is not
    /// used.
    /// </summary>
    public AccountDecoderTests() => _ = TClient.Instance;

    /// <summary>
    /// The baseline for the later tests: session s-1, user 42, 7 hints, consent 1. The values are
    /// non-zero or non-empty, so a field that was not decoded shows up.
    /// </summary>
    private const string LoginReply =
        "{\"Session_Id\":\"s-1\",\"User_Data\":{\"Id\":42,\"NickName\":\"燈\",\"Image_Url\":\"https://x/u/42.png\",\"OS\":\"Android\",\"Country\":\"TW\",\"Login_DateTime\":\"2026-12-23 04:00:00\"}," +
        "\"Admin_Flag\":true,\"Hints\":7,\"Remove_AD_Flag\":1,\"Remove_AD_Time\":1893456000,\"Remove_AD_Day\":30,\"Privacy_Policy\":1,\"Login_Key\":\"k-1\",\"Login_Name\":\"a@b.tw\"}";

    [Fact]
    public void Login_reply_installs_the_whole_account_state()
    {
        Assert.True(Receive(S, "TRet_Login", LoginReply));

        Assert.Equal(TEventArgs.IDs.Ret_Login, Assert.Single(Events).ID);
        Assert.Equal("s-1", TSend_Cmd.Session_Id);
        Assert.True(TSend_Cmd.Is_Login());
        var owner = TUsers.Instance.Owner;
        // The owner is the cached object itself, not a second one with equal values, so an update
        // made through the cache also shows in Owner.
        Assert.Same(TUsers.Instance.Get(42), owner);
        Assert.Equal(("燈", "TW", "https://x/u/42.png"), (owner.NickName, owner.Country, owner.Image_Url));
        Assert.True(TUsers.Instance.Admin_Flag);
        Assert.Equal((7, 1), (TUsers.Instance.Hints, TUsers.Instance.Privacy_Policy));
        // The reply's number 1 for Remove_AD_Flag reads back as true.
        Assert.Equal((true, 1893456000L, 30), (THelper.Remove_AD_Flag0, THelper.Remove_AD_Time, THelper.Remove_AD_Day));
        Assert.Equal(("a@b.tw", "k-1"), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
        // The login key must land in the credential store and stay out of the plain preferences.
        Assert.False(Prefs.HasKey("Login_Key"));
        Assert.Equal("k-1", Credentials.Values["Login_Key"]);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Set_login_saves_the_replys_pair_only_on_success(int status, bool saved)
    {
        // A known old pair makes "left alone" distinguishable from "overwritten".
        TGameData.Instance.Login_Name = "old@x";
        TGameData.Instance.Login_Key = "old-key";

        // The reply carries the new pair even for status -1, so the status alone decides whether
        // it is saved. The event is raised in both cases.
        Receive(S, "TRet_Set_Login", $"{{\"Status_No\":{status},\"Login_Name\":\"new@x\",\"Login_Key\":\"server-key\"}}");

        var e = Assert.Single(Events);
        Assert.Equal((TEventArgs.IDs.Ret_Set_Login, status), (e.ID, e.Get<int>("Status_No")));
        Assert.Equal(saved ? ("new@x", "server-key") : ("old@x", "old-key"), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-2)]
    public void Failed_get_login_leaves_session_and_owner(int status)
    {
        Receive(S, "TRet_Login", LoginReply);
        var owner = TUsers.Instance.Owner;
        Events.Clear();

        // Session, user id and hints all differ from the baseline, so any field applied despite
        // the negative status would fail an assertion below.
        Receive(S, "TRet_Get_Login", $"{{\"Status_No\":{status},\"Session_Id\":\"s-2\",\"User_Data\":{{\"Id\":43}},\"Hints\":0}}");

        Assert.Equal(status, Assert.Single(Events).Get<int>("Status_No"));
        Assert.Equal("s-1", TSend_Cmd.Session_Id);
        Assert.Same(owner, TUsers.Instance.Owner);
        Assert.Equal(7, TUsers.Instance.Hints);
    }

    [Fact]
    public void Successful_get_login_switches_account_but_not_the_consent()
    {
        Receive(S, "TRet_Login", LoginReply);
        Events.Clear();

        Receive(S, "TRet_Get_Login",
            "{\"Status_No\":1,\"Login_Name\":\"c@d.cn\",\"Login_Key\":\"k-2\",\"Session_Id\":\"s-2\",\"User_Data\":{\"Id\":43,\"NickName\":\"新\"},\"Admin_Flag\":false,\"Hints\":2,\"Remove_AD_Flag\":0,\"Remove_AD_Time\":0,\"Remove_AD_Day\":0,\"Privacy_Policy\":0}");

        Assert.Equal(TEventArgs.IDs.Ret_Get_Login, Assert.Single(Events).ID);
        Assert.Equal("s-2", TSend_Cmd.Session_Id);
        Assert.Equal(43, TUsers.Instance.Owner.Id);
        // Hints go from 7 to 2 and the admin flag from true to false, but the consent stays 1
        // although this reply says 0.
        Assert.Equal((2, false, 1), (TUsers.Instance.Hints, TUsers.Instance.Admin_Flag, TUsers.Instance.Privacy_Policy));
        Assert.False(THelper.Remove_AD_Flag0);
        Assert.Equal(("c@d.cn", "k-2"), (TGameData.Instance.Login_Name, TGameData.Instance.Login_Key));
    }

    [Fact]
    public void Forget_login_and_user_data_and_profile_raise_their_events()
    {
        Receive(S, "TRet_Forget_Login", "{\"Status_No\":-1}");
        Receive(S, "TRet_User_Data", "{\"User_Data\":{\"Id\":8,\"NickName\":\"八\"}}");
        Receive(S, "TRet_Update_ProFile", "{\"User_Data\":{\"Id\":8,\"NickName\":\"捌\"}}");

        Assert.Equal(new[] { TEventArgs.IDs.Ret_Forget_Login, TEventArgs.IDs.Ret_User_Data, TEventArgs.IDs.Ret_Update_ProFile },
            Events.Select(e => e.ID));
        Assert.Equal(-1, Events[0].Get<int>("Status_No"));
        // The event hands out the cached object, so by now it already carries the name from the
        // later profile reply.
        Assert.Same(TUsers.Instance.Get(8), Events[1].Get<TUser>("Data"));
        Assert.Equal(8, Events[2].Get<int>("UId"));
        Assert.Equal("捌", TUsers.Instance.Get(8)!.NickName);
    }

    /// <summary>
    /// The user is absent, null, or absent despite a success status; in each case Receive returns
    /// false and nothing is raised.
    /// </summary>
    [Theory]
    [InlineData("TRet_User_Data", "{}")]
    [InlineData("TRet_Update_ProFile", "{\"User_Data\":null}")]
    [InlineData("TRet_Get_Login", "{\"Status_No\":1,\"Session_Id\":\"s\"}")]
    public void Replies_missing_the_user_give_no_event(string job, string cmd)
    {
        Assert.False(Receive(S, job, cmd));
        Assert.Empty(Events);
    }
}
