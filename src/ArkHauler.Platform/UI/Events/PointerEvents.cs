using System.Numerics;

namespace ArkHauler.Platform.UI.Events;

/// <summary>The pointer as an interface element sees it. Positions are window pixels, origin top-left.</summary>
public sealed class PointerEventData
{
    public Vector2 position;

    /// <summary>Movement since the last frame, in window pixels (y down).</summary>
    public Vector2 delta;
    public Vector2 pressPosition;

    /// <summary>The element the press went to, if any.</summary>
    public GameObject? pointerPress;

    /// <summary>The element receiving drag events, if any.</summary>
    public GameObject? pointerDrag;

    /// <summary>The topmost element under the pointer.</summary>
    public GameObject? pointerEnter;
    public bool dragging;
    public bool eligibleForClick;
    public float scrollDelta;

    /// <summary>Canvas units per window pixel of the canvas the pointer is over.</summary>
    public float unitsPerPixel = 1f;
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>Receives drag events; also marks the element as the one a drag starting on it (or
/// on a child without its own drag handler) goes to.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>Keyboard arrows for the selected element (sliders step with them).</summary>
public interface IMoveHandler
{
    void OnMove(Vector2 direction);
}

/// <summary>Drag begin / drag / drag end events on any rectangle, for wiring (a list's
/// StartDrag and EndDrag). Put it next to a graphic that catches the pointer.</summary>
public sealed class DragEvents : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent onBeginDrag = new();
    public UiEvent<Vector2> onDrag = new();
    public UiEvent onEndDrag = new();

    public void OnBeginDrag(PointerEventData e) => onBeginDrag.Invoke();

    public void OnDrag(PointerEventData e) => onDrag.Invoke(e.delta);

    public void OnEndDrag(PointerEventData e) => onEndDrag.Invoke();

    public override void OnCopied()
    {
        onBeginDrag.DropCodeListeners();
        onDrag.DropCodeListeners();
        onEndDrag.DropCodeListeners();
    }
}
