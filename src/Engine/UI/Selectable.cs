/*
 * Tracks pointer and selection flags for a widget and shows the resulting state on a graphic. The
 * event handlers change a flag and call ApplyState, which derives the state afresh, stores it and
 * applies the tint or sprite. Update calls it too, so changes to interactable, to a CanvasGroup
 * above or to the colours show up without a notification. Button adds a click event on top and
 * makes its own check before raising it.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

public enum Transition { None, ColorTint, SpriteSwap }
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>The tint colours of a selectable's states (multiplied into its target graphic's colour).</summary>
public record struct ColorBlock(Color4 normalColor, Color4 highlightedColor, Color4 pressedColor, Color4 selectedColor, Color4 disabledColor, float colorMultiplier = 1)
{
    /// <summary>
    /// Start from this value rather than from default(ColorBlock), whose colorMultiplier would be 0
    /// and turn every tint into transparent black.
    /// </summary>
    public static readonly ColorBlock defaultColorBlock = new(
        Color4.White, new Color4(0.96f, 0.96f, 0.96f, 1), new Color4(0.78f, 0.78f, 0.78f, 1),
        new Color4(0.96f, 0.96f, 0.96f, 1), new Color4(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>The sprites a selectable swaps to in its states (null = keep the image's own sprite).</summary>
public record struct SpriteState(Sprite? highlightedSprite, Sprite? pressedSprite, Sprite? selectedSprite, Sprite? disabledSprite);

/// <summary>
/// A widget with the states normal, highlighted (pointer over), pressed, selected and disabled, shown
/// on its target graphic by colour tint or sprite swap. Not interactable when <see cref="interactable"/>
/// is false or a CanvasGroup above says so.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Raw input, kept even while the widget is not interactable; ApplyState ranks the flags.
    /// </summary>
    private bool _pointerInside, _pointerDown, _hasSelection;

    public bool interactable { get; set; } = true;
    public Transition transition { get; set; } = Transition.ColorTint;
    /// <summary>
    /// ColorBlock and SpriteState are value types, so change a copy and assign it back.
    /// </summary>
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;
    public SpriteState spriteState { get; set; }
    private Graphic? _targetGraphic;
    /// <summary>
    /// The old graphic is reset before it is let go, or it would keep the last tint or sprite. The
    /// new one gets its look at the next ApplyState.
    /// </summary>
    public Graphic? targetGraphic { get => _targetGraphic; set { ResetGraphic(); _targetGraphic = value; } }
    /// <summary>
    /// Null when the target is some other kind of graphic.
    /// </summary>
    public Image? image { get => _targetGraphic as Image; set => targetGraphic = value; }

    public SelectionState currentSelectionState { get; private set; }

    /// <summary>Interactable and not switched off by a CanvasGroup above.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        // Starts at the widget's own object and climbs to the root. One enabled group with
        // interactable off is enough to block, and a group further down cannot lift that; a
        // disabled group is ignored.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is { enabled: true, interactable: false }) return false;
        }
        return true;
    }

    protected override void Awake()
    {
        // Keeps a target that was assigned before Awake.
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        // The pointer flags are dropped so that the widget does not come back looking pressed or
        // hovered; the selection flag is kept.
        _pointerDown = _pointerInside = false;
        ResetGraphic();
    }

    protected override void Update() => ApplyState();

    private void ResetGraphic()
    {
        if (_targetGraphic is null) return;
        // Undoes both kinds of transition, whichever is in use. White is neutral because the tint
        // is multiplied in.
        _targetGraphic.tint = Color4.White;
        if (_targetGraphic is Image img) img.overrideSprite = null;
    }

    internal void ApplyState()
    {
        // The first match wins, so disabled hides everything else and hover hides selection. A
        // press shows only while the pointer is inside: sliding off drops the pressed look, and
        // sliding back before release restores it.
        var state = !IsInteractable() ? SelectionState.Disabled
            : _pointerDown && _pointerInside ? SelectionState.Pressed
            : _pointerInside ? SelectionState.Highlighted
            : _hasSelection ? SelectionState.Selected
            : SelectionState.Normal;
        currentSelectionState = state;
        var g = _targetGraphic;
        if (g is null) return;
        switch (transition)
        {
            case Transition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                var m = colors.colorMultiplier;
                // The multiplier applies to alpha as well, and results are capped at 1: 0.78 with
                // a multiplier of 1.5 gives 1.17, stored as 1.
                g.tint = new Color4(Math.Min(1, c.R * m), Math.Min(1, c.G * m), Math.Min(1, c.B * m), Math.Min(1, c.A * m));
                break;
            // For a target that is not an Image no case matches and the graphic is left alone.
            case Transition.SpriteSwap when g is Image img:
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    /// <summary>
    /// A clone has had no pointer or selection events of its own, so it must not inherit the flags
    /// of its source.
    /// </summary>
    internal override void OnCloned()
    {
        base.OnCloned();
        _pointerInside = _pointerDown = _hasSelection = false;
    }

    public virtual void OnPointerDown(PointerEventData e) { _pointerDown = true; ApplyState(); }
    public virtual void OnPointerUp(PointerEventData e) { _pointerDown = false; ApplyState(); }
    public virtual void OnPointerEnter(PointerEventData e) { _pointerInside = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData e) { _pointerInside = false; ApplyState(); }
    public virtual void OnSelect() { _hasSelection = true; ApplyState(); }
    public virtual void OnDeselect() { _hasSelection = false; ApplyState(); }
}

/// <summary>A selectable that raises <see cref="onClick"/> when tapped while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public EngineEvent onClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        // IsInteractable does not look at whether the component is active and enabled, so both
        // tests are needed.
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
