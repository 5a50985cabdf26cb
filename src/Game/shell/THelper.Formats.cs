using System.Globalization;
using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>Minutes, seconds and hundredths as "01:23.45"; minutes are not wrapped into hours.</summary>
    public static string Print_Timer(float t)
    {
        var whole = (int)t;
        var hundredths = (int)((double)t * 100 % 100);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}.{2:00}", whole / 60, whole % 60, hundredths);
    }

    /// <summary>
    /// How long ago <paramref name="text"/> (a date and time in the current culture) was, by the local
    /// clock: "Now", "5 seconds ago" … "yesterday", "2 days ago", then the date itself. A text that does not
    /// parse is logged and gives "".
    /// </summary>
    public static string Print_DateTime(string text)
    {
        DateTime when;
        try
        {
            when = DateTime.Parse(text, CultureInfo.CurrentCulture);
        }
        catch (FormatException e)
        {
            EngineRuntime.CurrentOrNull?.Log($"{text} {e.Message}");
            return "";
        }
        var span = EngineRuntime.Current.Services.Clock.LocalNow - when;
        var s = span.TotalSeconds;
        string Ago(int n, string unit) => n.ToString(CultureInfo.InvariantCulture) + " " + unit + " ago";
        return s switch
        {
            < 0 => "Now",
            < 60 => span.Seconds == 1 ? "one second ago" : Ago(span.Seconds, "seconds"),
            < 120 => "a minute ago",
            < 2700 => Ago(span.Minutes, "minutes"),
            < 5400 => "an hour ago",
            < 86400 => Ago(span.Hours, "hours"),
            < 172800 => "yesterday",
            < 259200 => Ago(span.Days, "days"),
            _ => when.ToString("yyyy-MM-dd hh:mm:ss", CultureInfo.InvariantCulture),
        };
    }
}
