/*
 * Turns calls from the game into request records for the command transport, and the title
 * service's replies into cache updates plus an event. A Req_ method returns before its answer
 * exists; the transport later passes the reply to OnCmdEvent, which picks a decoder by job id, and
 * subscribers see the event when the carrier next drains the queue, after the caches were written.
 * A decoder that returns null makes the transport post the same request again, up to its attempt
 * limit. Title data has to arrive before level pages, since it builds the page list and the level
 * entries that page replies fill.
 */
using QuietLantern.Game.Formats;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Net;

/// <summary>
/// The client of the server's title service: title data, level pages, leaderboard rows (at most four in
/// flight), level results, item grants, hint use and level texts. Decoders fill the caches or hand the
/// level text on, and return the event for the screens.
/// </summary>
public class TTitle_Client
{
    public const string Cmd_Id = TTitle_Cmd.Service;
    public const int Max_LeaderBoard_Requests = 4;

    public static class Job_Ids
    {
        public const string TReq_Title_Data1 = "TReq_Title_Data1";
        public const string TRet_Title_Data1 = "TRet_Title_Data1";
        public const string TReq_Level_Page_Data = "TReq_Level_Page_Data";
        public const string TRet_Level_Page_Data = "TRet_Level_Page_Data";
        public const string TReq_LeaderBoard_Data = "TReq_LeaderBoard_Data";
        public const string TRet_LeaderBoard_Data = "TRet_LeaderBoard_Data";
        public const string TReq_Update_LeaderBoard = "TReq_Update_LeaderBoard";
        public const string TRet_Update_LeaderBoard = "TRet_Update_LeaderBoard";
        public const string TReq_Buy_Item = "TReq_Buy_Item";
        public const string TRet_Buy_Item = "TRet_Buy_Item";
        public const string TReq_Use_Hint = "TReq_Use_Hint";
        public const string TRet_Use_Hint = "TRet_Use_Hint";
        public const string TReq_Play_Game = "TReq_Play_Game";
        public const string TRet_Play_Game = "TRet_Play_Game";
        public const string TReq_Play_Dict = "TReq_Play_Dict";
        public const string TRet_Play_Dict = "TRet_Play_Dict";
    }

    /// <summary>
    /// Run_Local keeps this holder for the running game and Instance puts the client into it, as
    /// the client's constructor is private.
    /// </summary>
    private sealed class Slot
    {
        public TTitle_Client? Instance;
    }

    /// <summary>The single instance of this running game; made on first use, when it registers its reply handler.</summary>
    public static TTitle_Client Instance
    {
        get
        {
            var slot = Run_Local<Slot>.Value;
            return slot.Instance ??= new TTitle_Client();
        }
    }

    public string? Title_Memo;
    /// <summary>
    /// Requests sent but unanswered plus those still queued, so above 4 the queue holds this value
    /// minus 4. Six quick calls give 6 here: four sent and two waiting.
    /// </summary>
    public int FReq_LeaderBoard_Data_Queue_Count;
    public readonly Queue<int> FReq_LeaderBoard_Data_Queue;

    private TTitle_Client()
    {
        FReq_LeaderBoard_Data_Queue = new Queue<int>();
        // The transport accepts one handler per service id, so constructing a second client in the
        // same running game would throw here.
        TSend_Cmd.Add_OnCmdEvent(Cmd_Id, OnCmdEvent);
    }

    public void Req_Title_Data1()
    {
        // With the list empty, Req_Level_Page_Data sends nothing until the title reply rebuilds
        // it; the rebuilt entries have their flags unset, so pages can be requested again.
        TLevel_Page_Datas.Instance.Clear();
        TSend_Cmd.Send_Cmd(new TReq_Title_Data1(), null);
    }

    /// <summary>True when the page's levels were already requested (nothing is sent then).</summary>
    public bool Req_Level_Page_Data(int page)
    {
        var data = TLevel_Page_Datas.Instance.Get_Level_Page_Data(page);
        if (data is null)
        {
            // Callers ask only for listed pages; an unlisted one is refused rather than sent blind.
            NetLog.Write($"Error:Req_Level_Page_Data page {page} is not in the page list");
            return true;
        }
        if (data.Update_Flag) return true;
        // Set before sending, so a second call while the reply is under way sends nothing. The
        // page's reply leaves it set.
        data.Update_Flag = true;
        TSend_Cmd.Send_Cmd(new TReq_Level_Page_Data { Page = page }, null);
        return false;
    }

    public void Req_LeaderBoard_Data(int idx)
    {
        FReq_LeaderBoard_Data_Queue_Count++;
        // The count already includes this call: the fourth open request is still sent, the fifth
        // waits. Repeated indexes are not merged, so each one takes its own place.
        if (FReq_LeaderBoard_Data_Queue_Count > Max_LeaderBoard_Requests)
        {
            FReq_LeaderBoard_Data_Queue.Enqueue(idx);
            return;
        }
        Send_LeaderBoard_Data(idx);
    }

    public void Req_Update_LeaderBoard(int level, int star, float play_time) =>
        TSend_Cmd.Send_Cmd(new TReq_Update_LeaderBoard { Level = level, Star = star, Play_Time = play_time }, null);

    public void Req_Buy_Item(string item_type, int item_no) =>
        TSend_Cmd.Send_Cmd(new TReq_Buy_Item { Item_Type = item_type, Item_No = item_no }, null);

    public void Req_Use_Hint() => TSend_Cmd.Send_Cmd(new TReq_Use_Hint(), null);

    /// <summary>
    /// The language folder is read at the call, and the transport builds the form once, so repeated
    /// attempts carry the same language even if the setting changes meanwhile.
    /// </summary>
    public void Req_Play_Game(int level) =>
        TSend_Cmd.Send_Cmd(new TReq_Play_Game { Level = level, Language = TGameData.Instance.LanguageFolder }, null);

    public void Req_Play_Dict(int level) =>
        TSend_Cmd.Send_Cmd(new TReq_Play_Dict { Level = level, Language = TGameData.Instance.LanguageFolder }, null);

    /// <summary>
    /// Runs inside the transport's reply processing. An unknown job id gives null, which counts as
    /// a failed attempt.
    /// </summary>
    public TEventArgs? OnCmdEvent(string job_id, string text) => job_id switch
    {
        Job_Ids.TRet_Title_Data1 => OnRet_Title_Data1(text),
        Job_Ids.TRet_Level_Page_Data => OnRet_Level_Page_Data(text),
        Job_Ids.TRet_LeaderBoard_Data => OnRet_LeaderBoard_Data(text),
        Job_Ids.TRet_Update_LeaderBoard => OnRet_Update_LeaderBoard(text),
        Job_Ids.TRet_Buy_Item => OnRet_Buy_Item(text),
        Job_Ids.TRet_Use_Hint => OnRet_Use_Hint(text),
        Job_Ids.TRet_Play_Game => OnRet_Play_Game(text),
        Job_Ids.TRet_Play_Dict => OnRet_Play_Dict(text),
        _ => null,
    };

    private TEventArgs? OnRet_Title_Data1(string text)
    {
        var ret = NetJson.Decode<TRet_Title_Data1>(text);
        // Checked before any write, because page decoding reads each entry; a refused reply leaves
        // the caches as they were.
        if (ret?.Level_Page_Data_ary is null || ret.Level_Page_Data_ary.Any(p => p is null)) return null;
        var board = TLeaderBoard_Datas.Instance;
        // Must precede the decoding of the owner's row: setting the size drops all cached rows and
        // fixes the range in which a row is cached. With size 100 an owner at index 7 enters the
        // cache; setting the size afterwards would remove that row again.
        board.Total_CC = ret.Total_LeaderBoard_User_Count;
        TLevel_Page_Datas.Instance.Decode(ret.Level_Page_Data_ary);
        TLevel_Datas.Instance.Total_User_Star = ret.Total_User_Star;
        // Creates the entries that page replies fill: a count of 3000 gives entries 0 to 3000. A
        // smaller count later removes nothing.
        TLevel_Datas.Instance.Total_CC = ret.Total_Level_Count;
        board.Owner_LeaderBoard_User_Data = board.Decode_Data(ret.Owner_LeaderBoard_User_Data);
        Title_Memo = ret.Title_Memo;
        return new TEventArgs(TEventArgs.IDs.Ret_Title_Data1);
    }

    private static TEventArgs? OnRet_Level_Page_Data(string text)
    {
        var ret = NetJson.Decode<TRet_Level_Page_Data>(text);
        if (ret?.Unlocked_ary is null || ret.Star_ary is null || ret.Play_Time_ary is null) return null;
        // Position 0 of page 2 is level 2 * 1000 + 0 + 1 = 2001; positions past the last known
        // level are skipped.
        TLevel_Datas.Instance.Decode(ret.Page, ret.Unlocked_ary, ret.Star_ary, ret.Play_Time_ary);
        return new TEventArgs(TEventArgs.IDs.Ret_Level_Page_Data);
    }

    private TEventArgs? OnRet_LeaderBoard_Data(string text)
    {
        // A text that does not parse is retried by the transport and keeps its slot until a reply decodes.
        if (!NetJson.TryDecode<TRet_LeaderBoard_Data>(text, out var ret)) return null;
        TEventArgs e;
        // A reply that parses but names no user is a final answer: it becomes an error event and
        // frees the slot like a good one, instead of being retried.
        if (ret?.Rank_Data?.User_Data is not null)
        {
            var row = TLeaderBoard_Datas.Instance.Decode_Data(ret.Rank_Data)!;
            e = new TEventArgs(TEventArgs.IDs.Ret_LeaderBoard_Data);
            e.Add("Idx", row.Idx);
        }
        else
        {
            e = new TEventArgs(TEventArgs.IDs.Ret_LeaderBoard_Data_Error);
        }
        Release_LeaderBoard_Slot();
        return e;
    }

    private static TEventArgs OnRet_Update_LeaderBoard(string text)
    {
        var ret = NetJson.Decode<TRet_Update_LeaderBoard>(text);
        // Both paths return an event, so a refused update is reported rather than posted again.
        // Refusing before the size is set keeps the cached rows.
        if (ret is null || ret.Total_LeaderBoard_User_Count == 0 || ret.Owner_LeaderBoard_User_Data?.User_Data is null)
            return new TEventArgs(TEventArgs.IDs.Ret_Ret_Update_LeaderBoard_Error);
        var board = TLeaderBoard_Datas.Instance;
        board.Total_CC = ret.Total_LeaderBoard_User_Count;
        board.Owner_LeaderBoard_User_Data = board.Decode_Data(ret.Owner_LeaderBoard_User_Data);
        return new TEventArgs(TEventArgs.IDs.Ret_Update_LeaderBoard);
    }

    private static TEventArgs? OnRet_Buy_Item(string text)
    {
        var ret = NetJson.Decode<TRet_Buy_Item>(text);
        if (ret is null) return null;
        THelper.Remove_AD_Flag0 = ret.Remove_AD_Flag != 0;
        THelper.Remove_AD_Time = ret.Remove_AD_Time;
        // Replaces the hint count with the reply's value instead of adding to it.
        TUsers.Instance.Hints = ret.Hints;
        var e = new TEventArgs(TEventArgs.IDs.Ret_Buy_Item);
        e.Add("Item_Type", ret.Item_Type);
        return e;
    }

    private static TEventArgs? OnRet_Use_Hint(string text)
    {
        var ret = NetJson.Decode<TRet_Use_Hint>(text);
        if (ret is null) return null;
        TUsers.Instance.Hints = ret.Hints;
        return new TEventArgs(TEventArgs.IDs.Ret_Use_Hint);
    }

    private static TEventArgs? OnRet_Play_Game(string text)
    {
        var ret = NetJson.Decode<TRet_Play_Game>(text);
        if (ret is null) return null;
        // The level text goes to the current NetLinks rather than into a cache; missing data is
        // passed as empty text, never null.
        NetLinks.Current.Set_Play_Game(ret.Level, ret.Data ?? "");
        return new TEventArgs(TEventArgs.IDs.Ret_Play_Game);
    }

    private static TEventArgs? OnRet_Play_Dict(string text)
    {
        var ret = NetJson.Decode<TRet_Play_Dict>(text);
        if (ret is null) return null;
        NetLinks.Current.Set_Play_Dict(ret.Level, ret.Data ?? "");
        return new TEventArgs(TEventArgs.IDs.Ret_Play_Dict);
    }

    private void Send_LeaderBoard_Data(int idx) => TSend_Cmd.Send_Cmd(new TReq_LeaderBoard_Data { Idx = idx }, null);

    // The index taken from the queue was counted when it was queued, so the count is not raised again.
    private void Release_LeaderBoard_Slot()
    {
        if (FReq_LeaderBoard_Data_Queue_Count > 0) FReq_LeaderBoard_Data_Queue_Count--;
        // Keeps four in flight while indexes wait: from 6 open the count drops to 5, the oldest of
        // the two queued indexes is sent, and one stays queued.
        if (FReq_LeaderBoard_Data_Queue.Count > 0) Send_LeaderBoard_Data(FReq_LeaderBoard_Data_Queue.Dequeue());
    }
}
