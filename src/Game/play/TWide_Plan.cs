using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Play;

/// <summary>
/// The plan of a window wider than it is tall: the board square at the full height between the bars,
/// and beside it a column with the two word panels stacked over the tray. All rectangles are in units
/// round the play window's centre, y up.
/// </summary>
public readonly record struct TWide_Plan(Rect Board, Rect Panels, Rect Tray)
{
    public const float Gap = 16;
    /// <summary>The tray's eight columns of tiles with their margins.</summary>
    public const float Column_Min = 720;
    /// <summary>On a very wide screen the column stops growing and the two parts stay together in the middle.</summary>
    public const float Column_Max_Ratio = 0.8f;
    /// <summary>Three rows of tray tiles with room round them, above the gap over the function bar.</summary>
    public const float Tray_Height = 300;

    /// <summary>
    /// The plan for a <paramref name="width"/> × <paramref name="height"/> window, or null when the window
    /// is not wider than tall or the tall plan would give the board more room.
    /// </summary>
    public static TWide_Plan? Of(float width, float height, float top_h, float fun_h, float tall_board)
    {
        if (width <= height) return null;
        var top = height / 2 - top_h - Gap;
        var bottom = -height / 2 + fun_h + Gap;
        var board = Math.Min(top - bottom, width - Column_Min - 3 * Gap);
        if (board < tall_board || board <= 0) return null;
        var column = Math.Min(width - board - 3 * Gap, board * Column_Max_Ratio);
        var left = -(board + Gap + column) / 2;
        var middle = (top + bottom) / 2;
        var boardRect = new Rect(left, middle - board / 2, board, board);
        var columnLeft = left + board + Gap;
        // Beside the board the tray's frame shows on three sides, so it ends level with the board, whole,
        // rather than running on under the function bar as the full-width tray of a tall window does.
        var tray = Rect.MinMax(columnLeft, bottom, columnLeft + column, bottom + Tray_Height);
        var panels = Rect.MinMax(columnLeft, tray.yMax + Gap, columnLeft + column, top);
        return new TWide_Plan(boardRect, panels, tray);
    }
}
