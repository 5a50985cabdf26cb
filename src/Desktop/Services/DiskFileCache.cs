using QuietLantern.Engine.Services;

namespace QuietLantern.Desktop.Services;

/// <summary>
/// The temporary cache directory (XDG_CACHE_HOME/QuietLantern). Relative paths only: a path that would
/// leave the directory is refused, since file names can be derived from server data.
/// </summary>
public sealed class DiskFileCache : IFileCache
{
    public DiskFileCache(string directory) => Directory = Path.GetFullPath(directory);

    public string Directory { get; }

    public bool Exists(string relativePath) => Resolve(relativePath) is { } p && File.Exists(p);

    public byte[]? Read(string relativePath)
    {
        if (Resolve(relativePath) is not { } path) return null;
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public bool Write(string relativePath, byte[] data)
    {
        if (Resolve(relativePath) is not { } path) return false;
        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    public void Delete(string relativePath)
    {
        if (Resolve(relativePath) is not { } path) return;
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The absolute path inside the cache, or null for a path that leaves it.</summary>
    internal string? Resolve(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        var trimmed = relativePath.TrimStart('/');
        if (trimmed.Length == 0 || Path.IsPathRooted(trimmed)) return null;
        var full = Path.GetFullPath(Path.Combine(Directory, trimmed));
        return full.StartsWith(Directory + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
