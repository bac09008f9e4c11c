using System.Numerics;

namespace ArkHauler.Platform.UI;

/// <summary>
/// Moves the interface's focus with the arrow keys or D-pad, from the focused element to the
/// nearest interactive one in that direction, among those of the panel on top (the topmost
/// showing <see cref="PanelKeys"/>; where none shows, the keys move no focus). The focus shows as a
/// ring once a key or the pad moved it and hides again when the pointer presses; a focused
/// element that goes away hands the focus to its panel's first element.
/// </summary>
internal sealed class FocusNavigation(UiSystem owner)
{
    private readonly record struct Spot(Selectable selectable, Matrix3x2 matrix, Rect rect, float scale);

    private readonly List<Spot> _spots = new(128);
    private readonly List<Spot> _scoped = new(128);

    /// <summary>The ring shows (the focus was moved by keys or the pad since the last press of the pointer).</summary>
    public bool visible { get; set; }

    public static readonly Vector4 RingColor = new(1f, 0.86f, 0.3f, 1f);

    public void BeginWalk() => _spots.Clear();

    /// <summary>Called by the layout walk for every enabled interactive element it reaches.</summary>
    public void Note(Selectable s, Matrix3x2 matrix, Rect rect, float alpha, Rect? clip, float scale)
    {
        if (alpha < 0.05f || !s.IsInteractable())
            return;
        if (clip is { } c)
        {
            var centre = Vector2.Transform(rect.center, matrix);
            if (!c.Contains(new Vector2(centre.X, owner.Engine.Input.screenSize.Y - centre.Y)))
                return;
        }
        _spots.Add(new Spot(s, matrix, rect, scale));
    }

    private Selectable? Focused =>
        owner.selected is { } go && !go.IsDestroyed && go.activeInHierarchy ? go.GetComponent<Selectable>() : null;

    /// <summary>The elements of the panel on top.</summary>
    private List<Spot> Scoped(PanelKeys? top)
    {
        _scoped.Clear();
        foreach (var s in _spots)
        {
            if (s.selectable.IsDestroyed || !s.selectable.IsInteractable())
                continue;
            if (top != null && !IsBelow(s.selectable.transform, top.transform))
                continue;
            _scoped.Add(s);
        }
        return _scoped;
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var x = t; x != null; x = x.parent)
            if (x == ancestor)
                return true;
        return false;
    }

    // A loop rather than a predicate: a lambda naming the element would cost a closure on every
    // frame the focus is kept.
    private static int IndexOf(List<Spot> scoped, Selectable selectable)
    {
        for (var i = 0; i < scoped.Count; i++)
            if (scoped[i].selectable == selectable)
                return i;
        return -1;
    }

    private static Vector2 Centre(in Spot s) => Vector2.Transform(s.rect.center, s.matrix);

    /// <summary>Keeps a shown focus on something that is there: a focused element that went
    /// away (its panel closed, another panel came over it) gives way to the first one on top.</summary>
    public void Keep(PanelKeys? top)
    {
        if (!visible)
            return;
        var scoped = Scoped(top);
        var f = Focused;
        if (f != null && IndexOf(scoped, f) >= 0)
            return;
        owner.selected = First(top, scoped)?.gameObject;
    }

    private static Selectable? First(PanelKeys? top, List<Spot> scoped)
    {
        if (top?.firstSelected is { } first && IndexOf(scoped, first) >= 0)
            return first;
        // Reading order: rows from the top, each from the left.
        Selectable? best = null;
        var bestKey = (float.MaxValue, float.MaxValue);
        foreach (var s in scoped)
        {
            var c = Centre(s);
            var key = (MathF.Round(-c.Y / 24f), c.X);
            if (key.CompareTo(bestKey) < 0)
            {
                bestKey = key;
                best = s.selectable;
            }
        }
        return best;
    }

    /// <summary>An arrow or D-pad press: shows the ring (on the first element when none is
    /// focused), lets a slider take presses along its axis, or else moves the focus.</summary>
    public void Move(Vector2 dir, PanelKeys? top)
    {
        var scoped = Scoped(top);
        var f = Focused;
        var wasVisible = visible;
        visible = true;
        if (f == null || IndexOf(scoped, f) < 0)
        {
            owner.selected = First(top, scoped)?.gameObject;
            return;
        }
        if (f is Slider slider)
        {
            var horizontal = slider.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            if ((horizontal ? dir.X : dir.Y) != 0)
            {
                slider.OnMove(dir);
                return;
            }
        }
        else if (!wasVisible)
            return;
        var from = Centre(scoped[IndexOf(scoped, f)]);
        var d = Vector2.Normalize(dir);
        // Within a cone ahead first; up or down, where nothing lies there (the end of a row under
        // a lone button), anything above or below at all. Sideways the focus stops at a row's end.
        var best = Nearest(scoped, f, from, d, cone: true) ?? (d.Y != 0 ? Nearest(scoped, f, from, d, cone: false) : null);
        if (best != null)
            owner.selected = best.gameObject;
    }

    private static Selectable? Nearest(List<Spot> scoped, Selectable from, Vector2 at, Vector2 d, bool cone)
    {
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in scoped)
        {
            if (s.selectable == from)
                continue;
            var v = Centre(s) - at;
            var along = Vector2.Dot(v, d);
            if (along < 4f)
                continue;
            var across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            if (cone && across > along * 1.5f)
                continue;
            // Straight ahead wins over nearer but far to the side.
            var score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s.selectable;
            }
        }
        return best;
    }

    public void Paint(UiPainter painter)
    {
        if (!visible || Focused is not { } f)
            return;
        foreach (var s in _spots)
        {
            if (s.selectable != f)
                continue;
            painter.List.Clip = null;
            painter.BeginElement(s.matrix, s.scale, Vector4.One);
            var pad = 6f;
            var r = new Rect(s.rect.x - pad, s.rect.y - pad, s.rect.width + 2 * pad, s.rect.height + 2 * pad);
            var radius = MathF.Min(r.width, r.height) * 0.5f >= MathF.Max(r.width, r.height) * 0.5f - 1 ? r.width * 0.5f : 22f;
            painter.RoundedBox(r, radius, 4f, 0, RingColor, RingColor);
            return;
        }
    }
}
