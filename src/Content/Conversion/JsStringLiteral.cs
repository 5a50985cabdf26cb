/*
 * Scans from the first double quote to the next unescaped one and returns the text between with
 * its escapes decoded, or null when either quote is missing. TraditionalConverter.Load passes each
 * dictionary file through it and abandons the load on null.
 */
using System.Globalization;
using System.Text;

namespace QuietLantern.Content.Conversion;

/// <summary>Reads the one string literal of a module like <c>export default "…";</c>.</summary>
internal static class JsStringLiteral
{
    public static string? Extract(string source)
    {
        var start = source.IndexOf('"');
        if (start < 0) return null;
        var text = new StringBuilder(source.Length);
        for (var i = start + 1; i < source.Length; i++)
        {
            var c = source[i];
            if (c == '"') return text.ToString();
            if (c != '\\') { text.Append(c); continue; }
            if (++i >= source.Length) return null;
            switch (source[i])
            {
                case 'n': text.Append('\n'); break;
                case 't': text.Append('\t'); break;
                case 'r': text.Append('\r'); break;
                case 'u' when i + 4 < source.Length &&
                              int.TryParse(source.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code):
                    text.Append((char)code);
                    i += 4;
                    break;
                default: text.Append(source[i]); break;
            }
        }
        return null;
    }
}
