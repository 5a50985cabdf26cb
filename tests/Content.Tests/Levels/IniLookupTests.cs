/*
 * Holds IniLookup, the validator's reader, to the results of the game's IniFile on sample and
 * random documents. Both are described as lists of lines and compared, with the regular-expression
 * reference as a third check on the number of lines. The remaining tests pin down name matching,
 * repeated sections and the search for an unexpected key.
 */
using QuietLantern.Content.Levels;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Tests.Formats;

namespace QuietLantern.Content.Tests.Levels;

/// <summary>The validator's in-place reading against the game's document, which the format's expressions check.</summary>
public class IniLookupTests
{
    /// <summary>Every section and key in order, each value as the string and number getters give it.</summary>
    private static List<string> Describe(IniFile ini) =>
        ini.Sections.SelectMany(s => s.Keys.Select(k =>
                $"{k.Name}={ini.GetValue_AsString(s.Name, k.Name, "?")}|{ini.GetValue_AsInt(s.Name, k.Name, -99)}")
            .Prepend($"[{s.Name}]")).ToList();

    /// <summary>
    /// Must write lines exactly as the IniFile version does, with the same fallbacks: "?" for a
    /// string and -99 for a number, so a value only one reader can parse as a number shows up as a
    /// difference.
    /// </summary>
    private static List<string> Describe(IniLookup lookup)
    {
        var lines = new List<string>();
        for (var s = 0; s < lookup.SectionCount; s++)
        {
            lines.Add($"[{lookup.SectionName(s)}]");
            foreach (var key in lookup.KeyNames(s))
                lines.Add($"{key}={lookup.GetString(s, key, "?")}|{lookup.GetInt(s, key, -99)}");
        }
        return lines;
    }

    private static void AssertLooksUpAsTheDocument(string text)
    {
        var ini = new IniFile();
        ini.LoadFromText(text, false);
        var lookup = new IniLookup(text);
        Assert.Equal(Describe(ini), Describe(lookup));
        // A line that both readers lose or invent would pass the comparison above; the reference's
        // count exposes it.
        Assert.Equal(RegexIniReference.Flatten(RegexIniReference.Read(text)).Count, Describe(lookup).Count);
    }

    public static TheoryData<string> Documents => new(RegexIniReference.SampleDocuments);

    [Theory]
    [MemberData(nameof(Documents))]
    public void EdgeCasesLookUpAsTheDocumentHoldsThem(string text) => AssertLooksUpAsTheDocument(text);

    [Fact]
    public void RandomDocumentsLookUpAsTheDocumentHoldsThem()
    {
        foreach (var text in RegexIniReference.RandomDocuments(20000)) AssertLooksUpAsTheDocument(text);
    }

    [Theory]
    [InlineData("data", "ans", "0012")]
    [InlineData(" DATA ", " Words_Count ", " 3")]
    [InlineData("Path0", "memo", "")]
    [InlineData("Path0", "Words", "?")]
    [InlineData("Path1", "X", "?")]
    [InlineData("Data", "Missing", "?")]
    public void NamesAreFoundIgnoringCaseAndBlanksAndMissingOnesGiveTheFallback(string section, string key, string expected)
    {
        // The second [data] joins the first, so there are two sections, and its words_count
        // replaces 5 with " 3", blank kept. Memo has no equals sign and reads as an empty value,
        // not as missing.
        var lookup = new IniLookup("[Data]\r\nWords_Count=5\r\nAns=0012\r\n[Path0]\r\nX=1\r\nMemo\r\n[data]\r\nwords_count= 3\r\n");
        Assert.Equal(expected, lookup.GetString(lookup.FindSection(section), key, "?"));
        Assert.Equal(2, lookup.SectionCount);
    }

    /// <summary>
    /// Names match whatever their case, and null means that all keys are listed. In the last text
    /// the second [path0] continues the first, so Extra is found, while Z belongs to [Other] and is
    /// passed over.
    /// </summary>
    [Theory]
    [InlineData("[Path0]\nX=1\nY=2\nFlag=1\n", "Flag")]
    [InlineData("[Path0]\nx=1\nWORDS=2\n", null)]
    [InlineData("[Path0]\nX=1\n[Other]\nZ=1\n[path0]\nExtra\n", "Extra")]
    public void TheFirstKeyOutsideAListIsNamed(string text, string? expected)
    {
        var lookup = new IniLookup(text);
        Assert.Equal(expected, lookup.FirstKeyNotIn(lookup.FindSection("Path0"), ["X", "Y", "Words"]));
    }
}
