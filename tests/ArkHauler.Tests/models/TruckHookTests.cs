/*
 * Exercises the hooks that TruckGameHooks.Install puts on an engine, by creating trucks, changing
 * the control layout and causing a crash. Scene loads scene "2" and installs the hooks, and each
 * test calls it before it builds its objects. Tuning is checked by writing upgrade levels to
 * Prefs, instantiating a template and reading the VehicleController of the copy. The other tests
 * put a Listener on the tagged object that should be told, then compare the names it noted.
 */
using System.Numerics;

namespace ArkHauler.Tests.models;

public sealed class TruckHookTests : GameTest
{
    /// <summary>
    /// Stands in for the interface, the level collector or the main camera, depending on which
    /// tagged object it is added to. Messages reach it by method name, so these names must match
    /// the messages sent, odd casing included.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> heard = new();
        public DrivingInputType typeWhenTold;

        public void enable_Controls_Tick()
        {
            heard.Add("enable_Controls_Tick");
            // Reads the input type while the message is being handled, which lets the test prove
            // that the interface is told before the input is switched.
            typeWhenTold = DrivingInput.Of(Engine).inputType;
        }

        public void shakeCam() => heard.Add("shakeCam");

        public void Add_Object(GameObject obj) => heard.Add("Add_Object:" + obj.name);
    }

    private void Scene()
    {
        LoadScene("2");
        TruckGameHooks.Install(Engine);
    }

    /// <summary>
    /// A null leaves that upgrade key unset, so the second row shows truck 4 with nothing bought:
    /// 585, 1600 and 80. In the first row only the brake upgrade is left unset.
    /// </summary>
    [Theory]
    [InlineData(2, 3, null, 2, 415f, 6600f, 70f)]
    [InlineData(4, null, null, null, 585f, 1600f, 80f)]
    public void ACreatedTruckIsTunedFromTheSelectedTruckAndItsUpgrades(int selected, int? clip, int? damage, int? nos, float top, float brake, float nitro)
    {
        Scene();
        Prefs.SetInt("weapon_sel_1", selected);
        if (clip is int c) Prefs.SetInt($"weapon_{selected}_clipsize", c);
        if (damage is int d) Prefs.SetInt($"weapon_{selected}_damage", d);
        if (nos is int n) Prefs.SetInt($"weapon_{selected}_nos", n);

        var v = Engine.Instantiate(TruckTemplates.Get(selected), Vector3.Zero, Quaternion.Identity).GetComponent<VehicleController>()!;

        Assert.Equal((top, brake, nitro), (v.topSpeed, v.brakeTorque, v.nitroAmount));
        // The current nitro must equal the tuned amount, so a new truck starts with a full tank
        // and not with the template's fill.
        Assert.Equal(nitro, v.nitro);
    }

    [Fact]
    public void TrucksFiveAndSixKeepTheirOwnValuesPlusUpgradesAndTrafficIsNotTuned()
    {
        Scene();
        // Scene drops the hooks object, so Install is called again to get it. The exact sums below
        // would fail if this second call made the upgrades count twice.
        var hooks = TruckGameHooks.Install(Engine);
        hooks.tuneAsTruck = 6;
        // This is the template's own component, not a copy. If tuning wrote to the template as
        // well as the new truck, the differences of 5, 600 and 10 below would vanish.
        var own = TruckTemplates.Get(6).GetComponent<VehicleController>()!;

        var v = Engine.Instantiate(TruckTemplates.Get(6), Vector3.Zero, Quaternion.Identity).GetComponent<VehicleController>()!;

        Assert.Equal(own.topSpeed + 5, v.topSpeed);
        Assert.Equal(own.brakeTorque + 600, v.brakeTorque);
        Assert.Equal(own.nitroAmount + 10, v.nitroAmount);
        Assert.False(Prefs.HasKey("weapon_sel_1")); // the stored selection was not touched

        // Traffic has a VehicleController too, but it carries the AI_Car tag, and its top speed of
        // 90 must come through instantiation unchanged.
        var traffic = new GameObject("Traffic") { tag = Tags.AI_Car };
        traffic.AddComponent<Rigidbody>().isKinematic = true;
        traffic.AddComponent<VehicleController>().topSpeed = 90;
        Assert.Equal(90, Engine.Instantiate(traffic).GetComponent<VehicleController>()!.topSpeed);
    }

    /// <summary>
    /// The index is stored as given even when it is 9, and in that row the input stays on Tilt, the
    /// type that layout 1 had set.
    /// </summary>
    [Theory]
    [InlineData(3, DrivingInputType.Joystick)]
    [InlineData(0, DrivingInputType.TouchButtons)]
    [InlineData(9, DrivingInputType.Tilt)]
    public void SetcarControlsStoresTheIndexTellsTheInterfaceThenSwitchesTheInput(int index, DrivingInputType after)
    {
        Scene();
        var gui = Engine.CreateObject("InGameGUI");
        gui.tag = Tags.ingamegui;
        var listener = gui.AddComponent<Listener>();
        var canvas = Engine.CreateObject("Drv_Canvas");
        canvas.tag = Tags.Drv_Canvas;
        var panel = canvas.AddComponent<MobileControlPanel>();
        // Starts every row from layout 1, which gives Tilt. The message this call causes is
        // cleared next, so that only the second SetLayout is judged.
        panel.SetLayout(1);
        listener.heard.Clear();

        Engine.FindWithTag(Tags.Drv_Canvas)!.GetComponent<MobileControlPanel>()!.SetLayout(index);

        Assert.Equal(index, Prefs.GetInt("control_type"));
        Assert.Equal(["enable_Controls_Tick"], listener.heard);
        Assert.Equal(DrivingInputType.Tilt, listener.typeWhenTold); // told before the switch
        Assert.Equal(after, DrivingInput.Of(Engine).inputType);
    }

    [Fact]
    public void AudioObjectsAreHandedToTheLevelCollector()
    {
        Scene();
        var collector = Engine.CreateObject("Collector");
        collector.tag = Tags.Objects_Collector;
        var listener = collector.AddComponent<Listener>();

        var truck = Engine.Instantiate(TruckTemplates.Get(1), Vector3.Zero, Quaternion.Identity);
        Host.Frame();

        // The engine sound must be the first one handed over. The later comparison with the
        // holder's children also fixes the order of the rest and rules out duplicates.
        Assert.Equal("Add_Object:" + VehicleController.EngineSoundName, listener.heard[0]);
        var holder = truck.GetComponent<VehicleController>()!.audioHolder!;
        Assert.Equal(VehicleController.AudioHolderName, holder.name);
        // Every sound object of the truck is handed over, sits under the holder and follows the sound volume.
        Assert.Equal(holder.transform.Children.Select(c => "Add_Object:" + c.name), listener.heard);
        Assert.All(holder.transform.Children, c => Assert.False(c.gameObject.GetComponent<audiopausecsharp>()!.isMusic));
    }

    /// <summary>
    /// The two rows differ only in the CarStatus component. The same crash must give exactly one
    /// shake with it and none without it.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void OnlyTheTruckWithTruckStatusShakesTheMainCameraOnAHardHit(bool hasStatus, int shakes)
    {
        Scene();
        var ground = Engine.CreateObject("Ground");
        // A box one unit high centred at -0.5 has its top at height 0, so the truck, created at
        // 0.55, settles onto it during the 20 frames below.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var wall = Engine.CreateObject("Wall");
        wall.transform.position = new Vector3(0, 2, 20);
        wall.AddComponent<BoxCollider>().size = new Vector3(20, 4, 1);
        var cam = Engine.CreateObject("Main Camera");
        cam.tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        var listener = cam.AddComponent<Listener>();
        var truck = Engine.Instantiate(TruckTemplates.Get(1), new Vector3(0, 0.55f, 0), Quaternion.Identity);
        if (hasStatus)
            truck.AddComponent<CarStatus>();
        var v = truck.GetComponent<VehicleController>()!;
        v.usePlayerInput = false;
        Host.RunFrames(20);

        // The near face of the wall is at z 19.5. At 16 units a second the truck needs little more
        // than a second to get there, so the two seconds below include the hit.
        truck.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 16);
        Host.RunSeconds(2);

        Assert.Equal(shakes, listener.heard.Count(h => h == "shakeCam"));
    }
}
