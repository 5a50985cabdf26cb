using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services;

namespace QuietLantern.Desktop.Composition;

/// <summary>
/// The player's preferences and credential stores in the user's data folder. The engine's file-backed
/// stores are wired here; until they are in the build the values live in memory for the run.
/// </summary>
public static class PlayerStores
{
    public static (IPreferences Preferences, ICredentialStore Credentials) Create(string dataDirectory, Action<string> log)
    {
        log("preferences: kept in memory for this run (the file store is not in this build yet)");
        return (new MemoryPreferences(), new MemoryCredentialStore());
    }
}
