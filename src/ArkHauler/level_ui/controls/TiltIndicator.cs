
namespace ArkHauler.level_ui.controls;

/// <summary>Shows the tilt that steers the truck. A desktop has no tilt sensor, so a drag
/// across the gauge stands in for one while it is held; let go, it follows the mouse's
/// steering across the window, or levels out.</summary>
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

    public void OnPointerUp(PointerEventData e) => Let_Go();

    public override void OnDisable() => Let_Go();

    private void Let_Go()
    {
        if (_held && panel != null)
            panel.input.tiltSensor = false;
        _held = false;
    }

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
        if (panel != null && _held)
        {
            panel.input.tiltSensor = true;
            panel.input.tilt = tilt;
        }
        else
        {
            // Without a drag the mouse's place across the window steers: the gauge shows that.
            var steer = DrivingInput.Of(Engine).mouseTilt;
            tilt = MathX.MoveTowards(tilt, steer, LevelSpeed * Time.unscaledDeltaTime);
        }
        if (needle != null)
            needle.rotation = -tilt * MaxDegrees;
    }
}
