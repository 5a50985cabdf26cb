/*
 * Cuts a line at its marks by ordinal search, passing the explanation through MemoCleaner together
 * with the idiom. ChengyuReader counts a false result as skipped and searches each accepted line
 * for the pinyin mark again, so acceptance must guarantee that mark.
 */
namespace QuietLantern.Content.Idioms;

/// <summary>
/// Parses one line of the chengyu dictionary: " 成语  拼音：…释义：…出处：…示例：…". The idiom and the
/// explanation are required; source and example may be missing.
/// </summary>
public static class ChengyuLine
{
    private const string PinyinMark = "拼音：";
    private const string ExplanationMark = "释义：";
    private const string SourceMark = "出处：";
    private const string ExampleMark = "示例：";

    public static bool TryParse(string? line, out Idiom idiom)
    {
        // Stays null on every false return, so read it only after true.
        idiom = null!;
        if (string.IsNullOrWhiteSpace(line)) return false;
        var pinyinAt = line.IndexOf(PinyinMark, StringComparison.Ordinal);
        if (pinyinAt < 0) return false;
        // Searching from the pinyin mark keeps the pinyin slice's end from falling before its
        // start.
        var explanationAt = line.IndexOf(ExplanationMark, pinyinAt, StringComparison.Ordinal);
        if (explanationAt < 0) return false;

        var text = line[..pinyinAt].Trim();
        if (text.Length == 0 || text.Contains(' ') || text.Contains('\t')) return false;
        var pinyin = line[(pinyinAt + PinyinMark.Length)..explanationAt].Trim();

        var bodyAt = explanationAt + ExplanationMark.Length;
        var sourceAt = line.IndexOf(SourceMark, bodyAt, StringComparison.Ordinal);
        var exampleAt = line.IndexOf(ExampleMark, bodyAt, StringComparison.Ordinal);
        // Without a source mark the explanation runs to the example mark, and without either to
        // the line's end.
        var end = sourceAt >= 0 ? sourceAt : exampleAt >= 0 ? exampleAt : line.Length;
        var explanation = MemoCleaner.Clean(line[bodyAt..end], text);
        // Tested after cleaning, so text that cleaning empties is refused too.
        if (explanation.Length == 0) return false;

        // "示例：无" means the dictionary has no example of use.
        var hasExample = false;
        if (exampleAt >= 0)
        {
            var example = line[(exampleAt + ExampleMark.Length)..].Trim();
            hasExample = example.Length > 0 && example != "无";
        }
        idiom = new Idiom(text, pinyin, explanation, hasExample);
        return true;
    }
}
