namespace QuietLantern.Content.Bank;

/// <summary>The bank's one file in the data directory and its schema.</summary>
internal static class BankFile
{
    public const string FileName = "level-bank.sqlite";
    // 2: explanations masked and repunctuated, a Pinyin key per word; a bank of another version is rebuilt.
    public const string FormatVersion = "2";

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
