namespace QuietLantern.Engine.Platform;

/// <summary>
/// Font metrics for layout and wrapping. The backend measures with the real fonts; tests use a
/// deterministic stand-in. Sizes and results are in pixels.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a single line of text.</summary>
    float MeasureWidth(string text, float fontSize, FontWeight weight);

    /// <summary>Height of one line box (ascent + descent + line gap) at this size.</summary>
    float LineHeight(float fontSize, FontWeight weight);
}
