using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A text label. Font size is in canvas units. Rich text (&lt;size&gt;, &lt;color&gt;, &lt;b&gt;) is on by default.
/// Lines wrap at the rect's width (Chinese anywhere, Latin at spaces); lines that do not fit the height
/// still show unless <see cref="verticalOverflow"/> is Truncate. The layout is cached and rebuilt only when
/// the text, style or width changes.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private int _fontSize = 32;
    private FontStyle _fontStyle;
    private bool _richText = true;
    private HorizontalWrapMode _wrap = HorizontalWrapMode.Wrap;
    private float _lineSpacing = 1;
    private TextLayout _layout = new();
    private List<TextSpan> _spans = new();
    private bool _dirty = true;
    private float _layoutWidth = float.NaN;
    private TextLayout? _preferred;
    private bool _preferredDirty = true;

    public string text { get => _text; set { value ??= ""; if (!ReferenceEquals(value, _text) && value != _text) { _text = value; Invalidate(); } } }
    public int fontSize { get => _fontSize; set { if (value != _fontSize) { _fontSize = Math.Max(1, value); Invalidate(); } } }
    public FontStyle fontStyle { get => _fontStyle; set { if (value != _fontStyle) { _fontStyle = value; Invalidate(); } } }
    public bool supportRichText { get => _richText; set { if (value != _richText) { _richText = value; Invalidate(); } } }
    public HorizontalWrapMode horizontalOverflow { get => _wrap; set { if (value != _wrap) { _wrap = value; Invalidate(); } } }
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public float lineSpacing { get => _lineSpacing; set { if (value != _lineSpacing) { _lineSpacing = value; Invalidate(); } } }
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    // Set by an editing field: the drawing is cut to the rect, and a line wider than the rect is drawn
    // left-aligned and shifted left by horizontalScroll units so the caret can stay in view.
    internal bool clipToRect;
    internal float horizontalScroll;

    /// <summary>Where a line starts, in units from the rect's left edge, at the given rect width.</summary>
    internal float LineX(TextLine line, float width)
    {
        if (clipToRect && line.Width > width) return -horizontalScroll;
        return ((int)alignment % 3) switch { 0 => 0f, 1 => (width - line.Width) / 2, _ => width - line.Width };
    }

    private FontWeight Weight => _fontStyle == FontStyle.Bold ? FontWeight.Bold : FontWeight.Regular;

    /// <summary>Width of the widest line without wrapping (units).</summary>
    public float preferredWidth => Preferred().Width;

    /// <summary>Height of the text wrapped at the current width (units).</summary>
    public float preferredHeight
    {
        get
        {
            var width = rectTransform.rect.width;
            return EnsureLayout(width).Height;
        }
    }

    /// <summary>The lines as currently laid out at the rect's width.</summary>
    public IReadOnlyList<TextLine> lines => EnsureLayout(rectTransform.rect.width).Lines;

    private void Invalidate()
    {
        _dirty = true;
        _preferredDirty = true;
    }

    private ITextMeasurer Measurer => gameObject.Runtime.TextMeasurer;

    private TextLayout EnsureLayout(float width)
    {
        if (_dirty || (_wrap == HorizontalWrapMode.Wrap && width != _layoutWidth))
        {
            _spans.Clear();
            RichText.Parse(_text, _fontSize, Weight, _richText, _spans);
            _layout.Build(_spans, width, _wrap == HorizontalWrapMode.Wrap, _lineSpacing, _fontSize, Weight, Measurer);
            _layoutWidth = width;
            _dirty = false;
        }
        return _layout;
    }

    private TextLayout Preferred()
    {
        if (_wrap == HorizontalWrapMode.Overflow) return EnsureLayout(rectTransform.rect.width);
        _preferred ??= new TextLayout();
        if (_preferredDirty)
        {
            var spans = new List<TextSpan>();
            RichText.Parse(_text, _fontSize, Weight, _richText, spans);
            _preferred.Build(spans, float.MaxValue, false, _lineSpacing, _fontSize, Weight, Measurer);
            _preferredDirty = false;
        }
        return _preferred;
    }

    internal override void Populate(DrawListBuilder b, ScreenRect r, float unitScale, Color4 c)
    {
        if (_text.Length == 0) return;
        var width = unitScale > 0 ? r.Width / unitScale : 0;
        var height = unitScale > 0 ? r.Height / unitScale : 0;
        var layout = EnsureLayout(width);
        var v = (int)alignment / 3;
        var blockTop = v switch { 0 => 0f, 1 => (height - layout.Height) / 2, _ => height - layout.Height };
        var lines = layout.LineList;
        var savedClip = b.CurrentClip;
        if (clipToRect) b.SetClip(savedClip is { } sc ? sc.Intersect(r) : r);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            if (verticalOverflow == VerticalWrapMode.Truncate && line.Top + line.Height > height + 0.01f) break;
            var lineX = LineX(line, width);
            foreach (var run in line.Runs)
            {
                var color = run.Color is { } rc ? rc with { A = rc.A * c.A } : c;
                // Runs of different sizes share the line's bottom.
                var y = blockTop + line.Top + line.Height - run.LineHeight;
                b.AddText(run.Text, r.X + (lineX + run.X) * unitScale, r.Y + y * unitScale, run.Size * unitScale, run.Weight, color);
            }
        }
        if (clipToRect) b.SetClip(savedClip);
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        _layout = new TextLayout();
        _spans = new List<TextSpan>();
        _preferred = null;
        Invalidate();
    }
}
