/*
 * Checks how anchors, pivots, scale and stacking turn into window rectangles. Layout values are in
 * canvas units with y up, while screenRect is in window pixels with y down, so expected values are
 * multiplied by the scale factor and flipped vertically. Elements are created in the UiWorld
 * callback; changes made later are followed by a frame or a resize before the rectangles are read
 * again.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Reports both numbers on failure. A NaN fails as well, because its comparison with the
    /// tolerance is false.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 0.05f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1280, 720)] // reference
    [InlineData(1920, 1080)] // same shape, larger
    [InlineData(1440, 900)] // 16:10
    [InlineData(2560, 1080)] // 21:9
    [InlineData(1024, 768)] // 4:3
    [InlineData(3840, 2160)] // high density
    public void Anchored_elements_keep_their_corners_edges_and_centre_at_any_window(int w, int h)
    {
        RectTransform corner = null!, stretch = null!, centre = null!, bottomBar = null!;
        using var world = new UiWorld(root =>
        {
            // 20 units in from the top-right corner, 100x40.
            corner = UiKit.Element("corner", root).Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 40));
            // The second margin, 30, is the bottom one and the fourth, 50, the top one, as the
            // assertions on yMax and yMin show.
            stretch = UiKit.Element("stretch", root).Stretch(10, 30, 10, 50);
            centre = UiKit.Element("centre", root).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), new Vector2(0.5f));
            bottomBar = UiKit.Element("bar", root);
            bottomBar.anchorMin = new Vector2(0, 0);
            bottomBar.anchorMax = new Vector2(1, 0);
            bottomBar.pivot = new Vector2(0.5f, 0);
            // With anchors spanning the full width, an x delta of 0 means exactly as wide as the
            // canvas, while y is a plain height because both anchors share the bottom edge.
            bottomBar.sizeDelta = new Vector2(0, 60);
        }, w, h);

        var s = world.Canvas.scaleFactor;
        // The canvas never shrinks below the reference size in either direction.
        Assert.True(world.Canvas.size.X >= 1280 - 0.01f && world.Canvas.size.Y >= 720 - 0.01f);
        // The smaller ratio wins, so the other direction gains room. At 2560x1080 it is min(2,
        // 1.5) = 1.5, giving a canvas about 1707x720; at 1024x768 it is 0.8, giving 1280x960.
        Near(MathF.Min(w / 1280f, h / 720f), s, 1e-4f);

        var c = corner.screenRect;
        // No pivot was passed for this element, yet its right edge is 20 units in, so Place must
        // take the pivot from the anchor.
        Near(w - 20 * s, c.xMax, 0.1f);
        Near(20 * s, c.yMin, 0.1f);
        Near(100 * s, c.width, 0.1f);
        Near(40 * s, c.height, 0.1f);

        var st = stretch.screenRect;
        Near(10 * s, st.xMin, 0.1f);
        Near(w - 10 * s, st.xMax, 0.1f);
        Near(50 * s, st.yMin, 0.1f); // top margin in window pixels from the top
        Near(h - 30 * s, st.yMax, 0.1f);

        var ce = centre.screenRect;
        Near(w / 2f, ce.center.X, 0.1f);
        Near(h / 2f, ce.center.Y, 0.1f);

        var bar = bottomBar.screenRect;
        Near(0, bar.xMin, 0.1f);
        Near(w, bar.xMax, 0.1f);
        Near(h, bar.yMax, 0.1f);
        Near(60 * s, bar.height, 0.1f);
    }

    [Fact]
    public void Children_follow_a_resized_parent_and_keep_their_own_anchors()
    {
        RectTransform panel = null!, child = null!;
        using var world = new UiWorld(root =>
        {
            panel = UiKit.Element("panel", root).Stretch(100, 100, 100, 100);
            child = UiKit.Element("child", panel.transform).Place(new Vector2(0, 0), new Vector2(10, 10), new Vector2(50, 50), Vector2.Zero);
        });
        Near(110, child.screenRect.xMin);
        // Anchored at the bottom-left: the panel margin of 100 plus the child's own 10 is measured
        // up from the window's lower edge.
        Near(720 - 110, child.screenRect.yMax);
        world.Resize(1280 * 2, 720 * 2);
        // Doubling the window doubles the scale, so 110 units become 220 pixels and the 50-unit
        // width becomes 100.
        Near(220, child.screenRect.xMin);
        Near(1440 - 220, child.screenRect.yMax);
        Near(100, child.screenRect.width);
    }

    [Fact]
    public void Moving_the_transform_moves_the_element_and_the_move_survives_relayout()
    {
        RectTransform box = null!;
        using var world = new UiWorld(root => box = UiWorld.Box(root, "box", Vector2.Zero, new Vector2(100, 100)));
        // A motion component slides the panel by its transform, as panel entrances do.
        box.transform.localPosition += new Vector3(-200, 50, 0);
        world.Host.Frame();
        // The frame has to take the transform's move over into anchoredPosition, otherwise the
        // next layout would put the box back.
        Assert.Equal(new Vector2(-200, 50), box.anchoredPosition);
        Near(640 - 200, box.screenRect.center.X);
        // Moving up by 50 lowers the window y, from 360 to 310.
        Near(360 - 50, box.screenRect.center.Y);
        world.Resize(1920, 1080);
        // The scale is now 1.5, so the 200-unit shift measures 300 pixels from the new centre at
        // 960.
        Near(960 - 300, box.screenRect.center.X);
        Assert.Equal(new Vector2(-200, 50), box.anchoredPosition);
    }

    [Fact]
    public void Pivot_scale_and_rotation_place_the_rectangle_about_the_pivot()
    {
        RectTransform box = null!;
        using var world = new UiWorld(root =>
        {
            // Pivot at the left edge: scaling and turning keep that edge's middle in place.
            box = UiKit.Element("box", root).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 40), new Vector2(0, 0.5f));
        });
        box.scale = new Vector2(2, 1);
        world.Host.Frame();
        // The pivot stays at the window centre, so the doubled width of 400 extends only to the
        // right.
        Near(640, box.screenRect.xMin);
        Near(400, box.screenRect.width);

        // Scale is reset first so that the next checks see rotation alone.
        box.scale = Vector2.One;
        box.rotation = 90; // counter-clockwise: the bar now points up the screen
        world.Host.Frame();
        var r = box.screenRect;
        // A quarter turn swaps the sides of the 200x40 bar. It rises from the pivot at y = 360 to
        // 360 - 200 = 160.
        Near(40, r.width, 0.1f);
        Near(200, r.height, 0.1f);
        Near(360, r.yMax, 0.1f);
        Near(160, r.yMin, 0.1f);
        Near(90, box.rotation, 0.01f);
    }

    [Fact]
    public void Stack_layout_places_children_in_order_and_grows_to_fit()
    {
        RectTransform list = null!;
        var rows = new List<RectTransform>();
        using var world = new UiWorld(root =>
        {
            list = UiKit.Element("list", root);
            list.anchorMin = new Vector2(0, 1);
            list.anchorMax = new Vector2(1, 1);
            list.pivot = new Vector2(0.5f, 1);
            // Zero height on purpose: the height has to come from fitContent.
            list.sizeDelta = Vector2.Zero;
            var stack = list.gameObject.AddComponent<StackLayout>();
            stack.spacing = 10;
            stack.paddingStart = 5;
            stack.fitContent = true;
            for (var i = 0; i < 3; i++)
            {
                var row = UiKit.Element("row" + i, list.transform);
                row.sizeDelta = new Vector2(0, 40);
                rows.Add(row);
            }
        });
        // Three rows, two gaps and the start padding make 145. No padding is set for the end.
        Near(3 * 40 + 2 * 10 + 5, list.rect.height);
        Near(5, rows[0].screenRect.yMin);
        Near(5 + 50, rows[1].screenRect.yMin);
        // The rows ask for no width of their own, so this shows that the stack stretches them
        // across the list.
        Near(1280, rows[2].screenRect.width);
        rows[1].gameObject.SetActive(false);
        world.Host.Frame();
        // An inactive row gives up both its height and its gap: the last row moves up from 105 to
        // 55 and the list shrinks to 95.
        Near(5 + 50, rows[2].screenRect.yMin);
        Near(2 * 40 + 10 + 5, list.rect.height);
    }
}
