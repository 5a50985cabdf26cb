using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Scene.Gallery;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;

namespace QuietLantern.Game.Tests.UI;

public class Gallery_Tests
{
    private readonly HeadlessHost _host = new(540, 960);

    public Gallery_Tests()
    {
        Gallery_Builder.Build(_host.Runtime);
        _host.Step(2);
    }

    [Fact]
    public void The_list_holds_ten_thousand_rows_with_a_handful_of_cells()
    {
        var list = _host.Get("Idiom_List").GetComponent<ListView>()!;
        Assert.Equal(10_000, list.NumberOfCells);
        list.NormalizedScrollPosition = 1;
        _host.Step(2);
        Assert.Contains(list.ActiveCellViews, c => c.dataIndex == 9_999);
        Assert.True(list.CreatedCellCount < 20, $"{list.CreatedCellCount} cells made");
    }

    [Fact]
    public void Chinese_is_typed_into_the_field()
    {
        _host.Step(30);
        Assert.Equal(Gallery_Inputs.Typed, _host.Get("Name_Input").GetComponent<InputField>()!.text);
        Assert.Equal(Gallery_Inputs.Typed, _host.GetText("Name_Input_Text"));
    }

    [Fact]
    public void The_state_buttons_hold_their_states()
    {
        SelectionState State(int i) => _host.Get($"State{i}_Button").GetComponent<Button>()!.currentSelectionState;
        Assert.Equal(
            new[] { SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Disabled },
            Enumerable.Range(0, 4).Select(State).ToArray());
    }

    [Fact]
    public void The_demo_buttons_run_the_overlays_and_click()
    {
        Assert.True(_host.Tap("Busy_Button"));
        Assert.True(TBusy_Window.Is_Active);
        Assert.Equal("Click", _host.Audio.OneShots.Last().clip);
        _host.StepSeconds(1.6f);
        Assert.False(TBusy_Window.Is_Active);

        Assert.True(_host.Tap("Banner_Button"));
        Assert.True(TInfo_Window.Is_Active);
        _host.StepSeconds(3.5f);
        Assert.False(TInfo_Window.Is_Active);

        Assert.True(_host.Tap("Fade_Button"));
        Assert.True(TFader_Image.Is_Active);
        _host.StepSeconds(0.6f);
        Assert.False(TFader_Image.Is_Active);
    }

    [Fact]
    public void The_simulated_phone_shows_masks_over_its_status_bar_and_home_indicator_only()
    {
        Assert.True(_host.IsActive("MaskTop_Image"));
        Assert.True(_host.IsActive("MaskBottom_Image"));
        Assert.False(_host.IsActive("MaskLeft_Image"));
        Assert.False(_host.IsActive("MaskRight_Image"));
    }

    [Fact]
    public void The_frame_rate_line_is_drawn()
    {
        Assert.Contains(_host.DrawnTexts(), t => t.Contains(" FPS ") && t.EndsWith("Mb"));
    }
}
