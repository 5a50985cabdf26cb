/*
 * Checks the gallery scene by building it into a headless host, stepping frames and reading back
 * the object tree or the drawn output. xUnit makes a new instance of the class for each test, so
 * the constructor gives each one a freshly built scene that has already run two frames. Tests
 * about window size build a second host of their own with the size under test, or resize the
 * shared one, and then step again before they measure. Panels are compared in canvas units, while
 * the caption test works in screen pixels taken from the draw list.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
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
        // Position 1 is the far end of the list. The steps let the view place its cells there, so
        // index 9,999, the last of 10,000 counted from zero, must be among the active ones.
        list.NormalizedScrollPosition = 1;
        _host.Step(2);
        Assert.Contains(list.ActiveCellViews, c => c.dataIndex == 9_999);
        // Counted after the jump from top to bottom, so it covers cells made at both ends. Staying
        // under 20 means that rows reuse cells instead of each getting its own.
        Assert.True(list.CreatedCellCount < 20, $"{list.CreatedCellCount} cells made");
    }

    [Fact]
    public void Chinese_is_typed_into_the_field()
    {
        // The text arrives over several frames, so the scene runs on before the field is read.
        // Both the field's value and the text object that displays it must agree.
        _host.Step(30);
        Assert.Equal(Gallery_Inputs.Typed, _host.Get("Name_Input").GetComponent<InputField>()!.text);
        Assert.Equal(Gallery_Inputs.Typed, _host.GetText("Name_Input_Text"));
    }

    [Fact]
    public void The_state_buttons_hold_their_states()
    {
        SelectionState State(int i) => _host.Get($"State{i}_Button").GetComponent<Button>()!.currentSelectionState;
        // The comparison is by position: State0_Button must be Normal, State1_Button Highlighted,
        // and so on up to State3_Button.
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
        // Each wait is an upper bound on how long the overlay may stay. It is also waited out
        // before the next button is tapped, so the three demos do not run into each other.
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

    [Theory]
    [InlineData(540, 960, false)]   // the default window
    [InlineData(480, 1040, false)]  // narrower than the layout: the column shrinks
    [InlineData(720, 1000, false)]  // wider, not enough for two columns
    [InlineData(1280, 720, true)]   // landscape: the list stands beside the other sections
    public void Every_section_fits_the_window_without_overlapping_another(int width, int height, bool wide)
    {
        // The shared host is fixed at 540 × 960, so each case needs a scene built for its own
        // size.
        var host = new HeadlessHost(width, height);
        Gallery_Builder.Build(host.Runtime);
        host.Step(2);
        var canvas = host.Get("Canvas").transform.worldRect;
        string[] names = { "Texts_Panel", "Buttons_Panel", "Inputs_Panel", "List_Panel", "Indicators_Panel" };
        // The rectangles keep the order of the names, and the indices used further down rely on
        // it: 0 is the texts panel and 3 the list panel.
        var rects = names.Select(n => host.Get(n).transform.worldRect).ToArray();
        foreach (var (r, n) in rects.Zip(names))
        {
            // The far edges get 0.01 of slack for float rounding; the near edges must not go below
            // 0 at all.
            Assert.True(r.x >= 0 && r.xMax <= canvas.width + 0.01f && r.y >= 0 && r.yMax <= canvas.height + 0.01f, $"{n} {r} outside {canvas}");
            Assert.True(r.width > 300 && r.height > 100, $"{n} {r} squashed");
        }
        // Starting j after i compares each pair once and no panel with itself: five panels give
        // ten pairs.
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{names[i]} {rects[i]} overlaps {names[j]} {rects[j]}");

        var list = rects[3];
        var texts = rects[0];
        // An equality rather than a plain check, so it fails both when the wide window keeps one
        // column and when a narrow one splits into two.
        Assert.Equal(wide, list.x > texts.xMax);
        // Centred in the window either way.
        var left = rects.Min(r => r.x);
        // The free space right of the outermost panel. It has to match the space on the left to
        // one decimal place.
        var right = canvas.width - rects.Max(r => r.xMax);
        Assert.Equal(left, right, 1);
    }

    [Fact]
    public void Turning_the_window_wide_moves_the_list_beside_and_fills_its_taller_view_with_rows()
    {
        var list = _host.Get("Idiom_List").GetComponent<ListView>()!;
        // Count() runs here, so this number stays fixed while the live sequence is counted again
        // after the resize.
        var before = list.ActiveCellViews.Count();
        _host.Resize(1280, 720);
        _host.Step(2);
        Assert.True(_host.Get("List_Panel").transform.worldRect.x > _host.Get("Texts_Panel").transform.worldRect.xMax);
        Assert.True(list.ActiveCellViews.Count() > before + 5, $"{before} rows before, {list.ActiveCellViews.Count()} after");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(480, 1040)]
    [InlineData(720, 1000)]
    [InlineData(1280, 720)]
    public void The_caption_line_stays_on_the_paper_of_its_card(int width, int height)
    {
        var host = new HeadlessHost(width, height);
        Gallery_Builder.Build(host.Runtime);
        host.Step(2);
        var card = host.Get("Texts_Panel").transform;
        // Screen pixels per canvas unit: a card 400 units high that is drawn 300 pixels high would
        // give 0.75. Draw commands are in pixels, so the inset has to be scaled by it.
        var px = card.screenRect.Height / card.rect.height;
        // The paper is painted inside its rectangle, leaving room for the drop shadow all round.
        var inset = (ShapePainter.ShadowMargin(new ShapeStyle()) + 4) * px;
        var paper = card.screenRect;
        // The caption's runs are drawn after the body line and before the next section's heading.
        var texts = host.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        // The caption's runs are found by their neighbours in draw order. With the body at index 3
        // and the next heading at 8, GetRange(4, 4) takes indices 4 to 7. A change to the drawing
        // order or to the heading's first characters breaks this search.
        var body = texts.FindIndex(c => c.Text == host.GetText("Body_Text"));
        var next = texts.FindIndex(c => c.Text!.StartsWith("按鈕"));
        var runs = texts.GetRange(body + 1, next - body - 1);
        // These two checks also keep the loop below from passing on an empty range.
        Assert.Contains(runs, r => r.Text!.StartsWith("標題 56"));
        Assert.Contains(runs, r => r.Text == "大");
        foreach (var r in runs)
        {
            // A line is taken to be 1.3 times its font size high, so a 20 pixel run at Y 100 ends
            // at 126.
            var bottom = r.Y + 1.3f * r.FontSize;
            var right = r.X + new FixedTextMeasurer().MeasureWidth(r.Text!, r.FontSize, r.Weight);
            Assert.True(bottom <= paper.Bottom - inset, $"'{r.Text}' ends at {bottom}, the paper at {paper.Bottom - inset}");
            Assert.True(right <= paper.Right - inset, $"'{r.Text}' runs to {right}, the paper to {paper.Right - inset}");
            Assert.True(r.X >= paper.X + inset, $"'{r.Text}' starts at {r.X}, the paper at {paper.X + inset}");
        }
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not count as overlapping: one
    /// from 0 to 300 and one from 300 to 600 are fine.
    /// </summary>
    private static bool Overlap(Engine.Core.Rect a, Engine.Core.Rect b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
