namespace QuietLantern.Game.Net;

/// <summary>
/// Settings of the build that point outside the game, for one running game: the game server, the
/// maker's home page and the store page. The composition root registers its own instance in the
/// engine's services (<c>services.Set(new NetSettings { … })</c>) together with the platform's
/// <see cref="Engine.Services.Http.IHttpService"/>; without one, the defaults below apply.
/// </summary>
public sealed class NetSettings
{
    /// <summary>The game server: https, port 15501, path "/".</summary>
    public string Server_Url { get; set; } = TSend_Cmd.Default_Server_Url;

    /// <summary>The host of the maker's web site; the level menu opens its "/home/index.html".</summary>
    public string Home_Page_Host { get; set; } = "quietlantern.example";

    /// <summary>The game's package identifier in the app store, for the rating page.</summary>
    public string Store_Package_Id { get; set; } = "example.quietlantern.game";
}
