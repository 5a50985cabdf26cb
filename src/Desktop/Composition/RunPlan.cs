using QuietLantern.Desktop.Settings;

namespace QuietLantern.Desktop.Composition;

/// <summary>
/// What one start of the game touches: the data folder, and whether and where the embedded server runs.
/// </summary>
/// <param name="Settings">The settings of the run, with the data folder it really uses.</param>
/// <param name="ThrowAwayData">The data folder is a scratch folder of this run, deleted at its end.</param>
/// <param name="StartsServer">The screen plays against a server (the embedded one, or the configured one).</param>
/// <param name="ServerUrls">Where the embedded server listens; null = the port of the settings.</param>
/// <param name="SharedLevelBank">A folder whose level bank the embedded server may read instead of building its own.</param>
public sealed record RunPlan(DesktopSettings Settings, bool ThrowAwayData, bool StartsServer, string? ServerUrls, string? SharedLevelBank)
{
    /// <summary>
    /// A screenshot or a measuring run (--frames) shows a screen as a new player sees it and leaves the
    /// player's account alone: unless a data folder was chosen on the command line or in the environment,
    /// its preferences, credentials and server data live in a throw-away folder, and its server listens on
    /// a port of its own so that a game already running does not stand in its way. The player's level bank
    /// is only read, never built. Only a screen that plays against a server gets one.
    /// </summary>
    public static RunPlan For(RunOptions run, DesktopSettings settings, CommandLine commandLine,
        IReadOnlyDictionary<string, string?> environment, bool screenNeedsServer)
    {
        var measuring = run.Screenshot is not null || run.Frames is not null;
        if (!measuring) return new RunPlan(settings, false, screenNeedsServer, null, null);

        var urls = EmbeddedServer.AnyPortUrls;
        if (DataFolderChosen(commandLine, environment)) return new RunPlan(settings, false, screenNeedsServer, urls, null);

        var scratch = Path.Combine(Path.GetTempPath(), "quiet-lantern-run-" + Guid.NewGuid().ToString("N"));
        return new RunPlan(settings with { DataDirectory = scratch }, true, screenNeedsServer, urls,
            EmbeddedServer.ServerDataOf(settings.DataDirectory));
    }

    private static bool DataFolderChosen(CommandLine commandLine, IReadOnlyDictionary<string, string?> environment) =>
        commandLine.SettingOverrides.ContainsKey(nameof(DesktopSettings.DataDirectory))
        || (environment.TryGetValue("QL_DATA_DIR", out var chosen) && !string.IsNullOrEmpty(chosen));

    /// <summary>Removes the scratch folder of a throw-away run; the player's folder is never removed.</summary>
    public void CleanUp()
    {
        if (!ThrowAwayData) return;
        try { Directory.Delete(Settings.DataDirectory, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
