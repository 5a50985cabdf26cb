/*
 * Checks the blinking label and the blinking image, whose alpha follows the game clock. In each
 * period alpha is full for the first four fifths and then falls in steps of one twentieth.
 * `Show(true)` starts the blinking and `Show(false)` ends it at full alpha. Frames of 1/64 s let a
 * frame count stand for an exact time.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.UI;

public class TFlash_Tests
{
    // 1/64 s frames: the game clock stays exact in binary.
    private readonly UI_Host _ui = new(frameTime: 1f / 64);

    private TFlash_Text Label(float flashTime)
    {
        var text = UI_Objects.Text(_ui.Canvas.transform, "Message_Text", "閃爍", 32, new Color4(0.2f, 0.4f, 0.6f, 1));
        var flash = text.gameObject.AddComponent<TFlash_Text>();
        flash.Flash_Time = flashTime;
        return flash;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_period_of_zero_or_less_reads_back_as_one_second(float period)
    {
        Assert.Equal(1f, Label(period).Flash_Time);
    }

    /// <summary>
    /// At frame 122 the label is 0.306 s into a fade of 0.4 s. Each step lasts 0.02 s, so 15 steps
    /// have passed and 5 / 20 = 0.25 is left.
    /// </summary>
    [Theory]
    // Frames → game time; a 2-second period is full for 1.6 s, then fades in twentieths.
    [InlineData(64, 1f)]      // T = 1.0
    [InlineData(122, 0.25f)]  // T = 1.906: b = 5
    [InlineData(128, 1f)]     // T = 2.0: a new period
    public void The_label_blinks_with_its_period_keeping_its_colour(int frames, float alpha)
    {
        var flash = Label(2f);
        flash.Show(true);
        _ui.Host.Step(frames);
        Assert.Equal(alpha, flash.color.A, 3);
        // Blinking writes alpha alone, so the green given to the label must survive.
        Assert.Equal(0.4f, flash.color.G, 4);
    }

    [Fact]
    public void Show_false_restores_full_alpha_at_once_and_stops_blinking()
    {
        var flash = Label(1f);
        flash.Show(true);
        _ui.Host.Step(61); // T = 0.953: fading
        Assert.True(flash.color.A < 1);
        flash.Show(false);
        Assert.Equal(1f, flash.color.A);
        // These frames end at T = 183 / 64 = 2.859, inside the fade of a later period, so a blink
        // still running would show an alpha below 1.
        _ui.Host.Step(122);
        Assert.Equal(1f, flash.color.A);
        flash.Hiden();
        Assert.False(flash.gameObject.activeSelf);
    }

    /// <summary>
    /// With a period of one second the fade begins at 0.8 s. At 0.906 s ten steps of 0.01 s have
    /// passed, which leaves 10 / 20 = 0.5.
    /// </summary>
    [Fact]
    public void The_image_blinks_once_a_second()
    {
        var image = UI_Objects.Image(_ui.Canvas.transform, "Lamp_Image", null);
        var flash = image.gameObject.AddComponent<TFlash_Image>();
        flash.Show(true);
        _ui.Host.Step(58); // T = 0.906: b = 10
        Assert.Equal(0.5f, flash.color.A, 3);
        _ui.Host.Step(6);  // T = 1.0
        Assert.Equal(1f, flash.color.A, 3);
        flash.Hide();
        Assert.False(image.gameObject.activeSelf);
    }
}
