using System.Text;
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Tests.Formats;

/// <summary>The hand-written line rules against the format's regular expressions, document by document.</summary>
public class IniFileLineRulesTests
{
    public static List<string> Read(string text)
    {
        var ini = new IniFile();
        ini.LoadFromText(text, false);
        return Flatten(ini);
    }

    public static List<string> Flatten(IniFile ini) =>
        ini.Sections.SelectMany(s => s.Keys.Select(k => $"{k.Name}={k.Value}").Prepend($"[{s.Name}]")).ToList();

    private static void AssertReadsLikeTheExpressions(string text) =>
        Assert.Equal(RegexIniReference.Flatten(RegexIniReference.Read(text)), Read(text));

    public static TheoryData<string> Documents => new()
    {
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
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void EdgeCasesReadAsTheExpressionsRead(string text) => AssertReadsLikeTheExpressions(text);

    /// <summary>Every 16-bit character in every place of a line where the rules look at its kind.</summary>
    [Fact]
    public void EveryCharacterIsClassedAsTheExpressionsClassIt()
    {
        string[] templates =
        [
            "{0}[AB]", "[AB]{0}", "[{0}AB]", "[AB{0}]", "[A{0}]", "[{0}B]", "[{0}{0}]", "{0}#A=1", "#{0}",
            "{0}A=1", "A{0}=1", "A{0}B=1", "A={0}", "{0}=1", "{0}A", "A{0}", "{0}", "{0}[{0}AB{0}]{0}",
        ];
        var text = new StringBuilder();
        var mismatches = new List<string>();
        for (var c = 0; c <= char.MaxValue; c++)
        {
            if (c is '\r' or '\n') continue;
            text.Clear().Append("[Sec]\n");
            foreach (var template in templates)
                text.Append(string.Format(template, (char)c)).Append('\n');
            var document = text.ToString();
            if (!RegexIniReference.Flatten(RegexIniReference.Read(document)).SequenceEqual(Read(document)))
                mismatches.Add($"U+{c:X4}");
        }
        Assert.Empty(mismatches);
    }

    [Fact]
    public void RandomDocumentsReadAsTheExpressionsRead()
    {
        const string alphabet = "[[]]==##;; \t\r\n\r\n\u3000\u00A0\uFEFFaAbB中文";
        var random = new Random(1729);
        var text = new StringBuilder();
        for (var round = 0; round < 20000; round++)
        {
            text.Clear();
            var length = random.Next(1, 60);
            for (var i = 0; i < length; i++) text.Append(alphabet[random.Next(alphabet.Length)]);
            AssertReadsLikeTheExpressions(text.ToString());
        }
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
        if (others > 0) Assert.False(ini.RenameKey("Renamed", "Moved", "key0"));
        Assert.True(section.RemoveKey("MOVED"));
        Assert.Null(section.GetKey("Moved"));
        Assert.Equal(others, section.Keys.Count);

        Assert.True(ini.RemoveSection("second"));
        Assert.Null(ini.GetSection("Second"));
        Assert.Equal(others + 1, ini.Sections.Count);
        ini.SetKeyValue("second", "K", "again");
        Assert.Equal("second", ini.Sections.Last().Name);
        Assert.Equal(Enumerable.Range(0, others).Select(i => "Other" + i).Append("Renamed").Append("second"),
            ini.Sections.Select(s => s.Name));
    }
}
