/*
 * Checks that each tray tile's position follows from its slot number alone, at several window
 * sizes and with tiles missing. Assert_Places runs on the full tray, after slots 0 and 9 are
 * hidden, and after slot 0 returns.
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
        f.Slot(9).Hide(0);
        f.Host.Step();
        Assert_Places(f, $"{width} × {height}, two tiles gone");
        f.Slot(0).Show(0);
        f.Host.Step();
        Assert_Places(f, $"{width} × {height}, one back");
    }

    private static void Assert_Places(TPlay_Fixture f, string when)
    {
        var tray = f.Window.Words_Ans_Plane!.worldRect;
        var centre = new Vector2(tray.x + tray.width / 2, tray.y + tray.height / 2);
        for (var s = 0; s < TLevel_Board.Tray_Size; s++)
        {
            var tile = f.Slot(s).transform;
            // A missing tile is skipped but still uses up its number, so the places expected of
            // later tiles do not shift.
            if (!tile.gameObject.activeSelf) continue;
            // Eight columns 86 apart span 602, hence the start at -301. Slot 0 is at (-301, 80)
            // from the centre and slot 9, column 1 of row 1, at (-215, 0).
            var expected = centre + new Vector2(-301 + 86 * (s % 8), 80 - 80 * (s / 8));
            var at = tile.position;
            Assert.True(Vector2.Distance(expected, at) < 0.01f, $"{when}: tray tile {s} at {at}, expected {expected}");
            Assert.Equal(76, tile.rect.width, 3);
        }
    }
}
