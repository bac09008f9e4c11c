/*
 * Checks how a vertical scroll list answers dragging, flicking, overscrolling and clipping. Each
 * test takes its world from Twenty, drives it with simulated pointer input and frames, then reads
 * the content's anchoredPosition. Screen y runs downward while anchoredPosition.Y runs upward, so
 * a pointer moving to smaller y raises the content's Y.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class ScrollViewTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>A 300x400 list in the window's middle holding 20 rows of 50 (1000 tall, spaced 10).</summary>
    private static (UiWorld world, ScrollView list, RectTransform content) Twenty()
    {
        // Both locals are filled inside the callback, so UiWorld has to run it before its
        // constructor returns. The caller owns the returned world and disposes it.
        ScrollView list = null!;
        RectTransform content = null!;
        var world = new UiWorld(root =>
        {
            list = UiKit.ScrollList(root, new Vector2(316, 416), vertical: true, out content, spacing: 0);
            list.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(316, 416), new Vector2(0.5f));
            for (var i = 0; i < 20; i++)
            {
                var row = UiKit.Element("row" + i, content.transform);
                row.sizeDelta = new Vector2(0, 50);
                row.gameObject.AddComponent<Image>();
            }
        });
        return (world, list, content);
    }

    [Fact]
    public void Dragging_moves_the_content_along_its_axis_only()
    {
        var (world, list, content) = Twenty();
        using var _ = world;
        world.Press(Middle);
        // The press lands at 360 and the pointer ends at 240, so the content must stand at 120. A
        // result of 100 would mean this first move of 20 was lost.
        world.MoveTo(Middle + new Vector2(0, -20));
        world.MoveTo(Middle + new Vector2(40, -120));
        Assert.True(list.isDragging);
        Assert.Equal(0, content.anchoredPosition.X, 3);
        Assert.Equal(120, content.anchoredPosition.Y, 1); // glued to the pointer from the press on
        world.Release();
        Assert.False(list.isDragging);
    }

    [Fact]
    public void Released_content_coasts_then_stops_and_never_ends_past_its_ends()
    {
        var (world, list, content) = Twenty();
        using var _ = world;
        world.Press(Middle);
        for (var i = 1; i <= 6; i++)
            world.MoveTo(Middle + new Vector2(0, -30 * i)); // a quick flick upward
        world.Release();
        var atRelease = content.anchoredPosition.Y;
        world.Host.RunFrames(5);
        Assert.True(content.anchoredPosition.Y > atRelease, "inertia carries the list on");
        world.Host.RunSeconds(4);
        Assert.Equal(0, list.velocity, 3);
        // The furthest resting place is the content height less the viewport height: 1000 - 400 =
        // 600.
        Assert.InRange(content.anchoredPosition.Y, 0, 1000 - 400 + 0.5f);

        // Pulled far past the end, the list springs back to it.
        world.Press(Middle);
        world.MoveTo(Middle + new Vector2(0, -20));
        world.MoveTo(Middle + new Vector2(0, -1500));
        world.Release();
        world.Host.RunSeconds(2);
        Assert.Equal(600, content.anchoredPosition.Y, 0.5f);
        Assert.Equal(1f, list.normalizedPosition, 3);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_from_drawing_and_from_the_pointer()
    {
        var (world, _, content) = Twenty();
        using var __ = world;
        // Row 10 sits below the 400-tall window onto the list.
        var row10 = content.transform.GetChild(10).gameObject;
        // Row 10 starts 500 down the content, and the viewport's top is at 160, so its centre is
        // at 685, past the viewport's bottom at 560 but still inside the window.
        var below = new Vector2(640, row10.GetComponent<RectTransform>()!.screenRect.center.Y);
        Assert.True(below.Y > 360 + 200);
        Assert.NotEqual(row10, world.Ui.HitTest(below));
        var list = new UiDrawList();
        world.Ui.BuildDrawList(list);
        foreach (var v in list.Vertices)
            Assert.True(v.position.Y < 360 + 208 + 30, $"quad drawn at y {v.position.Y}, far below the viewport");
    }
}
