using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Graphics;

/// <summary>
/// Runs of text commands that draw the same line in the same font, colour and clip, only placed elsewhere:
/// an outline's copies. The renderer plans such a run as one command and lays the line out once.
/// </summary>
internal static class TextCopies
{
    /// <summary>How many commands from <paramref name="start"/> (a text command) are copies of it, itself included.</summary>
    public static int Count(IReadOnlyList<DrawCommand> commands, int start)
    {
        var first = commands[start];
        var end = start + 1;
        while (end < commands.Count && IsCopy(commands[end], first)) end++;
        return end - start;
    }

    private static bool IsCopy(in DrawCommand c, in DrawCommand of) =>
        c.Kind == DrawKind.Text && string.Equals(c.Text, of.Text, StringComparison.Ordinal) && c.FontSize == of.FontSize
        && c.Weight == of.Weight && c.Color == of.Color && c.Clip == of.Clip;
}
