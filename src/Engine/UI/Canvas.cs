using QuietLantern.Engine.Core;

namespace QuietLantern.Engine.UI;

/// <summary>
/// Marks a root object as a drawing surface. Its rect always covers the window in canvas units (see
/// <see cref="EngineRuntime.CanvasScale"/>); canvases draw in order of <see cref="sortingOrder"/>, then root order.
/// Only objects under a canvas are drawn and receive pointer events.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;

    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; gameObject.Runtime.HierarchyChanged(); }
    }

    public float scaleFactor => gameObject.Runtime.CanvasScale;

    /// <summary>Lays out every dirty rect now (for code that reads rects right after changing them).</summary>
    public static void ForceUpdateCanvases() => EngineRuntime.Current.Layout();
}

/// <summary>Fades and blocks a whole subtree: alpha multiplies down the tree.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha { get; set; } = 1;
    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>False lets pointer events pass through this subtree.</summary>
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>Clips the children's drawing and pointer hits to this rect (scroll views, lists).</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the graphic on the mask object itself is drawn.</summary>
    public bool showMaskGraphic { get; set; } = true;
}
