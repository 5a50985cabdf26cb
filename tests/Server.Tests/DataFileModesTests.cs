/*
 * Starts the server on a temporary folder that is either absent or left with loose modes, then
 * compares the Unix modes of the folder, the database and its write-ahead log. The older case runs
 * a server once and widens the modes of what it left, so the second start has to tighten existing
 * files and not only create new ones.
 */
namespace QuietLantern.Server.Tests;

/// <summary>Accounts, sessions and keys live in the data folder: nobody but the server's user may read it.</summary>
public sealed class DataFileModesTests
{
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Open = Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // an installation from before, made world-readable
    public async Task The_data_folder_is_700_and_the_database_and_its_log_600(bool olderInstallation)
    {
        if (OperatingSystem.IsWindows()) return;
        var directory = Path.Combine(Path.GetTempPath(), "ql-modes-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (olderInstallation)
            {
                Directory.CreateDirectory(directory, Folder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                await using (var old = await ServerHarness.StartAsync(directory: directory)) await old.LoginAsync("before");
                // Set again after the first run, which may have tightened the folder; the result
                // is 705.
                File.SetUnixFileMode(directory, Folder | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                // The pattern also catches companion files such as the log, if the first run left
                // any.
                foreach (var file in Directory.GetFiles(directory, "quietlantern.db*")) File.SetUnixFileMode(file, Open);
            }
            await using var h = await ServerHarness.StartAsync(directory: directory);
            await h.LoginAsync("after");

            Assert.Equal(Folder, File.GetUnixFileMode(directory));
            var database = Path.Combine(directory, "quietlantern.db");
            Assert.Equal(Private, File.GetUnixFileMode(database));
            // SQLite removes the log when the last connection closes, so these checks must run
            // while the server is still up.
            Assert.True(File.Exists(database + "-wal"));
            Assert.Equal(Private, File.GetUnixFileMode(database + "-wal"));
        }
        finally
        {
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }
}
