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
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int read = 0, skipped = 0, duplicates = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            if (line.Length == 0) continue;
            read++;
            if (!ChengyuLine.TryParse(line, out var idiom)) { skipped++; continue; }
            // The file repeats some idioms with different explanations; the first one stays.
            if (!seen.Add(idiom.Text)) { duplicates++; continue; }
            idioms.Add(idiom);
        }
        return new ChengyuDictionary(idioms, read, skipped, duplicates);
    }

    public static ChengyuDictionary ReadFile(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Read(reader);
    }
}
