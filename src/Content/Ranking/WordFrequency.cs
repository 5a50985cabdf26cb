using System.Text;

namespace QuietLantern.Content.Ranking;

/// <summary>
/// Word counts of the jieba segmentation dictionary (nodejieba's jieba.dict.utf8: "word count tag" per line),
/// counted over a large body of modern text. Most idioms stand there with the dictionary's floor count, so
/// only a count above <see cref="Floor"/> says that the idiom was met in the text.
/// </summary>
public sealed class WordFrequency
{
    /// <summary>The count the dictionary gives words it lists but did not find.</summary>
    public const int Floor = 3;

    private readonly Dictionary<string, int> _counts;

    public WordFrequency(Dictionary<string, int> counts, int malformed)
    {
        _counts = counts;
        MalformedLines = malformed;
    }

    public int MalformedLines { get; }
    public int WordCount => _counts.Count;

    /// <summary>The word's count; 0 when the dictionary does not list it.</summary>
    public int CountOf(string word) => _counts.GetValueOrDefault(word);

    public bool HasWord(string word) => _counts.ContainsKey(word);

    public static WordFrequency ReadFile(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize: 1 << 16);
        return Read(reader);
    }

    public static WordFrequency Read(TextReader reader)
    {
        var counts = new Dictionary<string, int>(400_000, StringComparer.Ordinal);
        var malformed = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            if (line.Length == 0) continue;
            var span = line.AsSpan();
            var space = span.IndexOf(' ');
            if (space <= 0) { malformed++; continue; }
            var rest = span[(space + 1)..];
            var end = rest.IndexOf(' ');
            if (end >= 0) rest = rest[..end];
            if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var count))
            {
                malformed++;
                continue;
            }
            var word = line[..space];
            counts[word] = Math.Max(count, counts.GetValueOrDefault(word));
        }
        return new WordFrequency(counts, malformed);
    }
}
