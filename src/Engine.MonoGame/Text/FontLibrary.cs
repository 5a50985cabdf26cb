using FontStashSharp;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Text;

/// <summary>
/// One FontStashSharp font system per weight, each holding both families so that characters missing
/// from the first fall back to the second. Glyphs are rasterised at whole pixel sizes; fractional sizes
/// are drawn from the nearest whole size scaled by the small remainder, so the atlas does not fill up
/// with near-identical sizes while a tween scales a label.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    private FontLibrary(FontSystem regular, FontSystem bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Loads the font files of each weight, in fallback order.</summary>
    public static FontLibrary Load(IReadOnlyList<string> regularFiles, IReadOnlyList<string> boldFiles)
    {
        return new FontLibrary(CreateSystem(regularFiles), CreateSystem(boldFiles));
    }

    /// <summary>Loads the bundled fonts from a content folder (see <see cref="FontFiles"/>).</summary>
    public static FontLibrary LoadFromContent(string contentDirectory)
    {
        string[] Resolve(string[] files) => files.Select(f => Path.Combine(contentDirectory, f)).ToArray();
        return Load(Resolve(FontFiles.Regular), Resolve(FontFiles.Bold));
    }

    private static FontSystem CreateSystem(IReadOnlyList<string> files)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            // Glyphs go to the GPU premultiplied, like every other texture the renderer draws.
            PremultiplyAlpha = true,
            TextureWidth = 2048,
            TextureHeight = 2048,
        });
        foreach (var file in files) system.AddFont(File.ReadAllBytes(file));
        return system;
    }

    public FontSystem System(FontWeight weight) => weight == FontWeight.Bold ? _bold : _regular;

    /// <summary>The font to draw <paramref name="pixelSize"/> with, and the scale that makes up the rest.</summary>
    public (DynamicSpriteFont Font, float Scale) Get(float pixelSize, FontWeight weight)
    {
        pixelSize = Clamp(pixelSize);
        var whole = WholeSize(pixelSize);
        return (System(weight).GetFont(whole), pixelSize / whole);
    }

    private static float Clamp(float pixelSize) => pixelSize > 0.5f ? pixelSize : 0.5f;

    private static float WholeSize(float pixelSize) => MathF.Max(1f, MathF.Round(pixelSize));

    /// <summary>
    /// Where to draw a line of text whose line box starts at <paramref name="lineTop"/>. FontStashSharp puts
    /// the em box at the very top of the line it reports and leaves the whole line gap below it, while the
    /// layout centres text in that line box; half the gap above the glyphs puts them where layout expects.
    /// Unscaled glyphs get a whole-pixel origin, which keeps them sharp.
    /// </summary>
    public float DrawTop(float lineTop, float pixelSize, FontWeight weight)
    {
        var (font, scale) = Get(pixelSize, weight);
        var em = WholeSize(Clamp(pixelSize));
        var top = lineTop + (font.LineHeight - em) * 0.5f * scale;
        return scale == 1f ? MathF.Round(top) : top;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
