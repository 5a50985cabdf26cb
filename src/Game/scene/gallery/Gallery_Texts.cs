using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using static QuietLantern.Game.Scene.Gallery.Gallery_Layout;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>Both scripts at the four sizes of the type scale, with rich-text size and colour.</summary>
internal static class Gallery_Texts
{
    public static RectTransform Build(Transform parent)
    {
        var panel = Section(parent, "Texts_Panel", "文字 · 字體大小");
        Line(panel, "Traditional_Text", "繁", "一帆風順　畫龍點睛", 50, Board, Palette.Ink);
        Line(panel, "Simplified_Text", "简", "一帆风顺　画龙点睛", 118, Board, Palette.LanternRed);
        var body = Text(panel, "Body_Text", "說話・現在・時間　|　说话・现在・时间", Body, Palette.Ink, TextAnchor.MiddleLeft);
        body.rectTransform.Top_Band(186, 42, 28, 28);
        var caption = Text(panel, "Caption_Text",
            $"標題 56 · 棋盤 52 · 正文 32 · 說明 24 · <color={Palette.Hex(Palette.LanternRed)}><b>富文本</b></color><size=32>大</size>小",
            Caption, Faded_Ink, TextAnchor.MiddleLeft);
        // The larger "大" makes this line taller than its caption size: the band sits low enough to clear
        // the body line, and the card is tall enough to keep the whole line on the paper.
        caption.rectTransform.Top_Band(236, 30, 28, 16);
        return panel;
    }

    private static void Line(RectTransform panel, string name, string script, string text, float top, int size, Engine.Platform.Color4 color)
    {
        var badge = Image(panel, name + "_Badge", "Red_Button");
        badge.rectTransform.Top_Left(24, top + 8, 52, 52);
        badge.raycastTarget = false;
        var mark = Text(badge.transform, "Script_Text", script, Caption, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        mark.rectTransform.Span(0, 0, 1, 1);
        var line = Text(panel, name, text, size, color, TextAnchor.MiddleLeft, bold: true);
        line.rectTransform.Top_Band(top, 68, 92, 20);
    }
}
