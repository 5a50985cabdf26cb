/*
 * Turns one frame's draw list into GPU draw calls in two passes. The first pass walks the
 * commands, folds runs of identical text lines into one entry and gives the planner each entry's
 * batch key, clip and bounds. The second follows the planner's order and sends triangles and glyph
 * quads to the shared batcher. The bounds must cover all that the second pass draws, or the
 * planner could move a command past one it overlaps.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using QuietLantern.Engine.MonoGame.Text;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Graphics;

/// <summary>Draws an engine <see cref="DrawList"/> onto the current render target.</summary>
public sealed class DrawListRenderer : IRenderStats, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly TriangleBatcher _batcher;
    private readonly BatchPlanner _planner = new();
    private readonly GlyphCapture _capture;
    /// <summary>
    /// Parallel to the planner's list: entry n is the planner's command n, so both are cleared
    /// together and each entry is followed by exactly one planner Add.
    /// </summary>
    private readonly List<(int Start, int Count)> _entries = new();

    public DrawListRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _fonts = fonts;
        _textures = new TextureCache(device);
        _batcher = new TriangleBatcher(device);
        _capture = new GlyphCapture(device);
    }

    /// <summary>GPU textures currently held (for diagnostics and tests).</summary>
    public int CachedTextures => _textures.Count;

    public int DrawCalls { get; private set; }

    /// <summary>
    /// Counts the list as received, before copies are folded: a line with four outline copies adds
    /// five here but one entry to the plan.
    /// </summary>
    public int DrawCommands { get; private set; }

    public (int AtlasPages, int OwnTextures, int GlyphPages) Textures =>
        (_textures.Pages, _textures.OwnTextures, _fonts.System(FontWeight.Regular).Atlases.Count + _fonts.System(FontWeight.Bold).Atlases.Count);

    public void Draw(DrawList list, int width, int height)
    {
        _device.Clear(ToPremultiplied(list.ClearColor));
        _batcher.Begin(width, height);
        var vertices = list.Vertices;
        var commands = list.Commands;
        _planner.Begin();
        _entries.Clear();
        for (var i = 0; i < commands.Count;)
        {
            var command = commands[i];
            var count = command.Kind == DrawKind.Text ? TextCopies.Count(commands, i) : 1;
            _entries.Add((i, count));
            // The key is the GPU texture, not the engine texture, so different sprites on one
            // atlas page can share a batch.
            if (command.Kind == DrawKind.Triangles) _planner.Add(_textures.Get(command.Texture).Gpu, command.Clip, Bounds(command, vertices));
            else _planner.Add(_fonts.System(command.Weight), command.Clip, TextBounds(commands, i, count));
            // Count includes the command itself, so this moves on by at least one.
            i += count;
        }
        foreach (var index in _planner.Plan())
        {
            var (start, count) = _entries[index];
            var command = commands[start];
            _batcher.SetClip(ToPixels(command.Clip));
            if (_batcher.ClipIsEmpty) continue;
            if (command.Kind == DrawKind.Triangles) DrawTriangles(command, vertices);
            else if (count == 1) DrawText(command);
            else DrawCopies(commands, start, count);
        }
        // Sends what is still pending, and so must come before the draw call count is read.
        _batcher.Flush();
        DrawCalls = _batcher.DrawCalls;
        DrawCommands = list.Commands.Count;
        // Comes last because it may free textures long unused.
        _textures.EndFrame();
    }

    private void DrawTriangles(in DrawCommand command, List<DrawVertex> vertices)
    {
        // Drops an incomplete last triangle: 7 vertices draw as 6. A range outside the vertex list
        // skips the whole command.
        var count = command.VertexCount - command.VertexCount % 3;
        var start = command.VertexStart;
        if (count <= 0 || start < 0 || start + count > vertices.Count) return;
        var view = _textures.Get(command.Texture);
        // Batches are split on triangle boundaries so a flush never cuts one in half.
        for (var done = 0; done < count;)
        {
            // At most 12288 vertices at a time: 30000 go as 12288, 12288 and 5424, all multiples
            // of 3.
            var chunk = Math.Min(count - done, 3 * 4096);
            _batcher.Reserve(view.Gpu, chunk);
            for (var i = 0; i < chunk; i++)
            {
                var v = vertices[start + done + i];
                _batcher.Add(new VertexPositionColorTexture(new Vector3(v.X, v.Y, 0), ToPremultiplied(v.Color), view.Map(v.U, v.V)));
            }
            done += chunk;
        }
    }

    /// <summary>
    /// Clamps the range to the vertex list, and gives an empty rectangle when nothing is left.
    /// </summary>
    private static ScreenRect Bounds(in DrawCommand command, List<DrawVertex> vertices)
    {
        var start = Math.Max(0, command.VertexStart);
        var end = Math.Min(vertices.Count, command.VertexStart + command.VertexCount);
        if (end <= start) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = start; i < end; i++)
        {
            var v = vertices[i];
            x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y);
        }
        // A pixel's worth around the edge: filtering and rasterisation reach that far.
        return new ScreenRect(x0 - 1, y0 - 1, x1 - x0 + 2, y1 - y0 + 2);
    }

    /// <summary>The area copies of a line of text touch: its glyphs' boxes where <see cref="DrawText"/> puts each, and a pixel around.</summary>
    private ScreenRect TextBounds(List<DrawCommand> commands, int start, int count)
    {
        var command = commands[start];
        if (string.IsNullOrEmpty(command.Text) || command.Color.A <= 0) return default;
        var (font, scale) = _fonts.Get(command.FontSize, command.Weight);
        var origin = TextOrigin(command, scale);
        var b = font.TextBounds(command.Text, origin, new Vector2(scale, scale));
        float x0 = b.X, y0 = b.Y, x1 = b.X2, y1 = b.Y2;
        for (var i = start + 1; i < start + count; i++)
        {
            // Measured between final origins, after rounding: at scale 1, X 10.4 and 11.6 become
            // 10 and 12, a shift of 2.
            var d = TextOrigin(commands[i], scale) - origin;
            x0 = MathF.Min(x0, b.X + d.X); y0 = MathF.Min(y0, b.Y + d.Y);
            x1 = MathF.Max(x1, b.X2 + d.X); y1 = MathF.Max(y1, b.Y2 + d.Y);
        }
        return new ScreenRect(x0 - 1, y0 - 1, x1 - x0 + 2, y1 - y0 + 2);
    }

    /// <summary>
    /// Used for both bounds and drawing, so that the planned area matches where the glyphs land.
    /// </summary>
    private Vector2 TextOrigin(in DrawCommand command, float scale)
    {
        // Whole-pixel origins keep unscaled glyphs on the pixel grid, which is what keeps them sharp.
        var x = scale == 1f ? MathF.Round(command.X) : command.X;
        return new Vector2(x, _fonts.DrawTop(command.Y, command.FontSize, command.Weight));
    }

    private void DrawText(in DrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.Color.A <= 0) return;
        var (font, scale) = _fonts.Get(command.FontSize, command.Weight);
        font.DrawText(_batcher, command.Text, TextOrigin(command, scale), ToPremultiplied(command.Color), 0f, Vector2.Zero, new Vector2(scale, scale));
    }

    /// <summary>
    /// Lays the line out once at the first copy's origin, then replays its quads for each copy in
    /// list order, the first with a zero shift. Checking only the first command's text and colour
    /// is enough, since copies share both.
    /// </summary>
    private void DrawCopies(List<DrawCommand> commands, int start, int count)
    {
        var command = commands[start];
        if (string.IsNullOrEmpty(command.Text) || command.Color.A <= 0) return;
        var (font, scale) = _fonts.Get(command.FontSize, command.Weight);
        var origin = TextOrigin(command, scale);
        // Without this, the previous line's quads would be drawn again.
        _capture.Clear();
        font.DrawText(_capture, command.Text, origin, ToPremultiplied(command.Color), 0f, Vector2.Zero, new Vector2(scale, scale));
        for (var i = start; i < start + count; i++) _capture.DrawShifted(_batcher, TextOrigin(commands[i], scale) - origin);
    }

    /// <summary>
    /// Clamps before multiplying: (1, 0.5, 0) at alpha 0.5 becomes (0.5, 0.25, 0, 0.5).
    /// </summary>
    internal static Color ToPremultiplied(Color4 c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Rounds outwards so partly covered pixels stay inside: edges 10.3 and 20.2 give X 10, width
    /// 11. Null stays null, and a negative size becomes 0.
    /// </summary>
    internal static Rectangle? ToPixels(ScreenRect? clip)
    {
        if (clip is not { } r) return null;
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var right = (int)MathF.Ceiling(r.Right);
        var bottom = (int)MathF.Ceiling(r.Bottom);
        return new Rectangle(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>
    /// Releases only what the constructor created; the device and fonts stay with the caller.
    /// </summary>
    public void Dispose()
    {
        _batcher.Dispose();
        _textures.Dispose();
    }
}
