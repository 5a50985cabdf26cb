namespace QuietLantern.Engine.Services;

/// <summary>The application's temporary cache directory. Paths are relative to it ("user/abc.png").</summary>
public interface IFileCache
{
    /// <summary>The absolute directory (created on first use).</summary>
    string Directory { get; }
    bool Exists(string relativePath);
    byte[]? Read(string relativePath);
    /// <summary>Writes atomically; false on failure (never throws).</summary>
    bool Write(string relativePath, byte[] data);
    void Delete(string relativePath);
}
