/*
 * Checks what an Image emits into a draw list when it is partly filled, rounded or opaque. Paint
 * renders one image in a short-lived world and hands back the list with the image's window
 * rectangle. The tests then measure the covered area, the vertex bounds or the quad flags against
 * values computed from that rectangle. Window y grows downward, while the radial reference in
 * WedgeArea works with y up.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class FillTests
{
    /// <summary>Paints one 200x100 image at the middle of a 1280x720 window and returns what it drew.</summary>
    private static (UiDrawList list, Rect screen) Paint(Action<Image> setup)
    {
        Image img = null!;
        using var world = new UiWorld(root =>
        {
            img = UiWorld.Box(root, "img", Vector2.Zero, new Vector2(200, 100)).GetComponent<Image>()!;
            setup(img);
        });
        var list = new UiDrawList();
        world.Ui.BuildDrawList(list);
        // Both results are read before the using declaration disposes the world, so callers work
        // with the list and rectangle alone.
        return (list, img.rectTransform.screenRect);
    }

    private static (Vector2 min, Vector2 max) Bounds(UiDrawList list)
    {
        // Starting from the opposite extremes lets the first vertex replace both. An empty list
        // would come back with min above max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.Vertices)
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.6f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.6f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 0.25f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 0.7f)]
    [InlineData(FillMethod.Radial, FillOrigin.Bottom, 0.5f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, FillOrigin origin, float amount)
    {
        var (list, r) = Paint(img =>
        {
            img.fillMethod = method;
            img.fillOrigin = origin;
            img.fillAmount = amount;
        });
        // Radial fills of a rectangle cover equal angles, not equal areas, except at quarters of a square;
        // compare against the exact wedge area instead.
        var expected = method == FillMethod.Radial ? WedgeArea(r, origin, amount) : r.width * r.height * amount;
        // The tolerance is one percent of the expected area. A 0.3 horizontal fill of 200x100
        // should cover 6000 square pixels, give or take 60.
        Assert.Equal(expected, list.CoveredArea(), expected * 0.01f);

        var (min, max) = Bounds(list);
        // Area alone cannot tell which end was filled, so the straight fills also check their
        // edges. Radial cases match no branch and rest on the area check.
        switch (method, origin)
        {
            case (FillMethod.Horizontal, FillOrigin.Left):
                // The image spans x 540 to 740, so a fill of 0.3 from the left runs from 540 to
                // 600.
                Assert.Equal(r.xMin, min.X, 0.01f);
                Assert.Equal(r.xMin + r.width * amount, max.X, 0.01f);
                break;
            case (FillMethod.Horizontal, FillOrigin.Right):
                // From the right the same 0.3 keeps 740 - 60 = 680 as its left edge.
                Assert.Equal(r.xMax - r.width * amount, min.X, 0.01f);
                break;
            case (FillMethod.Vertical, FillOrigin.Bottom):
                Assert.Equal(r.yMax - r.height * amount, min.Y, 0.01f); // window y grows downward
                Assert.Equal(r.yMax, max.Y, 0.01f);
                break;
            case (FillMethod.Vertical, FillOrigin.Top):
                Assert.Equal(r.yMin + r.height * amount, max.Y, 0.01f);
                break;
        }
    }

    // Area of the part of the rectangle swept clockwise from the origin ray, by sampling.
    private static float WedgeArea(Rect r, FillOrigin origin, float amount)
    {
        // Start angles are in radians, counter-clockwise from the positive x axis with y up; the
        // default arm serves Bottom.
        var start = origin switch { FillOrigin.Right => 0f, FillOrigin.Top => MathF.PI / 2, FillOrigin.Left => MathF.PI, _ => -MathF.PI / 2 };
        const int n = 400;
        var inside = 0;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // Samples sit at cell centres, hence the half step, and are measured from the
                // middle of the rectangle, the point the wedge turns about.
                var x = (i + 0.5f) / n * r.width - r.width / 2;
                var y = (j + 0.5f) / n * r.height - r.height / 2; // y up
                // Atan2 grows counter-clockwise, so subtracting it from the start gives the
                // clockwise sweep.
                var swept = start - MathF.Atan2(y, x);
                // The % operator keeps the sign of its left side, so a turn is added and the
                // remainder taken again to land in 0 to Tau. From Top, a sample straight to the
                // left gives pi/2 - pi = -pi/2, which becomes 3pi/2, or 0.75 of a turn: outside a
                // 0.7 fill.
                swept = ((swept % MathF.Tau) + MathF.Tau) % MathF.Tau;
                if (swept <= amount * MathF.Tau)
                    inside++;
            }
        }
        // The product is a float before the division, so the share of samples inside is not
        // truncated to an integer.
        return r.width * r.height * inside / (n * n);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Empty_and_full_fills_draw_nothing_and_everything(float amount, float expectedShare)
    {
        // Out-of-range amounts must behave as if clamped, for each method: -0.5 draws as 0 and 3
        // as 1. The origin is left at its default, since it cannot matter when nothing or
        // everything is drawn.
        foreach (var method in new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial })
        {
            var (list, r) = Paint(img =>
            {
                img.fillMethod = method;
                img.fillAmount = amount;
            });
            Assert.Equal(r.width * r.height * expectedShare, list.CoveredArea(), 1f);
        }
    }

    [Fact]
    public void A_rounded_bar_keeps_its_rounded_end_while_it_empties()
    {
        // The bar's picture is clipped, not squeezed: its left end keeps the full corner.
        var (full, _) = Paint(img =>
        {
            img.shape = ImageShape.RoundedRect;
            img.cornerRadius = 50;
        });
        var (half, _) = Paint(img =>
        {
            img.shape = ImageShape.RoundedRect;
            img.cornerRadius = 50;
            img.fillMethod = FillMethod.Horizontal;
            img.fillAmount = 0.5f;
        });
        // Collects position and texture coordinates of the vertices left of x = 600. The 50-pixel
        // corners end at 590, well before the cut at 640, so clipping leaves this set alone,
        // whereas squeezing would shift positions or coordinates. Rounding hides float noise, and
        // a set ignores order and repeats.
        static HashSet<(float, float, float, float)> LeftEnd(UiDrawList l) => l.Vertices.ToArray()
            .Where(v => v.position.X < 600)
            .Select(v => (MathF.Round(v.position.X, 2), MathF.Round(v.position.Y, 2), MathF.Round(v.uv.X, 5), MathF.Round(v.uv.Y, 5)))
            .ToHashSet();
        Assert.Equal(LeftEnd(full), LeftEnd(half));
        // Half of the 200-pixel width from 540 ends at 640; the small excess allows for rounding.
        Assert.True(Bounds(half).max.X <= 640.01f);
    }

    [Fact]
    public void Solid_opaque_parts_are_marked_so_they_can_hide_what_lies_below()
    {
        var (list, _) = Paint(img =>
        {
            img.shape = ImageShape.RoundedRect;
            img.cornerRadius = 20;
        });
        var opaque = 0f;
        var v = list.Vertices;
        // Each quad owns four consecutive vertices, and the first and third are opposite corners,
        // so their differences give its width and height. Abs makes the result independent of the
        // corner order.
        for (var q = 0; q < list.QuadCount; q++)
            if (list.Opaque[q])
                opaque += MathF.Abs((v[q * 4 + 2].position.X - v[q * 4].position.X) * (v[q * 4 + 2].position.Y - v[q * 4].position.Y));
        // Everything but the rounded ends and the thin smoothed rim is solid.
        Assert.InRange(opaque, 200 * 100 * 0.7f, 200 * 100);
    }
}
