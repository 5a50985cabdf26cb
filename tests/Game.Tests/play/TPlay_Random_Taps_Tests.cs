/*
 * Plays random but repeatable taps on the sample level, checks after each step that no tile is
 * lost or doubled, then finishes the level by rule. Visible_Cells lists the active cells for both
 * phases, and Assert_Each_Tile_In_One_Place compares the tray with the links that cells hold to
 * their tiles. Cell types read here are 0 for given, 1 for still to fill and 3 for solved.
 */
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

/// <summary>
/// A player tapping anything in any order (tiles, cells, hints, at any point of the word animations)
/// never loses a tile or puts one in two places, and the level can still be finished.
/// </summary>
[Collection(TPlay_Collection.Name)]
public class TPlay_Random_Taps_Tests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_taps_keep_every_tray_tile_in_exactly_one_place(int seed)
    {
        var f = new TPlay_Fixture();
        TUsers.Instance.Hints = 6;
        f.Start(TSample_Level.Level, TSample_Level.Text);
        var w = f.Window;
        var random = new Random(seed);
        // Only the first slots, one for each answer tile, belong to this level.
        var tiles = w.Board.FAns_List.Count;

        for (var step = 0; step < 160; step++)
        {
            var roll = random.Next(10);
            // Half the rolls tap a cell, four in ten a tray tile and one in ten the hint button.
            // With 6 hints and up to 160 steps, the hints can run out, so taps without any left
            // are covered too.
            if (roll < 5)
            {
                var cells = Visible_Cells(f).ToList();
                var cell = cells[random.Next(cells.Count)];
                w.OnClick_Words_Button(cell);
            }
            else if (roll < 9)
            {
                var tray = w.Words_Ans_Button_ary.Take(tiles).Where(s => s!.gameObject.activeSelf).ToList();
                if (tray.Count > 0) w.OnClick_Ans_Button(tray[random.Next(tray.Count)]!);
            }
            else Assert.True(f.Host.Tap("Hints_Button"));
            // The upper bound is exclusive: 1 to 19 frames pass, so the next tap can land in the
            // middle of an animation.
            f.Host.Step(random.Next(1, 20));
            Assert_Each_Tile_In_One_Place(f, tiles, $"seed {seed}, step {step}");
            // Random taps can complete the level by themselves; the finishing loops then have
            // nothing left to do.
            if (w.Game_State != TPlay_Game_Window.TGameState.Wait_Input) break;
        }

        // Whatever the taps left, the level can be finished: take the wrong tiles back, then fill the rest.
        f.Host.StepSeconds(3);
        // A given cell holds no tile to take back, so clicking it only moves the selection away.
        var given = Visible_Cells(f).First(c => c.Type == 0);
        for (var round = 0; round < 60; round++)
        {
            var wrong = Visible_Cells(f).FirstOrDefault(c => c.Type == 1 && c.Word.Length > 0 && c.Word != w.Board.FWords_Text_ary[c.X, c.Y]);
            if (wrong is null) break;
            // A second tap on the selected cell only lets go of it; a selected tray tile goes into the cell.
            if (ReferenceEquals(w.Selected_Words_Button, wrong)) w.OnClick_Words_Button(given);
            w.OnClick_Words_Button(wrong);
            f.Host.StepSeconds(0.6f);
        }
        if (w.Selected_Words_Button is { } selected) w.OnClick_Words_Button(selected);
        for (var round = 0; round < 40 && w.Game_State == TPlay_Game_Window.TGameState.Wait_Input; round++)
        {
            f.Host.StepSeconds(0.6f);
            var open = Visible_Cells(f).FirstOrDefault(c => c.Type == 1 && c.Word.Length == 0);
            // With no cell open, the last words may still be animating, so wait for the state to
            // change.
            if (open is null) { f.Host.StepSeconds(2); continue; }
            // A fill can already have selected this cell, and clicking it again would let go of
            // it.
            if (!ReferenceEquals(w.Selected_Words_Button, open)) w.OnClick_Words_Button(open);
            var need = w.Board.FWords_Text_ary[open.X, open.Y];
            var tile = w.Words_Ans_Button_ary.FirstOrDefault(s => s is not null && !s.IsHide() && s.Word == need);
            Assert.NotNull(tile);
            w.OnClick_Ans_Button(tile!);
            Assert_Each_Tile_In_One_Place(f, tiles, $"seed {seed}, finishing round {round}");
        }
        Assert.True(f.Host.StepUntil(() => w.Game_State == TPlay_Game_Window.TGameState.Display_Star_Score, 1200), $"seed {seed}: the level did not end");
    }

    /// <summary>
    /// Goes row by row and reads the board lazily, so First gives the topmost, then leftmost, match
    /// as the board stands at that moment.
    /// </summary>
    private static IEnumerable<TWord_Button> Visible_Cells(TPlay_Fixture f)
    {
        for (var y = 0; y < 10; y++) for (var x = 0; x < 10; x++)
            if (f.Cell(x, y).gameObject.activeSelf) yield return f.Cell(x, y);
    }

    private static void Assert_Each_Tile_In_One_Place(TPlay_Fixture f, int tiles, string at)
    {
        var links = Visible_Cells(f).Where(c => c.Word_Ans_Button is not null).ToList();
        for (var s = 0; s < tiles; s++)
        {
            var slot = f.Slot(s);
            // Compared by reference, because two tiles can carry the same character.
            var linked = links.Where(c => ReferenceEquals(c.Word_Ans_Button, slot)).ToList();
            var inTray = slot.gameObject.activeSelf && !slot.IsHide();
            Assert.True(linked.Count <= 1, $"{at}: tile {s} sits in {linked.Count} cells");
            // Equality binds tighter than ^, so exactly one side must hold: neither means a lost
            // tile, both a doubled one. Solved cells are among the links, so they must keep
            // theirs.
            Assert.True(inTray ^ linked.Count == 1, $"{at}: tile {s} in tray {inTray}, in {linked.Count} cells");
            if (linked.Count == 1) Assert.Equal(slot.Word, linked[0].Word);
        }
        foreach (var c in Visible_Cells(f))
            if (c.Type is 0 or 3) Assert.True(c.Word == f.Window.Board.FWords_Text_ary[c.X, c.Y], $"{at}: ({c.X},{c.Y}) is solved but shows \"{c.Word}\"");
        foreach (var c in Visible_Cells(f))
            if (c.Type == 1 && c.Word.Length > 0) Assert.True(c.Word_Ans_Button is not null, $"{at}: ({c.X},{c.Y}) holds {c.Word} with no tile");
    }
}
