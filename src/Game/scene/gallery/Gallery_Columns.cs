using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>
/// Keeps the gallery readable whatever the window's shape. The sections are laid out for a column 720
/// units wide: a portrait window shows that column centred (scaled down when the window is narrower), a
/// window wide enough for two columns puts the list beside the other sections instead of below them.
/// </summary>
internal sealed class Gallery_Columns : MonoBehaviour
{
    public const float Column_Width = 720;

    // Tops and heights of the sections in the single column, in units from the column's top.
    public const float Texts_Top = 104, Texts_Height = 296;
    public const float Buttons_Top = 408, Buttons_Height = 256;
    public const float Inputs_Top = 672, Inputs_Height = 146;
    public const float List_Top = 826;
    public const float Bottom_Margin = 8, Section_Gap = 8, Inset = 16;

    public RectTransform? Texts, Buttons, Inputs, List, Indicators;

    /// <summary>Two columns side by side (the list on the right).</summary>
    public bool Wide { get; private set; }

    private Vector2 _arranged = new(-1, -1);

    private RectTransform? _area;

    // The column follows the area it stands in: the safe-area panel changes size with the window.
    protected override void Awake()
    {
        _area = transform.parent;
        if (_area is not null) _area.sizeChanged += OnArea_Size_Changed;
    }

    protected override void OnDestroy()
    {
        if (_area is not null) _area.sizeChanged -= OnArea_Size_Changed;
    }

    protected override void Start() => Arrange();

    private void OnArea_Size_Changed(RectTransform area)
    {
        if (area.rect.size != _arranged) Arrange();
    }

    /// <summary>Places the column and its sections in the area it stands in.</summary>
    public void Arrange()
    {
        if (transform.parent is not RectTransform parent) return;
        var area = parent.rect;
        if (area.width <= 0 || area.height <= 0) return;
        _arranged = area.size;

        Wide = area.width >= 2 * Column_Width;
        var width = Wide ? 2 * Column_Width : Column_Width;
        // Narrower than one column: the whole column shrinks to fit, keeping its proportions.
        var scale = Math.Min(1f, area.width / width);
        var rt = transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(width, area.height / scale);
        rt.anchoredPosition = Vector2.Zero;
        rt.localScale = new Vector3(scale, scale, 1);

        if (Wide)
        {
            // The list runs the full height on the right; the four sections on the left spread out
            // evenly over the same height, so that both columns end together.
            var column = area.height / scale;
            float[] heights = { Texts_Height, Buttons_Height, Inputs_Height, Gallery_Indicators.Height };
            var free = column - Texts_Top - Bottom_Margin - heights.Sum();
            var gap = Math.Max(Section_Gap, free / (heights.Length - 1));
            var top = Texts_Top;
            var sections = new[] { Texts, Buttons, Inputs, Indicators };
            for (var i = 0; i < sections.Length; i++)
            {
                Band(sections[i], 0, 0.5f, top, heights[i]);
                top += heights[i] + gap;
            }
            List?.Span(0.5f, 0, 1, 1, Inset, Bottom_Margin, Inset, Texts_Top);
            return;
        }
        Band(Texts, 0, 1, Texts_Top, Texts_Height);
        Band(Buttons, 0, 1, Buttons_Top, Buttons_Height);
        Band(Inputs, 0, 1, Inputs_Top, Inputs_Height);
        // The list takes what the column has left between the inputs and the indicators at the bottom.
        Indicators?.Span(0, 0, 1, 0, Inset, Bottom_Margin, Inset, -(Bottom_Margin + Gallery_Indicators.Height));
        List?.Span(0, 0, 1, 1, Inset, Bottom_Margin + Gallery_Indicators.Height + Section_Gap, Inset, List_Top);
    }

    private static void Band(RectTransform? rt, float fromX, float toX, float top, float height)
    {
        if (rt is null) return;
        rt.pivot = new Vector2(0.5f, 1);
        rt.Span(fromX, 1, toX, 1, Inset, -(top + height), Inset, top);
    }
}
