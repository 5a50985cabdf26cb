/*
 * Plays results against a running server whose clock the tests move by hand, to see which ones are
 * recorded. A result depends on three things set up in turn: the command that handed out the
 * level, the time advanced since then, and the time the player claims. TenTileLevels fixes the
 * board at ten tiles, so the shortest believable time is known. LevelTilesTests checks by itself
 * how those tiles are counted from a level's text.
 */
using System.Net;
using QuietLantern.Server.Levels;

namespace QuietLantern.Server.Tests;

/// <summary>A result counts only for a level the server handed out, no sooner than its claimed time, and not faster than the board allows.</summary>
public sealed class ResultPlausibilityTests
{
    /// <summary>Every level leaves ten tiles to fill.</summary>
    private sealed class TenTileLevels(int count) : ILevelSource
    {
        public int Count { get; } = count;

        /// <summary>
        /// Ans is 20 digits plus 80 zeros, 100 cells in all. Each of its first two groups of ten,
        /// 1222221000, holds five cells of state 2, which makes the ten tiles. A level out of range
        /// or an unknown language gives null.
        /// </summary>
        public string? GetLevelText(int level, string language) =>
            level >= 1 && level <= Count && LevelLanguages.IsKnown(language)
                ? "[Data]\nWords_Count=2\nAns=1222221000" + "1222221000" + new string('0', 80) + "\n[Path0]\nX=0\nY=0\nDir=0\nWords=一二三四五六七\nMemo=m\n" +
                  "[Path1]\nX=0\nY=1\nDir=0\nWords=一二三四五六七\nMemo=m\n"
                : null;
    }

    private const double SecondsPerTile = 0.5; // ten tiles: a floor of 5 s

    /// <summary>
    /// Served is the command sent beforehand (empty for none), Passed the seconds the clock then
    /// moves, Claimed the play time reported. Each refused case breaks one rule only: with 1000 s
    /// passed, a claim of 4.9 s can fail only on the 5 s floor, and a claim of 40 s only for want
    /// of a hand-out. The floor itself, 10 x 0.5 = 5 s, still counts.
    /// </summary>
    private static readonly (string What, string Served, double Passed, float Claimed, bool Recorded)[] Cases =
    [
        ("played", "TReq_Play_Game", 40, 40f, true),
        ("paused for part of the time", "TReq_Play_Game", 90, 40f, true),
        ("right at the floor", "TReq_Play_Game", 5, 5f, true),
        ("never handed out", "", 1000, 40f, false),
        ("only looked up in the dictionary", "TReq_Play_Dict", 1000, 40f, false),
        ("claims more than has passed", "TReq_Play_Game", 10, 40f, false),
        ("faster than the floor", "TReq_Play_Game", 1000, 4.9f, false),
        ("the forged instant", "TReq_Play_Game", 1000, 0.0004f, false),
    ];

    private static async Task<ServerHarness> StartAsync(TestStore t) =>
        await ServerHarness.StartAsync(o =>
        {
            o.Storage = t.Kind;
            o.StorageConnectionString = t.ConnectionString;
            o.Levels = new TenTileLevels(50);
            o.ResultSecondsPerTile = SecondsPerTile;
        }, directory: t.Directory);

    /// <summary>
    /// Closes the store that TestStore opened, since the server opens its own on the same data.
    /// What was created stays in place until the TestStore itself is disposed.
    /// </summary>
    private static async Task<TestStore> StoreAsync(string backend)
    {
        var t = await TestStore.CreateAsync(backend);
        await t.Store.DisposeAsync();
        return t;
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_result_is_recorded_only_when_it_could_have_been_played(string backend)
    {
        await using var t = await StoreAsync(backend);
        await using var h = await StartAsync(t);
        foreach (var (what, served, passed, claimed, recorded) in Cases)
        {
            // A device of its own for each case gives a new account, so no earlier hand-out or
            // star can affect the outcome.
            var (session, me) = await h.LoginAsync("device-" + what);
            if (served.Length > 0) await h.Title(served, new { Level = 3, Language = "zh_TW" }, session);
            h.Time.Advance(TimeSpan.FromSeconds(passed));

            var reply = await h.Title("TReq_Update_LeaderBoard", new { Level = 3, Star = 3, Play_Time = claimed }, session);

            // A refused result is still answered with status 200; only the error flag in the reply
            // tells it apart.
            Assert.Equal(HttpStatusCode.OK, reply.Status);
            Assert.True(recorded != reply.Error, what);
            // Level 3 is at index 2 of the first page, and a refusal must leave its stars at 0.
            var page = (await h.Title("TReq_Level_Page_Data", new { Page = 0 }, session)).Cmd!;
            Assert.True((recorded ? 3 : 0) == (int)page["Star_ary"]![2]!, what);
            if (recorded) continue;
            // The game turns a reply without a leaderboard into its failed-result message.
            Assert.Equal(0, (int)reply.Cmd!["Total_LeaderBoard_User_Count"]!);
            Assert.Null(reply.Cmd!["Owner_LeaderBoard_User_Data"]);
            var id = (int)me["User_Data"]!["Id"]!;
            Assert.Single(h.Log.Lines, l => l.Contains($"TReq_Update_LeaderBoard for account {id}") && l.Contains(reply.Message));
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task The_hand_out_is_kept_in_the_store_so_any_instance_weighs_the_result(string backend)
    {
        await using var t = await StoreAsync(backend);
        string session;
        await using (var first = await StartAsync(t))
        {
            (session, _) = await first.LoginAsync("device-moving");
            // Level 0 is asked for, and the result sent below is for level 1: the hand-out must be
            // stored under the level the server actually gave.
            await first.Title("TReq_Play_Game", new { Level = 0, Language = "zh_CN" }, session);
        }
        // Another process on the same store: nothing of the first one's memory survives.
        await using var second = await StartAsync(t);
        second.Time.Advance(TimeSpan.FromSeconds(30));
        var reply = await second.Title("TReq_Update_LeaderBoard", new { Level = 1, Star = 2, Play_Time = 30f }, session);
        Assert.False(reply.Error, reply.Message);
        Assert.Equal(2, (int)reply.Cmd!["Owner_LeaderBoard_User_Data"]!["Star"]!);
        // A later hand-out of the same level starts its clock again.
        await second.Title("TReq_Play_Game", new { Level = 1, Language = "zh_CN" }, session);
        second.Time.Advance(TimeSpan.FromSeconds(20));
        // Only 20 s have passed since the second hand-out but 25 s are claimed. Counted from the
        // first hand-out, 50 s would have passed and the result would be taken, so the refusal
        // shows that the clock was restarted.
        Assert.True((await second.Title("TReq_Update_LeaderBoard", new { Level = 1, Star = 3, Play_Time = 25f }, session)).Error);
    }
}

/// <summary>
/// Cell states 2 and 4 count as tiles to fill, 1 and 3 do not: 2424000000 gives 4 and 1331000000
/// gives 0. A text without a board gives 0 rather than an error.
/// </summary>
public sealed class LevelTilesTests
{
    [Theory]
    [InlineData("[Data]\nAns=1221000000\n", 2)]
    [InlineData("[data]\r\n ans = 2424000000\r\n", 4)]          // names in any case, CRLF, spaces round the key
    [InlineData("[Data]\nAns=1331000000\n", 0)]                 // given and solved cells leave nothing to place
    [InlineData("[Path0]\nAns=2222\n[Data]\nAns=2000\n", 1)]    // only the board's own cell states count
    [InlineData("[Data]\nWords_Count=1\n", 0)]
    [InlineData("", 0)]
    public void Tiles_to_fill_are_the_empty_and_placed_cells_of_the_board(string text, int tiles) =>
        Assert.Equal(tiles, LevelTiles.ToFill(text));
}
