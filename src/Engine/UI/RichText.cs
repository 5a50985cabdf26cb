/*
 * Turns tagged label text into a flat list of styled spans. Parse scans from left to right: at a
 * '<' that opens a tag it accepts, it changes the open sizes, colours or counts, and other text
 * goes out through its local Flush, stamped with the style then in force. TryTag checks a tag's
 * syntax and Parse checks its meaning; a refusal by either leaves the characters as literal text.
 * Strip runs the same parser, so it removes just what Parse treats as markup.
 */
using System.Globalization;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

/// <summary>A stretch of text with one style.</summary>
public readonly record struct TextSpan(string Text, float Size, FontWeight Weight, Color4? Color);

/// <summary>
/// Parses the rich-text tags of labels: &lt;size=N&gt;, &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt;,
/// &lt;b&gt; (and &lt;i&gt;, shown upright), each closed by its end tag. Anything that is not a
/// well-formed known tag is shown as it stands.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color4> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color4.FromHex("#00FFFF"), ["black"] = Color4.FromHex("#000000"), ["blue"] = Color4.FromHex("#0000FF"),
        ["brown"] = Color4.FromHex("#A52A2A"), ["cyan"] = Color4.FromHex("#00FFFF"), ["darkblue"] = Color4.FromHex("#0000A0"),
        ["fuchsia"] = Color4.FromHex("#FF00FF"), ["green"] = Color4.FromHex("#008000"), ["grey"] = Color4.FromHex("#808080"),
        ["gray"] = Color4.FromHex("#808080"), ["lightblue"] = Color4.FromHex("#ADD8E6"), ["lime"] = Color4.FromHex("#00FF00"),
        ["magenta"] = Color4.FromHex("#FF00FF"), ["maroon"] = Color4.FromHex("#800000"), ["navy"] = Color4.FromHex("#000080"),
        ["olive"] = Color4.FromHex("#808000"), ["orange"] = Color4.FromHex("#FFA500"), ["purple"] = Color4.FromHex("#800080"),
        ["red"] = Color4.FromHex("#FF0000"), ["silver"] = Color4.FromHex("#C0C0C0"), ["teal"] = Color4.FromHex("#008080"),
        ["white"] = Color4.FromHex("#FFFFFF"), ["yellow"] = Color4.FromHex("#FFFF00"),
    };

    /// <summary>
    /// A leading '#' commits the value to the hex parser, with no fallback to the names. When this
    /// returns false, Parse shows the whole tag as text.
    /// </summary>
    public static bool TryParseColor(string value, out Color4 color)
    {
        if (value.StartsWith('#')) return Color4.TryParseHex(value, out color);
        return s_names.TryGetValue(value, out color);
    }

    /// <summary>Splits <paramref name="text"/> into styled spans (appended to <paramref name="into"/>).</summary>
    public static void Parse(string text, float baseSize, FontWeight baseWeight, bool richText, List<TextSpan> into)
    {
        // Without a '<' there can be no tag, so the text goes out whole; a null colour means that
        // no colour tag applies.
        if (!richText || text.IndexOf('<') < 0)
        {
            if (text.Length > 0) into.Add(new TextSpan(text, baseSize, baseWeight, null));
            return;
        }
        // Stacks let an end tag bring back the enclosing value. Because sizes, colours and bold
        // are tracked apart, tags of different kinds may close in any order, and a tag left open
        // lasts to the end of the text.
        var sizes = new Stack<float>();
        var colors = new Stack<Color4>();
        var bold = 0;
        // Counted just to tell a matched end tag, which is swallowed, from a stray one, which is
        // shown; Flush does not read it.
        var italic = 0;
        var sb = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // With no '>' ahead, close is -1 and the test fails, so "a < b" stays plain text
                // and ends up as one span.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var tag, out var value))
                {
                    // A failed guard falls through to the last arm, so size=0, an unknown colour
                    // name or an end tag with nothing open stays visible.
                    var handled = tag switch
                    {
                        "size" when value is not null && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var sz) && sz > 0
                            => Push(() => sizes.Push(sz)),
                        "/size" when sizes.Count > 0 => Push(() => sizes.Pop()),
                        "color" when value is not null && TryParseColor(value, out var col) => Push(() => colors.Push(col)),
                        "/color" when colors.Count > 0 => Push(() => colors.Pop()),
                        "b" when value is null => Push(() => bold++),
                        "/b" when bold > 0 => Push(() => bold--),
                        "i" when value is null => Push(() => italic++),
                        "/i" when italic > 0 => Push(() => italic--),
                        _ => false,
                    };
                    if (handled)
                    {
                        // The style changes after this point: close the text gathered so far.
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Collect a literal run up to the next '<' (or this '<' if it was not a tag).
            var next = text.IndexOf('<', i + 1);
            if (next < 0) next = text.Length;
            // The run may begin with a refused '<'. The search for its end starts one character
            // later, so the loop advances by at least one character.
            sb.Append(text, i, next - i);
            Flush();
            i = next;
        }
        Flush();
        return;

        // Flush reads the style at the moment it runs, so it has to come before the action that
        // changes it.
        bool Push(Action a)
        {
            Flush();
            a();
            return true;
        }

        void Flush()
        {
            if (sb.Length == 0) return;
            var s = sb.ToString();
            sb.Clear();
            var size = sizes.Count > 0 ? sizes.Peek() : baseSize;
            var weight = bold > 0 ? FontWeight.Bold : baseWeight;
            Color4? color = colors.Count > 0 ? colors.Peek() : null;
            // Joining equal neighbours undoes the split made at a refused '<'. The last span may
            // date from before this call, since the caller's list is appended to.
            if (into.Count > 0 && into[^1] is var last && last.Size == size && last.Weight == weight && last.Color == color)
                into[^1] = last with { Text = last.Text + s };
            else into.Add(new TextSpan(s, size, weight, color));
        }
    }

    private static bool TryTag(ReadOnlySpan<char> body, out string tag, out string? value)
    {
        tag = "";
        value = null;
        // The length limit keeps a stray '<' with a distant '>' from being read as a tag.
        if (body.Length == 0 || body.Length > 40) return false;
        var eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim();
        if (name.Length == 0) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetter(c) || c == '/')) return false;
        tag = name.ToString().ToLowerInvariant();
        if (eq >= 0)
        {
            var v = body[(eq + 1)..].Trim();
            // Needs two characters, because slicing a lone quote mark from both sides would throw.
            // A quoted empty value is refused just below.
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
            if (v.Length == 0) return false;
            value = v.ToString();
        }
        return true;
    }

    /// <summary>The text without its tags (what the player reads).</summary>
    public static string Strip(string text)
    {
        // The size and weight passed here do not affect the result, as the span texts alone are
        // used.
        var spans = new List<TextSpan>();
        Parse(text, 1, FontWeight.Regular, true, spans);
        return string.Concat(spans.Select(s => s.Text));
    }
}
