using QuietLantern.Server.Levels;
using QuietLantern.Server.Storage;

namespace QuietLantern.Bench.Server;

/// <summary>Ranked players for the benchmarks, bulk-seeded into a store, and a level source of numbered levels.</summary>
internal static class RankedPlayers
{
    /// <summary>Levels 1 … count that exist without texts: enough for results and ranks.</summary>
    public sealed class Numbered(int count) : ILevelSource
    {
        public int Count => count;
        // A board without tiles: handed out as a level (results need that), with no floor on their times.
        public string? GetLevelText(int level, string language) =>
            level >= 1 && level <= count ? $"[Data]\nWords_Count=0\nAns=\n; level {level}\n" : null;
    }

    public static List<SeedPlayer> Make(int count)
    {
        // Progress is skewed the way games are: many players early on, few far ahead.
        var random = new Random(12345);
        var list = new List<SeedPlayer>(count);
        for (var i = 0; i < count; i++)
        {
            var levels = 1 + (int)(2999 * Math.Pow(random.NextDouble(), 3));
            var stars = (int)Math.Round(levels * (1.2 + 1.8 * random.NextDouble()));
            var timeMs = (long)(levels * (20_000 + 160_000 * random.NextDouble()));
            list.Add(new SeedPlayer($"seed{i}", new PlayerScore(stars, timeMs, levels, levels, 1_700_000_000_000L + random.Next(0, 1_000_000_000))));
        }
        return list;
    }

    /// <summary>A SQLite store in <paramref name="directory"/> holding <paramref name="count"/> ranked players.</summary>
    public static async Task SeedAsync(string directory, int count)
    {
        await using var store = GameStores.Open("sqlite", null, directory);
        await store.MigrateAsync();
        await store.BulkInsertRankedPlayersAsync(Make(count), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }
}
