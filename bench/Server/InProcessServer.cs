using Microsoft.Extensions.Logging;
using QuietLantern.Server;
using QuietLantern.Server.Levels;

namespace QuietLantern.Bench.Server;

/// <summary>The standalone server in the benchmark's own process, on a free loopback port, logging only warnings.</summary>
internal static class InProcessServer
{
    public static Task<GameServer> StartAsync(string directory, ILevelSource levels, Action<GameServerOptions>? adjust = null)
    {
        var options = new GameServerOptions
        {
            DataDirectory = directory,
            Urls = "https://127.0.0.1:0",
            Levels = levels,
            ConfigureLogging = b => b.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
        };
        adjust?.Invoke(options);
        return GameServer.StartAsync(options);
    }
}
