using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Net;

/// <summary>One leaderboard row.</summary>
public class TLeaderBoard_Data
{
    public int Idx;
    public TUser? User_Data;
    public int Level;
    public int Star;
    public float Play_Time;
    public string? Update_DateTime;
    /// <summary>0 placeholder, -1 requested, 1 filled from a reply.</summary>
    public int Flag;
}

/// <summary>Leaderboard rows by rank index, the leaderboard size and the player's own row.</summary>
public class TLeaderBoard_Datas
{
    /// <summary>The single instance of this running game, made on first use.</summary>
    public static TLeaderBoard_Datas Instance => Run_Local<TLeaderBoard_Datas>.Value;

    public readonly Dictionary<int, TLeaderBoard_Data> FDict = new();
    public TLeaderBoard_Data? Owner_LeaderBoard_User_Data;
    public bool Update_Total_CC_Flag;
    private int FTotal_CC;

    /// <summary>Setting the size, even to the same value, drops every cached row.</summary>
    public int Total_CC
    {
        get => FTotal_CC;
        set
        {
            FTotal_CC = value;
            Update_Total_CC_Flag = true;
            FDict.Clear();
        }
    }

    public TLeaderBoard_Data? Get_By_Idx(int idx)
    {
        if (idx < 0 || idx >= FTotal_CC) return null;
        if (!FDict.TryGetValue(idx, out var row))
        {
            row = new TLeaderBoard_Data { Idx = idx, Flag = 0 };
            FDict[idx] = row;
        }
        return row;
    }

    public TLeaderBoard_Data? Decode_Data(TCmd_Rank? rank)
    {
        if (rank is null) return null;
        var row = Get_By_Idx(rank.Idx) ?? new TLeaderBoard_Data { Idx = rank.Idx };
        row.Flag = 1;
        row.User_Data = TUsers.Instance.Decode_Data(rank.User_Data);
        row.Level = rank.Level;
        row.Star = rank.Star;
        row.Play_Time = rank.Play_Time;
        row.Update_DateTime = rank.Update_DateTime;
        return row;
    }
}
