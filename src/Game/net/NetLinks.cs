using QuietLantern.Engine.Core;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Dictionary;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Net;

/// <summary>
/// What the login request and two reply decoders need from outside the network stack: the device id and
/// the ad unit ids (settings and utilities), and the windows that receive a level text. The composition
/// root may install its own with <see cref="NetLinks.Use"/>; otherwise <see cref="NetLinksDefault"/> serves.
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
        public INetLinks Current = new NetLinksDefault();
    }

    /// <summary>The links of this running game.</summary>
    public static INetLinks Current => Run_Local<Slot>.Value.Current;

    public static void Use(INetLinks links) => Run_Local<Slot>.Value.Current = links;
}

/// <summary>
/// The links of the game: the device id from the engine's device-id service unless one is set, the ad
/// unit ids as set (empty on the desktop), the level texts into the play window and the dictionary
/// window when the scene has them.
/// </summary>
public class NetLinksDefault : INetLinks
{
    public string? Device_Id;
    public string Banners_Id { get; set; } = "";
    public string Intersrisials_Id { get; set; } = "";

    public string Get_Device_ID() => Device_Id ?? EngineRuntime.Current.Services.DeviceId.DeviceUniqueIdentifier;

    public virtual void Set_Play_Game(int level, string data)
    {
        if (TPlay_Game_Window.Instance is { } window)
        {
            window.Level = level;
            window.Level_Data = data;
        }
    }

    public virtual void Set_Play_Dict(int level, string data)
    {
        if (TDict_Window.Instance is { } window)
        {
            window.Level = level;
            window.Level_Data = data;
        }
    }
}
