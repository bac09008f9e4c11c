using System.Numerics;

namespace ArkHauler.Platform.UI.Widgets;

public enum ScrollMovement
{
    /// <summary>Content can be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>Content stops at its ends.</summary>
    Clamped,
    /// <summary>No limits.</summary>
    Unrestricted,
}

/// <summary>
/// A list whose content panel moves along one axis inside a clipping viewport: dragged by the
/// pointer, carried on by inertia after release, moved by the wheel, kept within its ends.
/// Runs on real time, so lists scroll while the game is paused. Put a <see cref="RectMask"/> on
/// the viewport and a pointer-catching graphic on this object or the viewport.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>The visible window; this object's rectangle when unset.</summary>
    public RectTransform? viewport;

    public bool vertical = true;
    public ScrollMovement movement = ScrollMovement.Elastic;

    /// <summary>Seconds the spring takes to bring pulled content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;

    /// <summary>Velocity kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 40f;

    /// <summary>Scroll position changed (0 = start of the list, 1 = end).</summary>
    public UiEvent<float> onValueChanged = new();

    private bool _dragging;
    private float _velocity;
    private float _springVelocity;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private float _lastPosition = float.NaN;

    public bool isDragging => _dragging;
    public float velocity => _velocity;

    private RectTransform View => viewport ?? GetComponent<RectTransform>()!;

    private int Axis => vertical ? 1 : 0;

    /// <summary>Content's extent along the axis in the viewport's space, and the viewport's.</summary>
    private (float min, float max, float viewMin, float viewMax) Extents()
    {
        var view = View.rect;
        var c = content!;
        var lp = c.transform.localPosition;
        // Content is placed in the viewport directly or through unscaled containers.
        var offset = Vector2.Zero;
        for (var t = c.transform.parent; t != null && t != View.transform; t = t.parent)
            offset += new Vector2(t.localPosition.X, t.localPosition.Y);
        var r = c.rect.Offset(new Vector2(lp.X, lp.Y) + offset);
        return vertical ? (r.yMin, r.yMax, view.yMin, view.yMax) : (r.xMin, r.xMax, view.xMin, view.xMax);
    }

    /// <summary>How far the content must move to sit within its ends (0 when it does).</summary>
    private float Overshoot(float shift = 0)
    {
        var (min, max, vmin, vmax) = Extents();
        min += shift;
        max += shift;
        if (max - min <= vmax - vmin)
            return vertical ? vmax - max : vmin - min; // short lists sit at their start
        if (vertical)
        {
            if (max < vmax) return vmax - max;
            if (min > vmin) return vmin - min;
        }
        else
        {
            if (min > vmin) return vmin - min;
            if (max < vmax) return vmax - max;
        }
        return 0;
    }

    /// <summary>0 at the start of the list (top, or left), 1 at the end.</summary>
    public float normalizedPosition
    {
        get
        {
            if (content == null)
                return 0;
            var (min, max, vmin, vmax) = Extents();
            var room = (max - min) - (vmax - vmin);
            if (room <= 0)
                return 0;
            return vertical ? Math.Clamp((max - vmax) / room, 0f, 1f) : Math.Clamp((vmin - min) / room, 0f, 1f);
        }
        set
        {
            if (content == null)
                return;
            var (min, max, vmin, vmax) = Extents();
            var room = (max - min) - (vmax - vmin);
            if (room <= 0)
                return;
            var target = Math.Clamp(value, 0f, 1f) * room;
            var now = vertical ? max - vmax : vmin - min;
            Move(vertical ? target - now : now - target);
            _velocity = 0;
        }
    }

    private float Position => content == null ? 0 : Get(content.anchoredPosition);

    private float Get(Vector2 v) => Axis == 0 ? v.X : v.Y;

    private void Move(float delta)
    {
        if (content == null || delta == 0)
            return;
        var p = content.anchoredPosition;
        if (Axis == 0)
            p.X += delta;
        else
            p.Y += delta;
        content.anchoredPosition = p;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // From where the press began, so the list stays under the finger through the threshold.
        if (content == null || !View.ScreenToLocal(e.pressPosition, out _pointerStart))
            return;
        _dragging = true;
        _velocity = 0;
        _contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null || !View.ScreenToLocal(e.position, out var local))
            return;
        var delta = Get(local - _pointerStart);
        var target = Get(_contentStart) + delta;
        var shift = target - Position;
        if (movement != ScrollMovement.Unrestricted)
        {
            var over = Overshoot(shift);
            if (over != 0)
            {
                if (movement == ScrollMovement.Clamped)
                    shift += over;
                else
                    shift += over + Rubber(-over, Get(View.rect.size));
            }
        }
        Move(shift);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null)
            return;
        // Wheel up shows earlier items: the content moves down in a vertical list.
        var d = e.scrollDelta * scrollSensitivity;
        var shift = vertical ? -d : d;
        Move(shift);
        if (movement == ScrollMovement.Clamped || movement == ScrollMovement.Elastic)
            Move(Overshoot());
        _velocity = 0;
    }

    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>Coasting, springing back and velocity tracking; called once per frame in real time.</summary>
    internal void Tick(float dt)
    {
        if (content == null || dt <= 0)
            return;
        var before = Position;
        if (!_dragging)
        {
            var over = movement == ScrollMovement.Unrestricted ? 0 : Overshoot();
            if (over != 0 && movement == ScrollMovement.Elastic)
            {
                // Spring back toward the end, decaying the coasting speed meanwhile.
                var pos = Position;
                var next = MathX.SmoothDamp(pos, pos + over, ref _springVelocity, elasticity, dt);
                if (MathF.Abs(pos + over - next) < 0.1f)
                    next = pos + over;
                _velocity = 0;
                Move(next - pos);
            }
            else if (over != 0)
            {
                Move(over);
                _velocity = 0;
            }
            else if (inertia && MathF.Abs(_velocity) > 1f)
            {
                _springVelocity = 0;
                _velocity *= MathF.Pow(decelerationRate, dt);
                Move(_velocity * dt);
                if (MathF.Abs(_velocity) <= 1f)
                    _velocity = 0;
            }
            else
            {
                _velocity = 0;
                _springVelocity = 0;
            }
        }
        var after = Position;
        if (_dragging && inertia)
        {
            // Track the drag speed so a release carries on.
            var v = (after - _lastDragPosition) / dt;
            _velocity = MathX.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
        }
        _lastDragPosition = after;
        var n = normalizedPosition;
        if (float.IsNaN(_lastPosition))
            _lastPosition = n;
        else if (n != _lastPosition && after != before)
        {
            _lastPosition = n;
            onValueChanged.Invoke(n);
        }
    }

    private float _lastDragPosition;

    public override void OnCopied() => onValueChanged.DropCodeListeners();

    public override void OnDisable()
    {
        _dragging = false;
        _velocity = 0;
    }
}
