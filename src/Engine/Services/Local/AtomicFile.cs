namespace QuietLantern.Engine.Services.Local;

/// <summary>
/// Replaces a file so that readers see either the old or the new content, never a mix: write a temporary
/// file beside it, flush it to the disk, then rename it over the target.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Writes the bytes; false (with the reason) when anything failed, in which case the old file is untouched.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> data, UnixFileMode? mode, out string? error)
    {
        var tmp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
            using (var fs = new FileStream(tmp, options))
            {
                if (mode is { } m2 && !OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, m2);
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            error = e.Message;
            return false;
        }
    }
}
