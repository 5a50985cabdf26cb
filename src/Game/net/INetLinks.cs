using QuietLantern.Engine.Core;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Net;

/// <summary>
/// What the login request and two reply decoders need from outside the network stack: the device id and
/// the ad unit ids (settings and utilities), and the windows that receive a level text. The composition
/// root installs the real links with <see cref="NetLinks.Use"/>; until then <see cref="NetLinksInMemory"/>
/// keeps what arrives.
/// </summary>
public interface INetLinks
{
    string Get_Device_ID();
    string Banners_Id { get; }
    string Intersrisials_Id { get; }
    /// <summary>The play window's level and level text.</summary>
    void Set_Play_Game(int level, string data);
    /// <summary>The dictionary window's level and level text.</summary>
    void Set_Play_Dict(int level, string data);
}

public static class NetLinks
{
    private sealed class Slot
    {
        public INetLinks Current = new NetLinksInMemory();
    }

    /// <summary>The links of this running game.</summary>
    public static INetLinks Current => Run_Local<Slot>.Value.Current;

    public static void Use(INetLinks links) => Run_Local<Slot>.Value.Current = links;
}

/// <summary>
/// Links that keep what the decoders deliver; the device id comes from the engine's device-id service.
/// Stands in until the real windows are linked, and serves tests.
/// </summary>
public sealed class NetLinksInMemory : INetLinks
{
    public string? Device_Id;
    public string Banners_Id { get; set; } = "";
    public string Intersrisials_Id { get; set; } = "";
    public int Play_Game_Level;
    public string? Play_Game_Data;
    public int Play_Dict_Level;
    public string? Play_Dict_Data;

    public string Get_Device_ID() => Device_Id ?? EngineRuntime.Current.Services.DeviceId.DeviceUniqueIdentifier;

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
