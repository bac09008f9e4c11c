/*
 * Tests the showroom where the player pages through trucks, buys them and picks one to drive.
 * LoadShowroom builds an inactive panel with four cards, models and prices, and Open activates it
 * as the main menu would, so preferences must be set before these calls. The truck shown, the
 * truck owned and the truck selected are separate things: paging changes only the first, while
 * buying, equipping or pressing next also changes the selection. The tests check each against the
 * stored values and against which card and model is active.
 */
using System.Numerics;

namespace ArkHauler.Tests.menus;

public sealed class VehicleSelectionTests : GameTest
{
    private const int Trucks = 4;
    private weapon_selection _panel = null!;
    private GameObject _main = null!;
    private GameObject _next = null!;
    /// <summary>
    /// The leading null makes index n stand for truck n, as in the panel's own list of cards; index
    /// 0 is never a truck.
    /// </summary>
    private readonly List<GameObject?> _models = [null];
    private readonly List<Label> _prices = [];

    private void LoadShowroom(Action<SceneBuilder>? extra = null)
    {
        LoadScene("showroom", b =>
        {
            var env = b.Create("Showroom").AddComponent<characer_selection_env>();
            var go = b.Create("VehiclePanel");
            go.AddComponent<RectTransform>();
            // Stays inactive while its fields are filled in; the panel starts working only when
            // Open activates it.
            go.SetActive(false);
            _panel = go.AddComponent<weapon_selection>();
            _panel.guns.Add(null);
            for (var n = 1; n <= Trucks; n++)
            {
                var card = b.Create("Truck" + n, go.transform);
                card.SetActive(false);
                var g = card.AddComponent<guns>();
                g.this_weapon_no = n;
                g.locked_obj = b.Create("Locked", card.transform);
                g.unlocked_obj = b.Create("Unlocked", card.transform);
                _panel.guns.Add(card);
                _models.Add(b.Create("Model" + n, env.transform));
                // Truck n costs n times 100. This list has no leading null, so the price of truck
                // 3, 300 coins, is at index 2.
                _prices.Add(UiKit.Text(go.transform, (n * 100).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
            env.characters = _models;
            _panel.cars_obj_script = env;
            _main = b.Create("Main");
            _next = b.Create("Animals");
            _next.SetActive(false);
            _panel.main_menu = _main;
            _panel.level_Selection_Panel = _next;
            extra?.Invoke(b);
        });
    }

    private void Open()
    {
        // The main menu is hidden first, so a test of the back button can tell that the panel
        // brought it back.
        _main.SetActive(false);
        _panel.gameObject.SetActive(true);
    }

    /// <summary>
    /// Single throws when no card or more than one is active, so each call also proves that exactly
    /// one truck is on show.
    /// </summary>
    private int Shown() => Enumerable.Range(1, Trucks).Single(n => _panel.guns[n]!.activeSelf);

    [Fact]
    public void Fresh_install_selects_and_owns_truck_1_only()
    {
        LoadShowroom();
        Open();
        // Each card writes its lock record when it becomes active, so all of them are switched on
        // before the records are read.
        for (var n = 1; n <= Trucks; n++)
            _panel.guns[n]!.SetActive(true);

        Assert.Equal(1, game_data.Instance.get_ist_weapon_no());
        Assert.Equal(1, Prefs.GetInt("weapons_unlocked_1"));
        for (var n = 2; n <= Trucks; n++)
        {
            // The default of -1 tells a stored 0, meaning locked, from a record that was never
            // written.
            Assert.Equal(0, Prefs.GetInt("weapons_unlocked_" + n, -1));
            Assert.True(_panel.guns[n]!.GetComponent<guns>()!.locked_obj!.activeSelf);
        }
    }

    [Fact]
    public void Paging_wraps_both_ways_and_never_reaches_0()
    {
        LoadShowroom();
        Open();
        Assert.Equal(Trucks, _panel.total_weapons);

        // Going back from truck 1 wraps to truck 4, so the eight forward steps that follow begin
        // again at truck 1.
        _panel.prev_weapon_btn_click();
        Assert.Equal(Trucks, _panel.current_weapon);
        Assert.Equal(Trucks, Shown());
        Assert.True(_models[Trucks]!.activeSelf);

        var seen = new List<int>();
        for (var i = 0; i < 2 * Trucks; i++)
        {
            _panel.next_weapon_btn_click();
            seen.Add(Shown());
        }
        Assert.Equal([1, 2, 3, 4, 1, 2, 3, 4], seen);
        for (var i = 0; i < 2 * Trucks; i++)
        {
            _panel.prev_weapon_btn_click();
            Assert.InRange(_panel.current_weapon, 1, Trucks);
        }
        // After all that paging the selection is still truck 1: looking at a truck does not choose
        // it.
        Assert.Equal(1, game_data.Instance.get_ist_weapon_no());
    }

    /// <summary>
    /// Truck 3 costs 300: 300 coins leave 0, 450 leave 150, and 299 buy nothing and leave the
    /// selection on truck 1.
    /// </summary>
    [Theory]
    [InlineData(300, 0, true)]
    [InlineData(450, 150, true)]
    [InlineData(299, 299, false)]
    public void Buying_with_coins(int coins, int left, bool bought)
    {
        Prefs.SetInt("total_coins", coins);
        LoadShowroom();
        Open();
        // Two steps from truck 1 bring up truck 3, the one whose price label is passed to the
        // purchase.
        _panel.next_weapon_btn_click();
        _panel.next_weapon_btn_click();

        _panel.buy_weapon(_prices[2]);

        Assert.Equal(left, Prefs.GetInt("total_coins"));
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("weapons_unlocked_3"));
        Assert.Equal(bought ? 3 : 1, game_data.Instance.get_ist_weapon_no());
        // Bought or not, the truck stays on its turntable (a card opens beside it when short of coins).
        Assert.True(_models[3]!.activeSelf);
    }

    [Fact]
    public void Price_that_is_no_number_buys_nothing()
    {
        Prefs.SetInt("total_coins", 5000);
        LoadShowroom();
        Open();
        _panel.next_weapon_btn_click();

        // The price is read from the label it is given, so text that does not parse must stop the
        // sale even with 5000 coins at hand.
        _panel.buy_weapon(UiKit.Text(_panel.transform, "FREE"));

        Assert.Equal(5000, Prefs.GetInt("total_coins"));
        Assert.Equal(0, Prefs.GetInt("weapons_unlocked_2"));
    }

    [Fact]
    public void Back_keeps_the_selection_and_next_confirms_the_truck_shown()
    {
        LoadShowroom();
        Open();
        _panel.next_weapon_btn_click();
        _panel.back_pressed();
        Assert.Equal(1, game_data.Instance.get_ist_weapon_no());
        Assert.True(_main.activeSelf);

        // The panel reopens on the selected truck 1 and not on truck 2, which was showing when it
        // closed; two steps therefore reach truck 3.
        Open();
        _panel.next_weapon_btn_click();
        _panel.next_weapon_btn_click();
        _panel.next_pressed();
        Assert.Equal(3, game_data.Instance.get_ist_weapon_no());
        Assert.True(_next.activeSelf);
        // Leaving the showroom must hide every model, including the one that has just been
        // confirmed.
        Assert.All(_models.Skip(1), m => Assert.False(m!.activeSelf));
    }

    [Fact]
    public void Gravity_is_raised_while_open_and_restored_on_close()
    {
        LoadShowroom();
        var before = new Vector3(0, -9.81f, 0);
        // Gravity is global to the physics engine, so a known value is set first and must come
        // back exactly when the panel closes.
        Physics.gravity = before;

        Open();
        Assert.Equal(new Vector3(0, -15, 0), Physics.gravity);

        _panel.back_pressed();
        Assert.Equal(before, Physics.gravity);
    }

    [Fact]
    public void Equip_selects_the_truck_of_its_panel()
    {
        // Truck 2 is recorded as owned before the showroom loads, so its card comes up unlocked
        // and can offer the equip button.
        Prefs.SetInt("weapons_unlocked_2", 1);
        LoadShowroom();
        var card = _panel.guns[2]!;
        var eq = card.AddComponent<equip_weapon_buttons>();
        eq.equip_btn_obj = new GameObject("Equip");
        eq.equiped_btn_obj = new GameObject("Equipped");
        Open();
        _panel.next_weapon_btn_click();
        // A frame passes so that the component can choose its button: truck 2 is on show but truck
        // 1 is still selected, hence equip and not equipped.
        Host.Frame();
        Assert.True(eq.equip_btn_obj.activeSelf);

        eq.btn_equip();

        Assert.Equal(2, game_data.Instance.get_ist_weapon_no());
        Assert.True(eq.equiped_btn_obj.activeSelf);
        Assert.False(eq.equip_btn_obj.activeSelf);
    }
}
