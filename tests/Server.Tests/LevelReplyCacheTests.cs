/*
 * Checks that the server keeps level replies instead of reading the level bank for each request.
 * CountingLevels wraps the test bank and is handed to the server as its level source, so its Reads
 * show exactly which texts the server fetched. The test repeats each request four times and then
 * compares the read counts.
 */
using System.Collections.Concurrent;
using QuietLantern.Server.Levels;

namespace QuietLantern.Server.Tests;

public sealed class LevelReplyCacheTests
{
    /// <summary>The test bank, counting how often each level text is read.</summary>
    private sealed class CountingLevels(int count) : ILevelSource
    {
        private readonly TestLevels _levels = new(count);
        /// <summary>
        /// Concurrent because the server, not the test's own flow, makes these calls. A pair never
        /// read has no entry, so looking it up fails the test with an exception.
        /// </summary>
        public readonly ConcurrentDictionary<(int, string), int> Reads = new();
        public int Count => _levels.Count;

        public string? GetLevelText(int level, string language)
        {
            Reads.AddOrUpdate((level, language), 1, (_, n) => n + 1);
            return _levels.GetLevelText(level, language);
        }
    }

    [Fact]
    public async Task A_level_text_is_read_from_the_bank_once_however_often_it_is_played()
    {
        var levels = new CountingLevels(50);
        await using var h = await ServerHarness.StartAsync(o => o.Levels = levels);
        var (session, _) = await h.LoginAsync("player");

        // Four combinations asked four times make 16 requests, yet only 4 reads are expected.
        // Level 50 is the bank's last.
        foreach (var (job, level, language) in new[] { ("TReq_Play_Game", 7, "zh_CN"), ("TReq_Play_Game", 7, "zh_TW"), ("TReq_Play_Dict", 7, "zh_CN"), ("TReq_Play_Game", 50, "zh_CN") })
        {
            for (var i = 0; i < 4; i++)
            {
                var reply = await h.Title(job, new { Level = level, Language = language }, session);
                Assert.Contains($"level{level}-{language}", (string)reply.Cmd!["Data"]!);
                Assert.Equal(level, (int)reply.Cmd!["Level"]!);
            }
        }

        // Once per level, language and reply kind: the game's and the dictionary's replies differ.
        Assert.Equal(2, levels.Reads[(7, "zh_CN")]);
        Assert.Equal(1, levels.Reads[(7, "zh_TW")]);
        Assert.Equal(1, levels.Reads[(50, "zh_CN")]);
    }
}
