using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Net;

/// <summary>One page of levels.</summary>
public class TLevel_Page_Data
{
    public int Page;
    public float Level_Pass_CC;
    /// <summary>True once the page's levels were requested.</summary>
    public bool Update_Flag;
}

/// <summary>Per-page summaries of the last title data; the position in the list is the page number.</summary>
public class TLevel_Page_Datas
{
    /// <summary>The single instance of this running game, made on first use.</summary>
    public static TLevel_Page_Datas Instance => Run_Local<TLevel_Page_Datas>.Value;

    public readonly List<TLevel_Page_Data> FList = new();
    public int Level_Pass_CC;

    public int Total_CC => FList.Count;

    public void Decode(TCmd_Level_Page_Data[] ary)
    {
        FList.Clear();
        Level_Pass_CC = 0;
        foreach (var item in ary)
        {
            FList.Add(new TLevel_Page_Data { Page = item.Page, Level_Pass_CC = item.Level_Pass_CC, Update_Flag = false });
            Level_Pass_CC += item.Level_Pass_CC;
        }
    }

    public TLevel_Page_Data? Get_Level_Page_Data(int page) => page >= 0 && page < FList.Count ? FList[page] : null;

    public void Clear() => FList.Clear();
}
