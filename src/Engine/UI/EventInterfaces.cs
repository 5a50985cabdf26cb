using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

/// <summary>What a pointer event carries. Positions are canvas units (y up).</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Movement since the previous event, canvas units.</summary>
    public Vector2 delta { get; internal set; }
    /// <summary>Wheel notches; positive scrolls content towards its start.</summary>
    public float scrollDelta { get; internal set; }
    public bool dragging { get; internal set; }
    public GameObject? pointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The object whose graphic was hit.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    public bool eligibleForClick { get; internal set; }
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }

/// <summary>The selected (focused) object receives typed text and keys.</summary>
public interface ITextInputHandler : IEventSystemHandler
{
    void OnTextInput(string text);
    void OnKey(Key key);
}
