/*
 * Tests that LevelMaker hands levels to the store callback in order whatever the number of
 * workers, that an exception from the callback reaches the caller, and that CollectorPause holds
 * the garbage collector's no-GC mode and gives it back. The latency mode belongs to the whole
 * process, so the class sits in a collection that does not run in parallel with others.
 */
using System.Runtime;
using QuietLantern.Content.Bank;

namespace QuietLantern.Content.Tests.Bank;

// The collector's mode is the whole process's: these run when no other test builds a bank.
[CollectionDefinition(Name, DisableParallelization = true)]
public class CollectorModeCollection
{
    public const string Name = "collector mode";
}

[Collection(CollectorModeCollection.Name)]
public class LevelMakerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void AStoreThatFailsStopsTheMakingAndReachesTheCallerAsThrown(int workers)
    {
        var stored = new List<int>();
        var e = Assert.Throws<IOException>(() => LevelMaker.Make(ContentData.Source, 80, 5, workers, null, (level, _, _) =>
        {
            // Thrown before the level is added, so 1 to 29 are stored although 80 were asked for.
            if (level == 30) throw new IOException("disk full");
            lock (stored) stored.Add(level);
        }));
        Assert.Equal("disk full", e.Message);
        // In order, one at a time, and nothing after the failure.
        Assert.Equal(Enumerable.Range(1, 29), stored);
        // A failed run must not leave the process in the collector's no-GC mode.
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void LevelsReachTheStoreInOrderFromManyWorkers()
    {
        var stored = new List<int>();
        var made = LevelMaker.Make(ContentData.Source, 150, 5, 8, null, (level, cn, tw) =>
        {
            Assert.True(cn.Length > 0 && tw.Length > 0);
            lock (stored) stored.Add(level);
        });
        Assert.Null(made.Failed);
        Assert.Equal(Enumerable.Range(1, 150), stored);
        Assert.All(made.Ranks, ranks => Assert.NotEmpty(ranks));
    }

    [Fact]
    public void OnlyOnePauseHoldsTheCollectorAndEndingItRestoresTheMode()
    {
        var before = GCSettings.LatencyMode;
        using (var first = CollectorPause.ForLevels(100))
        {
            Assert.True(first.Started);
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            using var second = CollectorPause.ForLevels(100);
            Assert.False(second.Started);
        }
        Assert.Equal(before, GCSettings.LatencyMode);
        // A pause the work outgrows ends by itself, and ending it is quiet.
        using (var outgrown = CollectorPause.ForLevels(1))
        {
            Assert.True(outgrown.Started);
            // About 13 MB in all, in arrays below the large-object threshold, is more than a pause
            // for one level allows.
            for (var i = 0; i < 200; i++) GC.KeepAlive(new byte[64 * 1024]);
        }
        Assert.Equal(before, GCSettings.LatencyMode);
        // A pause for this many levels does not start, and the caller learns it from Started, not
        // from an exception.
        Assert.False(CollectorPause.ForLevels(1_000_000).Started);
    }
}
