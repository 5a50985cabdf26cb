/*
 * Checks LevelValidator by taking a level that passes and breaking one thing at a time. Broken
 * supplies a name, a text and the expected LevelFault for each case, and
 * EachKindOfBrokenLevelIsRejected runs them. Most texts come from Good through Mutate, which edits
 * single entries and leaves the rest, Ans included, as it was. Cases that add or move words use
 * Text instead, which derives Ans from the words so that the board still agrees with them. Ans
 * holds the cell x, y at index y * 10 + x, with 0 for empty, 1 for given and 2 for blank.
 */
using QuietLantern.Content.Levels;
using QuietLantern.Game.Formats;
using static QuietLantern.Content.Tests.Levels.LevelFixtures;

namespace QuietLantern.Content.Tests.Levels;

public class LevelValidatorTests
{
    [Fact]
    public void TheGoodFixturePasses()
    {
        var check = LevelValidator.Validate(Good(), out var layout);
        Assert.True(check.Ok, check.ToString());
        Assert.Equal(3, layout!.Words.Count);
        Assert.Equal(4, layout.BlankCount);
    }

    [Fact]
    public void TheLatticePassesWithTwentyFourBlanks()
    {
        // 24 blanks is the most that passes; the same lattice with 25 is among the broken levels
        // below.
        var check = LevelValidator.Validate(Text(Lattice(), LatticeBlanks(24)));
        Assert.True(check.Ok, check.ToString());
    }

    /// <summary>
    /// Validate returns a single fault, so a new case must not also cause one that is reported
    /// sooner.
    /// </summary>
    public static TheoryData<string, string, LevelFault> Broken()
    {
        var data = new TheoryData<string, string, LevelFault>();
        void Add(string name, string text, LevelFault fault) => data.Add(name, text, fault);
        string Edit(Action<IniFile> change) => Mutate(Good(), change);
        var words = ThreeWords;
        var blanks = ThreeWordBlanks;

        Add("no text", "", LevelFault.Empty);
        Add("no Data section", Edit(i => i.RemoveSection("Data")), LevelFault.Empty);
        Add("no Words_Count", Edit(i => i.GetSection("Data")!.RemoveKey("Words_Count")), LevelFault.BadWordCount);
        Add("Words_Count 0", Edit(i => i.SetKeyValue("Data", "Words_Count", "0")), LevelFault.BadWordCount);
        Add("Words_Count not a number", Edit(i => i.SetKeyValue("Data", "Words_Count", "three")), LevelFault.BadWordCount);
        // Only three Path sections exist here, so the limit on words has to be reported before the
        // missing sections.
        Add("33 words", Edit(i => i.SetKeyValue("Data", "Words_Count", "33")), LevelFault.TooManyWords);
        // The fixture has Path0 to Path2. A count of 4 asks for a missing Path3, and the count of
        // 2 below leaves Path2 over.
        Add("a Path section missing", Edit(i => i.SetKeyValue("Data", "Words_Count", "4")), LevelFault.MissingPath);
        Add("Path beyond Words_Count", Edit(i => i.SetKeyValue("Data", "Words_Count", "2")), LevelFault.ExtraPath);
        Add("a SaveData section", Edit(i => i.SetKeyValue("SaveData", "Ans_Text", "帆呼调顺")), LevelFault.UnexpectedEntry);
        Add("a word already marked OK", Edit(i => i.SetKeyValue("Path0", "OK", "True")), LevelFault.UnexpectedEntry);
        Add("Ans of 99 cells", Edit(i => i.SetKeyValue("Data", "Ans", i.GetValue_AsString("Data", "Ans", "")[1..])), LevelFault.BadAns);
        // The first cell is replaced, not added, so the length stays 100 and only the state 3 is
        // wrong.
        Add("Ans with a solved cell", Edit(i => i.SetKeyValue("Data", "Ans", "3" + i.GetValue_AsString("Data", "Ans", "")[1..])), LevelFault.BadAns);
        Add("X of 10", Edit(i => i.SetKeyValue("Path1", "X", "10")), LevelFault.BadCoordinate);
        Add("no Y", Edit(i => i.GetSection("Path2")!.RemoveKey("Y")), LevelFault.BadCoordinate);
        Add("Y not a number", Edit(i => i.SetKeyValue("Path2", "Y", "5.0")), LevelFault.BadCoordinate);
        Add("Dir of 2", Edit(i => i.SetKeyValue("Path1", "Dir", "2")), LevelFault.BadDirection);
        Add("Latin word", Edit(i => i.SetKeyValue("Path0", "Words", "abcd")), LevelFault.NotAnIdiom);
        Add("three characters", Edit(i => i.SetKeyValue("Path0", "Words", "一帆风")), LevelFault.NotAnIdiom);
        Add("word with a blank inside", Edit(i => i.SetKeyValue("Path0", "Words", "一帆 顺")), LevelFault.NotAnIdiom);
        Add("no Memo", Edit(i => i.SetKeyValue("Path2", "Memo", "  ")), LevelFault.NoMemo);
        // Four characters across from x = 7 reach x = 10, one past the last column.
        Add("leaves the board", Edit(i => i.SetKeyValue("Path0", "X", "7")), LevelFault.OutsideBoard);
        Add("same word twice", Edit(i => i.SetKeyValue("Path2", "Words", "一帆风顺")), LevelFault.DuplicateWord);
        // The second across word covers x = 3 to 5 of the first with the same characters, so the
        // shared direction is the only thing wrong.
        Add("two words on one line overlap",
            Text([words[0], words[1], (3, 3, 0, "帆风顺利")], [(3, 3), (4, 2)]), LevelFault.OverlapSameDirection);
        // The down word has its second character at (4, 3), where the across word has 风, so 云
        // conflicts with it.
        Add("crossing characters differ", Edit(i => i.SetKeyValue("Path1", "Words", "呼云唤雨")), LevelFault.CrossingMismatch);
        Add("a covered cell marked empty", Edit(i => i.SetKeyValue("Data", "Ans", Cell(i, 2, 3, '0'))), LevelFault.CellStateMismatch);
        Add("an empty cell marked given", Edit(i => i.SetKeyValue("Data", "Ans", Cell(i, 0, 0, '1'))), LevelFault.CellStateMismatch);
        // The new word runs down column 6, right beside the across words that end at x = 5 in rows
        // 3 and 5.
        Add("a word alongside another",
            Text([.. words, (6, 2, 1, "一心一意")], [.. blanks, (6, 3)]), LevelFault.Touching);
        // 风调雨顺 ends at (5, 5) and the new word starts at (6, 5), with no empty cell between them.
        Add("a word running on from another's end",
            Text([.. words, (6, 5, 0, "一心一意")], [.. blanks, (7, 5)]), LevelFault.Touching);
        // Rows 6 and 7 stay empty, so the word touches nothing and is reported as disconnected.
        Add("a word apart from the others",
            Text([.. words, (2, 8, 0, "一心一意")], [.. blanks, (3, 8)]), LevelFault.Disconnected);
        // 呼 at (4, 2) is already blank, so these three cells blank the rest of the down word. Both
        // across words keep a given character.
        Add("a word with every cell blank", Text(words, [.. blanks, (4, 3), (4, 4), (4, 5)]), LevelFault.WordWithoutGiven);
        // The remaining blanks lie in the other two words, which leaves 一帆风顺 fully given.
        Add("a word with nothing to fill", Text(words, [(4, 2), (3, 5)]), LevelFault.WordWithoutBlank);
        Add("more blanks than the tray", Text(Lattice(), LatticeBlanks(25)), LevelFault.TooManyBlanks);
        Add("an explanation holding its own word", Edit(i => i.SetKeyValue("Path0", "Memo", "比喻一帆风顺。")), LevelFault.MemoHoldsAnswer);
        Add("an explanation holding another word of the board", Edit(i => i.SetKeyValue("Path2", "Memo", "犹呼风唤雨。")), LevelFault.MemoHoldsAnswer);
        return data;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void EachKindOfBrokenLevelIsRejected(string name, string text, LevelFault fault)
    {
        var check = LevelValidator.Validate(text);
        // Assert.True is used for its message, which names the failing case and the fault that was
        // found.
        Assert.True(check.Fault == fault, $"{name}: expected {fault}, got {check}");
        Assert.NotEqual("", check.Detail);
    }

    [Theory]
    [InlineData("yī fān fēng shùn")]
    [InlineData("")]
    public void AWordsReadingIsKeptWhenPresentAndNeverRequired(string pinyin)
    {
        var text = Mutate(Good(), i =>
        {
            if (pinyin.Length > 0) i.SetKeyValue("Path0", "Pinyin", pinyin);
        });
        var check = LevelValidator.Validate(text, out var layout);
        Assert.True(check.Ok, check.ToString());
        Assert.Equal(pinyin, layout!.Words[0].Pinyin);
        var rewritten = LevelText.Write(layout);
        // Without a reading, the writer must leave the key out altogether and not write an empty
        // one.
        Assert.Equal(pinyin.Length > 0, rewritten.Contains("Pinyin=" + pinyin + "\r\n", StringComparison.Ordinal));
        // Splitting on the key gives one piece more than there are keys, so this counts them.
        Assert.Equal(pinyin.Length > 0 ? 1 : 0, rewritten.Split("Pinyin=").Length - 1);
        Assert.True(LevelValidator.Validate(rewritten).Ok);
    }

    [Fact]
    public void ScriptsThatDisagreeOnTheBoardAreRejected()
    {
        var good = Good();
        Assert.True(LevelValidator.ValidatePair(good, good).Ok);
        // Turning 一 from given to blank keeps the level valid by itself, since 风 and 顺 stay given.
        // Only the comparison of the two scripts can then fail.
        var moved = Mutate(good, i => i.SetKeyValue("Data", "Ans", Cell(i, 2, 3, '2')));
        Assert.True(LevelValidator.Validate(moved).Ok);
        Assert.Equal(LevelFault.ScriptsDiffer, LevelValidator.ValidatePair(good, moved).Fault);
        Assert.Equal(LevelFault.Empty, LevelValidator.ValidatePair(good, "").Fault);
    }

    /// <summary>
    /// Returns a changed copy of Ans and leaves the ini as it is; the caller stores the result.
    /// </summary>
    private static string Cell(IniFile ini, int x, int y, char state)
    {
        var ans = ini.GetValue_AsString("Data", "Ans", "").ToCharArray();
        ans[y * 10 + x] = state;
        return new string(ans);
    }

    /// <summary>Blanks on the lattice's cells that lie on one word only, at most two per word.</summary>
    private static (int X, int Y)[] LatticeBlanks(int count)
    {
        // Words cross at even coordinates only, so an odd one keeps each blank on a single word.
        // Five rows with three cells and five columns with two give 25, the most that can be asked
        // for. With 24, only (8, 3) is left out, and its column still has a blank at (8, 1).
        var cells = new List<(int, int)>();
        for (var y = 0; y < 10; y += 2)
            foreach (var x in new[] { 1, 3, 5 })
                cells.Add((x, y));
        for (var x = 0; x < 10; x += 2)
            foreach (var y in new[] { 1, 3 })
                cells.Add((x, y));
        return cells.Take(count).ToArray();
    }
}
