using System.Globalization;
using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>Seconds as minutes, seconds and hundredths: 83.456 gives 01:23.45; minutes are not wrapped into hours.</summary>
    public static string Print_Timer(float t)
    {
        var whole = (int)t;
        var hundredths = (int)(t * 100 % 100);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}.{2:00}", whole / 60, whole % 60, hundredths);
    }

    /// <summary>A 0-based rank: 1st, 2nd, 3rd, 4th … 9th, then 10th or #10 by <paramref name="th_flag"/>; "---" below 0.</summary>
    public static string Print_Rank(int rank, bool th_flag)
    {
        if (rank < 0) return "---";
        var n = rank + 1;
        return rank switch
        {
            0 => "1st",
            1 => "2nd",
            2 => "3rd",
            <= 8 => string.Format(CultureInfo.InvariantCulture, "{0}th", n),
            _ => th_flag ? string.Format(CultureInfo.InvariantCulture, "{0}th", n) : string.Format(CultureInfo.InvariantCulture, "#{0}", n),
        };
    }

    /// <summary>How long ago a date and time was, against the local clock; "" (and a log line) when it does not parse.</summary>
    public static string Print_DateTime(string? text)
    {
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeLocal, out var utc))
        {
            Debug.Log($"Print_DateTime: \"{text}\" is not a date and time");
            return "";
        }
        // Measured in UTC; the date is shown in the clock's own local time.
        var clock = EngineRuntime.Current.Services.Clock;
        var span = clock.UtcNow - utc;
        var when = utc + (clock.LocalNow - clock.UtcNow);
        var s = span.TotalSeconds;
        if (s < 0) return "Now";
        if (s < 60) return span.Seconds == 1 ? "one second ago" : span.Seconds.ToString(CultureInfo.InvariantCulture) + " seconds ago";
        if (s < 120) return "a minute ago";
        if (s < 2700) return span.Minutes.ToString(CultureInfo.InvariantCulture) + " minutes ago";
        if (s < 5400) return "an hour ago";
        if (s < 86400) return span.Hours.ToString(CultureInfo.InvariantCulture) + " hours ago";
        if (s < 172800) return "yesterday";
        if (s < 259200) return span.Days.ToString(CultureInfo.InvariantCulture) + " days ago";
        return when.ToString("yyyy-MM-dd hh:mm:ss", CultureInfo.InvariantCulture);
    }
}
