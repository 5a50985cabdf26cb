/*
 * Compares the name held in the GameName constants with the copies players see, and keeps further
 * copies out of the code. A theory reads text resources, the desktop entry and the README heading
 * as plain files from the repository, so it needs no running game. A scan of the shipped files
 * then looks for retired names and for C# code that spells the current name outside its
 * definition. Last, a real window is started and its title is compared with the same constants.
 */
using System.Text.RegularExpressions;
using QuietLantern.Game.Shell;

namespace QuietLantern.Desktop.Tests;

/// <summary>The game shows one name, in English and both scripts, taken from one place.</summary>
public sealed class GameNameTests
{
    // Names the game carried before it had one.
    private static readonly string[] Retired = ["靜夜花燈", "静夜花灯", "燈籠字謎", "灯笼字谜"];

    private static string Repo(string path) => Path.Combine(TestPaths.Repository, path);

    /// <summary>
    /// Splits at the first equals sign only, so a text that contains one stays whole. Single throws
    /// when an id is missing or listed twice, so a duplicate entry fails instead of one copy
    /// silently winning.
    /// </summary>
    private static string TextEntry(string language, int id) =>
        File.ReadLines(Repo($"src/Game/resources/text/{language}/Text.txt"))
            .Select(l => l.Split('=', 2))
            .Single(f => f[0] == id.ToString(System.Globalization.CultureInfo.InvariantCulture))[1];

    /// <summary>
    /// The equals sign is part of the match, so "Name" does not pick up "Name[zh_TW]=". The slice
    /// then drops the key and that sign: for "Name", the first five characters.
    /// </summary>
    private static string DesktopEntry(string key) =>
        File.ReadLines(Repo("packaging/game/quiet-lantern.desktop")).Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];

    /// <summary>
    /// The advertising consent texts run on past the name, so they are cut to its length and only
    /// their beginning is compared. The files are read while the rows are built, so a missing entry
    /// throws here and not inside a single case.
    /// </summary>
    public static TheoryData<string, string, string> Shown => new()
    {
        // where, what it shows, the name it must show
        { "level menu title (traditional)", TextEntry("zh_TW", 230), GameName.Traditional },
        { "level menu title (simplified)", TextEntry("zh_CN", 230), GameName.Simplified },
        { "advertising card (traditional)", TextEntry("zh_TW", 435), GameName.Traditional },
        { "advertising card (simplified)", TextEntry("zh_CN", 435), GameName.Simplified },
        { "menu subtitle (traditional)", TextEntry("zh_TW", 231), GameName.TraditionalKind },
        { "menu subtitle (simplified)", TextEntry("zh_CN", 231), GameName.SimplifiedKind },
        { "privacy window welcome (traditional)", TextEntry("zh_TW", 203), "歡迎來到" + GameName.Traditional },
        { "privacy window welcome (simplified)", TextEntry("zh_CN", 203), "欢迎来到" + GameName.Simplified },
        { "advertising consent (traditional)", TextEntry("zh_TW", 432)[..GameName.Traditional.Length], GameName.Traditional },
        { "advertising consent (simplified)", TextEntry("zh_CN", 432)[..GameName.Simplified.Length], GameName.Simplified },
        { "menu entry", DesktopEntry("Name"), GameName.English },
        { "menu entry (traditional)", DesktopEntry("Name[zh_TW]"), GameName.Traditional },
        { "menu entry (simplified)", DesktopEntry("Name[zh_CN]"), GameName.Simplified },
        { "menu entry kind (traditional)", DesktopEntry("GenericName[zh_TW]"), GameName.TraditionalKind },
        { "menu entry kind (simplified)", DesktopEntry("GenericName[zh_CN]"), GameName.SimplifiedKind },
        { "README heading", File.ReadLines(Repo("README.md")).First(), "# " + GameName.WindowTitle },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void Every_place_shows_the_one_name(string where, string shown, string expected) =>
        Assert.True(shown == expected, $"{where} shows \"{shown}\", not \"{expected}\"");

    [Fact]
    public void The_name_is_spelled_in_code_only_where_it_is_defined_and_no_retired_name_is_left()
    {
        var definition = Path.GetFullPath(Repo("src/Game/shell/GameName.cs"));
        // The closing quote belongs to the last alternative only: the Chinese names match
        // anywhere, the English one just where a string literal ends with it, which leaves
        // ordinary mentions in comments alone.
        var spelled = new Regex($"{GameName.Traditional}|{GameName.Simplified}|{Regex.Escape(GameName.English)}\"");
        var problems = new List<string>();
        foreach (var file in ShippedFiles())
        {
            var text = File.ReadAllText(file);
            // Retired names are searched in every scanned file, the definition included; the
            // spelling check below covers only other C# files.
            foreach (var old in Retired.Where(text.Contains)) problems.Add($"{file}: {old}");
            if (file.EndsWith(".cs", StringComparison.Ordinal) && file != definition && spelled.IsMatch(text)) problems.Add($"{file}: spells the name");
        }
        Assert.Empty(problems);
        // Shows that the scan really reached the source tree; an empty problem list would
        // otherwise also result from scanning nothing relevant.
        Assert.Contains(definition, ShippedFiles());
    }

    /// <summary>
    /// Full paths are returned so that they compare equal to the definition's path. The tests
    /// folder is not among the roots, so the retired names listed above do not report themselves.
    /// </summary>
    private static IEnumerable<string> ShippedFiles()
    {
        string[] skipped = ["bin", "obj", "node_modules"];
        foreach (var root in new[] { "src", "packaging", "docs" })
            foreach (var file in Directory.EnumerateFiles(Repo(root), "*", SearchOption.AllDirectories))
            {
                if (file.Split(Path.DirectorySeparatorChar).Any(skipped.Contains)) continue;
                if (Path.GetExtension(file) is ".cs" or ".txt" or ".md" or ".desktop" or ".json" or "") yield return Path.GetFullPath(file);
            }
        yield return Path.GetFullPath(Repo("README.md"));
    }
}

/// <summary>The title the window manager shows; a real window, so it waits its turn with the other window tests.</summary>
[Collection(WindowDriver.Collection)]
public sealed class WindowTitleTests
{
    [DisplayFact]
    public void The_window_title_is_the_full_name()
    {
        var home = Directory.CreateTempSubdirectory("ql-title-").FullName;
        using var game = new WindowDriver(home);
        game.Start("--screen", "hello");
        Assert.Equal(GameName.WindowTitle, game.WindowTitle);
    }
}
