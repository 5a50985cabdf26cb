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

    /// <summary>Documents at the edges of the line rules: ends of line, comments, white space of every kind, byte-order
    /// marks, brackets, equals signs, repeated and merged names.</summary>
    public static readonly string[] SampleDocuments =
    [
        "[Data]\r\nWords_Count=2\r\nAns=0012\r\n[Path0]\r\nX=1\r\n",
        "[Data]\nA=1\n\n\n[Path0]\n\r\nB=2",
        "[Data]\rA=1\r\rB=2\r",
        "[Data]\r\n\r\nA=1\n\rB=2\r\r\nC=3",
        "# head\n[Data]\n#A=1\n  # B=2\n\t#\nC=#3\n",
        "[Data]\n;A=1\n; just words\n",
        "\uFEFF[Data]\nA=1\n[Tab]\nB=2\n",
        "[Data]\n\uFEFFA=1\nB\uFEFF=2\n",
        "[Data]\nKey Name=V\n  spaced key = spaced value \n\tX\t=\t3\t\n",
        "[Data]\nA=1\nA=2\na=3\n[Sec]\nA=4\n[data]\nA=5\nB=6\n",
        "[Data]\nA=1\nA\n  a  \nB\nB=7\nb\n",
        "[Data]\n=1\n  =2\n\t=\n==\nA==\n",
        "[ Data ]\n  [data]  \n[\tDATA\t]\nA=1\n",
        "[A]\n[AB]\n[A]\n[ B ]\n[]\n[ ]\n[[AB]\n[AB]]\n[A]B]\n[A[B]\n[AB] x\nx [AB]\n",
        "[中文]\nA=1\n[ 中 ]\n[\u3000中文\u3000]\nB=2\n",
        "[Data]\nMemo=比喻 = 号，a=b=c \nWords=一帆风顺\n",
        "loose\nA=1\n# note\n[First]\nB=2\n",
        "[A\u00A0B]\n\u00A0C\u00A0=\u00A0D\u00A0\n\u2028[EF]\u2029\nG\u0085=H\n\u000B[IJ]\u000C\n\u200B[KL]\n",
        "[Data]\nA\u3000B=1\n\u3000C=2\n",
        "[Data]\n[\n]\n[[\n]]\n[[]]\n[ [ ] ]\n",
        "",
        "\n\r\n\r",
        "[Data]",
    ];

    /// <summary>Short documents drawn from the characters the rules look at, the same for a count every run.</summary>
    public static IEnumerable<string> RandomDocuments(int count)
    {
        const string alphabet = "[[]]==##;; \t\r\n\r\n\u3000\u00A0\uFEFFaAbB中文12-";
        var random = new Random(1729);
        var text = new System.Text.StringBuilder();
        for (var round = 0; round < count; round++)
        {
            text.Clear();
            var length = random.Next(1, 60);
            for (var i = 0; i < length; i++) text.Append(alphabet[random.Next(alphabet.Length)]);
            yield return text.ToString();
        }
    }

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
