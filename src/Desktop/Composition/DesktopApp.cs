/*
 * Runs the desktop game from its arguments to an exit code. Cheap exits come first: the command
 * line, the icon export, the content check and the screen name are settled before a data folder is
 * locked or a server started. The lock then comes before the server, because the embedded server
 * keeps its data inside the locked folder. The window runs inside a try block whose finally stops
 * the services and the server, and then gives up the lock. Failures before the window are reported
 * as a log line and a distinct exit code, except a server that cannot start, which leaves the game
 * running without an endpoint.
 */
using QuietLantern.Desktop.Settings;
using QuietLantern.Engine.MonoGame.Audio;
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.MonoGame.Text;
using QuietLantern.Game.Scene;

namespace QuietLantern.Desktop.Composition;

/// <summary>The composition root: settings, start-up checks, services, the screen and the window.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    /// <summary>
    /// Covers a command line that does not parse and also a screen name the factory does not know.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitMissingContent = 3;
    public const int ExitAlreadyRunning = 4;

    public static int Run(string[] args)
    {
        // One snapshot of the environment serves the phases, the settings, the probe, the plan and
        // the services, so they all see the same values.
        var environment = ProcessEnvironment();
        var phases = environment.TryGetValue(StartPhases.Environment_Variable, out var phasesPath) && !string.IsNullOrEmpty(phasesPath)
            ? new StartPhases(phasesPath)
            : null;
        phases?.MarkScript(environment.GetValueOrDefault(StartPhases.Script_Done_Variable));
        phases?.Mark("process");
        var commandLine = CommandLine.Parse(args);
        if (commandLine.Error is { } error)
        {
            ConsoleLog.Write($"{error}; {CommandLine.Usage}");
            return ExitUsage;
        }
        if (commandLine.Run.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        // Comes before settings and content are looked up, so icons can be exported without a
        // content folder.
        if (commandLine.Run.Icons is { } iconFolder)
            return IconExport.Write(iconFolder, ConsoleLog.Write) ? ExitOk : ExitFailed;

        var settings = SettingsLoader.Load(environment, commandLine.SettingOverrides, ConsoleLog.Write);
        var content = ContentLocator.Find(settings.ContentDirectory, AppContext.BaseDirectory);
        // Check also reports a null folder, so past this point content is not null and the later
        // content! holds.
        if (ContentLocator.Check(content) is { } missing)
        {
            ConsoleLog.Write(missing);
            return ExitMissingContent;
        }

        var run = commandLine.Run;
        var probe = environment.TryGetValue(UiProbe.Environment_Variable, out var probePath) && !string.IsNullOrEmpty(probePath)
            ? new UiProbe(probePath)
            : null;
        var screens = new ScreenFactory(ScreenCatalog.ForGame(), probe, phases);
        var screen = run.Screen ?? screens.Default;
        if (!screens.Exists(screen))
        {
            ConsoleLog.Write($"unknown screen \"{screen}\"; known screens: {string.Join(", ", screens.Names)}");
            return ExitUsage;
        }

        var plan = RunPlan.For(run, settings, commandLine, environment, screens.NeedsServer(screen));
        // Locks the plan's data folder, not the one in the loaded settings, so the plan must exist
        // first and has to be cleaned up if the lock is refused.
        using var gameLock = GameLock.TryTake(plan.Settings.DataDirectory, out var lockProblem);
        if (gameLock is null)
        {
            ConsoleLog.Write(lockProblem!);
            plan.CleanUp();
            return ExitAlreadyRunning;
        }

        using var fonts = FontLibrary.LoadFromContent(content!);
        var measurer = new FontTextMeasurer(fonts);
        var audio = new DesktopAudioDevice(new MonoGameSoundBackend(), ConsoleLog.Write);

        // StartAsync turns a start failure into a null endpoint with a cause, which is handed to
        // the services below.
        var started = plan.StartsServer
            ? EmbeddedServer.StartAsync(plan.Settings, ConsoleLog.Write, plan.ServerUrls, plan.SharedLevelBank).GetAwaiter().GetResult()
            : new ServerStart(null, null, null);
        var server = started.Server;
        phases?.Mark("server ready");
        var playerSettings = plan.Settings;
        // Declared outside the try so that the finally can reach it; it stays null if Create
        // throws.
        Engine.Core.EngineServices? services = null;
        try
        {
            services = GameServices.Create(playerSettings, content!, audio, started.Endpoint, environment, started.Cause);
            var options = new WindowOptions
            {
                Title = Game.Shell.GameName.WindowTitle,
                Width = settings.WindowWidth,
                Height = settings.WindowHeight,
                FrameRateOverride = settings.FrameRate,
                Screenshot = run.Screenshot is { } file ? new ScreenshotRequest(run.Frames ?? RunOptions.DefaultScreenshotFrames, file) : null,
            };
            using var game = new DesktopGame(options, fonts, window =>
            {
                audio.Open();
                return screens.Create(screen, window, measurer, services!, content!);
            });
            // A scripted run (--frames without a screenshot) reports the rate it ran at.
            var clock = new System.Diagnostics.Stopwatch();
            if (run.Frames is { } frames && run.Screenshot is null)
                game.FrameDrawn = n =>
                {
                    // The clock starts once frame 1 is drawn, so n frames span n - 1 intervals: 61
                    // frames with 2 s on the clock report 60 in 2.00 s, 30.0 per second.
                    if (n == 1) clock.Start();
                    if (n < frames) return;
                    clock.Stop();
                    var seconds = clock.Elapsed.TotalSeconds;
                    ConsoleLog.Write(FormattableString.Invariant($"frames: {n - 1} in {seconds:F2} s ({(seconds > 0 ? (n - 1) / seconds : 0):F1} per second)"));
                    game.Host.Quit();
                };
            game.Run();

            if (game.ScreenshotError is { } shotError)
            {
                ConsoleLog.Write(shotError);
                return ExitFailed;
            }
            return ExitOk;
        }
        finally
        {
            // Speech runs in child processes: stop it so that the voice does not outlive the window.
            (services?.Speech as IDisposable)?.Dispose();
            (services?.Get<Engine.Services.Http.IHttpService>() as IDisposable)?.Dispose();
            (services?.Get<Game.UI.TProFile_Settings>()?.Http as IDisposable)?.Dispose();
            // The server must be down before the lock goes, or a second game could open the same
            // server data while it is still in use.
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            // The using declaration would release the lock only after CleanUp; its second Dispose
            // does nothing.
            gameLock.Dispose();
            plan.CleanUp();
        }
    }

    /// <summary>The process environment as the settings loader takes it.</summary>
    public static IReadOnlyDictionary<string, string?> ProcessEnvironment()
    {
        // Keys compare by exact case, on Windows too, where the system itself ignores the case of
        // variable names.
        var result = new Dictionary<string, string?>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            result[(string)e.Key] = e.Value as string;
        return result;
    }
}
