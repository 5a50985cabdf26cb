/*
 * Checks that a level bank with an outdated format is replaced when the source opens it. The test
 * builds a bank of 4 levels, changes the format in its SQLite file, and then asks OpenOrBuild for
 * 6, so the count tells a new bank from the old one.
 */
using Microsoft.Data.Sqlite;
using QuietLantern.Content.Bank;
using QuietLantern.Server.Levels;

namespace QuietLantern.Server.Tests;

public class LevelBankSourceTests
{
    [Fact]
    public void ABankOfAnOlderVersionIsBuiltAgainOnStart()
    {
        var data = Path.Combine(Path.GetTempPath(), "ql-server-bank-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.True(LevelBankBuilder.Build(data, 4, 3, null).Succeeded);
            var file = Path.Combine(data, "level-bank.sqlite");
            // Without pooling, disposing the connection really closes the file, which could
            // otherwise block its replacement or deletion.
            using (var connection = new SqliteConnection($"Data Source={file};Pooling=False"))
            {
                connection.Open();
                using var old = connection.CreateCommand();
                old.CommandText = "UPDATE bank SET value = '1' WHERE name = 'format'";
                Assert.Equal(1, old.ExecuteNonQuery());
            }
            // Makes sure the edit is enough to have the bank refused, so the rebuild below has
            // that cause.
            Assert.False(LevelBank.TryOpen(data, out _, out _));

            using var log = new CapturedLog();
            using var source = LevelBankSource.OpenOrBuild(data, 6, 3, log.CreateLogger("test"));
            Assert.Equal(6, source.Count);
            Assert.Contains("Pinyin=", source.GetLevelText(1, "zh_TW"));
            Assert.Contains("building it again", log.All);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
