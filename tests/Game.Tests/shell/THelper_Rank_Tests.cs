/*
 * Checks the text for a leaderboard rank, which is counted from zero.
 */
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Tests.Shell;

public class THelper_Rank_Tests
{
    /// <summary>
    /// Negative ranks print as "---" with either flag. The flag matters from the tenth place: rank
    /// 9 gives "10th" with it and "#10" without.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "---")]
    [InlineData(-1, false, "---")]
    [InlineData(-7, true, "---")]
    [InlineData(0, false, "1st")]
    [InlineData(1, false, "2nd")]
    [InlineData(2, false, "3rd")]
    [InlineData(3, false, "4th")]
    [InlineData(8, false, "9th")]
    [InlineData(9, false, "#10")]
    [InlineData(9, true, "10th")]
    [InlineData(20, false, "#21")]
    [InlineData(20, true, "21th")]
    [InlineData(1279, true, "1280th")]
    public void A_rank_prints_as_players_read_it(int rank, bool th_flag, string printed) =>
        Assert.Equal(printed, THelper.Print_Rank(rank, th_flag));
}
