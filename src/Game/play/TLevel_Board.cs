using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Play;

/// <summary>
/// The board of the level in play: solution characters, cell states and the word numbers covering each
/// cell, built from the level document; plus the answer tiles in tray order. Reused for every level.
/// </summary>
public sealed class TLevel_Board
{
    public const int Size = 10;
    public const int Max_Words = 32;
    public const int Tray_Size = 24;
    /// <summary>The most tiles in one row of the tray.</summary>
    public const int Tray_Columns = 8;
    public const int Cell_Count = Size * Size;

    public readonly string?[,] FWords_Text_ary = new string?[Size, Size];
    public readonly int[,] FWords_State_ary = new int[Size, Size];
    public readonly int[,] FWords_Path_ary0 = new int[Size, Size];
    public readonly int[,] FWords_Path_ary1 = new int[Size, Size];
    public readonly List<string> FAns_List = new();

    /// <summary>State of the shuffle generator.</summary>
    public int Rand_Seed;

    /// <summary>Number of words read from the document (the first missing "Path{i}" ends the list).</summary>
    public int Path_Count { get; private set; }

    /// <summary>The words read, by number.</summary>
    public IReadOnlyList<TLevel_Word> Words => FWords;

    private readonly List<TLevel_Word> FWords = new();

    // Words that lost a crossing cell to a later word with another character there: they can never show
    // their own characters, so waiting for them would keep the level from ending.
    private readonly HashSet<int> FOverwritten = new();

    private static readonly int[] T = { 1 << 30, 0, 0, 1 << 30, 0, 1 << 30, 1 << 30, 0 };

    public TLevel_Board() => Clear();

    public static string Path_Section(int i) => "Path" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Loads the level text into the document and writes the working record a level starts from.</summary>
    public static void Level_Start(IniFile ini, string? levelData)
    {
        ini.LoadFromText(levelData ?? "", false);
        ini.SetKeyValue("SaveData", "Play_Time", "0");
        ini.SetKeyValue("SaveData", "Play_Star_Time0", "180");
        ini.SetKeyValue("SaveData", "Play_Star_Time1", "180");
        ini.SetKeyValue("SaveData", "Ans", ini.GetValue_AsString("Data", "Ans", ""));
    }

    public void Clear()
    {
        for (var x = 0; x < Size; x++) for (var y = 0; y < Size; y++)
        {
            FWords_Text_ary[x, y] = null;
            FWords_State_ary[x, y] = TCell_State.None;
            FWords_Path_ary0[x, y] = -1;
            FWords_Path_ary1[x, y] = -1;
        }
        FWords.Clear();
        FOverwritten.Clear();
        Path_Count = 0;
    }

    public static bool Inside(int x, int y) => x >= 0 && x < Size && y >= 0 && y < Size;

    /// <summary>
    /// Builds the board from the document. Level texts that break the board's limits are played as far
    /// as they can be; each kind of fault is reported once through <paramref name="log"/>.
    /// </summary>
    public void Build(IniFile ini, int level, Action<string>? log)
    {
        var faults = new TLevel_Faults(level, log);
        Clear();
        Place_Words(ini, faults);
        Read_States(ini, faults);
        Fill_Tray(ini, level, faults);
    }

    private void Place_Words(IniFile ini, TLevel_Faults faults)
    {
        for (var i = 0; i < Max_Words; i++)
        {
            var section = Path_Section(i);
            if (ini.GetSection(section) is null) break;
            var word = new TLevel_Word(i,
                ini.GetValue_AsInt(section, "X", 0),
                ini.GetValue_AsInt(section, "Y", 0),
                ini.GetValue_AsInt(section, "Dir", 0),
                ini.GetValue_AsString(section, "Words", ""));
            FWords.Add(word);
            for (var k = 0; k < word.Length; k++)
            {
                var (x, y) = word.Cell(k);
                if (!Inside(x, y))
                {
                    faults.Report("off-board", $"word {i} \"{word.Words}\" leaves the board at ({x},{y}); its cells outside are left out");
                    continue;
                }
                var c = word.Words[k].ToString();
                if (FWords_Text_ary[x, y] is { } before && before != c)
                    foreach (var other in new[] { FWords_Path_ary0[x, y], FWords_Path_ary1[x, y] })
                        if (other >= 0 && other != i && FOverwritten.Add(other))
                            faults.Report("crossing", $"words {other} and {i} disagree at ({x},{y}); word {other} cannot be completed and the level ends without it");
                if (word.Horizontal) FWords_Path_ary0[x, y] = i; else FWords_Path_ary1[x, y] = i;
                FWords_Text_ary[x, y] = c;
            }
        }
        Path_Count = FWords.Count;
        if (Path_Count == Max_Words && ini.GetSection(Path_Section(Max_Words)) is not null)
            faults.Report("words", $"more than {Max_Words} words; words from {Max_Words} on are left out");
    }

    private void Read_States(IniFile ini, TLevel_Faults faults)
    {
        var ans = ini.GetValue_AsString("SaveData", "Ans", new string('0', Cell_Count));
        if (ans.Length < Cell_Count)
            faults.Report("short-ans", $"the cell-state string has {ans.Length} of {Cell_Count} characters; the rest count as empty");
        FAns_List.Clear();
        var fill = 0;
        for (var y = 0; y < Size; y++) for (var x = 0; x < Size; x++)
        {
            var i = Size * y + x;
            var state = i < ans.Length ? ans[i] - '0' : TCell_State.None;
            if (state is < TCell_State.None or > TCell_State.Filled) state = TCell_State.None;
            if (state != TCell_State.None && FWords_Text_ary[x, y] is null)
            {
                faults.Report("no-word", $"cell ({x},{y}) has state {state} but no word covers it; it is left empty");
                state = TCell_State.None;
            }
            if (TCell_State.Takes_Tile(state))
            {
                if (fill == Tray_Size)
                {
                    faults.Report("tray", $"more than {Tray_Size} cells to fill; cells after the {Tray_Size}th are shown as given");
                    state = TCell_State.Given;
                }
                else
                {
                    fill++;
                    FAns_List.Add(FWords_Text_ary[x, y]!);
                }
            }
            FWords_State_ary[x, y] = state;
        }
    }

    private void Fill_Tray(IniFile ini, int level, TLevel_Faults faults)
    {
        var text = ini.GetValue_AsString("SaveData", "Ans_Text", "");
        if (text.Length == 0)
        {
            Shuffle(level);
            ini.SetKeyValue("SaveData", "Ans_Text", string.Concat(FAns_List));
            return;
        }
        if (text.Length > Tray_Size)
        {
            faults.Report("tray-text", $"the tray text has {text.Length} tiles, the tray holds {Tray_Size}");
            text = text[..Tray_Size];
        }
        FAns_List.Clear();
        foreach (var c in text) FAns_List.Add(c.ToString());
    }

    /// <summary>One draw of the shift-register generator.</summary>
    public int geti()
    {
        Rand_Seed = T[Rand_Seed & 7] | (Rand_Seed >> 1);
        return Rand_Seed & int.MaxValue;
    }

    /// <summary>The deterministic shuffle: the tray order depends on the level number only.</summary>
    public void Shuffle(int level)
    {
        Rand_Seed = level;
        for (var step = 0; step < 100; step++)
        {
            var n = FAns_List.Count;
            if (n < 2) continue;
            var j = 1 + geti() % (n - 1);
            (FAns_List[0], FAns_List[j]) = (FAns_List[j], FAns_List[0]);
        }
    }

    /// <summary>Whether a later crossing word has put another character in one of this word's cells.</summary>
    public bool Is_Overwritten(int word) => FOverwritten.Contains(word);

    /// <summary>
    /// The words the completion test waits for. A word that cannot be played (no cell on the board, or
    /// none to fill and so never checked by a fill) would keep the level from ever ending.
    /// </summary>
    public bool Is_Playable(int word)
    {
        if (word < 0 || word >= FWords.Count || FOverwritten.Contains(word)) return false;
        var w = FWords[word];
        for (var k = 0; k < w.Length; k++)
        {
            var (x, y) = w.Cell(k);
            if (Inside(x, y) && TCell_State.Takes_Tile(FWords_State_ary[x, y])) return true;
        }
        return false;
    }
}
