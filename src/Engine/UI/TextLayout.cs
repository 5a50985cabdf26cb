using System.Text;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

/// <summary>One styled piece of a laid-out line; x and width in units from the line's start.</summary>
public readonly record struct TextRun(string Text, float X, float Width, float Size, FontWeight Weight, Color4? Color, float LineHeight);

public sealed class TextLine
{
    public List<TextRun> Runs { get; } = new(2);
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    /// <summary>Top of the line box, units down from the top of the text block.</summary>
    public float Top { get; internal set; }
}

/// <summary>
/// Breaks styled spans into lines: Chinese (and other CJK) characters may break anywhere, except that
/// closing punctuation stays with the character before it; Latin words break at spaces and only inside
/// themselves when one word is wider than the line. Spaces at the end of a wrapped line take no room.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Where the baseline sits in a line box, as a fraction of its height from the top. Measurers report no
    /// ascent, and within one font the ascent scales with the line height, so one ratio (that of the CJK
    /// fonts drawn) lines up runs of different sizes.
    /// </summary>
    public const float BaselineFraction = 0.8f;

    private readonly List<TextLine> _lines = new();
    private readonly List<TextLine> _pool = new();
    private readonly StringBuilder _run = new();

    public IReadOnlyList<TextLine> Lines => _lines;
    internal List<TextLine> LineList => _lines;
    public float Width { get; private set; }
    public float Height { get; private set; }

    public void Build(List<TextSpan> spans, float maxWidth, bool wrap, float lineSpacing, float baseSize, FontWeight baseWeight, ITextMeasurer m)
    {
        foreach (var l in _lines) { l.Runs.Clear(); _pool.Add(l); }
        _lines.Clear();
        lastBreakForced = false;
        var line = NewLine();
        var x = 0f;
        var runX = 0f;
        var runSpan = -1;
        var trailingSpace = 0f;

        for (var si = 0; si < spans.Count; si++)
        {
            var span = spans[si];
            var text = span.Text;
            var i = 0;
            while (i < text.Length)
            {
                var ch = text[i];
                if (ch == '\n')
                {
                    CloseRun();
                    EndLine(forced: true);
                    i++;
                    continue;
                }
                if (ch == '\r') { i++; continue; }
                var j = UnitEnd(text, i);
                var unit = text.AsSpan(i, j - i);
                var isSpace = ch == ' ';
                var w = m.MeasureWidth(unit.ToString(), span.Size, span.Weight);
                if (wrap && !isSpace && x - trailingSpace + w > maxWidth + 0.01f && x > 0)
                {
                    CloseRun();
                    EndLine(forced: false);
                }
                if (isSpace && x == 0 && _lines.Count > 0 && line.Runs.Count == 0 && _run.Length == 0 && !lastBreakForced)
                {
                    i = j; // a wrapped line does not start with the space that broke it
                    continue;
                }
                if (wrap && !isSpace && w > maxWidth && x == 0 && j - i > 1)
                {
                    // A word wider than the line: place it character by character.
                    for (var k = i; k < j; k++)
                    {
                        var cw = m.MeasureWidth(text[k].ToString(), span.Size, span.Weight);
                        if (x + cw > maxWidth + 0.01f && x > 0) { CloseRun(); EndLine(forced: false); }
                        Append(si, text.AsSpan(k, 1), cw, span);
                    }
                    i = j;
                    continue;
                }
                Append(si, unit, w, span);
                trailingSpace = isSpace ? trailingSpace + w : 0;
                i = j;
            }
        }
        CloseRun();
        if (line.Runs.Count > 0 || _lines.Count == 0 || lastBreakForced) FinishLine();

        Width = 0;
        Height = 0;
        foreach (var l in _lines)
        {
            l.Top = Height;
            var h = 0f;
            foreach (var r in l.Runs) h = Math.Max(h, r.LineHeight);
            if (h == 0) h = m.LineHeight(baseSize, baseWeight);
            l.Height = h * lineSpacing;
            Height += l.Height;
            Width = Math.Max(Width, l.Width);
        }
        return;

        void Append(int si, ReadOnlySpan<char> unit, float w, TextSpan span)
        {
            if (runSpan != si) { CloseRun(); runSpan = si; runX = x; }
            _run.Append(unit);
            x += w;
        }

        void CloseRun()
        {
            if (_run.Length == 0) { runSpan = -1; return; }
            var span = spans[runSpan];
            line.Runs.Add(new TextRun(_run.ToString(), runX, x - runX, span.Size, span.Weight, span.Color, m.LineHeight(span.Size, span.Weight)));
            _run.Clear();
            runSpan = -1;
        }

        void EndLine(bool forced)
        {
            lastBreakForced = forced;
            line.Width = forced ? x : x - trailingSpace;
            _lines.Add(line);
            line = NewLine();
            x = 0;
            trailingSpace = 0;
        }

        void FinishLine()
        {
            line.Width = x - trailingSpace;
            _lines.Add(line);
        }
    }

    private bool lastBreakForced;

    private TextLine NewLine()
    {
        if (_pool.Count == 0) return new TextLine();
        var l = _pool[^1];
        _pool.RemoveAt(_pool.Count - 1);
        return l;
    }

    /// <summary>End of the unbreakable unit starting at i.</summary>
    private static int UnitEnd(string text, int i)
    {
        var ch = text[i];
        if (ch == ' ') return i + 1;
        int j;
        if (IsBreakAnywhere(text, i))
        {
            j = i + (char.IsHighSurrogate(ch) && i + 1 < text.Length ? 2 : 1);
            while (j < text.Length && IsNoBreakBefore(text[j])) j++;
            return j;
        }
        j = i + 1;
        while (j < text.Length && text[j] != ' ' && text[j] != '\n' && !IsBreakAnywhere(text, j)) j++;
        while (j < text.Length && IsNoBreakBefore(text[j])) j++;
        return j;
    }

    private static bool IsBreakAnywhere(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c)) return true; // emoji and the CJK extensions
        return c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF'
            or >= '\uFF00' and <= '\uFFEF';
    }

    /// <summary>Closing punctuation that must not begin a line.</summary>
    internal static bool IsNoBreakBefore(char c) =>
        c is '，' or '。' or '、' or '！' or '？' or '；' or '：' or '」' or '』' or '）' or '》' or '〉' or '】' or '”' or '’'
            or '…' or '·' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}';
}
