/*
 * Keeps a number within two limits and mirrors it in the anchors of a fill and a handle. Changes
 * to the value or the limits go through Set, which clamps, rounds, redraws and then notifies.
 * Pointer input is turned into a fraction of the track by UpdateFromPointer and enters by way of
 * normalizedValue, so it follows the same path and raises the same event.
 */
using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along
/// the slider. The fill rect stretches from the start to the value, the handle sits at the value; both are
/// placed by anchors inside their parents (the fill area and the handle area).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1;

    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;
    public bool wholeNumbers { get; set; }
    public EngineEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>
    /// Moving a limit clamps the value again and may raise the event. From 0 in the range 0 to 1,
    /// setting the minimum to 10 gives 1, and then setting the maximum to 20 gives 10.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        // Equal limits give 0 instead of a division by zero. Swapped limits work too: from 10 to
        // 0, the value 7.5 is 0.25.
        get => Math.Abs(_max - _min) < 1e-6f ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0, 1);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are put in order
        // first.
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, because a moved limit alters its fraction. It
        // comes before the event, so listeners find the visuals up to date.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Assigning fillRect or handleRect does not place them, so they are brought in line here.
        UpdateVisuals();
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect is not null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            // At 0.25 the fill covers 0 to 0.25, or 0.75 to 1 when reversed; across the slider it
            // spans the whole parent.
            if (Reversed) Set(ref aMin, axis, 1 - n); else Set(ref aMax, axis, n);
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect is not null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            var p = Reversed ? 1 - n : n;
            Set(ref aMin, axis, p);
            Set(ref aMax, axis, p);
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    public override void OnPointerDown(PointerEventData e)
    {
        // The base call shows the pressed state; the value then jumps to the pointer.
        base.OnPointerDown(e);
        if (IsInteractable()) UpdateFromPointer(e.position);
    }

    /// <summary>
    /// Nothing to record, since OnDrag works from the absolute pointer position.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) UpdateFromPointer(e.position);
    }

    private void UpdateFromPointer(Vector2 canvasPoint)
    {
        // Measures against the area the handle moves in, so the handle lands under the pointer.
        // The fill's parent and then the slider itself stand in when that is absent.
        var area = (handleRect?.parent ?? fillRect?.parent ?? transform).worldRect;
        float n;
        if (Vertical) n = area.height <= 0 ? 0 : (canvasPoint.Y - area.yMin) / area.height;
        else n = area.width <= 0 ? 0 : (canvasPoint.X - area.xMin) / area.width;
        n = Math.Clamp(n, 0, 1);
        // A pointer at 150 on a track from 100 to 300 gives 0.25, or 0.75 when reversed.
        normalizedValue = Reversed ? 1 - n : n;
    }
}
