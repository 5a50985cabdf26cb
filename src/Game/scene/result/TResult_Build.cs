using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.UI.Art;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Result;

/// <summary>The pieces both cards are made of: painted pictures, labels and the lantern buttons with an icon.</summary>
internal static class TResult_Build
{
    public static readonly Color4 Faded_Ink = Palette.Ink.WithAlpha(0.72f);

    public static Image Picture(Transform parent, string name, Sprite sprite, float x, float y, float width, float height, float anchorY = 0.5f)
    {
        var image = Image(parent, name, null);
        image.sprite = sprite;
        if (sprite.HasBorder) image.type = ImageType.Sliced;
        image.raycastTarget = false;
        image.rectTransform.Place(0.5f, anchorY, x, y, width, height);
        return image;
    }

    public static Text Label(Transform parent, string name, int size, Color4 color, float x, float y, float width, float height,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Text(parent, name, "", size, color, alignment, bold);
        label.rectTransform.Place(0.5f, 0.5f, x, y, width, height);
        return label;
    }

    /// <summary>
    /// A red or gold button that swaps its four painted sprites, with an icon and the label child
    /// <paramref name="name"/> + "_Text": side by side, or the icon above the label when <paramref name="stacked"/>.
    /// </summary>
    public static Button Lantern_Button(Transform parent, string name, string colour, Sprite icon, Color4 ink,
        float x, float y, float width, float height, bool stacked)
    {
        var button = Painted_Button(parent, name, colour);
        var image = button.image!;
        image.rectTransform.Place(0.5f, 0.5f, x, y, width, height);

        var t = image.transform;
        var text = Text(t, name + "_Text", "", stacked ? 28 : 32, ink, TextAnchor.MiddleCenter, bold: true);
        var glyph = Image(t, name + "_Icon", null);
        glyph.sprite = icon;
        glyph.raycastTarget = false;
        if (stacked)
        {
            glyph.rectTransform.Place(0.5f, 1, 0, -34, 38, 38);
            text.rectTransform.Place(0.5f, 0, 0, 32, width - 16, 40);
        }
        else
        {
            glyph.rectTransform.Place(0, 0.5f, 56, 3, 40, 40);
            text.rectTransform.Span(0, 0, 1, 1, 84, 4, 40, 0);
        }
        return button;
    }
}
