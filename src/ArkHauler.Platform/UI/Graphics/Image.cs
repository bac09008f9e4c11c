using System.Numerics;

namespace ArkHauler.Platform.UI.Graphics;

public enum ImageShape
{
    /// <summary>A plain rectangle in the image's colour.</summary>
    Rect,
    /// <summary>A rectangle with rounded corners (<see cref="Image.cornerRadius"/>).</summary>
    RoundedRect,
    /// <summary>The largest circle that fits the rectangle.</summary>
    Circle,
    /// <summary>A circle outline <see cref="Image.ringThickness"/> wide (countdown rings).</summary>
    Ring,
    /// <summary>One of the procedural icons, tinted by the colour.</summary>
    Icon,
    /// <summary>A picture, optionally nine-sliced by <see cref="Image.border"/>.</summary>
    Texture,
}

/// <summary>A soft drop shadow under an image's shape.</summary>
public struct ImageShadow
{
    public Vector4 color;
    public float blur;
    public Vector2 offset;
    /// <summary>Grows the shadow beyond the shape on every side.</summary>
    public float spread;

    public ImageShadow(Vector4 color, float blur, Vector2 offset, float spread = 0)
    {
        this.color = color;
        this.blur = blur;
        this.offset = offset;
        this.spread = spread;
    }

    public readonly bool visible => color.W > 0;
}

/// <summary>
/// A picture or procedural shape with colour and alpha, optionally partly filled: bars fill
/// horizontally or vertically from one side, countdown rings radially from a start direction.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public ImageShape shape = ImageShape.Rect;
    public float cornerRadius;

    /// <summary>When above zero, rounded rectangles draw only an outline this wide.</summary>
    public float outlineWidth;
    public float ringThickness = 8f;
    public UiIcon icon;

    /// <summary>Bottom colour of a vertical gradient (the top is <see cref="Graphic.color"/>); null for flat.</summary>
    public Vector4? gradientBottom;
    public ImageShadow shadow;

    public Texture? texture;

    /// <summary>The part of the texture shown, as fractions (x right, y down from the top-left).</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border;

    /// <summary>Texture pixels per canvas unit for the nine-slice borders.</summary>
    public float pixelsPerUnit = 1f;

    /// <summary>Icons and pictures keep their proportions inside the rectangle.</summary>
    public bool preserveAspect = true;

    public FillMethod fillMethod = FillMethod.None;
    public FillOrigin fillOrigin = FillOrigin.Left;
    public bool fillClockwise = true;

    /// <summary>How much of the image shows, 0..1 (values outside are clamped).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Paint(UiPainter p, Rect rect)
    {
        var top = color;
        var bottom = gradientBottom ?? color;
        var r = shape switch
        {
            ImageShape.Circle or ImageShape.Ring => Square(rect),
            ImageShape.Icon when preserveAspect => Square(rect),
            ImageShape.Texture when preserveAspect && texture != null && border == Vector4.Zero => Fit(rect, texture.width * uvRect.width, texture.height * uvRect.height),
            _ => rect,
        };
        var radius = shape switch
        {
            ImageShape.Circle or ImageShape.Ring => r.width * 0.5f,
            ImageShape.RoundedRect => cornerRadius,
            _ => 0f,
        };
        if (shadow.visible && shape != ImageShape.Icon)
        {
            var s = r.Offset(shadow.offset);
            s = new Rect(s.x - shadow.spread, s.y - shadow.spread, s.width + 2 * shadow.spread, s.height + 2 * shadow.spread);
            // Under an opaque shape the middle of the shadow never shows.
            var hollow = shadow.spread <= 0 && shadow.offset.Length() < shadow.blur && top.W >= 0.999f && bottom.W >= 0.999f
                && fillMethod == FillMethod.None && shape is ImageShape.Rect or ImageShape.RoundedRect or ImageShape.Circle && outlineWidth <= 0;
            p.RoundedBox(s, radius + shadow.spread, 0, MathF.Max(0.5f, shadow.blur), shadow.color, shadow.color, hollow);
        }
        p.SetFill(FillClip.For(fillMethod, _fillAmount, fillOrigin, fillClockwise, r));
        switch (shape)
        {
            case ImageShape.Rect:
                p.Solid(r, top, bottom);
                break;
            case ImageShape.RoundedRect:
            case ImageShape.Circle:
                p.RoundedBox(r, radius, outlineWidth, 0, top, bottom);
                break;
            case ImageShape.Ring:
                p.RoundedBox(r, radius, MathF.Max(0.5f, ringThickness), 0, top, bottom);
                break;
            case ImageShape.Icon:
                PaintIcon(p, r, top, bottom);
                break;
            case ImageShape.Texture:
                PaintTexture(p, r, top, bottom);
                break;
        }
    }

    private void PaintIcon(UiPainter p, Rect r, Vector4 top, Vector4 bottom)
    {
        if (icon == UiIcon.None)
            return;
        var px = (int)MathF.Round(MathF.Min(r.width, r.height) * p.pixelsPerUnit);
        if (UiIcons.Get(p.Atlas, icon, px) is not { } reg)
            return;
        p.SetTexture(null);
        var s = (float)p.Atlas.Size;
        p.Quad(r, (reg.x / s, reg.y / s, (reg.x + reg.width) / s, (reg.y + reg.height) / s), top, bottom);
    }

    private void PaintTexture(UiPainter p, Rect r, Vector4 top, Vector4 bottom)
    {
        if (texture == null)
        {
            p.Solid(r, top, bottom);
            return;
        }
        p.SetTexture(texture);
        var uv = (uvRect.x, uvRect.y, uvRect.xMax, uvRect.yMax);
        if (border == Vector4.Zero)
        {
            p.Quad(r, uv, top, bottom);
            return;
        }
        var uvBorder = new Vector4(border.X / texture.width, border.Y / texture.height, border.Z / texture.width, border.W / texture.height);
        p.NineSlice(r, border / MathF.Max(1e-4f, pixelsPerUnit), uv, uvBorder, top, bottom);
    }

    private static Rect Square(Rect r)
    {
        var s = MathF.Min(r.width, r.height);
        return new Rect(r.center.X - s * 0.5f, r.center.Y - s * 0.5f, s, s);
    }

    private static Rect Fit(Rect r, float w, float h)
    {
        if (w <= 0 || h <= 0)
            return r;
        var k = MathF.Min(r.width / w, r.height / h);
        return new Rect(r.center.X - w * k * 0.5f, r.center.Y - h * k * 0.5f, w * k, h * k);
    }
}
