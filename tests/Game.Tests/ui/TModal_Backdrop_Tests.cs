/*
 * Checks the backdrop fade, a plain object that is handed its image on each call: `Begin` clears
 * it and `Step` darkens it by the elapsed time.
 */
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Tests.UI;

public class TModal_Backdrop_Tests
{
    [Fact]
    public void The_backdrop_darkens_from_clear_to_opaque_black_over_a_quarter_second()
    {
        var ui = new UI_Host();
        var image = UI_Objects.Image(ui.Canvas.transform, "Hints_Window", null);
        var fade = new TModal_Backdrop();
        fade.Begin(image);
        Assert.Equal(new Engine.Platform.Color4(0, 0, 0, 0), image.color);
        // 0.125 s is half of the 0.25 s fade. The next step brings the total to 0.325 s, and alpha
        // must stop at 1.
        fade.Step(image, 0.125f);
        Assert.Equal(0.5f, image.color.A, 4);
        fade.Step(image, 0.2f); // not below zero time left
        Assert.Equal(new Engine.Platform.Color4(0, 0, 0, 1), image.color);
        Assert.False(fade.Fading);
        // White serves as a marker that a step on a finished fade would overwrite.
        image.color = Engine.Platform.Color4.White;
        fade.Step(image, 0.1f); // finished fades leave the image alone
        Assert.Equal(Engine.Platform.Color4.White, image.color);
    }
}
