using QuietLantern.Desktop.Settings;
using QuietLantern.Engine.MonoGame.Audio;
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.MonoGame.Text;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Desktop.Composition;

/// <summary>The composition root: settings, start-up checks, services, the screen and the window.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitMissingContent = 3;

    public static int Run(string[] args)
    {
        var commandLine = CommandLine.Parse(args);
        if (commandLine.Error is { } error)
        {
            ConsoleLog.Write($"{error}\n{CommandLine.Usage}");
            return ExitUsage;
        }
        if (commandLine.Run.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        var settings = SettingsLoader.Load(ProcessEnvironment(), commandLine.SettingOverrides, ConsoleLog.Write);
        var content = ContentLocator.Find(settings.ContentDirectory, AppContext.BaseDirectory);
        if (ContentLocator.Check(content) is { } missing)
        {
            ConsoleLog.Write(missing);
            return ExitMissingContent;
        }

        using var fonts = FontLibrary.LoadFromContent(content!);
        var measurer = new FontTextMeasurer(fonts);
        var audio = new DesktopAudioDevice(new MonoGameSoundBackend(), ConsoleLog.Write);

        var run = commandLine.Run;
        var screen = run.Screen ?? "hello";
        if (!BuiltInScreens.Names.Contains(screen))
        {
            ConsoleLog.Write($"unknown screen \"{screen}\"; known screens: {string.Join(", ", BuiltInScreens.Names)}");
            return ExitUsage;
        }

        var options = new WindowOptions
        {
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            FrameRateOverride = settings.FrameRate,
            Screenshot = run.Screenshot is { } file ? new ScreenshotRequest(run.Frames ?? RunOptions.DefaultScreenshotFrames, file) : null,
        };

        using var game = new DesktopGame(options, fonts, window =>
        {
            audio.Open();
            return BuiltInScreens.Create(screen, window, measurer, content!)!;
        });
        if (run.Frames is { } frames && run.Screenshot is null)
            game.FrameDrawn = n => { if (n >= frames) game.Host.Quit(); };
        game.Run();

        if (game.ScreenshotError is { } shotError)
        {
            ConsoleLog.Write(shotError);
            return ExitFailed;
        }
        return ExitOk;
    }

    private static IReadOnlyDictionary<string, string?> ProcessEnvironment()
    {
        var result = new Dictionary<string, string?>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            result[(string)e.Key] = e.Value as string;
        return result;
    }
}
