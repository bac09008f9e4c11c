
/*
 * Drives the game's real main menu scene with simulated key presses and checks the focus, the ring
 * around it and the panel that is open. Tap is the single source of input, and the steps build on
 * each other: each starts from the focus and panel the one before left behind.
 */
namespace ArkHauler.Tests.menus;

public sealed class MenuKeyboardTests : GameTest
{
    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the release frame, repeated
    /// taps of Left would look like one long press.
    /// </summary>
    private void Tap(Key k)
    {
        Host.Input.SetKey(k, true);
        Host.Frame();
        Host.Input.SetKey(k, false);
        Host.Frame();
    }

    [Fact]
    public void The_menu_is_driven_by_keys_alone_with_a_ring_on_the_focus()
    {
        Prefs.SetInt(PrefKeys.language_selected, 1);
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Host.LoadScene(MainMenuScene.Name);
        Host.RunSeconds(1f);
        var menu = Engine.FindObjectOfType<main_menu_1>()!;
        var ui = UiSystem.Of(Engine);
        var plain = new UiDrawList();
        // Drawn before any key is pressed, as the measure without a ring; the later list must hold
        // more quads.
        ui.BuildDrawList(plain);

        Tap(Key.Down);
        Assert.Equal("PLAY", ui.selected?.name);
        var ringed = new UiDrawList();
        ui.BuildDrawList(ringed);
        Assert.True(ringed.QuadCount > plain.QuadCount, "no focus ring was drawn");

        // Down to the row of round buttons, left to its first (settings), and in.
        Tap(Key.Down);
        for (var i = 0; i < 6; i++)
            Tap(Key.Left);
        Tap(Key.Enter);
        Assert.True(menu.setting_menu_panel!.activeSelf);
        // Waits a moment before checking that the focus has moved into the new panel.
        Host.RunSeconds(0.3f);
        Assert.True(ui.selected != null && ui.selected.transform.IsChildOf(menu.setting_menu_panel.transform), "the focus stayed behind");
        // Esc goes back a panel; on the title it asks whether to leave.
        Tap(Key.Escape);
        Assert.True(menu.main_menu_panel!.activeSelf);
        Assert.False(menu.setting_menu_panel.activeSelf);
        Tap(Key.Escape);
        Assert.True(menu.rate_us_panel!.activeSelf);
    }
}
