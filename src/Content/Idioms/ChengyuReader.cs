using System.Text;

namespace QuietLantern.Content.Idioms;

/// <summary>What the dictionary gave: the distinct idioms in file order and the lines that did not parse.</summary>
public sealed record ChengyuDictionary(IReadOnlyList<Idiom> Idioms, int LinesRead, int LinesSkipped, int Duplicates);

/// <summary>Reads chengyu's data/3.txt. A line that does not parse is skipped and counted.</summary>
public static class ChengyuReader
{
    public static ChengyuDictionary Read(TextReader reader)
    {
        var idioms = new List<Idiom>();
        var lines = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int read = 0, skipped = 0, duplicates = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            if (line.Length == 0) continue;
            read++;
            if (!ChengyuLine.TryParse(line, out var idiom)) { skipped++; continue; }
            lines.Add(line);
            // The file repeats some idioms with different explanations; the first one stays.
            if (!seen.Add(idiom.Text)) { duplicates++; continue; }
            idioms.Add(idiom);
        }
        return new ChengyuDictionary(CountCitations(idioms, lines), read, skipped, duplicates);
    }

    /// <summary>
    /// Counts, for each four-character idiom, its occurrences in the text of the other entries ("同…",
    /// "犹…", quotations): an idiom that explains others is one readers know.
    /// </summary>
    private static List<Idiom> CountCitations(List<Idiom> idioms, List<string> lines)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var idiom in idioms)
            if (idiom.Text.Length == 4) counts[idiom.Text] = 0;
        var lookup = counts.GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var line in lines)
        {
            var own = line.AsSpan(0, line.IndexOf("拼音：", StringComparison.Ordinal)).Trim();
            var body = line.AsSpan(line.IndexOf("拼音：", StringComparison.Ordinal));
            for (var i = 0; i + 4 <= body.Length; i++)
            {
                var gram = body.Slice(i, 4);
                if (gram.SequenceEqual(own) || !lookup.TryGetValue(gram, out var n)) continue;
                lookup[gram] = n + 1;
            }
        }
        return idioms.Select(i => counts.TryGetValue(i.Text, out var n) && n > 0 ? i with { Citations = n } : i).ToList();
    }

    public static ChengyuDictionary ReadFile(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Read(reader);
    }
}
