using System.Globalization;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>
    /// A 0-based rank as players read it: "---" for none, "1st", "2nd", "3rd", "4th" to "9th"; from the
    /// tenth on "10th" with <paramref name="th_flag"/>, else "#10".
    /// </summary>
    public static string Print_Rank(int rank, bool th_flag) => rank switch
    {
        < 0 => "---",
        0 => "1st",
        1 => "2nd",
        2 => "3rd",
        <= 8 => string.Format(CultureInfo.InvariantCulture, "{0}th", rank + 1),
        _ => string.Format(CultureInfo.InvariantCulture, th_flag ? "{0}th" : "#{0}", rank + 1),
    };
}
