using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Net;

/// <summary>Progress of one level.</summary>
public class TLevel_Data
{
    public int Level;
    public int Star;
    /// <summary>Seconds; 0 means no time recorded.</summary>
    public float Play_Time;
    /// <summary>Non-zero: the level is open to play.</summary>
    public int Unlocked;
}

/// <summary>Per-level progress, indexed by level number; entry 0 stands for no level.</summary>
public class TLevel_Datas
{
    public const int Levels_Per_Page = 1000;

    /// <summary>The single instance of this running game, made on first use.</summary>
    public static TLevel_Datas Instance => Run_Local<TLevel_Datas>.Value;

    public readonly List<TLevel_Data> FList = new() { new TLevel_Data { Level = 0 } };
    public int Total_User_Star;

    /// <summary>The highest level number + 1. Setting it only ever extends the list, up to and including the value.</summary>
    public int Total_CC
    {
        get => FList.Count;
        set
        {
            for (var i = FList.Count; i <= value; i++)
                FList.Add(new TLevel_Data { Level = i });
        }
    }

    public TLevel_Data? Get_Level_Data(int level) => level >= 0 && level < FList.Count ? FList[level] : null;

    public void Decode(int page, int[] unlocked_ary, int[] star_ary, float[] play_time_ary)
    {
        for (var i = 0; i < unlocked_ary.Length; i++)
        {
            var data = Get_Level_Data(page * Levels_Per_Page + i + 1);
            if (data is null) continue;
            data.Unlocked = unlocked_ary[i];
            // A short array from the server leaves the rest of the entry as it was rather than failing.
            if (i < star_ary.Length) data.Star = star_ary[i];
            if (i < play_time_ary.Length) data.Play_Time = play_time_ary[i];
        }
    }
}
