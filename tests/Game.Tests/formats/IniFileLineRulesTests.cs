/*
 * Holds IniFile to the line rules of RegexIniReference: both read the same text, both results are
 * flattened to "[section]" and "key=value" lines, and the lists must match in content and order.
 * The texts are fixed samples, every 16-bit character set into line templates, and seeded random
 * documents. Further tests cover reading through a reader, merging a second text, and finding,
 * renaming and removing names.
 */
using System.Text;
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Tests.Formats;

/// <summary>The hand-written line rules against the format's regular expressions, document by document.</summary>
public class IniFileLineRulesTests
{
    /// <summary>
    /// Uses a new IniFile for each text, so no section or key carries over from one document to the
    /// next.
    /// </summary>
    public static List<string> Read(string text)
    {
        var ini = new IniFile();
        ini.LoadFromText(text, false);
        return Flatten(ini);
    }

    /// <summary>
    /// Must produce the same form as RegexIniReference.Flatten. The header is prepended to the
    /// keys, so a section without keys still yields a line and its loss would show.
    /// </summary>
    public static List<string> Flatten(IniFile ini) =>
        ini.Sections.SelectMany(s => s.Keys.Select(k => $"{k.Name}={k.Value}").Prepend($"[{s.Name}]")).ToList();

    private static void AssertReadsLikeTheExpressions(string text) =>
        Assert.Equal(RegexIniReference.Flatten(RegexIniReference.Read(text)), Read(text));

    public static TheoryData<string> Documents => new(RegexIniReference.SampleDocuments);

    [Theory]
    [MemberData(nameof(Documents))]
    public void EdgeCasesReadAsTheExpressionsRead(string text) => AssertReadsLikeTheExpressions(text);

    /// <summary>Every 16-bit character in every place of a line where the rules look at its kind.</summary>
    [Fact]
    public void EveryCharacterIsClassedAsTheExpressionsClassIt()
    {
        // Each place can change what a line is. With a space, "{0}#A=1" is a comment; with x it
        // becomes the key "x#A" with value 1.
        string[] templates =
        [
            "{0}[AB]", "[AB]{0}", "[{0}AB]", "[AB{0}]", "[A{0}]", "[{0}B]", "[{0}{0}]", "{0}#A=1", "#{0}",
            "{0}A=1", "A{0}=1", "A{0}B=1", "A={0}", "{0}=1", "{0}A", "A{0}", "{0}", "{0}[{0}AB{0}]{0}",
        ];
        var text = new StringBuilder();
        var mismatches = new List<string>();
        // The counter is an int because a char would wrap from its maximum back to zero and the
        // loop would never end.
        for (var c = 0; c <= char.MaxValue; c++)
        {
            // These two end a line, so they would split a template instead of standing inside it.
            if (c is '\r' or '\n') continue;
            text.Clear().Append("[Sec]\n");
            foreach (var template in templates)
                text.Append(string.Format(template, (char)c)).Append('\n');
            var document = text.ToString();
            // Collects the characters that differ instead of stopping at the first, so a failure
            // names them all.
            if (!RegexIniReference.Flatten(RegexIniReference.Read(document)).SequenceEqual(Read(document)))
                mismatches.Add($"U+{c:X4}");
        }
        Assert.Empty(mismatches);
    }

    [Fact]
    public void RandomDocumentsReadAsTheExpressionsRead()
    {
        foreach (var text in RegexIniReference.RandomDocuments(20000)) AssertReadsLikeTheExpressions(text);
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void AReaderReadsAsTheTextDoes(string text)
    {
        var ini = new IniFile();
        ini.Load(new StringReader(text), false);
        Assert.Equal(Read(text), Flatten(ini));
    }

    [Fact]
    public void MergingAddsToWhatIsThereAsOneDocumentWould()
    {
        // The second text returns to both sections in other casing. The result is A=1, B=2, E=5
        // under Data, then C=4 and an empty D under Tab, then F=6 under New: a bare B keeps its
        // value, and C keeps its first spelling.
        string first = "[Data]\nA=1\nB=2\n[Tab]\nC=3\n", second = "[tab]\nc=4\nD\n[data]\nB\nE=5\n[New]\nF=6\n";
        var ini = new IniFile();
        ini.LoadFromText(first, false);
        ini.LoadFromText(second, true);
        Assert.Equal(RegexIniReference.Flatten(RegexIniReference.Read(first + second)), Flatten(ini));
        // Each text starts outside any section, whatever the one before ended in.
        ini.LoadFromText("Loose=1\n", true);
        Assert.Equal(RegexIniReference.Flatten(RegexIniReference.Read(first + second)), Flatten(ini));
    }

    /// <summary>Beyond a few names a section or document looks names up by hashing; both ways answer alike.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(30)]
    public void ManyOrFewNamesLookUpRenameAndRemoveAlike(int others)
    {
        var ini = new IniFile();
        for (var i = 0; i < others; i++) ini.SetKeyValue("Other" + i, "K", i.ToString());
        for (var i = 0; i < others; i++) ini.SetKeyValue("Main", "Key" + i, i.ToString());
        ini.SetKeyValue("Main", "Target", "t");
        ini.SetKeyValue("Second", "K", "s");

        Assert.Equal("t", ini.GetValue_AsString(" MAIN ", "target ", ""));
        // Refused because another section already has that name when case is ignored. The next
        // call changes only the case of the section's own name, which is allowed.
        Assert.False(ini.RenameSection("Main", "second"));
        Assert.True(ini.RenameSection("Main", "main"));
        Assert.Equal("main", ini.GetSection("MAIN")!.Name);
        Assert.True(ini.RenameSection("main", "Renamed"));
        Assert.Null(ini.GetSection("Main"));
        Assert.Equal("t", ini.GetValue_AsString("renamed", "TARGET", ""));

        var section = ini.GetSection("Renamed")!;
        Assert.True(ini.RenameKey("Renamed", "Target", "Moved"));
        Assert.Null(section.GetKey("Target"));
        Assert.Equal("t", section.GetKey("moved")!.Value);
        // Key0 exists only when there are other keys, so with none there is no clash to test.
        if (others > 0) Assert.False(ini.RenameKey("Renamed", "Moved", "key0"));
        Assert.True(section.RemoveKey("MOVED"));
        Assert.Null(section.GetKey("Moved"));
        Assert.Equal(others, section.Keys.Count);

        Assert.True(ini.RemoveSection("second"));
        Assert.Null(ini.GetSection("Second"));
        Assert.Equal(others + 1, ini.Sections.Count);
        ini.SetKeyValue("second", "K", "again");
        // A name added again after its removal goes to the end, while a renamed section keeps its
        // place, as the full order below confirms.
        Assert.Equal("second", ini.Sections.Last().Name);
        Assert.Equal(Enumerable.Range(0, others).Select(i => "Other" + i).Append("Renamed").Append("second"),
            ini.Sections.Select(s => s.Name));
    }
}
