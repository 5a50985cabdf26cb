/*
 * Drives the levels commands through LevelsCommand.Run, with string writers in place of the
 * console, and checks the exit code and the text. The expected codes are 0 for success, 1 for a
 * command that was understood but failed, and 2 for a wrong command line, which also prints the
 * usage to the error writer. The tests share one SmallBank of 60 levels and must leave it
 * unchanged. A test that needs a broken bank or an empty directory therefore makes its own and
 * deletes it in a finally block.
 */
using Microsoft.Data.Sqlite;
using QuietLantern.Content.Cli;
using QuietLantern.Content.Tests.Bank;

namespace QuietLantern.Content.Tests.Cli;

public class LevelsCommandTests : IClassFixture<SmallBank>
{
    private readonly SmallBank _bank;

    public LevelsCommandTests(SmallBank bank) => _bank = bank;

    /// <summary>
    /// Each call gets fresh writers, so the text returned belongs to that call alone.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        StringWriter output = new(), errors = new();
        var code = LevelsCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void ValidatePassesOnAGoodBank()
    {
        var (code, output, _) = Run("levels", "validate", "--data", _bank.Directory);
        Assert.Equal(0, code);
        Assert.Contains($"all {SmallBank.Count} levels pass", output);
    }

    [Fact]
    public void ValidateFailsWhenOneStoredLevelIsBroken()
    {
        var copy = ContentData.TempDirectory();
        try
        {
            // The damage goes into a copy, because the other tests need the shared bank to stay
            // valid.
            File.Copy(Path.Combine(_bank.Directory, "level-bank.sqlite"), Path.Combine(copy, "level-bank.sqlite"));
            // Without pooling, disposing the connection really closes the file. A pooled handle
            // could stay open and block deleting the directory on Windows.
            using (var connection = new SqliteConnection($"Data Source={Path.Combine(copy, "level-bank.sqlite")};Pooling=False"))
            {
                connection.Open();
                using var update = connection.CreateCommand();
                // Only the zh_TW row of level 17 changes, so validate has to read both languages
                // to find it. Every across word in that row gets direction 7.
                update.CommandText = "UPDATE levels SET text = replace(text, 'Dir=0', 'Dir=7') WHERE level = 17 AND language = 'zh_TW'";
                // This counts the rows matched by the WHERE clause. That the text really changed
                // shows only in the BadDirection check below.
                Assert.Equal(1, update.ExecuteNonQuery());
            }
            var (code, output, errors) = Run("levels", "validate", "--data", copy);
            Assert.Equal(1, code);
            // The fault of a single level goes to the error writer, the total to the normal
            // output.
            Assert.Contains("level 17: BadDirection", errors);
            Assert.Contains($"1 of {SmallBank.Count} levels fail", output);
        }
        finally { Directory.Delete(copy, true); }
    }

    [Fact]
    public void ValidateWithoutABankFails()
    {
        // The directory exists but holds no bank, which is a failure (1) and not a usage error
        // (2).
        var empty = ContentData.TempDirectory();
        try { Assert.Equal(1, Run("levels", "validate", "--data", empty).Code); }
        finally { Directory.Delete(empty, true); }
    }

    [Fact]
    public void ShowDrawsBothScripts()
    {
        var (code, output, _) = Run("levels", "show", "1", "--data", _bank.Directory);
        Assert.Equal(0, code);
        Assert.StartsWith("Level 1: ", output);
        Assert.Contains("zh_CN", output);
        Assert.Contains("zh_TW", output);
        Assert.Contains("＿", output);
        Assert.Contains("tray: ", output);
    }

    [Fact]
    public void ShowGivesEachWordItsReadingAndBothExplanations()
    {
        var (_, output, _) = Run("levels", "show", "2", "--data", _bank.Directory);
        Assert.Matches(@"across|down", output);
        // Asks for the word in two scripts, at least four characters each, then two spaces and a
        // first pinyin syllable that may carry tone marks. A line without a reading does not
        // match.
        Assert.Matches(@"\) \p{IsCJKUnifiedIdeographs}{4,} \p{IsCJKUnifiedIdeographs}{4,}  [a-zāáǎàēéěèīíǐìōóǒòūúǔùǖǘǚǜü]+ ", output);
        Assert.Contains("     zh_CN ", output);
        Assert.Contains("     zh_TW ", output);
    }

    [Theory]
    [InlineData("build", "--count N")]
    [InlineData("validate", "levels validate --data DIR")]
    [InlineData("show", "levels show N --data DIR")]
    public void EveryCommandTakesHelp(string command, string expected)
    {
        // Help must win wherever it stands: the second form also names a data directory, x, and
        // still exits with 0 and no error text.
        foreach (var args in new[] { new[] { "levels", command, "--help" }, new[] { "levels", command, "--data", "x", "--help" } })
        {
            var (code, output, errors) = Run(args);
            Assert.Equal(0, code);
            Assert.Contains(expected, output);
            Assert.Equal("", errors);
        }
        var (all, usage, _) = Run("levels", "--help");
        Assert.Equal(0, all);
        Assert.Contains("levels " + command, usage);
    }

    /// <summary>
    /// 0 and 61 are the numbers just outside a bank of 60. Both are well-formed, so the code is 1
    /// and not 2.
    /// </summary>
    [Theory]
    [InlineData("levels", "show", "0")]
    [InlineData("levels", "show", "61")]
    public void ShowOutsideTheBankFails(params string[] args) =>
        Assert.Equal(1, Run([.. args, "--data", _bank.Directory]).Code);

    /// <summary>
    /// In order: no command, no --data, an unknown command, a count that is not a number, a count
    /// of zero, no level number, and --data without its value.
    /// </summary>
    [Theory]
    [InlineData("levels")]
    [InlineData("levels", "build")]
    [InlineData("levels", "paint", "--data", "x")]
    [InlineData("levels", "build", "--count", "many", "--data", "x")]
    [InlineData("levels", "build", "--count", "0", "--data", "x")]
    [InlineData("levels", "show", "--data", "x")]
    [InlineData("levels", "build", "--data")]
    public void BadCommandLinesExitWithUsage(params string[] args)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("usage:", errors);
    }

    [Fact]
    public void BuildIfMissingLeavesAPresentBankAlone()
    {
        var before = File.GetLastWriteTimeUtc(Path.Combine(_bank.Directory, "level-bank.sqlite"));
        // The count of 5 differs from the 60 stored levels, so this also shows that an existing
        // bank is kept whatever count is asked for.
        var (code, output, _) = Run("levels", "build", "--if-missing", "--count", "5", "--data", _bank.Directory);
        Assert.Equal(0, code);
        Assert.Contains("nothing to build", output);
        Assert.Equal(before, File.GetLastWriteTimeUtc(Path.Combine(_bank.Directory, "level-bank.sqlite")));
    }

    [Fact]
    public void BuildWithMissingPackagesNamesTheInstallCommand()
    {
        string data = ContentData.TempDirectory(), empty = ContentData.TempDirectory();
        try
        {
            // Pointing --content at an empty directory makes the packages missing even where they
            // are installed.
            var (code, _, errors) = Run("levels", "build", "--count", "5", "--content", empty, "--data", data);
            Assert.Equal(1, code);
            Assert.Contains("cd content && npm ci --ignore-scripts", errors);
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(empty, true);
        }
    }
}
