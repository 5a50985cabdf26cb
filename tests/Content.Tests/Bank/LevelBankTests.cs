/*
 * Checks a built bank of levels from the outside: what the build reports, what LevelBank returns
 * for a level and language, and whether the game's own ini reader accepts the stored text. xUnit
 * hands one SmallBank to the class, so the bank is built once and its directory is shared. Each
 * test that reads levels opens its own LevelBank there, so disposing one does not close it for the
 * others. The extern alias picks the IniFile of the assembly referenced as game.
 */
extern alias game;
using System.Collections.Concurrent;
using QuietLantern.Content.Bank;
using QuietLantern.Content.Levels;
using GameIni = game::QuietLantern.Game.Formats.IniFile;

namespace QuietLantern.Content.Tests.Bank;

public class LevelBankTests : IClassFixture<SmallBank>
{
    private readonly SmallBank _bank;

    public LevelBankTests(SmallBank bank) => _bank = bank;

    [Fact]
    public void BuildsEveryLevelAndReportsTheDictionary()
    {
        var summary = _bank.Summary;
        Assert.True(summary.Succeeded, summary.Error);
        Assert.Equal(SmallBank.Count, summary.LevelsBuilt);
        Assert.Equal(ContentData.Source.Dictionary.LinesSkipped, summary.LinesSkipped);
        // Both bounds are inclusive: at least 60 idioms used, and no more than were usable.
        Assert.InRange(summary.IdiomsUsed, SmallBank.Count, summary.IdiomsUsable);
        Assert.True(LevelBank.Exists(_bank.Directory));
        // Nothing ending in .building may be left once Build has returned.
        Assert.Empty(Directory.GetFiles(_bank.Directory, "*.building"));
    }

    [Fact]
    public void EveryStoredLevelPassesAndBothScriptsShareTheBoard()
    {
        using var bank = LevelBank.Open(_bank.Directory);
        Assert.Equal(SmallBank.Count, bank.Count);
        for (var level = 1; level <= bank.Count; level++)
        {
            var check = LevelValidator.ValidatePair(bank.GetLevelText(level, "zh_CN"), bank.GetLevelText(level, "zh_TW"));
            Assert.True(check.Ok, $"level {level}: {check}");
        }
    }

    [Fact]
    public void TheGameReadsTheStoredTextBackUnchanged()
    {
        using var bank = LevelBank.Open(_bank.Directory);
        foreach (var language in new[] { "zh_CN", "zh_TW" })
            for (var level = 1; level <= bank.Count; level++)
            {
                var text = bank.GetLevelText(level, language)!;
                var ini = new GameIni();
                ini.LoadFromText(text, false);
                // Comparing the whole text also catches changed line ends or key order, which the
                // value checks below would miss.
                Assert.Equal(text, ini.Get_Text());
                var count = ini.GetValue_AsInt("Data", "Words_Count", 0);
                Assert.InRange(count, 3, 24);
                // One state character for each cell of the 10 by 10 board.
                Assert.Equal(100, ini.GetValue_AsString("Data", "Ans", "").Length);
                for (var i = 0; i < count; i++)
                {
                    Assert.InRange(ini.GetValue_AsString($"Path{i}", "Words", "").Length, 4, 10);
                    Assert.NotEqual("", ini.GetValue_AsString($"Path{i}", "Memo", ""));
                }
            }
    }

    [Fact]
    public void TraditionalTextIsTheConvertedSimplifiedText()
    {
        using var bank = LevelBank.Open(_bank.Directory);
        var converter = ContentData.Source.Converter;
        // Steps of seven sample nine levels: 1, 8, 15 and so on up to 57.
        for (var level = 1; level <= bank.Count; level += 7)
        {
            LevelValidator.Validate(bank.GetLevelText(level, "zh_CN"), out var cn);
            LevelValidator.Validate(bank.GetLevelText(level, "zh_TW"), out var tw);
            for (var i = 0; i < cn!.Words.Count; i++)
            {
                // Words are paired by index, so both scripts must store them in the same order.
                Assert.Equal(converter.Convert(cn.Words[i].Text), tw!.Words[i].Text);
                Assert.Equal(converter.Convert(cn.Words[i].Memo), tw.Words[i].Memo);
            }
        }
    }

    /// <summary>
    /// The bank holds levels 1 to 60, so 0 and 61 lie just outside. Language codes must match
    /// exactly: zh-CN with a hyphen is unknown.
    /// </summary>
    [Theory]
    [InlineData(0, "zh_CN")]
    [InlineData(-1, "zh_TW")]
    [InlineData(SmallBank.Count + 1, "zh_CN")]
    [InlineData(1, "en")]
    [InlineData(1, "zh-CN")]
    [InlineData(1, "")]
    public void OutOfRangeOrUnknownLanguageGivesNull(int level, string language)
    {
        using var bank = LevelBank.Open(_bank.Directory);
        Assert.Null(bank.GetLevelText(level, language));
    }

    [Fact]
    public void ManyThreadsReadTheSameTexts()
    {
        using var bank = LevelBank.Open(_bank.Directory);
        var expected = Enumerable.Range(1, bank.Count).Select(l => bank.GetLevelText(l, "zh_TW")).ToArray();
        var wrong = new ConcurrentBag<int>();
        // Mismatches are collected and asserted after the loop. 4000 reads over 60 levels read
        // each one at least 66 times.
        Parallel.For(0, 4000, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i =>
        {
            // Index 59 gives level 60 and index 60 gives level 1 again.
            var level = i % bank.Count + 1;
            if (bank.GetLevelText(level, "zh_TW") != expected[level - 1]) wrong.Add(level);
        });
        Assert.Empty(wrong);
    }

    [Fact]
    public void ADisposedBankAnswersNull()
    {
        var bank = LevelBank.Open(_bank.Directory);
        // A text before Dispose shows that the null afterwards comes from disposing, not from a
        // missing level.
        Assert.NotNull(bank.GetLevelText(1, "zh_CN"));
        bank.Dispose();
        Assert.Null(bank.GetLevelText(1, "zh_CN"));
    }
}
