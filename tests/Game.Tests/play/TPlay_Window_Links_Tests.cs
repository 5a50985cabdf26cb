/*
 * Exercises the play window together with what surrounds it on a headless host: the pause and
 * options windows it reaches through Links, the board's layout after a resize, and a second start
 * of the same level. Each test builds its own TPlay_Fixture, sets any links before Start, then
 * steps frames and reads the window's state. Both classes share one xUnit collection, so their
 * tests do not run in parallel with each other.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Play;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Window_Links_Tests
{
    private sealed class Options : IOptions_Window
    {
        public bool Is_Active { get; set; }
        public bool Change_SystemLanguage { get; set; }
        /// <summary>
        /// Null until Show has run; the test calls it to close the window at a moment of its own
        /// choosing.
        /// </summary>
        public Action? Close;
        public int Offs;
        public void Show(Action close_callback) { Is_Active = true; Close = close_callback; }
        public void Off() { Is_Active = false; Offs++; }
    }

    [Fact]
    public void The_back_key_opens_the_pause_window_as_its_button_does()
    {
        var f = new TPlay_Fixture();
        QuietLantern.Game.Scene.Result.TResult_Scene.Link(f.Window.Links);
        f.Start(TSample_Level.Level, TSample_Level.Text);
        // The "Go" banner is still fading out in front of the window for a moment.
        f.Host.StepSeconds(0.5f);
        f.Host.PressKey(Key.Escape);
        Assert.True(TPause_Game_Window.Is_Active);
        Assert.True(f.Window.Links.Pause_Window.Is_Active);
    }

    [Fact]
    public void An_open_options_window_stops_the_clock_and_a_language_change_relabels_on_close()
    {
        var f = new TPlay_Fixture(0.05f);
        var options = new Options();
        f.Window.Links.Options_Window = options;
        f.Start(TSample_Level.Level, TSample_Level.Text);
        f.Host.StepSeconds(1);
        Assert.True(f.Host.Tap("Options_Button"));
        Assert.True(options.Is_Active);
        // Read after the options window has opened, so two stepped seconds that leave it unchanged
        // prove the clock stands still.
        var clock = f.Window.Play_Time;
        f.Host.StepSeconds(2);
        Assert.Equal(clock, f.Window.Play_Time);

        options.Change_SystemLanguage = true;
        options.Close!();
        Assert.False(options.Is_Active);
        Assert.Equal(1, options.Offs);
        f.Host.StepSeconds(1);
        // One second was stepped in frames of 0.05 s, so the bound lets the clock lose one frame
        // when it resumes, but not two.
        Assert.True(f.Window.Play_Time > clock + 0.9f);
    }

    [Fact]
    public void A_resized_window_lays_the_board_out_again()
    {
        var f = new TPlay_Fixture();
        f.Start(TSample_Level.Level, TSample_Level.Text);
        var before = f.Window.Words_Plane!.localScale.X;
        f.Host.Resize(1080, 1280);
        f.Host.Step(2);
        Assert.NotEqual(before, f.Window.Words_Plane.localScale.X);
        // 1080 × 1280 units: the board gets the height between tray and panels (760), not the width.
        Assert.Equal(760f / 720, f.Window.Words_Plane.localScale.X, 3);
    }
}

[Collection(TPlay_Collection.Name)]
public class TPlay_Replay_Tests
{
    [Fact]
    public void Starting_the_level_again_begins_afresh_from_its_text()
    {
        var f = new TPlay_Fixture(0.05f);
        f.Start(TSample_Level.Level, TSample_Level.Text);
        Assert.True(f.Tap(f.Cell(1, 0)));
        Assert.True(f.Tap(f.Tray_With("心")));
        // Seventy seconds cost the star at index 2, which gives the restart below something to
        // restore.
        f.Host.StepSeconds(70);
        Assert.False(f.Window.Is_Display_Star(2));

        f.Start(TSample_Level.Level, TSample_Level.Text);
        Assert.Equal("", f.Cell(1, 0).Word);
        // The upper bound leaves room for two frames of 0.05 s, far from the seventy seconds of
        // the first run.
        Assert.InRange(f.Window.Play_Time, 0, 0.1f);
        Assert.Equal(3, Enumerable.Range(0, 3).Count(f.Window.Is_Display_Star));
        Assert.Equal(22, f.Window.Words_Ans_Button_ary.Count(s => s!.gameObject.activeSelf));
        Assert.False(f.Window.Level_Document!.GetValue_AsBool("Path0", "OK", false));
    }
}
