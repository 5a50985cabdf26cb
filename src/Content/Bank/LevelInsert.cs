using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace QuietLantern.Content.Bank;

/// <summary>
/// The bank's one insert, prepared once and given texts already in UTF-8: the thread that stores the levels
/// in order is the one part of a build no other core can share, so it neither converts text nor goes through
/// the command and parameter objects for each of thousands of rows.
/// </summary>
internal sealed class LevelInsert : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;

    public LevelInsert(SqliteConnection connection)
    {
        _db = connection.Handle!;
        Check(raw.sqlite3_prepare_v2(_db, "INSERT INTO levels (level, language, text) VALUES (?, ?, ?)", out _statement));
    }

    public void Add(int level, ReadOnlySpan<byte> language, ReadOnlySpan<byte> text)
    {
        Check(raw.sqlite3_bind_int(_statement, 1, level));
        Check(raw.sqlite3_bind_text(_statement, 2, language));
        Check(raw.sqlite3_bind_text(_statement, 3, text));
        var done = raw.sqlite3_step(_statement);
        raw.sqlite3_reset(_statement);
        if (done != raw.SQLITE_DONE) Check(done);
    }

    public void Dispose() => _statement.Dispose();

    private void Check(int code)
    {
        if (code != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(code, _db);
    }
}
