/*
 * Plays the sample level against the clock and checks when stars are lost and how the intro hands
 * over to play. The first test solves one word early and then steps until each star goes,
 * comparing the play time with the bar's thresholds. The second steps frame by frame through the
 * intro, because its length is counted in frames.
 */
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Clock_Window_Tests
{
    [Fact]
    public void Stars_go_at_two_thirds_and_one_third_of_the_bar_and_a_solved_word_buys_three_seconds()
    {
        var f = new TPlay_Fixture(0.05f);
        f.Start(TSample_Level.Level, TSample_Level.Text);
        var w = f.Window;
        Assert.True(f.Host.StepUntil(() => w.Play_Time >= 50, 2000));

        // Solve 鬼斧神工 at 50 s: the bar gets 3 s back, so star 2 holds until about 63 s.
        Assert.True(f.Tap(f.Cell(1, 8)));
        Assert.True(f.Tap(f.Tray_With("斧")));
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Tap(f.Tray_With("神")));
        Assert.True(f.Host.StepUntil(() => !w.Is_Display_Star(2), 2000));
        // The bar lasts 180 s, so a third of it is gone after 60 s. The 3 s won back move that to
        // 63, and the later losses to 123 and 183.
        Assert.InRange(w.Play_Time, 62.9f, 63.2f);
        Assert.True(w.Is_Display_Star(1));

        Assert.True(f.Host.StepUntil(() => !w.Is_Display_Star(1), 3000));
        Assert.InRange(w.Play_Time, 122.9f, 123.2f);
        Assert.True(w.Is_Display_Star(0));
        Assert.Contains(f.Host.Audio.OneShots, s => s.clip == "StarOut");

        Assert.True(f.Host.StepUntil(() => !w.Is_Display_Star(0), 3000));
        Assert.InRange(w.Play_Time, 182.9f, 183.2f);
        Assert.Equal(0f, w.Time_Bar_Image!.fillAmount);
    }

    [Fact]
    public void The_intro_fills_the_bar_and_play_starts_when_it_is_full()
    {
        var f = new TPlay_Fixture(0.016f);
        f.Sandbox.Start(TSample_Level.Level, TSample_Level.Text);
        var w = f.Window;
        Assert.True(f.Host.StepUntil(() => w.Game_State == TPlay_Game_Window.TGameState.Display_Ready, 100));
        var frames = 0;
        while (w.Game_State != TPlay_Game_Window.TGameState.Wait_Input && frames < 200)
        {
            f.Host.Step();
            frames++;
        }
        // At 0.016 s a frame this is about 1.0 to 1.15 s.
        Assert.InRange(frames, 62, 72);
        // The clock runs from the frame that enters play.
        Assert.Equal(0.016f, w.Play_Time, 4);
        Assert.Equal((180 - 0.016f) / 180, w.Time_Bar_Image!.fillAmount, 5);
        Assert.Equal("00:00<size=20>.01</size>", w.Play_Time_Text!.text);
        Assert.Contains(f.Host.Speech.Spoken, s => s.text == "第 7 關");
    }
}
