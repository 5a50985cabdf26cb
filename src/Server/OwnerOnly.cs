namespace QuietLantern.Server;

/// <summary>The server's data is its own: folders 700 and files 600, made so and tightened when found looser.</summary>
internal static class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileOnlyMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void Directory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            System.IO.Directory.CreateDirectory(path);
            return;
        }
        System.IO.Directory.CreateDirectory(path, FolderMode);
        System.IO.File.SetUnixFileMode(path, FolderMode);
    }

    /// <summary>Creates the file empty when it is missing, never readable by others even for a moment.</summary>
    public static void File(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (!System.IO.File.Exists(path))
            using (new FileStream(path, new FileStreamOptions { Mode = System.IO.FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = FileOnlyMode }))
            { }
        System.IO.File.SetUnixFileMode(path, FileOnlyMode);
    }
}
