/*
 * Checks which of several sibling windows reacts to the back key. Windows are created in order,
 * the latest on top, and each carries a listener that asks THelper.GetTop_KeyDown in its Update.
 * The tests read the listeners' counts straight after PressKey, so that call has to run the frame
 * in which the key is seen.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;

namespace QuietLantern.Game.Tests.Shell;

public class THelper_Keys_Tests
{
    private sealed class Back_Key_Listener : MonoBehaviour
    {
        /// <summary>
        /// Adds up over a whole test, so a later check includes the earlier presses.
        /// </summary>
        public int Presses;

        protected override void Update()
        {
            if (THelper.GetTop_KeyDown(transform, Key.Escape)) Presses++;
        }
    }

    private readonly UI_Host _ui = new();

    /// <summary>
    /// The order of calls matters: a window made later is a later sibling and so covers the earlier
    /// ones.
    /// </summary>
    private Back_Key_Listener Window(string name, bool active = true)
    {
        var go = _ui.Window(name);
        var listener = go.AddComponent<Back_Key_Listener>();
        go.SetActive(active);
        return listener;
    }

    [Fact]
    public void Only_the_topmost_active_window_reacts_to_the_back_key()
    {
        var menu = Window("Levels_Window");
        var dialog = Window("Message_Window");
        _ui.Host.PressKey(Key.Escape);
        Assert.Equal((0, 1), (menu.Presses, dialog.Presses));

        dialog.gameObject.SetActive(false);
        _ui.Host.PressKey(Key.Escape);
        // The dialog's 1 is left from the first press; the second press reached the menu alone.
        Assert.Equal((1, 1), (menu.Presses, dialog.Presses));
    }

    [Fact]
    public void An_inactive_later_sibling_does_not_hide_the_window_below()
    {
        var menu = Window("Levels_Window");
        Window("Closed_Window", active: false);
        _ui.Host.PressKey(Key.Escape);
        Assert.Equal(1, menu.Presses);
    }

    [Fact]
    public void No_key_no_reaction()
    {
        var menu = Window("Levels_Window");
        _ui.Host.Step(3);
        _ui.Host.PressKey(Key.Enter);
        Assert.Equal(0, menu.Presses);
    }

    [Fact]
    public void Bringing_a_window_to_the_front_moves_the_back_key_to_it()
    {
        var menu = Window("Levels_Window");
        var dialog = Window("Message_Window");
        // Sibling order decides, not order of creation: the menu, made first, now outranks the
        // dialog.
        menu.transform.SetAsLastSibling();
        _ui.Host.PressKey(Key.Escape);
        Assert.Equal((1, 0), (menu.Presses, dialog.Presses));
    }

    [Fact]
    public void IsTop_Transform_is_false_when_no_sibling_is_active()
    {
        var menu = Window("Levels_Window", active: false);
        Assert.False(THelper.IsTop_Transform(menu.transform));
    }
}
