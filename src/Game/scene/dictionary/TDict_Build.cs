using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Dictionary;
using QuietLantern.Game.UI.Art;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Dictionary;

/// <summary>The study pages' type scale and colours, and the buttons they share.</summary>
internal static class TDict_Build
{
    public static readonly Color4 Ink = Palette.Ink;
    public static readonly Color4 Faded_Ink = new(0.17f, 0.11f, 0.07f, 0.72f);
    public static readonly Color4 Red = Palette.LanternRed;
    public static readonly Color4 Gold = Palette.Gold;
    public static readonly Color4 Paper = Palette.Paper;
    /// <summary>The readings above the characters: a warm brown that stays behind the ink.</summary>
    public static readonly Color4 Reading = Hex("#9A4A1C");

    /// <summary>A lantern button ("Red" or "Gold") that swaps its four painted sprites, with a bold caption child.</summary>
    public static Button Lantern_Button(Transform parent, string name, string colour, string captionName, int size, out Text caption)
    {
        var image = Image(parent, name, colour + "_Button");
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.transition = Transition.SpriteSwap;
        button.targetGraphic = image;
        button.spriteState = new SpriteState(
            UI_Sprites.Get(colour + "_Button_Highlighted"),
            UI_Sprites.Get(colour + "_Button_Pressed"),
            UI_Sprites.Get(colour + "_Button_Highlighted"),
            UI_Sprites.Get(colour + "_Button_Disabled"));
        caption = Text(image.transform, captionName, "", size, colour == "Red" ? Paper : Ink, TextAnchor.MiddleCenter, bold: true);
        caption.rectTransform.Span(0, 0, 1, 1, 12, 8, 12, 6);
        if (colour == "Red")
        {
            var shadow = caption.gameObject.AddComponent<Shadow>();
            shadow.effectColor = new Color4(0.35f, 0.07f, 0.05f, 0.7f);
            shadow.effectDistance = new System.Numerics.Vector2(0, -2);
        }
        return button;
    }

    /// <summary>A round painted button: the normal sprite and the pressed one.</summary>
    public static Button Round_Button(Transform parent, string name, Sprite[] sprites, float size)
    {
        var go = Child(parent, name);
        var image = go.AddComponent<Image>();
        image.sprite = sprites[0];
        image.raycastTarget = true;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Transition.SpriteSwap;
        button.spriteState = new SpriteState(sprites[0], sprites[1], sprites[0], sprites[0]);
        go.transform.Place(0.5f, 0.5f, 0, 0, size, size);
        return button;
    }

    /// <summary>A picture child with a painted sprite, sliced when it has borders.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.sprite = sprite;
        if (sprite.HasBorder) image.type = ImageType.Sliced;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The veil that catches taps behind a dialog; its window fades it in.</summary>
    public static Image Veil(Transform parent, string name)
    {
        var veil = Image(parent, name, "White", new Color4(0, 0, 0, 0));
        veil.raycastTarget = true;
        veil.rectTransform.Span(0, 0, 1, 1, -2000, -2000, -2000, -2000);
        return veil;
    }
}

/// <summary>The line of characters with their readings above them.</summary>
internal static class TRuby_Build
{
    /// <summary>
    /// A ruby line <paramref name="height"/> high hanging from its parent's top (or centred on it): each
    /// cell a reading above a character. The line's cells are placed when a word is shown.
    /// </summary>
    public static TRuby_Line Build(Transform parent, string name, int charSize, int pinyinSize, float cellWidth, float maxWidth,
        bool centred, Color4 charColour, Color4 pinyinColour)
    {
        var go = Child(parent, name);
        var line = go.AddComponent<TRuby_Line>();
        line.Cell_Width = cellWidth;
        line.Max_Width = maxWidth;
        line.Centred = centred;
        var pinyinHeight = pinyinSize * 1.4f;
        var charHeight = charSize * 1.25f;
        var anchorX = centred ? 0.5f : 0;
        for (var i = 0; i < TRuby_Line.Max_Chars; i++)
        {
            var p = Text(go.transform, string.Format(TRuby_Line.Pinyin_Format, i), "", pinyinSize, pinyinColour, TextAnchor.LowerCenter);
            p.horizontalOverflow = HorizontalWrapMode.Overflow;
            p.rectTransform.anchorMin = p.rectTransform.anchorMax = new System.Numerics.Vector2(anchorX, 1);
            p.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 1);
            p.rectTransform.sizeDelta = new System.Numerics.Vector2(cellWidth, pinyinHeight);
            p.rectTransform.anchoredPosition = System.Numerics.Vector2.Zero;
            var c = Text(go.transform, string.Format(TRuby_Line.Char_Format, i), "", charSize, charColour, TextAnchor.MiddleCenter, bold: true);
            c.horizontalOverflow = HorizontalWrapMode.Overflow;
            c.rectTransform.anchorMin = c.rectTransform.anchorMax = new System.Numerics.Vector2(anchorX, 1);
            c.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 1);
            c.rectTransform.sizeDelta = new System.Numerics.Vector2(cellWidth, charHeight);
            c.rectTransform.anchoredPosition = new System.Numerics.Vector2(0, -pinyinHeight + 2);
        }
        go.SetActive(false);
        return line;
    }
}
