/*
 * Checks the two pure clock functions, the time format and the star loss, without a window or
 * host.
 */
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

public class TPlay_ClockTests
{
    /// <summary>
    /// While running, the colon gives way to a space late in the second: it is there at 65.5 but
    /// gone at 1.715. Hundredths are cut, so .715 shows as .71.
    /// </summary>
    [Theory]
    [InlineData(65.5f, 20, false, "01:05<size=20>.50</size>")]
    [InlineData(65.5f, 20, true, "01:05<size=20>.50</size>")]
    [InlineData(1.715f, 20, true, "00 01<size=20>.71</size>")]
    [InlineData(1.715f, 40, false, "00:01<size=40>.71</size>")]
    [InlineData(0f, 20, true, "00:00<size=20>.00</size>")]
    [InlineData(3600.25f, 20, false, "60:00<size=20>.25</size>")]
    public void Print_Timer_formats_minutes_seconds_and_hundredths(float time, int font, bool run, string expected) =>
        Assert.Equal(expected, TPlay_Clock.Print_Timer(time, font, run));

    /// <summary>
    /// The stars go at two thirds, one third and zero. At 0.3333 with all three shown the answer is
    /// 2, so one call takes one star.
    /// </summary>
    [Theory]
    [InlineData(0.6667f, true, true, true, -1)]
    [InlineData(0.6666f, true, true, true, 2)]
    [InlineData(0.3333f, true, true, true, 2)] // only the top star is looked at
    [InlineData(0.3334f, true, true, false, -1)]
    [InlineData(0.3333f, true, true, false, 1)]
    [InlineData(0.0001f, true, false, false, -1)]
    [InlineData(0f, true, false, false, 0)]
    [InlineData(-1f, false, false, false, -1)]
    public void Star_loss_takes_the_top_star_at_its_threshold(float fill, bool s0, bool s1, bool s2, int expected)
    {
        var shown = new[] { s0, s1, s2 };
        Assert.Equal(expected, TPlay_Clock.Star_To_Lose(fill, i => shown[i]));
    }
}
