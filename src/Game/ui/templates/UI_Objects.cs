using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Art;

namespace QuietLantern.Game.UI.Templates;

/// <summary>
/// The helpers every window builder uses to make its object tree by code: named children, their
/// rectangles (insets are always positive inward, in the order left, bottom, right, top), images, texts
/// and buttons.
/// </summary>
public static class UI_Objects
{
    /// <summary>A new object named <paramref name="name"/> as the last child of <paramref name="parent"/>.</summary>
    public static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        return go;
    }

    /// <summary>Anchored at one point of the parent (fractions) with a size, centred on that point.</summary>
    public static RectTransform Place(this RectTransform rt, float anchorX, float anchorY, float x, float y, float width, float height)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(anchorX, anchorY);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>As <see cref="Place(RectTransform, float, float, float, float, float, float)"/>, with the point of the rect that the position places.</summary>
    public static RectTransform Place(this RectTransform rt, float anchorX, float anchorY, float x, float y, float width, float height,
        float pivotX, float pivotY)
    {
        rt.Place(anchorX, anchorY, x, y, width, height);
        rt.pivot = new Vector2(pivotX, pivotY);
        return rt;
    }

    /// <summary>Stretched over the whole parent, less the insets.</summary>
    public static RectTransform Fill(this RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0)
        => rt.Span(0, 0, 1, 1, left, bottom, right, top);

    /// <summary>A band hanging from the parent's top edge: <paramref name="top"/> units down, <paramref name="height"/> high.</summary>
    public static RectTransform Top_Band(this RectTransform rt, float top, float height, float left = 0, float right = 0)
    {
        // The pivot first: offsets are kept as a position of the pivot, so a later pivot would move the band.
        rt.pivot = new Vector2(0.5f, 1);
        return rt.Span(0, 1, 1, 1, left, -(top + height), right, top);
    }

    /// <summary>A band standing on the parent's bottom edge: <paramref name="bottom"/> units up, <paramref name="height"/> high.</summary>
    public static RectTransform Bottom_Band(this RectTransform rt, float bottom, float height, float left = 0, float right = 0)
    {
        rt.pivot = new Vector2(0.5f, 0);
        return rt.Span(0, 0, 1, 0, left, bottom, right, -(bottom + height));
    }

    /// <summary>A box at (x, top) from the parent's top-left corner.</summary>
    public static RectTransform Top_Left(this RectTransform rt, float x, float top, float width, float height)
        => rt.Place(0, 1, x, -top, width, height, 0, 1);

    /// <summary>Stretched between anchors with insets (left, bottom, right, top) from the anchored edges.</summary>
    public static RectTransform Span(this RectTransform rt, float minX, float minY, float maxX, float maxY,
        float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>An image child with a painted sprite ("UI/…"), sliced when the sprite has borders.</summary>
    public static Image Image(Transform parent, string name, string? spriteName, Color4? color = null)
    {
        var go = Child(parent, name);
        var image = go.AddComponent<Image>();
        if (spriteName is not null)
        {
            image.sprite = UI_Sprites.Get(spriteName);
            if (image.sprite?.HasBorder == true) image.type = ImageType.Sliced;
        }
        image.color = color ?? Color4.White;
        return image;
    }

    /// <summary>An image child showing a sprite object as it is (or sliced); it takes no pointer unless told.</summary>
    public static Image Sprite_Image(Transform parent, string name, Sprite? sprite, bool sliced = false, bool raycast = false)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.sprite = sprite;
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A button child on its own image; with <paramref name="pressed"/> it swaps to that sprite while pressed.</summary>
    public static Button Sprite_Button(Transform parent, string name, Sprite? normal, Sprite? pressed = null, bool sliced = false)
    {
        var image = Sprite_Image(parent, name, normal, sliced, raycast: true);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (pressed is not null)
        {
            button.transition = Transition.SpriteSwap;
            button.spriteState = new SpriteState(normal, pressed, normal, normal);
        }
        return button;
    }

    /// <summary>A button child that swaps between the four painted sprites of a colour, without a label.</summary>
    public static Button Painted_Button(Transform parent, string name, string colour)
    {
        var image = Image(parent, name, colour + "_Button");
        var button = image.gameObject.AddComponent<Button>();
        button.transition = Transition.SpriteSwap;
        button.targetGraphic = image;
        button.spriteState = new SpriteState(
            UI_Sprites.Get(colour + "_Button_Highlighted"),
            UI_Sprites.Get(colour + "_Button_Pressed"),
            null,
            UI_Sprites.Get(colour + "_Button_Disabled"));
        return button;
    }

    /// <summary>
    /// A button child that swaps between the four painted sprites of a colour ("Red", "Gold": "UI/Red_Button",
    /// "UI/Red_Button_Highlighted" …), with a bold label "<paramref name="name"/>_Text".
    /// </summary>
    public static Button Painted_Button(Transform parent, string name, string colour, string label, int size, Color4 labelColour)
    {
        var button = Painted_Button(parent, name, colour);
        var image = button.image!;
        var text = Text(image.transform, name + "_Text", label, size, labelColour, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Fill(0, 4, 0, 0);
        return button;
    }

    /// <summary>A text child.</summary>
    public static Text Text(Transform parent, string name, string text, int size, Color4 color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = Child(parent, name);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.raycastTarget = false;
        return label;
    }

    public static Color4 Hex(string hex) => Color4.FromHex(hex);

    /// <summary>
    /// A slider on the painted track with a fill and a round handle <paramref name="handle_size"/> units
    /// across, whose centre travels between <paramref name="handle_inset"/> units of either end.
    /// </summary>
    public static Slider Slider(Transform parent, string name, float handle_size = 48, float handle_inset = 20)
    {
        var go = Child(parent, name);
        var track = Image(go.transform, "Track_Image", "Slider_Track");
        track.rectTransform.Span(0, 0.5f, 1, 0.5f, 0, -12, 0, -12);
        var fillArea = Child(go.transform, "Fill_Area");
        fillArea.transform.Span(0, 0.5f, 1, 0.5f, 0, -12, 0, -12);
        var fill = Image(fillArea.transform, "Fill_Image", "Slider_Fill");
        fill.rectTransform.Span(0, 0, 1, 1);
        fill.raycastTarget = false;
        var handleArea = Child(go.transform, "Handle_Area");
        handleArea.transform.Span(0, 0, 1, 1, handle_inset, 0, handle_inset, 0);
        var handle = Image(handleArea.transform, "Handle_Image", "Slider_Handle");
        handle.rectTransform.Place(0, 0.5f, 0, 0, handle_size, handle_size);
        var slider = go.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        return slider;
    }
}
