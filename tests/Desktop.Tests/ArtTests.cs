/*
 * Paints shapes and SVG pictures and judges them by size, padding and the colour and alpha of a
 * few chosen pixels. Shapes come straight from ShapePainter with a ShapeStyle; an SVG picture goes
 * from a name through ArtFiles to a path, and from there through SvgPainter to a texture. The
 * Pixel helper reads the bytes of both kinds. Failure has two forms here: an impossible shape size
 * throws, while an unusable name or file gives null.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;

namespace QuietLantern.Desktop.Tests;

public class ArtTests
{
    /// <summary>
    /// Pixels are four bytes each, row after row from the top, so pixel (2, 1) of a 96-wide texture
    /// starts at (1 * 96 + 2) * 4 = 392. An x past the width is not caught: it reads from the next
    /// row.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Texture t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Theory]
    [InlineData(96, 96, 18, 1f, true)]
    [InlineData(96, 96, 18, 2f, true)]
    [InlineData(240, 72, 36, 1.5f, true)]
    [InlineData(50, 30, 4, 1f, false)]
    public void Shapes_are_the_asked_size_plus_the_shadow_margin(float w, float h, float radius, float scale, bool shadow)
    {
        var style = ShapeStyle.Of(Palette.TileYellow) with { Shadow = shadow };
        var image = ShapePainter.RoundedRect(w, h, radius, style, scale);
        // The margin is in unscaled units, so it is scaled first and then rounded up, as the width
        // and height are. At scale 1.5 the 240 by 72 shape is 360 by 108 pixels before the padding
        // is added on both sides.
        var pad = (int)MathF.Ceiling(ShapePainter.ShadowMargin(style) * scale);
        Assert.Equal(pad, image.Padding);
        Assert.Equal((int)MathF.Ceiling(w * scale) + 2 * pad, image.Width);
        Assert.Equal((int)MathF.Ceiling(h * scale) + 2 * pad, image.Height);
        Assert.Equal(image.Width * image.Height * 4, image.Texture.Pixels.Length);
        Assert.Equal(shadow, pad > 0);
    }

    [Fact]
    public void Nine_slice_border_covers_the_corner_and_the_shadow_but_leaves_a_middle()
    {
        var image = ShapePainter.Panel(24, ShapeStyle.Of(Palette.PaperPanel), 2f);
        var b = image.Border;
        // Radius 24 at scale 2 is 48 pixels, counted from inside the padding. A smaller border
        // would stretch part of the curve; up to two spare pixels are allowed.
        var corner = image.Padding + 24 * 2;
        Assert.All(new[] { b.Left, b.Top, b.Right, b.Bottom }, side => Assert.InRange(side, corner, corner + 2));
        Assert.True(b.Left + b.Right < image.Width && b.Top + b.Bottom < image.Height, "no stretchable middle left");

        // The stretchable middle column must be uniform across its width, or stretching would smear.
        var y = image.Height / 2;
        var l = Pixel(image.Texture, b.Left, y);
        // The right border begins at Width - Right, so one less is the last column that stretches,
        // as b.Left is the first.
        var r = Pixel(image.Texture, image.Width - b.Right - 1, y);
        Assert.InRange(Math.Abs(l.R - r.R) + Math.Abs(l.G - r.G) + Math.Abs(l.B - r.B), 0, 4); // dithering only
        Assert.Equal(l.A, r.A);
    }

    [Fact]
    public void Shape_is_opaque_inside_clear_at_the_corners_and_shadowed_below()
    {
        var image = ShapePainter.RoundedRect(96, 96, 18, ShapeStyle.Of(Palette.TileBlue), 1f);
        var t = image.Texture;
        var p = image.Padding;
        Assert.Equal(255, Pixel(t, t.Width / 2, t.Height / 2).A);
        Assert.Equal(0, Pixel(t, 0, 0).A);
        // With radius 18 the corner's centre is 18 pixels in, and this pixel's middle is about 23
        // pixels from it, so it lies outside the curve.
        Assert.Equal(0, Pixel(t, p + 1, p + 1).A); // inside the bounding box, outside the rounded corner
        // Shadow: 4 units below the shape there is soft dark alpha; the same distance above, much less.
        var below = Pixel(t, t.Width / 2, p + 96 + 3);
        // The shape fills rows p to p + 95, so p + 99 is the fourth row below it and p - 4 the
        // fourth above.
        var above = Pixel(t, t.Width / 2, p - 4);
        Assert.True(below.A > 40 && below.A > above.A * 2, $"shadow below {below.A}, above {above.A}");
        Assert.True(below.R < 40 && below.B < 60, "the shadow is dark");
    }

    [Fact]
    public void Soft_edges_keep_their_colour_so_they_do_not_darken_when_drawn()
    {
        // Straight alpha: an anti-aliased edge pixel of a yellow shape must still be yellow, not
        // yellow-times-alpha (which is how a premultiplied read-back would arrive).
        var style = ShapeStyle.Of(Gradient.Solid(Palette.TileYellowBottom)) with { Highlight = false, Shadow = false };
        var t = ShapePainter.Circle(40, style, 1f).Texture;
        var found = false;
        for (var y = 0; y < t.Height; y++) for (var x = 0; x < t.Width; x++)
        {
            var px = Pixel(t, x, y);
            // Even at alpha 199, the top of this range, a red multiplied by alpha could be no more
            // than 199, well under the 235 asked for below.
            if (px.A is > 20 and < 200)
            {
                found = true;
                Assert.InRange(px.R, 235, 255);
                Assert.InRange(px.G, 170, 200);
            }
        }
        // Without this the test would pass on a picture in which the loop had found nothing to
        // check.
        Assert.True(found, "no soft edge pixel found");
    }

    [Fact]
    public void Stars_glows_and_gradients_have_content_where_expected()
    {
        var star = ShapePainter.Star(72, ShapeStyle.Of(Palette.GoldButton), 1f).Texture;
        Assert.Equal(255, Pixel(star, star.Width / 2, star.Height / 2).A);
        Assert.Equal(0, Pixel(star, 2, 2).A);

        var glow = ShapePainter.GlowDot(64, Palette.Gold).Texture;
        Assert.True(Pixel(glow, 32, 32).A > 200);
        // This point is 31 pixels above the middle, almost at the rim, where the glow must have
        // nearly faded out.
        Assert.True(Pixel(glow, 32, 1).A < 30);
        Assert.Equal(0, Pixel(glow, 0, 0).A);

        var sky = ShapePainter.VerticalGradient(4, 64, Palette.Night).Texture;
        Assert.True(Pixel(sky, 0, 0).B < Pixel(sky, 0, 63).B, "night gets lighter towards the bottom");
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    public void Shapes_refuse_impossible_sizes(float w, float h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapePainter.RoundedRect(w, h, 4, ShapeStyle.Flat));
    }

    [Fact]
    public void Svg_icons_render_tinted_and_flags_in_colour()
    {
        var art = new ArtFiles(TestPaths.Content);
        var icon = SvgPainter.Paint(art.Icon("star")!, 64, 64, Palette.LanternRed);
        Assert.NotNull(icon);
        var centre = Pixel(icon!, 32, 34);
        // The tint must arrive exactly, not just roughly red. The casts give both tuples the same
        // int element type.
        Assert.Equal((0xD8, 0x43, 0x3A, 255), ((int)centre.R, (int)centre.G, (int)centre.B, (int)centre.A));
        Assert.Equal(0, Pixel(icon!, 0, 63).A);

        var flag = SvgPainter.Paint(art.Flag("TW")!, 120, 90);
        Assert.NotNull(flag);
        // The point is at the lower right of the 120 by 90 picture, away from the canton at the
        // upper left.
        Assert.True(Pixel(flag!, 100, 80).R > 200, "the red field of the flag");

        var lantern = SvgPainter.Paint(art.Emoji("1f3ee")!, 72, 72);
        Assert.NotNull(lantern);
        // Every fourth byte is an alpha, so this counts pixels that are not fully clear: over 1000
        // of 72 * 72 = 5184.
        Assert.True(lantern!.Pixels.Where((_, i) => i % 4 == 3).Count(a => a > 0) > 1000);
    }

    /// <summary>
    /// Besides paths that climb out, the empty name, a space and a capital are refused; "star" in
    /// lower case is a real icon in the test above.
    /// </summary>
    [Theory]
    [InlineData("../../../../etc/passwd")]
    [InlineData("star/../../x")]
    [InlineData("Star")]
    [InlineData("")]
    [InlineData("a b")]
    public void Art_names_cannot_leave_the_art_folders(string name)
    {
        var art = new ArtFiles(TestPaths.Content);
        Assert.Null(art.Icon(name));
        Assert.Null(art.Emoji(name));
    }

    [Fact]
    public void Missing_or_broken_svg_gives_null()
    {
        Assert.Null(SvgPainter.Paint(Path.Combine(TestPaths.Content, "no-such.svg"), 10, 10));
        // The random name keeps test runs at the same time from sharing the file, and the finally
        // block removes it even when the assertion fails.
        var broken = Path.Combine(Path.GetTempPath(), $"ql-broken-{Guid.NewGuid():N}.svg");
        File.WriteAllText(broken, "<svg><path d=");
        try { Assert.Null(SvgPainter.Paint(broken, 10, 10)); }
        finally { File.Delete(broken); }
    }
}
