/*
 * Builds a panel with a text field and a volume slider, and has a script type a sample into the
 * field. Build connects the field to its text and placeholder, then attaches Gallery_Typist, which
 * finds the field on its own object and feeds it from Update. The slider reports through a
 * listener that rewrites the reading.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using static QuietLantern.Game.Scene.Gallery.Gallery_Layout;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>A text field that Chinese is typed into, and a volume slider with its reading.</summary>
internal static class Gallery_Inputs
{
    public const string Typed = "你好，世界！成語接龍";

    public static RectTransform Build(Transform parent)
    {
        var panel = Section(parent, "Inputs_Panel", "輸入 · 滑桿");

        var frame = Image(panel, "Name_Input", "Input_Field");
        frame.rectTransform.Top_Left(28, 54, 380, 68);
        var text = Text(frame.transform, "Name_Input_Text", "", Body, Palette.Ink, TextAnchor.MiddleLeft);
        text.rectTransform.Span(0, 0, 1, 1, 20, 0, 16, 0);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var hint = Text(frame.transform, "Name_Input_Placeholder", "請輸入中文…", Body, new Color4(0.55f, 0.47f, 0.4f, 0.8f), TextAnchor.MiddleLeft);
        hint.rectTransform.Span(0, 0, 1, 1, 20, 0, 16, 0);
        var field = frame.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.characterLimit = 16;
        field.caretColor = Palette.LanternRed;
        frame.gameObject.AddComponent<Gallery_Typist>().Text_To_Type = Typed;

        var reading = Text(panel, "Volume_Text", "", Caption, Faded_Ink, TextAnchor.MiddleLeft);
        // The reading stays above the handle's reach.
        reading.rectTransform.Top_Left(436, 46, 240, 28);
        var slider = Slider(panel, "Volume_Slider");
        slider.transform.Top_Left(432, 82, 236, 48);
        // The listener goes on before the value is set, so that this first assignment can fill the
        // empty reading: 0.65 gives "音量 Volume 65%".
        slider.onValueChanged.AddListener(v => reading.text = $"音量 Volume {v * 100:0}%");
        slider.value = 0.65f;
        return panel;
    }

}

/// <summary>Types a text into the field on its object, a character every few frames, as an input method would commit it.</summary>
internal sealed class Gallery_Typist : MonoBehaviour
{
    public string Text_To_Type = "";
    private int _typed;
    private int _frames;

    protected override void Start() => GetComponent<InputField>()?.ActivateInputField();

    protected override void Update()
    {
        var field = GetComponent<InputField>();
        // Odd counts return early, so characters go in on updates 2, 4, 6 and so on; the ten
        // characters of Typed are finished at update 20, within the field's limit of 16.
        if (field is null || _typed >= Text_To_Type.Length || ++_frames % 2 != 0) return;
        if (!field.isFocused) field.ActivateInputField();
        field.OnTextInput(Text_To_Type[_typed].ToString());
        _typed++;
    }
}
