/*
 * Reads and writes a window size in one text form, so Parse accepts what ToString gives for sides
 * from 1 to 8192.
 */
using System.Globalization;

namespace QuietLantern.Bench.Desktop;

/// <summary>A window's size in pixels, written as on the command line: 1280x720.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    private const int Largest = 8192;

    public static WindowSize? Parse(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        // NumberStyles.None admits digits alone, so "-5x10" and "1280 x720" give null.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        return w is > 0 and <= Largest && h is > 0 and <= Largest ? new WindowSize(w, h) : null;
    }

    public override string ToString() => FormattableString.Invariant($"{Width}x{Height}");
}
