/*
 * Maps relative names to files under one root directory; a read, write or delete that fails on I/O
 * ends in a log line rather than an exception. Each operation starts at Resolve, where null means
 * the path was refused and the file system is left alone. No content is held in memory, so a call
 * sees the files as they are at that moment.
 */
namespace QuietLantern.Engine.Services.Local;

/// <summary>
/// The temporary cache directory on disk. Relative paths may not leave it (no rooted paths, no ".."
/// segments): such a request is refused with a log line. Writes are atomic.
/// </summary>
public sealed class DirectoryFileCache : IFileCache
{
    private readonly ILog _log;

    public DirectoryFileCache(string directory, ILog log)
    {
        Directory = Path.GetFullPath(directory);
        _log = log;
    }

    public string Directory { get; }

    public bool Exists(string relativePath) => Resolve(relativePath) is { } p && File.Exists(p);

    public byte[]? Read(string relativePath)
    {
        var p = Resolve(relativePath);
        if (p is null) return null;
        try { return File.Exists(p) ? File.ReadAllBytes(p) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log($"Cache file {relativePath} could not be read: {e.Message}");
            return null;
        }
    }

    public bool Write(string relativePath, byte[] data)
    {
        var p = Resolve(relativePath);
        if (p is null) return false;
        if (AtomicFile.TryWrite(p, data, null, out var error)) return true;
        _log.Log($"Cache file {relativePath} could not be written: {error}");
        return false;
    }

    public void Delete(string relativePath)
    {
        var p = Resolve(relativePath);
        if (p is null) return;
        try { File.Delete(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Log($"Cache file {relativePath} could not be deleted: {e.Message}"); }
    }

    private string? Resolve(string relativePath)
    {
        var rel = relativePath.Replace('\\', '/').TrimStart('/');
        if (rel.Length == 0 || Path.IsPathRooted(rel) || rel.Split('/').Any(s => s is ".." or ".") || rel.Contains('\0'))
        {
            _log.Log($"Cache path refused: {relativePath}");
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(Directory, rel));
        // The separator is part of the prefix because a sibling such as "/tmp/cache2/x" would
        // otherwise match the root "/tmp/cache".
        if (!full.StartsWith(Directory + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            _log.Log($"Cache path refused: {relativePath}");
            return null;
        }
        return full;
    }
}
