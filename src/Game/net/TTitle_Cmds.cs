/*
 * Defines the records exchanged with the title service: TTitle_Client fills the request records
 * and TSend_Cmd encodes them as JSON, while the reply records are decoded from the text inside the
 * reply envelope. Each constructor passes its own class name down as the job id, so a class name
 * is part of the protocol. Reference fields are nullable because a reply may omit them, and the
 * client's decoders check or replace them before use.
 */
namespace QuietLantern.Game.Net;

/// <summary>One leaderboard row as the server sends it.</summary>
public class TCmd_Rank
{
    /// <summary>
    /// Zero-based; the row is cached only when this is below the leaderboard size.
    /// </summary>
    public int Idx;
    public TCmd_User_Data? User_Data;
    public int Level;
    public int Star;
    public float Play_Time;
    public string? Update_DateTime;
}

/// <summary>One page of levels as the server sends it.</summary>
public class TCmd_Level_Page_Data
{
    /// <summary>
    /// Lookups go by position in the received array, not by this value, so the array has to be in
    /// page order.
    /// </summary>
    public int Page;
    public int Level_Pass_CC;
}

/// <summary>Base of the title service's records.</summary>
public class TTitle_Cmd : TBase_Cmd
{
    /// <summary>
    /// Supplies the service id, so derived records only name their job.
    /// </summary>
    public TTitle_Cmd(string Job_Id) : base(TTitle_Client.Cmd_Id, Job_Id) { }
}

public class TReq_Title_Data1 : TTitle_Cmd
{
    public TReq_Title_Data1() : base(nameof(TReq_Title_Data1)) { }
}

public class TRet_Title_Data1 : TTitle_Cmd
{
    public int Total_LeaderBoard_User_Count;
    public TCmd_Rank? Owner_LeaderBoard_User_Data;
    /// <summary>
    /// A null array, or a null element in it, makes the client reject the whole title reply.
    /// </summary>
    public TCmd_Level_Page_Data[]? Level_Page_Data_ary;
    public int Total_User_Star;
    public int Total_Level_Count;
    public string? Title_Memo;
    public TRet_Title_Data1() : base(nameof(TRet_Title_Data1)) { }
}

public class TReq_Level_Page_Data : TTitle_Cmd
{
    public int Page;
    public TReq_Level_Page_Data() : base(nameof(TReq_Level_Page_Data)) { }
}

public class TRet_Level_Page_Data : TTitle_Cmd
{
    public int Page;
    /// <summary>
    /// Its length decides how many levels are updated; shorter star or time arrays leave those
    /// values unchanged for the remaining levels.
    /// </summary>
    public int[]? Unlocked_ary;
    public int[]? Star_ary;
    public float[]? Play_Time_ary;
    public TRet_Level_Page_Data() : base(nameof(TRet_Level_Page_Data)) { }
}

public class TReq_LeaderBoard_Data : TTitle_Cmd
{
    public int Idx;
    public TReq_LeaderBoard_Data() : base(nameof(TReq_LeaderBoard_Data)) { }
}

public class TRet_LeaderBoard_Data : TTitle_Cmd
{
    public int Idx;
    public TCmd_Rank? Rank_Data;
    public TRet_LeaderBoard_Data() : base(nameof(TRet_LeaderBoard_Data)) { }
}

public class TReq_Update_LeaderBoard : TTitle_Cmd
{
    public int Level;
    public int Star;
    public float Play_Time;
    public TReq_Update_LeaderBoard() : base(nameof(TReq_Update_LeaderBoard)) { }
}

public class TRet_Update_LeaderBoard : TTitle_Cmd
{
    /// <summary>
    /// Zero is taken as a failed update and leads to the error event.
    /// </summary>
    public int Total_LeaderBoard_User_Count;
    public TCmd_Rank? Owner_LeaderBoard_User_Data;
    public TRet_Update_LeaderBoard() : base(nameof(TRet_Update_LeaderBoard)) { }
}

public class TReq_Buy_Item : TTitle_Cmd
{
    public string? Item_Type;
    public int Item_No;
    public TReq_Buy_Item() : base(nameof(TReq_Buy_Item)) { }
}

public class TRet_Buy_Item : TTitle_Cmd
{
    public string? Item_Type;
    /// <summary>
    /// Any non-zero value counts as set.
    /// </summary>
    public int Remove_AD_Flag;
    public long Remove_AD_Time;
    public int Hints;
    public int Select_Item_No;
    public TRet_Buy_Item() : base(nameof(TRet_Buy_Item)) { }
}

public class TReq_Use_Hint : TTitle_Cmd
{
    public TReq_Use_Hint() : base(nameof(TReq_Use_Hint)) { }
}

public class TRet_Use_Hint : TTitle_Cmd
{
    public int Hints;
    public TRet_Use_Hint() : base(nameof(TRet_Use_Hint)) { }
}

public class TReq_Play_Game : TTitle_Cmd
{
    public int Level;
    /// <summary>
    /// Filled from the game's current language folder when the request is made.
    /// </summary>
    public string? Language;
    public TReq_Play_Game() : base(nameof(TReq_Play_Game)) { }
}

public class TRet_Play_Game : TTitle_Cmd
{
    public int Level;
    public string? Data;
    public TRet_Play_Game() : base(nameof(TRet_Play_Game)) { }
}

public class TReq_Play_Dict : TTitle_Cmd
{
    public int Level;
    public string? Language;
    public TReq_Play_Dict() : base(nameof(TReq_Play_Dict)) { }
}

public class TRet_Play_Dict : TTitle_Cmd
{
    public int Level;
    public string? Data;
    public TRet_Play_Dict() : base(nameof(TRet_Play_Dict)) { }
}
