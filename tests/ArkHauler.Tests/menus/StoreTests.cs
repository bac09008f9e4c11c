/*
 * Exercises the coin store: what a pack costs and adds, which page opens, what happens to game
 * time, and where closing leads back to. OpenStore builds the real store panel on a bare canvas,
 * activates it and runs a frame, and BuyButton then finds the button of a pack by page and size.
 * Coins must be in the preferences before the store is opened. One test swaps in preferences that
 * record every changed save, to prove that coins and item counts are never written out of step.
 */
namespace ArkHauler.Tests.menus;

public sealed class StoreTests : GameTest
{
    private store_selection _store = null!;

    /// <summary>Keeps what each end-of-frame save wrote.</summary>
    private sealed class RecordingPrefs : MemoryPreferences
    {
        /// <summary>
        /// One snapshot for each save that had changes, in the order they were written.
        /// </summary>
        public readonly List<IReadOnlyDictionary<string, PrefValue>> saves = new();

        public override void Save()
        {
            // Saves with nothing to write are left out, and the snapshot is taken before the base
            // class saves.
            if (IsDirty)
                saves.Add(Snapshot());
            base.Save();
        }
    }

    /// <summary>The game's store panel on a bare canvas, opened; with <paramref name="inLevel"/>
    /// the scene also has the level's interface object and something tagged "Player".</summary>
    private void OpenStore(bool inLevel = false)
    {
        LoadScene("store", b =>
        {
            var canvas = UiKit.Canvas(b, "Canvas");
            if (inLevel)
            {
                // The tagged interface object with its GameManager makes the store treat itself as
                // opened during play; the time and closing rules below depend on that.
                var gui = b.Create("InGameGUI");
                gui.tag = Tags.ingamegui;
                gui.AddComponent<GameManager>();
                b.Create("Rider").tag = Tags.Player;
            }
            _store = StoreUi.Build(canvas.transform, inLevel);
        });
        _store.gameObject.SetActive(true);
        Host.Frame();
    }

    /// <summary>
    /// Searches inactive children too, so a pack can be found on a page that is not showing. Single
    /// throws if a page has no pack of that size or has two.
    /// </summary>
    private Button BuyButton(int page, int items) =>
        _store.pages[page]!.GetComponentsInChildren<purchase_meta>(true).Single(m => m.number_of_items == items).GetComponent<Button>()!;

    /// <summary>
    /// One pack costs 150, five cost 600 (5000 - 600 = 4400) and twelve cost 1200. With 149 coins,
    /// one short of the price, both coins and packs stay as they were.
    /// </summary>
    [Theory]
    // coins, pack (items) of the medic page, expected coins and medic packs after one click
    [InlineData(150, 1, 0, 1)]
    [InlineData(149, 1, 149, 0)]
    [InlineData(1200, 12, 0, 12)]
    [InlineData(5000, 5, 4400, 5)]
    public void A_pack_costs_its_price_and_adds_its_full_count_and_short_coins_buy_nothing(int coins, int items, int coinsAfter, int packsAfter)
    {
        Prefs.SetInt(PrefKeys.total_coins, coins);
        OpenStore();
        BuyButton(store_selection.MedicPage, items).Click();
        Assert.Equal(coinsAfter, Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(packsAfter, Prefs.GetInt(PrefKeys.medic_pack_count));
        Assert.Equal(coinsAfter, _store.total_coins);
    }

    [Fact]
    public void Every_buy_button_shows_the_price_it_charges()
    {
        OpenStore();
        var metas = _store.GetComponentsInChildren<purchase_meta>(true);
        // The count is checked first because Assert.All passes on an empty list, which would hide
        // a store built without buttons.
        Assert.Equal(StoreUi.Items.Sum(i => i.packs.Length), metas.Length);
        Assert.All(metas, m => Assert.Equal(m.price.ToString(System.Globalization.CultureInfo.InvariantCulture), m.text_label!.text));
    }

    [Fact]
    public void A_pack_that_would_pay_the_buyer_is_not_sold()
    {
        Prefs.SetInt(PrefKeys.total_coins, 100);
        OpenStore();
        _store.tab_pressed(store_selection.AirStrikePage);
        var meta = BuyButton(store_selection.AirStrikePage, 1).GetComponent<purchase_meta>()!;
        // Subtracting -500 would lift 100 coins to 600, so the store has to refuse a negative
        // price and leave both coins and count alone.
        meta.price = -500;
        meta.gameObject.GetComponent<Button>()!.Click();
        Assert.Equal(100, Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.air_strike_count));
    }

    [Fact]
    public void Clicks_in_one_frame_buy_once_each_and_every_save_holds_coins_and_counts_that_agree()
    {
        var prefs = new RecordingPrefs();
        // The recorder is put in place before the store opens and before autosave is attached, so
        // every purchase and every save goes through it.
        Engine.Prefs = prefs;
        using var autosave = PreferencesAutosave.Attach(Engine, prefs);
        prefs.SetInt(PrefKeys.total_coins, 600);
        OpenStore();
        _store.tab_pressed(store_selection.AirStrikePage);
        var buy = BuyButton(store_selection.AirStrikePage, 1);

        // Two purchases in one frame take 600 to 350 and then to 100. The two clicks in the next
        // frame find less than the 250 needed.
        buy.Click();
        buy.Click();
        Host.Frame();
        buy.Click();
        buy.Click(); // 100 coins left: nothing more to buy
        Host.Frame();

        Assert.Equal(100, prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(2, prefs.GetInt(PrefKeys.air_strike_count));
        Assert.NotEmpty(prefs.saves);
        foreach (var save in prefs.saves)
        {
            // A key missing from a snapshot counts as zero, which is right for strikes in a save
            // made before the first purchase.
            var coins = save.TryGetValue(PrefKeys.total_coins, out var c) ? c.Int : 0;
            var strikes = save.TryGetValue(PrefKeys.air_strike_count, out var a) ? a.Int : 0;
            // Each save must add up to the starting 600: 600 with none, 350 with one or 100 with
            // two. Coins taken without the matching strike would give a smaller sum.
            Assert.Equal(600, coins + strikes * 250);
        }
    }

    [Fact]
    public void An_item_page_opens_on_request_and_an_item_not_sold_opens_the_first_page_with_a_notice()
    {
        OpenStore();
        _store.open_store_panel_no(store_selection.AirStrikePage);
        Assert.True(_store.pages[store_selection.AirStrikePage]!.activeSelf);
        Assert.False(_store.pages[store_selection.MedicPage]!.activeSelf);
        Assert.False(_store.not_sold_notice!.activeSelf);

        // Grenades are not sold, so the request falls back to the medic page and shows the notice;
        // the request before it left the notice hidden.
        _store.open_store_panel_no(store_selection.GrenadePage);
        Assert.True(_store.pages[store_selection.MedicPage]!.activeSelf);
        Assert.True(_store.not_sold_notice.activeSelf);
    }

    [Fact]
    public void Outside_a_level_the_store_keeps_time_running_and_back_reopens_the_panel_it_came_from()
    {
        OpenStore();
        var from = Engine.CreateObject("MainPanel");
        // Hidden first, so that finding it active after the back button shows that the store
        // reopened it.
        from.SetActive(false);
        _store.set_prev_panel(from);
        Assert.False(_store.is_game_play);
        Assert.Equal(1f, Engine.Time.timeScale);

        _store.back_pressed();

        Assert.False(_store.gameObject.activeSelf);
        Assert.True(from.activeSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Inside_a_level_the_store_stops_time_and_closing_reopens_the_previous_panels_only_while_the_level_runs(bool ended, bool reopened)
    {
        OpenStore(inLevel: true);
        Assert.True(_store.is_game_play);
        Assert.Equal(0f, Engine.Time.timeScale);
        var fail = Engine.CreateObject("level_fail_panel");
        fail.SetActive(false);
        var other = Engine.CreateObject("other");
        other.SetActive(false);
        _store.set_prev_panel(fail);
        _store.set_prev_1_panel(other);
        // The level is ended while the store is open, so the store has to look at the state of the
        // level when it closes and not when it opened.
        if (ended)
            Engine.FindWithTag(Tags.ingamegui)!.GetComponent<GameManager>()!.call_game_end();

        _store.play_btn_pressed();

        // Both remembered panels must behave alike: reopened while the level runs, left hidden
        // once it has ended. Time returns to 1 either way.
        Assert.Equal((reopened, reopened), (fail.activeSelf, other.activeSelf));
        Assert.Equal(1f, Engine.Time.timeScale);
    }
}
