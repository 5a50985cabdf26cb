namespace QuietLantern.Desktop.Composition;

/// <summary>
/// One game per data folder: a lock file in the folder, held open and exclusively locked for as long as
/// the process runs. The system drops the lock when the process ends, however it ends, so a crash leaves
/// nothing to clean up.
/// </summary>
public sealed class GameLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream _file;

    private GameLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of the data folder (creating the folder); null when it cannot be taken, with the one
    /// line to tell the player in <paramref name="problem"/>.
    /// </summary>
    public static GameLock? TryTake(string dataDirectory, out string? problem)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new GameLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"{Game.Shell.GameName.English} is already running with the data folder {dataDirectory}; switch to its window, or close it before starting the game again";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot use the data folder {dataDirectory} ({e.Message}); choose another with --data or QL_DATA_DIR";
        }
        return null;
    }

    public void Dispose() => _file.Dispose();
}
