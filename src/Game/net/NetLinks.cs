using QuietLantern.Engine.Core;
using QuietLantern.Game.Dictionary;
using QuietLantern.Game.Platform;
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
/// unit ids from the build's settings (<see cref="Shell.AdSettings"/>) unless set, the level texts into
/// the play window and the dictionary window when the scene has them.
/// </summary>
public class NetLinksDefault : INetLinks
{
    public string? Device_Id;
    private string? FBanners_Id, FIntersrisials_Id;

    /// <summary>The banner ad unit: the build's setting unless one is set here.</summary>
    public string Banners_Id
    {
        get => FBanners_Id ?? Shell.THelper.ADMOB_BANNERS_AD_UNIT_ID;
        set => FBanners_Id = value;
    }

    /// <summary>The interstitial ad unit: the build's setting unless one is set here.</summary>
    public string Intersrisials_Id
    {
        get => FIntersrisials_Id ?? Shell.THelper.ADMOB_INTERSTISIALS_AD_UNIT_ID;
        set => FIntersrisials_Id = value;
    }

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
