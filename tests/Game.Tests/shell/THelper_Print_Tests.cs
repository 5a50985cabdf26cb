/*
 * Checks the printed forms of times and dates on a bare HeadlessHost, with dates given as UTC
 * text.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Tests.Shell;

public class THelper_Print_Tests
{
    [Theory]
    [InlineData(83.456f, "01:23.45")]
    [InlineData(0f, "00:00.00")]
    [InlineData(6000f, "100:00.00")]
    public void Times(float t, string expected) => Assert.Equal(expected, THelper.Print_Timer(t));

    /// <summary>
    /// Units are cut down: 50 hours are 2 days and 2 hours and read "2 days ago", while 36 hours
    /// are still "yesterday".
    /// </summary>
    [Theory]
    [InlineData(-30, "Now")]
    [InlineData(1, "one second ago")]
    [InlineData(42, "42 seconds ago")]
    [InlineData(90, "a minute ago")]
    [InlineData(50 * 60, "an hour ago")]
    [InlineData(20 * 60, "20 minutes ago")]
    [InlineData(5 * 3600, "5 hours ago")]
    [InlineData(36 * 3600, "yesterday")]
    [InlineData(50 * 3600, "2 days ago")]
    public void How_long_ago(int secondsAgo, string expected)
    {
        var host = new HeadlessHost();
        // Has to come before Print_DateTime, which measures the age against the current runtime's
        // clock.
        host.Runtime.MakeCurrent();
        var then = host.Clock.UtcNow - TimeSpan.FromSeconds(secondsAgo);
        Assert.Equal(expected, THelper.Print_DateTime(then.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'")));
    }

    [Fact]
    public void An_old_date_prints_in_the_clocks_local_time_and_nonsense_prints_nothing()
    {
        var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        // With the clock 8 hours ahead of UTC, the printed date must be the UTC moment plus 8
        // hours, whatever time zone the machine running the test is in.
        host.Clock.LocalOffset = TimeSpan.FromHours(8);
        var then = host.Clock.UtcNow - TimeSpan.FromDays(10);
        var local = then + TimeSpan.FromHours(8);
        Assert.Equal(local.ToString("yyyy-MM-dd hh:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            THelper.Print_DateTime(then.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'")));
        Assert.Equal("", THelper.Print_DateTime("not a date"));
        Assert.Contains(host.Log.Lines, l => l.Contains("not a date"));
    }
}
