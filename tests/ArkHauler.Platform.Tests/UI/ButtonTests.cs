/*
 * Covers how a Button turns pointer and key input into calls, from plain clicks to holding, click
 * sounds and panel keys. Each test builds a UiWorld, drives it with Click, Press, MoveTo, Release
 * or Key, and reads the results from CallCounter components or captured locals. Wired actions name
 * a component and a method, while code listeners are plain delegates, and several tests compare
 * how the two behave. The world is disposable, so each test holds it in a using declaration.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// The centre of the 1280x720 window. Boxes placed with a zero offset are centred here, so a
    /// click at this point lands on them.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Builds a world with one centred button whose wired action calls HitWith("play") on a counter
    /// on the same object. The caller receives the world undisposed and must dispose it.
    /// </summary>
    private static (UiWorld world, Button button, CallCounter counter) OneButton()
    {
        // Both locals are filled in by the callback below, which has to run before the tuple is
        // returned; the null! only satisfies definite assignment.
        Button button = null!;
        CallCounter counter = null!;
        var world = new UiWorld(root =>
        {
            // A centred 200x80 box covers x 540 to 740 and y 320 to 400, which is why the tests
            // can use (20, 20) as a point off the button.
            var rt = UiWorld.Box(root, "button", Vector2.Zero, new Vector2(200, 80));
            counter = rt.gameObject.AddComponent<CallCounter>();
            button = rt.gameObject.AddComponent<Button>();
            button.onClick.AddAction(counter, nameof(CallCounter.HitWith), "play");
        });
        return (world, button, counter);
    }

    [Fact]
    public void A_click_runs_the_wired_actions_once_and_only_when_released_on_the_button()
    {
        var (world, button, counter) = OneButton();
        using var _ = world;
        var code = 0;
        // Counts separately from the wired action, so a click that reached only one of the two
        // kinds of listener would be noticed.
        button.onClick.AddListener(() => code++);
        world.Click(Middle);
        Assert.Equal(1, counter.calls);
        Assert.Equal(["play"], counter.values);
        Assert.Equal(1, code);

        // Pressed on the button, released off it: no click.
        world.Press(Middle);
        // With no frame or reset in between, the next press starts from whatever this release
        // leaves behind, so a stale press would show up as an extra click.
        world.Release(new Vector2(20, 20));
        // Pressed off it, released on it: no click either.
        world.Press(new Vector2(20, 20));
        world.Release(Middle);
        // Still the one call from the first full click; neither half click added to it.
        Assert.Equal(1, counter.calls);
    }

    [Fact]
    public void Remove_all_drops_wired_actions_and_code_listeners_alike()
    {
        var (world, button, counter) = OneButton();
        using var _ = world;
        var code = 0;
        button.onClick.AddListener(() => code++);
        button.onClick.RemoveAllListeners();
        // Added after the removal, so it must be the sole survivor. It calls Hit, which records no
        // value, so an empty values list proves that the earlier HitWith action is gone.
        button.onClick.AddAction(counter, nameof(CallCounter.Hit));
        world.Click(Middle);
        Assert.Equal(1, counter.calls);
        Assert.Empty(counter.values);
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_copied_template_calls_its_own_components_and_starts_without_code_listeners()
    {
        using var world = new UiWorld();
        var template = new GameObject("template");
        template.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        template.AddComponent<Image>();
        var templateCounter = template.AddComponent<CallCounter>();
        var templateButton = template.AddComponent<Button>();
        // The action targets the template's own counter. Instantiating must redirect it to the
        // counter on the copy, otherwise clicking the copy would count on the template.
        templateButton.onClick.AddAction(templateCounter, nameof(CallCounter.Hit));
        var code = 0;
        templateButton.onClick.AddListener(() => code++);

        var copy = world.Engine.Instantiate(template, world.Canvas.transform);
        // The copy is made after the world was set up, so a frame runs before the click is sent.
        world.Host.Frame();
        world.Click(Middle);
        Assert.Equal(1, copy.GetComponent<CallCounter>()!.calls);
        Assert.Equal(0, templateCounter.calls);
        // The lambda was added to the template at run time and is not carried over to the copy,
        // unlike the wired action.
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_non_interactable_button_neither_clicks_nor_lets_the_click_through()
    {
        CallCounter below = null!, above = null!;
        Button top = null!;
        using var world = new UiWorld(root =>
        {
            var a = UiWorld.Box(root, "below", Vector2.Zero, new Vector2(300, 300));
            below = a.gameObject.AddComponent<CallCounter>();
            a.gameObject.AddComponent<Button>().onClick.AddAction(below, nameof(CallCounter.Hit));
            // Both boxes are centred and this one is added later, so it lies on top and Middle
            // falls inside both.
            var b = UiWorld.Box(root, "above", Vector2.Zero, new Vector2(100, 100));
            above = b.gameObject.AddComponent<CallCounter>();
            top = b.gameObject.AddComponent<Button>();
            top.onClick.AddAction(above, nameof(CallCounter.Hit));
            top.interactable = false;
        });
        world.Click(Middle);
        Assert.Equal(0, above.calls);
        Assert.Equal(0, below.calls); // what shows on top keeps the press
        Assert.Equal(SelectableState.Disabled, top.state);
        // Switching the flag back is enough to make the same button click again, with its wired
        // action intact.
        top.interactable = true;
        world.Click(Middle);
        Assert.Equal(1, above.calls);
    }

    [Fact]
    public void A_group_switches_interaction_off_for_everything_below_it()
    {
        var (world, button, counter) = OneButton();
        using var _ = world;
        var group = world.Canvas.gameObject.AddComponent<CanvasGroup>();
        // The group sits on the canvas object, an ancestor of the button. The button's own
        // interactable flag is left alone, so IsInteractable has to take the groups above it into
        // account.
        group.interactable = false;
        world.Click(Middle);
        Assert.Equal(0, counter.calls);
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void Holding_reports_press_and_release_even_when_the_pointer_slides_off()
    {
        var (world, button, _) = OneButton();
        using var __ = world;
        var log = new List<string>();
        button.onPress.AddListener(() => log.Add("press"));
        button.onRelease.AddListener(() => log.Add("release"));
        world.Press(Middle);
        Assert.True(button.isHeld);
        Assert.Equal(SelectableState.Pressed, button.state);
        world.MoveTo(new Vector2(20, 20));
        Assert.True(button.isHeld); // a pedal stays down while the thumb drifts
        // The visual state and the hold are tracked apart: sliding off returns the look to Normal
        // while isHeld stays true.
        Assert.Equal(SelectableState.Normal, button.state);
        // Releases where the pointer already is, at (20, 20), so onRelease must fire although the
        // pointer is no longer over the button.
        world.Release();
        Assert.False(button.isHeld);
        Assert.Equal(["press", "release"], log);

        // A held button that goes away lets go too.
        world.Press(Middle);
        // No pointer release or frame follows, so deactivating the object must itself raise
        // onRelease. Without that, a held control would stay down after its panel closes.
        button.gameObject.SetActive(false);
        Assert.Equal(["press", "release", "press", "release"], log);
    }

    [Fact]
    public void The_click_sound_hook_hears_interactable_clicks_with_the_sound_name()
    {
        var (world, button, _) = OneButton();
        using var __ = world;
        var heard = new List<string>();
        // The hook is on the interface as a whole and passes the clicked button, so one subscriber
        // can read clickSound from whichever button it was.
        world.Ui.ButtonClicked += b => heard.Add(b.clickSound);
        button.clickSound = "Start_Game";
        world.Click(Middle);
        // This click must not reach the hook, because the button is not interactable at that
        // moment.
        button.interactable = false;
        world.Click(Middle);
        button.interactable = true;
        button.clickSound = "";
        world.Click(Middle);
        Assert.Equal(["Start_Game"], heard);
    }

    [Fact]
    public void Esc_and_Enter_go_to_the_topmost_panel_that_asks_for_them()
    {
        CallCounter backLower = null!, backUpper = null!, confirm = null!;
        GameObject upper = null!;
        using var world = new UiWorld(root =>
        {
            var lower = UiWorld.Box(root, "lower", Vector2.Zero, new Vector2(600, 600)).gameObject;
            backLower = lower.AddComponent<CallCounter>();
            var keys = lower.AddComponent<PanelKeys>();
            keys.onBack.AddAction(backLower, nameof(CallCounter.Hit));
            // Only the lower panel wires anything for confirm, which lets the test tell a key that
            // is answered on top from one that passes down.
            keys.onConfirm.AddAction(backLower, nameof(CallCounter.HitWith), "lower confirm");

            upper = UiWorld.Box(root, "upper", Vector2.Zero, new Vector2(300, 300)).gameObject;
            backUpper = upper.AddComponent<CallCounter>();
            var close = UiWorld.Box(upper.transform, "close", new Vector2(100, 100), new Vector2(40, 40));
            var closeButton = close.gameObject.AddComponent<Button>();
            closeButton.onClick.AddAction(backUpper, nameof(CallCounter.Hit));
            confirm = close.gameObject.AddComponent<CallCounter>();
            // The upper panel answers Esc with its close button and has nothing for Enter.
            upper.AddComponent<PanelKeys>().backButton = closeButton;
        });
        world.Key(Key.Escape);
        Assert.Equal(1, backUpper.calls);
        Assert.Equal(0, backLower.calls);
        world.Key(Key.Enter);
        // Esc and Enter are routed separately: the upper panel took Esc, yet Enter passes it by
        // because nothing there answers it.
        Assert.Equal(["lower confirm"], backLower.values);
        upper.SetActive(false);
        world.Key(Key.Escape);
        Assert.Equal(1, backUpper.calls);
        // Two calls in total: HitWith from the Enter above and Hit from this Esc, which reaches
        // the lower panel now that the upper one is inactive.
        Assert.Equal(2, backLower.calls);
        Assert.Equal(0, confirm.calls);
    }
}
