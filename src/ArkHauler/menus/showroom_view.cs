using System.Numerics;

namespace ArkHauler.menus;

/// <summary>
/// Puts the menu camera on a panel's piece of the showroom while the panel is open: circling a
/// point (the vehicle turntable) or standing still before it (the animal line-up).
/// </summary>
public class showroom_view : Component
{
    public Transform? cam;
    public Vector3 target;
    public float distance = 11f;
    public float height = 3.4f;
    public float degreesPerSecond = 14f;
    public float angle = 30f;

    /// <summary>Sideways shift of the point looked at, so the model clears a panel on one side.</summary>
    public float lookOffset;
    public List<GameObject?> shown = new();

    /// <summary>When set, the camera's depth of field is on while the panel is open, the focus
    /// pulling from close by onto the model as it opens.</summary>
    public lerpDOF? focusPull;

    /// <summary>Where the focus pull starts (m from the camera).</summary>
    public float focusFrom = 3f;

    public override void OnEnable()
    {
        foreach (var o in shown)
            o?.SetActive(true);
        Place();
        var dof = focusPull?.GetComponent<DepthOfField>();
        if (focusPull != null && dof != null)
        {
            dof.enabled = true;
            dof.focalLength = focusFrom;
            focusPull.startFL = focusFrom;
            focusPull.lerpTo = MathF.Sqrt(distance * distance + height * height);
            focusPull.PingPong = false;
            focusPull.enabled = true;
        }
    }

    public override void OnDisable()
    {
        foreach (var o in shown)
            o?.SetActive(false);
        if (focusPull != null)
        {
            focusPull.enabled = false;
            var dof = focusPull.GetComponent<DepthOfField>();
            if (dof != null)
                dof.enabled = false;
        }
    }

    public override void LateUpdate()
    {
        // Real time: the showroom keeps turning while a level load has stopped the clock.
        angle += degreesPerSecond * Time.unscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        if (cam == null)
            return;
        var rad = angle * MathX.Deg2Rad;
        cam.position = target + new Vector3(MathF.Sin(rad) * distance, height, MathF.Cos(rad) * distance);
        var forward = Vector3.Normalize(target - cam.position);
        var side = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        cam.LookAt(target + new Vector3(0, 1f, 0) + side * lookOffset);
    }
}
