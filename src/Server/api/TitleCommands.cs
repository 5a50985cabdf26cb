using System.Collections.Concurrent;
using QuietLantern.Server.Levels;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Api;

/// <summary>The title service ("TTitle_Service"): levels, progress, leaderboard and hints.</summary>
internal sealed class TitleCommands(ServerContext s)
{
    public const string FreeHints = "Free_Hints";
    /// <summary>The item of a refused "Free_Hints" grant: the game says the grant is used up for now.</summary>
    public const string FreeHintsLimit = "Free_Hints_Limit";
    /// <summary>Longest play time recorded for one level; anything longer is not a real result.</summary>
    public const float MaxPlaySeconds = 24 * 60 * 60;
    private const int MaxCachedReplies = 40_000;

    // A level text's reply is the same for every player: encoded (JSON and zlib) once, then reused.
    // With each reply, the number of tiles its level leaves to fill: a served level is recorded from the cache too.
    private readonly ConcurrentDictionary<(string Job, int Level, string Language), (byte[] Body, int Tiles)> _levelReplies = new();
    private int _cachedReplies;

    public void Register(CommandTable table)
    {
        table.Add<TReq_Title_Data1>(true, TitleDataAsync);
        table.Add<TReq_Level_Page_Data>(true, LevelPageAsync);
        table.Add<TReq_LeaderBoard_Data>(true, LeaderBoardRowAsync);
        table.Add<TReq_Update_LeaderBoard>(true, UpdateLeaderBoardAsync);
        table.Add<TReq_Buy_Item>(true, BuyItemAsync);
        table.Add<TReq_Use_Hint>(true, UseHintAsync);
        table.Add<TReq_Play_Game>(true, (r, q) => LevelTextAsync(r, q.Level, q.Language, served: true, (level, data) => new TRet_Play_Game { Level = level, Data = data }));
        table.Add<TReq_Play_Dict>(true, (r, q) => LevelTextAsync(r, q.Level, q.Language, served: false, (level, data) => new TRet_Play_Dict { Level = level, Data = data }));
    }

    private async Task<AccountRecord> AccountAsync(CommandRequest r) =>
        await s.Store.GetAccountAsync(r.AccountId, r.Cancel) ?? throw new RefusedException(401, "session account is gone");

    private async Task<(long Total, TCmd_Rank Row, AccountRecord Account)> StandingAsync(CommandRequest r)
    {
        var standing = await s.Store.GetStandingAsync(r.AccountId, r.Cancel) ?? throw new RefusedException(401, "session account is gone");
        return (standing.Total, ServerContext.RankRow(standing.Index, standing.Account), standing.Account);
    }

    private async Task<CommandResult> TitleDataAsync(CommandRequest r, TReq_Title_Data1 q)
    {
        var (total, row, account) = await StandingAsync(r);
        var count = s.Levels.Count;
        var solved = await s.Store.GetSolvedCountsByPageAsync(account.Id, LevelPages.PageSize, r.Cancel);
        var pages = new TCmd_Level_Page_Data[LevelPages.PageCount(count)];
        for (var p = 0; p < pages.Length; p++)
            pages[p] = new TCmd_Level_Page_Data { Page = p, Level_Pass_CC = solved.GetValueOrDefault(p) };
        return new TRet_Title_Data1
        {
            Total_LeaderBoard_User_Count = (int)Math.Min(total, int.MaxValue),
            Owner_LeaderBoard_User_Data = row,
            Level_Page_Data_ary = pages,
            Total_User_Star = account.Score.TotalStars,
            Total_Level_Count = count,
            Title_Memo = s.Options.TitleMemo,
        };
    }

    private async Task<CommandResult> LevelPageAsync(CommandRequest r, TReq_Level_Page_Data q)
    {
        var onPage = LevelPages.LevelsOnPage(q.Page, s.Levels.Count);
        var reply = new TRet_Level_Page_Data { Page = q.Page, Unlocked_ary = [], Star_ary = [], Play_Time_ary = [] };
        if (onPage == 0) return new CommandResult(reply, "no such page");
        var first = LevelPages.FirstLevel(q.Page);
        // One level before the page decides whether its first level is open.
        var results = (await s.Store.GetLevelResultsAsync(r.AccountId, first - 1, first + onPage - 1, r.Cancel)).ToDictionary(x => x.Level);
        var unlocked = reply.Unlocked_ary = new int[onPage];
        var stars = reply.Star_ary = new int[onPage];
        var times = reply.Play_Time_ary = new float[onPage];
        for (var i = 0; i < onPage; i++)
        {
            var level = first + i;
            var solved = results.TryGetValue(level, out var result);
            unlocked[i] = level == 1 || solved || results.ContainsKey(level - 1) ? 1 : 0;
            stars[i] = solved ? result.Stars : 0;
            times[i] = solved ? result.BestTimeMs / 1000f : 0f;
        }
        return reply;
    }

    private async Task<CommandResult> LeaderBoardRowAsync(CommandRequest r, TReq_LeaderBoard_Data q)
    {
        var ranked = await s.Store.GetRankedAtAsync(q.Idx, r.Cancel);
        return ranked is null
            ? new CommandResult(new TRet_LeaderBoard_Data { Idx = q.Idx }, "no row at that index")
            : new TRet_LeaderBoard_Data { Idx = q.Idx, Rank_Data = ServerContext.RankRow(ranked.Index, ranked.Account, r.AccountId) };
    }

    private async Task<CommandResult> UpdateLeaderBoardAsync(CommandRequest r, TReq_Update_LeaderBoard q)
    {
        string? note = null;
        Standing? after = null;
        if (q.Level < 1 || q.Level > s.Levels.Count) note = "no such level; nothing recorded";
        else if (q.Star is < 0 or > 3) note = "stars must be 0 to 3; nothing recorded";
        else if (!float.IsFinite(q.Play_Time) || q.Play_Time <= 0 || q.Play_Time > MaxPlaySeconds) note = "play time out of range; nothing recorded";
        else
        {
            var ms = Math.Max(1L, (long)Math.Round(q.Play_Time * 1000.0));
            var served = await s.Store.GetServedLevelAsync(r.AccountId, q.Level, r.Cancel);
            if (ResultPlausibility.Refusal(served, ms, s.NowMs, s.Options.ResultSecondsPerTile) is { } refusal)
                // A reply without a leaderboard is the one the game shows as a failed result.
                return new CommandResult(new TRet_Update_LeaderBoard(), refusal);
            after = await s.Store.RecordResultWithStandingAsync(r.AccountId, q.Level, q.Star, ms, s.NowMs, r.Cancel)
                ?? throw new RefusedException(401, "session account is gone");
        }
        var (total, row, _) = after is null ? await StandingAsync(r) : (after.Total, ServerContext.RankRow(after.Index, after.Account), after.Account);
        return new CommandResult(new TRet_Update_LeaderBoard
        {
            Total_LeaderBoard_User_Count = (int)Math.Min(total, int.MaxValue),
            Owner_LeaderBoard_User_Data = row,
        }, note);
    }

    private async Task<CommandResult> BuyItemAsync(CommandRequest r, TReq_Buy_Item q)
    {
        // The client shows a toast for every item reply, and an empty one for an item it does not
        // know: when nothing was granted, an empty body (no toast, no retry) is the only true answer.
        if (q.Item_Type != FreeHints) return CommandResult.Nothing(new TRet_Buy_Item(), "that item is not offered");
        var o = s.Options;
        var change = await s.Store.GrantFreeHintsAsync(r.AccountId, o.FreeHintsGrant, o.FreeHintsLimit,
            (long)o.FreeHintsWindow.TotalMilliseconds, s.NowMs, r.Cancel);
        var account = await AccountAsync(r);
        // Refused, the reply still carries the true stock, under an item the game shows as "not now".
        return new CommandResult(new TRet_Buy_Item
        {
            Item_Type = change.Changed ? FreeHints : FreeHintsLimit,
            Remove_AD_Flag = account.RemoveAdFlag,
            Remove_AD_Time = account.RemoveAdTime,
            Hints = account.Hints,
            Select_Item_No = q.Item_No,
        }, change.Changed ? null : "free hints limit reached; try again later");
    }

    private async Task<CommandResult> UseHintAsync(CommandRequest r, TReq_Use_Hint q)
    {
        var change = await s.Store.TryUseHintAsync(r.AccountId, r.Cancel);
        return new CommandResult(new TRet_Use_Hint { Hints = change.Hints }, change.Changed ? null : "no hint left");
    }

    /// <summary>A level's text; <paramref name="served"/> when it is handed out to be played, which a result is then weighed against.</summary>
    private async Task<CommandResult> LevelTextAsync(CommandRequest r, int level, string? language, bool served, Func<int, string, TBase_Cmd> reply)
    {
        if (level == 0)
        {
            level = await s.Store.GetLowestOpenUnsolvedLevelAsync(r.AccountId, r.Cancel);
            if (level > s.Levels.Count) return new CommandResult(reply(0, ""), "every level is solved");
        }
        var empty = reply(level, "");
        if (!LevelLanguages.IsKnown(language)) return new CommandResult(empty, "unknown language");
        // Looked up before the bank: a bank read per request is most of what playing a level costs.
        var key = (empty.Job_Id, level, language!);
        if (_levelReplies.TryGetValue(key, out var cached))
        {
            if (served) await s.Store.RecordServedLevelAsync(r.AccountId, level, cached.Tiles, s.NowMs, r.Cancel);
            return new CommandResult(empty, Body: cached.Body);
        }
        var text = s.Levels.GetLevelText(level, language!);
        if (text is null) return new CommandResult(empty, "no such level");
        var tiles = LevelTiles.ToFill(text);
        if (served) await s.Store.RecordServedLevelAsync(r.AccountId, level, tiles, s.NowMs, r.Cancel);
        var record = reply(level, text);
        var body = TWWW_Data.Encode(false, "", TTitle_Cmd.Service, record.Job_Id, record);
        // Counted here: the dictionary's own count takes every one of its locks.
        if (Volatile.Read(ref _cachedReplies) < MaxCachedReplies && _levelReplies.TryAdd(key, (body, tiles))) Interlocked.Increment(ref _cachedReplies);
        return new CommandResult(record, Body: body);
    }
}
