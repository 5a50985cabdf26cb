using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Play;

/// <summary>How one tile is to be shown when the level's tiles are laid out.</summary>
public readonly record struct TTile_Plan(bool Visible, int Type, string Text, float Delay, int Link = -1)
{
    public static readonly TTile_Plan Hidden = new(false, TTile_Type.Given, "", 0);
}

/// <summary>
/// Works out what every tray slot and board cell shows at the start of play, from the board and the
/// working record; the play window then applies it to its tiles.
/// </summary>
public sealed class TTile_Layout
{
    public const float Pop_Step = 0.025f;

    public readonly TTile_Plan[] Tray = new TTile_Plan[TLevel_Board.Tray_Size];
    public readonly TTile_Plan[,] Cells = new TTile_Plan[TLevel_Board.Size, TLevel_Board.Size];

    /// <summary>
    /// Columns for a tray of <paramref name="tiles"/> tiles: as few rows as the tray allows, each as full as
    /// the others, so a short last row does not hang off one side of the centred block.
    /// </summary>
    public static int Tray_Columns_For(int tiles)
    {
        if (tiles <= 0) return 1;
        var rows = (tiles + TLevel_Board.Tray_Columns - 1) / TLevel_Board.Tray_Columns;
        return (tiles + rows - 1) / rows;
    }

    public static TTile_Layout Plan(TLevel_Board board, IniFile ini, int level, Action<string>? log)
    {
        var faults = new TLevel_Faults(level, log);
        var plan = new TTile_Layout();
        var active = ini.GetValue_AsString("SaveData", "Ans_Active", new string('1', TLevel_Board.Tray_Size));
        var placed = new List<int>();
        for (var s = 0; s < TLevel_Board.Tray_Size; s++)
        {
            if (s >= board.FAns_List.Count) { plan.Tray[s] = TTile_Plan.Hidden; continue; }
            var inTray = s >= active.Length || active[s] == '1';
            plan.Tray[s] = new TTile_Plan(inTray, TTile_Type.Tray, board.FAns_List[s], inTray ? s * Pop_Step : 0);
            if (!inTray) placed.Add(s);
        }

        var type4 = ini.GetValue_AsString("SaveData", "Type4_Text", "");
        var next4 = 0;
        var delay = 0f;
        for (var y = 0; y < TLevel_Board.Size; y++) for (var x = 0; x < TLevel_Board.Size; x++)
        {
            var state = board.FWords_State_ary[x, y];
            var solution = board.FWords_Text_ary[x, y] ?? "";
            TTile_Plan cell;
            switch (state)
            {
                case TCell_State.Given: cell = new TTile_Plan(true, TTile_Type.Given, solution, delay); break;
                case TCell_State.To_Fill: cell = new TTile_Plan(true, TTile_Type.To_Fill, "", delay); break;
                case TCell_State.Solved: cell = new TTile_Plan(true, TTile_Type.Solved, solution, delay); break;
                case TCell_State.Filled:
                {
                    var text = "";
                    if (next4 < type4.Length) text = type4[next4].ToString();
                    else faults.Report("type4-text", $"cell ({x},{y}) was filled but the placed characters ran out; it is shown empty");
                    next4++;
                    var link = text.Length == 0 ? -1 : placed.FindIndex(s => board.FAns_List[s] == text);
                    if (link >= 0)
                    {
                        var slot = placed[link];
                        placed.RemoveAt(link);
                        link = slot;
                    }
                    else if (text.Length > 0)
                        faults.Report("type4-link", $"cell ({x},{y}) holds \"{text}\" but no placed tray tile carries it; the cell has no tile to return");
                    cell = new TTile_Plan(true, TTile_Type.To_Fill, text, delay, link);
                    break;
                }
                default:
                    plan.Cells[x, y] = TTile_Plan.Hidden;
                    continue;
            }
            plan.Cells[x, y] = cell;
            delay += Pop_Step;
        }
        return plan;
    }
}
