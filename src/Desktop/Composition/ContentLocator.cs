using QuietLantern.Content.Bank;
using QuietLantern.Content.Conversion;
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
    /// Beside the program of an installed copy: one line naming the package it came from, as a player would
    /// reinstall it. Its content then lives in content/ beside the program and nowhere else.
    /// </summary>
    public const string PackageMarker = "installed-package.txt";

    /// <summary>
    /// The configured folder; for an installed copy, content/ beside the program; else the first "content"
    /// folder with a package.json found walking up from <paramref name="startDirectory"/> (the program's
    /// folder). Null when there is none.
    /// </summary>
    public static string? Find(string configured, string startDirectory)
    {
        if (configured.Length > 0) return configured;
        if (InstalledPackage(startDirectory) is not null) return Path.Combine(Path.GetFullPath(startDirectory), "content");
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
    /// What an installed copy needs on top: the pinyin data and the files the embedded server builds its
    /// level bank from (as the content builder names them). A checkout gets them from the same npm install
    /// as the fonts.
    /// </summary>
    public static IEnumerable<string> PackagedFiles
    {
        get
        {
            var packages = new ContentPackages("node_modules");
            return new[] { Speech.PinyinDictionary.RelativePath, packages.ChengyuFile, packages.CedictFile, packages.JiebaFile }
                .Concat(TraditionalConverter.StageFiles.SelectMany(stage => stage).Select(f => Path.Combine(packages.OpenCcDictionaries, f)))
                .Distinct();
        }
    }

    /// <summary>The package named by the marker beside the program, or null for a build from a checkout.</summary>
    public static string? InstalledPackage(string programDirectory)
    {
        try
        {
            var marker = Path.Combine(programDirectory, PackageMarker);
            if (!File.Exists(marker)) return null;
            var line = File.ReadLines(marker).FirstOrDefault()?.Trim();
            return string.IsNullOrEmpty(line) ? "the Quiet Lantern package" : line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the Quiet Lantern package";
        }
    }

    /// <summary>
    /// Null when everything is there; otherwise the one line that names the first missing file and
    /// how to install it.
    /// </summary>
    public static string? Check(string? contentDirectory) => Check(contentDirectory, AppContext.BaseDirectory);

    /// <inheritdoc cref="Check(string?)"/>
    public static string? Check(string? contentDirectory, string programDirectory)
    {
        if (contentDirectory is null)
            return $"Quiet Lantern cannot find its content folder (content/package.json) above {programDirectory}; " +
                   "set ContentDirectory (--content DIR or QL_CONTENT_DIR)";
        var package = InstalledPackage(programDirectory);
        var packageJson = Path.Combine(contentDirectory, "package.json");
        if (package is not null)
        {
            foreach (var file in RequiredFiles.Concat(PackagedFiles))
            {
                var path = Path.Combine(contentDirectory, file);
                if (!File.Exists(path)) return $"missing content file {path}: reinstall {package}";
            }
            return null;
        }
        if (!File.Exists(packageJson))
            return $"missing content file {packageJson}: the content folder is wrong (--content DIR or QL_CONTENT_DIR)";
        foreach (var file in RequiredFiles)
        {
            var path = Path.Combine(contentDirectory, file);
            if (!File.Exists(path)) return $"missing content file {path}: {InstallHint}";
        }
        return null;
    }
}
