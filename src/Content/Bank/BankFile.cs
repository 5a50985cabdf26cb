namespace QuietLantern.Content.Bank;

/// <summary>The bank's one file in the data directory and its schema.</summary>
internal static class BankFile
{
    public const string FileName = "level-bank.sqlite";
    // 2: explanations masked and repunctuated, a Pinyin key per word; a bank of another version is rebuilt.
    public const string FormatVersion = "2";

    /// <summary>
    /// The SQLite header carries the format as well (user_version at byte 60, application_id at byte 68, both
    /// big-endian), so that a start-up script tells a current bank from its first bytes without opening it.
    /// </summary>
    public const int ApplicationId = 0x514C4C42;

    public static string HeaderPragmas => $"PRAGMA application_id = {ApplicationId}; PRAGMA user_version = {FormatVersion};";

    public static readonly string[] Languages = ["zh_CN", "zh_TW"];

    public const string Schema = """
        CREATE TABLE bank (name TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE levels (
            level INTEGER NOT NULL,
            language TEXT NOT NULL,
            text TEXT NOT NULL,
            PRIMARY KEY (level, language)
        ) WITHOUT ROWID;
        """;

    public static string PathIn(string dataDirectory) => Path.Combine(Path.GetFullPath(dataDirectory), FileName);
}
