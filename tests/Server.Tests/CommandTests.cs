/*
 * Drives a running server through real requests for login, the title page, play and a missing
 * session. xunit makes a new instance for each test and awaits InitializeAsync before it and
 * DisposeAsync after it, so no test sees accounts made by another. A test takes a session from
 * LoginAsync and hands it to Title, whose reply holds the HTTP status, the command ids and the Cmd
 * object.
 */
using System.Net;

namespace QuietLantern.Server.Tests;

public sealed class LoginAndLevelTests : IAsyncLifetime
{
    private ServerHarness _h = null!;

    public async Task InitializeAsync() => _h = await ServerHarness.StartAsync();
    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public async Task A_new_device_gets_a_guest_account_and_the_same_one_next_time()
    {
        var (session, first) = await _h.LoginAsync("device-1");
        Assert.False(string.IsNullOrEmpty(session));
        var user = first["User_Data"]!.AsObject();
        Assert.Equal("Android", (string)user["OS"]!);
        Assert.Equal("", (string)first["Login_Name"]!);
        Assert.Equal("", (string)first["Login_Key"]!);

        var (again, second) = await _h.LoginAsync("device-1");
        // Each login hands out a fresh session, so the account Id is what shows that the device
        // was recognised.
        Assert.NotEqual(session, again);
        Assert.Equal((int)user["Id"]!, (int)second["User_Data"]!["Id"]!);

        var (_, other) = await _h.LoginAsync("device-2");
        Assert.NotEqual((int)user["Id"]!, (int)other["User_Data"]!["Id"]!);
    }

    [Fact]
    public async Task Title_data_lists_pages_of_the_bank_and_the_memo()
    {
        var (session, _) = await _h.LoginAsync("device-t");
        var reply = await _h.Title("TReq_Title_Data1", session: session);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("TTitle_Service", reply.CmdId);
        Assert.Equal("TRet_Title_Data1", reply.JobId);
        var cmd = reply.Cmd!;
        Assert.Equal(2500, (int)cmd["Total_Level_Count"]!);
        Assert.Equal(3, cmd["Level_Page_Data_ary"]!.AsArray().Count);
        // Idx counts from 0, so -1 is left to mean no rank: this account has not reported a
        // result.
        Assert.Equal(-1, (int)cmd["Owner_LeaderBoard_User_Data"]!["Idx"]!);
    }

    [Fact]
    public async Task Play_game_returns_the_text_in_the_asked_language_and_level_0_picks_level_1()
    {
        var (session, _) = await _h.LoginAsync("device-p");
        // Level 0 leaves the choice to the server, which gives an account without results level 1.
        var reply = await _h.Title("TReq_Play_Game", new { Level = 0, Language = "zh_CN" }, session);
        Assert.Equal(1, (int)reply.Cmd!["Level"]!);
        Assert.Contains("level1-zh_CN", (string)reply.Cmd!["Data"]!);

        var tw = await _h.Title("TReq_Play_Game", new { Level = 7, Language = "zh_TW" }, session);
        Assert.Contains("level7-zh_TW", (string)tw.Cmd!["Data"]!);
    }

    [Fact]
    public async Task Commands_other_than_login_need_a_session()
    {
        // The harness sends the empty session as it is, so the server itself has to refuse it.
        var reply = await _h.Title("TReq_Title_Data1", session: "");
        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
        Assert.True(reply.Error);
        Assert.Null(reply.Cmd);
    }
}
