/*
 * Holds the request and reply records for level pages, the leaderboard, purchases, hints and play
 * data, with no logic of their own. Each concrete record gives its type name to TTitle_Cmd, which
 * adds the service name, and TBase_Cmd stores the pair as Job_Id and Cmd_Id. TCmd_Rank and
 * TCmd_Level_Page_Data are parts nested in replies and carry no such names. Rank rows reuse
 * TCmd_User_Data of the account records, so a change to that type alters leaderboard replies too.
 */
namespace QuietLantern.Protocol;

// Records of the title service; field names are the wire names. Arrays stay null when a reply leaves
// them out, so that a decoder can refuse a reply without them.

/// <summary>One leaderboard row as the server sends it.</summary>
public sealed class TCmd_Rank
{
    public int Idx;
    public TCmd_User_Data? User_Data;
    public int Level;
    public int Star;
    public float Play_Time;
    public string Update_DateTime = "";
}

/// <summary>One page of levels as the server sends it.</summary>
public sealed class TCmd_Level_Page_Data
{
    public int Page;
    public int Level_Pass_CC;
}

/// <summary>Base of the title service's records.</summary>
public abstract class TTitle_Cmd : TBase_Cmd
{
    /// <summary>
    /// Differs from TClient_Cmd.Service, so Cmd_Id alone tells which group a record belongs to.
    /// </summary>
    public const string Service = "TTitle_Service";
    protected TTitle_Cmd(string Job_Id) : base(Service, Job_Id) { }
}

/// <summary>
/// Needs no body: the two inherited names are the whole request.
/// </summary>
public sealed class TReq_Title_Data1() : TTitle_Cmd(nameof(TReq_Title_Data1));

public sealed class TRet_Title_Data1() : TTitle_Cmd(nameof(TRet_Title_Data1))
{
    public int Total_LeaderBoard_User_Count;
    public TCmd_Rank? Owner_LeaderBoard_User_Data;
    public TCmd_Level_Page_Data[]? Level_Page_Data_ary;
    public int Total_User_Star;
    public int Total_Level_Count;
    public string Title_Memo = "";
}

public sealed class TReq_Level_Page_Data() : TTitle_Cmd(nameof(TReq_Level_Page_Data))
{
    public int Page;
}

public sealed class TRet_Level_Page_Data() : TTitle_Cmd(nameof(TRet_Level_Page_Data))
{
    public int Page;
    /// <summary>
    /// Nothing in the type ties the three arrays together: each can be null by itself and their
    /// lengths can differ, so check all three before walking them with one index.
    /// </summary>
    public int[]? Unlocked_ary;
    public int[]? Star_ary;
    public float[]? Play_Time_ary;
}

public sealed class TReq_LeaderBoard_Data() : TTitle_Cmd(nameof(TReq_LeaderBoard_Data))
{
    public int Idx;
}

public sealed class TRet_LeaderBoard_Data() : TTitle_Cmd(nameof(TRet_LeaderBoard_Data))
{
    public int Idx;
    public TCmd_Rank? Rank_Data;
}

public sealed class TReq_Update_LeaderBoard() : TTitle_Cmd(nameof(TReq_Update_LeaderBoard))
{
    public int Level;
    public int Star;
    public float Play_Time;
}

public sealed class TRet_Update_LeaderBoard() : TTitle_Cmd(nameof(TRet_Update_LeaderBoard))
{
    public int Total_LeaderBoard_User_Count;
    public TCmd_Rank? Owner_LeaderBoard_User_Data;
}

public sealed class TReq_Buy_Item() : TTitle_Cmd(nameof(TReq_Buy_Item))
{
    public string? Item_Type;
    public int Item_No;
}

public sealed class TRet_Buy_Item() : TTitle_Cmd(nameof(TRet_Buy_Item))
{
    public string Item_Type = "";
    public int Remove_AD_Flag;
    public long Remove_AD_Time;
    public int Hints;
    public int Select_Item_No;
}

public sealed class TReq_Use_Hint() : TTitle_Cmd(nameof(TReq_Use_Hint));

public sealed class TRet_Use_Hint() : TTitle_Cmd(nameof(TRet_Use_Hint))
{
    public int Hints;
}

public sealed class TReq_Play_Game() : TTitle_Cmd(nameof(TReq_Play_Game))
{
    public int Level;
    public string? Language;
}

public sealed class TRet_Play_Game() : TTitle_Cmd(nameof(TRet_Play_Game))
{
    public int Level;
    /// <summary>
    /// A string, so whatever it holds travels as one escaped JSON string, not as a nested object.
    /// </summary>
    public string Data = "";
}

public sealed class TReq_Play_Dict() : TTitle_Cmd(nameof(TReq_Play_Dict))
{
    public int Level;
    public string? Language;
}

public sealed class TRet_Play_Dict() : TTitle_Cmd(nameof(TRet_Play_Dict))
{
    public int Level;
    public string Data = "";
}
