/*
 * Checks the blinking alpha as a function of time and period, and the rule that replaces an
 * unusable period.
 */
using QuietLantern.Game.UI;

namespace QuietLantern.Game.Tests.UI;

public class Blink_Tests
{
    [Theory]
    // Visible for the first 80 % of a period, then twentieths down to 0.05, then full again.
    [InlineData(0.0, 1f, 1f)]
    [InlineData(0.5, 1f, 1f)]
    [InlineData(0.805, 1f, 1f)]
    [InlineData(0.815, 1f, 0.95f)]
    [InlineData(0.995, 1f, 0.05f)]
    [InlineData(1.0, 1f, 1f)]
    [InlineData(1.9, 1f, 0.5f)]
    [InlineData(3.8, 4f, 0.25f)]
    [InlineData(3.0, 4f, 1f)]
    public void Alpha_follows_the_period(double time, float period, float expected)
    {
        // At 3.8 of a 4-second period the phase is 0.95, three quarters through the fading fifth.
        // That is 15 of 20 steps down, so 0.25 is left.
        Assert.Equal(expected, Blink.Alpha(time, period), 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_period_of_zero_or_less_becomes_one_second(float period, float expected)
    {
        Assert.Equal(expected, Blink.SanePeriod(period));
    }
}
