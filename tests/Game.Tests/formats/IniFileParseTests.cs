/*
 * Feeds small INI texts to IniFile and checks which sections, keys and values come out. Most tests
 * go through Parse, which loads a string into a fresh document; others use the file and TextReader
 * forms of Load. The expected results fix the line rules: a header opens or reopens a section,
 * another line becomes a key of the open section, and some lines add nothing. The last argument of
 * LoadFromText and Load decides whether the new text merges with what is already held or replaces
 * it.
 */
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Tests.Formats;

public class IniFileParseTests
{
    private static IniFile Parse(string text)
    {
        var ini = new IniFile();
        ini.LoadFromText(text, false);
        return ini;
    }

    /// <summary>
    /// The same three headers come with LF, CRLF and bare CR line ends, the last two without a
    /// final line break. Names are trimmed and compared without case, and the first spelling stays
    /// as the section's name.
    /// </summary>
    [Theory]
    [InlineData("[Data]\n[ Data ]\n  [data]\nA=1\n")]
    [InlineData("[Data]\r\n[ Data ]\r\n  [data]\r\nA=1")]
    [InlineData("[Data]\r[ Data ]\r  [data]\rA=1")]
    public void HeadersDifferingByBlanksOrCaseOpenOneSection(string text)
    {
        var ini = Parse(text);
        var section = Assert.Single(ini.Sections);
        Assert.Equal("Data", section.Name);
        Assert.Equal("1", ini.GetValue_AsString("DATA", "a", "x"));
    }

    /// <summary>
    /// A line that fails as a header while a section is open has no equals sign, so the whole
    /// trimmed line turns into a key name with an empty value.
    /// </summary>
    [Theory]
    [InlineData("[A]")]
    [InlineData("[Data] tail")]
    [InlineData("[ ]")]
    [InlineData("[[Data]")]
    public void NotAHeaderInsideASectionBecomesAKeyName(string line)
    {
        var ini = Parse("[Data]\n" + line + "\n");
        var section = Assert.Single(ini.Sections);
        Assert.Equal("Data", section.Name);
        var key = Assert.Single(section.Keys);
        Assert.Equal(line.Trim(), key.Name);
        Assert.Equal("", key.Value);
    }

    [Fact]
    public void NotAHeaderBeforeAnySectionIsIgnored()
    {
        // "[A]" opens no section, so "Words=x" and the loose line have nowhere to go and are
        // dropped.
        var ini = Parse("[A]\nWords=x\nloose line\n[Data]\nK=v\n");
        var section = Assert.Single(ini.Sections);
        Assert.Equal("Data", section.Name);
        Assert.Single(section.Keys);
    }

    /// <summary>
    /// The name is trimmed and ends at its first inner blank when an equals sign follows, so "Key
    /// Name=V" gives "Key". The value keeps its blanks and later equals signs. A semicolon starts
    /// no comment: it is part of the name.
    /// </summary>
    [Theory]
    [InlineData("Words=ABC", "Words", "ABC")]
    [InlineData("Key Name=V", "Key", "V")]
    [InlineData("X = 3", "X", " 3")]
    [InlineData("a=b=c", "a", "b=c")]
    [InlineData("  Memo=有 = 号 ", "Memo", "有 = 号 ")]
    [InlineData(";note=1", ";note", "1")]
    [InlineData(";just a note", ";just a note", "")]
    [InlineData("Empty=", "Empty", "")]
    public void KeyLinesSplitAtTheFirstEquals(string line, string name, string value)
    {
        var section = Assert.Single(Parse("[Sec]\n" + line).Sections);
        var key = Assert.Single(section.Keys);
        Assert.Equal(name, key.Name);
        Assert.Equal(value, key.Value);
    }

    [Theory]
    [InlineData("=value")]
    [InlineData("   =value")]
    [InlineData("#Words=1")]
    [InlineData("   # comment")]
    [InlineData("    ")]
    public void LinesThatAddNothing(string line)
    {
        // A line adds no key if its name is empty before the equals sign, or if its first
        // non-blank character is "#".
        var section = Assert.Single(Parse("[Sec]\n" + line + "\n").Sections);
        Assert.Empty(section.Keys);
    }

    [Fact]
    public void RepeatedKeysKeepTheLastValueAndRepeatedHeadersMerge()
    {
        var ini = Parse("[Sec]\nA=1\nB=2\n[Tab]\nC=3\n[sec]\nA=4\nD=5\n");
        Assert.Equal(2, ini.Sections.Count);
        Assert.Equal("4", ini.GetValue_AsString("SEC", "A", ""));
        Assert.Equal("2", ini.GetValue_AsString("SEC", "B", ""));
        Assert.Equal("5", ini.GetValue_AsString("SEC", "D", ""));
        // "[sec]" reopens "[Sec]": A is overwritten in place and D joins A and B, which makes
        // three keys.
        Assert.Equal(3, ini.GetSection("sec")!.Keys.Count);
    }

    [Fact]
    public void LoadWithoutMergeReplacesAndWithMergeAdds()
    {
        var ini = Parse("[Sec]\nA=1\nB=2\n");
        ini.LoadFromText("[Sec]\nA=9\n[Tab]\nC=3\n", true);
        Assert.Equal("9", ini.GetValue_AsString("SEC", "A", ""));
        Assert.Equal("2", ini.GetValue_AsString("SEC", "B", ""));
        Assert.Equal("3", ini.GetValue_AsString("tab", "C", ""));

        ini.LoadFromText("[Up]\nE=1\n", false);
        Assert.Single(ini.Sections);
        Assert.Equal("", ini.GetValue_AsString("SEC", "A", ""));
    }

    [Fact]
    public void MissingFileLeavesTheDocumentEmptyOrUnchanged()
    {
        var missing = Path.Combine(Path.GetTempPath(), "ql-ini-missing-" + Guid.NewGuid().ToString("N") + ".ini");
        var ini = Parse("[Sec]\nA=1\n");
        // With merge on, a file that does not exist changes nothing; the short form below it
        // replaces, which leaves no sections.
        ini.Load(missing, true);
        Assert.Equal("1", ini.GetValue_AsString("SEC", "A", ""));
        ini.Load(missing);
        Assert.Empty(ini.Sections);
    }

    [Fact]
    public void FileWithByteOrderMarkLoads()
    {
        var file = Path.Combine(Path.GetTempPath(), "ql-ini-bom-" + Guid.NewGuid().ToString("N") + ".ini");
        try
        {
            // UTF8Encoding(true) writes the byte order mark in front of "[Data]". If it stayed in
            // the text, the first line would no longer start with the bracket.
            File.WriteAllText(file, "[Data]\r\nWords=一帆风顺\r\n", new System.Text.UTF8Encoding(true));
            var ini = new IniFile();
            ini.Load(file);
            Assert.Equal("一帆风顺", ini.GetValue_AsString("Data", "Words", ""));
            Assert.Equal("Data", Assert.Single(ini.Sections).Name);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void TextReaderFormParsesLikeText()
    {
        var ini = new IniFile();
        ini.Load(new StringReader("[Menu]\n57=第{0}关\n"), false);
        Assert.Equal("第{0}关", ini.GetValue_AsString("Menu", "57", ""));
        // Keys are compared as text, not as numbers, so "057" does not find "57".
        Assert.Equal("", ini.GetValue_AsString("Menu", "057", ""));
    }
}
