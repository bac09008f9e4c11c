using System.Numerics;

namespace ArkHauler.menus;

/// <summary>
/// The pulse of the newest open level's button. Left disabled on every button; the level list
/// enables it on the one to play next.
/// </summary>
public class level_highlight : Component
{
    public Image? glow;
    public float period = 1.2f;
    private float _t;

    public override void OnEnable()
    {
        if (glow != null)
            glow.gameObject.SetActive(true);
    }

    public override void OnDisable()
    {
        if (glow != null)
            glow.gameObject.SetActive(false);
        if (GetComponent<RectTransform>() is { } rt)
            rt.scale = Vector2.One;
    }

    public override void Update()
    {
        // Unscaled, so the list still breathes when the menu is entered at time scale 0.
        _t += Time.unscaledDeltaTime;
        var s = 1f + 0.04f * MathF.Sin(_t / period * MathF.Tau);
        if (GetComponent<RectTransform>() is { } rt)
            rt.scale = new Vector2(s);
    }
}
