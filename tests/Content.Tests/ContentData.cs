/*
 * Gives the content tests one shared ContentSource, loaded on first use, and fresh temporary
 * directories that the caller must delete.
 */
using QuietLantern.Content.Bank;

namespace QuietLantern.Content.Tests;

/// <summary>The installed content packages, read once for all tests (./test installs them first).</summary>
internal static class ContentData
{
    /// <summary>
    /// Lazy also keeps an exception from the load, so after a failure each later use throws it
    /// again without retrying.
    /// </summary>
    private static readonly Lazy<ContentSource> Loaded = new(() =>
    {
        var source = ContentSource.Load(ContentPackages.Locate(), out var error);
        return source ?? throw new InvalidOperationException(error);
    });

    public static ContentSource Source => Loaded.Value;

    public static string TempDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ql-content-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
