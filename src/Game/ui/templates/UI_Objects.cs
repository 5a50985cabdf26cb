using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Art;

namespace QuietLantern.Game.UI.Templates;

/// <summary>Small helpers for building object trees by code.</summary>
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
}
