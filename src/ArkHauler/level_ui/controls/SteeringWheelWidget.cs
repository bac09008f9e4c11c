
/*
 * Feeds pointer presses, drags and releases to the wheel model, which each frame is advanced,
 * drawn as the picture's rotation and written to the driving panel's input.
 */
namespace ArkHauler.level_ui.controls;

/// <summary>An on-screen wheel turned by dragging around its centre; it springs back when let go.</summary>
public class SteeringWheelWidget : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public MobileControlPanel? panel;
    public RectTransform? wheel;
    public readonly SteeringWheelModel model = new();

    public void OnPointerDown(PointerEventData e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null)
            model.Press(e.position, rt.screenRect.center);
    }

    public void OnDrag(PointerEventData e) => model.Drag(e.position);

    public void OnPointerUp(PointerEventData e) => model.Release();

    /// <summary>
    /// Lets go even if the wheel is hidden in mid-drag, before a pointer-up arrives.
    /// </summary>
    public override void OnDisable() => model.Release();

    public override void Update()
    {
        // Unscaled time lets the model move on while the game's time scale is 0.
        model.Tick(Time.unscaledDeltaTime);
        if (wheel != null)
            wheel.rotation = -model.angle;
        if (panel != null)
            panel.input.wheel = model.value;
    }
}
