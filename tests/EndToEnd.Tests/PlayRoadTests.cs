/*
 * Plays the client against the fixture's server through login, level pages, play, results, hints
 * and the leaderboard. Each test starts its own client, sends a request through a singleton, waits
 * for the matching reply and then reads what the reply left in the shared data objects. The order
 * matters: a level has to be handed out and the server clock moved past the claimed time before a
 * result counts. The server and its clock are shared with the other tests of the collection, so
 * time is only ever moved forward by an amount, not set.
 */
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using static QuietLantern.Game.Net.TEventArgs;

namespace QuietLantern.EndToEnd.Tests;

/// <summary>The real client stack against the real server: from login to a recorded result.</summary>
[Collection(ServerCollection.Name)]
public sealed class PlayRoadTests(ServerFixture server) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own client
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly GameClient _game = new(server.Server.BaseUrl, server.Server.CertificateSha256);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_new_device_logs_in_as_a_guest_and_loads_the_title_data()
    {
        _game.Start();

        Assert.True(TSend_Cmd.Is_Login());
        var owner = TUsers.Instance.Owner;
        Assert.NotEqual(1000, owner.Id);
        // The owner is the same object the user table holds, so a change through either is seen by
        // both.
        Assert.Same(TUsers.Instance.Get(owner.Id), owner);
        Assert.False(string.IsNullOrEmpty(owner.NickName));
        // Matches the InitialHints value the fixture starts the server with.
        Assert.Equal(2, TUsers.Instance.Hints);
        Assert.Equal(0, TUsers.Instance.Privacy_Policy);
        Assert.False(THelper.Remove_AD_Flag0);

        // With 2500 levels served the expected count is 2501, one more than the levels themselves.
        Assert.Equal(ServerFixture.Level_Count + 1, TLevel_Datas.Instance.Total_CC);
        Assert.Equal(3, TLevel_Page_Datas.Instance.Total_CC);   // 2500 levels: pages 0, 1, 2
        Assert.Equal(0, TLevel_Page_Datas.Instance.Level_Pass_CC);
        Assert.Equal(0, TLevel_Datas.Instance.Total_User_Star);
    }

    [Fact]
    public void A_page_a_level_and_a_result_go_the_whole_road()
    {
        _game.Start();
        var title = TTitle_Client.Instance;

        // The call returns false while the page still has to come from the server, so the levels
        // are read only after the reply.
        Assert.False(title.Req_Level_Page_Data(0));
        _game.Wait(IDs.Ret_Level_Page_Data);
        Assert.NotEqual(0, TLevel_Datas.Instance.Get_Level_Data(1)!.Unlocked);
        Assert.Equal(0, TLevel_Datas.Instance.Get_Level_Data(2)!.Unlocked);

        title.Req_Play_Game(0);   // the server picks the lowest unlocked unsolved level
        _game.Wait(IDs.Ret_Play_Game);
        Assert.Equal(1, _game.Links.Play_Game_Level);
        Assert.Contains("Words_Count=1", _game.Links.Play_Game_Data);
        Assert.Contains("zh_TW", _game.Links.Play_Game_Data);

        title.Req_Play_Dict(1);
        _game.Wait(IDs.Ret_Play_Dict);
        Assert.Equal(1, _game.Links.Play_Dict_Level);
        Assert.Contains("Memo=level 1", _game.Links.Play_Dict_Data);

        TClient.Instance.Req_Update_PrivacyPolicy(1);   // only consenting players are ranked
        _game.Wait(IDs.Ret_Update_PrivacyPolicy);
        // 43 seconds is just over the 42.5 claimed below; with less time on the server clock the
        // result would be refused.
        server.Clock.Advance(TimeSpan.FromSeconds(43));   // the time the player took over level 1
        title.Req_Update_LeaderBoard(1, 3, 42.5f);
        _game.Wait(IDs.Ret_Update_LeaderBoard);
        var own = TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data!;
        // The row points at the owner object itself, not at a second user with equal values.
        Assert.Same(TUsers.Instance.Owner, own.User_Data);
        Assert.Equal((3, 1), (own.Star, own.Level));
        Assert.InRange(own.Idx, 0, TLeaderBoard_Datas.Instance.Total_CC - 1);

        TTitle_Client.Instance.Req_LeaderBoard_Data(own.Idx);
        var row = _game.Wait(IDs.Ret_LeaderBoard_Data);
        Assert.Equal(own.Idx, row.Get<int>("Idx"));
        Assert.Same(TUsers.Instance.Owner, TLeaderBoard_Datas.Instance.FDict[own.Idx].User_Data);

        // The next title data shows the solved level and opens the next one.
        title.Req_Title_Data1();
        _game.Wait(IDs.Ret_Title_Data1);
        Assert.Equal(3, TLevel_Datas.Instance.Total_User_Star);
        Assert.Equal(1, TLevel_Page_Datas.Instance.Level_Pass_CC);
        title.Req_Level_Page_Data(0);
        _game.Wait(IDs.Ret_Level_Page_Data);
        var level1 = TLevel_Datas.Instance.Get_Level_Data(1)!;
        // The page is requested again after the result, so these values come from the server's
        // record of 3 stars in 42.5 seconds.
        Assert.Equal((3, 42.5f), (level1.Star, level1.Play_Time));
        Assert.NotEqual(0, TLevel_Datas.Instance.Get_Level_Data(2)!.Unlocked);

        title.Req_Play_Game(0);
        _game.Wait(IDs.Ret_Play_Game);
        // Level 1 is now solved, so asking for level 0 moves on to level 2.
        Assert.Equal(2, _game.Links.Play_Game_Level);
    }

    [Fact]
    public void A_result_for_a_level_never_handed_out_comes_back_as_the_failed_result_and_changes_nothing()
    {
        _game.Start();
        var title = TTitle_Client.Instance;
        title.Req_Play_Game(1);
        _game.Wait(IDs.Ret_Play_Game);
        // A minute passes on the server clock, so neither refusal below can be put down to too
        // little time having gone by.
        server.Clock.Advance(TimeSpan.FromSeconds(60));

        // Level 7 was not requested by this client; only level 1 was.
        title.Req_Update_LeaderBoard(7, 3, 0.0004f);
        _game.Wait(IDs.Ret_Ret_Update_LeaderBoard_Error);
        title.Req_Update_LeaderBoard(1, 3, 0.0004f);   // handed out, but no board fills in under a millisecond
        _game.Wait(IDs.Ret_Ret_Update_LeaderBoard_Error);

        // The title data is loaded again so that the zeros below are the server's totals and not
        // values left from login.
        title.Req_Title_Data1();
        _game.Wait(IDs.Ret_Title_Data1);
        Assert.Equal(0, TLevel_Datas.Instance.Total_User_Star);
        Assert.Equal(0, TLevel_Page_Datas.Instance.Level_Pass_CC);
    }

    [Fact]
    public void Simplified_chinese_asks_for_the_zh_CN_text()
    {
        _game.Start();
        // Has to be set before the request, since the language of the level text follows it. The
        // test level carries its language in its Memo line, which is what the assertion finds.
        Game.Formats.TGameData.Instance.systemLanguage = 40;
        TTitle_Client.Instance.Req_Play_Game(1);
        _game.Wait(IDs.Ret_Play_Game);
        Assert.Contains("zh_CN", _game.Links.Play_Game_Data);
    }

    [Fact]
    public void Free_hints_are_granted_and_a_hint_is_spent_only_when_there_is_one()
    {
        _game.Start();
        var title = TTitle_Client.Instance;

        title.Req_Buy_Item("Free_Hints", 0);
        var bought = _game.Wait(IDs.Ret_Buy_Item);
        Assert.Equal("Free_Hints", bought.Get<string>("Item_Type"));
        // The 2 initial hints plus the fixture's grant of 3.
        Assert.Equal(5, TUsers.Instance.Hints);

        title.Req_Use_Hint();
        _game.Wait(IDs.Ret_Use_Hint);
        Assert.Equal(4, TUsers.Instance.Hints);

        // Four hints are left for five requests. The last finds none but is still answered, and
        // the count stays at 0 instead of going to -1.
        for (var i = 0; i < 5; i++)
        {
            title.Req_Use_Hint();
            _game.Wait(IDs.Ret_Use_Hint);
        }
        Assert.Equal(0, TUsers.Instance.Hints);
    }

    [Fact]
    public void Six_leaderboard_rows_requested_at_once_all_arrive_through_the_throttle()
    {
        _game.Start();
        TClient.Instance.Req_Update_PrivacyPolicy(1);
        _game.Wait(IDs.Ret_Update_PrivacyPolicy);
        server.Played(_game, 1, 100f);
        TTitle_Client.Instance.Req_Update_LeaderBoard(1, 2, 100f);
        _game.Wait(IDs.Ret_Update_LeaderBoard);
        var total = TLeaderBoard_Datas.Instance.Total_CC;

        // The modulo keeps every index inside the board. With 4 rows the requests are 0, 1, 2, 3,
        // 0, 1; with a single row all six ask for row 0.
        for (var i = 0; i < 6; i++) TTitle_Client.Instance.Req_LeaderBoard_Data(i % total);
        // Read before any wait, while all six requests are still in the queue.
        Assert.Equal(6, TTitle_Client.Instance.FReq_LeaderBoard_Data_Queue_Count);
        // The query is lazy: the six waits run only when the next assertion enumerates it, so the
        // empty-queue check has to come after that. Sorting both sides leaves the order of arrival
        // open.
        var arrived = Enumerable.Range(0, 6).Select(_ => _game.Wait(IDs.Ret_LeaderBoard_Data).Get<int>("Idx")).Order();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i % total).Order(), arrived);
        Assert.Equal(0, TTitle_Client.Instance.FReq_LeaderBoard_Data_Queue_Count);
        // Rows 0 up to the smaller of 6 and the total are exactly those requested above.
        Assert.All(Enumerable.Range(0, Math.Min(6, total)), i => Assert.Equal(1, TLeaderBoard_Datas.Instance.FDict[i].Flag));
    }
}
