using QuietLantern.Engine.MonoGame.Text;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Desktop.Tests;

public class FontTests
{
    private static readonly Lazy<FontLibrary> s_fonts = new(() => FontLibrary.LoadFromContent(TestPaths.Content));

    /// <summary>
    /// A character no font has is drawn as the fallback space (a narrow advance); a real CJK glyph is one
    /// em wide. So a full-width advance proves the glyph was found in one of the families.
    /// </summary>
    [Theory]
    [InlineData("现", FontWeight.Regular)] // simplified only: comes from Hans
    [InlineData("现", FontWeight.Bold)]
    [InlineData("説", FontWeight.Regular)] // the Japanese form: not in Hant either
    [InlineData("説", FontWeight.Bold)]
    [InlineData("說", FontWeight.Regular)]
    [InlineData("說", FontWeight.Bold)]
    [InlineData("們", FontWeight.Regular)]
    [InlineData("們", FontWeight.Bold)]
    public void Both_scripts_resolve_in_the_font_system(string character, FontWeight weight)
    {
        var measurer = new FontTextMeasurer(s_fonts.Value);
        Assert.InRange(measurer.MeasureWidth(character, 40, weight), 38, 42);
    }

    [Fact]
    public void Without_the_simplified_family_simplified_forms_are_missing()
    {
        // Guards the fallback order: should Hans ever be dropped, the test above is what notices.
        var content = TestPaths.Content;
        using var hantOnly = FontLibrary.Load(new[] { Path.Combine(content, FontFiles.Regular[0]) }, new[] { Path.Combine(content, FontFiles.Bold[0]) });
        var measurer = new FontTextMeasurer(hantOnly);
        Assert.True(measurer.MeasureWidth("现", 40, FontWeight.Regular) < 20);
        Assert.InRange(measurer.MeasureWidth("們", 40, FontWeight.Regular), 38, 42);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(24f)]
    [InlineData(33.3f)]
    [InlineData(52f)]
    public void Measures_scale_with_the_size_including_fractional_sizes(float size)
    {
        var measurer = new FontTextMeasurer(s_fonts.Value);
        Assert.InRange(measurer.MeasureWidth("成語填字", size, FontWeight.Bold), 4 * size - 2, 4 * size + 2);
        var line = measurer.LineHeight(size, FontWeight.Regular);
        Assert.InRange(line, size * 1.2f, size * 1.7f);
    }

    [Fact]
    public void Width_adds_up_and_counts_spaces()
    {
        var measurer = new FontTextMeasurer(s_fonts.Value);
        var a = measurer.MeasureWidth("ab", 32, FontWeight.Regular);
        var spaced = measurer.MeasureWidth("ab  ", 32, FontWeight.Regular);
        Assert.True(spaced > a + 8, $"trailing spaces must count for the caret and wrapping ({a} vs {spaced})");
        Assert.Equal(0, measurer.MeasureWidth("", 32, FontWeight.Regular));
    }

    /// <summary>
    /// A tile centres its character in the label's line box; the glyphs drawn there must be centred in
    /// it too, or every character on the board sits high in its tile.
    /// </summary>
    [Theory]
    [InlineData("大", 24f, FontWeight.Bold)]
    [InlineData("聲", 40f, FontWeight.Bold)]
    [InlineData("所", 33.3f, FontWeight.Regular)]
    [InlineData("口", 100f, FontWeight.Regular)]
    public void Ideographs_are_drawn_in_the_middle_of_their_line_box(string character, float size, FontWeight weight)
    {
        var fonts = s_fonts.Value;
        var lineHeight = new FontTextMeasurer(fonts).LineHeight(size, weight);
        const float lineTop = 200f;
        var (font, scale) = fonts.Get(size, weight);
        var top = fonts.DrawTop(lineTop, size, weight);
        // Ink bounds at the unscaled size, then scaled about the origin as the renderer's scale does.
        var ink = font.TextBounds(character, System.Numerics.Vector2.Zero);
        var inkMiddle = top + (ink.Y + ink.Y2) * 0.5f * scale;
        Assert.InRange(inkMiddle - (lineTop + lineHeight / 2), -0.06f * size, 0.06f * size);
    }
}
