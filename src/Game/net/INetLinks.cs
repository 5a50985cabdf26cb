namespace QuietLantern.Game.Net;

/// <summary>
/// What the login request and the reply decoders need from outside the network stack: the device id
/// and ad unit ids (utilities), the ad-removal state (advertising), and the windows that receive a level
/// text. The composition root installs the real links in <see cref="NetLinks.Current"/>.
/// </summary>
public interface INetLinks
{
    string Get_Device_ID();
    string Banners_Id { get; }
    string Intersrisials_Id { get; }
    /// <summary>Ads removed for good, and the Unix time in seconds until which they are removed.</summary>
    void Set_Remove_AD(bool remove_AD_Flag0, long remove_AD_Time);
    void Set_Remove_AD_Day(int remove_AD_Day);
    /// <summary>The play window's level and level text.</summary>
    void Set_Play_Game(int level, string data);
    /// <summary>The dictionary window's level and level text.</summary>
    void Set_Play_Dict(int level, string data);
}

public static class NetLinks
{
    public static INetLinks Current { get; set; } = new NetLinksInMemory();
}

/// <summary>Keeps what the decoders deliver; stands in until the real windows are linked, and in tests.</summary>
public sealed class NetLinksInMemory : INetLinks
{
    public string Device_Id = "";
    public string Banners_Id { get; set; } = "";
    public string Intersrisials_Id { get; set; } = "";
    public bool Remove_AD_Flag0;
    public long Remove_AD_Time;
    public int Remove_AD_Day;
    public int Play_Game_Level;
    public string? Play_Game_Data;
    public int Play_Dict_Level;
    public string? Play_Dict_Data;

    public string Get_Device_ID() => Device_Id;

    public void Set_Remove_AD(bool remove_AD_Flag0, long remove_AD_Time)
    {
        Remove_AD_Flag0 = remove_AD_Flag0;
        Remove_AD_Time = remove_AD_Time;
    }

    public void Set_Remove_AD_Day(int remove_AD_Day) => Remove_AD_Day = remove_AD_Day;

    public void Set_Play_Game(int level, string data)
    {
        Play_Game_Level = level;
        Play_Game_Data = data;
    }

    public void Set_Play_Dict(int level, string data)
    {
        Play_Dict_Level = level;
        Play_Dict_Data = data;
    }
}
