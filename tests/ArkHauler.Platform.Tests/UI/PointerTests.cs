/*
 * Checks which element receives the pointer, and how hovering, dragging and the pointerOverUI flag
 * follow from that. The first tests ask HitTest directly after arranging overlapping boxes,
 * canvases, groups and masks. The later ones send a sequence of pointer moves and compare a
 * recorded list, so the order of events matters as much as their presence. Changes to a built
 * world are followed by a frame before it is queried.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class PointerTests
{
    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void The_topmost_active_pointer_catching_graphic_wins()
    {
        RectTransform under = null!, over = null!, label = null!;
        using var world = new UiWorld(root =>
        {
            under = UiWorld.Box(root, "under", Vector2.Zero, new Vector2(200, 200));
            over = UiWorld.Box(root, "over", Vector2.Zero, new Vector2(100, 100));
            // A label on top does not catch the pointer by default.
            label = UiKit.Text(root, "hello").rectTransform;
            label.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300), new Vector2(0.5f));
        });
        Assert.Equal("over", world.Ui.HitTest(Middle)?.name);
        // At 80 from the centre the point is past the 50-pixel half width of the upper box but
        // within the 100 of the lower one.
        Assert.Equal("under", world.Ui.HitTest(Middle + new Vector2(80, 0))?.name);
        // At 140 both boxes are missed while the 300-wide label still covers the point, so null
        // proves that the label lets the pointer pass.
        Assert.Null(world.Ui.HitTest(Middle + new Vector2(140, 0)));

        over.gameObject.SetActive(false);
        world.Host.Frame();
        Assert.Equal("under", world.Ui.HitTest(Middle)?.name);

        over.gameObject.SetActive(true);
        // The object is active again here, so the flag on its image is the only thing that takes
        // it out of the hit test.
        over.GetComponent<Image>()!.raycastTarget = false;
        world.Host.Frame();
        Assert.Equal("under", world.Ui.HitTest(Middle)?.name);

        under.GetComponent<Image>()!.enabled = false;
        world.Host.Frame();
        Assert.Null(world.Ui.HitTest(Middle));
    }

    [Fact]
    public void A_later_canvas_or_higher_sorting_order_is_on_top()
    {
        using var world = new UiWorld(root => UiWorld.Box(root, "first", Vector2.Zero, new Vector2(100, 100)));
        // A separate root object created after the first canvas. At equal sorting order the later
        // canvas wins; at -1 it drops behind.
        var second = world.Engine.CreateObject("overlay");
        second.AddComponent<RectTransform>();
        var canvas = second.AddComponent<Canvas>();
        UiWorld.Box(second.transform, "second", Vector2.Zero, new Vector2(100, 100));
        world.Host.Frame();
        Assert.Equal("second", world.Ui.HitTest(Middle)?.name);
        canvas.sortingOrder = -1;
        world.Host.Frame();
        Assert.Equal("first", world.Ui.HitTest(Middle)?.name);
    }

    [Fact]
    public void A_canvas_inside_another_is_laid_out_and_drawn_once_as_part_of_it()
    {
        RectTransform inner = null!;
        using var world = new UiWorld(root =>
        {
            var panel = UiKit.Element("panel", root).Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 200), Vector2.Zero);
            panel.gameObject.AddComponent<Canvas>();
            inner = UiWorld.Box(panel.transform, "inner", Vector2.Zero, new Vector2(50, 50));
        });
        // The panel spans 100 to 300, so its centred child sits at 200. A nested canvas must keep
        // its parent's placement and not be spread over the window.
        Assert.Equal(200, inner.screenRect.center.X, 1);
        var list = new UiDrawList();
        world.Ui.BuildDrawList(list);
        // The panel has no image, so the 50x50 child accounts for the whole covered area.
        Assert.Equal(50 * 50, list.CoveredArea(), 1);
    }

    [Fact]
    public void Groups_that_let_the_pointer_through_and_masks_that_clip_are_respected()
    {
        RectTransform view = null!;
        CanvasGroup group = null!;
        using var world = new UiWorld(root =>
        {
            UiWorld.Box(root, "back", Vector2.Zero, new Vector2(600, 600));
            var ghost = UiWorld.Box(root, "ghost", Vector2.Zero, new Vector2(100, 100));
            group = ghost.gameObject.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
            // Created without an image, so the view only clips and cannot be hit itself.
            view = UiWorld.Box(root, "view", new Vector2(200, 0), new Vector2(100, 100), image: false);
            view.gameObject.AddComponent<RectMask>();
            // Content sticking out of the clipped view is neither drawn nor hit outside it.
            UiWorld.Box(view.transform, "content", Vector2.Zero, new Vector2(100, 300));
        });
        Assert.Equal("back", world.Ui.HitTest(Middle)?.name);
        Assert.Equal("content", world.Ui.HitTest(Middle + new Vector2(200, 0))?.name);
        // The content is 300 high and reaches 150 below its centre, so this point is inside it but
        // beyond the 50 the mask allows. The hit falls through to the back box.
        Assert.Equal("back", world.Ui.HitTest(Middle + new Vector2(200, 100))?.name);
        group.blocksRaycasts = true;
        world.Host.Frame();
        Assert.Equal("ghost", world.Ui.HitTest(Middle)?.name);
    }

    [Fact]
    public void What_the_interface_takes_is_flagged_for_driving_input_including_a_drag_that_leaves_it()
    {
        using var world = new UiWorld(root =>
        {
            var b = UiWorld.Box(root, "slider", Vector2.Zero, new Vector2(200, 40));
            b.gameObject.AddComponent<Slider>();
        });
        var seen = new List<bool>();
        var probe = world.Engine.CreateObject("driving").AddComponent<PointerProbe>();
        // Must be set before the next frame, because the probe's Update adds to the list without a
        // null check.
        probe.seen = seen;

        world.MoveTo(new Vector2(50, 50)); // over the world
        world.MoveTo(Middle); // over the slider
        world.Press(Middle);
        world.MoveTo(new Vector2(50, 600)); // dragged off the interface, still held
        world.Release();
        world.MoveTo(new Vector2(50, 610));
        // One entry per pointer call, since each runs a frame. The fourth and fifth stay true off
        // the slider: the drag began on it, and the frame of the release still belongs to it. Only
        // the next move is free again.
        Assert.Equal([false, true, true, true, true, false], seen);
    }

    private sealed class PointerProbe : Component
    {
        public List<bool> seen = null!;

        // Driving input reads the flag in its own update, after the interface routed the pointer.
        public override void Update() => seen.Add(Engine.Input.pointerOverUI);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_deltas_and_ends_on_release_without_a_click()
    {
        var events = new List<string>();
        CallCounter clicks = null!;
        using var world = new UiWorld(root =>
        {
            var area = UiWorld.Box(root, "area", Vector2.Zero, new Vector2(400, 400));
            // The press lands on the button inside this area, so the drag has to be handed up to
            // the ancestor that listens for it.
            var drag = area.gameObject.AddComponent<DragEvents>();
            drag.onBeginDrag.AddListener(() => events.Add("begin"));
            drag.onDrag.AddListener(d => events.Add($"drag {d.X},{d.Y}"));
            drag.onEndDrag.AddListener(() => events.Add("end"));
            // A button inside the dragged area: a drag must not click it.
            var b = UiWorld.Box(area.transform, "button", Vector2.Zero, new Vector2(100, 100));
            clicks = b.gameObject.AddComponent<CallCounter>();
            b.gameObject.AddComponent<Button>().onClick.AddAction(clicks, nameof(CallCounter.Hit));
        });
        world.Press(Middle);
        world.MoveTo(Middle + new Vector2(3, 0)); // under the threshold
        Assert.Empty(events);
        world.MoveTo(Middle + new Vector2(30, 0));
        world.MoveTo(Middle + new Vector2(30, 20));
        world.Release();
        // The first delta is 27, not 30: it counts from the previous pointer position at 3, not
        // from the press. Crossing the threshold raises begin and the first drag in the same move.
        Assert.Equal(["begin", "drag 27,0", "drag 0,20", "end"], events);
        // The release at (670, 380) is still over the button, so it is the drag that cancels the
        // click, not the position.
        Assert.Equal(0, clicks.calls);
    }

    [Fact]
    public void Hover_enter_and_exit_go_to_the_element_and_its_parents()
    {
        var log = new List<string>();
        using var world = new UiWorld(root =>
        {
            var parent = UiWorld.Box(root, "parent", Vector2.Zero, new Vector2(400, 400));
            parent.gameObject.AddComponent<HoverLog>().log = log;
            var child = UiWorld.Box(parent.transform, "child", Vector2.Zero, new Vector2(100, 100));
            child.gameObject.AddComponent<HoverLog>().log = log;
        });
        // Inside the parent, whose half width is 200, but outside the child's 50.
        world.MoveTo(Middle + new Vector2(150, 0));
        // Moving onto the child leaves the parent hovered, so no exit is logged for it here.
        world.MoveTo(Middle);
        // Leaves both in one move; the exits run from the child outward, the reverse of the
        // enters.
        world.MoveTo(new Vector2(10, 10));
        Assert.Equal(["enter parent", "enter child", "exit child", "exit parent"], log);
    }

    /// <summary>
    /// Both instances write to one shared list, so the order across elements can be compared, with
    /// the object's name telling them apart.
    /// </summary>
    private sealed class HoverLog : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> log = null!;
        public void OnPointerEnter(PointerEventData e) => log.Add("enter " + name);
        public void OnPointerExit(PointerEventData e) => log.Add("exit " + name);
    }
}
