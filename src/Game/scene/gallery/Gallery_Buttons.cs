/*
 * Fills the gallery's button panel with two rows: red buttons frozen in one state each by
 * Hold_State, and gold ones that start the overlays of the Gallery_Demo passed in. Build returns
 * the panel without positioning it on the screen; Gallery_Columns does that later.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Art;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.Scene.Gallery.Gallery_Layout;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>Lantern buttons held in each of their states, and gold buttons that run the overlays.</summary>
internal static class Gallery_Buttons
{
    public static RectTransform Build(Transform parent, Gallery_Demo demo)
    {
        var panel = Section(parent, "Buttons_Panel", "按鈕 · 四種狀態與示範");
        // The index ties label, caption and the state number in Hold_State together, so keep all
        // three in the same order.
        string[] labels = { "普通", "高亮", "按下", "停用" };
        string[] captions = { "Normal", "Highlighted", "Pressed", "Disabled" };
        for (var i = 0; i < 4; i++)
        {
            var button = Painted_Button(panel, $"State{i}_Button", "Red", labels[i], Body, Palette.Paper);
            // A pitch of 160 with a width of 146 leaves gaps of 14; the last button ends at 656,
            // as does the last gold one below.
            button.transform.Top_Left(30 + i * 160, 54, 146, 82);
            var caption = Text(panel, $"State{i}_Caption", captions[i], Caption, Faded_Ink, TextAnchor.UpperCenter);
            caption.rectTransform.Top_Left(30 + i * 160, 134, 146, 30);
            Hold_State(button, i);
        }

        (string label, string name, Action action)[] demos =
        {
            ("淡入淡出", "Fade_Button", demo.Fade),
            ("忙碌視窗", "Busy_Button", demo.Busy),
            ("資訊橫幅", "Banner_Button", demo.Banner),
        };
        for (var i = 0; i < demos.Length; i++)
        {
            var button = Painted_Button(panel, demos[i].name, "Gold", demos[i].label, Body, Palette.Ink);
            // Clear of the state captions above, with the panel's rim below.
            button.transform.Top_Left(30 + i * 213, 174, 200, 64);
            // Copied per turn because the loop shares one i: a listener reading demos[i] at click
            // time would find i already at 3, past the end.
            var action = demos[i].action;
            button.onClick.AddListener(() =>
            {
                TClick_Sound.Play();
                action();
            });
        }
        return panel;
    }

    // The pointer states are what a hover or a press would set; the gallery sets them once and leaves them.
    private static void Hold_State(Button button, int state)
    {
        // State 0 matches no case and leaves the button normal.
        switch (state)
        {
            case 1:
                button.OnPointerEnter(null!);
                break;
            case 2:
                // Enters before pressing, the order a real pointer would follow.
                button.OnPointerEnter(null!);
                button.OnPointerDown(null!);
                break;
            case 3:
                button.interactable = false;
                break;
        }
    }
}
