using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace QuietLantern.Content.Bank;

/// <summary>
/// The stored levels, read-only. Safe for many threads at once: each lookup borrows one of a pool of
/// read-only connections with its prepared query.
/// </summary>
public sealed class LevelBank : IDisposable
{
    private readonly string _connectionString;
    private readonly ConcurrentBag<Reader> _readers = new();
    private volatile bool _disposed;

    private LevelBank(string connectionString, int count)
    {
        _connectionString = connectionString;
        Count = count;
    }

    /// <summary>Number of levels; they are numbered 1 to Count.</summary>
    public int Count { get; }

    /// <summary>Whether a complete bank is in the data directory (a bank being built is not there yet).</summary>
    public static bool Exists(string dataDirectory) => File.Exists(BankFile.PathIn(dataDirectory));

    /// <summary>Opens the bank of the data directory; throws <see cref="InvalidDataException"/> when there is
    /// none or it cannot be read. <see cref="TryOpen"/> reports the same without throwing.</summary>
    public static LevelBank Open(string dataDirectory) =>
        TryOpen(dataDirectory, out var bank, out var error) ? bank! : throw new InvalidDataException(error);

    public static bool TryOpen(string dataDirectory, out LevelBank? bank, out string? error)
    {
        bank = null;
        var path = BankFile.PathIn(dataDirectory);
        if (!File.Exists(path)) { error = $"no level bank at {path}"; return false; }
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
        }.ToString();
        try
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            using var format = connection.CreateCommand();
            format.CommandText = "SELECT value FROM bank WHERE name = 'format'";
            if (format.ExecuteScalar() as string != BankFile.FormatVersion) { error = $"{path} is not a level bank of this version"; return false; }
            using var max = connection.CreateCommand();
            max.CommandText = "SELECT COALESCE(MAX(level), 0) FROM levels";
            var count = Convert.ToInt32(max.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            bank = new LevelBank(connectionString, count);
            error = null;
            return true;
        }
        catch (SqliteException e)
        {
            error = $"{path} cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Whether the bank file's header names this version, read from its first bytes only. A bank built
    /// before the header carried the version reads as not current until <see cref="StampHeader"/>.
    /// </summary>
    public static bool HeaderIsCurrent(string dataDirectory)
    {
        var header = new byte[72];
        try
        {
            using var file = new FileStream(BankFile.PathIn(dataDirectory), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        return System.Text.Encoding.ASCII.GetString(header, 0, 16) == "SQLite format 3\0"
               && System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(60)) == int.Parse(BankFile.FormatVersion, System.Globalization.CultureInfo.InvariantCulture)
               && System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(68)) == BankFile.ApplicationId;
    }

    /// <summary>Writes the version into the header of a usable bank that lacks it; false when the bank is not usable.</summary>
    public static bool StampHeader(string dataDirectory)
    {
        if (!TryOpen(dataDirectory, out var bank, out _)) return false;
        bank!.Dispose();
        if (HeaderIsCurrent(dataDirectory)) return true;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = BankFile.PathIn(dataDirectory), Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = BankFile.HeaderPragmas;
            command.ExecuteNonQuery();
        }
        catch (SqliteException) { return false; }
        return HeaderIsCurrent(dataDirectory);
    }

    /// <summary>The level text in "zh_CN" or "zh_TW"; null for a level out of range or another language.</summary>
    public string? GetLevelText(int level, string language)
    {
        if (level < 1 || level > Count || Array.IndexOf(BankFile.Languages, language) < 0 || _disposed) return null;
        Reader? reader = null;
        try
        {
            if (!_readers.TryTake(out reader)) reader = new Reader(_connectionString);
            var text = reader.Read(level, language);
            _readers.Add(reader);
            // A lookup that raced with Dispose must not leave its connection behind.
            if (_disposed) Drain();
            return text;
        }
        catch (SqliteException)
        {
            reader?.Dispose();
            return null;
        }
    }

    public void Dispose()
    {
        _disposed = true;
        Drain();
    }

    private void Drain()
    {
        while (_readers.TryTake(out var reader)) reader.Dispose();
    }

    private sealed class Reader : IDisposable
    {
        private readonly SqliteConnection _connection;
        private readonly SqliteCommand _query;
        private readonly SqliteParameter _level;
        private readonly SqliteParameter _language;

        public Reader(string connectionString)
        {
            _connection = new SqliteConnection(connectionString);
            _connection.Open();
            _query = _connection.CreateCommand();
            _query.CommandText = "SELECT text FROM levels WHERE level = $level AND language = $language";
            _level = _query.Parameters.Add("$level", SqliteType.Integer);
            _language = _query.Parameters.Add("$language", SqliteType.Text);
            _query.Prepare();
        }

        public string? Read(int level, string language)
        {
            _level.Value = level;
            _language.Value = language;
            return _query.ExecuteScalar() as string;
        }

        public void Dispose()
        {
            _query.Dispose();
            _connection.Dispose();
        }
    }
}
