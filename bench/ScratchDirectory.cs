using Microsoft.Data.Sqlite;

namespace QuietLantern.Bench;

/// <summary>A run's own folder under the temporary one, removed with all it holds when the run is done.</summary>
internal sealed class ScratchDirectory : IDisposable
{
    private ScratchDirectory(string path) => Path = path;

    public string Path { get; }

    public static ScratchDirectory Create(string name) => new(Server.Load.TempDirectory(name));

    public void Dispose()
    {
        // A server run in this process leaves pooled SQLite connections holding its database files open.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
