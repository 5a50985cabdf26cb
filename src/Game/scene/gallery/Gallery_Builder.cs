using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.Scene.Gallery.Gallery_Layout;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>
/// Builds the gallery: every common widget and overlay of the game on one night-sky screen, inside a
/// safe-area panel that simulates a phone's status bar and home indicator.
/// </summary>
public static class Gallery_Builder
{
    // A phone-like inset: a status bar above and a home indicator below, as fractions of the screen height.
    public const float Simulated_Top = 40f / 1280, Simulated_Bottom = 24f / 1280;

    public static GameObject Build(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        UI_Windows.Register(runtime);
        runtime.Resources.AddAudioClip(TClick_Sound.Resource_Path, SoundSynth.Click());

        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        var background = Image(canvas.transform, "Background_Image", "Night_Background");
        background.rectTransform.Span(0, 0, 1, 1);
        background.raycastTarget = false;

        var safe = UI_Windows.Build_Safe_Area_Panel(canvas.transform, reader: Simulated_Safe_Area);
        var content = Child(safe.transform, "Gallery_Content").transform;
        var columns = content.gameObject.AddComponent<Gallery_Columns>();
        var title = Text(content, "Title_Text", Game.Shell.GameName.Traditional + " · " + Game.Shell.GameName.Simplified, Title, Palette.Gold, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Top_Band(8, 68);
        var shadow = title.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Engine.Platform.Color4(0.45f, 0.08f, 0.06f, 0.9f);
        shadow.effectDistance = new System.Numerics.Vector2(0, -3);
        var subtitle = Text(content, "Subtitle_Text", "介面一覽 · 界面一览 · UI Gallery", Caption, Palette.Paper, TextAnchor.MiddleCenter);
        subtitle.rectTransform.Top_Band(74, 26);

        var demo = canvas.AddComponent<Gallery_Demo>();
        columns.Texts = Gallery_Texts.Build(content);
        columns.Buttons = Gallery_Buttons.Build(content, demo);
        columns.Inputs = Gallery_Inputs.Build(content);
        columns.List = Gallery_List.Build(content);
        columns.Indicators = Gallery_Indicators.Build(content);
        columns.Arrange();

        UI_Windows.Build_Busy_Window(canvas.transform);
        UI_Windows.Build_Fader_Image(canvas.transform);
        canvas.AddComponent<TFPSDisplay>();
        return canvas;
    }

    /// <summary>The safe area of the simulated phone, in pixels with y from the bottom.</summary>
    public static Rect Simulated_Safe_Area()
    {
        float w = Screen.width, h = Screen.height;
        var bottom = MathF.Round(h * Simulated_Bottom);
        var top = MathF.Round(h * Simulated_Top);
        return new Rect(0, bottom, w, h - bottom - top);
    }
}
