/*
 * Appends single-line text commands to a draw list while a Begin and End pair is open. Begin
 * stores the runtime and list for the current thread, Label measures the text, aligns it and adds
 * the command unclipped, and End clears both so that later Label calls do nothing.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

/// <summary>The style of an immediate-mode label.</summary>
public sealed class GUIStyle
{
    public int fontSize { get; set; } = 16;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public Color4 textColor { get; set; } = Color4.White;
    public FontStyle fontStyle { get; set; }
}

/// <summary>
/// Immediate-mode debug labels, callable only from OnGUI. Rectangles are window pixels, top-left origin;
/// labels draw above everything else, on one line.
/// </summary>
public static class GUI
{
    [ThreadStatic] private static EngineRuntime? t_runtime;
    [ThreadStatic] private static DrawList? t_list;

    internal static void Begin(EngineRuntime runtime, DrawList list) { t_runtime = runtime; t_list = list; }
    internal static void End() { t_runtime = null; t_list = null; }

    public static void Label(ScreenRect position, string text, GUIStyle? style = null)
    {
        var list = t_list;
        var rt = t_runtime;
        if (list is null || rt is null || string.IsNullOrEmpty(text)) return;
        style ??= new GUIStyle();
        var weight = style.fontStyle == FontStyle.Bold ? FontWeight.Bold : FontWeight.Regular;
        var w = rt.TextMeasurer.MeasureWidth(text, style.fontSize, weight);
        var h = rt.TextMeasurer.LineHeight(style.fontSize, weight);
        // Relies on TextAnchor values running row by row, three to a row: 5 gives column 2 and row
        // 1, so right-aligned and vertically centred.
        var col = (int)style.alignment % 3;
        var row = (int)style.alignment / 3;
        // Text 50 wide in a 200 wide rectangle shifts by 75 when centred and 150 when
        // right-aligned.
        var x = position.X + col switch { 0 => 0, 1 => (position.Width - w) / 2, _ => position.Width - w };
        var y = position.Y + row switch { 0 => 0, 1 => (position.Height - h) / 2, _ => position.Height - h };
        list.Commands.Add(new DrawCommand(DrawKind.Text, null, 0, 0, text, x, y, style.fontSize, weight, style.textColor, null));
    }
}
