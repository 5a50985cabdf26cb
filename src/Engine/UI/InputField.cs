using System.Numerics;
using System.Text;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

public enum InputContentType { Standard, Password, IntegerNumber, DecimalNumber, Alphanumeric, EmailAddress }
public enum InputLineType { SingleLine, MultiLine }

/// <summary>
/// An editable text. Tapping it gives it focus (text input turns on, so an input method can commit
/// Chinese); typed characters pass the content type's filter, then <see cref="onValidateInput"/>
/// (return '\0' to refuse a character), then the <see cref="characterLimit"/>. Backspace, Delete,
/// Left, Right, Home and End edit at the caret; Enter (single line), Escape or tapping elsewhere ends the
/// edit and raises <see cref="onEndEdit"/>. The label shows the text as typed (never as rich text), or
/// masked for passwords; the placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, ITextInputHandler, IPointerClickHandler
{
    private string _text = "";
    private int _caret;
    private Text? _textComponent;
    private GameObject? _caretObject;
    private Image? _caretImage;
    private float _focusTime;
    private float _scroll;

    public Text? textComponent
    {
        get => _textComponent;
        set { _textComponent = value; if (value is not null) value.supportRichText = false; UpdateLabel(); }
    }

    public Graphic? placeholder { get; set; }
    public InputContentType contentType { get; set; } = InputContentType.Standard;
    public InputLineType lineType { get; set; } = InputLineType.SingleLine;
    /// <summary>Maximum characters; 0 = no limit.</summary>
    public int characterLimit { get; set; }
    public char asteriskChar { get; set; } = '*';
    public bool readOnly { get; set; }
    public Color4 caretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1);
    public float caretWidth { get; set; } = 3;
    /// <summary>Seconds per caret blink (on and off).</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>(text so far, insertion index, character) → the character to insert, or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? onValidateInput { get; set; }

    public EngineEvent<string> onValueChanged { get; private set; } = new();
    public EngineEvent<string> onEndEdit { get; private set; } = new();

    public bool isFocused { get; private set; }
    public int caretPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    /// <summary>The text; setting it applies the limit and raises onValueChanged when it changes.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    protected override void Awake()
    {
        base.Awake();
        if (_textComponent is null)
        {
            foreach (var t in GetComponentsInChildren<Text>(true))
                if (t != placeholder) { textComponent = t; break; }
        }
        UpdateLabel();
    }

    /// <summary>Gives the field focus (as tapping it does).</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        gameObject.Runtime.Events.SetSelectedGameObject(gameObject);
    }

    /// <summary>Ends the edit (as tapping elsewhere does).</summary>
    public void DeactivateInputField()
    {
        if (gameObject.Runtime.Events.currentSelectedGameObject == gameObject)
            gameObject.Runtime.Events.SetSelectedGameObject(null);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (!IsInteractable() || readOnly || isFocused) return;
        isFocused = true;
        _caret = _text.Length;
        _focusTime = Core.Time.unscaledTime;
        gameObject.Runtime.Window?.SetTextInputActive(true);
        UpdateLabel();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (!isFocused) return;
        isFocused = false;
        gameObject.Runtime.Window?.SetTextInputActive(false);
        UpdateLabel();
        onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) { }

    public void OnTextInput(string input)
    {
        if (!isFocused || readOnly) return;
        var sb = new StringBuilder(_text);
        var caret = _caret;
        var changed = false;
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[i];
            if (c == '\n' || c == '\r')
            {
                if (lineType == InputLineType.SingleLine) continue;
                c = '\n';
            }
            else if (char.IsControl(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < input.Length && char.IsLowSurrogate(input[i + 1]))
            {
                // A character outside the basic plane: both halves or none, and only without a custom filter.
                if ((characterLimit > 0 && sb.Length + 2 > characterLimit) || contentType != InputContentType.Standard) { i++; continue; }
                sb.Insert(caret, input.Substring(i, 2));
                caret += 2;
                i++;
                changed = true;
                continue;
            }
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            var current = sb.ToString();
            c = Filter(current, caret, c);
            if (c == '\0') continue;
            if (onValidateInput is not null)
            {
                try { c = onValidateInput(current, caret, c); }
                catch (Exception e) { gameObject.Runtime.ReportException(this, e); c = '\0'; }
                if (c == '\0') continue;
            }
            sb.Insert(caret, c);
            caret++;
            changed = true;
        }
        if (!changed) return;
        _caret = caret;
        _focusTime = Core.Time.unscaledTime;
        SetText(sb.ToString(), notify: true);
        _caret = Math.Min(caret, _text.Length);
        UpdateLabel();
    }

    public void OnKey(Key key)
    {
        if (!isFocused) return;
        _focusTime = Core.Time.unscaledTime;
        switch (key)
        {
            case Key.Backspace when !readOnly && _caret > 0:
                var n = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
                var before = _text;
                _caret -= n;
                _text = before.Remove(_caret, n);
                UpdateLabel();
                onValueChanged.Invoke(_text);
                break;
            case Key.Delete when !readOnly && _caret < _text.Length:
                var m = _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) ? 2 : 1;
                _text = _text.Remove(_caret, m);
                UpdateLabel();
                onValueChanged.Invoke(_text);
                break;
            case Key.Left: _caret = Math.Max(0, _caret - 1); break;
            case Key.Right: _caret = Math.Min(_text.Length, _caret + 1); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
            case Key.Enter when lineType == InputLineType.MultiLine: OnTextInput("\n"); break;
            case Key.Enter:
            case Key.Escape:
                DeactivateInputField();
                break;
        }
    }

    private char Filter(string current, int index, char c) => contentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !current.Contains('-')) ? c : '\0',
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !current.Contains('-'))
                                          || (c == '.' && !current.Contains('.')) ? c : '\0',
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c) ? c : '\0',
        InputContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.".Contains(c)
                                         || (c == '@' && !current.Contains('@')) ? c : '\0',
        _ => c,
    };

    /// <summary>What the label shows: the text, or one mask character per character for passwords.</summary>
    public string displayText => contentType == InputContentType.Password ? new string(asteriskChar, CountChars(_text)) : _text;

    private static int CountChars(string s)
    {
        var n = 0;
        foreach (var c in s) if (!char.IsLowSurrogate(c)) n++;
        return n;
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null)
        {
            _textComponent.text = displayText;
            // The label is the text area: nothing draws past it. A single line never wraps; it scrolls.
            _textComponent.clipToRect = true;
            if (lineType == InputLineType.SingleLine) _textComponent.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        if (placeholder is not null && !placeholder.IsDestroyed) placeholder.enabled = _text.Length == 0 && !isFocused;
    }

    protected override void Update()
    {
        base.Update();
        UpdateCaret();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (isFocused) DeactivateInputField();
        if (_caretObject is not null && !_caretObject.IsDestroyed) _caretObject.SetActive(false);
    }

    private void UpdateCaret()
    {
        var label = _textComponent;
        if (label is null) return;
        UpdateScroll(label);
        var blinkOn = caretBlinkRate <= 0 || ((Core.Time.unscaledTime - _focusTime) % caretBlinkRate) < caretBlinkRate / 2;
        var show = isFocused && blinkOn;
        if (!show)
        {
            if (_caretObject is not null && !_caretObject.IsDestroyed) _caretObject.SetActive(false);
            return;
        }
        if (_caretObject is null || _caretObject.IsDestroyed)
        {
            _caretObject = new GameObject("Caret");
            _caretObject.transform.SetParent(label.transform);
            _caretImage = _caretObject.AddComponent<Image>();
            _caretImage.raycastTarget = false;
        }
        _caretObject.SetActive(true);
        _caretImage!.color = caretColor;
        var (x, top, height) = CaretPlace(label);
        var t = _caretObject.transform;
        t.anchorMin = t.anchorMax = new Vector2(0, 1);
        t.pivot = new Vector2(0.5f, 1);
        t.sizeDelta = new Vector2(caretWidth, height);
        t.anchoredPosition = new Vector2(x, -top);
    }

    /// <summary>
    /// Keeps the caret inside the text area of a single line wider than it (the start shows while not
    /// editing); the label draws the line shifted by the result.
    /// </summary>
    private void UpdateScroll(Text label)
    {
        var scroll = 0f;
        var lines = label.lines;
        var width = label.rectTransform.rect.width;
        if (isFocused && lineType == InputLineType.SingleLine && lines.Count > 0 && lines[0].Width > width)
        {
            label.horizontalScroll = 0;
            var x = CaretPlace(label).x; // unscrolled: the line starts at 0
            scroll = _scroll;
            if (x - scroll > width - caretWidth) scroll = x - (width - caretWidth);
            if (x - scroll < 0) scroll = x;
            scroll = Math.Clamp(scroll, 0, Math.Max(0, lines[0].Width + caretWidth - width));
        }
        _scroll = scroll;
        label.horizontalScroll = scroll;
    }

    /// <summary>The caret's x (from the label's left), top (down from its top) and height, in units.</summary>
    private (float x, float top, float height) CaretPlace(Text label)
    {
        var measurer = gameObject.Runtime.TextMeasurer;
        var weight = label.fontStyle == FontStyle.Bold ? FontWeight.Bold : FontWeight.Regular;
        var width = label.rectTransform.rect.width;
        var height = label.rectTransform.rect.height;
        var lines = label.lines;
        var display = displayText;
        var caretIndex = contentType == InputContentType.Password ? CountChars(_text[.._caret]) : _caret;
        var lineHeight = measurer.LineHeight(label.fontSize, weight);
        var blockHeight = lines.Count == 0 ? lineHeight : lines[^1].Top + lines[^1].Height;
        var v = (int)label.alignment / 3;
        var blockTop = v switch { 0 => 0f, 1 => (height - blockHeight) / 2, _ => height - blockHeight };
        var h = (int)label.alignment % 3;
        var consumed = 0;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var lineChars = 0;
            foreach (var r in line.Runs) lineChars += r.Text.Length;
            var lineX = label.LineX(line, width);
            var isLast = li == lines.Count - 1;
            if (caretIndex <= consumed + lineChars || isLast)
            {
                var within = Math.Clamp(caretIndex - consumed, 0, lineChars);
                var lineText = string.Concat(line.Runs.Select(r => r.Text));
                var x = lineX + measurer.MeasureWidth(lineText[..within], label.fontSize, weight);
                return (x, blockTop + line.Top, line.Height);
            }
            consumed += lineChars;
            // A wrapped line may have dropped the space it broke at, an explicit newline is one character.
            if (consumed < display.Length && (display[consumed] == ' ' || display[consumed] == '\n')) consumed++;
        }
        var emptyX = h switch { 0 => 0f, 1 => width / 2, _ => width };
        return (emptyX, blockTop, lineHeight);
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        _caretObject = null;
        _caretImage = null;
        isFocused = false;
    }
}
