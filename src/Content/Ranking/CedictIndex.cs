using System.Text;
using System.Text.Json;

namespace QuietLantern.Content.Ranking;

/// <summary>
/// What CC-CEDICT tells about commonness: which simplified words it lists, which of them it marks as
/// idioms, and in how many entries each character occurs.
/// </summary>
public sealed class CedictIndex
{
    private readonly HashSet<string> _words;
    private readonly HashSet<string> _idioms;
    private readonly Dictionary<char, int> _characterEntries;

    public CedictIndex(HashSet<string> words, HashSet<string> idioms, Dictionary<char, int> characterEntries, int malformed)
    {
        _words = words;
        _idioms = idioms;
        _characterEntries = characterEntries;
        MalformedEntries = malformed;
    }

    public int WordCount => _words.Count;
    public int MalformedEntries { get; }

    public bool HasWord(string simplified) => _words.Contains(simplified);

    public bool MarksIdiom(string simplified) => _idioms.Contains(simplified);

    public int EntriesWith(char c) => _characterEntries.GetValueOrDefault(c);

    /// <summary>Reads cc-cedict's data/all.js: <c>export default {"all":[[traditional, simplified, pinyin,
    /// english, …], …], …}</c>.</summary>
    public static CedictIndex ReadFile(string path) => Read(File.ReadAllBytes(path));

    public static CedictIndex Read(byte[] module)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        var idioms = new HashSet<string>(StringComparer.Ordinal);
        var characters = new Dictionary<char, int>();
        var malformed = 0;

        var start = Array.IndexOf(module, (byte)'{');
        if (start < 0) return new CedictIndex(words, idioms, characters, 0);
        var reader = new Utf8JsonReader(module.AsSpan(start), new JsonReaderOptions { AllowTrailingCommas = true });
        if (!FindAllArray(ref reader)) return new CedictIndex(words, idioms, characters, 0);

        var seen = new HashSet<char>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray) { reader.Skip(); malformed++; continue; }
            string? simplified = null, english = null;
            var field = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType == JsonTokenType.String)
                {
                    if (field == 1) simplified = reader.GetString();
                    else if (field == 3) english = reader.GetString();
                }
                else reader.Skip();
                field++;
            }
            if (string.IsNullOrEmpty(simplified)) { malformed++; continue; }
            words.Add(simplified);
            if (english is not null && english.Contains("(idiom)", StringComparison.Ordinal)) idioms.Add(simplified);
            seen.Clear();
            foreach (var c in simplified)
                if (seen.Add(c)) characters[c] = characters.GetValueOrDefault(c) + 1;
        }
        return new CedictIndex(words, idioms, characters, malformed);
    }

    private static bool FindAllArray(ref Utf8JsonReader reader)
    {
        var depth = 0;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject: depth++; break;
                case JsonTokenType.EndObject: depth--; break;
                case JsonTokenType.PropertyName when depth == 1:
                    var isAll = reader.ValueTextEquals("all"u8);
                    if (!reader.Read()) return false;
                    if (isAll && reader.TokenType == JsonTokenType.StartArray) return true;
                    reader.Skip();
                    break;
            }
        }
        return false;
    }
}
