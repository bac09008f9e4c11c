using System.Numerics;

namespace ArkHauler.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>The canvas is at least the reference size in both directions; the longer side
    /// of a wider or taller window gets extra room (anchored elements move to the edges).</summary>
    Expand,
    /// <summary>Blend of fitting the width (match 0) and fitting the height (match 1).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// Root of an interface drawn over the 3D view. Its rectangle covers the window; content is laid
/// out in reference units (1280x720 by default) scaled to the window. Canvases draw in order of
/// <see cref="sortingOrder"/> (then in the order they were enabled); later ones are on top.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1280, 720);
    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;
    public float match = 1f;
    public int sortingOrder;

    internal int enableSerial;

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>Size of the canvas in canvas units, as of the last layout.</summary>
    public Vector2 size { get; internal set; }

    /// <summary>The scale for a window of the given size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        var sx = screen.X / MathF.Max(1, referenceResolution.X);
        var sy = screen.Y / MathF.Max(1, referenceResolution.Y);
        if (scaleMode == CanvasScaleMode.Expand)
            return MathF.Max(1e-4f, MathF.Min(sx, sy));
        // Blend in log space, so halving one side and doubling the other meet in the middle.
        var l = MathF.Log2(MathF.Max(sx, 1e-4f)) * (1 - match) + MathF.Log2(MathF.Max(sy, 1e-4f)) * match;
        return MathF.Pow(2, l);
    }

    public override void Awake()
    {
        if (GetComponent<RectTransform>() == null)
            gameObject.AddComponent<RectTransform>();
    }

    public override void OnEnable() => UiSystem.Of(Engine).AddCanvas(this);
    public override void OnDisable() => UiSystem.Of(Engine).RemoveCanvas(this);
}

/// <summary>Fades and locks a whole branch: its alpha multiplies every graphic below, and it
/// can make the branch non-interactable or let the pointer pass through it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips everything below it (its own graphics included) to its rectangle; scroll
/// views use it on their viewport. Clipping is by the on-screen bounds of the rectangle.</summary>
public sealed class RectMask : Component
{
}
