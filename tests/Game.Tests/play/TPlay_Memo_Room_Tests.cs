/*
 * Checks that the explanation panel draws whole lines only, by reading the text runs of the last
 * frame's draw list instead of the Text component. Started resizes the host, starts a one-word
 * level and selects a cell so that the explanation shows; Drawn_Memo then collects the runs that
 * are visible inside the panel. The tests compare those runs with the chevron when the panel is
 * collapsed, and with the panel's bottom edge when all the text has room.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Memo_Room_Tests
{
    // Three lines in a tall window's panel, one or two in a wide window's.
    private const string Three_Lines = "下定決心，努力謀求強盛與進步。多用來勉勵人奮發向上，不甘落後。";

    private static TPlay_Fixture Started(int width, int height)
    {
        // Four states and 96 zeros make the 100 cells of the board: (0,0) is to fill and the next
        // three are given.
        var text = "[Data]\nWords_Count=1\nAns=2111" + new string('0', 96) + "\n[Path0]\nX=0\nY=0\nDir=0\nWords=一二三四\nMemo=" + Three_Lines + "\n";
        var f = new TPlay_Fixture();
        f.Host.Resize(width, height);
        f.Start(4, text);
        Assert.True(f.Tap(f.Cell(1, 0)));
        f.Host.StepSeconds(0.5f); // the "Go" banner fades out first
        return f;
    }

    /// <summary>The explanation's drawn runs in window pixels: their bottoms, and all their text.</summary>
    private static (List<float> Bottoms, string Text) Drawn_Memo(TPlay_Fixture f)
    {
        var panel = f.Window.Words_Memo_Plane0!.transform.screenRect;
        var bottoms = new List<float>();
        var text = "";
        foreach (var c in f.Host.Runtime.LastDrawList.Commands)
        {
            // A run may be any piece of the explanation, so the test does not depend on where the
            // lines break.
            if (c.Kind != DrawKind.Text || c.Text is null || !Three_Lines.Contains(c.Text)) continue;
            if (!panel.Contains(c.X + 1, c.Y + 1)) continue;
            // Drawn means inside the panel's clip as well.
            if (c.Clip is { } clip && c.Y >= clip.Bottom) continue;
            // Y is the top of the run and grows downwards. A run that the clip cuts through still
            // counts with its full height, so a half-drawn line ends below the chevron and fails
            // the test.
            bottoms.Add(c.Y + c.FontSize);
            text += c.Text;
        }
        return (bottoms, text);
    }

    [Fact]
    public void A_collapsed_panel_draws_only_the_whole_lines_above_its_more_chevron()
    {
        var f = Started(720, 1280);
        Assert.Equal(3, f.Window.Words_Memo_Text0!.lines.Count);
        var more = f.Window.Words_Memo_More_Image0!;
        Assert.True(more.gameObject.activeSelf);
        var (bottoms, text) = Drawn_Memo(f);
        Assert.NotEmpty(bottoms);
        var chevron = more.rectTransform.screenRect.Y;
        Assert.All(bottoms, b => Assert.True(b <= chevron, $"a line ends at {b}, the chevron starts at {chevron}"));
        Assert.True(text.Length < Three_Lines.Length, "the last line waits for the panel to grow");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void Grown_or_wide_the_panel_draws_every_line_with_room_below_the_last(int width, int height)
    {
        var f = Started(width, height);
        // A narrow window's panel starts collapsed and needs a tap to grow; a wide one is checked
        // as it stands.
        if (!f.Window.Is_Wide)
        {
            Assert.True(f.Host.Tap("Words_Memo_Plane0"));
            f.Host.Step();
        }
        Assert.False(f.Window.Words_Memo_More_Image0!.gameObject.activeSelf);
        var (bottoms, text) = Drawn_Memo(f);
        Assert.Equal(Three_Lines, text);
        var panel = f.Window.Words_Memo_Plane0!.transform.screenRect;
        // Dividing by the canvas scale turns window pixels into canvas units, so the limit of 20
        // means the same at both sizes.
        var room = (panel.Bottom - bottoms.Max()) / f.Host.Runtime.CanvasScale;
        Assert.True(room >= 20, $"{width} × {height}: {room} units under the last line");
    }
}
