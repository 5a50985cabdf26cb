using System;

namespace QuietLantern.Game.Formats;

#if QL_INI_INTERNAL
internal
#else
public
#endif
sealed partial class IniFile
{
    internal enum LineKind { Nothing, Header, Pair, Bare }

    /// <summary>The next line of <paramref name="text"/> from <paramref name="position"/>, which moves past it and
    /// its end: lines end at "\n", "\r" or "\r\n", as TextReader.ReadLine splits them.</summary>
    internal static bool NextLine(ReadOnlySpan<char> text, ref int position, out Range line)
    {
        line = default;
        if (position >= text.Length) return false;
        var end = text[position..].IndexOfAny('\r', '\n');
        if (end < 0)
        {
            line = position..text.Length;
            position = text.Length;
            return true;
        }
        end += position;
        line = position..end;
        position = end + 1;
        if (text[end] == '\r' && position < text.Length && text[position] == '\n') position++;
        return true;
    }

    /// <summary>
    /// What one line of a document is, by the format's line rules, without a regular expression or a string:
    /// a comment or empty line adds nothing; a header names a section of two characters or more between
    /// brackets, white space allowed around either bracket; a line with "=" names a key by the first run of
    /// characters that are neither "=" nor white space and holds everything after the first "="; any other
    /// line is a key name alone. White space is what the expressions' \s matches: char.IsWhiteSpace.
    /// </summary>
    internal static LineKind Classify(ReadOnlySpan<char> line, out Range name, out Range value)
    {
        name = value = default;
        if (line.IsEmpty) return LineKind.Nothing;
        var first = 0;
        while (first < line.Length && char.IsWhiteSpace(line[first])) first++;
        if (first < line.Length && line[first] == '#') return LineKind.Nothing;
        if (IsHeader(line, first, out name)) return LineKind.Header;

        var equals = line.IndexOf('=');
        if (equals < 0)
        {
            var last = line.Length;
            while (last > first && char.IsWhiteSpace(line[last - 1])) last--;
            name = first..last;
            return LineKind.Bare;
        }
        var end = first;
        while (end < equals && !char.IsWhiteSpace(line[end])) end++;
        name = first..end;
        value = (equals + 1)..line.Length;
        return LineKind.Pair;
    }

    /// <summary>
    /// A header: its first other than white space is "[", its last "]"; the name runs from the first
    /// character other than white space after the "[" to the last before the "]", is at least two characters
    /// long, neither begins with "[" nor ends with "]".
    /// </summary>
    private static bool IsHeader(ReadOnlySpan<char> line, int first, out Range name)
    {
        name = default;
        if (first >= line.Length || line[first] != '[') return false;
        var last = line.Length - 1;
        while (char.IsWhiteSpace(line[last])) last--;
        if (line[last] != ']') return false;
        var start = first + 1;
        while (start < last && char.IsWhiteSpace(line[start])) start++;
        var end = last - 1;
        while (end > start && char.IsWhiteSpace(line[end])) end--;
        if (end <= start || line[start] == '[' || line[end] == ']') return false;
        name = start..(end + 1);
        return true;
    }
}
