using System.Numerics;

namespace ArkHauler.Platform.UI.Events;

/// <summary>
/// Turns the pointer into interface events. Each event goes to the nearest element, from the
/// one under the pointer up through its parents, that has a handler for it (every such handler
/// on that element is called). A press that turns into a drag goes to the drag handler and
/// cancels the click; a click needs the release over the element that took the press.
/// </summary>
internal sealed class PointerRouter(UiSystem owner)
{
    /// <summary>Pointer travel (window pixels, at 720 lines) before a press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _newHovered = new();
    private Vector2 _last;
    private bool _hadPosition;

    public readonly PointerEventData data = new();

    public GameObject? hoveredObject { get; private set; }

    /// <summary>A press or drag that started on the interface is still going.</summary>
    public bool capturing => Alive(data.pointerPress) || data.dragging;

    private static bool Alive(GameObject? o) => o != null && !o.IsDestroyed;

    public void Process(InputState input, GameObject? hit, bool blockedByDevTools)
    {
        var pos = input.mousePosition;
        data.delta = _hadPosition ? pos - _last : Vector2.Zero;
        data.position = pos;
        data.scrollDelta = input.mouseScroll;
        _last = pos;
        _hadPosition = true;
        hoveredObject = hit;
        data.pointerEnter = hit;

        UpdateHover(hit);

        if (input.GetMouseButtonDown(0) && !blockedByDevTools)
            Press(hit);

        if (input.GetMouseButton(0))
            Hold(input);

        if (input.GetMouseButtonUp(0))
            Release(hit);

        if (data.scrollDelta != 0 && hit != null)
            Execute<IScrollHandler>(hit, h => h.OnScroll(data));
    }

    private void UpdateHover(GameObject? hit)
    {
        _newHovered.Clear();
        for (var t = hit?.transform; t != null; t = t.parent)
            _newHovered.Add(t.gameObject);
        for (var i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_newHovered.Contains(o) && Alive(o))
                Each<IPointerExitHandler>(o, h => h.OnPointerExit(data));
        }
        for (var i = _newHovered.Count - 1; i >= 0; i--)
        {
            var o = _newHovered[i];
            if (!_hovered.Contains(o))
                Each<IPointerEnterHandler>(o, h => h.OnPointerEnter(data));
        }
        _hovered.Clear();
        _hovered.AddRange(_newHovered);
    }

    private void Press(GameObject? hit)
    {
        data.pressPosition = data.position;
        data.eligibleForClick = true;
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        if (hit == null)
        {
            owner.selected = null;
            return;
        }
        var press = Execute<IPointerDownHandler>(hit, h => h.OnPointerDown(data)) ?? FindUp<IPointerClickHandler>(hit);
        data.pointerPress = press;
        data.pointerDrag = FindUp<IDragHandler>(hit);
        owner.selected = FindUp<Selectable>(hit) ?? press;
    }

    private void Hold(InputState input)
    {
        var drag = data.pointerDrag;
        if (!Alive(drag))
            return;
        if (!data.dragging)
        {
            var threshold = DragThreshold * MathF.Max(0.5f, input.screenSize.Y / 720f);
            if (Vector2.Distance(data.position, data.pressPosition) < threshold)
                return;
            data.dragging = true;
            Each<IBeginDragHandler>(drag!, h => h.OnBeginDrag(data));
            // The drag takes over: whatever was pressed lets go without a click.
            if (Alive(data.pointerPress) && data.pointerPress != drag)
            {
                Each<IPointerUpHandler>(data.pointerPress!, h => h.OnPointerUp(data));
                data.pointerPress = null;
            }
            data.eligibleForClick = false;
        }
        if (data.delta != Vector2.Zero || data.dragging)
            Each<IDragHandler>(drag!, h => h.OnDrag(data));
    }

    private void Release(GameObject? hit)
    {
        var press = data.pointerPress;
        if (Alive(press))
        {
            Each<IPointerUpHandler>(press!, h => h.OnPointerUp(data));
            var clickTarget = hit == null ? null : FindUp<IPointerClickHandler>(hit);
            if (data.eligibleForClick && clickTarget == press && press!.activeInHierarchy)
                Each<IPointerClickHandler>(press, h => h.OnPointerClick(data));
        }
        if (data.dragging && Alive(data.pointerDrag))
            Each<IEndDragHandler>(data.pointerDrag!, h => h.OnEndDrag(data));
        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }

    /// <summary>The nearest element from <paramref name="start"/> upward with an enabled handler of that kind.</summary>
    public static GameObject? FindUp<T>(GameObject start) where T : class
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled)
                    return t.gameObject;
        }
        return null;
    }

    /// <summary>Sends to the nearest element upward that handles it; returns that element.</summary>
    private GameObject? Execute<T>(GameObject start, Action<T> call) where T : class
    {
        var target = FindUp<T>(start);
        if (target != null)
            Each(target, call);
        return target;
    }

    /// <summary>Calls every enabled handler of that kind on the element.</summary>
    private void Each<T>(GameObject target, Action<T> call) where T : class
    {
        var comps = target.Components.ToArray();
        foreach (var c in comps)
            if (c is T h && c.isActiveAndEnabled)
                owner.Guard(() => call(h), typeof(T).Name);
    }
}
