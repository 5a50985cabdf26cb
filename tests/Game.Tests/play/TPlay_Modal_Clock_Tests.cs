using QuietLantern.Game.Play;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Modal_Clock_Tests
{
    /// <summary>A window that is open between its Show and its Off, whatever slot it is linked into.</summary>
    private sealed class Modal : IPause_Window, IMessage_Window, IToast, IHints_Window, IOptions_Window
    {
        /// <summary>
        /// Tests set this directly to open the window, so no Show overload has to be called.
        /// </summary>
        public bool Is_Active { get; set; }
        public bool Change_SystemLanguage => false;
        public void Off() => Is_Active = false;
        public void Hide() => Is_Active = false;
        public void Show(Action? back_callback, Action? retry_callback, Action? continue_callback) => Is_Active = true;
        public void Show(string message, string ok_label, Action? ok_callback, string cancel_label, Action? cancel_callback) => Is_Active = true;
        public void Show(int image_idx, string str, Action? finish_callback, float display_time) => Is_Active = true;
        public void Show(Action close_callback) => Is_Active = true;
    }

    public static TheoryData<string> Slots => new() { "pause", "message", "toast", "hints", "options" };

    private static void Link(TWindows w, string slot, Modal m)
    {
        switch (slot)
        {
            case "pause": w.Pause_Window = m; break;
            case "message": w.Message_Window = m; break;
            case "toast": w.Toast = m; break;
            case "hints": w.Hints_Window = m; break;
            case "options": w.Options_Window = m; break;
        }
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void An_open_modal_window_holds_the_clock_and_closing_it_lets_the_clock_run(string slot)
    {
        var f = new TPlay_Fixture(0.05f);
        var modal = new Modal();
        // Linked before the level starts but still closed, so merely filling a slot must not hold
        // the clock.
        Link(f.Window.Links, slot, modal);
        f.Start(TSample_Level.Level, TSample_Level.Text);
        f.Host.StepSeconds(1);
        var running = f.Window.Play_Time;
        Assert.True(running > 0);

        modal.Is_Active = true;
        f.Host.StepSeconds(2);
        var held = f.Window.Play_Time;
        // The slack of 0.1 s is two frames of 0.05 s, far below the 2 s that pass while the window
        // is open.
        Assert.InRange(held, running, running + 0.1f);

        modal.Off();
        f.Host.StepSeconds(1);
        Assert.True(f.Window.Play_Time > held + 0.9f, $"{slot}: the clock stayed at {f.Window.Play_Time} after the window closed");
    }
}
