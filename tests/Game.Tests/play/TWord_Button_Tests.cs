/*
 * Checks a single tile's animations and colours: popping in, shrinking away, the bounce when
 * solved, and selection. Each test takes a board cell or a tray slot from an active play fixture,
 * calls Show, Hide, Show_OK or Selected on it and steps frames. The frame time is chosen per test
 * so that the delays can be counted in frames.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TWord_Button_Tests
{
    [Fact]
    public void A_fill_tile_pops_in_after_its_delay_growing_elastically_yellow_and_empty()
    {
        var f = new TPlay_Fixture(0.01f).Active();
        var tile = f.Cell(4, 4);
        tile.Show(1, "", 0.05f);
        Assert.True(tile.gameObject.activeSelf);
        // Five frames of 0.01 s only use up the delay, so the tile is still at scale 0 yet already
        // counts as busy.
        f.Host.Step(5);
        Assert.Equal(0f, tile.transform.localScale.X);
        Assert.True(tile.IsBusy());
        f.Host.Step(10);
        Assert.True(tile.transform.localScale.X > 0.5f);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, tile.transform.localScale.X, 3);
        Assert.False(tile.IsBusy());
        Assert.Same(tile.Yellow_Sprite_ary[0], tile.GetComponent<QuietLantern.Engine.UI.Image>()!.sprite);
        Assert.True(tile.Self_Button!.interactable);
    }

    [Fact]
    public void A_shrink_away_is_cancelled_by_a_new_pop_in()
    {
        var f = new TPlay_Fixture(0.05f).Active();
        var slot = f.Slot(0);
        slot.Show(2, "甲", 0);
        f.Host.StepSeconds(0.6f);
        slot.Hide(0.5f);
        f.Host.Step(2);
        // IsHide turns true as soon as hiding is asked for, while the tile may still be on screen.
        Assert.True(slot.IsHide());
        slot.Show(0);
        f.Host.StepSeconds(0.6f);
        Assert.True(slot.gameObject.activeSelf);
        Assert.False(slot.IsHide());
        Assert.Equal(1f, slot.transform.localScale.X, 3);
    }

    [Fact]
    public void The_solved_bounce_turns_the_tile_blue_and_black_once_its_delay_has_run()
    {
        // 1/16 s is exact in binary, so the delay of 0.25 s is exactly four frames: the type is
        // still 1 after the fourth and becomes 3 in the fifth.
        var f = new TPlay_Fixture(0.0625f).Active();
        var tile = f.Cell(1, 1);
        tile.Show(1, "", 0);
        f.Host.StepSeconds(0.6f);
        tile.Word = "心";
        // A character put into a fill tile is red until the tile is solved.
        Assert.Equal(new Color4(1, 0, 0, 1), tile.Word_Text!.color);
        tile.Show_OK(0.25f);
        f.Host.Step(4);
        Assert.Equal(1, tile.Type);
        f.Host.Step();
        Assert.Equal(3, tile.Type);
        Assert.Equal(Color4.Black, tile.Word_Text.color);
        Assert.Same(tile.Blue_Sprite_ary[0], tile.GetComponent<QuietLantern.Engine.UI.Image>()!.sprite);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1f, tile.transform.localScale.X, 3);
        Assert.Single(f.Sandbox.FX.FX_Words_OK_ary, o => o!.gameObject.activeSelf);
    }

    [Fact]
    public void Selection_paints_red_and_a_tray_tile_returns_to_blue()
    {
        var f = new TPlay_Fixture().Active();
        var slot = f.Slot(3);
        slot.Show(2, "乙", 0);
        var image = slot.GetComponent<QuietLantern.Engine.UI.Image>()!;
        slot.Selected = true;
        Assert.Same(slot.Red_Sprite_ary[0], image.sprite);
        // The button's own sprite set has to follow the selection too, otherwise a disabled tile
        // would show the wrong colour.
        Assert.Same(slot.Red_Sprite_ary[2], slot.Self_Button!.spriteState.disabledSprite);
        slot.Selected = false;
        Assert.Same(slot.Blue_Sprite_ary[0], image.sprite);
        Assert.Equal(Color4.Black, slot.Word_Text!.color);
    }

    [Fact]
    public void A_pending_pop_in_holds_a_running_shrink_away()
    {
        var f = new TPlay_Fixture(0.05f).Active();
        var slot = f.Slot(5);
        slot.Show(2, "丙", 0);
        f.Host.StepSeconds(0.6f);
        slot.Hide(0.5f);
        slot.Show(0.3f);
        slot.Hide(0.5f);
        // The 0.25 s stepped end before the pop-in's 0.3 s delay does, so the scale is read while
        // the pop-in is still pending. It must be untouched, although IsHide already follows the
        // last Hide.
        f.Host.StepSeconds(0.25f);
        Assert.Equal(1f, slot.transform.localScale.X, 3);
        Assert.True(slot.IsHide());
    }
}
