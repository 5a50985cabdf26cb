using System.Globalization;
using QuietLantern.Game.Formats;

namespace QuietLantern.Content.Levels;

/// <summary>
/// A document read by the game's INI line rules and looked up in place: the sections and keys that
/// <see cref="IniFile"/> would hold, with the same names and values, but kept as places in the text, so that
/// a reader that only reads (the validator, on every level the bank builds) makes no string it does not ask
/// for. Sections and keys are merged as the document merges them: names compared ignoring case, the first
/// spelling kept, the last value of a key read.
/// </summary>
internal sealed class IniLookup
{
    private readonly string _text;
    private readonly List<Section> _sections;
    private readonly List<Key> _keys;

    // A section's key lines, chained in the order read: a header given twice continues its section.
    private record struct Section(Range Name, int First, int Last);

    private record struct Key(Range Name, Range Value, bool HasValue, int Next);

    public IniLookup(string text)
    {
        _text = text;
        var all = text.AsSpan();
        // Sized once from the text: growing the lists would allocate more than the lines take.
        var lines = all.Count('\n') + 1;
        _keys = new List<Key>(lines);
        _sections = new List<Section>(Math.Min(lines, all.Count('[') + 1));
        var current = -1;
        var position = 0;
        while (IniFile.NextLine(all, ref position, out var line))
        {
            var offset = line.Start.Value;
            var kind = IniFile.Classify(all[line], out var name, out var value);
            name = (offset + name.Start.Value)..(offset + name.End.Value);
            value = (offset + value.Start.Value)..(offset + value.End.Value);
            switch (kind)
            {
                case IniFile.LineKind.Header:
                    current = FindSection(all[name]);
                    if (current < 0)
                    {
                        current = _sections.Count;
                        _sections.Add(new Section(name, -1, -1));
                    }
                    break;
                case IniFile.LineKind.Pair or IniFile.LineKind.Bare when current >= 0 && name.End.Value > name.Start.Value:
                    AddKey(current, new Key(name, value, kind == IniFile.LineKind.Pair, -1));
                    break;
            }
        }
    }

    public int SectionCount => _sections.Count;

    public ReadOnlySpan<char> SectionName(int section) => _text.AsSpan()[_sections[section].Name];

    /// <summary>The section of that name, or -1.</summary>
    public int FindSection(ReadOnlySpan<char> name)
    {
        name = name.Trim();
        for (var s = 0; s < _sections.Count; s++)
            if (name.Equals(_text.AsSpan()[_sections[s].Name], StringComparison.OrdinalIgnoreCase)) return s;
        return -1;
    }

    /// <summary>The distinct key names of a section, in the order first read.</summary>
    public IEnumerable<string> KeyNames(int section)
    {
        for (var k = _sections[section].First; k >= 0; k = _keys[k].Next)
            if (FirstOfName(section, k)) yield return _text[_keys[k].Name];
    }

    /// <summary>The first key of the section whose name <paramref name="accept"/> refuses, or null.</summary>
    public string? FirstKeyNotIn(int section, ReadOnlySpan<string> accept)
    {
        for (var k = _sections[section].First; k >= 0; k = _keys[k].Next)
        {
            var name = _text.AsSpan()[_keys[k].Name];
            var known = false;
            foreach (var each in accept)
                if (name.Equals(each, StringComparison.OrdinalIgnoreCase)) { known = true; break; }
            if (!known) return _text[_keys[k].Name];
        }
        return null;
    }

    /// <summary>Whether the section (-1 for none) has the key, and its value as the document holds it: the last one
    /// given, "" for a key only ever read without one.</summary>
    public bool TryGetValue(int section, string key, out ReadOnlySpan<char> value)
    {
        value = default;
        if (section < 0) return false;
        var found = false;
        var name = key.AsSpan().Trim();
        for (var k = _sections[section].First; k >= 0; k = _keys[k].Next)
        {
            if (!name.Equals(_text.AsSpan()[_keys[k].Name], StringComparison.OrdinalIgnoreCase)) continue;
            if (_keys[k].HasValue) value = _text.AsSpan()[_keys[k].Value];
            found = true;
        }
        return found;
    }

    /// <summary>As <see cref="IniFile.GetValue_AsString"/>.</summary>
    public string GetString(int section, string key, string fallback) =>
        TryGetValue(section, key, out var value) ? value.ToString() : fallback;

    /// <summary>As <see cref="IniFile.GetValue_AsInt"/>.</summary>
    public int GetInt(int section, string key, int fallback)
    {
        if (!TryGetValue(section, key, out var value) || value.IsEmpty) return fallback;
        return int.TryParse(value, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out var number) ? number : fallback;
    }

    private void AddKey(int section, Key key)
    {
        var index = _keys.Count;
        _keys.Add(key);
        var s = _sections[section];
        if (s.Last >= 0) _keys[s.Last] = _keys[s.Last] with { Next = index };
        _sections[section] = s with { First = s.First < 0 ? index : s.First, Last = index };
    }

    private bool FirstOfName(int section, int key)
    {
        var name = _text.AsSpan()[_keys[key].Name];
        for (var k = _sections[section].First; k != key; k = _keys[k].Next)
            if (name.Equals(_text.AsSpan()[_keys[k].Name], StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
