using System.Text.RegularExpressions;

namespace QuietLantern.Game.Tests.Formats;

/// <summary>
/// The document reading that the hand-written line rules must reproduce: the format's three regular
/// expressions applied line by line, into plain lists. Sections and keys are in first-added order, names
/// compared ignoring case and kept as first written, a repeated key keeps its last value and a key line
/// without "=" leaves an existing value alone.
/// </summary>
public static partial class RegexIniReference
{
    [GeneratedRegex(@"^([\s]*#.*)", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex CommentLine();

    [GeneratedRegex(@"^[\s]*\[[\s]*([^\[\s].*[^\s\]])[\s]*\][\s]*$", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex SectionLine();

    [GeneratedRegex(@"^\s*([^=\s]*)[^=]*=(.*)", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex KeyLine();

    public sealed record Section(string Name, List<(string Name, string Value)> Keys);

    public static List<Section> Read(string text)
    {
        var sections = new List<Section>();
        Section? current = null;
        var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            if (line.Length == 0 || CommentLine().IsMatch(line)) continue;
            var header = SectionLine().Match(line);
            if (header.Success)
            {
                var name = header.Groups[1].Value.Trim();
                current = sections.Find(s => s.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
                if (current is null) sections.Add(current = new Section(name, new()));
                continue;
            }
            if (current is null) continue;
            var pair = KeyLine().Match(line);
            if (pair.Success) Set(current, pair.Groups[1].Value.Trim(), pair.Groups[2].Value);
            else Set(current, line.Trim(), null);
        }
        return sections;
    }

    private static void Set(Section section, string name, string? value)
    {
        if (name.Length == 0) return;
        var at = section.Keys.FindIndex(k => k.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
        if (at < 0) section.Keys.Add((name, value ?? ""));
        else if (value is not null) section.Keys[at] = (section.Keys[at].Name, value);
    }

    /// <summary>The document as lines "[section]" and "key=value", in enumeration order, for comparing.</summary>
    public static List<string> Flatten(IEnumerable<Section> sections) =>
        sections.SelectMany(s => s.Keys.Select(k => $"{k.Name}={k.Value}").Prepend($"[{s.Name}]")).ToList();
}
