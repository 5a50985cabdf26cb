using QuietLantern.Content.Crossword;
using QuietLantern.Content.Levels;
using QuietLantern.Game.Formats;

namespace QuietLantern.Content.Tests.Levels;

/// <summary>Small hand-made levels and ways to break them.</summary>
internal static class LevelFixtures
{
    /// <summary>
    /// 一帆风顺 across at row 3, 呼风唤雨 down through its 风, 风调雨顺 across through that 雨; blanks 帆, 呼, 调, 顺.
    /// </summary>
    public static readonly (int X, int Y, int Dir, string Text)[] ThreeWords =
    [
        (2, 3, 0, "一帆风顺"),
        (4, 2, 1, "呼风唤雨"),
        (2, 5, 0, "风调雨顺"),
    ];

    public static readonly (int X, int Y)[] ThreeWordBlanks = [(3, 3), (4, 2), (3, 5), (5, 5)];

    public static string Good() => Text(ThreeWords, ThreeWordBlanks);

    /// <summary>A level text whose Ans marks every covered cell given except <paramref name="blanks"/>.</summary>
    public static string Text((int X, int Y, int Dir, string Text)[] words, IEnumerable<(int X, int Y)> blanks)
    {
        var placed = words.Select(w => new PlacedWord(w.X, w.Y, w.Dir, w.Text, "释义：" + w.Text.Length + " 字")).ToList();
        var ans = new char[100];
        Array.Fill(ans, '0');
        foreach (var w in placed)
            for (var k = 0; k < w.Length; k++)
            {
                var (x, y) = w.Cell(k);
                if (x < 10 && y < 10) ans[y * 10 + x] = '1';
            }
        foreach (var (x, y) in blanks) ans[y * 10 + x] = '2';
        return LevelText.Write(new LevelLayout(placed, new string(ans)));
    }

    public static string Mutate(string text, Action<IniFile> change)
    {
        var ini = new IniFile();
        ini.LoadFromText(text, false);
        change(ini);
        return ini.Get_Text();
    }

    /// <summary>
    /// A lattice of five rows and five columns of ten distinct characters each, crossing at the even cells:
    /// 75 cells, so that more than 24 blanks fit with every word keeping given characters.
    /// </summary>
    public static (int X, int Y, int Dir, string Text)[] Lattice()
    {
        static char At(int x, int y) => (char)('一' + y * 10 + x);
        var words = new List<(int, int, int, string)>();
        for (var i = 0; i < 10; i += 2)
        {
            words.Add((0, i, 0, new string(Enumerable.Range(0, 10).Select(x => At(x, i)).ToArray())));
            words.Add((i, 0, 1, new string(Enumerable.Range(0, 10).Select(y => At(i, y)).ToArray())));
        }
        return words.ToArray();
    }
}
