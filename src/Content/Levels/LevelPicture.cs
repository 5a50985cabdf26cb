/*
 * Renders levels as plain text from their simplified and traditional layouts, without checking
 * them. Draw shows one level and DrawSideBySide a band of several; both take board lines from Rows
 * and the characters to fill from Tray. Those two each rebuild a cell-to-character table from the
 * words, then let the layout's Ans decide what shows. Words of the two scripts are paired by index
 * and counted on the simplified side, so both layouts must list the same words in the same order.
 */
using System.Text;
using QuietLantern.Content.Crossword;

namespace QuietLantern.Content.Levels;

/// <summary>
/// Draws a level for a terminal: the board of each script side by side (given characters as they are,
/// "＿" to fill, "．" no cell), then the tray and the words with their answers, readings and explanations.
/// </summary>
public static class LevelPicture
{
    private const int Size = CrosswordGrid.Size;
    /// <summary>
    /// Full-width like the ideographs and the header digits, so a cell takes two terminal columns
    /// whatever it holds.
    /// </summary>
    private const string Blank = "＿";
    private const string Empty = "．";
    private const string Gap = "    ";

    public static string Draw(int level, LevelLayout simplified, LevelLayout traditional)
    {
        var text = new StringBuilder();
        var blanks = simplified.BlankCount;
        text.AppendLine($"Level {level}: {simplified.Words.Count} words, {blanks} cells to fill");
        // Ten cells of two columns make the 20 of the padding; the three spaces stand over the row
        // number and its two spaces.
        text.AppendLine($"   {"zh_CN",-20}{Gap}   zh_TW");
        const string header = "   ０１２３４５６７８９";
        text.Append(header).Append(Gap).AppendLine(header);
        string[] left = Rows(simplified), right = Rows(traditional);
        for (var y = 0; y < Size; y++)
            text.Append(y).Append("  ").Append(left[y]).Append(Gap).Append(y).Append("  ").AppendLine(right[y]);
        text.AppendLine();
        text.Append("tray: ").Append(Tray(simplified)).Append(Gap).AppendLine(Tray(traditional));
        for (var i = 0; i < simplified.Words.Count; i++)
        {
            PlacedWord a = simplified.Words[i], b = traditional.Words[i];
            text.AppendLine($"{i,2} {(a.Dir == 0 ? "across" : "down  ")} ({a.X},{a.Y}) {a.Text} {b.Text}  {a.Pinyin}");
            text.AppendLine($"     zh_CN {a.Memo}");
            text.AppendLine($"     zh_TW {b.Memo}");
        }
        return text.ToString();
    }

    /// <summary>Several levels next to each other: their boards in both scripts in one band, then each word list.</summary>
    public static string DrawSideBySide(IReadOnlyList<(int Level, LevelLayout Simplified, LevelLayout Traditional)> levels)
    {
        var text = new StringBuilder();
        const string header = "   ０１２３４５６７８９";
        var titles = new StringBuilder();
        var heads = new StringBuilder();
        foreach (var (level, simplified, _) in levels)
        {
            // The width of one level's pair of boards is 3 + 20 + 4 + 3 + 20 = 50 columns, so
            // padding to 50 starts the next title above its own boards.
            var title = $"Level {level}: {simplified.Words.Count} words, {simplified.BlankCount} to fill";
            titles.Append(title.PadRight(50)).Append(Gap);
            heads.Append($"   {"zh_CN",-20}{Gap}   {"zh_TW",-20}").Append(Gap);
        }
        text.AppendLine(titles.ToString().TrimEnd()).AppendLine(heads.ToString().TrimEnd());
        var line = new StringBuilder();
        foreach (var _ in levels) line.Append(header).Append(Gap).Append(header).Append(Gap);
        text.AppendLine(line.ToString().TrimEnd());
        // Built once per level before printing, because each output line takes row y from every
        // level in turn.
        var rows = levels.Select(l => (Rows(l.Simplified), Rows(l.Traditional))).ToList();
        for (var y = 0; y < Size; y++)
        {
            // The builder still holds the header line, or the row before, at this point.
            line.Clear();
            foreach (var (left, right) in rows)
                line.Append(y).Append("  ").Append(left[y]).Append(Gap).Append(y).Append("  ").Append(right[y]).Append(Gap);
            text.AppendLine(line.ToString().TrimEnd());
        }
        foreach (var (level, simplified, traditional) in levels)
        {
            text.AppendLine().AppendLine($"Level {level}  tray: {Tray(simplified)} / {Tray(traditional)}");
            for (var i = 0; i < simplified.Words.Count; i++)
            {
                PlacedWord a = simplified.Words[i], b = traditional.Words[i];
                text.AppendLine($"{i,2} {(a.Dir == 0 ? "across" : "down  ")} ({a.X},{a.Y}) {a.Text} {b.Text}  {a.Memo}");
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Lays the words into a flat table indexed y * Size + x, then picks per cell: '1' shows the
    /// character, '2' the blank, anything else the empty mark. A crossing cell is written by both
    /// words and the later one stays, which makes no difference when they agree.
    /// </summary>
    private static string[] Rows(LevelLayout layout)
    {
        var chars = new char[Size * Size];
        foreach (var word in layout.Words)
            for (var k = 0; k < word.Length; k++)
            {
                var (x, y) = word.Cell(k);
                chars[y * Size + x] = word.Text[k];
            }
        var rows = new string[Size];
        for (var y = 0; y < Size; y++)
        {
            var row = new StringBuilder();
            for (var x = 0; x < Size; x++)
            {
                var cell = y * Size + x;
                row.Append(layout.Ans[cell] switch
                {
                    '1' => chars[cell].ToString(),
                    '2' => Blank,
                    _ => Empty,
                });
            }
            rows[y] = row.ToString();
        }
        return rows;
    }

    /// <summary>
    /// Collects the characters of the '2' cells row by row from the top, left to right, not word by
    /// word. Going by cell lists a blank at a crossing once, though two words need it.
    /// </summary>
    private static string Tray(LevelLayout layout)
    {
        var chars = new char[Size * Size];
        foreach (var word in layout.Words)
            for (var k = 0; k < word.Length; k++)
            {
                var (x, y) = word.Cell(k);
                chars[y * Size + x] = word.Text[k];
            }
        var tray = new StringBuilder();
        for (var cell = 0; cell < Size * Size; cell++)
            if (layout.Ans[cell] == '2') tray.Append(chars[cell]);
        return tray.ToString();
    }
}
