using System.Numerics;

namespace ArkHauler.Platform.UI.Graphics;

/// <summary>
/// Something the canvas draws in its element's rectangle. Graphics draw in hierarchy order
/// (parents under children, earlier siblings under later ones) and, when
/// <see cref="raycastTarget"/> is set, catch the pointer for their element and its parents.
/// </summary>
public abstract class Graphic : Component
{
    public Vector4 color = UiColor.White;

    /// <summary>Catches the pointer (and keeps it from what lies below and from driving).</summary>
    public bool raycastTarget = true;

    private RectTransform? _rect;

    public RectTransform rectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed || _rect.gameObject != gameObject)
                _rect = GetComponent<RectTransform>() ?? (RectTransform)gameObject.AddComponent(new RectTransform());
            return _rect;
        }
    }

    public float alpha
    {
        get => color.W;
        set => color = color with { W = Math.Clamp(value, 0f, 1f) };
    }

    public override void Awake() => _ = rectTransform;

    /// <summary>Emits this graphic's quads; the painter already carries placement and tint.</summary>
    internal abstract void Paint(UiPainter p, Rect rect);
}
