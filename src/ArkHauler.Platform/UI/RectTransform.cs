using System.Numerics;

namespace ArkHauler.Platform.UI;

/// <summary>
/// Rectangle layout of an interface element inside its parent's rectangle. Units are canvas
/// units (the 1280x720 reference), x to the right and y up, like the object's transform.
/// Anchors are fractions of the parent rectangle ((0,0) bottom-left, (1,1) top-right); the
/// pivot is a fraction of this rectangle; <see cref="anchoredPosition"/> places the pivot
/// relative to the anchors; <see cref="sizeDelta"/> is the size beyond the anchors' span.
/// Scale and rotation (about the pivot) come from the object's transform. The anchored
/// position is mirrored in <c>transform.localPosition</c>, so code that moves the transform
/// moves the element.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f);
    public Vector2 anchorMax = new(0.5f);
    public Vector2 pivot = new(0.5f);
    public Vector2 sizeDelta = new(100, 100);

    private Vector2 _anchored;
    private Vector3 _written;
    private Rect _parentRect;
    private Rect _rect = new(-50, -50, 100, 100);

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            PickUpTransformMoves();
            return _anchored;
        }
        set
        {
            PickUpTransformMoves();
            _anchored = value;
            WriteLocalPosition();
        }
    }

    /// <summary>This element's rectangle in its own space (the pivot at the origin), as of the
    /// last layout.</summary>
    public Rect rect => _rect;

    /// <summary>The parent's rectangle (in the parent's space) this element was laid out in.</summary>
    public Rect parentRect => _parentRect;

    public Vector2 size => _rect.size;

    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float rotation
    {
        get
        {
            var q = transform.localRotation;
            return 2f * MathF.Atan2(q.Z, q.W) * MathX.Rad2Deg;
        }
        set => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathX.Deg2Rad);
    }

    public Vector2 scale
    {
        get => new(transform.localScale.X, transform.localScale.Y);
        set => transform.localScale = new Vector3(value.X, value.Y, 1);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Fixed-size element anchored at one point of the parent (fractions, y up).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent with the given margins on each side.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Lays this element out inside the parent's rectangle and returns its own rectangle.</summary>
    internal Rect Layout(Rect parent)
    {
        _parentRect = parent;
        var size = (anchorMax - anchorMin) * parent.size + sizeDelta;
        _rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        PickUpTransformMoves();
        WriteLocalPosition();
        return _rect;
    }

    /// <summary>Places a canvas root: centred at <paramref name="position"/> in window space with
    /// the given size, and returns its rectangle.</summary>
    internal Rect SetAsCanvas(Vector2 size, Vector2 position)
    {
        anchorMin = anchorMax = pivot = new Vector2(0.5f);
        sizeDelta = size;
        _parentRect = new Rect(0, 0, 0, 0);
        _anchored = position;
        _rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        WriteLocalPosition();
        return _rect;
    }

    private Vector2 AnchorReference()
    {
        var amin = _parentRect.min + anchorMin * _parentRect.size;
        var amax = _parentRect.min + anchorMax * _parentRect.size;
        return amin + (amax - amin) * pivot;
    }

    private void PickUpTransformMoves()
    {
        var lp = transform.localPosition;
        if (lp == _written)
            return;
        // Someone moved the transform directly (a motion component): keep the move.
        _anchored += new Vector2(lp.X - _written.X, lp.Y - _written.Y);
        _written = lp;
    }

    private void WriteLocalPosition()
    {
        var p = AnchorReference() + _anchored;
        var lp = new Vector3(p.X, p.Y, transform.localPosition.Z);
        _written = lp;
        if (transform.localPosition != lp)
            transform.localPosition = lp;
    }

    /// <summary>Element space to canvas-world space (window pixels, y up from the bottom).</summary>
    public Matrix3x2 localToWorld
    {
        get
        {
            var m = transform.localToWorldMatrix;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    /// <summary>Corners in window pixels (origin top-left): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = localToWorld;
        var h = Engine.Input.screenSize.Y;
        var r = _rect;
        corners[0] = ToScreen(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), h);
        corners[1] = ToScreen(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), h);
        corners[2] = ToScreen(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), h);
        corners[3] = ToScreen(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), h);
    }

    /// <summary>Bounds of the element in window pixels (origin top-left).</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Rect.Around(c[0], c[1], c[2], c[3]);
        }
    }

    /// <summary>A window-pixel point (origin top-left) in this element's space; false when the
    /// element is collapsed to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(localToWorld, out var inv))
            return false;
        local = Vector2.Transform(new Vector2(screen.X, Engine.Input.screenSize.Y - screen.Y), inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var l) && _rect.Contains(l);

    internal static Vector2 ToScreen(Vector2 world, float screenHeight) => new(world.X, screenHeight - world.Y);
}
