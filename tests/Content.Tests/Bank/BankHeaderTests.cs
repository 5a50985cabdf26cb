/*
 * Checks that LevelBank and the start-up script give the same answer on whether the bank file in a
 * data folder is current, and that a usable bank whose header lacks the version can be stamped in
 * place. Prepare puts one state of the file in a temporary folder, the test questions it, and a
 * finally block deletes the folder. The built bank is shared through the class fixture, so tests
 * change only copies of it.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using QuietLantern.Content.Bank;

namespace QuietLantern.Content.Tests.Bank;

/// <summary>
/// A bank is known current from its file header alone, by the game's code and by the start-up script
/// alike, so the script never needs to open it.
/// </summary>
public class BankHeaderTests(SmallBank bank) : IClassFixture<SmallBank>
{
    public static TheoryData<string, bool> Banks => new()
    {
        // what is in the data folder, current
        { "as built", true },
        { "another version", false },
        { "from before the header carried the version", false },
        { "not a database", false },
        { "empty file", false },
        { "no file", false },
    };

    [Theory]
    [MemberData(nameof(Banks))]
    public void The_game_and_the_start_script_read_the_same_answer_from_the_header(string kind, bool current)
    {
        var data = Prepare(kind);
        try
        {
            Assert.Equal(current, LevelBank.HeaderIsCurrent(data));
            Assert.Equal(current, ScriptSaysCurrent(data));
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void A_usable_bank_from_before_is_stamped_in_place_and_keeps_its_levels()
    {
        var data = Prepare("from before the header carried the version");
        try
        {
            Assert.True(LevelBank.StampHeader(data));

            Assert.True(LevelBank.HeaderIsCurrent(data));
            Assert.True(ScriptSaysCurrent(data));
            using var stamped = LevelBank.Open(data);
            Assert.Equal(SmallBank.Count, stamped.Count);
            Assert.NotNull(stamped.GetLevelText(SmallBank.Count, "zh_TW"));
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void A_bank_of_another_version_is_not_stamped()
    {
        var data = Prepare("another version");
        try
        {
            Assert.False(LevelBank.StampHeader(data));
            Assert.False(LevelBank.HeaderIsCurrent(data));
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// A kind with no case, such as "no file", passes through the switch and leaves the folder
    /// empty, so a misspelt name would quietly test a missing file.
    /// </summary>
    private string Prepare(string kind)
    {
        var data = ContentData.TempDirectory();
        var file = Path.Combine(data, BankFile.FileName);
        switch (kind)
        {
            case "as built":
                File.Copy(Path.Combine(bank.Directory, BankFile.FileName), file);
                break;
            case "another version":
                File.Copy(Path.Combine(bank.Directory, BankFile.FileName), file);
                // The format row and the header both say 1, so neither place still names the
                // current version.
                Execute(file, "UPDATE bank SET value = '1' WHERE name = 'format'; PRAGMA user_version = 1;");
                break;
            case "from before the header carried the version":
                File.Copy(Path.Combine(bank.Directory, BankFile.FileName), file);
                // Only the header fields go back to zero, SQLite's default; the format row and the
                // levels stay as built.
                Execute(file, "PRAGMA user_version = 0; PRAGMA application_id = 0;");
                break;
            case "not a database":
                // Longer than SQLite's 100-byte header, so there are bytes to read where the
                // version belongs, only wrong ones.
                File.WriteAllText(file, new string('x', 200));
                break;
            case "empty file":
                File.WriteAllBytes(file, []);
                break;
        }
        return data;
    }

    private static void Execute(string file, string sql)
    {
        // Without pooling, disposing the connection closes the file, which can then be read and
        // deleted.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool ScriptSaysCurrent(string data)
    {
        // bash takes the argument after the command text as $0 and the next as $1, so the folder's
        // path is not parsed as shell text.
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-c", "source scripts/setup.sh && source scripts/start.sh && ql_bank_current \"$1\"", "check", data })
            start.ArgumentList.Add(a);
        // The command sources the scripts by relative path, so it has to start at the folder that
        // holds the solution file.
        start.WorkingDirectory = Repository();
        using var bash = Process.Start(start)!;
        var errors = bash.StandardError.ReadToEnd();
        bash.WaitForExit();
        // Exit code 0 means current and 1 not current; any other, such as 127 for an unknown
        // command, must not pass for "not current".
        Assert.True(bash.ExitCode is 0 or 1, $"the script failed ({bash.ExitCode}): {errors}");
        return bash.ExitCode == 0;
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuietLantern.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
