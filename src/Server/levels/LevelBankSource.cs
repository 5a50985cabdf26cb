using Microsoft.Extensions.Logging;

namespace QuietLantern.Server.Levels;

/// <summary>The level bank in the data directory, built on first start when it is missing.</summary>
internal static class LevelBankSource
{
    public static ILevelSource OpenOrBuild(string dataDirectory, int size, int seed, ILogger log) =>
        throw new NotSupportedException("the level bank is not available yet; set GameServerOptions.Levels");
}
