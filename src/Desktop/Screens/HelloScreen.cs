/*
 * Paints its art once, when the screen is constructed, then rebuilds one shared draw list in every
 * `Step`. The layout is written in units of a 720 by 1280 canvas; `Step` derives the scale and
 * left margin from the current window size, so a resize takes effect on the next frame. Only the
 * glow's opacity and the progress strip change with time, the first by elapsed seconds and the
 * second by frame count. Drawing order is stacking order: background, panel, then what lies on
 * them.
 */
using QuietLantern.Desktop.Composition;
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;

namespace QuietLantern.Desktop.Screens;

/// <summary>
/// "hello": both scripts at the design's type sizes on the night gradient, with the painted tiles, stars,
/// icons and flags. It draws straight into a draw list, so it shows the renderer and the art on their own.
/// </summary>
internal sealed class HelloScreen : IFrameSource
{
    private readonly IHostWindow _window;
    private readonly ITextMeasurer _measurer;
    /// <summary>
    /// Reused by every `Step`, which returns this same object: a caller must finish with one
    /// frame's list before asking for the next.
    /// </summary>
    private readonly DrawList _list = new();
    private readonly PaintedImage _background = ShapePainter.VerticalGradient(4, 256, Palette.Night, "night");
    private readonly PaintedImage _panel = ShapePainter.Panel(24, ShapeStyle.Of(Palette.PaperPanel), 2f);
    private readonly PaintedImage[] _tiles;
    private readonly PaintedImage _star = ShapePainter.Star(72, ShapeStyle.Of(Palette.GoldButton), 2f);
    private readonly PaintedImage _dimStar = ShapePainter.Star(72, ShapeStyle.Of(Palette.GreyButton), 2f);
    private readonly PaintedImage _glow = ShapePainter.GlowDot(64, Palette.Gold, 2f);
    /// <summary>A flat seal on the paper: its hard anti-aliased rim shows any dark fringe at once.</summary>
    private readonly PaintedImage _seal = ShapePainter.Circle(100, ShapeStyle.Flat with { Fill = Gradient.Solid(Palette.LanternRed) }, 2f, "seal");
    private readonly PaintedImage _pill = ShapePainter.Pill(240, 72, ShapeStyle.Of(Palette.RedButton), 2f);
    private readonly Texture?[] _icons;
    /// <summary>
    /// One row of 64 texels with four bytes each; all zero, hence clear, until the first
    /// `PaintProgress`.
    /// </summary>
    private readonly Texture _progress = new(ProgressWidth, 1, new byte[ProgressWidth * 4]) { Name = "progress" };
    private float _time;
    private int _frames;

    /// <summary>Frames until the strip along the bottom is full; it is repainted (a new texture version) every frame.</summary>
    public const int ProgressFrames = 30;

    /// <summary>Where the seal sits, in canvas units (top-left).</summary>
    public const float SealX = 560, SealY = 820;
    private const int ProgressWidth = 64;

    public HelloScreen(IHostWindow window, ITextMeasurer measurer, string contentDirectory)
    {
        _window = window;
        _measurer = measurer;
        _tiles = new[] { Palette.TileYellow, Palette.TileBlue, Palette.TileRed }
            .Select(g => ShapePainter.RoundedRect(96, 96, 18, ShapeStyle.Of(g), 2f, "tile")).ToArray();
        var art = new ArtFiles(contentDirectory);
        // `Step` relies on this order: index 0 is drawn inside the glow, 1 and 2 as square icons,
        // and 3 onwards as flags with a 4:3 shape. A null entry is skipped there and leaves its
        // place empty.
        _icons = new[]
        {
            SvgPainter.Paint(art.Emoji("1f3ee")!, 128, 128),
            SvgPainter.Paint(art.Icon("volume-high")!, 96, 96, Palette.Paper),
            SvgPainter.Paint(art.Icon("star")!, 96, 96, Palette.Gold),
            SvgPainter.Paint(art.Flag("tw")!, 128, 96),
            SvgPainter.Paint(art.Flag("cn")!, 128, 96),
            SvgPainter.Paint(art.Flag("hk")!, 128, 96),
        };
    }

    public DrawList Step(InputFrame input, float deltaSeconds)
    {
        _time += deltaSeconds;
        _frames++;
        PaintProgress();
        _list.Clear();
        _list.ClearColor = Palette.NightTop;
        var w = new DrawListWriter(_list);
        // The smaller ratio keeps the whole canvas visible. A 1280 by 720 window gives min(1.78,
        // 0.5625) = 0.5625, so the canvas is 405 pixels wide and `left` is 437.5. Spare height is
        // not shared out: it stays below the canvas.
        var unit = Math.Min(_window.Width / 720f, _window.Height / 1280f);
        var left = (_window.Width - 720 * unit) / 2;
        // Canvas units to screen pixels; only x gets the margin.
        ScreenRect U(float x, float y, float width, float height) => new(left + x * unit, y * unit, width * unit, height * unit);

        // Covers the window rather than the canvas, so the side margins are painted too.
        w.Quad(_background.Texture, new ScreenRect(0, 0, _window.Width, _window.Height), Color4.White);

        // Swings between 0.30 and 0.80, one cycle in about 3.14 seconds.
        var glowAlpha = 0.55f + 0.25f * MathF.Sin(_time * 2);
        w.Image(_glow, U(600, 40, 96, 96), unit, Color4.White.WithAlpha(glowAlpha));
        if (_icons[0] is { } lantern) w.Quad(lantern, U(612, 52, 72, 72), Color4.White);

        Centered(w, Game.Shell.GameName.TraditionalTitle, 60, 56, Palette.Gold, FontWeight.Bold, unit, left);
        Centered(w, Game.Shell.GameName.SimplifiedTitle, 130, 40, Palette.Paper, FontWeight.Bold, unit, left);

        string[] board = { "說", "現", "們", "话" };
        for (var i = 0; i < board.Length; i++)
        {
            // Three colours for four tiles: the last one takes the first colour again.
            var tile = _tiles[i % 3];
            // Tiles start at 96, 232, 368 and 504; the last ends at 624, leaving 96 units on both
            // sides.
            var r = U(96 + i * 136, 210, 120, 120);
            w.Image(tile, r, unit);
            var size = 52 * unit;
            // Measured at the scaled size, so the result is in screen pixels like `r` and can be
            // subtracted directly.
            var tw = _measurer.MeasureWidth(board[i], size, FontWeight.Bold);
            var th = _measurer.LineHeight(size, FontWeight.Bold);
            w.Text(board[i], r.X + (r.Width - tw) / 2, r.Y + (r.Height - th) / 2, size, Palette.Ink, FontWeight.Bold);
        }

        var panel = U(40, 380, 640, 560);
        w.Image(_panel, panel, unit);
        w.Image(_seal, U(SealX, SealY, 100, 100), unit);
        // SealX + 50 is the middle of the 100-unit seal, in place of the canvas centre.
        Centered(w, "印", SealY + 21, 52, Palette.Paper, FontWeight.Bold, unit, left, SealX + 50);
        var y = 408f;
        (string Text, float Size, FontWeight Weight)[] lines =
        {
            ("一帆風順 · 一帆风顺", 56, FontWeight.Bold),
            ("畫龍點睛，說到做到", 52, FontWeight.Bold),
            ("我們現在說話：画龙点睛", 32, FontWeight.Regular),
            ("正文 32：守株待兔、對牛彈琴", 32, FontWeight.Regular),
            ("說明 24：简体与繁體同屏显示，們們們", 24, FontWeight.Regular),
            ("小字 18：Quiet Lantern 0123456789", 18, FontWeight.Regular),
        };
        foreach (var (text, size, weight) in lines)
        {
            w.Text(text, left + 72 * unit, y * unit, size * unit, Palette.Ink, weight);
            // `y` stays in canvas units, so the measured pixel height is divided by `unit` before
            // the 14-unit gap is added; otherwise the line spacing would change with the window
            // size.
            y += _measurer.LineHeight(size * unit, weight) / unit + 14;
        }

        for (var i = 0; i < 3; i++)
            w.Image(i < 2 ? _star : _dimStar, U(200 + i * 112, 980, 88, 88), unit);

        w.Image(_pill, U(240, 1100, 240, 72), unit);
        // Takes the line height as 1.45 times the type size: 32 gives 46.4, so the text starts
        // 12.8 units below the pill's top.
        Centered(w, "開始 · 开始", 1100 + (72 - 32 * 1.45f) / 2, 32, Palette.Paper, FontWeight.Bold, unit, left);

        // Tied to the window's bottom edge and full width, not to the canvas.
        w.Quad(_progress, new ScreenRect(0, _window.Height - 8 * unit, _window.Width, 8 * unit), Color4.White);

        for (var i = 1; i < _icons.Length; i++)
            if (_icons[i] is { } icon)
            {
                // Flags are 64 wide and icons 48, both 48 high; the step of 88 leaves a gap after
                // either.
                var iw = i >= 3 ? 64 : 48;
                w.Quad(icon, U(52 + (i - 1) * 88, 1200, iw, 48), Color4.White);
            }
        return _list;
    }

    /// <summary>Gold up to the share of <see cref="ProgressFrames"/> run so far, clear after it.</summary>
    private void PaintProgress()
    {
        // Integer arithmetic, multiplied before dividing: frame 1 fills 2 texels, frame 15 fills
        // 32 and frame 30 all 64. The cap keeps later frames inside the array.
        var filled = Math.Min(ProgressWidth, _frames * ProgressWidth / ProgressFrames);
        // A new array is all zero, so texels beyond `filled` stay clear.
        var pixels = new byte[ProgressWidth * 4];
        for (var x = 0; x < filled; x++)
        {
            pixels[4 * x] = 0xF2; pixels[4 * x + 1] = 0xB6; pixels[4 * x + 2] = 0x30; pixels[4 * x + 3] = 255;
        }
        _progress.SetPixels(pixels);
    }

    /// <summary>
    /// `y` is the top of the line and `centreX` the middle of the text, both in canvas units; the
    /// default 360 is half the canvas width. The width is measured in pixels, so it is subtracted
    /// after scaling.
    /// </summary>
    private void Centered(DrawListWriter w, string text, float y, float size, Color4 color, FontWeight weight, float unit, float left, float centreX = 360)
    {
        var px = size * unit;
        var width = _measurer.MeasureWidth(text, px, weight);
        w.Text(text, left + centreX * unit - width / 2, y * unit, px, color, weight);
    }
}
