/*
 * Checks that keys can be rebound on the settings page and that the new keys last. Start makes a
 * separate game over the test's data folder, so calling it twice acts as a restart that shares
 * nothing but that folder and static state. OpenPage goes through the main menu to the page, and
 * Tap feeds it keys. One test drives the truck with the new key; the other covers cancelling,
 * clashes and the reset.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;

namespace ArkHauler.Tests.menus;

public sealed class KeyBindingPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so bindings saved by one test do not reach
    /// another.
    /// </summary>
    private readonly TempDir _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>A game as a start of the program makes it: its preferences from the data folder.</summary>
    private HeadlessHost Start()
    {
        // The caller owns the host and has to dispose of it.
        var host = new HeadlessHost();
        host.Engine.Prefs = GameApp.CreatePreferences(_data.Path, NullLogger.Instance);
        host.Engine.Prefs.SetInt(PrefKeys.language_selected, 1);
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, host.Engine.Scenes);
        return host;
    }

    private static key_bindings_page OpenPage(HeadlessHost host)
    {
        host.LoadScene(MainMenuScene.Name);
        host.Frame();
        var menu = host.Engine.FindObjectOfType<main_menu_1>()!;
        menu.setting_btn_pressed();
        menu.open_keys_panel();
        host.Frame();
        return menu.keys_panel!.GetComponent<key_bindings_page>()!;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for one, so a later tap counts as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key k)
    {
        host.Input.SetKey(k, true);
        host.Frame();
        host.Input.SetKey(k, false);
        host.Frame();
    }

    /// <summary>
    /// Cells are found by action and slot, so the tests do not depend on their order on the page. A
    /// missing cell gives -1, and using that as an index throws.
    /// </summary>
    private static int CellOf(key_bindings_page page, InputAction a, int slot) => page.cells.FindIndex(c => c.action == a && c.slot == slot);

    [Fact]
    public void Throttle_rebound_on_the_page_drives_the_truck_after_a_restart()
    {
        using (var first = Start())
        {
            var page = OpenPage(first);
            page.cells[CellOf(page, InputAction.Throttle, 0)].button!.Click();
            // A frame passes between the click and the key, so the page is already listening when
            // T goes down.
            first.Frame();
            Tap(first, Key.T);
            Assert.Equal("T", page.cells[CellOf(page, InputAction.Throttle, 0)].label!.text);
            // The second game reads its preferences from the folder, so they have to be written
            // before the first one is disposed of.
            first.Engine.Prefs.Save();
        }

        using var second = Start();
        GameManager.level_no = 1;
        second.LoadScene(PlayScene.Name);
        second.Frame();
        // Before the release no key moves the truck, so without this wait the check on W would
        // prove nothing.
        Assert.True(second.RunUntil(() => game_starter.is_Race_Begin, 10), "the start sequence never released the truck");
        var truck = second.Engine.FindWithTag(Tags.car)!;
        var from = truck.transform.position;
        // The old key no longer drives.
        second.Input.SetKey(Key.W, true);
        second.RunSeconds(1.5f);
        second.Input.SetKey(Key.W, false);
        Assert.True(Vector3.Distance(from, truck.transform.position) < 1f, "W still drives");
        second.Input.SetKey(Key.T, true);
        second.RunSeconds(3f);
        var moved = truck.transform.position - from;
        // Projecting the movement on the truck's forward direction counts only travel the way it
        // faces, so sliding sideways or rolling back does not pass.
        Assert.True(Vector3.Dot(moved, truck.transform.forward) > 5f, $"T moved the truck only {moved}");
    }

    [Fact]
    public void A_clash_is_shown_escape_cancels_and_the_reset_brings_the_defaults_back()
    {
        using var host = Start();
        var page = OpenPage(host);
        var throttle = CellOf(page, InputAction.Throttle, 0);
        page.listen(throttle);
        host.Frame();
        // Listening: Escape stops it and takes no key, and no panel goes back with it.
        Tap(host, Key.Escape);
        // No cell is listening at -1.
        Assert.Equal(-1, page.listening);
        Assert.True(page.isActiveAndEnabled);
        Assert.Equal(Key.W, InputBindings.Of(host.Engine).GetKey(InputAction.Throttle, 0));

        page.listen(throttle);
        host.Frame();
        // S belongs to the brake, so the two actions trade keys: throttle gets S and brake gets W.
        // Neither is left without a key.
        Tap(host, Key.S);
        Assert.Equal("S WAS USED BY BRAKE: SWAPPED", page.message!.text);
        Assert.Equal("W", page.cells[CellOf(page, InputAction.Brake, 0)].label!.text);
        // The comma closes the entry, so a longer key name that starts with S would not match.
        Assert.Contains("Throttle=S,", host.Engine.Prefs.GetString(PrefKeys.key_bindings), StringComparison.Ordinal);

        page.reset_defaults();
        // The expected text comes from a new InputBindings, so the test stays right if the default
        // keys change.
        Assert.Equal(new InputBindings().Save(), host.Engine.Prefs.GetString(PrefKeys.key_bindings));
        Assert.Equal("W", page.cells[throttle].label!.text);
    }
}
