/*
 * Scrolls a long list with inertia while adding draw commands only for rows that reach into the
 * view. Step first turns wheel input into velocity, moves and clamps the offset, then rebuilds the
 * draw list from it. Offset and velocity are in canvas units, where the window is fitted to 720 by
 * 1280, so scrolling feels the same at any window size. They are the only state carried from frame
 * to frame.
 */
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;

namespace QuietLantern.Desktop.Screens;

/// <summary>
/// "scroll": a clipped list of 10,000 painted rows that the wheel scrolls with inertia, drawing only the
/// visible rows. A load for the window benchmark that does not depend on the game's screens.
/// </summary>
internal sealed class ScrollScreen : IFrameSource
{
    private const int Rows = 10_000;
    private const float RowHeight = 96;

    private readonly IHostWindow _window;
    private readonly ITextMeasurer _measurer;
    private readonly DrawList _list = new();
    private readonly PaintedImage _background = ShapePainter.VerticalGradient(4, 256, Palette.Night, "night");
    private readonly PaintedImage _row = ShapePainter.Panel(16, ShapeStyle.Of(Palette.PaperPanel), 2f);
    private readonly PaintedImage[] _badges;
    private float _offset;
    private float _velocity;

    public ScrollScreen(IHostWindow window, ITextMeasurer measurer)
    {
        _window = window;
        _measurer = measurer;
        _badges = new[] { Palette.TileYellow, Palette.TileBlue, Palette.TileRed }
            .Select(g => ShapePainter.Circle(64, ShapeStyle.Of(g), 2f)).ToArray();
    }

    public DrawList Step(InputFrame input, float deltaSeconds)
    {
        var unit = Math.Min(_window.Width / 720f, _window.Height / 1280f);
        var left = (_window.Width - 720 * unit) / 2;
        // A positive delta moves towards the first row. Each unit adds 2400 canvas units per
        // second, and successive turns add up.
        if (input.WheelDelta != 0) _velocity -= input.WheelDelta * 2400;
        _offset += _velocity * deltaSeconds;
        // Two percent of the speed is left after one second. The power makes the decay independent
        // of frame rate: two half-second steps multiply by about 0.141 each, which is 0.02 again.
        _velocity *= MathF.Pow(0.02f, deltaSeconds);
        // 1040 is the height of the view, so at the largest offset, 958,960, the last row ends at
        // the view's bottom edge.
        var max = Rows * RowHeight - 1040;
        // Stopping at either end also drops the velocity, so a turn the other way takes effect at
        // once.
        if (_offset < 0) { _offset = 0; _velocity = 0; }
        if (_offset > max) { _offset = max; _velocity = 0; }

        _list.Clear();
        _list.ClearColor = Palette.NightTop;
        var w = new DrawListWriter(_list);
        w.Quad(_background.Texture, new ScreenRect(0, 0, _window.Width, _window.Height), Color4.White);
        Title(w, "列表 · 10,000 行", unit, left);

        var view = new ScreenRect(left + 24 * unit, 160 * unit, 672 * unit, 1040 * unit);
        // Set after the background and title, which must not be clipped; it cuts the rows that are
        // partly outside the view.
        w.Clip = view;
        // At offset 250 the first row is 2, starting 58 units above the view, and the loop ends
        // after row 13, so 12 rows are drawn.
        var first = (int)(_offset / RowHeight);
        for (var i = first; i < Rows && (i * RowHeight - _offset) < 1040; i++)
        {
            var y = 160 + i * RowHeight - _offset;
            // Leaves 8 units free above and below, so neighbouring panels are 16 apart.
            var r = new ScreenRect(left + 40 * unit, (y + 8) * unit, 640 * unit, (RowHeight - 16) * unit);
            w.Image(_row, r, unit);
            w.Image(_badges[i % 3], new ScreenRect(r.X + 12 * unit, r.Y + 8 * unit, 64 * unit, 64 * unit), unit);
            var label = $"{i + 1}";
            var size = 24 * unit;
            var lw = _measurer.MeasureWidth(label, size, FontWeight.Bold);
            w.Text(label, r.X + 44 * unit - lw / 2, r.Y + 40 * unit - _measurer.LineHeight(size, FontWeight.Bold) / 2, size, Palette.Ink, FontWeight.Bold);
            w.Text(i % 2 == 0 ? $"第 {i + 1} 關 · 一帆風順" : $"第 {i + 1} 关 · 画龙点睛", r.X + 96 * unit, r.Y + 18 * unit, 32 * unit, Palette.Ink);
        }
        w.Clip = null;
        return _list;
    }

    private void Title(DrawListWriter w, string text, float unit, float left)
    {
        var size = 56 * unit;
        var width = _measurer.MeasureWidth(text, size, FontWeight.Bold);
        w.Text(text, left + (720 * unit - width) / 2, 48 * unit, size, Palette.Gold, FontWeight.Bold);
    }
}
