namespace ArkHauler.Platform.UI.Graphics;

/// <summary>Shows a texture as it is (downloaded pictures): stretched over the rectangle,
/// tinted by the colour, with the part of the picture chosen by <see cref="uvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, as fractions (x right, y down from the top-left).</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    internal override void Paint(UiPainter p, Rect rect)
    {
        // Without a picture the rectangle shows its colour, like an untextured image.
        if (texture == null)
        {
            p.Solid(rect, color, color);
            return;
        }
        p.SetTexture(texture);
        p.Quad(rect, (uvRect.x, uvRect.y, uvRect.xMax, uvRect.yMax), color, color);
    }
}
