using QuietLantern.Engine.Services.Http;

namespace QuietLantern.Game.UI;

/// <summary>
/// Settings of the profile pictures for one running game; the composition may register its own instance
/// in the engine's services, otherwise these defaults apply.
/// </summary>
public sealed class TProFile_Settings
{
    /// <summary>Addresses of social-network pictures that answer with a redirect record instead of the picture.</summary>
    public string Social_Picture_Prefix { get; set; } = "https://graph.facebook.com/";

    /// <summary>The largest picture download accepted, in bytes: the same limit as the server's uploads.</summary>
    public int Max_Bytes { get; set; } = 1024 * 1024;

    /// <summary>The largest decoded picture accepted, in pixels.</summary>
    public long Max_Pixels { get; set; } = 16_000_000;

    /// <summary>Side of the cached pictures in pixels.</summary>
    public int Cache_Size { get; set; } = 100;

    /// <summary>
    /// The client pictures are fetched with; without one, the game's own client. Pictures may live on other
    /// hosts than the game server, whose client trusts only the server's certificate.
    /// </summary>
    public IHttpService? Http { get; set; }
}
