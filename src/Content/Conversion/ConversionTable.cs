namespace QuietLantern.Content.Conversion;

/// <summary>
/// One stage of conversion: phrases and characters merged, matched longest first from each position, the
/// first listed target taken.
/// </summary>
public sealed class ConversionTable
{
    private readonly Dictionary<string, string> _map = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    // The longest key starting with a given character bounds the lengths worth trying.
    private readonly Dictionary<char, int> _longestFrom = new();

    public ConversionTable() => _lookup = _map.GetAlternateLookup<ReadOnlySpan<char>>();

    public int Count => _map.Count;

    /// <summary>Adds the entries of "key value[ value…]|key value|…"; returns how many entries were malformed.
    /// A key met again keeps its first target, as the table it came from listed it first.</summary>
    public int AddEntries(string entries)
    {
        var malformed = 0;
        foreach (var entry in entries.Split('|'))
        {
            if (entry.Length == 0) continue;
            var parts = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) { malformed++; continue; }
            Add(parts[0], parts[1]);
        }
        return malformed;
    }

    public void Add(string key, string value)
    {
        if (key.Length == 0 || !_map.TryAdd(key, value)) return;
        _longestFrom[key[0]] = Math.Max(key.Length, _longestFrom.GetValueOrDefault(key[0]));
    }

    public string Convert(string text)
    {
        var result = new System.Text.StringBuilder(text.Length);
        var span = text.AsSpan();
        var i = 0;
        while (i < span.Length)
        {
            var longest = Math.Min(_longestFrom.GetValueOrDefault(span[i]), span.Length - i);
            var matched = false;
            for (var length = longest; length >= 1; length--)
            {
                if (!_lookup.TryGetValue(span.Slice(i, length), out var value)) continue;
                result.Append(value);
                i += length;
                matched = true;
                break;
            }
            if (matched) continue;
            var step = char.IsHighSurrogate(span[i]) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]) ? 2 : 1;
            result.Append(span.Slice(i, step));
            i += step;
        }
        return result.ToString();
    }
}
