/*
 * Checks how keyboard and gamepad focus moves between buttons and which panel owns it. Panels
 * builds two overlapping panels that both carry PanelKeys, so focus must stay on the upper one
 * until it is hidden. Every button logs its name when clicked, which lets the tests assert both
 * where the focus went and what it pressed. Key, Pad and Click each drive the world, and the focus
 * state is read from world.Ui afterwards.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class FocusTests
{
    /// <summary>A panel with a grid of buttons (two rows of three) and a back button, over a
    /// lower panel with one button of its own.</summary>
    private static (UiWorld world, Dictionary<string, Button> buttons, List<string> clicks, GameObject upper) Panels()
    {
        var buttons = new Dictionary<string, Button>();
        var clicks = new List<string>();
        GameObject upper = null!;
        var world = new UiWorld(root =>
        {
            var lower = UiWorld.Box(root, "lower", Vector2.Zero, new Vector2(1200, 700)).gameObject;
            lower.AddComponent<PanelKeys>();
            // Lies lower than every button of the upper panel, so a search by position alone would
            // find it when moving down.
            Add(lower.transform, "below", new Vector2(0, -300));
            upper = UiWorld.Box(root, "upper", Vector2.Zero, new Vector2(900, 500)).gameObject;
            var keys = upper.AddComponent<PanelKeys>();
            // Offsets have y up: row 0 sits at 60 and row 1 at -60, with columns at -250, 0 and
            // 250. Row 0 is therefore the upper one on screen.
            for (var r = 0; r < 2; r++)
                for (var c = 0; c < 3; c++)
                    Add(upper.transform, $"r{r}c{c}", new Vector2((c - 1) * 250, 60 - r * 120));
            keys.backButton = Add(upper.transform, "back", new Vector2(-400, 200));
            // Deliberately not the first button added, so the test can tell this setting from
            // plain creation order.
            keys.firstSelected = buttons["r0c1"];
        });
        return (world, buttons, clicks, upper);

        // The name serves as both the dictionary key and the logged click, so it must be unique
        // within the world.
        Button Add(Transform parent, string name, Vector2 at)
        {
            var b = UiWorld.Box(parent, name, at, new Vector2(160, 70)).gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => clicks.Add(name));
            buttons[name] = b;
            return b;
        }
    }

    /// <summary>
    /// Holds the button for one frame and releases it in a second, so that each call counts as a
    /// fresh press and repeated calls move repeatedly.
    /// </summary>
    private static void Pad(UiWorld world, GamepadButton b)
    {
        world.Input.SetGamepad(true);
        world.Input.SetGamepadButton(b, true);
        world.Host.Frame();
        world.Input.SetGamepadButton(b, false);
        world.Host.Frame();
    }

    [Fact]
    public void Arrows_move_the_focus_on_the_panel_on_top_and_enter_presses_it()
    {
        var (world, buttons, clicks, upper) = Panels();
        using var _ = world;
        Assert.False(world.Ui.focusVisible);
        // The first arrow only shows the ring, on the panel's first element.
        world.Key(Key.Down);
        Assert.True(world.Ui.focusVisible);
        Assert.Same(buttons["r0c1"].gameObject, world.Ui.selected);
        (Key key, string to)[] path = [(Key.Down, "r1c1"), (Key.Left, "r1c0"), (Key.Left, "r1c0"), (Key.Up, "r0c0"), (Key.Up, "back"), (Key.Down, "r0c0"), (Key.Right, "r0c1")];
        // The steps include an edge case: Left on r1c0 stays put, as there is no wrap-around. Up
        // from r0c0 reaches the back button, which is off to the upper left, not in the same
        // column.
        foreach (var (key, to) in path)
        {
            world.Key(key);
            Assert.True(world.Ui.selected == buttons[to].gameObject, $"{key} should reach {to}, reached {world.Ui.selected?.name}");
        }
        world.Key(Key.Enter);
        Assert.Equal(["r0c1"], clicks);
        // The panel below never takes the focus while the upper one shows; once it goes, it does.
        world.Key(Key.Down);
        // The first Down moves from r0c1 to r1c1; the second has no target left in this panel and
        // must not drop through to the one below.
        world.Key(Key.Down);
        Assert.NotSame(buttons["below"].gameObject, world.Ui.selected);
        upper.SetActive(false);
        world.Host.Frame();
        // No key is pressed after hiding the upper panel: one frame is enough for the visible
        // focus to move to the remaining panel.
        Assert.Same(buttons["below"].gameObject, world.Ui.selected);
    }

    [Fact]
    public void A_gamepad_alone_moves_presses_and_goes_back()
    {
        var (world, buttons, clicks, _) = Panels();
        using var __ = world;
        Pad(world, GamepadButton.DpadRight);
        // The first press only shows the ring on r0c1, so it takes two to reach r0c2.
        Pad(world, GamepadButton.DpadRight);
        Assert.Same(buttons["r0c2"].gameObject, world.Ui.selected);
        Pad(world, GamepadButton.South);
        Pad(world, GamepadButton.East);
        Assert.Equal(["r0c2", "back"], clicks);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_enter_then_goes_to_the_panel()
    {
        var (world, buttons, clicks, _) = Panels();
        using var __ = world;
        world.Key(Key.Right);
        Assert.True(world.Ui.focusVisible);
        // Window y grows downward, so 60 below the centre is row 1, and 250 to the right is column
        // 2.
        world.Click(new Vector2(640 + 250, 360 + 60));
        Assert.Equal(["r1c2"], clicks);
        Assert.False(world.Ui.focusVisible);
        world.Key(Key.Enter);
        // With the ring hidden, Enter goes to the panel's confirm action instead of a focused
        // button. Nothing is wired there, so no click is added.
        Assert.Equal(["r1c2"], clicks);
    }

    [Fact]
    public void Without_a_panel_asking_for_keys_the_arrows_move_no_focus()
    {
        // A level in play: the arrows steer, and no ring may wander over the driving buttons.
        Button button = null!;
        // There is no PanelKeys anywhere in this world, which is what keeps the arrows from
        // starting focus.
        using var world = new UiWorld(root => button = UiWorld.Box(root, "hud", Vector2.Zero, new Vector2(160, 70)).gameObject.AddComponent<Button>());
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        world.Key(Key.Left);
        world.Key(Key.Enter);
        Assert.False(world.Ui.focusVisible);
        Assert.Null(world.Ui.selected);
        Assert.Equal(0, clicks);
    }
}
