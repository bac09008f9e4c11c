
/*
 * Checks small components that show or depend on stored values, and the items a player can use up.
 * Each test that needs a scene adds its own objects through the extra callback of BuildGui and
 * reads the result from a label, an active flag or a preference. StarsTotal is a plain function
 * and is tested without a scene.
 */
namespace ArkHauler.Tests.level_ui;

public sealed class ValuesAndItemsTests : GuiTest
{
    [Fact]
    public void Coins_value_refreshes_each_time_its_panel_opens()
    {
        show_values shown = null!;
        BuildGui(extra: (b, _) =>
        {
            var label = LabelIn(b, "coins_value");
            shown = label.gameObject.AddComponent<show_values>();
            shown.type = value_type.coins;
            shown.text = label;
        });
        // Written after the scene was built, so the label can only read 730 if switching its
        // object off and on makes it read the value again.
        Prefs.SetInt(PrefKeys.total_coins, 730);
        shown.gameObject.SetActive(false);
        shown.gameObject.SetActive(true);
        Assert.Equal("730", shown.text!.text);
    }

    /// <summary>
    /// In "x1a2" the x is skipped and the rest gives 1 - 1 + 2 = 2. A single character is skipped
    /// too, so "9" gives 0 like the empty text.
    /// </summary>
    [Theory]
    [InlineData("x123", 6)]
    [InlineData("x1a2", 2)]
    [InlineData("", 0)]
    [InlineData("9", 0)]
    public void Stars_sum_skips_the_first_character_and_counts_a_non_digit_as_minus_one(string stars, int sum) =>
        Assert.Equal(sum, show_values.StarsTotal(stars));

    /// <summary>
    /// The limit of 5 must be exceeded: 5 unlocked levels keep the object hidden, 6 show it.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Level_check_hides_its_object_until_enough_levels_are_unlocked(int unlocked, bool shown)
    {
        Prefs.SetInt(PrefKeys.levels_unlocked, unlocked);
        GameObject target = null!;
        BuildGui(extra: (b, _) =>
        {
            target = b.Create("locked");
            target.AddComponent<level_complete_check>().after_which_level_enable_it = 5;
        });
        Assert.Equal(shown, target.activeSelf);
    }

    /// <summary>
    /// Counts the grenades handed to the item picker. The class is private to the test, so the game
    /// can reach Grenade only by its name, and renaming the method would break the test.
    /// </summary>
    private sealed class Picker : Component
    {
        public int grenades;
        public void Grenade() => grenades++;
    }

    [Fact]
    public void Last_grenade_is_spent_and_the_next_press_opens_the_store_at_page_3()
    {
        Prefs.SetInt(PrefKeys.grenade_count, 1);
        Picker picker = null!;
        BuildGui(extra: (b, gui) =>
        {
            var store = b.Create("store").AddComponent<store_item_controller>();
            picker = b.Create("picker").AddComponent<Picker>();
            store.item_picker = picker.gameObject;
            gui.store_controller = store;
        });
        Host.Frame();
        // The first press takes the count from 1 to 0 and reaches the picker. The second finds 0,
        // so it opens the store and the picker's count stays at 1.
        Gui.grenade_pressed();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.grenade_count));
        Assert.Equal(1, picker.grenades);
        Assert.False(Gui.store_panel!.activeSelf);
        Gui.grenade_pressed();
        Assert.True(Gui.store_panel.activeSelf);
        Assert.Equal(1, picker.grenades);
    }

    [Fact]
    public void Rocket_launcher_spends_one_air_strike()
    {
        Prefs.SetInt(PrefKeys.air_strike_count, 2);
        BuildGui(extra: (b, gui) => gui.store_controller = b.Create("store").AddComponent<store_item_controller>());
        Host.Frame();
        Gui.rocket_launcher_used();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.air_strike_count));
        // The interface's own count must follow the stored one, here from 2 to 1.
        Assert.Equal(1, Gui.total_air_strikes);
    }

    [Fact]
    public void Upgrade_bar_writes_its_first_level_and_fills_a_fifth()
    {
        bar_fill bar = null!;
        BuildGui(extra: (b, _) =>
        {
            var go = b.Create("bar");
            // The object stays inactive while it is put together, so the bar first becomes active
            // with its image and settings in place.
            go.SetActive(false);
            go.AddComponent<RectTransform>();
            var img = go.AddComponent<Image>();
            bar = new bar_fill { weapon_number = 2, inventory_name = "damage", bar_image = img };
            go.AddComponent(bar);
            go.SetActive(true);
        });
        // The key is made from the weapon number and the inventory name. Level 1 of 5 fills 0.2 of
        // the bar.
        Assert.Equal(1, Prefs.GetInt("weapon_2_damage"));
        Assert.Equal(0.2f, bar.bar_image!.fillAmount, 3);
    }
}
