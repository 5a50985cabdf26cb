/*
 * Checks how THelper turns times and dates into text, then repeats the checks on addresses, digest
 * and device id. Ages are made by stepping back from the host's own clock, so the expected words
 * don't depend on when the tests run. Dates travel as text in the current culture, the form in
 * which Print_DateTime has to parse them.
 */
using System.Globalization;
using QuietLantern.Engine.Hosting;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;

namespace QuietLantern.Game.Tests.Shell;

public class THelper_Formats_Tests
{
    private readonly UI_Host _ui = new();

    private FakeClock Clock => _ui.Host.Clock;

    [Theory]
    [InlineData(83.456f, "01:23.45")]
    [InlineData(0.999f, "00:00.99")]
    [InlineData(3600f, "60:00.00")]
    [InlineData(6000.5f, "100:00.50")]   // minutes above 99 take more digits
    [InlineData(0f, "00:00.00")]
    public void Times_print_as_minutes_seconds_and_hundredths(float seconds, string printed) =>
        Assert.Equal(printed, THelper.Print_Timer(seconds));

    /// <summary>
    /// Seconds back from now, with the words expected. A negative age is a date in the future and
    /// reads "Now". Counts are cut, not rounded: 2.5 days gives "2 days ago".
    /// </summary>
    public static TheoryData<double, string> Ages => new()
    {
        { -30, "Now" },
        { 1, "one second ago" },
        { 45, "45 seconds ago" },
        { 90, "a minute ago" },
        { 30 * 60, "30 minutes ago" },
        { 50 * 60, "an hour ago" },
        { 5 * 3600, "5 hours ago" },
        { 36 * 3600, "yesterday" },
        { 2.5 * 86400, "2 days ago" },
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void A_date_reads_as_how_long_ago_it_was_by_the_local_clock(double secondsAgo, string printed)
    {
        // The general date format used below drops fractions of a second, so the parsed moment can
        // lie up to a second before this one.
        var when = Clock.LocalNow.AddSeconds(-secondsAgo);
        Assert.Equal(printed, THelper.Print_DateTime(when.ToString(CultureInfo.CurrentCulture)));
    }

    [Fact]
    public void Three_days_back_and_more_print_the_date_on_a_12_hour_clock()
    {
        // 15:04:05 prints as 03:04:05, with no morning or afternoon mark. The expected text holds
        // only while the test clock stands enough days past this fixed date.
        var when = new DateTime(2025, 12, 20, 15, 4, 5);
        Assert.Equal("2025-12-20 03:04:05", THelper.Print_DateTime(when.ToString(CultureInfo.CurrentCulture)));
    }

    [Fact]
    public void A_date_that_does_not_parse_gives_nothing_and_one_log_line()
    {
        // Counted first because the host may have logged lines already. Skipping that many leaves
        // what the call itself wrote, and Assert.Single then rejects both silence and a second
        // line.
        var before = _ui.Host.Log.Lines.Count;
        Assert.Equal("", THelper.Print_DateTime("the day after tomorrow"));
        var line = Assert.Single(_ui.Host.Log.Lines.Skip(before));
        // Just the rejected text and the space after it are fixed; the rest of the line may change
        // freely.
        Assert.StartsWith("the day after tomorrow ", line);
    }

    [Theory]
    [InlineData("wang.xiao-ming@mail.example.tw", true)]
    [InlineData("a_b@x.co", true)]
    [InlineData("user@[192.168.0.1]", true)]
    [InlineData("user@localhost", false)]          // no dot in the domain
    [InlineData("user@example.c", false)]          // one letter at the end
    [InlineData("user@example.museum", false)]     // more than four
    [InlineData("no at sign.example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void E_mail_addresses_are_checked_by_their_shape(string? address, bool valid) =>
        Assert.Equal(valid, THelper.IsEmail(address));

    [Theory]
    [InlineData("https://graph.example.com/7/picture?type=large", true)]
    [InlineData("see http://a.example for more", true)]   // a match anywhere
    [InlineData("ftp://files.example.com", false)]
    [InlineData("https://localhost", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Web_addresses_are_found_in_a_text(string? text, bool found) =>
        Assert.Equal(found, THelper.IsUrl(text));

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("a\u9748c", "ff837799da536ae8d7da6e1dca1115e8")]   // the character outside ASCII counts as "?"
    public void The_digest_is_md5_in_lowercase_hex(string text, string digest)
    {
        Assert.Equal(digest, THelper.MD5Hash(text));
        Assert.Equal(digest, THelper.MD5Hash(System.Text.Encoding.ASCII.GetBytes(text.Replace('\u9748', '?'))));
    }

    [Fact]
    public void The_device_id_is_the_platforms()
    {
        Assert.Equal("test-device-0001", THelper.Get_Device_ID());
    }
}
