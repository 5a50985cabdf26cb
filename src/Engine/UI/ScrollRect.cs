/*
 * Scrolls a content rect inside a viewport by changing the content's anchoredPosition. Pointer and
 * wheel handlers move it directly, while Update runs the spring and inertia when no drag is on,
 * measures the drag speed when one is, and reports position changes. CalculateOffset is the shared
 * judge of the limits: it compares world rects and returns the correction in canvas units, which
 * callers divide by ParentScale before adding it to anchoredPosition. A drag must pass through
 * OnBeginDrag, which records the start points that OnDrag measures from.
 */
using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> by dragging (with inertia after release)
/// and by the wheel. Elastic movement lets the content be pulled past its ends and springs back;
/// clamped movement stops at the ends. Put a <see cref="Mask"/> on the viewport to clip the content.
/// Content positions are the content's anchoredPosition (units).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    /// <summary>
    /// In anchoredPosition units per second. Update sets it during a drag, so that inertia has a
    /// speed to start from at release.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last Update, or at the start of the drag; the drag speed
    /// is the difference from it.
    /// </summary>
    private Vector2 _prevPosition;
    /// <summary>
    /// NaN differs from every number, so the first Update with content raises onValueChanged even
    /// if nothing has moved.
    /// </summary>
    private Vector2 _lastNotified = new(float.NaN);

    public RectTransform? content { get; set; }
    private RectTransform? _viewport;
    /// <summary>The visible area; the object's own rect when not set.</summary>
    public RectTransform viewport { get => _viewport ?? transform; set => _viewport = value; }
    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds-ish stiffness of the spring back from past the ends.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60;
    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;
    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public EngineEvent<Vector2> onValueChanged { get; private set; } = new();

    /// <summary>0 = left/bottom end, 1 = right/top end, per axis.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            var (c, v) = Bounds();
            var hidden = c.height - v.height;
            // Nothing is hidden, so there is no range to divide by; the answer is 1 when the
            // content reaches the viewport's top, otherwise 0. Without content, Bounds returns the
            // viewport twice and this gives 1.
            if (hidden <= 0) return c.yMax >= v.yMax ? 1 : 0;
            // With a view from 0 to 100 and content from -200 to 100, hidden is 200 and the result
            // is (0 + 200) / 200 = 1, the top.
            return Math.Clamp((v.yMin - c.yMin) / hidden, 0, 1);
        }
        set
        {
            if (content is null) return;
            var (c, v) = Bounds();
            var hidden = c.height - v.height;
            if (hidden <= 0) return;
            // The getter solved for the content's lower edge. In a view from 0 to 100 with 200
            // hidden, 0.5 puts that edge at -100. The event is not raised here but by the next
            // Update.
            var targetYMin = v.yMin - Math.Clamp(value, 0, 1) * hidden;
            MoveContent(new Vector2(0, targetYMin - c.yMin));
        }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            var (c, v) = Bounds();
            var hidden = c.width - v.width;
            if (hidden <= 0) return c.xMin <= v.xMin ? 0 : 1;
            return Math.Clamp((v.xMin - c.xMin) / hidden, 0, 1);
        }
        set
        {
            if (content is null) return;
            var (c, v) = Bounds();
            var hidden = c.width - v.width;
            if (hidden <= 0) return;
            var targetXMin = v.xMin - Math.Clamp(value, 0, 1) * hidden;
            MoveContent(new Vector2(targetXMin - c.xMin, 0));
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // A refused start leaves _dragging false, so the OnDrag calls that follow do nothing.
        if (content is null || !isActiveAndEnabled) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = e.position;
        _contentStart = content.anchoredPosition;
        _prevPosition = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content is null) return;
        var scale = ParentScale();
        // Measured from the start of the drag rather than from the last event, so the corrections
        // below do not pile up from one event to the next.
        var pos = _contentStart + (e.position - _pointerStart) / scale;
        if (!horizontal) pos.X = _contentStart.X;
        if (!vertical) pos.Y = _contentStart.Y;
        // Must be written before CalculateOffset, which reads the content's world rect to see how
        // far this position overshoots.
        content.anchoredPosition = pos;
        var offset = CalculateOffset(Vector2.Zero);
        if (offset != Vector2.Zero)
        {
            if (movementType == MovementType.Clamped) pos += offset / scale;
            else if (movementType == MovementType.Elastic)
            {
                var view = Bounds().view;
                // Takes back the full overshoot and puts the damped one in its place. Pulled 100
                // past the end of a 400 wide view, offset is -100 and RubberDelta gives about -48,
                // so the content shows about 48 past the end.
                if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.width) / scale.X - offset.X / scale.X;
                if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.height) / scale.Y - offset.Y / scale.Y;
            }
            content.anchoredPosition = pos;
        }
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content is null || !isActiveAndEnabled) return;
        // Positive notches move towards the start: the top of a vertical list, the left of a horizontal one.
        var delta = vertical ? new Vector2(0, -e.scrollDelta * scrollSensitivity) : new Vector2(e.scrollDelta * scrollSensitivity, 0);
        if (!horizontal) delta.X = 0;
        _velocity = Vector2.Zero;
        content.anchoredPosition += delta;
        // Elastic content is also stopped at its ends here, so the wheel does not cause a spring
        // back.
        if (movementType != MovementType.Unrestricted)
        {
            var offset = CalculateOffset(Vector2.Zero);
            content.anchoredPosition += offset / ParentScale();
        }
    }

    protected override void Update()
    {
        if (content is null) return;
        var dt = Core.Time.unscaledDeltaTime;
        if (!_dragging && dt > 0)
        {
            var offset = CalculateOffset(Vector2.Zero) / ParentScale();
            var pos = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                // A locked axis loses its speed and keeps its position.
                if ((axis == 0 && !horizontal) || (axis == 1 && !vertical)) { SetAxis(ref _velocity, axis, 0); continue; }
                var off = Axis(offset, axis);
                var v = Axis(_velocity, axis);
                if (movementType == MovementType.Elastic && off != 0)
                {
                    // Critically damped spring towards the end it is past.
                    var target = Axis(pos, axis) + off;
                    // The spring also takes over the speed left from the drag, so a flick past the
                    // end slows down and turns back without a jump.
                    var p = SmoothDamp(Axis(pos, axis), target, ref v, elasticity, dt);
                    // The spring approaches its target ever more slowly; snapping within 0.01
                    // units ends the motion.
                    if (Math.Abs(p - target) < 0.01f) { p = target; v = 0; }
                    SetAxis(ref pos, axis, p);
                }
                else if (inertia && v != 0)
                {
                    // Raising to the power dt makes the slowdown independent of the frame rate: at
                    // 0.135 and 60 frames a second, each frame keeps about 97% of the speed.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (Math.Abs(v) < 1) v = 0;
                    SetAxis(ref pos, axis, Axis(pos, axis) + v * dt);
                }
                else v = 0;
                SetAxis(ref _velocity, axis, v);
            }
            content.anchoredPosition = pos;
            if (movementType == MovementType.Clamped)
            {
                // Checked after the move, because inertia may just have carried the content past
                // an end. Hitting a limit stops both axes.
                var o = CalculateOffset(Vector2.Zero);
                if (o != Vector2.Zero) { content.anchoredPosition += o / ParentScale(); _velocity = Vector2.Zero; }
            }
        }
        if (_dragging && dt > 0)
        {
            var newVel = (content.anchoredPosition - _prevPosition) / dt;
            // Blends over several frames so that one jerky frame does not decide the release
            // speed: at dt 0.016 the new speed counts 16%, and from 0.1 on it counts fully.
            _velocity = Vector2.Lerp(_velocity, newVel, Math.Min(1, dt * 10));
        }
        _prevPosition = content.anchoredPosition;
        var n = normalizedPosition;
        if (n != _lastNotified)
        {
            _lastNotified = n;
            onValueChanged.Invoke(n);
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static void SetAxis(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    /// <summary>
    /// Closed-form step of a damped spring, where exp approximates the exponential decay of x. From
    /// rest, 50 past the target with smoothTime 0.1 and dt 0.016, x is 0.32, exp about 0.726, and
    /// about 47.9 remains. The floor on smoothTime avoids a division by zero.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    /// <summary>
    /// Grows more slowly the further the pull goes and stays below viewSize, keeping the sign of
    /// the overshoot.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (Math.Abs(overStretching) * 0.55f / Math.Max(1, viewSize) + 1)) * viewSize * Math.Sign(overStretching);

    /// <summary>
    /// Canvas units per unit of anchoredPosition. A zero scale counts as 1, since callers divide by
    /// it.
    /// </summary>
    private Vector2 ParentScale()
    {
        var s = content?.parent?.worldScale ?? Vector2.One;
        return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
    }

    private void MoveContent(Vector2 canvasDelta)
    {
        if (content is null) return;
        content.anchoredPosition += canvasDelta / ParentScale();
    }

    private (Rect content, Rect view) Bounds()
    {
        var v = viewport.worldRect;
        return (content?.worldRect ?? v, v);
    }

    /// <summary>How far (canvas units) the content must move to sit within its limits; zero when it does.</summary>
    internal Vector2 CalculateOffset(Vector2 delta)
    {
        if (content is null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var (c, v) = Bounds();
        var offset = Vector2.Zero;
        var cMinX = c.xMin + delta.X; var cMaxX = c.xMax + delta.X;
        var cMinY = c.yMin + delta.Y; var cMaxY = c.yMax + delta.Y;
        if (horizontal)
        {
            // Content that fits is pinned to the left, and below to the top, so even a small shift
            // yields an offset.
            if (c.width <= v.width) offset.X = v.xMin - cMinX; // short content sits at the start
            else if (cMinX > v.xMin) offset.X = v.xMin - cMinX;
            else if (cMaxX < v.xMax) offset.X = v.xMax - cMaxX;
        }
        if (vertical)
        {
            if (c.height <= v.height) offset.Y = v.yMax - cMaxY;
            else if (cMaxY < v.yMax) offset.Y = v.yMax - cMaxY;
            else if (cMinY > v.yMin) offset.Y = v.yMin - cMinY;
        }
        return offset;
    }
}
