using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.Core;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>The window as the game sees it (pixels).</summary>
public static class Screen
{
    public static int width => EngineRuntime.Current.ScreenWidth;
    public static int height => EngineRuntime.Current.ScreenHeight;
    public static float dpi => EngineRuntime.Current.Window?.Dpi ?? 96f;

    /// <summary>The safe area in pixels with y counted from the bottom (the whole window without a host window).</summary>
    public static Rect safeArea
    {
        get
        {
            var rt = EngineRuntime.Current;
            var s = rt.Window?.SafeArea ?? new ScreenRect(0, 0, rt.ScreenWidth, rt.ScreenHeight);
            return new Rect(s.X, rt.ScreenHeight - s.Bottom, s.Width, s.Height);
        }
    }

    public static ScreenOrientation orientation => width > height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
}

/// <summary>The application: frame rate, quitting, opening addresses.</summary>
public static class Application
{
    /// <summary>Frames per second to aim for (vertical sync is off); -1 or 0 = as fast as possible.</summary>
    public static int targetFrameRate
    {
        get => EngineRuntime.Current.TargetFrameRate;
        set => EngineRuntime.Current.TargetFrameRate = value;
    }

    public static bool isEditor => false;

    public static void Quit() => EngineRuntime.Current.Quit();

    /// <summary>Asked when the window is to close; a handler answering false holds the close back (see <see cref="EngineRuntime.WantsToQuit"/>).</summary>
    public static event Func<bool> wantsToQuit
    {
        add => EngineRuntime.Current.WantsToQuit += value;
        remove => EngineRuntime.Current.WantsToQuit -= value;
    }

    public static bool OpenURL(string url) => EngineRuntime.Current.Window?.OpenUrl(url) ?? false;

    public static string temporaryCachePath => EngineRuntime.Current.Services.FileCache.Directory;
}

/// <summary>The debug log of the current runtime (plain lines).</summary>
public static class Debug
{
    public static void Log(object? message) => EngineRuntime.Current.Log(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Log(message);
    public static void LogError(object? message) => Log(message);
}
