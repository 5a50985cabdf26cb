/*
 * Turns a sprite, or a plain colour when there is none, into textured geometry for its rect.
 * Populate takes the active sprite's region of its texture as UVs, may shrink the rect to keep the
 * sprite's proportions, then emits one quad or hands over to Sliced or Filled; Filled passes
 * radial fills on to Radial. Positions and UVs are cut together throughout, so a partial fill
 * crops the picture instead of squeezing it. Drawing only reads the properties, so a change to
 * them shows the next time Populate runs.
 */
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or plain colour when none) stretched over the rect: simple, nine-sliced by the sprite's
/// borders, or filled partly (<see cref="fillAmount"/>) horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    /// <summary>Shown instead of <see cref="sprite"/> while set (a button's sprite swap).</summary>
    internal Sprite? overrideSprite;
    public Sprite? activeSprite => overrideSprite ?? sprite;
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    private float _fillAmount = 1;
    /// <summary>
    /// Clamped on write, so setting 1.5 stores 1 and the sweep in Radial stays within one turn.
    /// </summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0, 1); }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public bool preserveAspect { get; set; }
    /// <summary>Whether the centre of a sliced image is drawn.</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Sizes the rect to the sprite's size in units.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null) return;
        var rt = rectTransform;
        // With both anchors at one point sizeDelta is the size itself; with anchors apart it would
        // be added to the span between them.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.size;
    }

    internal override void Populate(DrawListBuilder b, ScreenRect r, float unitScale, Color4 c)
    {
        var s = activeSprite;
        var tex = s?.texture;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (s is not null)
        {
            // Texture pixels become 0..1 coordinates: a region starting at x 64 in a texture 256
            // wide gives u0 = 0.25. Without a sprite the full 0..1 range stays and the texture is
            // null.
            u0 = s.textureRect.X / tex!.Width;
            v0 = s.textureRect.Y / tex.Height;
            u1 = s.textureRect.Right / tex.Width;
            v1 = s.textureRect.Bottom / tex.Height;
        }
        float x0 = r.X, y0 = r.Y, x1 = r.Right, y1 = r.Bottom;
        if (preserveAspect && s is not null && s.textureRect.Height > 0 && r.Height > 0)
        {
            // The rect shrinks on one axis and stays centred. A 100×50 sprite in a 300×100 rect
            // has aspect 2 against 3, so the width becomes 200 and x0 moves in by 50.
            var aspect = s.textureRect.Width / s.textureRect.Height;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                x0 = r.X + (r.Width - w) / 2; x1 = x0 + w;
            }
            else
            {
                var h = r.Width / aspect;
                y0 = r.Y + (r.Height - h) / 2; y1 = y0 + h;
            }
        }
        // A sliced image without borders and a filled one at 1 both fall through to the plain
        // quad.
        switch (type)
        {
            case ImageType.Sliced when s is not null && s.HasBorder:
                Sliced(b, s, x0, y0, x1, y1, u0, v0, u1, v1, unitScale, c);
                break;
            case ImageType.Filled when _fillAmount < 1:
                Filled(b, tex, x0, y0, x1, y1, u0, v0, u1, v1, c);
                break;
            default:
                b.AddQuad(tex, x0, y0, x1, y1, u0, v0, u1, v1, c);
                break;
        }
    }

    private void Sliced(DrawListBuilder b, Sprite s, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, float unitScale, Color4 c)
    {
        var tex = s.texture;
        // Borders in pixels: sprite pixels → units → window pixels; shrunk together when the rect is too small.
        var k = unitScale / s.pixelsPerUnit;
        float left = s.border.X * k, bottom = s.border.Y * k, right = s.border.Z * k, top = s.border.W * k;
        var w = x1 - x0;
        var h = y1 - y0;
        // Keeps the cut lines in ascending order: borders of 30 and 10 in a width of 20 are halved
        // to 15 and 5, leaving no middle column.
        if (left + right > w && left + right > 0) { var f = w / (left + right); left *= f; right *= f; }
        if (top + bottom > h && top + bottom > 0) { var f = h / (top + bottom); top *= f; bottom *= f; }
        Span<float> xs = stackalloc float[] { x0, x0 + left, x1 - right, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + top, y1 - bottom, y1 };
        // UV cuts use the unshrunk borders, so a shrunk border still shows its whole strip of the
        // sprite. Rows run from the top down, which is why v0 pairs with the top border (W).
        Span<float> us = stackalloc float[] { u0, u0 + s.border.X / tex.Width, u1 - s.border.Z / tex.Width, u1 };
        Span<float> vs = stackalloc float[] { v0, v0 + s.border.W / tex.Height, v1 - s.border.Y / tex.Height, v1 };
        // Read before any vertex is added, because CommitTriangles needs the index where this
        // image's vertices begin.
        var start = b.VertexCount;
        for (var row = 0; row < 3; row++) for (var col = 0; col < 3; col++)
        {
            if (row == 1 && col == 1 && !fillCenter) continue;
            b.AddQuadVertices(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], c);
        }
        b.CommitTriangles(tex, start);
    }

    private void Filled(DrawListBuilder b, Texture? tex, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Color4 c)
    {
        var f = _fillAmount;
        if (f <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                // Origin 1 keeps the right part: for x 0..200 at 0.25, x0 becomes 150 and u0 moves
                // by the same share. Any other origin keeps the left part.
                if (fillOrigin == 1) { var nx = x1 - (x1 - x0) * f; var nu = u1 - (u1 - u0) * f; x0 = nx; u0 = nu; }
                else { x1 = x0 + (x1 - x0) * f; u1 = u0 + (u1 - u0) * f; }
                b.AddQuad(tex, x0, y0, x1, y1, u0, v0, u1, v1, c);
                break;
            case FillMethod.Vertical:
                // Screen y grows downwards: origin 0 (bottom) keeps the lower part.
                if (fillOrigin == 1) { y1 = y0 + (y1 - y0) * f; v1 = v0 + (v1 - v0) * f; }
                else { var ny = y1 - (y1 - y0) * f; var nv = v1 - (v1 - v0) * f; y0 = ny; v0 = nv; }
                b.AddQuad(tex, x0, y0, x1, y1, u0, v0, u1, v1, c);
                break;
            default:
                Radial(b, tex, x0, y0, x1, y1, u0, v0, u1, v1, c, f);
                break;
        }
    }

    private void Radial(DrawListBuilder b, Texture? tex, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Color4 c, float f)
    {
        // Angles in the rect's normalized square, degrees, 0 = right, growing clockwise on screen (y down).
        // The fan passes through every corner it sweeps over, so its outline follows the rect exactly.
        var start = (fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        var dir = fillClockwise ? 1f : -1f;
        var sweep = 360f * f;
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hw = (x1 - x0) / 2, hh = (y1 - y0) / 2;
        // Room for the start, at most four corners and the end of the sweep.
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0;
        // Corners sit at 45° + k·90° in the square; find their offsets from the start along the sweep.
        for (var k = 0; k < 4; k++)
        {
            var corner = 45f + 90f * k;
            // The remainder keeps its sign in C#, so 360 is added and the remainder taken again.
            // From start 90 clockwise, the corner at 45 gives -45, then 315.
            var offset = ((corner - start) * dir % 360f + 360f) % 360f;
            if (offset > 0 && offset < sweep) angles[n++] = offset;
        }
        angles[n++] = sweep;
        // Corners are found in fixed order, not sweep order: from start 90 clockwise the offsets
        // come as 315, 45, 135, 225. Unsorted, the triangles would overlap.
        angles[..n].Sort();
        var first = b.VertexCount;
        for (var i = 0; i + 1 < n; i++)
        {
            // Skips a sliver with almost no angle, as when the sweep ends just past a corner.
            if (angles[i + 1] - angles[i] <= 1e-4f) continue;
            var p = Edge(start + dir * angles[i]);
            var q = Edge(start + dir * angles[i + 1]);
            Vertex(cx, cy);
            Vertex(p.x, p.y);
            Vertex(q.x, q.y);
        }
        b.CommitTriangles(tex, first);

        (float x, float y) Edge(float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            var dx = MathF.Cos(a);
            var dy = MathF.Sin(a);
            // Scales the direction until its longer component is 1, which puts it on the edge of
            // the square; the half sizes then stretch that to the rect. 45° gives (1, 1), exactly
            // a corner.
            var t = 1 / Math.Max(Math.Abs(dx), Math.Abs(dy));
            return (cx + dx * t * hw, cy + dy * t * hh);
        }

        void Vertex(float x, float y)
        {
            // UVs follow from the position within the rect; a rect with no width or height uses 0
            // rather than dividing by zero.
            var fx = x1 > x0 ? (x - x0) / (x1 - x0) : 0;
            var fy = y1 > y0 ? (y - y0) / (y1 - y0) : 0;
            b.AddVertex(x, y, u0 + (u1 - u0) * fx, v0 + (v1 - v0) * fy, c);
        }
    }
}
