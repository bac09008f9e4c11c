using System.Numerics;

namespace ArkHauler.level_ui.controls;

/// <summary>A thumb stick: the knob follows the pointer inside the ring and returns to the
/// middle when released; x steers, y drives (up) or brakes (down).</summary>
public class JoystickWidget : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public MobileControlPanel? panel;
    public RectTransform? knob;
    public float radius = 70f;
    public Vector2 value;

    public void OnPointerDown(PointerEventData e) => Follow(e);

    public void OnDrag(PointerEventData e) => Follow(e);

    public void OnPointerUp(PointerEventData e) => value = Vector2.Zero;

    public override void OnDisable() => value = Vector2.Zero;

    private void Follow(PointerEventData e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenToLocal(e.position, out var local))
            return;
        // Local coordinates already run up the screen, like the stick's y.
        var v = (local - rt.rect.center) / radius;
        value = v.Length() > 1 ? Vector2.Normalize(v) : v;
    }

    public override void Update()
    {
        if (knob != null)
            knob.anchoredPosition = new Vector2(value.X, value.Y) * radius;
        if (panel != null)
            panel.input.joystick = value;
    }
}
