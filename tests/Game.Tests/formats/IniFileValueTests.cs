/*
 * Checks the typed getters of IniFile, its editing methods and its writing. The getter tests put
 * one raw value into a document through WithValue and read it back with a default that shows
 * whether the value was accepted. The editing tests build documents with SetKeyValue and then
 * rename or remove sections and keys, where names match without regard to case. The last test
 * writes a document as text and as a file, loads both and compares each key with the source.
 */
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Tests.Formats;

public class IniFileValueTests
{
    /// <summary>
    /// The value goes in exactly as given, so blanks around it reach the getter, which has to cope
    /// with them itself.
    /// </summary>
    private static IniFile WithValue(string value)
    {
        var ini = new IniFile();
        ini.LoadFromText("[Sec]\nK=" + value + "\n", false);
        return ini;
    }

    /// <summary>
    /// An expected -1 means the default came back. 2147483648 is one above the largest int and is
    /// refused rather than wrapped. The lookup uses "sec" and "k" for a stored "Sec" and "K", so it
    /// covers case as well.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData(" 3", 3)]
    [InlineData("-12 ", -12)]
    [InlineData("+7", 7)]
    [InlineData("2147483647", 2147483647)]
    [InlineData("2147483648", -1)]
    [InlineData("3.0", -1)]
    [InlineData("1e2", -1)]
    [InlineData("abc", -1)]
    [InlineData("0x10", -1)]
    [InlineData("1 000", -1)]
    [InlineData("", -1)]
    public void IntegersParseStrictly(string value, int expected) =>
        Assert.Equal(expected, WithValue(value).GetValue_AsInt("sec", "k", -1));

    /// <summary>
    /// The default -9 marks a refusal. A comma is not taken as a decimal or group sign, and results
    /// that are not finite are refused too: 1e99 is beyond the range of float.
    /// </summary>
    [Theory]
    [InlineData("180", 180f)]
    [InlineData(" 0 ", 0f)]
    [InlineData("-1.5", -1.5f)]
    [InlineData("2.5e1", 25f)]
    [InlineData("1,5", -9f)]
    [InlineData("Infinity", -9f)]
    [InlineData("NaN", -9f)]
    [InlineData("1e99", -9f)]
    [InlineData("seconds", -9f)]
    public void FloatsUseADecimalPoint(string value, float expected) =>
        Assert.Equal(expected, WithValue(value).GetValue_AsFloat("Sec", "K", -9f));

    /// <summary>
    /// For the accepted words the default is the opposite of the result, so the value must have
    /// been read. "0" with default true stays true, which shows that digits are not read as
    /// booleans.
    /// </summary>
    [Theory]
    [InlineData("True", false, true)]
    [InlineData("true", false, true)]
    [InlineData(" TRUE ", false, true)]
    [InlineData("False", true, false)]
    [InlineData("1", false, false)]
    [InlineData("0", true, true)]
    [InlineData("yes", true, true)]
    public void BooleansAreTrueOrFalseWords(string value, bool @default, bool expected) =>
        Assert.Equal(expected, WithValue(value).GetValue_AsBool("Sec", "K", @default));

    [Fact]
    public void EmptyValueIsEmptyStringButDefaultForTypedGetters()
    {
        var ini = new IniFile();
        // A line without an equals sign makes a key that exists with an empty value. The string
        // getter returns that value, while the integer getter falls back to its default.
        ini.LoadFromText("[Sec]\nK\n", false);
        Assert.Equal("", ini.GetValue_AsString("Sec", "K", "d"));
        Assert.Equal(5, ini.GetValue_AsInt("Sec", "K", 5));
        Assert.Equal("d", ini.GetValue_AsString("S", "Missing", "d"));
        Assert.Equal("d", ini.GetValue_AsString("Missing", "K", "d"));
        Assert.Equal(5, ini.GetValue_AsInt("Missing", "K", 5));
    }

    [Fact]
    public void SetKeyValueCreatesSectionsAndRefusesBlankNames()
    {
        var ini = new IniFile();
        // The blank key name is refused before section "S" is created, so a failed call leaves no
        // empty section behind.
        Assert.False(ini.SetKeyValue("S", "   ", "v"));
        Assert.Empty(ini.Sections);
        Assert.True(ini.SetKeyValue(" SaveData ", " Ans ", " 012 "));
        // Finds the section and key made above despite the other case. Names were trimmed on
        // creation and keep their first spelling; the value is replaced and keeps its leading
        // blanks.
        Assert.True(ini.SetKeyValue("savedata", "ANS", "  x"));
        var section = Assert.Single(ini.Sections);
        Assert.Equal("SaveData", section.Name);
        var key = Assert.Single(section.Keys);
        Assert.Equal("Ans", key.Name);
        Assert.Equal("  x", key.Value);
    }

    [Fact]
    public void RenamingRefusesTakenAndBlankNamesAndChangesCase()
    {
        var ini = new IniFile();
        ini.SetKeyValue("A", "k", "1");
        ini.SetKeyValue("B", "k", "2");
        // "b" collides with the existing "B" when case is ignored. The refusal must leave both
        // sections and their values as they were.
        Assert.False(ini.RenameSection("A", "b"));
        Assert.Equal("1", ini.GetValue_AsString("A", "k", ""));
        Assert.Equal("2", ini.GetValue_AsString("B", "k", ""));
        Assert.False(ini.RenameSection("A", "  "));
        Assert.False(ini.RenameSection("Missing", "C"));

        // A section does not collide with itself, so a change of case alone is allowed.
        Assert.True(ini.RenameSection("A", "a"));
        Assert.Equal("a", ini.GetSection("A")!.Name);
        Assert.True(ini.RenameSection("a", "C"));
        Assert.Null(ini.GetSection("a"));
        Assert.Equal("1", ini.GetValue_AsString("c", "k", ""));
    }

    [Fact]
    public void RenamingKeysWorksWithinTheirSection()
    {
        var ini = new IniFile();
        ini.SetKeyValue("S", "X", "1");
        ini.SetKeyValue("S", "Y", "2");
        Assert.False(ini.RenameKey("S", "X", "y"));
        Assert.False(ini.RenameKey("S", "Missing", "Z"));
        Assert.False(ini.RenameKey("T", "X", "Z"));
        Assert.True(ini.RenameKey("S", "X", "Z"));
        Assert.Equal("1", ini.GetValue_AsString("S", "z", ""));
        Assert.Equal("", ini.GetValue_AsString("S", "X", ""));
        // Renaming through the key object follows the same rule as RenameKey: a new case for its
        // own name is accepted.
        Assert.True(ini.GetSection("S")!.GetKey("Y")!.SetName("y"));
        Assert.Equal("y", ini.GetSection("S")!.GetKey("Y")!.Name);
    }

    [Fact]
    public void RemovingSectionsAndKeys()
    {
        var ini = new IniFile();
        ini.SetKeyValue("S", "A", "1");
        ini.SetKeyValue("S", "B", "2");
        ini.SetKeyValue("T", "C", "3");
        var s = ini.GetSection("S")!;
        Assert.True(s.RemoveKey("a"));
        Assert.False(s.RemoveKey("a"));
        Assert.True(s.RemoveKey(s.GetKey("B")));
        Assert.Empty(s.Keys);
        Assert.False(ini.RemoveSection("Missing"));
        Assert.True(ini.RemoveSection(" s "));
        // The cast picks the overload that takes a section; null gives false instead of an
        // exception.
        Assert.False(ini.RemoveSection((IniFile.IniSection?)null));
        Assert.True(ini.RemoveSection(ini.GetSection("T")));
        Assert.Empty(ini.Sections);
    }

    [Fact]
    public void WrittenTextReadsBackTheSame()
    {
        var ini = new IniFile();
        ini.SetKeyValue("Data", "Words_Count", "2");
        ini.SetKeyValue("Data", "Ans", new string('0', 100));
        ini.SetKeyValue("Path0", "Words", "一帆风顺");
        // The equals sign and the trailing blank must survive the round trip, which works because
        // lines split at the first equals sign and values are not trimmed.
        ini.SetKeyValue("Path0", "Memo", "比喻非常顺利，没有任何阻碍。a=b ");
        // A key without a value is written as its bare name, as the end of the text shows below.
        ini.AddSection("Path1").AddKey("Flag");

        var text = ini.Get_Text();
        Assert.StartsWith("[Data]\r\nWords_Count=2\r\n", text);
        Assert.EndsWith("[Path1]\r\nFlag\r\n", text);

        var file = Path.Combine(Path.GetTempPath(), "ql-ini-save-" + Guid.NewGuid().ToString("N") + ".ini");
        try
        {
            Assert.True(ini.Save(file));
            var bytes = File.ReadAllBytes(file);
            // 0xEF is the first byte of a UTF-8 byte order mark. The saved file has none and ends
            // its lines with LF, whereas Get_Text uses CRLF.
            Assert.NotEqual(0xEF, bytes[0]);
            Assert.DoesNotContain((byte)'\r', bytes);

            // Both line-end forms must load to the same sections and values.
            foreach (var back in new[] { Load(text), LoadFile(file) })
            {
                Assert.Equal(ini.Sections.Count, back.Sections.Count);
                foreach (var section in ini.Sections)
                    foreach (var key in section.Keys)
                    {
                        var read = back.GetSection(section.Name)!.GetKey(key.Name);
                        Assert.NotNull(read);
                        Assert.Equal(key.Value, read!.Value);
                    }
            }
        }
        finally { File.Delete(file); }
    }

    private static IniFile Load(string text)
    {
        var ini = new IniFile();
        ini.LoadFromText(text, false);
        return ini;
    }

    private static IniFile LoadFile(string file)
    {
        var ini = new IniFile();
        ini.Load(file);
        return ini;
    }
}
