/*
 * Hosts the engine in a desktop window and runs its whole frame from the draw callback.
 * LoadContent builds the renderer and the frame source; until both exist, Draw returns at once.
 * From then on BeginDraw asks the size gate whether a picture may be shown, and Draw reads input,
 * steps the source and renders the returned list. Quitting goes through one shared flag, which
 * also tells the program's own exit from the close button. A screenshot run takes the same path
 * with fixed time steps, and ends by writing a PNG in place of the last picture.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using QuietLantern.Engine.MonoGame.Graphics;
using QuietLantern.Engine.MonoGame.Input;
using QuietLantern.Engine.MonoGame.Text;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Hosting;

/// <summary>
/// The desktop window: reads input, runs one engine frame and draws its list, once per displayed frame.
/// Everything happens in <see cref="Draw"/> so that a catching-up fixed time step never runs the engine
/// twice for one picture.
/// </summary>
public sealed class DesktopGame : Game
{
    /// <summary>Longer stalls (a debugger, a dragged window) count as this much time.</summary>
    private const float MaxFrameTime = 1f / 3f;

    private readonly WindowOptions _options;
    private readonly FontLibrary _fonts;
    private readonly Func<IHostWindow, IFrameSource> _createFrameSource;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputReader _input = new();
    /// <summary>
    /// Measures the time between drawn frames, whereas _sinceStart is never restarted and gives the
    /// size gate a steady timeline.
    /// </summary>
    private readonly Stopwatch _clock = new();
    private readonly HostWindow _host;
    private IFrameSource? _frameSource;
    private DrawListRenderer? _renderer;
    /// <summary>
    /// Guards against re-entry: ApplyChanges may raise ClientSizeChanged, which leads back into
    /// Fit_Back_Buffer_To_Window.
    /// </summary>
    private bool _resizing;
    private readonly WindowSizeGate _sizeGate = new();
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private bool _quitRequested;
    private long _frames;

    public DesktopGame(WindowOptions options, FontLibrary fonts, Func<IHostWindow, IFrameSource> createFrameSource)
    {
        _options = options;
        _fonts = fonts;
        _createFrameSource = createFrameSource;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };
        // Must exist before ApplyFrameRate below, which can read its target rate.
        _host = new HostWindow(this, options.InitialFrameRate);
        IsMouseVisible = true;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        _input.Attach(Window);
        ApplyFrameRate();
    }

    public IHostWindow Host => _host;

    /// <summary>Called after input is read and before the engine runs; lets a benchmark drive the pointer.</summary>
    public Action<InputFrame, long>? InputOverride { get; set; }

    /// <summary>Called after each frame is drawn, with the number of frames drawn so far.</summary>
    public Action<long>? FrameDrawn { get; set; }

    /// <summary>Set when the screenshot could not be written.</summary>
    public string? ScreenshotError { get; private set; }

    public long FramesDrawn => _frames;

    internal int BackBufferWidth => GraphicsDevice?.PresentationParameters.BackBufferWidth ?? _graphics.PreferredBackBufferWidth;
    internal int BackBufferHeight => GraphicsDevice?.PresentationParameters.BackBufferHeight ?? _graphics.PreferredBackBufferHeight;

    internal void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// A screenshot run is uncapped, then the option's override wins over the host's rate. An
    /// override of 0 is not null, so it lifts the cap instead of falling through. A rate of 60
    /// gives 10,000,000 / 60 = 166,666 ticks, about 16.67 ms.
    /// </summary>
    internal void ApplyFrameRate()
    {
        var rate = _options.Screenshot is not null ? 0 : _options.FrameRateOverride ?? _host.TargetFrameRate;
        if (rate > 0)
        {
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate);
        }
        else
        {
            IsFixedTimeStep = false;
        }
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice, _fonts);
        _frameSource = _createFrameSource(_host);
        // Started last, so the time spent creating the frame source is not counted in the first
        // frame.
        _clock.Start();
    }

    /// <summary>No picture is shown, and no engine frame runs, while the window has not got its size.</summary>
    protected override bool BeginDraw()
    {
        var bounds = Window.ClientBounds;
        switch (_sizeGate.Check(bounds.Width, bounds.Height, BackBufferWidth, BackBufferHeight, _sinceStart.Elapsed))
        {
            case WindowSizeGate.Verdict.Wait:
                // Returning false skips Draw, so the engine stands still while _clock runs on.
                // After a 250 ms wait the next step gets at least 0.25 s, up to MaxFrameTime.
                return false;
            case WindowSizeGate.Verdict.Adopt_Window_Size:
                Fit_Back_Buffer_To_Window();
                break;
        }
        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_frameSource is null || _renderer is null) return;

        float dt;
        // A fixed step makes engine time independent of machine speed: 30 frames are always 0.5 s.
        if (_options.Screenshot is not null) dt = ScreenshotRequest.FrameTime;
        else
        {
            dt = Math.Min((float)_clock.Elapsed.TotalSeconds, MaxFrameTime);
            _clock.Restart();
        }

        var input = _input.Read(Mouse.GetState(), Window.ClientBounds, IsActive);
        // The reader reuses one InputFrame, so changes the callback makes to it in place are what
        // Step sees.
        InputOverride?.Invoke(input, _frames);
        var list = _frameSource.Step(input, dt);

        var width = BackBufferWidth;
        var height = BackBufferHeight;
        // Counted before the screenshot test, so Frames = 1 captures the first picture.
        // InputOverride therefore sees 0 for the first frame and FrameDrawn sees 1.
        _frames++;

        if (_options.Screenshot is { } shot && _frames >= shot.Frames)
        {
            WriteScreenshot(list, width, height, shot.File);
            _quitRequested = true;
            Exit();
            return;
        }

        _renderer.Draw(list, width, height);
        FrameDrawn?.Invoke(_frames);
        // RequestQuit only sets the flag, so a quit asked for during Step still lets that frame be
        // drawn.
        if (_quitRequested) Exit();
    }

    /// <summary>
    /// If the source declines, the exit is cancelled and frames go on until it quits through
    /// RequestQuit. Without a frame source the window closes directly.
    /// </summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Not our own exit: the window's close button, which the screen may answer with its own way out.
        if (!_quitRequested && _frameSource is { } source && !source.RequestClose())
        {
            args.Cancel = true;
            return;
        }
        base.OnExiting(sender, args);
    }

    private void WriteScreenshot(DrawList list, int width, int height, string file)
    {
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            _renderer!.Draw(list, width, height);
            // The target has to be unbound before its pixels can be read back for the PNG.
            GraphicsDevice.SetRenderTarget(null);
            // GetFullPath gives a bare file name a directory, the current one.
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = File.Create(file);
            target.SaveAsPng(stream, width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotError = $"cannot write the screenshot {file}: {e.Message}";
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e) => Fit_Back_Buffer_To_Window();

    private void Fit_Back_Buffer_To_Window()
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        // Compares with the size last requested, so an identical request does not reset the device
        // again.
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        // Cleared so that a later Draw returns early instead of using a disposed renderer.
        _renderer = null;
        _input.Dispose();
    }
}
