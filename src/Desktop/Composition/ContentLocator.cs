using QuietLantern.Engine.MonoGame.Text;

namespace QuietLantern.Desktop.Composition;

/// <summary>
/// Finds the content folder (the one with package.json whose packages hold the fonts and art) and checks
/// that the files the game cannot start without are there.
/// </summary>
public static class ContentLocator
{
    public const string InstallHint = "install it with ./run, or: cd content && npm ci --ignore-scripts";

    /// <summary>
    /// The configured folder, else the first "content" folder with a package.json found walking up from
    /// <paramref name="startDirectory"/> (the program's folder). Null when there is none.
    /// </summary>
    public static string? Find(string configured, string startDirectory)
    {
        if (configured.Length > 0) return configured;
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "package.json"))) return candidate;
        }
        return null;
    }

    /// <summary>The files start-up needs, relative to the content folder.</summary>
    public static IEnumerable<string> RequiredFiles => FontFiles.All.Prepend("package.json");

    /// <summary>
    /// Null when everything is there; otherwise the one line that names the first missing file and
    /// how to install it.
    /// </summary>
    public static string? Check(string? contentDirectory)
    {
        if (contentDirectory is null)
            return $"Quiet Lantern cannot find its content folder (content/package.json) above {AppContext.BaseDirectory}; " +
                   "set ContentDirectory (--content DIR or QL_CONTENT_DIR)";
        if (!File.Exists(Path.Combine(contentDirectory, "package.json")))
            return $"missing content file {Path.Combine(contentDirectory, "package.json")}: the content folder is wrong (--content DIR or QL_CONTENT_DIR)";
        foreach (var file in RequiredFiles)
        {
            var path = Path.Combine(contentDirectory, file);
            if (!File.Exists(path)) return $"missing content file {path}: {InstallHint}";
        }
        return null;
    }
}
