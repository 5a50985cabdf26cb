/*
 * Turns the bytes of a CC-CEDICT JavaScript module into lookups that CommonnessScore and
 * IdiomReading query. ReadFile passes the bytes to Read, which starts at the first brace, lets
 * FindAllArray move the JSON reader to the entry array, and fills the collections in one pass over
 * the entries. Input with no brace gives an empty index, while broken JSON met on the way throws
 * JsonException.
 */
using System.Text;
using System.Text.Json;

namespace QuietLantern.Content.Ranking;

/// <summary>
/// What CC-CEDICT tells about commonness: which simplified words it lists, which of them it marks as
/// idioms, in how many entries each character occurs, and the readings of its longer words.
/// </summary>
public sealed class CedictIndex
{
    private readonly HashSet<string> _words;
    private readonly HashSet<string> _idioms;
    private readonly Dictionary<char, int> _characterEntries;
    private readonly Dictionary<string, List<string>> _readings;

    /// <summary>
    /// Keeps the given collections without copying them, so the caller must not change them
    /// afterwards; their comparers also decide how lookups match.
    /// </summary>
    public CedictIndex(HashSet<string> words, HashSet<string> idioms, Dictionary<char, int> characterEntries, int malformed,
        Dictionary<string, List<string>>? readings = null)
    {
        _words = words;
        _idioms = idioms;
        _characterEntries = characterEntries;
        _readings = readings ?? new Dictionary<string, List<string>>(StringComparer.Ordinal);
        MalformedEntries = malformed;
    }

    /// <summary>Words of at least this many characters keep their readings (the idioms' length).</summary>
    public const int ReadingMinLength = 4;

    /// <summary>
    /// Counts distinct simplified forms, so entries that share one count once.
    /// </summary>
    public int WordCount => _words.Count;
    public int MalformedEntries { get; }

    public bool HasWord(string simplified) => _words.Contains(simplified);

    public bool MarksIdiom(string simplified) => _idioms.Contains(simplified);

    /// <summary>
    /// Gives 0 for a character no entry holds, which CommonnessScore turns into a commonness of
    /// log(1) = 0.
    /// </summary>
    public int EntriesWith(char c) => _characterEntries.GetValueOrDefault(c);

    /// <summary>The numbered-tone readings ("yi1 fan1 feng1 shun4") of a word of four characters or more,
    /// one per entry; empty when CC-CEDICT does not list it.</summary>
    public IReadOnlyList<string> ReadingsOf(string simplified) =>
        _readings.TryGetValue(simplified, out var list) ? list : [];

    /// <summary>Reads cc-cedict's data/all.js: <c>export default {"all":[[traditional, simplified, pinyin,
    /// english, …], …], …}</c>.</summary>
    public static CedictIndex ReadFile(string path) => Read(File.ReadAllBytes(path));

    public static CedictIndex Read(byte[] module)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        var idioms = new HashSet<string>(StringComparer.Ordinal);
        var characters = new Dictionary<char, int>();
        var readings = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var malformed = 0;

        // The module opens with JavaScript that is not JSON, so parsing begins at the first brace.
        var start = Array.IndexOf(module, (byte)'{');
        if (start < 0) return new CedictIndex(words, idioms, characters, 0);
        var reader = new Utf8JsonReader(module.AsSpan(start), new JsonReaderOptions { AllowTrailingCommas = true });
        if (!FindAllArray(ref reader)) return new CedictIndex(words, idioms, characters, 0);

        var seen = new HashSet<char>();
        // Reading stops at the end of the entry array, so whatever follows it in the module is
        // never parsed.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Skip consumes a whole object and does nothing on a plain value, so the loop resumes
            // at the next entry either way.
            if (reader.TokenType != JsonTokenType.StartArray) { reader.Skip(); malformed++; continue; }
            string? simplified = null, pinyin = null;
            var idiom = false;
            var field = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType == JsonTokenType.String)
                {
                    if (field == 1) simplified = reader.GetString();
                    else if (field == 2) pinyin = reader.GetString();
                    else if (field == 3) idiom = reader.ValueSpan.IndexOf("(idiom)"u8) >= 0;
                }
                // The senses come as one string or as an array of them.
                else if (field == 3 && reader.TokenType == JsonTokenType.StartArray)
                {
                    // Nested values are skipped whole, otherwise their closing bracket would end
                    // this loop early.
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        if (reader.TokenType == JsonTokenType.String && reader.ValueSpan.IndexOf("(idiom)"u8) >= 0) idiom = true;
                        else if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) reader.Skip();
                }
                else reader.Skip();
                // Counts values of every type, so a null or nested value still holds its position
                // and later fields keep their numbers.
                field++;
            }
            if (string.IsNullOrEmpty(simplified)) { malformed++; continue; }
            words.Add(simplified);
            // One tagged entry is enough to mark a word that has several.
            if (idiom) idioms.Add(simplified);
            if (pinyin is not null && simplified.Length >= ReadingMinLength)
            {
                // Readings stay in entry order, duplicates included; IdiomReading keeps the
                // earlier of two equally close ones.
                if (!readings.TryGetValue(simplified, out var list)) readings[simplified] = list = new List<string>(1);
                list.Add(pinyin);
            }
            // Cleared per entry so that a repeated character counts once: 人山人海 adds 1 each to 人, 山
            // and 海.
            seen.Clear();
            foreach (var c in simplified)
                if (seen.Add(c)) characters[c] = characters.GetValueOrDefault(c) + 1;
        }
        return new CedictIndex(words, idioms, characters, malformed, readings);
    }

    /// <summary>
    /// Takes the reader by reference because it is a struct: on true the caller's copy stands on
    /// the array's opening bracket.
    /// </summary>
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
                    // Passes over the other property's value whole, so an "all" nested inside it
                    // is not matched.
                    reader.Skip();
                    break;
            }
        }
        return false;
    }
}
