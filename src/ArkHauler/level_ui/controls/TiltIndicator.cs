using ArkHauler.Platform;
using ArkHauler.Platform.UI;

namespace ArkHauler;

/// <summary>Shows the tilt that steers the truck. A desktop has no tilt sensor, so dragging
/// across the indicator tilts instead; it levels out again when let go.</summary>
public class TiltIndicator : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float MaxDegrees = 35f;
    private const float LevelSpeed = 2.5f;

    public MobileControlPanel? panel;
    public RectTransform? needle;
    public float tilt;
    private bool _held;

    public void OnPointerDown(PointerEventData e)
    {
        _held = true;
        Follow(e);
    }

    public void OnDrag(PointerEventData e) => Follow(e);

    public void OnPointerUp(PointerEventData e) => _held = false;

    public override void OnDisable() => _held = false;

    private void Follow(PointerEventData e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenToLocal(e.position, out var local))
            return;
        var half = rt.rect.width * 0.5f;
        tilt = System.Math.Clamp((local.X - rt.rect.center.X) / half, -1f, 1f);
    }

    public override void Update()
    {
        if (!_held && !(panel?.input.tiltSensor ?? false))
            tilt = MathX.MoveTowards(tilt, 0, LevelSpeed * Time.unscaledDeltaTime);
        if (panel != null)
        {
            if (panel.input.tiltSensor)
                tilt = panel.input.tilt;
            else
                panel.input.tilt = tilt;
        }
        if (needle != null)
            needle.rotation = -tilt * MaxDegrees;
    }
}
