/*
 * Tests buying truck upgrades, from a single row in a small scene up to the full workshop reached
 * through the main menu. Each upgrade is a step number stored under a key made of the truck number
 * and the upgrade name, such as weapon_2_damage, and price lists are indexed by the step being
 * bought. The small scenes build their objects inactive, fill in the fields and only then activate
 * them, so the components start with everything in place. The later tests load the real menu and
 * check that buttons, step pips and coin display follow the same stored step.
 */
namespace ArkHauler.Tests.menus;

public sealed class UpgradeTests : GameTest
{
    private inventory _row = null!;
    private GameObject _notice = null!;

    /// <summary>One upgrade row with the default steps (1 to 3) for truck 2's brakes.</summary>
    private void Row(params int[] prices)
    {
        // Prices are indexed by target step: in (0, 0, 100, 200) step 2 costs 100 and step 3 costs
        // 200, while the first two entries only fill the places of steps 0 and 1.
        LoadScene("row", b =>
        {
            var go = b.Create("Row");
            // Kept inactive until the row has been added, so its start-up code does not run before
            // the texts, button, bar and prices are set.
            go.SetActive(false);
            go.AddComponent<RectTransform>();
            var bar = b.Create("Bar", go.transform);
            bar.AddComponent<RectTransform>();
            _notice = b.Create("NotEnough");
            _notice.SetActive(false);
            _row = new inventory
            {
                inventory_name = "damage",
                weapon_number = 2,
                upgrade_price_text = UiKit.Text(go.transform, ""),
                upgrade_btn = b.Create("Button", go.transform),
                not_enough_coinobj = _notice,
                bar_image = bar.AddComponent<Image>(),
                upgrade_prices = prices.ToList(),
            };
            go.AddComponent(_row);
            go.SetActive(true);
        });
    }

    [Fact]
    public void Steps_are_bought_in_turn_at_their_prices_until_the_row_reads_upgraded_with_the_bar_at_three_fifths()
    {
        Prefs.SetInt(PrefKeys.total_coins, 300);
        Row(0, 0, 100, 200);
        // Loading the row stores step 1 when nothing was stored. The label shows the price of the
        // next step, and the bar shows the step out of five: 1 / 5 = 0.2.
        Assert.Equal(1, Prefs.GetInt("weapon_2_damage"));
        Assert.Equal("100", _row.upgrade_price_text!.text);
        Assert.Equal(0.2f, _row.bar_image!.fillAmount, 3);

        // The first press takes 100 of the 300 coins for step 2, the second takes the remaining
        // 200 for step 3, which is the last and fills the bar to 3 / 5.
        _row.upgrade_pressed();
        Assert.Equal((2, 200, "200"), (Prefs.GetInt("weapon_2_damage"), Prefs.GetInt(PrefKeys.total_coins), _row.upgrade_price_text.text));

        _row.upgrade_pressed();
        Assert.Equal((3, 0), (Prefs.GetInt("weapon_2_damage"), Prefs.GetInt(PrefKeys.total_coins)));
        Assert.Equal(inventory.UpgradedText, _row.upgrade_price_text.text);
        Assert.False(_row.upgrade_btn!.activeSelf);
        Assert.Equal(0.6f, _row.bar_image.fillAmount, 3);

        // Plenty of coins, so only the reached limit can stop this press; the notice about missing
        // coins must stay hidden.
        Prefs.SetInt(PrefKeys.total_coins, 5000);
        _row.upgrade_pressed();
        Assert.Equal((3, 5000), (Prefs.GetInt("weapon_2_damage"), Prefs.GetInt(PrefKeys.total_coins)));
        Assert.False(_notice.activeSelf);
    }

    [Theory]
    [InlineData(99, "100")]
    [InlineData(100000, "1 00")]
    [InlineData(100000, "FREE")]
    public void Short_coins_or_a_price_that_is_not_a_number_buy_nothing(int coins, string label)
    {
        Prefs.SetInt(PrefKeys.total_coins, coins);
        Row(0, 0, 100, 200);
        // The row charges the price it reads from its label. 99 coins fall short of 100, while "1
        // 00" and "FREE" do not parse as a price even with 100000 coins; all three show the
        // notice.
        _row.upgrade_price_text!.text = label;
        _row.upgrade_pressed();
        Assert.Equal((1, coins), (Prefs.GetInt("weapon_2_damage"), Prefs.GetInt(PrefKeys.total_coins)));
        Assert.True(_notice.activeSelf);
    }

    /// <summary>
    /// The normal label gives the fill as a percentage with a fixed ending, so 0.5 reads 50 and 0.6
    /// reads 60; the speed label turns the same 0.5 into 3000.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, "50 /10")]
    [InlineData(0.5f, true, "3000 KM/H")]
    [InlineData(0.6f, false, "60 /10")]
    public void Bar_label_reads_the_fill_of_its_bar(float fill, bool speed, string text)
    {
        Label label = null!;
        LoadScene("label", b =>
        {
            var go = b.Create("Label");
            go.AddComponent<RectTransform>();
            var bar = go.AddComponent<Image>();
            bar.fillAmount = fill;
            label = UiKit.Text(go.transform, "");
            var h = go.AddComponent<inventory_handler>();
            h.fill_bar = bar;
            h.percentage_txt = label;
            h.is_speed = speed;
        });
        Host.Frame();
        Assert.Equal(text, label.text);
    }

    /// <summary>
    /// With nothing stored the step becomes 1, one pip is lit and the price is entry 2, which is
    /// 50. At step 2 the price is entry 3, which is 90. At step 3 the button goes and the price is
    /// blank.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { true, false, false }, true, "50")]
    [InlineData(2, new[] { true, true, false }, true, "90")]
    [InlineData(3, new[] { true, true, true }, false, "")]
    public void Speed_pips_light_up_to_the_stored_step(int? stored, bool[] lit, bool button, string price)
    {
        if (stored is int s)
            Prefs.SetInt("weapon_3_clipsize", s);
        clip_size_controller pips = null!;
        LoadScene("pips", b =>
        {
            var go = b.Create("Pips");
            go.SetActive(false);
            go.AddComponent<RectTransform>();
            pips = new clip_size_controller { weapon_number = 3, upgrade_btn = b.Create("Button"), upgrade_price_text = UiKit.Text(go.transform, "?"), upgrade_prices = [0, 0, 50, 90] };
            // An empty entry at index 0 lets pip k sit at index k, matching the step numbers; the
            // check below skips it.
            pips.blips.Add(null);
            for (var k = 1; k <= 3; k++)
                pips.blips.Add(b.Create("Pip" + k));
            go.AddComponent(pips);
            go.SetActive(true);
        });
        Assert.Equal(stored ?? 1, Prefs.GetInt("weapon_3_clipsize"));
        Assert.Equal(lit, pips.blips.Skip(1).Select(p => p!.activeSelf));
        Assert.Equal((button, price), (pips.upgrade_btn!.activeSelf, pips.upgrade_price_text!.text));
    }

    /// <summary>
    /// Clicks the first usable button whose first label reads exactly as given, and throws if there
    /// is none, so a missing button fails the test at this point.
    /// </summary>
    private static void Press(GameObject panel, string label) =>
        panel.GetComponentsInChildren<Button>().First(b => b.isActiveAndEnabled && b.GetComponentInChildren<Label>(true)?.text == label).Click();

    [Fact]
    public void In_the_showroom_truck_1_gets_two_speed_steps_for_their_prices_and_the_coin_display_follows()
    {
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Prefs.SetInt(PrefKeys.language_selected, 1);
        Prefs.SetInt(PrefKeys.total_coins, 5000);
        Host.LoadScene(MainMenuScene.Name);
        Host.Frame();
        var menu = Engine.FindObjectOfType<main_menu_1>()!;
        // Goes the way a player does, from the play button to the truck panel and from the card of
        // truck 1 to its workshop.
        menu.play_btn_presssed();
        var ws = menu.character_Selection!.GetComponent<weapon_selection>()!;
        Assert.Equal(weapon_selection.ObjectName, ws.gameObject.name);

        Press(ws.guns[1]!, "UPGRADE");
        var workshop = ws.upgrade_panel!.GetComponent<weapons_upgrade>()!;
        Assert.True(workshop.gameObject.activeSelf);
        Assert.Equal(1, workshop.current_weapon);
        var speed = workshop.guns[1]!.GetComponentsInChildren<inventory>().Single(r => r.inventory_name == "clipsize");
        Assert.Equal(3, workshop.guns[1]!.GetComponentsInChildren<inventory>().Length);
        var buy = speed.upgrade_btn!.GetComponent<Button>()!;
        buy.Click();
        buy.Click();

        // The expected cost comes from the same price source as the workshop, for steps 2 and 3,
        // so the test holds when prices are changed.
        var paid = UpgradeUi.PriceOf(1, 2) + UpgradeUi.PriceOf(1, 3);
        Assert.Equal(3, Prefs.GetInt("weapon_1_clipsize"));
        Assert.Equal(5000 - paid, Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal("STEP 3 / 5", speed.step_text!.text);
        // The comparison with true passes over empty entries in the pip list as well as unlit
        // pips.
        Assert.Equal(3, speed.GetComponent<clip_size_controller>()!.blips.Count(p => p?.activeSelf == true));
        var pill = ws.GetComponentsInChildren<coin_display>().First();
        // The coin display groups thousands with commas, as the invariant N0 format does, for
        // example 5,000.
        Assert.Equal((5000 - paid).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), pill.label!.text);

        workshop.back_pressed();
        Assert.False(workshop.gameObject.activeSelf);
        Assert.True(ws.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_development_builds_carry_the_workshop_overlay(bool dev)
    {
        // Set before loading, because whether the overlay is attached is settled while the menu
        // scene is built.
        Engine.App.IsDevelopmentBuild = dev;
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Prefs.SetInt(PrefKeys.language_selected, 1);
        Host.LoadScene(MainMenuScene.Name);
        Host.Frame();
        var workshop = Engine.FindObjectOfType<main_menu_1>()!.character_Selection!.GetComponent<weapon_selection>()!.upgrade_panel!;
        Assert.Equal(dev, workshop.GetComponent<test_weapon_selection>() != null);
    }
}
