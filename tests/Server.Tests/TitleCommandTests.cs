/*
 * Tests the title service through the running server: a test logs in by device, sends job commands
 * with the session and checks the JSON record, the status and the error flag. The bank has 2500
 * levels in pages of 1000, which the page and range cases rely on. The harness clock is moved by
 * hand where play time, hint windows or the order of arrival matter.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace QuietLantern.Server.Tests;

/// <summary>
/// xUnit makes a new instance for each test and calls InitializeAsync before it and DisposeAsync
/// after it. Each test and each theory case therefore has its own harness, and the device name "d"
/// can be reused.
/// </summary>
public sealed class TitleCommandTests : IAsyncLifetime
{
    private ServerHarness _h = null!;

    /// <summary>
    /// The hint tests depend on these values: 3 hints per grant and 2 grants in 24 hours.
    /// </summary>
    public async Task InitializeAsync() => _h = await ServerHarness.StartAsync(o =>
    {
        o.TitleMemo = "Welcome back";
        o.FreeHintsGrant = 3;
        o.FreeHintsLimit = 2;
        o.FreeHintsWindow = TimeSpan.FromHours(24);
    });

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private Task<Reply> Result(string session, int level, int star, float time) => _h.PlayAsync(session, level, star, time);

    [Fact]
    public async Task Title_data_lists_pages_of_the_bank_the_memo_and_the_players_row()
    {
        var (session, me) = await _h.LoginAsync("device-t");
        await Result(session, 1, 3, 40f);
        await Result(session, 1001, 2, 50f);
        var reply = await _h.Title("TReq_Title_Data1", session: session);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("TTitle_Service", reply.CmdId);
        Assert.Equal("TRet_Title_Data1", reply.JobId);
        var cmd = reply.Cmd!;
        Assert.Equal(2500, (int)cmd["Total_Level_Count"]!);
        Assert.Equal("Welcome back", (string)cmd["Title_Memo"]!);
        Assert.Equal(5, (int)cmd["Total_User_Star"]!);
        var pages = cmd["Level_Page_Data_ary"]!.AsArray();
        Assert.Equal([0, 1, 2], pages.Select(p => (int)p!["Page"]!));
        // One level is solved on page 0 (level 1) and one on page 1 (level 1001). Page 2 is listed
        // although nothing on it is solved.
        Assert.Equal([1, 1, 0], pages.Select(p => (int)p!["Level_Pass_CC"]!));
        // Without consent the player is not ranked but still sees their own row.
        var row = cmd["Owner_LeaderBoard_User_Data"]!;
        Assert.Equal(-1, (int)row["Idx"]!);
        Assert.Equal(5, (int)row["Star"]!);
        // The row's level is the highest one solved, and its time is the sum of the best times, 40
        // + 50.
        Assert.Equal(1001, (int)row["Level"]!);
        Assert.Equal(90f, (float)row["Play_Time"]!, 3);
        Assert.Equal((int)me["User_Data"]!["Id"]!, (int)row["User_Data"]!["Id"]!);
        Assert.Equal(0, (int)cmd["Total_LeaderBoard_User_Count"]!);
    }

    [Fact]
    public async Task Level_1_is_open_and_a_solved_level_opens_the_next()
    {
        var (session, _) = await _h.LoginAsync("d");
        var fresh = (await _h.Title("TReq_Level_Page_Data", new { Page = 0 }, session)).Cmd!;
        Assert.Equal(1000, fresh["Unlocked_ary"]!.AsArray().Count);
        Assert.Equal([1, 0, 0], fresh["Unlocked_ary"]!.AsArray().Take(3).Select(x => (int)x!));

        foreach (var level in new[] { 1, 2, 5, 1000 }) await Result(session, level, 2, 30f);
        var page0 = (await _h.Title("TReq_Level_Page_Data", new { Page = 0 }, session)).Cmd!;
        var unlocked = page0["Unlocked_ary"]!.AsArray().Select(x => (int)x!).ToArray();
        // Index i stands for level i + 1, with 1, 2 and 5 solved here. Level 3 opens after 2 and
        // level 6 after 5, while 4 and 7 stay closed because 3 and 6 are unsolved. Level 5 shows
        // as open because it is solved itself, even though 4 is not.
        Assert.Equal([1, 1, 1, 0, 1, 1, 0], unlocked[..7]);
        // Index 4 is level 5, which was solved; index 3 below is level 4, which was not and keeps
        // a time of 0.
        Assert.Equal(2, (int)page0["Star_ary"]![4]!);
        Assert.Equal(30f, (float)page0["Play_Time_ary"]![4]!, 3);
        Assert.Equal(0f, (float)page0["Play_Time_ary"]![3]!);

        // Level 1001 opens because level 1000, on the page before, is solved.
        var page1 = (await _h.Title("TReq_Level_Page_Data", new { Page = 1 }, session)).Cmd!;
        Assert.Equal(1, (int)page1["Page"]!);
        Assert.Equal([1, 0], page1["Unlocked_ary"]!.AsArray().Take(2).Select(x => (int)x!));
        // The last page holds only the levels the bank has.
        var page2 = (await _h.Title("TReq_Level_Page_Data", new { Page = 2 }, session)).Cmd!;
        // 2500 levels less two full pages leave 500.
        Assert.Equal(500, page2["Unlocked_ary"]!.AsArray().Count);
        var outside = await _h.Title("TReq_Level_Page_Data", new { Page = 3 }, session);
        Assert.Empty(outside.Cmd!["Unlocked_ary"]!.AsArray());
    }

    /// <summary>
    /// A range check made after multiplying in 32 bits would let some of these through: 4_294_968 *
    /// 1000 wraps to 704, which looks like a level on page 0. The page number has to be checked
    /// before that, or computed in a wider type.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(536_870_912)]    // times 1000 wraps to 0 in 32 bits
    [InlineData(4_294_968)]      // times 1000 wraps to page 0's first levels plus a little
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public async Task A_page_outside_the_bank_is_no_such_page_however_large_its_number(int page)
    {
        var (session, _) = await _h.LoginAsync("d");
        // Gives page 0 a result, so a page number that wrapped round to it would bring back real
        // data.
        await Result(session, 1, 3, 40f);
        var reply = await _h.Title("TReq_Level_Page_Data", new { Page = page }, session);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        // The request is answered with status 200 and the error flag, together with a record whose
        // arrays are empty.
        Assert.True(reply.Error);
        Assert.Equal("no such page", reply.Message);
        Assert.Empty(reply.Cmd!["Unlocked_ary"]!.AsArray());
        Assert.Empty(reply.Cmd!["Star_ary"]!.AsArray());
    }

    [Fact]
    public async Task Level_0_plays_the_lowest_open_unsolved_level()
    {
        var (session, _) = await _h.LoginAsync("d");
        foreach (var level in new[] { 1, 2, 5 }) await Result(session, level, 3, 20f);
        var reply = await _h.Title("TReq_Play_Game", new { Level = 0, Language = "zh_CN" }, session);
        // The reply carries the level that was chosen, not the 0 that was asked for. With 1, 2 and
        // 5 solved that is 3, since 2 is solved and 3 is not.
        Assert.Equal(3, (int)reply.Cmd!["Level"]!);
        Assert.Contains("level3-zh_CN", (string)reply.Cmd!["Data"]!);
    }

    /// <summary>
    /// An empty last argument means the text must be exactly empty. Level 2500 is the last in the
    /// bank, 2501 and -3 lie outside it, and en_US is a language the bank does not know.
    /// </summary>
    [Theory]
    [InlineData(7, "zh_TW", 7, "level7-zh_TW")]
    [InlineData(2500, "zh_CN", 2500, "level2500-zh_CN")]
    [InlineData(2501, "zh_CN", 2501, "")]
    [InlineData(-3, "zh_CN", -3, "")]
    [InlineData(7, "en_US", 7, "")]
    public async Task Play_game_and_dict_return_the_text_or_empty(int level, string language, int replyLevel, string contains)
    {
        var (session, _) = await _h.LoginAsync("d");
        foreach (var job in new[] { "TReq_Play_Game", "TReq_Play_Dict" })
        {
            var reply = await _h.Title(job, new { Level = level, Language = language }, session);
            // A missing text is not a failure: the status stays 200, the level is echoed and only
            // Data is empty.
            Assert.Equal(HttpStatusCode.OK, reply.Status);
            Assert.Equal(job.Replace("TReq_", "TRet_"), reply.JobId);
            Assert.Equal(replyLevel, (int)reply.Cmd!["Level"]!);
            var data = (string)reply.Cmd!["Data"]!;
            if (contains.Length == 0) Assert.Equal("", data);
            else Assert.Contains(contains, data);
        }
    }

    [Fact]
    public async Task A_level_keeps_its_best_stars_and_best_time()
    {
        var (session, _) = await _h.LoginAsync("d");
        await Result(session, 4, 2, 100f);
        await Result(session, 4, 1, 80f);
        // The best values come from different plays: 3 stars from this one and 80 seconds from the
        // one before, so the slower 120 seconds must not replace the time.
        var reply = await Result(session, 4, 3, 120f);
        var row = reply.Cmd!["Owner_LeaderBoard_User_Data"]!;
        Assert.Equal(3, (int)row["Star"]!);
        Assert.Equal(80f, (float)row["Play_Time"]!, 3);
        var page = (await _h.Title("TReq_Level_Page_Data", new { Page = 0 }, session)).Cmd!;
        Assert.Equal(3, (int)page["Star_ary"]![3]!);
        Assert.Equal(80f, (float)page["Play_Time_ary"]![3]!, 3);
    }

    /// <summary>
    /// Each case breaks one limit: the level below 1 or above 2500, the stars above 3 or below 0,
    /// the time zero, negative or absurdly long.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 10f)]
    [InlineData(2501, 2, 10f)]
    [InlineData(3, 4, 10f)]
    [InlineData(3, -1, 10f)]
    [InlineData(3, 2, 0f)]
    [InlineData(3, 2, -5f)]
    [InlineData(3, 2, 1e9f)]
    public async Task Impossible_results_are_answered_but_not_recorded(int level, int star, float time)
    {
        var (session, _) = await _h.LoginAsync("d");
        await _h.Title("TReq_Play_Game", new { Level = level, Language = "zh_TW" }, session);
        // An hour passes so that the 10-second play times are plausible and the value under test
        // is the one thing wrong with those cases.
        _h.Time.Advance(TimeSpan.FromHours(1));
        var reply = await _h.Title("TReq_Update_LeaderBoard", new { Level = level, Star = star, Play_Time = time }, session);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.True(reply.Error);
        // The row's star total covers every level, so it also catches a result stored for a level
        // that page 0 does not show.
        Assert.Equal(0, (int)reply.Cmd!["Owner_LeaderBoard_User_Data"]!["Star"]!);
        var page = (await _h.Title("TReq_Level_Page_Data", new { Page = 0 }, session)).Cmd!;
        Assert.All(page["Play_Time_ary"]!.AsArray(), t => Assert.Equal(0f, (float)t!));
    }

    [Fact]
    public async Task The_leaderboard_ranks_consenting_players_by_stars_then_time_then_who_was_first()
    {
        // Logs a player in, gives consent before any result if asked, and plays the results in
        // order. It returns the session for later commands and the id used to compare the ranking.
        async Task<(string Session, int Id)> Player(string device, bool consent, params (int Level, int Star, float Time)[] results)
        {
            var (session, me) = await _h.LoginAsync(device);
            if (consent) await _h.Account("TReq_Update_PrivacyPolicy", new { Privacy_Policy = 1 }, session);
            foreach (var (level, star, time) in results)
            {
                await Result(session, level, star, time);
                // Each result lands a second after the one before, so players created later reach
                // their standing later. This decides the tie between "slow" and "late".
                _h.Time.Advance(TimeSpan.FromSeconds(1));
            }
            return (session, (int)me["User_Data"]!["Id"]!);
        }

        var slow = await Player("slow", true, (1, 3, 90f), (2, 3, 90f));         // 6 stars, 180 s
        var fast = await Player("fast", true, (1, 3, 60f), (2, 3, 60f));         // 6 stars, 120 s
        var few = await Player("few", true, (1, 1, 10f));                        // 1 star
        var shy = await Player("shy", false, (1, 3, 1f), (2, 3, 1f), (3, 3, 1f)); // best, but no consent
        var late = await Player("late", true, (1, 3, 90f), (2, 3, 90f));         // ties "slow", got there later

        var board = await _h.Title("TReq_Title_Data1", session: fast.Session);
        // Five players have results but "shy" has not consented, which leaves four.
        Assert.Equal(4, (int)board.Cmd!["Total_LeaderBoard_User_Count"]!);
        Assert.Equal(0, (int)board.Cmd!["Owner_LeaderBoard_User_Data"]!["Idx"]!);

        var order = new List<int>();
        for (var idx = 0; idx < 4; idx++)
        {
            var row = (await _h.Title("TReq_LeaderBoard_Data", new { Idx = idx }, fast.Session)).Cmd!;
            Assert.Equal(idx, (int)row["Idx"]!);
            Assert.Equal(idx, (int)row["Rank_Data"]!["Idx"]!);
            order.Add((int)row["Rank_Data"]!["User_Data"]!["Id"]!);
        }
        Assert.Equal([fast.Id, slow.Id, late.Id, few.Id], order);
        var beyond = await _h.Title("TReq_LeaderBoard_Data", new { Idx = 4 }, fast.Session);
        // Index 4 is one past the last ranked player, and the reply carries a null Rank_Data.
        Assert.Null(beyond.Cmd!["Rank_Data"]);

        var shyRow = (await _h.Title("TReq_Title_Data1", session: shy.Session)).Cmd!["Owner_LeaderBoard_User_Data"]!;
        Assert.Equal(-1, (int)shyRow["Idx"]!);

        // Consent given: the best player goes to the top; withdrawn: out again.
        await _h.Account("TReq_Update_PrivacyPolicy", new { Privacy_Policy = 1 }, shy.Session);
        // This repeats a result "shy" already has, so the score does not improve. The reply must
        // still show the new standing: five ranked players, with the 9 stars of "shy" on top.
        var update = await Result(shy.Session, 3, 3, 1f);
        Assert.Equal(5, (int)update.Cmd!["Total_LeaderBoard_User_Count"]!);
        Assert.Equal(0, (int)update.Cmd!["Owner_LeaderBoard_User_Data"]!["Idx"]!);
        await _h.Account("TReq_Update_PrivacyPolicy", new { Privacy_Policy = 0 }, shy.Session);
        // With "shy" out again, "fast" is back at index 0, and its better time on level 1 only
        // widens the lead over "slow".
        var after = await Result(fast.Session, 1, 3, 59f);
        Assert.Equal(4, (int)after.Cmd!["Total_LeaderBoard_User_Count"]!);
        Assert.Equal(0, (int)after.Cmd!["Owner_LeaderBoard_User_Data"]!["Idx"]!);
    }

    [Fact]
    public async Task Free_hints_are_granted_up_to_the_limit_per_window()
    {
        var (session, _) = await _h.LoginAsync("d");
        Task<Reply> Buy(string item) => _h.Title("TReq_Buy_Item", new { Item_Type = item, Item_No = 0 }, session);

        var first = (await Buy("Free_Hints")).Cmd!;
        Assert.Equal("Free_Hints", (string)first["Item_Type"]!);
        Assert.Equal(3, (int)first["Hints"]!);
        // The second grant makes 3 + 3 = 6 and reaches the limit of 2 per window.
        Assert.Equal(6, (int)(await Buy("Free_Hints")).Cmd!["Hints"]!);

        // Over the limit: a record the game shows as "not now", with the stock as it is.
        var limited = await Buy("Free_Hints");
        Assert.Equal(HttpStatusCode.OK, limited.Status);
        Assert.True(limited.Error);
        Assert.Equal("Free_Hints_Limit", (string)limited.Cmd!["Item_Type"]!);
        Assert.Equal(6, (int)limited.Cmd!["Hints"]!);

        // Paid items are not granted by asking: an empty body, so the game shows no toast (not an empty one) and does not retry.
        foreach (var item in new[] { "Remove_AD", "Free_Remove_AD", "" })
        {
            var refused = await Buy(item);
            Assert.Equal(HttpStatusCode.OK, refused.Status);
            Assert.True(refused.EmptyBody, item);
        }
        // Logging in again on the same device reads the stored account, which shows that neither
        // the limited request nor the refused items changed anything.
        var (_, unchanged) = await _h.LoginAsync("d");
        Assert.Equal(6, (int)unchanged["Hints"]!);
        Assert.Equal(0, (int)unchanged["Remove_AD_Flag"]!);
        Assert.Contains(_h.Log.Lines, l => l.Contains("TReq_Buy_Item") && l.Contains("free hints limit reached"));

        // A full window later a grant is allowed again and adds to the old stock, 6 + 3 = 9.
        _h.Time.Advance(TimeSpan.FromHours(24));
        Assert.Equal(9, (int)(await Buy("Free_Hints")).Cmd!["Hints"]!);
        var (_, relogin) = await _h.LoginAsync("d");
        Assert.Equal(9, (int)relogin["Hints"]!);
    }

    [Fact]
    public async Task A_hint_is_spent_only_when_there_is_one()
    {
        var (session, _) = await _h.LoginAsync("d");
        var none = await _h.Title("TReq_Use_Hint", session: session);
        Assert.Equal(0, (int)none.Cmd!["Hints"]!);
        // Spending with no hints is answered with the error flag and a stock of 0, not a negative
        // count.
        Assert.True(none.Error);

        await _h.Title("TReq_Buy_Item", new { Item_Type = "Free_Hints", Item_No = 0 }, session);
        var used = await _h.Title("TReq_Use_Hint", session: session);
        Assert.False(used.Error);
        // One grant of 3 less the hint just used.
        Assert.Equal(2, (int)used.Cmd!["Hints"]!);
    }
}
