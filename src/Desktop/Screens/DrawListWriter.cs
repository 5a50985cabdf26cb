/*
 * Appends quads, painted shapes and text to a `DrawList` that the caller owns and clears. `Image`
 * places a `PaintedImage` and passes it on either as one `Quad` or, when it has a slice border, as
 * up to nine through `NineSlice`. Positions are screen pixels with y growing downwards, and
 * commands are appended in call order, so a caller adds backgrounds first.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;

namespace QuietLantern.Desktop.Screens;

/// <summary>Small helper for the built-in screens, which write draw lists directly (no scene graph).</summary>
internal sealed class DrawListWriter
{
    private readonly DrawList _list;

    public DrawListWriter(DrawList list) => _list = list;

    /// <summary>
    /// Read as each command is added, so a change affects later commands only.
    /// </summary>
    public ScreenRect? Clip { get; set; }

    public void Quad(Texture? texture, ScreenRect r, Color4 color, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1)
    {
        // Taken before the six vertices are added: the command refers to them by this index and
        // the count 6, so nothing else may append in between.
        var start = _list.Vertices.Count;
        var v = _list.Vertices;
        v.Add(new DrawVertex(r.X, r.Y, u0, v0, color));
        v.Add(new DrawVertex(r.Right, r.Y, u1, v0, color));
        v.Add(new DrawVertex(r.X, r.Bottom, u0, v1, color));
        v.Add(new DrawVertex(r.Right, r.Y, u1, v0, color));
        v.Add(new DrawVertex(r.Right, r.Bottom, u1, v1, color));
        v.Add(new DrawVertex(r.X, r.Bottom, u0, v1, color));
        _list.Commands.Add(new DrawCommand(DrawKind.Triangles, texture, start, 6, null, 0, 0, 0, FontWeight.Regular, color, Clip));
    }

    /// <summary>
    /// Draws a painted shape so that the shape itself fills <paramref name="shape"/>: the texture's shadow
    /// margin spills outside. <paramref name="unit"/> is screen pixels per canvas unit.
    /// </summary>
    public void Image(PaintedImage image, ScreenRect shape, float unit, Color4? tint = null)
    {
        // Padding 16 at scale 2 and unit 0.5 gives 4 pixels on each side.
        var pad = image.Padding / image.Scale * unit;
        var r = new ScreenRect(shape.X - pad, shape.Y - pad, shape.Width + 2 * pad, shape.Height + 2 * pad);
        if (image.Border == SliceBorder.None) { Quad(image.Texture, r, tint ?? Color4.White); return; }
        NineSlice(image, r, unit, tint ?? Color4.White);
    }

    private void NineSlice(PaintedImage image, ScreenRect r, float unit, Color4 color)
    {
        var tw = (float)image.Width;
        var th = (float)image.Height;
        var b = image.Border;
        // Screen pixels per texture pixel; it turns the border widths, which are in texture
        // pixels, into screen sizes.
        var k = unit / image.Scale;
        // Borders shrink together when the target is smaller than both of them.
        var fitX = Math.Min(1f, r.Width / ((b.Left + b.Right) * k));
        // With top and bottom borders of 40 and k = 0.5, a height of 20 gives 0.5: each border
        // takes 10 pixels and the middle row vanishes. An axis without borders divides by zero,
        // which in floats is infinity, so the factor stays 1.
        var fitY = Math.Min(1f, r.Height / ((b.Top + b.Bottom) * k));
        float[] xs = { r.X, r.X + b.Left * k * fitX, r.Right - b.Right * k * fitX, r.Right };
        float[] ys = { r.Y, r.Y + b.Top * k * fitY, r.Bottom - b.Bottom * k * fitY, r.Bottom };
        // Texture cuts ignore the fit factors, so a shrunk border is squeezed rather than cropped.
        float[] us = { 0, b.Left / tw, 1 - b.Right / tw, 1 };
        float[] vs = { 0, b.Top / th, 1 - b.Bottom / th, 1 };
        for (var row = 0; row < 3; row++) for (var col = 0; col < 3; col++)
        {
            var cell = new ScreenRect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
            // Skips the cells of a missing border or of a middle that has been squeezed away.
            if (cell.Width <= 0 || cell.Height <= 0) continue;
            Quad(image.Texture, cell, color, us[col], vs[row], us[col + 1], vs[row + 1]);
        }
    }

    public void Text(string text, float x, float y, float size, Color4 color, FontWeight weight = FontWeight.Regular) =>
        _list.Commands.Add(new DrawCommand(DrawKind.Text, null, 0, 0, text, x, y, size, weight, color, Clip));
}
