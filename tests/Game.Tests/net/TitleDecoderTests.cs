/*
 * Sends TTitle_Service replies through Receive and checks what they leave in the leaderboard,
 * page, level and user caches, in THelper and in the recorded links. A usable reply writes its
 * values and queues one event. An unusable one either returns false without an event, so that the
 * attempt counts as failed, or returns true with an error event, which ends the exchange; which of
 * the two applies depends on the job and on how the reply is broken. Tests seed a cache first
 * where they must show that it was replaced or left alone.
 */
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Tests.Net;

public sealed class TitleDecoderTests : NetTestBase
{
    private const string S = "TTitle_Service";

    /// <summary>
    /// Creating the client registers the handler for its service; without it the replies below
    /// would fail as coming from an unknown service.
    /// </summary>
    public TitleDecoderTests() => _ = TTitle_Client.Instance;

    /// <summary>
    /// The numbers fit together: the own row has index 3 among 25 rows, and the three pages span
    /// 3000 levels, with the 11 passed ones on page 0.
    /// </summary>
    private const string TitleReply =
        "{\"Total_LeaderBoard_User_Count\":25,\"Owner_LeaderBoard_User_Data\":{\"Idx\":3,\"User_Data\":{\"Id\":42,\"NickName\":\"我\"},\"Level\":12,\"Star\":33,\"Play_Time\":456.5,\"Update_DateTime\":\"t\"}," +
        "\"Level_Page_Data_ary\":[{\"Page\":0,\"Level_Pass_CC\":11},{\"Page\":1,\"Level_Pass_CC\":0},{\"Page\":2,\"Level_Pass_CC\":0}],\"Total_User_Star\":33,\"Total_Level_Count\":3000,\"Title_Memo\":\"公告\"}";

    [Fact]
    public void Title_data_fills_every_cache()
    {
        // Seeds a board of two rows and creates row 1, so that the test can see the old rows
        // thrown away and not merely overwritten.
        TLeaderBoard_Datas.Instance.Total_CC = 2;
        var stale = TLeaderBoard_Datas.Instance.Get_By_Idx(1);

        Assert.True(Receive(S, "TRet_Title_Data1", TitleReply));

        Assert.Equal(TEventArgs.IDs.Ret_Title_Data1, Assert.Single(Events).ID);
        var board = TLeaderBoard_Datas.Instance;
        Assert.Equal(25, board.Total_CC);
        Assert.DoesNotContain(stale, board.FDict.Values);
        // The own row is the same object as row 3 of the board, so a change made through either
        // one shows in both.
        Assert.Same(board.FDict[3], board.Owner_LeaderBoard_User_Data);
        Assert.Equal((33, 456.5f), (board.Owner_LeaderBoard_User_Data!.Star, board.Owner_LeaderBoard_User_Data.Play_Time));
        Assert.Equal((3, 11), (TLevel_Page_Datas.Instance.Total_CC, TLevel_Page_Datas.Instance.Level_Pass_CC));
        // The level cache counts one more than the reply's Total_Level_Count: 3000 becomes 3001.
        Assert.Equal((3001, 33), (TLevel_Datas.Instance.Total_CC, TLevel_Datas.Instance.Total_User_Star));
        Assert.Equal("公告", TTitle_Client.Instance.Title_Memo);
    }

    [Fact]
    public void Level_page_reply_writes_progress_that_survives_the_next_title_data()
    {
        Receive(S, "TRet_Title_Data1", TitleReply);
        Receive(S, "TRet_Level_Page_Data", "{\"Page\":1,\"Unlocked_ary\":[1,1],\"Star_ary\":[3,1],\"Play_Time_ary\":[40.25,90]}");
        // Unlike the board rows, level progress has to outlive a second title reply, which itself
        // carries no stars or times per level.
        Receive(S, "TRet_Title_Data1", TitleReply);

        Assert.Equal(TEventArgs.IDs.Ret_Level_Page_Data, Events[1].ID);
        // The first two entries of page 1 belong to levels 1001 and 1002, so the arrays are
        // matched to levels by page and position.
        var level = TLevel_Datas.Instance.Get_Level_Data(1001)!;
        Assert.Equal((1, 3, 40.25f), (level.Unlocked, level.Star, level.Play_Time));
        Assert.Equal(1, TLevel_Datas.Instance.Get_Level_Data(1002)!.Star);
    }

    /// <summary>
    /// The rows are a title reply without its own row and pages, a page reply without stars and
    /// times, a string that is not JSON, and a job with no decoder.
    /// </summary>
    [Theory]
    [InlineData("TRet_Title_Data1", "{\"Total_LeaderBoard_User_Count\":3}")]
    [InlineData("TRet_Level_Page_Data", "{\"Page\":0,\"Unlocked_ary\":[1]}")]
    [InlineData("TRet_Play_Game", "\"not a record\"")]
    [InlineData("TRet_Unknown", "{}")]
    public void Replies_missing_what_their_decoder_uses_give_no_event(string job, string cmd)
    {
        // The first row carries a total of 3, so a 9 that is still there afterwards proves that
        // the reply is checked before anything is written.
        TLeaderBoard_Datas.Instance.Total_CC = 9;
        Assert.False(Receive(S, job, cmd));
        Assert.Empty(Events);
        Assert.Equal(9, TLeaderBoard_Datas.Instance.Total_CC);
    }

    /// <summary>
    /// The rows are an index outside an empty board (0 is not below 0), an own row without a user,
    /// no own row at all, and an array in place of a record. This job reports them by event and
    /// finishes, so the result is not posted again.
    /// </summary>
    [Theory]
    [InlineData("{\"Total_LeaderBoard_User_Count\":0,\"Owner_LeaderBoard_User_Data\":{\"Idx\":0,\"User_Data\":{\"Id\":1}}}")]
    [InlineData("{\"Total_LeaderBoard_User_Count\":5,\"Owner_LeaderBoard_User_Data\":{\"Idx\":0}}")]
    [InlineData("{\"Total_LeaderBoard_User_Count\":5}")]
    [InlineData("[1,2,3]")]
    public void Update_leaderboard_that_cannot_be_used_raises_the_error_event_and_leaves_the_cache(string cmd)
    {
        TLeaderBoard_Datas.Instance.Total_CC = 9;
        var row = TLeaderBoard_Datas.Instance.Get_By_Idx(2);

        Assert.True(Receive(S, "TRet_Update_LeaderBoard", cmd));

        Assert.Equal(TEventArgs.IDs.Ret_Ret_Update_LeaderBoard_Error, Assert.Single(Events).ID);
        Assert.Equal(9, TLeaderBoard_Datas.Instance.Total_CC);
        Assert.Same(row, TLeaderBoard_Datas.Instance.FDict[2]);
    }

    [Fact]
    public void Update_leaderboard_stores_the_new_total_and_the_own_row()
    {
        // Index 0 is a valid row here because the total is 26; the same index with a total of 0 is
        // refused above.
        Receive(S, "TRet_Update_LeaderBoard", "{\"Total_LeaderBoard_User_Count\":26,\"Owner_LeaderBoard_User_Data\":{\"Idx\":0,\"User_Data\":{\"Id\":42},\"Star\":36}}");
        Assert.Equal(TEventArgs.IDs.Ret_Update_LeaderBoard, Assert.Single(Events).ID);
        Assert.Equal(26, TLeaderBoard_Datas.Instance.Total_CC);
        Assert.Equal(36, TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data!.Star);
    }

    [Fact]
    public void Buy_item_sets_the_stock_to_the_replys_value_and_keeps_the_day_count()
    {
        TUsers.Instance.Hints = 10;
        THelper.Remove_AD_Day = 5;
        // Hints goes from 10 to 3 and not to 13, as the reply holds the new stock and not an
        // amount to add. The day count is not in the reply and stays at 5.
        Receive(S, "TRet_Buy_Item", "{\"Item_Type\":\"Free_Hints\",\"Remove_AD_Flag\":0,\"Remove_AD_Time\":99,\"Hints\":3,\"Select_Item_No\":0}");

        var e = Assert.Single(Events);
        Assert.Equal((TEventArgs.IDs.Ret_Buy_Item, "Free_Hints"), (e.ID, e.Get<string>("Item_Type")));
        Assert.Equal(3, TUsers.Instance.Hints);
        Assert.Equal((false, 99L, 5), (THelper.Remove_AD_Flag0, THelper.Remove_AD_Time, THelper.Remove_AD_Day));
    }

    [Fact]
    public void Level_texts_go_to_their_windows()
    {
        Receive(S, "TRet_Use_Hint", "{\"Hints\":6}");
        Receive(S, "TRet_Play_Game", "{\"Level\":17,\"Data\":\"[Data]\\nWords_Count=4\"}");
        // This reply has no Data, and the window must then get an empty string and not null.
        Receive(S, "TRet_Play_Dict", "{\"Level\":18}");

        Assert.Equal(new[] { TEventArgs.IDs.Ret_Use_Hint, TEventArgs.IDs.Ret_Play_Game, TEventArgs.IDs.Ret_Play_Dict }, Events.Select(e => e.ID));
        Assert.Equal(6, TUsers.Instance.Hints);
        Assert.Equal((17, "[Data]\nWords_Count=4"), (Links.Play_Game_Level, Links.Play_Game_Data));
        Assert.Equal((18, ""), (Links.Play_Dict_Level, Links.Play_Dict_Data));
    }

    [Fact]
    public void The_level_text_reaches_the_play_window_of_the_scene()
    {
        // The recording links also call the default ones, and those must find the window by its
        // object name even though it is inactive.
        var canvas = Host.CreateCanvas();
        var go = new Engine.Core.GameObject(Game.Play.TPlay_Game_Window.Object_Name);
        go.SetActive(false);   // a hidden window, as between levels
        go.transform.SetParent(canvas.transform, false);
        var window = go.AddComponent<Game.Play.TPlay_Game_Window>();

        Receive(S, "TRet_Play_Game", "{\"Level\":23,\"Data\":\"[Data]\"}");

        Assert.Equal((23, "[Data]"), (window.Level, window.Level_Data));
        Assert.Equal(TEventArgs.IDs.Ret_Play_Game, Assert.Single(Events).ID);
    }

    [Fact]
    public void Leaderboard_row_reply_fills_the_row_or_reports_an_error()
    {
        TLeaderBoard_Datas.Instance.Total_CC = 10;
        Receive(S, "TRet_LeaderBoard_Data", "{\"Idx\":4,\"Rank_Data\":{\"Idx\":4,\"User_Data\":{\"Id\":77,\"NickName\":\"七\"},\"Level\":9,\"Star\":20,\"Play_Time\":100.5}}");
        // The second reply has a row without a user and the third has no row; both finish with the
        // error event, so they are not posted again.
        Receive(S, "TRet_LeaderBoard_Data", "{\"Idx\":5,\"Rank_Data\":{\"Idx\":5}}");
        Receive(S, "TRet_LeaderBoard_Data", "{}");

        Assert.Equal(new[] { TEventArgs.IDs.Ret_LeaderBoard_Data, TEventArgs.IDs.Ret_LeaderBoard_Data_Error, TEventArgs.IDs.Ret_LeaderBoard_Data_Error },
            Events.Select(e => e.ID));
        Assert.Equal(4, Events[0].Get<int>("Idx"));
        var row = TLeaderBoard_Datas.Instance.FDict[4];
        Assert.Equal((1, 9, 20), (row.Flag, row.Level, row.Star));
        // The row points to the user object held by TUsers and not to a copy, so a later change to
        // that user shows in the row.
        Assert.Same(TUsers.Instance.Get(77), row.User_Data);
    }

    [Theory]
    [InlineData("{\"Idx\":\"four\",\"Rank_Data\":{\"Idx\":4,\"User_Data\":{\"Id\":7}}}")]  // wrong type
    [InlineData("\"not a record\"")]                                                        // a string that is no JSON
    public void A_row_reply_that_does_not_parse_is_retried_and_keeps_its_slot(string cmd)
    {
        TLeaderBoard_Datas.Instance.Total_CC = 10;
        var title = TTitle_Client.Instance;
        // The request stays open and holds one slot, while the reply is fed in by hand. Since that
        // reply fails the attempt, the slot must stay taken for the next post.
        Http.EnqueueOpen();
        title.Req_LeaderBoard_Data(4);

        Assert.False(Receive(S, "TRet_LeaderBoard_Data", cmd));

        Assert.Empty(Events);
        Assert.Equal(1, title.FReq_LeaderBoard_Data_Queue_Count);
    }

    [Fact]
    public void A_row_reply_that_parses_to_nothing_is_an_error_and_frees_its_slot()
    {
        TLeaderBoard_Datas.Instance.Total_CC = 10;
        var title = TTitle_Client.Instance;
        Http.EnqueueOpen();
        title.Req_LeaderBoard_Data(4);

        // The record is a JSON string holding the word null: it parses, but to no record. That is
        // a final answer, so the slot is released, unlike after a reply that does not parse.
        Assert.True(Receive(S, "TRet_LeaderBoard_Data", "\"null\""));

        Assert.Equal(TEventArgs.IDs.Ret_LeaderBoard_Data_Error, Assert.Single(Events).ID);
        Assert.Equal(0, title.FReq_LeaderBoard_Data_Queue_Count);
    }
}
