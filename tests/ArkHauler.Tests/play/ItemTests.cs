/*
 * Plays level 1 and presses the item buttons through InGameGUI, then looks at both the world and
 * the stock in Prefs. Start stores the stock, starts the level and waits for the truck to be
 * released, so a test can act as soon as it returns. CarAt places traffic relative to the truck,
 * and Badges reads the numbers shown for one item type. An item with no stock leads to the store,
 * which stops game time until play is pressed.
 */
using System.Numerics;

namespace ArkHauler.Tests.play;

/// <summary>The level's item buttons on level 1: each spends one from the stock, its badge
/// follows, and the item does what it says.</summary>
public sealed class ItemTests : PlayTest
{
    protected override bool FailsOnMissingReceivers => true;

    private InGameGUI Gui => Engine.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;

    /// <summary>
    /// Looked up at each use and never kept, because the revive test destroys the truck and then
    /// needs the body of the new one.
    /// </summary>
    private Rigidbody Body => Truck.GetComponent<Rigidbody>()!;

    private void Start(string stockKey, int stock)
    {
        // The stock is written before the level is played, so it is already in place when the
        // interface starts.
        Prefs.SetInt(stockKey, stock);
        Play(1);
        RunUntilReleased();
    }

    /// <summary>
    /// The texts are read when the sequence is enumerated, so each assertion calls this again to
    /// see the current badges.
    /// </summary>
    private IEnumerable<string> Badges(value_type type) =>
        Engine.FindObjectsOfType<show_values>().Where(s => s.type == type).Select(s => s.text!.text);

    private GameObject CarAt(float ahead, float side = 0)
    {
        var t = Truck.transform;
        // The forward direction is flattened and normalized, so a truck on a slope still gets the
        // full distance. The cross product with up gives the truck's right: facing +Z, a side of
        // 12 means 12 along +X. A negative distance puts the car behind.
        var fwd = Vector3.Normalize(t.forward with { Y = 0 });
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        return Engine.Instantiate(PlayProps.TrafficCar(0), t.position + fwd * ahead + right * side, t.rotation);
    }

    [Fact]
    public void The_truck_carries_the_rider_tagged_player_and_the_start_placer_moves_the_truck_with_it()
    {
        Start(PrefKeys.medic_pack_count, 0);
        var rider = Engine.FindWithTag(Tags.Player)!;
        Assert.Same(Truck.transform, rider.transform.parent);
        Assert.Equal(Tags.car, Truck.tag);

        var spot = Engine.CreateObject("Start");
        // The new start lies 12 units to the side and is turned by 90 degrees, so afterwards the
        // truck must face along +X.
        spot.transform.SetPositionAndRotation(Truck.transform.position + new Vector3(12, 0, 0), MathX.FromEuler(0, 90, 0));
        var placer = new array_start_pos { player_start_pos = spot.transform, isFlyLevel = false };
        Engine.CreateObject("Placer").AddComponent(placer);
        Host.Frame();

        Assert.True((spot.transform.position - Truck.transform.position).Length() < 0.05f, $"truck at {Truck.transform.position}");
        Assert.True(Truck.transform.forward.X > 0.99f);
        Assert.Same(Truck.transform, rider.transform.parent);
        // The placer looks for the Player tag, which is on the rider and not on the truck. An
        // unchanged local offset shows that the truck was moved and the rider was not pulled off
        // it.
        Assert.Equal(new Vector3(0, 2, 0), rider.transform.localPosition);
    }

    [Fact]
    public void A_medic_pack_sets_a_rolled_truck_on_its_wheels_where_it_lies_and_the_badge_counts_down()
    {
        Start(PrefKeys.medic_pack_count, 2);
        // Driving for four seconds takes the truck away from its start, so righting it on the spot
        // can be told from putting it back there.
        Vehicle.throttleInput = 1;
        Host.RunSeconds(4);
        Vehicle.throttleInput = 0;
        var checkpoint = Starter.recentCheckPoint;
        var t = Truck.transform;
        // Keeps the heading and rolls the truck by 180 degrees, then lifts it 1.5 units so that it
        // drops onto its roof instead of starting inside the ground.
        Body.rotation = MathX.FromEuler(0, MathX.YawOf(t.forward), 180);
        Body.position = t.position + new Vector3(0, 1.5f, 0);
        Host.RunSeconds(1.5f);
        Assert.True(t.up.Y < -0.5f, "the truck did not land on its roof");
        var lying = t.position;

        Gui.medi_kit_pressed();
        Host.RunSeconds(2);

        Assert.True(t.up.Y > 0.95f, $"still tilted: up {t.up}");
        Assert.True(Flat(t.position - lying).Length() < 2.5f, "the truck was moved away from where it lay");
        Assert.Same(checkpoint, Starter.recentCheckPoint);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.medic_pack_count));
        Assert.All(Badges(value_type.medic), b => Assert.Equal("1", b));
        // Assert.All also passes on an empty sequence, so this line proves that there was a badge
        // to check.
        Assert.NotEmpty(Badges(value_type.medic));
    }

    [Fact]
    public void After_a_revive_the_medic_pack_reaches_the_new_truck()
    {
        Start(PrefKeys.medic_pack_count, 1);
        // The destroyed truck is the one the interface knew at the start. The pack pressed later
        // must act on the truck that the revive creates.
        Engine.Destroy(Truck);
        Host.Frame();
        Starter.revive_OnCheckPoint();
        Host.RunSeconds(1);
        Body.rotation = MathX.FromEuler(0, MathX.YawOf(Truck.transform.forward), 180);
        Body.position = Truck.transform.position + new Vector3(0, 1.5f, 0);
        Host.RunSeconds(1.5f);
        Assert.True(Truck.transform.up.Y < -0.5f);

        Gui.medi_kit_pressed();
        Host.RunSeconds(2);

        Assert.True(Truck.transform.up.Y > 0.95f);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.medic_pack_count));
    }

    [Fact]
    public void An_air_strike_clears_the_traffic_ahead_within_its_reach_and_leaves_the_rest()
    {
        Start(PrefKeys.air_strike_count, 1);
        // The four cars mark out the reach: 30 ahead and 20 ahead with 12 to the side are hit,
        // while 25 behind and 25 beyond the radius are spared.
        var near = CarAt(30);
        var side = CarAt(20, 12);
        var behind = CarAt(-25);
        var far = CarAt(AirStrike.Radius + 25);

        Gui.air_strike_pressed();
        Assert.True(Host.RunUntil(() => Engine.FindObjectsOfType<ItemEffect>().Length > 0, 3), "no explosion");
        Host.RunFrames(2);

        Assert.True(near.IsDestroyed);
        Assert.True(side.IsDestroyed);
        Assert.False(behind.IsDestroyed);
        Assert.False(far.IsDestroyed);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.air_strike_count));
        Assert.All(Badges(value_type.airstrike), b => Assert.Equal("0", b));

        // With the stock gone the button opens the store on the air strike page.
        Gui.air_strike_pressed();
        var store = Gui.store_panel!.GetComponent<store_selection>()!;
        Assert.True(store.gameObject.activeSelf);
        Assert.True(store.pages[store_selection.AirStrikePage]!.activeSelf);
    }

    [Fact]
    public void A_grenade_lands_ahead_and_throws_a_car_near_it_off_its_route()
    {
        Start(PrefKeys.grenade_count, 1);
        var car = CarAt(14);
        var was = car.transform.position;
        var thrower = Engine.FindWithTag(Tags.Player)!.GetComponent<GrenadeThrower>()!;

        Gui.grenade_pressed();
        // InFlight counts grenades that have not gone off. It is 1 right after the press, and its
        // return to 0 is the signal that the blast has happened.
        Assert.Equal(1, thrower.InFlight);
        Assert.True(Host.RunUntil(() => thrower.InFlight == 0, 3), "the grenade never went off");
        Host.RunSeconds(1);

        Assert.True((car.transform.position - was).Length() > 3, "the car was not pushed");
        // The car's driving script must be off as well, or it would steer the car back to its
        // route after the push.
        Assert.False(car.GetComponent<Custom_AI_Car>()!.enabled);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.grenade_count));
        Assert.All(Badges(value_type.grenade), b => Assert.Equal("0", b));
    }

    [Fact]
    public void Buying_in_the_store_opened_by_an_empty_item_refreshes_the_badge_and_resuming_lets_the_item_work()
    {
        Prefs.SetInt(PrefKeys.total_coins, 1000);
        Start(PrefKeys.medic_pack_count, 0);
        Gui.medi_kit_pressed();
        var store = Gui.store_panel!.GetComponent<store_selection>()!;
        Assert.True(store.pages[store_selection.MedicPage]!.activeSelf);
        Assert.Equal(0f, Engine.Time.timeScale);

        // Single throws unless exactly one button on the page sells five packs. That purchase
        // costs 600, which takes the 1000 coins down to 400.
        store.pages[store_selection.MedicPage]!.GetComponentsInChildren<purchase_meta>().Single(m => m.number_of_items == 5).GetComponent<Button>()!.Click();
        // The store holds the time scale at 0, and this call sets it back to 1 before the item is
        // used again.
        store.play_btn_pressed();

        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.Equal(400, Prefs.GetInt(PrefKeys.total_coins));
        Assert.All(Badges(value_type.medic), b => Assert.Equal("5", b));
        Gui.medi_kit_pressed();
        Assert.Equal(4, Prefs.GetInt(PrefKeys.medic_pack_count));
        // The interface keeps its own count beside the one in Prefs, and the two must agree after
        // a purchase and a use.
        Assert.Equal(4, Gui.total_medic_packs);
    }
}
