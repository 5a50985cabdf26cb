using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Text;

/// <summary>Measures with the very fonts the renderer draws with, so layout and pixels agree.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;

    public FontTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public float MeasureWidth(string text, float fontSize, FontWeight weight)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var (font, scale) = _fonts.Get(fontSize, weight);
        return font.MeasureString(text).X * scale;
    }

    public float LineHeight(float fontSize, FontWeight weight)
    {
        var (font, scale) = _fonts.Get(fontSize, weight);
        return font.LineHeight * scale;
    }
}
