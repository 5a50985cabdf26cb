using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.MonoGame.Text;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Desktop.Tests;

[Collection(WindowDriver.Collection)]
public class DrawCallWindowTests
{
    /// <summary>
    /// A board's worth of tiles, each its own small texture with a glyph on it, over a plain fill: the
    /// tiles share an atlas page with the fill, and the glyphs share the glyph page, so the frame takes two
    /// draw calls, not one for every switch between a tile and its glyph.
    /// </summary>
    private sealed class Board : IFrameSource
    {
        private readonly DrawList _list = new();
        private readonly Texture[] _tiles;

        public Board(int count)
        {
            _tiles = Enumerable.Range(0, count).Select(i => new Texture(16, 16, Enumerable.Repeat((byte)(40 + i * 8), 16 * 16 * 4).ToArray())).ToArray();
        }

        public DrawList Step(InputFrame input, float deltaSeconds)
        {
            _list.Clear();
            Quad(null, 0, 0, 540, 960);
            for (var i = 0; i < _tiles.Length; i++)
            {
                var (x, y) = (20 + i % 6 * 80, 20 + i / 6 * 80);
                Quad(_tiles[i], x, y, 64, 64);
                _list.Commands.Add(new DrawCommand(DrawKind.Text, null, 0, 0, "字一二三"[i % 4].ToString(), x + 12, y + 12, 40, FontWeight.Regular, Color4.Black, null));
            }
            return _list;
        }

        private void Quad(Texture? texture, float x, float y, float w, float h)
        {
            var start = _list.Vertices.Count;
            var c = Color4.White;
            _list.Vertices.AddRange(new[]
            {
                new DrawVertex(x, y, 0, 0, c), new DrawVertex(x + w, y, 1, 0, c), new DrawVertex(x + w, y + h, 1, 1, c),
                new DrawVertex(x, y, 0, 0, c), new DrawVertex(x + w, y + h, 1, 1, c), new DrawVertex(x, y + h, 0, 1, c),
            });
            _list.Commands.Add(new DrawCommand(DrawKind.Triangles, texture, start, 6, null, 0, 0, 0, FontWeight.Regular, Color4.White, null));
        }
    }

    [DisplayFact]
    public void Tiles_of_one_atlas_page_and_their_glyphs_take_a_draw_call_each()
    {
        using var fonts = FontLibrary.LoadFromContent(TestPaths.Content);
        var board = new Board(24);
        using var game = new DesktopGame(new WindowOptions { FrameRateOverride = 0 }, fonts, _ => board);
        var (calls, commands) = (0, 0);
        game.FrameDrawn = frame =>
        {
            if (frame < 3) return;
            (calls, commands) = (game.RenderStats.DrawCalls, game.RenderStats.DrawCommands);
            game.Host.Quit();
        };
        game.Run();
        Assert.Equal(1 + 2 * 24, commands);
        Assert.Equal(2, calls);
    }
}
