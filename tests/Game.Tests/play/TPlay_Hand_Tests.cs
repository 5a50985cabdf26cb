using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Hand_Tests
{
    [Fact]
    public void On_level_1_the_hand_points_at_the_first_cell_then_at_the_tile_it_needs()
    {
        var f = new TPlay_Fixture(0.02f);
        f.Start(1, TSample_Level.Text);
        var hand = f.Window.Hand_Image!;
        f.Host.StepSeconds(2.9f);
        Assert.False(hand.gameObject.activeSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(hand.gameObject.activeSelf);
        // The fingertip (the hand's pivot) is on the first cell of a row word that needs a character.
        Assert.Equal(f.Cell(1, 0).transform.position, hand.transform.position);

        // Half-way through its 1.5 s cycle it presses: the ripple plays under it.
        f.Host.StepSeconds(1.1f);
        Assert.Contains(f.Sandbox.FX.FX_UI_Press_ary, o => o!.gameObject.activeSelf);

        Assert.True(f.Tap(f.Cell(1, 0)));
        Assert.False(hand.gameObject.activeSelf);
        f.Host.StepSeconds(0.3f);
        Assert.True(hand.gameObject.activeSelf);
        var tile = f.Tray_With("心");
        Assert.Equal(tile.transform.position, hand.transform.position);
    }

    [Fact]
    public void Other_levels_never_show_the_hand()
    {
        var f = new TPlay_Fixture(0.05f);
        f.Start(2, TSample_Level.Text);
        f.Host.StepSeconds(6);
        Assert.False(f.Window.Hand_Image!.gameObject.activeSelf);
    }
}
