/*
 * Tests UseLedger, which records the ranks each level uses, together with UseCounts, which counts
 * from that ledger how often each rank occurs in levels below a given one. CountBelow sets the
 * level and Of then reads a rank's count, so the order of these calls matters.
 */
using QuietLantern.Content.Crossword;

namespace QuietLantern.Content.Tests.Crossword;

/// <summary>
/// In the first case, asking for level 4 takes in levels 1 to 3: rank 0 once, rank 1 three times,
/// rank 2 once, hence "1 3 1 0".
/// </summary>
public class UseCountsTests
{
    // Levels recorded (level: ranks), then the levels asked below in turn, each with the counts of ranks 0–3.
    public static TheoryData<string, int[], string[]> Cases => new()
    {
        { "1:0,1 2:1 3:1,2", [1, 2, 3, 4], ["0 0 0 0", "1 1 0 0", "1 2 0 0", "1 3 1 0"] },
        // Asking for a lower level again counts again from the start.
        { "1:0,1 2:1 3:1,2", [4, 2, 3], ["1 3 1 0", "1 1 0 0", "1 2 0 0"] },
        // Levels with gaps, as a thread that makes every n-th level records them.
        { "2:3 5:3 9:0,3", [3, 6, 9, 10], ["0 0 0 1", "0 0 0 2", "0 0 0 2", "1 0 0 3"] },
        { "", [1, 100], ["0 0 0 0", "0 0 0 0"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CountsTheUsesOfLevelsBelowTheOneAsked(string recorded, int[] asked, string[] expected)
    {
        var ledger = new UseLedger(4);
        foreach (var entry in recorded.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            ledger.Record(int.Parse(parts[0]), parts[1].Split(',').Select(int.Parse).ToArray());
        }
        var counts = new UseCounts(ledger);
        for (var i = 0; i < asked.Length; i++)
        {
            counts.CountBelow(asked[i]);
            Assert.Equal(expected[i], string.Join(' ', Enumerable.Range(0, 4).Select(counts.Of)));
        }
    }

    [Fact]
    public void LevelsRecordedAfterACountAreSeenByTheNextOneAndTheLogGrows()
    {
        var ledger = new UseLedger(2);
        var counts = new UseCounts(ledger);
        counts.CountBelow(1000);
        Assert.Equal(0, counts.Of(0));
        // Odd levels use rank 1 and even ones rank 0, so 700 levels give 350 uses of each.
        for (var level = 1; level <= 700; level++) ledger.Record(level, [level % 2]);
        counts.CountBelow(1000);
        Assert.Equal((350, 350), (counts.Of(0), counts.Of(1)));
        // Level 11 itself is left out: levels 1 to 10 hold five odd and five even.
        counts.CountBelow(11);
        Assert.Equal((5, 5), (counts.Of(0), counts.Of(1)));
        Assert.Equal(2, ledger.IdiomsUsed());
    }

    [Fact]
    public void ALevelRecordedOutOfOrderIsRefused()
    {
        var ledger = new UseLedger(2);
        ledger.Record(5, [0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => ledger.Record(5, [1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => ledger.Record(3, [1]));
        // Rank 1 came only with the refused calls, so a count of 1 shows that they recorded
        // nothing.
        Assert.Equal(1, ledger.IdiomsUsed());
    }
}
