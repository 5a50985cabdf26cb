using System.Globalization;

namespace QuietLantern.Game.Play;

/// <summary>The play clock's text and the rule by which the time bar takes the stars away.</summary>
public static class TPlay_Clock
{
    public const float Star2_Fill = 0.6666f;
    public const float Star1_Fill = 0.3333f;

    /// <summary>
    /// Minutes and seconds with the hundredths in a smaller size; while running, the colon blinks off
    /// for the last 29 hundredths of every second.
    /// </summary>
    public static string Print_Timer(float time, int font, bool run)
    {
        var s = (int)time;
        var minutes = s / 60;
        var seconds = s % 60;
        var hundredths = (int)(((double)time * 100) % 100);
        var format = run && hundredths > 70
            ? "{0:00} {1:00}<size={3}>.{2:00}</size>"
            : "{0:00}:{1:00}<size={3}>.{2:00}</size>";
        return string.Format(CultureInfo.InvariantCulture, format, minutes, seconds, hundredths, font);
    }

    /// <summary>
    /// The star that goes at this fill of the time bar, or −1. Only the highest star still shown is
    /// considered, so at most one star goes per frame.
    /// </summary>
    public static int Star_To_Lose(float fill, Func<int, bool> shown)
    {
        if (shown(2)) return fill <= Star2_Fill ? 2 : -1;
        if (shown(1)) return fill <= Star1_Fill ? 1 : -1;
        if (shown(0)) return fill <= 0 ? 0 : -1;
        return -1;
    }

    /// <summary>Which stars grow in at the start of play for a bar at fill r.</summary>
    public static bool Star_Earned(int index, float r) => index switch
    {
        0 => r > 0,
        1 => r > Star1_Fill,
        _ => r > Star2_Fill,
    };
}
