/*
 * Checks the places of the tray's tiles, both for the sample level and for generated levels with
 * few tiles. The sample level is compared with a fixed grid of eight columns, again after two
 * tiles are hidden and after one returns. Generated levels must instead form a centred block with
 * fewer columns where the count calls for it, so those expectations are worked out from the shown
 * tiles' own bounds.
 */
using System.Numerics;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Tray_Layout_Tests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(1200, 900)]
    [InlineData(1280, 720)]
    public void Tray_tiles_sit_in_eight_columns_round_the_tray_centre_and_keep_their_places(int width, int height)
    {
        var f = new TPlay_Fixture();
        f.Host.Resize(width, height);
        f.Start(TSample_Level.Level, TSample_Level.Text);
        Assert_Places(f, $"{width} × {height}");

        // A tile that leaves the tray leaves a gap: the others do not close up.
        f.Slot(0).Hide(0);
        // Slot 9 is row 1, column 1, so with slot 0 the gaps fall in two different rows.
        f.Slot(9).Hide(0);
        f.Host.Step();
        Assert_Places(f, $"{width} × {height}, two tiles gone");
        f.Slot(0).Show(0);
        f.Host.Step();
        Assert_Places(f, $"{width} × {height}, one back");
    }

    /// <summary>A level of four-character words, one a row, whose first <paramref name="tiles"/> cells are to fill.</summary>
    private static string Level_With_Tiles(int tiles)
    {
        // Has 32 characters, none repeated, so each word gets its own four; more than 32 tiles
        // would make Substring throw.
        const string pool = "一二三四五六七八九十甲乙丙丁戊己庚辛壬癸子丑寅卯辰巳午未申酉戌亥";
        // Rounds up to whole words: 10 tiles give 3 words, and the last one has two cells to fill
        // ('2') and two that are not ('1').
        var words = (tiles + 3) / 4;
        var ans = new string('0', 100).ToCharArray();
        var text = $"[Data]\nWords_Count={words}\n";
        for (var w = 0; w < words; w++)
        {
            for (var i = 0; i < 4; i++) ans[10 * w + i] = 4 * w + i < tiles ? '2' : '1';
            text += $"[Path{w}]\nX=0\nY={w}\nDir=0\nWords={pool.Substring(4 * w, 4)}\nMemo=說明{w}。\n";
        }
        // The answer grid is complete only after the loop, so it is inserted afterwards, ahead of
        // the first path and therefore still inside the [Data] section.
        return text.Replace("[Path0]", $"Ans={new string(ans)}\n[Path0]");
    }

    [Theory]
    [InlineData(3, 540, 960, 3)]
    [InlineData(3, 1600, 900, 3)]
    [InlineData(10, 540, 960, 5)]     // two rows of five, not eight and two
    [InlineData(17, 1280, 720, 6)]
    [InlineData(24, 540, 960, 8)]
    [InlineData(24, 1600, 900, 8)]
    public void A_level_with_few_tiles_has_them_as_an_even_block_in_the_middle_of_the_tray(int tiles, int width, int height, int columns)
    {
        var f = new TPlay_Fixture();
        f.Host.Resize(width, height);
        f.Start(3, Level_With_Tiles(tiles));
        f.Host.Step();
        var when = $"{tiles} tiles at {width} × {height}";
        // Slot order is kept, so an index into this list counts shown tiles and gives the expected
        // row and column: with five columns, index 7 is row 1, column 2.
        var shown = Enumerable.Range(0, TLevel_Board.Tray_Size).Select(f.Slot).Where(t => t.gameObject.activeInHierarchy).ToList();
        Assert.Equal(tiles, shown.Count);
        var rects = shown.Select(t => t.transform.worldRect).ToList();
        var tray = f.Window.Words_Ans_Plane!.worldRect;
        var left = rects.Min(r => r.x);
        var right = rects.Max(r => r.xMax);
        var bottom = rects.Min(r => r.y);
        var top = rects.Max(r => r.yMax);
        Assert.True(Math.Abs((left + right) / 2 - (tray.x + tray.xMax) / 2) < 0.5f, $"{when}: tiles span x {left}..{right} in the tray's {tray.x}..{tray.xMax}");
        Assert.True(Math.Abs((bottom + top) / 2 - (tray.y + tray.yMax) / 2) < 0.5f, $"{when}: tiles span y {bottom}..{top} in the tray's {tray.y}..{tray.yMax}");
        // Rows as even as the count allows, in the order of the slots, 86 units apart.
        var rows = rects.Select((r, i) => (Row: i / columns, Column: i % columns, r)).ToList();
        foreach (var (row, column, r) in rows)
        {
            Assert.Equal(left + 86 * column, r.x, 0.5f);
            Assert.Equal(top - 80 * row, r.yMax, 0.5f);
        }
        // Seventeen tiles in six columns give rows of 6, 6 and 5, which passes; 8, 8 and 1 would
        // not.
        var perRow = rows.GroupBy(c => c.Row).Select(g => g.Count()).ToList();
        Assert.True(perRow.Max() - perRow.Min() <= 1, $"{when}: rows of {string.Join(", ", perRow)}");
    }

    /// <summary>
    /// Compares each active tile with its fixed place round the tray's centre. Hidden slots are
    /// skipped but still count in the numbering, so a tray that closed up its gaps would fail.
    /// </summary>
    private static void Assert_Places(TPlay_Fixture f, string when)
    {
        var tray = f.Window.Words_Ans_Plane!.worldRect;
        var centre = new Vector2(tray.x + tray.width / 2, tray.y + tray.height / 2);
        for (var s = 0; s < TLevel_Board.Tray_Size; s++)
        {
            var tile = f.Slot(s).transform;
            if (!tile.gameObject.activeSelf) continue;
            // Columns are 86 apart and centred, so the first lies 3.5 × 86 = 301 left of the
            // centre; rows go down by 80 from 80 above it. Slot 9 is expected at (-215, 0).
            var expected = centre + new Vector2(-301 + 86 * (s % 8), 80 - 80 * (s / 8));
            var at = tile.position;
            Assert.True(Vector2.Distance(expected, at) < 0.01f, $"{when}: tray tile {s} at {at}, expected {expected}");
            Assert.Equal(76, tile.rect.width, 3);
        }
    }
}
