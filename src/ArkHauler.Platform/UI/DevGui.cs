using System.Numerics;

namespace ArkHauler.Platform.UI;

/// <summary>Draws development tools each frame through <see cref="DevGui"/>. Called only in
/// development builds; register with <see cref="UiSystem.AddDevGui"/>.</summary>
public interface IDevGuiHandler
{
    void OnDevGui(DevGui gui);
}

/// <summary>A component that draws development tools while it is enabled.</summary>
public abstract class DevGuiComponent : Component, IDevGuiHandler
{
    public abstract void OnDevGui(DevGui gui);

    public override void OnEnable() => UiSystem.Of(Engine).AddDevGui(this);
    public override void OnDisable() => UiSystem.Of(Engine).RemoveDevGui(this);
}

/// <summary>
/// Immediate-mode controls for development overlays: each call draws this frame and a button
/// call answers whether it was clicked this frame. Positions are in reference units from the
/// top-left corner (the canvas scale applies, so tools stay readable on any window). The
/// pointer over any of these controls belongs to them, not to the canvases or to driving.
/// </summary>
public sealed class DevGui
{
    internal enum OpKind
    {
        Box,
        Label,
    }

    internal readonly record struct Op(OpKind kind, Rect rect, string? text, float size, TextAnchor align, Vector4 color, bool bold);

    internal readonly List<Op> ops = new();
    private InputState? _input;
    private int _id;
    private int _active = -1;
    private int _activeSeen;

    public static readonly Vector4 BoxColor = new(0.05f, 0.07f, 0.12f, 0.82f);
    public static readonly Vector4 ButtonColor = new(0.2f, 0.27f, 0.42f, 0.95f);
    public static readonly Vector4 ButtonHover = new(0.28f, 0.37f, 0.56f, 0.95f);
    public static readonly Vector4 ButtonDown = new(0.12f, 0.17f, 0.28f, 0.95f);
    public static readonly Vector4 TextColor = new(0.95f, 0.97f, 1f, 1f);

    /// <summary>Window pixels per unit.</summary>
    public float scale { get; private set; } = 1f;

    /// <summary>Size of the drawing area in units.</summary>
    public Vector2 size { get; private set; }

    /// <summary>True when the pointer is over a control drawn this frame (or holds one).</summary>
    public bool pointerOver { get; private set; }

    internal void Begin(InputState input, float scale)
    {
        ops.Clear();
        _input = input;
        this.scale = scale;
        size = input.screenSize / scale;
        _id = 0;
        pointerOver = false;
        // A control stays active from its press to the release, while it is still drawn.
        if (_activeSeen == 0 || input.GetMouseButtonDown(0) || !input.GetMouseButton(0) && !input.GetMouseButtonUp(0))
            _active = -1;
        _activeSeen = 0;
    }

    private Vector2 Pointer => (_input?.mousePosition ?? Vector2.Zero) / scale;

    private bool Over(Rect r)
    {
        var over = r.Contains(Pointer);
        if (over)
            pointerOver = true;
        return over;
    }

    public void Box(Rect r, Vector4? color = null)
    {
        Over(r);
        ops.Add(new Op(OpKind.Box, r, null, 0, TextAnchor.MiddleCenter, color ?? BoxColor, false));
    }

    public void Label(Rect r, string text, float fontSize = 18, TextAnchor align = TextAnchor.MiddleLeft, Vector4? color = null, bool bold = false) =>
        ops.Add(new Op(OpKind.Label, r, text, fontSize, align, color ?? TextColor, bold));

    /// <summary>A push button; true on the frame it is clicked (pressed and released on it).</summary>
    public bool Button(Rect r, string text, float fontSize = 18)
    {
        var id = _id++;
        var over = Over(r);
        var input = _input!;
        if (over && input.GetMouseButtonDown(0))
            _active = id;
        var held = _active == id;
        if (held)
        {
            _activeSeen++;
            pointerOver = true;
        }
        var clicked = held && over && input.GetMouseButtonUp(0);
        var c = held && over ? ButtonDown : over ? ButtonHover : ButtonColor;
        ops.Add(new Op(OpKind.Box, r, null, 0, TextAnchor.MiddleCenter, c, false));
        ops.Add(new Op(OpKind.Label, r, text, fontSize, TextAnchor.MiddleCenter, TextColor, true));
        return clicked;
    }

    /// <summary>A check box with a label; returns the new value.</summary>
    public bool Toggle(Rect r, bool value, string text, float fontSize = 18)
    {
        var box = new Rect(r.x, r.y + (r.height - 22) * 0.5f, 22, 22);
        if (Button(new Rect(r.x, r.y, r.width, r.height), "", fontSize))
            value = !value;
        ops.Add(new Op(OpKind.Box, box, null, 0, TextAnchor.MiddleCenter, value ? new Vector4(0.35f, 0.8f, 0.45f, 1) : new Vector4(0.1f, 0.12f, 0.18f, 1), false));
        ops.Add(new Op(OpKind.Label, new Rect(r.x + 30, r.y, r.width - 30, r.height), text, fontSize, TextAnchor.MiddleLeft, TextColor, false));
        return value;
    }
}
