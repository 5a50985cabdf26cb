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

    public DrawListRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _fonts = fonts;
        _textures = new TextureCache(device);
        _batcher = new TriangleBatcher(device);
    }

    /// <summary>GPU textures currently held (for diagnostics and tests).</summary>
    public int CachedTextures => _textures.Count;

    public int DrawCalls { get; private set; }

    public int DrawCommands { get; private set; }

    public void Draw(DrawList list, int width, int height)
    {
        _device.Clear(ToPremultiplied(list.ClearColor));
        _batcher.Begin(width, height);
        var vertices = list.Vertices;
        foreach (var command in list.Commands)
        {
            _batcher.SetClip(ToPixels(command.Clip));
            if (_batcher.ClipIsEmpty) continue;
            if (command.Kind == DrawKind.Triangles) DrawTriangles(command, vertices);
            else DrawText(command);
        }
        _batcher.Flush();
        DrawCalls = _batcher.DrawCalls;
        DrawCommands = list.Commands.Count;
        _textures.EndFrame();
    }

    private void DrawTriangles(in DrawCommand command, List<DrawVertex> vertices)
    {
        var count = command.VertexCount - command.VertexCount % 3;
        var start = command.VertexStart;
        if (count <= 0 || start < 0 || start + count > vertices.Count) return;
        var texture = _textures.Get(command.Texture);
        // Batches are split on triangle boundaries so a flush never cuts one in half.
        for (var done = 0; done < count;)
        {
            var chunk = Math.Min(count - done, 3 * 4096);
            _batcher.Reserve(texture, chunk);
            for (var i = 0; i < chunk; i++)
            {
                var v = vertices[start + done + i];
                _batcher.Add(new VertexPositionColorTexture(new Vector3(v.X, v.Y, 0), ToPremultiplied(v.Color), new Vector2(v.U, v.V)));
            }
            done += chunk;
        }
    }

    private void DrawText(in DrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.Color.A <= 0) return;
        var (font, scale) = _fonts.Get(command.FontSize, command.Weight);
        // Whole-pixel origins keep unscaled glyphs on the pixel grid, which is what keeps them sharp.
        var x = scale == 1f ? MathF.Round(command.X) : command.X;
        var position = new Vector2(x, _fonts.DrawTop(command.Y, command.FontSize, command.Weight));
        font.DrawText(_batcher, command.Text, position, ToPremultiplied(command.Color), 0f, Vector2.Zero, new Vector2(scale, scale));
    }

    internal static Color ToPremultiplied(Color4 c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    internal static Rectangle? ToPixels(ScreenRect? clip)
    {
        if (clip is not { } r) return null;
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var right = (int)MathF.Ceiling(r.Right);
        var bottom = (int)MathF.Ceiling(r.Bottom);
        return new Rectangle(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _textures.Dispose();
    }
}
