/*
 * Builds the bank at its default size and seed and reads each level text in both scripts by three
 * routes: the game's IniFile, the validator's IniLookup and the regular-expression reference. Each
 * reading is flattened to the same list of lines, so that order, names and values are compared
 * together.
 */
extern alias game;
using QuietLantern.Content.Bank;
using QuietLantern.Content.Levels;
using QuietLantern.Game.Tests.Formats;
using GameIni = game::QuietLantern.Game.Formats.IniFile;

namespace QuietLantern.Content.Tests.Bank;

public class WholeBankReadingTests
{
    /// <summary>The bank as shipped (default seed and size): every text reads in the game, and looks up in the
    /// validator, as the format's regular expressions read it, and passes the validator, in both scripts.</summary>
    [Fact]
    public void EveryTextOfTheDefaultBankReadsAsTheExpressionsReadIt()
    {
        var data = ContentData.TempDirectory();
        try
        {
            var summary = LevelBankBuilder.Build(data, LevelBankBuilder.DefaultCount, LevelBankBuilder.DefaultSeed, null, ContentData.Source);
            Assert.True(summary.Succeeded, summary.Error);
            using var bank = LevelBank.Open(data);
            // Mismatches are gathered so that one run names every differing level, while a text
            // the validator refuses stops the test at once.
            var differ = new List<string>();
            var keys = 0;
            for (var level = 1; level <= bank.Count; level++)
                foreach (var language in new[] { "zh_CN", "zh_TW" })
                {
                    var text = bank.GetLevelText(level, language)!;
                    var ini = new GameIni();
                    ini.LoadFromText(text, false);
                    // A section gives its bracketed name and then its keys, so Ans=0012 under Data
                    // becomes "[Data]", "Ans=0012".
                    var read = ini.Sections.SelectMany(s => s.Keys.Select(k => $"{k.Name}={k.Value}").Prepend($"[{s.Name}]")).ToList();
                    var expected = RegexIniReference.Flatten(RegexIniReference.Read(text));
                    if (!expected.SequenceEqual(read)) differ.Add($"{level} {language}");
                    keys += read.Count;
                    var lookup = new IniLookup(text);
                    var looked = Enumerable.Range(0, lookup.SectionCount).SelectMany(s => lookup.KeyNames(s)
                        .Select(k => $"{k}={lookup.GetString(s, k, "?")}").Prepend($"[{lookup.SectionName(s)}]")).ToList();
                    if (!expected.SequenceEqual(looked)) differ.Add($"{level} {language} looked up");
                    var check = LevelValidator.Validate(text);
                    Assert.True(check.Ok, $"level {level} {language}: {check}");
                }
            Assert.Empty(differ);
            // Guards against readers that agree because they read nothing: the texts must average
            // more than 20 lines, section lines included.
            Assert.True(keys > bank.Count * 2 * 20, $"{keys} lines read");
        }
        finally { Directory.Delete(data, true); }
    }
}
