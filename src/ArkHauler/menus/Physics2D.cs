using System.Numerics;

namespace ArkHauler.menus;

/// <summary>
/// The small 2D physics the level lists use, in the interface's own coordinates: box colliders
/// on list buttons, bodies that fall by <see cref="gravity"/>, and collider distances.
/// </summary>
public static class Physics2D
{
    /// <summary>Run-wide, like the 3D gravity of a scene; the menu sets it to zero.</summary>
    public static Vector2 gravity { get => GameRunState.Current.Physics2D_gravity; set => GameRunState.Current.Physics2D_gravity = value; }

    /// <summary>Gap between two boxes in screen units; 0 when they touch or overlap.</summary>
    public static float Distance(BoxCollider2D a, BoxCollider2D b)
    {
        var ra = a.ScreenBox();
        var rb = b.ScreenBox();
        var dx = MathF.Max(0, MathF.Max(ra.xMin - rb.xMax, rb.xMin - ra.xMax));
        var dy = MathF.Max(0, MathF.Max(ra.yMin - rb.yMax, rb.yMin - ra.yMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}

/// <summary>A box collider on an interface element, centred on it.</summary>
public sealed class BoxCollider2D : Component
{
    /// <summary>Box size in the element's units; zero means the element's own size.</summary>
    public Vector2 size;

    internal Rect ScreenBox()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null)
            return new Rect(transform.position.X, transform.position.Y, 0, 0);
        var screen = rt.screenRect;
        var s = size == Vector2.Zero ? screen.size : size * (rt.size.X > 0 ? screen.width / rt.size.X : 1f);
        var c = screen.center;
        return new Rect(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y);
    }
}

/// <summary>A body that moves its interface element by the 2D gravity.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;
    public float gravityScale = 1f;

    public override void FixedUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null)
            return;
        velocity += Physics2D.gravity * gravityScale * Time.fixedDeltaTime;
        if (velocity != Vector2.Zero)
            rt.anchoredPosition += velocity * Time.fixedDeltaTime;
    }
}
