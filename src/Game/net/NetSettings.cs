namespace QuietLantern.Game.Net;

/// <summary>
/// Settings of the network stack for one running game. The composition root registers its own instance
/// in the engine's services (<c>services.Set(new NetSettings { … })</c>) together with the platform's
/// <see cref="Engine.Services.Http.IHttpService"/>; without one, the defaults below apply.
/// </summary>
public sealed class NetSettings
{
    /// <summary>The game server: https, port 15501, path "/".</summary>
    public string Server_Url { get; set; } = TSend_Cmd.Default_Server_Url;
}
