using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace QuietLantern.Engine.MonoGame.Graphics;

/// <summary>
/// Keeps the glyph quads of one line of text as FontStashSharp lays it out, so that the same line can be
/// drawn again elsewhere (an outline's copies) by moving the quads instead of laying it out once more.
/// </summary>
internal sealed class GlyphCapture : IFontStashRenderer2
{
    private readonly List<(Texture2D Texture, VertexPositionColorTexture TopLeft, VertexPositionColorTexture TopRight,
        VertexPositionColorTexture BottomLeft, VertexPositionColorTexture BottomRight)> _quads = new();

    public GlyphCapture(GraphicsDevice device) => GraphicsDevice = device;

    public GraphicsDevice GraphicsDevice { get; }

    public void Clear() => _quads.Clear();

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        => _quads.Add((texture, topLeft, topRight, bottomLeft, bottomRight));

    /// <summary>Draws the captured quads moved by <paramref name="shift"/> pixels.</summary>
    public void DrawShifted(IFontStashRenderer2 target, Vector2 shift)
    {
        var d = new Vector3(shift, 0);
        foreach (var q in _quads)
        {
            var tl = q.TopLeft; tl.Position += d;
            var tr = q.TopRight; tr.Position += d;
            var bl = q.BottomLeft; bl.Position += d;
            var br = q.BottomRight; br.Position += d;
            target.DrawQuad(q.Texture, ref tl, ref tr, ref bl, ref br);
        }
    }
}
