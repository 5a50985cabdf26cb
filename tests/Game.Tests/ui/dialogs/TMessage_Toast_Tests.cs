/*
 * Checks the message toast: its queue, timing, icons, easing, pausing of music and place in front
 * of other windows. A Fixture makes a headless game and puts a recording music player in place;
 * the tests then call Show, step frames and read the panel, the callbacks and the recorded calls.
 * The toast's state, such as Is_Active and Queued, is static and imported by name, so those bare
 * identifiers belong to TMessage_Toast. A 5 s toast drops for 1 s, rests for 3 s and rises for 1
 * s, and most step counts follow from that at 60 frames a second.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.UI.Dialogs.TMessage_Toast;

namespace QuietLantern.Game.Tests.UI.Dialogs;

public class TMessage_Toast_Tests
{
    /// <summary>
    /// Keeps only the order of the calls and drops their arguments, so a test can compare the whole
    /// sequence with a plain list.
    /// </summary>
    private sealed class Recording_Music : IPlay_Music
    {
        public readonly List<string> Calls = new();
        public void PlayMusic(string name, float fadeOut, float fadeIn, bool loop) => Calls.Add("Play");
        public void StopMusic(float fadeOut) => Calls.Add("Stop");
        public void PauseMusic() => Calls.Add("Pause");
        public void UnpauseMusic() => Calls.Add("Unpause");
    }

    /// <summary>
    /// One game with its recorder. The host is built by the field initialisers, which run before
    /// the constructor body uses it.
    /// </summary>
    private sealed class Fixture
    {
        public readonly UI_Host UI = new();
        public readonly Recording_Music Music = new();

        public Fixture()
        {
            // The game is made current before the static TWindows.Current is touched, so the
            // recorder goes to this game.
            UI.Host.Runtime.MakeCurrent();
            TWindows.Current.Music = Music;
        }

        /// <summary>
        /// Asks Instance on each read, and the first read builds the toast. A test that checks the
        /// state before that must not touch this property.
        /// </summary>
        public TMessage_Toast Toast => Instance!;
        public float Now => Time.time;
        /// <summary>
        /// Height of the moving panel, not of the toast object itself: 0 at rest and Start_Height
        /// when out of view.
        /// </summary>
        public float Panel_Y => Toast.Bg_Image!.rectTransform.anchoredPosition.Y;
    }

    [Fact]
    public void The_toast_is_made_from_its_template_switched_off_under_the_canvas()
    {
        var f = new Fixture();
        // Read before f.Toast, so it also shows that asking for the state works with no toast made
        // yet.
        Assert.False(Is_Active);
        var toast = f.Toast;
        Assert.Same(f.UI.Canvas.transform, toast.transform.parent);
        Assert.Equal((Object_Name, false), (toast.name, toast.gameObject.activeSelf));
        Assert.Same(toast, Instance);
        Assert.Single(f.UI.Canvas.transform.Cast<RectTransform>(), t => t.name == Object_Name);
    }

    [Fact]
    public void Three_toasts_show_one_after_another_five_seconds_each_in_call_order_each_finishing_once()
    {
        var f = new Fixture();
        var finished = new List<(string, float)>();
        var shown = new List<string>();
        foreach (var name in new[] { "一", "二", "三" })
            f.Toast.Show(1, name, () => finished.Add((name, f.Now)), 5);
        var start = f.Now;
        // The first toast is shown at once and does not count as queued; the other two wait.
        Assert.Equal(2, Queued);

        // 18 s of frames for 15 s of toasts, which leaves room to see that nothing more follows.
        for (var i = 0; i < 60 * 18; i++)
        {
            f.UI.Host.Step();
            // Adds a text only when it differs from the last one, so each toast appears once
            // however many frames it lasts. The empty check comes first because shown[^1] throws
            // on an empty list.
            if (Is_Active && f.Toast.Message_Text!.text is var text && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
        }

        Assert.Equal(new[] { "一", "二", "三" }, shown);
        Assert.Equal(new[] { "一", "二", "三" }, finished.Select(x => x.Item1));
        // With the start time in front, neighbouring differences are the three durations. The
        // second and third also include any delay in moving on to the next toast.
        var ends = finished.Select(x => x.Item2).Prepend(start).ToArray();
        for (var i = 1; i < ends.Length; i++) Assert.InRange(ends[i] - ends[i - 1], 4.95f, 5.1f);
        Assert.False(Is_Active);
        Assert.Equal(TGameState.Hiden, f.Toast.Game_State);
        Assert.Equal(0, Queued);
        // Paused and resumed around each toast.
        Assert.Equal(new[] { "Pause", "Unpause", "Pause", "Unpause", "Pause", "Unpause" }, f.Music.Calls);
        Assert.False(THelper.FPauseMusic);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(-1, false, false)]
    public void The_icon_index_picks_the_icon_and_any_other_value_shows_none(int index, bool icon0, bool icon1)
    {
        var f = new Fixture();
        f.Toast.Show(1, "a", null, 5);
        // The first toast shows icon 1 and is gone after 6 s. The second must therefore also clear
        // the old icon: index 0 has to switch icon 1 off, and 2 or -1 must leave both off.
        f.UI.Host.StepSeconds(6);
        f.Toast.Show(index, "b", null, 5);
        f.UI.Host.Step();
        Assert.Equal((icon0, icon1), (f.Toast.Icon_Image0!.gameObject.activeSelf, f.Toast.Icon_Image1!.gameObject.activeSelf));
    }

    [Fact]
    public void Off_drops_the_toast_without_its_callback_and_the_music_stays_paused_until_a_later_toast_ends()
    {
        var f = new Fixture();
        var finished = 0;
        f.Toast.Show(0, "dropped", () => finished++, 5);
        // Off hits the toast while it rests. The 8 s after it are longer than its full run, so a
        // callback that was merely delayed would have shown up.
        f.UI.Host.StepSeconds(2);
        Off();
        f.UI.Host.StepSeconds(8);
        Assert.Equal(0, finished);
        Assert.Equal(new[] { "Pause" }, f.Music.Calls);
        Assert.True(THelper.FPauseMusic);

        // The static entry point shows the toast at once, since Off has left nothing on screen or
        // in the queue. It pauses again even though the music is still paused, hence two Pause
        // entries before the single Unpause.
        Add_Toast(0, "later", () => finished++, 5);
        Assert.Equal("later", f.Toast.Message_Text!.text);
        f.UI.Host.StepSeconds(5.2f);
        Assert.Equal(1, finished);
        Assert.Equal(new[] { "Pause", "Pause", "Unpause" }, f.Music.Calls);
        Assert.False(THelper.FPauseMusic);
    }

    [Fact]
    public void With_music_off_the_toast_neither_pauses_nor_resumes_it()
    {
        var f = new Fixture();
        // Set before Show, where the pause would be called.
        THelper.Music_Flag = false;
        f.Toast.Show(1, "x", null, 5);
        f.UI.Host.StepSeconds(5.5f);
        Assert.Empty(f.Music.Calls);
    }

    [Fact]
    public void The_panel_drops_from_S_rests_at_0_and_rises_to_S_never_leaving_that_range()
    {
        var f = new Fixture();
        f.Toast.Show(1, "x", null, 5);
        var s = f.Toast.Start_Height;
        // A 720 × 1280 screen: the canvas is 1280 high, so S = 640 + 240, just above its top edge.
        Assert.Equal(880, s);
        // Already in its starting place before the first frame, so it does not flash at its rest
        // position.
        Assert.Equal(s, f.Panel_Y);

        var ys = new List<float>();
        var scales = new List<float>();
        var alphas = new List<float>();
        // Frames in the resting state: 5 s less the drop and the rise leaves 3 s, or 180 frames.
        // The range checked below allows for rounding at either end.
        var rests = 0;
        while (Is_Active)
        {
            f.UI.Host.Step();
            if (f.Toast.Game_State == TGameState.Display)
            {
                rests++;
                Assert.Equal((0f, 1f, 1f), (f.Panel_Y, f.Toast.Bg_Image!.rectTransform.localScale.X, f.Toast.Message_Text!.color.A));
            }
            ys.Add(f.Panel_Y);
            scales.Add(f.Toast.Bg_Image!.rectTransform.localScale.X);
            alphas.Add(f.Toast.Message_Text!.color.A);
            // Ends the loop if the toast fails to go away. A normal run takes about 300 frames.
            Assert.True(ys.Count < 400);
        }
        Assert.All(ys, y => Assert.InRange(y, 0, s));
        Assert.All(scales, k => Assert.InRange(k, 1, 2));
        Assert.All(alphas, a => Assert.InRange(a, 0, 1));
        // It comes to rest at 0, full size and opacity, and leaves at S, faded out, twice its size.
        Assert.InRange(rests, 179, 182);
        // The last sample is taken after the step that switched the toast off, so ^2 is the last
        // frame in which it was still up.
        Assert.Equal(s, ys[^2], 2);
        Assert.Equal((2f, 0f), (scales[^2], alphas[^2]));
        // The overshoot of the easing is cut: the panel sits at its rest (not below it) before the end of the drop.
        Assert.True(ys.Take(60).Count(y => y == 0) > 5);
    }

    [Fact]
    public void The_easings_meet_their_ends_and_overshoot_only_where_clamped()
    {
        Assert.Equal((0f, 1f), (Back_Ease_Out(0), Back_Ease_Out(1)));
        // The ease-in reaches its ends only to within float rounding, so it is compared through
        // Tolerance; the ease-out must match exactly.
        Assert.Equal((0f, 1f), (Back_Ease_In(0), Back_Ease_In(1)), new Tolerance());
        // Going above 1 and below 0 is what the panel's clamping has to cut off.
        Assert.True(Back_Ease_Out(0.8f) > 1);
        Assert.True(Back_Ease_In(0.2f) < 0);
    }

    /// <summary>
    /// Takes two pairs as equal when both parts differ by less than 1e-5. The hash is constant
    /// because values within the tolerance must not get different hashes.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) < 1e-5 && Math.Abs(a.Item2 - b.Item2) < 1e-5;
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void A_finish_callback_that_shows_a_toast_goes_ahead_of_the_queued_ones()
    {
        var f = new Fixture();
        var order = new List<string>();
        // The callback calls Show at the moment the first toast ends, while "queued" is already
        // waiting. The new one takes the free place first.
        f.Toast.Show(1, "first", () => f.Toast.Show(1, "from the callback", () => order.Add("from the callback"), 5), 5);
        f.Toast.Show(1, "queued", () => order.Add("queued"), 5);
        // Just past the end of the first toast. The next wait brings the total to 15.3 s, enough
        // for all three.
        f.UI.Host.StepSeconds(5.1f);
        Assert.Equal("from the callback", f.Toast.Message_Text!.text);
        f.UI.Host.StepSeconds(10.2f);
        Assert.Equal(new[] { "from the callback", "queued" }, order);
    }

    [Fact]
    public void The_toast_takes_no_input_and_stays_in_front_of_windows_opened_after_it()
    {
        var f = new Fixture();
        var under = f.UI.Window("Under_Window");
        var button = UI_Objects_Button(under.transform);
        var taps = 0;
        button.onClick.AddListener(() => taps++);
        f.Toast.Show(1, "x", null, 5);
        // At 1.5 s the toast is at rest, so the button is tapped while the toast is fully shown.
        f.UI.Host.StepSeconds(1.5f);
        f.UI.Window("Later_Window");
        f.UI.Host.Step();
        // The last sibling is drawn in front. Later_Window was appended after the toast, so the
        // toast must have moved itself back to the end.
        Assert.Equal(f.UI.Canvas.transform.childCount - 1, f.Toast.transform.GetSiblingIndex());
        Assert.True(f.UI.Host.Tap("Under_Window/Under_Button"));
        Assert.Equal(1, taps);
    }

    [Theory]
    [InlineData(0.5f)]   // opened while the toast drops in: it lands, then leaves at once
    [InlineData(1.5f)]   // opened while it rests
    public void A_window_opened_over_the_toast_sends_it_away_at_once_in_front_and_finished(float openedAt)
    {
        var f = new Fixture();
        // Open before the toast is shown, so Later_Window is the one that opens over it.
        f.UI.Window("Menu_Window");
        var finished = 0;
        f.Toast.Show(1, "x", () => finished++, 5);
        f.UI.Host.StepSeconds(openedAt);
        f.UI.Window("Later_Window");
        f.UI.Host.Step();
        Assert.Equal(f.UI.Canvas.transform.childCount - 1, f.Toast.transform.GetSiblingIndex());
        // Without the window it would rest until 4 s and be gone at 5 s.
        f.UI.Host.StepSeconds(Math.Max(openedAt, Move_Time) + Move_Time + 0.1f - openedAt);
        // Move_Time is 1 s. Opened at 0.5 s, the toast finishes its drop at 1 s and is gone by 2
        // s, checked at about 2.1 s. Opened at 1.5 s, it leaves at once and is gone by 2.5 s,
        // checked at about 2.6 s.
        Assert.False(Is_Active);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// The button's name is fixed because the tap finds it by the path Under_Window/Under_Button.
    /// </summary>
    private static Button UI_Objects_Button(Transform parent)
    {
        var image = UI_Objects.Image(parent, "Under_Button", null);
        image.rectTransform.Span(0, 0, 1, 1);
        return image.gameObject.AddComponent<Button>();
    }
}
