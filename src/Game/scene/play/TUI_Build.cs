/*
 * Makes UI objects in code and gives them their rectangles. Picture builds on Node, and Push on
 * Picture, while Label hands over to UI_Objects; none of them sets a place or size, which is left
 * to At for a fixed box or Fill for one that stretches with its parent.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Scene.Play;

/// <summary>Small helpers that make named objects with a rectangle, an image, a label or a button.</summary>
internal static class TUI_Build
{
    public static GameObject Node(Transform parent, string name) => UI_Objects.Child(parent, name);

    public static RectTransform At(this GameObject go, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = go.transform;
        // With both anchors on one point, the size stays fixed whatever the parent's size.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Fill(this GameObject go, Vector2 min = default, Vector2 max = default)
    {
        var rt = go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // These are raw corner offsets, not margins: an inset of 10 all round is min (10, 10) and
        // max (-10, -10).
        rt.offsetMin = min;
        rt.offsetMax = max;
        return rt;
    }

    public static Image Picture(Transform parent, string name, Sprite? sprite, bool sliced = false, bool raycast = false)
    {
        var image = Node(parent, name).AddComponent<Image>();
        image.sprite = sprite;
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int size, Color4 color, TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false)
        => UI_Objects.Text(parent, name, text, size, color, anchor, bold);

    public static Button Push(Transform parent, string name, Sprite? normal, Sprite? pressed = null, bool sliced = false)
    {
        // Picture leaves raycasts off by default, and a button without them would get no taps.
        var image = Picture(parent, name, normal, sliced, raycast: true);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (pressed is not null)
        {
            button.transition = Transition.SpriteSwap;
            // Only the pressed state has its own sprite; the other three repeat the normal one.
            button.spriteState = new SpriteState(normal, pressed, normal, normal);
        }
        return button;
    }
}
