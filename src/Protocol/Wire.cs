namespace QuietLantern.Protocol;

/// <summary>What a client and the server must agree on besides the records.</summary>
public static class Wire
{
    /// <summary>The application identifier the client sends as "AppId".</summary>
    public const string AppId = "QuietLanternGame";

    /// <summary>The game server's HTTPS port when an address names none.</summary>
    public const int DefaultPort = 15501;
}
