using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.Hosting;

/// <summary>
/// Deterministic font metrics for tests: a CJK (or other full-width) character is one font size wide,
/// any other character 0.55 × size; bold is the same; a line is 1.3 × size high.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize, FontWeight weight)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            w += IsWide(c) ? fontSize : 0.55f * fontSize;
        }
        return w;
    }

    public float LineHeight(float fontSize, FontWeight weight) => 1.3f * fontSize;

    private static bool IsWide(char c) => char.IsHighSurrogate(c) || c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF'
        or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFF60' or >= '\u3000' and <= '\u303F';
}
