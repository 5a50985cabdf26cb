/*
 * Opens the game's real window on one screen and either measures its frame rate or saves a picture
 * of it. Run reads the arguments, hands several screens to WindowFpsComparison, and otherwise
 * opens a display, checks the content and creates a scratch folder. The first Measure starts the
 * server if the screen needs one and builds the services; the second hooks into the frame loop to
 * drive input and collect numbers, while Screenshot only draws. Clean-up runs in reverse: window,
 * HTTP service, server, then the scratch folder.
 */
using System.Diagnostics;
using System.Globalization;
using QuietLantern.Desktop.Composition;
using QuietLantern.Desktop.Settings;
using QuietLantern.Engine.MonoGame.Audio;
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.MonoGame.Text;
using QuietLantern.Game.Scene;

namespace QuietLantern.Bench.Desktop;

/// <summary>
/// Frames per second of the real window (MonoGame under X, Mesa's software GL under Xvfb) at 540 × 960, or
/// the size --window gives (1280x720 for the wide layout), with the frame cap lifted, while the wheel keeps a list scrolling; and the process's peak working set.
/// Everything runs on throw-away data; a screen that plays against a server gets a real embedded one (a
/// returning player's start) and is measured from the moment its level menu shows.
/// </summary>
public sealed class WindowFpsBenchmark : IBenchmark
{
    public string Name => "window-fps";
    public string Description => "window at 540x960, list scrolling, no frame cap: sustained fps, draw calls and peak memory [SCREEN...] [--window WxH] [--seconds N] [--rounds N] "
        + "[--screenshot FILE.png]; several screens are measured in turn, each against the first";

    /// <summary>
    /// Returns 2 for a bad window size or an unknown screen and 1 when the environment or the
    /// measurement fails. An option given last without its value falls through to the screen names.
    /// </summary>
    public int Run(string[] args)
    {
        var seconds = 5.0;
        var rounds = 3;
        var size = new WindowSize(540, 960);
        string? screenshot = null;
        var named = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else if (args[i] == "--window" && i + 1 < args.Length)
            {
                if (WindowSize.Parse(args[++i]) is not { } parsed)
                {
                    // The index has already moved on to the value, so args[i] here is the rejected
                    // text and not the option.
                    Console.Error.WriteLine($"window-fps: --window takes WIDTHxHEIGHT, e.g. 1280x720, not \"{args[i]}\"");
                    return 2;
                }
                size = parsed;
            }
            else named.Add(args[i]);
        }
        // Leaves before this process opens a display or a scratch folder. The number of rounds
        // matters only on this path.
        if (named.Count > 1) return WindowFpsComparison.Run(Name, named, seconds, rounds, size);
        var screen = named.Count == 1 ? named[0] : null;

        System.Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", System.Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null");
        using var display = VirtualDisplay.Open(Console.Error.WriteLine);
        if (display is null) return 1;

        // Starts from the loaded settings and overrides just the window size and the frame cap,
        // where 0 means no cap. DataDirectory still points at the player's folder here; Measure
        // swaps it for the scratch folder.
        var settings = SettingsLoader.Load(DesktopApp.ProcessEnvironment(), new Dictionary<string, string>(), Console.Error.WriteLine) with
        {
            WindowWidth = size.Width,
            WindowHeight = size.Height,
            FrameRate = 0,
        };
        var content = ContentLocator.Find(settings.ContentDirectory, AppContext.BaseDirectory);
        if (ContentLocator.Check(content) is { } missing)
        {
            Console.Error.WriteLine(missing);
            return 1;
        }

        // The second assembly is the benchmark's own, which adds the number pages to the game's
        // screens.
        var screens = new ScreenFactory(ScreenCatalog.FromAssemblies(typeof(IScreen).Assembly, typeof(NumberPageScreen).Assembly));
        // The fallback name goes through the same existence check below as a name from the command
        // line.
        screen ??= screens.Exists(ScreenFactory.MainScreen) ? ScreenFactory.MainScreen : "scroll";
        if (!screens.Exists(screen))
        {
            Console.Error.WriteLine($"unknown screen \"{screen}\"; known: {string.Join(", ", screens.Names)}");
            return 2;
        }

        var scratch = Directory.CreateTempSubdirectory("ql-window-fps-").FullName;
        try
        {
            // The ! on content leans on the Check above, which returns early when it reports a
            // problem.
            return Measure(screen, screens, settings, scratch, content!, seconds, display, size, screenshot);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
    }

    private static int Measure(string screen, ScreenFactory screens, DesktopSettings playerSettings, string scratch, string content, double seconds, VirtualDisplay display,
        WindowSize size, string? screenshot)
    {
        // Both records stay in use: this one sends the run's writes to the scratch folder, while
        // playerSettings is still needed to work out the player's server data path for the
        // embedded server.
        var settings = playerSettings with { DataDirectory = scratch };
        // A returning player: the advertising consent and the privacy window were answered on an earlier run.
        File.WriteAllText(Path.Combine(scratch, GameServices.PreferencesFile), "{\"ints\":{\"IsNeedShow\":0}}");
        File.WriteAllText(Path.Combine(scratch, GameServices.AdvertisingFile),
            "{\"ints\":{\"" + QuietLantern.Engine.Services.Local.LocalAdvertising.Consent_Key + "\":1}}");
        var needsServer = screens.NeedsServer(screen);
        // Waits for the server to finish starting before any service is created, because
        // GameServices needs its endpoint. A screen without a server gets an all-null ServerStart,
        // and the code below reads a null Endpoint as "plays against none".
        var started = needsServer
            ? EmbeddedServer.StartAsync(settings, Console.Error.WriteLine, EmbeddedServer.AnyPortUrls,
                EmbeddedServer.ServerDataOf(playerSettings.DataDirectory)).GetAwaiter().GetResult()
            : new ServerStart(null, null, null);
        // A null endpoint alone is no error, so needsServer has to be tested with it.
        if (needsServer && started.Endpoint is null)
        {
            Console.Error.WriteLine($"window-fps: the embedded server did not start: {started.Problem}");
            return 1;
        }
        using var fonts = FontLibrary.LoadFromContent(content);
        var measurer = new FontTextMeasurer(fonts);
        var audio = new DesktopAudioDevice(new MonoGameSoundBackend(), Console.Error.WriteLine);
        var services = GameServices.Create(settings, content, audio, started.Endpoint, DesktopApp.ProcessEnvironment());
        try
        {
            return screenshot is null
                ? Measure(screen, screens, measurer, services, content, seconds, display, started, fonts, size)
                : Screenshot(screen, screens, measurer, services, content, fonts, size, screenshot);
        }
        finally
        {
            (services.Get<QuietLantern.Engine.Services.Http.IHttpService>() as IDisposable)?.Dispose();
            // Stops the server after its client is disposed and before Run deletes the scratch
            // folder that holds its data. Without a server the whole chain is skipped.
            started.Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static int Measure(string screen, ScreenFactory screens, FontTextMeasurer measurer, QuietLantern.Engine.Core.EngineServices services,
        string content, double seconds, VirtualDisplay display, ServerStart started, FontLibrary fonts, WindowSize size)
    {
        var options = new WindowOptions { Title = QuietLantern.Game.Shell.GameName.WindowTitle, Width = size.Width, Height = size.Height, FrameRateOverride = 0 };
        using var game = new DesktopGame(options, fonts, window => screens.Create(screen, window, measurer, services, content));

        const double warmUp = 1.0;
        const double menuTimeout = 60;
        // Against a server the clock starts once the level menu shows, not while the start-up or a message is up.
        var ready = started.Endpoint is null;
        var readyAfter = 0.0;
        var wall = Stopwatch.StartNew();
        var clock = new Stopwatch();
        // Sized up front so that the list does not grow and copy itself in the middle of a
        // measurement; five seconds would need 20,000 fps to fill it.
        var frameTimes = new List<double>(100_000);
        long measuredFrames = 0;
        long drawCalls = 0, drawCommands = 0;
        var textures = default((int AtlasPages, int OwnTextures, int GlyphPages));
        var last = 0.0;
        var process = Process.GetCurrentProcess();
        long peak = 0;

        // Keep the list moving: the pointer rests over the list (the gallery keeps it in the lower third), the wheel turns one
        // notch every fourth frame, down for two seconds, then up, and so on.
        game.InputOverride = (input, frame) =>
        {
            // At 540x960 the pointer rests at (270, 720).
            input.PointerX = size.Width / 2;
            input.PointerY = size.Height * 3 / 4;
            input.PointerInside = true;
            // The direction follows the measuring clock, which stands at 0 until the screen is
            // ready: 1.5 s gives -1, 2.5 s gives 1, and 4.5 s wraps to 0.5 and gives -1 again.
            if (frame % 4 == 0) input.WheelDelta = (clock.Elapsed.TotalSeconds % 4) < 2 ? -1 : 1;
        };
        game.FrameDrawn = frame =>
        {
            if (!ready)
            {
                if (!Game.Levels.TLevels_Window.Is_Active)
                {
                    // Quitting with ready still false is what leads to the error message after
                    // game.Run.
                    if (wall.Elapsed.TotalSeconds > menuTimeout) game.Host.Quit();
                    return;
                }
                ready = true;
                readyAfter = wall.Elapsed.TotalSeconds;
            }
            // Starts on the first ready frame, so start-up and login count neither as warm-up nor
            // as measured time.
            if (!clock.IsRunning) clock.Start();
            var now = clock.Elapsed.TotalSeconds;
            if (now >= warmUp)
            {
                // Since last is updated during the warm-up as well, the first counted frame gets
                // its true length: last = 0.995 and now = 1.010 give 15 ms, not a whole second.
                frameTimes.Add((now - last) * 1000);
                measuredFrames++;
                drawCalls += game.RenderStats.DrawCalls;
                drawCommands += game.RenderStats.DrawCommands;
            }
            last = now;
            if (frame % 30 == 0)
            {
                textures = game.RenderStats.Textures;
                // Process caches its figures, so WorkingSet64 would not change without Refresh.
                // Sampling every 30th frame keeps the cost of this out of most frame times.
                process.Refresh();
                peak = Math.Max(peak, process.WorkingSet64);
            }
            if (now >= warmUp + seconds) game.Host.Quit();
        };
        game.Run();
        if (!ready)
        {
            Console.Error.WriteLine($"window-fps: the level menu did not show within {menuTimeout} s against {started.Endpoint!.Url}");
            return 1;
        }

        process.Refresh();
        // The system's own peak catches spikes between two samples. It covers the whole life of
        // the process, start-up included.
        peak = Math.Max(peak, Math.Max(process.WorkingSet64, process.PeakWorkingSet64));
        // If the window closes during the warm-up, say after 0.4 s, the difference is -0.6; the
        // floor keeps the division valid and the rate comes out as 0 for 0 frames.
        var measured = Math.Max(1e-9, clock.Elapsed.TotalSeconds - warmUp);
        frameTimes.Sort();
        // Relies on the sort just above. With 250 frames p50 reads index 125 and p99 index 247,
        // while p = 1.0 gives 250 and is clamped to 249, the longest frame.
        double Percentile(double p) => frameTimes.Count == 0 ? 0 : frameTimes[Math.Min(frameTimes.Count - 1, (int)(p * frameTimes.Count))];

        Console.WriteLine($"window-fps: screen \"{screen}\" at {size}, frame cap lifted, display {display.Display}, renderer {Renderer()}");
        Console.WriteLine(started.Endpoint is { } endpoint
            ? FormattableString.Invariant($"  server      embedded at {endpoint.Url} on throw-away data; the level menu showed after {readyAfter:F2} s and was measured")
            : "  server      none (the screen plays against none)");
        Console.WriteLine($"  frames      {measuredFrames} in {measured:F2} s");
        Console.WriteLine($"  fps         {measuredFrames / measured:F1} sustained (target >= 60)");
        // Avoids dividing by zero when no frame was counted.
        var perFrame = Math.Max(1, measuredFrames);
        Console.WriteLine($"  draw calls  {(double)drawCalls / perFrame:F1} a frame for {(double)drawCommands / perFrame:F1} draw commands");
        Console.WriteLine($"  textures    {textures.AtlasPages} atlas pages, {textures.OwnTextures} of their own, {textures.GlyphPages} glyph pages");
        Console.WriteLine($"  frame time  p50 {Percentile(0.50):F2} ms, p99 {Percentile(0.99):F2} ms, max {Percentile(1.0):F2} ms");
        Console.WriteLine($"  peak memory {peak / (1024.0 * 1024.0):F1} MiB working set; managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MiB");
        return 0;
    }

    /// <summary>The screen's picture after its first frames, as the window draws it: for comparing how a renderer change looks.</summary>
    private static int Screenshot(string screen, ScreenFactory screens, FontTextMeasurer measurer, QuietLantern.Engine.Core.EngineServices services,
        string content, FontLibrary fonts, WindowSize size, string file)
    {
        var options = new WindowOptions
        {
            Title = QuietLantern.Game.Shell.GameName.WindowTitle, Width = size.Width, Height = size.Height,
            Screenshot = new ScreenshotRequest(ScreenshotFrames, file),
        };
        using var game = new DesktopGame(options, fonts, window => screens.Create(screen, window, measurer, services, content));
        // No input is injected and nothing here calls Quit, so the list stays unscrolled and
        // ending the run is left to DesktopGame. ScreenshotError is read only after the run is
        // over.
        game.Run();
        if (game.ScreenshotError is { } error)
        {
            Console.Error.WriteLine($"window-fps: {error}");
            return 1;
        }
        Console.WriteLine($"window-fps: screen \"{screen}\" at {size} written to {file}");
        return 0;
    }

    /// <summary>
    /// Decides which moment of an animated screen is caught, so pictures are comparable only when
    /// taken with the same value.
    /// </summary>
    private const int ScreenshotFrames = 30;

    /// <summary>
    /// Printed with the results because frame rates from different graphics adapters cannot be
    /// compared.
    /// </summary>
    private static string Renderer() => Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.Description;
}
