/*
 * Handles taps on board cells and tray tiles and moves the selection on after a fill. Either side
 * can be tapped first: the first tap is remembered in FSelected_Words_Button or
 * FSelected_Ans_Button, and the second calls Place. Continue_From then checks the two words
 * through the cell; completed ones go into FWords_Path_Queue and hold the selection back,
 * otherwise Next_Selected_Words picks the next empty cell. A filled cell keeps a link to its tray
 * tile, so that the tile can be returned when the character is taken out.
 */
namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    private TWord_Button? FSelected_Words_Button;
    private TWord_Button? FSelected_Ans_Button;
    /// <summary>
    /// Word numbers through recently filled cells: the first digit is 0 for the latest fill and 1
    /// for the one before, the second is 0 for horizontal and 1 for vertical. A value of -1 stands
    /// for no word.
    /// </summary>
    private int FNext_Word_Path00, FNext_Word_Path01, FNext_Word_Path10, FNext_Word_Path11;
    /// <summary>
    /// The cell whose fill completed a word, kept so that the selection can move on from it later.
    /// </summary>
    private TWord_Button? FNext_Word_Button;
    /// <summary>
    /// Numbers of completed words in the order they were found; Check_Word adds each one only when
    /// it first sets the word's OK entry.
    /// </summary>
    private readonly Queue<int> FWords_Path_Queue = new();

    internal TWord_Button? Selected_Words_Button => FSelected_Words_Button;
    internal TWord_Button? Selected_Ans_Button => FSelected_Ans_Button;
    internal IReadOnlyCollection<int> Words_Path_Queue => FWords_Path_Queue;

    private void Reset_Markers() =>
        FNext_Word_Path00 = FNext_Word_Path01 = FNext_Word_Path10 = FNext_Word_Path11 = -1;

    private string Solution(TWord_Button tile) => FWords_Text_ary[tile.X, tile.Y] ?? "";

    /// <summary>
    /// Wider than Is_Open_Cell: it accepts every type except given and solved, and does not look at
    /// visibility.
    /// </summary>
    private static bool Is_Fillable(TWord_Button tile) => tile.Type is not (TTile_Type.Given or TTile_Type.Solved);

    private static bool Is_Empty(TWord_Button tile) => tile.Word.Length == 0;

    private bool Is_Correct(TWord_Button tile) => tile.Word == Solution(tile);

    /// <summary>
    /// The empty test is needed as well, because Solution returns an empty string for a cell
    /// without text and an empty cell there would compare as correct.
    /// </summary>
    private bool Needs_Character(TWord_Button tile) => Is_Empty(tile) || !Is_Correct(tile);

    /// <summary>
    /// A cell holding its right character in a word already complete: it turns solved only when the word's
    /// bounce reaches it, and until then a tap must not take the character out of the finished word.
    /// </summary>
    private bool Is_Settled(TWord_Button tile) =>
        tile.Type == TTile_Type.To_Fill && !Is_Empty(tile) && Is_Correct(tile) &&
        (Is_Word_OK(FWords_Path_ary0[tile.X, tile.Y]) || Is_Word_OK(FWords_Path_ary1[tile.X, tile.Y]));

    private bool Is_Word_OK(int number) =>
        number >= 0 && FIniFile is not null && FIniFile.GetValue_AsBool(TLevel_Board.Path_Section(number), "OK", false);

    /// <summary>A visible cell of type 1 (the only cells a player or a hint fills).</summary>
    private static bool Is_Open_Cell(TWord_Button? tile) => tile is not null && !tile.IsHide() && tile.Type == TTile_Type.To_Fill;

    private static void Return_To_Tray(TWord_Button? tray) => tray?.Show(0);

    /// <summary>Takes the character back from a filled cell; its tray tile (if any) returns to the tray.</summary>
    private static void Take_Back(TWord_Button cell)
    {
        // A cell can hold a character without a linked tray tile; then only the character is
        // cleared.
        cell.Word = "";
        if (cell.Word_Ans_Button is { } tray)
        {
            tray.Selected = false;
            Return_To_Tray(tray);
        }
        cell.Word_Ans_Button = null;
    }

    private void Unselect_Board()
    {
        // Clears the marks on the tiles only. FSelected_Words_Button stays, and
        // OnClick_Words_Button relies on it to recognise a second tap on the same cell.
        foreach (var tile in Words_Button_ary) if (tile is not null) tile.Selected = false;
    }

    private void Select_Cell(TWord_Button tile)
    {
        // Does not unmark an earlier cell, so callers clear the old selection first.
        FSelected_Words_Button = tile;
        tile.Selected = true;
    }

    private bool Ignore_Tap()
    {
        if (FGameState == TGameState.Wait_Input) return false;
        Play(Error_AudioClip);
        return true;
    }

    private void After_Tap_Hand()
    {
        if (FDisplay_Hand_Next_Flag) FDisplay_Hand_Delay_Time = 0.25f;
    }

    public void OnClick_Words_Button(TWord_Button tile)
    {
        Hide_Hand();
        if (Ignore_Tap()) return;
        After_Tap_Hand();
        Play(Click_AudioClip);
        Unselect_Board();

        // A second tap on the selected cell only drops the selection; a character in it stays.
        if (ReferenceEquals(tile, FSelected_Words_Button))
        {
            FSelected_Words_Button = null;
            Words_Ans_Group?.SetActive(true);
            Disp_Words_Info0(-1);
            Disp_Words_Info1(-1);
            return;
        }

        // Given, solved and settled cells skip this block: they can be selected to show their
        // words, but their character stays and a picked tray tile remains picked.
        if (Is_Fillable(tile) && !Is_Settled(tile))
        {
            if (!Is_Empty(tile))
            {
                Take_Back(tile);
            }
            if (FSelected_Ans_Button is { } tray)
            {
                Place(tile, tray, 0.5f);
                // Both selections are cleared first because Continue_From may leave the next
                // selection until completed words have been dealt with.
                FSelected_Words_Button = null;
                FSelected_Ans_Button = null;
                Continue_From(tile);
                return;
            }
        }

        Select_Cell(tile);
        Disp_Words_Info0(FWords_Path_ary0[tile.X, tile.Y]);
        Disp_Words_Info1(FWords_Path_ary1[tile.X, tile.Y]);
    }

    public void OnClick_Ans_Button(TWord_Button tile)
    {
        Hide_Hand();
        Click_Words_Info0(-1);
        Click_Words_Info1(-1);
        if (Ignore_Tap()) return;
        // A tile already on its way to a cell can be tapped while it shrinks; it must not be placed twice.
        if (tile.IsHide()) return;
        After_Tap_Hand();
        Play(Click_AudioClip);
        foreach (var slot in Words_Ans_Button_ary)
            if (slot is not null && !slot.IsHide()) slot.Selected = false;

        // A selected cell that cannot take a character, such as a given or settled one, falls
        // through, and the tapped tile is picked instead.
        if (FSelected_Words_Button is { Type: 1 } cell && !Is_Settled(cell))
        {
            if (!Is_Empty(cell))
            {
                cell.Word = "";
                // The old tray tile must go back before Place overwrites the link, or nothing on
                // the cell would lead to it any more.
                Return_To_Tray(cell.Word_Ans_Button);
                cell.Word_Ans_Button = null;
            }
            Place(cell, tile, 0.5f);
            // Must run before Continue_From, since Next_Selected_Words compares against the
            // shifted numbers.
            Shift_Markers(cell);
            FSelected_Words_Button = null;
            FSelected_Ans_Button = null;
            Continue_From(cell);
            return;
        }

        FSelected_Ans_Button = tile;
        tile.Selected = true;
    }

    /// <summary>Puts the tray tile's character on the cell and sends the tray tile away.</summary>
    private static void Place(TWord_Button cell, TWord_Button tray, float hide)
    {
        cell.Word = tray.Word;
        // This link is what later lets the character be taken back and its tile shown again.
        cell.Word_Ans_Button = tray;
        cell.Selected = false;
        tray.Selected = false;
        tray.Hide(hide);
    }

    private void Shift_Markers(TWord_Button cell)
    {
        // The old values move first. After a fill in words 4 and 7 and then one in words 4 and 9,
        // the earlier pair is 4, 7 and the latest is 4, 9.
        FNext_Word_Path10 = FNext_Word_Path00;
        FNext_Word_Path11 = FNext_Word_Path01;
        FNext_Word_Path00 = FWords_Path_ary0[cell.X, cell.Y];
        FNext_Word_Path01 = FWords_Path_ary1[cell.X, cell.Y];
    }

    /// <summary>After a fill: completed words wait for their animation, otherwise move on at once.</summary>
    private void Continue_From(TWord_Button cell)
    {
        if (Check_Words_OK(cell)) FNext_Word_Button = cell;
        else Next_Selected_Words(cell);
    }

    public bool Check_Words_OK(TWord_Button tile)
    {
        Check_Word(FWords_Path_ary0[tile.X, tile.Y]);
        Check_Word(FWords_Path_ary1[tile.X, tile.Y]);
        // Looks at the whole queue, so the result is also true when words queued earlier are still
        // waiting, even if this cell completed nothing.
        return FWords_Path_Queue.Count > 0;
    }

    private void Check_Word(int number)
    {
        if (number < 0 || FIniFile is null || number >= FBoard.Words.Count) return;
        var section = TLevel_Board.Path_Section(number);
        // A word already marked is not queued a second time when one of its cells is checked
        // again.
        if (FIniFile.GetValue_AsBool(section, "OK", false)) return;
        var word = FBoard.Words[number];
        for (var k = 0; k < word.Length; k++)
        {
            var (x, y) = word.Cell(k);
            if (!TLevel_Board.Inside(x, y)) continue;
            // A missing tile gives null and also counts as a mismatch, while cells outside the
            // board were skipped above.
            if (Words_Button_ary[x, y]?.Word != word.Words[k].ToString()) return;
        }
        // The entry is set at once, before the tiles turn solved; Is_Settled reads it to keep the
        // finished word's characters in place.
        FIniFile.SetKeyValue(section, "OK", "True");
        FWords_Path_Queue.Enqueue(number);
    }

    private bool Is_Empty_Cell(int x, int y) =>
        TLevel_Board.Inside(x, y) && Words_Button_ary[x, y] is { } t && Is_Open_Cell(t) && Is_Empty(t);

    private IEnumerable<(int X, int Y)> Cells_Of(int number)
    {
        if (number < 0 || number >= FBoard.Words.Count) yield break;
        var word = FBoard.Words[number];
        for (var k = 0; k < word.Length; k++)
        {
            var c = word.Cell(k);
            if (TLevel_Board.Inside(c.X, c.Y)) yield return c;
        }
    }

    /// <summary>Cells of word <paramref name="number"/> from the given cell on, in reading order.</summary>
    private IEnumerable<(int X, int Y)> Cells_From(int number, int x, int y, bool horizontal)
    {
        if (number < 0) yield break;
        var path = horizontal ? FWords_Path_ary0 : FWords_Path_ary1;
        while (TLevel_Board.Inside(x, y) && path[x, y] == number)
        {
            yield return (x, y);
            if (horizontal) x++; else y++;
        }
    }

    /// <summary>
    /// Searches in three steps, each only if the one before selected nothing: forward along one of
    /// the tile's words, then anywhere in those words, then the last empty cell of the board. If
    /// all three fail, nothing is selected and both panels are emptied.
    /// </summary>
    public void Next_Selected_Words(TWord_Button tile)
    {
        if (FSelected_Words_Button is { } old)
        {
            old.Selected = false;
            FSelected_Words_Button = null;
        }
        var h = FWords_Path_ary0[tile.X, tile.Y];
        var v = FWords_Path_ary1[tile.X, tile.Y];
        var b = Cells_From(h, tile.X, tile.Y, true).Count(c => Is_Empty_Cell(c.X, c.Y));
        var d = Cells_From(v, tile.X, tile.Y, false).Count(c => Is_Empty_Cell(c.X, c.Y));

        // The word shared with the fill before last's markers wins, so typing goes on in one
        // direction. Otherwise the word with fewer empty cells ahead is taken, horizontal on a
        // tie: 2 ahead across and 1 down goes down, 2 and 2 goes across. Null means neither word
        // has an empty cell ahead.
        bool? horizontal =
            b > 0 && h == FNext_Word_Path10 ? true :
            d > 0 && v == FNext_Word_Path11 ? false :
            b > 0 && (d == 0 || b <= d) ? true :
            d > 0 ? false : null;

        if (horizontal is { } dir)
        {
            foreach (var (x, y) in Cells_From(dir ? h : v, tile.X, tile.Y, dir).Skip(1))
            {
                if (!Is_Empty_Cell(x, y)) continue;
                Select_Cell(Words_Button_ary[x, y]!);
                break;
            }
        }

        if (FSelected_Words_Button is null)
        {
            var b2 = Cells_Of(h).Count(c => Is_Empty_Cell(c.X, c.Y));
            var d2 = Cells_Of(v).Count(c => Is_Empty_Cell(c.X, c.Y));
            // Now whole words are counted, so gaps before the tile are found too, for example when
            // the last cell was filled before the first. The smaller count wins again.
            var word = b2 > 0 && (d2 == 0 || b2 <= d2) ? h : d2 > 0 ? v : -1;
            if (word >= 0)
            {
                var first = Cells_Of(word).First(c => Is_Empty_Cell(c.X, c.Y));
                Select_Cell(Words_Button_ary[first.X, first.Y]!);
            }
        }

        if (FSelected_Words_Button is null)
        {
            TWord_Button? only = null;
            var count = 0;
            foreach (var t in Words_Button_ary)
            {
                if (t is null || t.IsHide() || !Is_Fillable(t) || !Is_Empty(t)) continue;
                count++;
                only = t;
            }
            // With two or more empty cells left elsewhere the choice is the player's.
            if (count == 1) Select_Cell(only!);
        }

        if (FSelected_Words_Button is { } sel)
        {
            Disp_Words_Info0(FWords_Path_ary0[sel.X, sel.Y]);
            Disp_Words_Info1(FWords_Path_ary1[sel.X, sel.Y]);
        }
        else
        {
            Disp_Words_Info0(-1);
            Disp_Words_Info1(-1);
        }
    }

    /// <summary>
    /// Picks a tray tile with the character, first among the visible, idle tiles in the tray.
    /// Failing that, it takes the character out of a board cell where it is wrong and picks the
    /// tile that returns from there. If neither exists, no tray tile is picked.
    /// </summary>
    public void Select_Words_Ans_Button(string character)
    {
        if (FSelected_Ans_Button is { } old)
        {
            old.Selected = false;
            FSelected_Ans_Button = null;
        }
        foreach (var slot in Words_Ans_Button_ary)
        {
            if (slot is null || slot.IsHide() || slot.IsBusy() || slot.Word != character) continue;
            FSelected_Ans_Button = slot;
            return;
        }
        foreach (var (x, y) in Board_Order())
        {
            var t = Words_Button_ary[x, y];
            // Cells where the character is right are passed over, so correct work is not undone.
            if (!Is_Open_Cell(t) || Is_Empty(t!) || Is_Correct(t!) || t!.Word != character) continue;
            // The link is read before it is cleared, because the tile is still needed for the
            // selection and the return.
            var tray = t.Word_Ans_Button;
            t.Word = "";
            t.Word_Ans_Button = null;
            FSelected_Ans_Button = tray;
            Return_To_Tray(tray);
            return;
        }
    }

    /// <summary>Cells row by row (Y outer, X inner).</summary>
    private static IEnumerable<(int X, int Y)> Board_Order()
    {
        for (var y = 0; y < TLevel_Board.Size; y++) for (var x = 0; x < TLevel_Board.Size; x++)
            yield return (x, y);
    }
}
