namespace QuietLantern.Game.UI;

/// <summary>The alpha rule shared by the blinking label and image.</summary>
internal static class Blink
{
    /// <summary>
    /// Fully visible for the first 80 % of each period, then fading in twentieths to 0.05 before
    /// snapping back. <paramref name="period"/> must already be positive.
    /// </summary>
    public static float Alpha(double gameTime, float period)
    {
        // Hundredths of the period elapsed, counted down from 100 to 1 within each period.
        var step = (long)Math.Floor(100.0 * gameTime / period);
        var b = 100 - (int)(((step % 100) + 100) % 100);
        return b < 20 ? b / 20f : 1f;
    }

    /// <summary>A blink period of zero or less would divide by zero; one second stands in.</summary>
    public static float SanePeriod(float period) => period <= 0 ? 1f : period;
}
