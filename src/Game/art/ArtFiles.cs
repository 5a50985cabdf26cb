using System.Text.RegularExpressions;

namespace QuietLantern.Game.Art;

/// <summary>
/// Where the SVG art lives inside the content folder. Names can come from the server (a country code),
/// so only plain lower-case names are accepted: nothing outside the art folders can be named.
/// </summary>
public sealed partial class ArtFiles
{
    private readonly string _content;

    public ArtFiles(string contentDirectory) => _content = contentDirectory;

    /// <summary>The content folder.</summary>
    public string Root => _content;

    /// <summary>The content folder found by walking up from <paramref name="start"/> to "content/package.json"; null when there is none.</summary>
    public static ArtFiles? Near(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "package.json"))) return new ArtFiles(content);
        }
        return null;
    }

    /// <summary>A Font Awesome solid icon, e.g. "star", "volume-high".</summary>
    public string? Icon(string name) => Safe(name) ? Path.Combine(_content, "node_modules/@fortawesome/fontawesome-free/svgs/solid", name + ".svg") : null;

    /// <summary>A twemoji picture by code point(s) in hex, e.g. "1f3ee" (a red lantern).</summary>
    public string? Emoji(string codepoints) => Safe(codepoints) ? Path.Combine(_content, "node_modules/@twemoji/svg", codepoints + ".svg") : null;

    /// <summary>A country flag by ISO code, e.g. "tw"; 4×3 or square.</summary>
    public string? Flag(string code, bool square = false)
    {
        var c = code.ToLowerInvariant();
        return Safe(c) ? Path.Combine(_content, "node_modules/flag-icons/flags", square ? "1x1" : "4x3", c + ".svg") : null;
    }

    private static bool Safe(string name) => SafeName().IsMatch(name);

    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex SafeName();
}
