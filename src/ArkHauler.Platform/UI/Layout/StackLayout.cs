using System.Numerics;

namespace ArkHauler.Platform.UI.Layout;

/// <summary>
/// Lines its active children up top to bottom (or left to right) with spacing and padding,
/// before they are laid out each frame. Children keep their own size along the stack; across
/// it they stretch to the padding or keep their size, centred. With <see cref="fitContent"/>
/// the element grows to hold them (a scroll view's content).
/// </summary>
public sealed class StackLayout : Component
{
    public bool vertical = true;
    public float spacing = 8f;
    public float paddingStart;
    public float paddingEnd;
    public float paddingSide;
    public bool stretchAcross = true;
    public bool fitContent;

    internal void Arrange(RectTransform self)
    {
        var pos = paddingStart;
        var first = true;
        foreach (var child in self.transform.Children)
        {
            if (!child.gameObject.activeSelf)
                continue;
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt == null)
                continue;
            if (!first)
                pos += spacing;
            first = false;
            var size = rt.sizeDelta;
            if (vertical)
            {
                rt.pivot = new Vector2(0.5f, 1f);
                if (stretchAcross)
                {
                    rt.anchorMin = new Vector2(0, 1);
                    rt.anchorMax = new Vector2(1, 1);
                    rt.sizeDelta = new Vector2(-2 * paddingSide, size.Y);
                }
                else
                    rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
                rt.anchoredPosition = new Vector2(0, -pos);
                pos += size.Y;
            }
            else
            {
                rt.pivot = new Vector2(0f, 0.5f);
                if (stretchAcross)
                {
                    rt.anchorMin = new Vector2(0, 0);
                    rt.anchorMax = new Vector2(0, 1);
                    rt.sizeDelta = new Vector2(size.X, -2 * paddingSide);
                }
                else
                    rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
                rt.anchoredPosition = new Vector2(pos, 0);
                pos += size.X;
            }
        }
        pos += paddingEnd;
        if (!fitContent)
            return;
        var d = self.sizeDelta;
        if (vertical)
            self.sizeDelta = new Vector2(d.X, pos - (self.anchorMax.Y - self.anchorMin.Y) * self.parentRect.height);
        else
            self.sizeDelta = new Vector2(pos - (self.anchorMax.X - self.anchorMin.X) * self.parentRect.width, d.Y);
    }
}

/// <summary>Places its active children in a grid of equal cells, row by row from the top-left.</summary>
public sealed class GridLayout : Component
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing = new(10, 10);
    public int columns = 4;

    /// <summary>Centres the grid horizontally in the element.</summary>
    public bool centre = true;
    public float paddingTop;

    internal void Arrange(RectTransform self)
    {
        var cols = Math.Max(1, columns);
        var width = cols * cellSize.X + (cols - 1) * spacing.X;
        var x0 = centre ? (self.rect.width - width) * 0.5f : 0;
        var i = 0;
        foreach (var child in self.transform.Children)
        {
            if (!child.gameObject.activeSelf)
                continue;
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt == null)
                continue;
            var col = i % cols;
            var row = i / cols;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = cellSize;
            rt.anchoredPosition = new Vector2(x0 + col * (cellSize.X + spacing.X), -paddingTop - row * (cellSize.Y + spacing.Y));
            i++;
        }
    }
}
