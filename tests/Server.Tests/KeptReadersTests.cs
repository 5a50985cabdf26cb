/*
 * Checks a bounded pool from two sides: parallel givers cannot push it past its maximum, and
 * taking an item frees a place. The number accepted, the Count and the number that can be taken
 * out again have to agree.
 */
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Tests;

public sealed class KeptReadersTests
{
    [Theory]
    [InlineData(1, 64)]
    [InlineData(8, 64)]
    [InlineData(32, 20)]
    public void No_more_than_the_bound_are_kept_when_many_give_back_at_once(int max, int givers)
    {
        var kept = new KeptReaders<object>(max);
        var accepted = 0;
        Parallel.For(0, givers, new ParallelOptions { MaxDegreeOfParallelism = 16 }, _ =>
        {
            if (kept.TryKeep(new object())) Interlocked.Increment(ref accepted);
        });

        // Nothing is taken out meanwhile, so a bound of 8 with 64 givers accepts exactly 8, and a
        // bound of 32 with 20 givers accepts all 20.
        Assert.Equal(Math.Min(max, givers), accepted);
        Assert.Equal(accepted, kept.Count);
        var taken = 0;
        while (kept.TryTake(out _)) taken++;
        Assert.Equal(accepted, taken);
        Assert.Equal(0, kept.Count);
    }

    [Fact]
    public void A_taken_connection_makes_room_for_another()
    {
        var kept = new KeptReaders<string>(2);
        Assert.True(kept.TryKeep("a"));
        Assert.True(kept.TryKeep("b"));
        Assert.False(kept.TryKeep("c"));

        Assert.True(kept.TryTake(out var first));
        Assert.Equal("a", first);
        Assert.True(kept.TryKeep("c"));
        Assert.Equal(2, kept.Count);
    }
}
