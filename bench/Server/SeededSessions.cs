using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;

namespace QuietLantern.Bench.Server;

/// <summary>
/// Players with signed-in sessions written straight into a store before the server starts: the server
/// then meets as many distinct sessions as a busy day brings, without a login per player through it.
/// </summary>
internal static class SeededSessions
{
    /// <summary>
    /// Seeds <paramref name="players"/> ranked players (when the store has none) and a fresh session for
    /// each of the first <paramref name="sessions"/>; the session tokens, as a client would send them.
    /// </summary>
    public static async Task<List<string>> SeedAsync(string dataDirectory, string? postgres, int players, int sessions, TimeSpan lifetime)
    {
        await using var store = GameStores.Open(postgres is null ? "sqlite" : "postgres", postgres, dataDirectory);
        await store.MigrateAsync();
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (await store.CountRankedAsync() == 0) await store.BulkInsertRankedPlayersAsync(RankedPlayers.Make(players), now);
        var ids = new List<long>(sessions);
        for (long after = 0; ids.Count < sessions;)
        {
            var page = await store.GetRankEntriesAsync(after, 10_000);
            if (page.Count == 0) break;
            ids.AddRange(page.Take(sessions - ids.Count).Select(e => e.Id));
            after = page[^1].Id;
        }
        if (ids.Count < sessions) throw new InvalidOperationException($"only {ids.Count} players to give {sessions} sessions to");
        var tokens = ids.Select(_ => Tokens.NewSessionToken()).ToList();
        // The expiry is a whole lifetime away, so no request of a run moves it.
        var expires = now + (long)lifetime.TotalMilliseconds;
        await Parallel.ForAsync(0, ids.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (i, ct) =>
            await store.CreateSessionAsync(Tokens.Digest("session", tokens[i]), ids[i], expires, now, ct));
        return tokens;
    }
}
