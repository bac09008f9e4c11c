/*
 * Checks the calls that vehicle code makes to the game through a hooks service: tuning, hard
 * collisions, sound objects and control layout changes. Setup registers a recording implementation
 * on the engine before any truck is spawned, and the tests then read its log. Entries are strings
 * in call order, with the details that matter written in at the time of the call, so a test can
 * check both how often and when a hook ran.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Vehicles;

public sealed class VehicleHookTests
{
    private sealed class RecordingHooks : IVehicleGameHooks
    {
        public readonly List<string> calls = new();
        public readonly List<GameObject> audio = new();

        public void TuneVehicle(VehicleController vehicle)
        {
            calls.Add("tune");
            // Differs from the template's 80, so a tuned copy can be told from an untouched
            // template.
            vehicle.topSpeed = 123;
        }

        public void OnHardCollision(VehicleController vehicle, Collision collision) => calls.Add("hit:" + collision.gameObject.name);

        public void RegisterAudioObject(VehicleController vehicle, GameObject audioObject)
        {
            calls.Add("audio:" + audioObject.name);
            audio.Add(audioObject);
        }

        /// <summary>
        /// Records the panel's type at the moment of the call, which shows whether the hook ran
        /// before or after the switch.
        /// </summary>
        public void OnControlLayoutChanged(MobileControlPanel panel, int index) => calls.Add($"layout:{index}:{panel.inputType}");
    }

    private static (PhysicsFixture, RecordingHooks) Setup()
    {
        var f = new PhysicsFixture();
        var hooks = new RecordingHooks();
        f.Engine.SetService<IVehicleGameHooks>(hooks);
        return (f, hooks);
    }

    [Fact]
    public void EachCreatedVehicleIsTunedOnceBeforeItDrivesAndTheTemplateIsLeftAlone()
    {
        var (f, hooks) = Setup();
        using var _ = f;
        var template = TestTruck.Template(topSpeed: 80);
        var a = TestTruck.Spawn(f, Vector3.Zero, template: template);
        var b = TestTruck.Spawn(f, new Vector3(10, 0, 0), template: template);
        // Several frames, so that tuning repeated per frame would show up as extra calls.
        f.Host.RunFrames(5);

        Assert.Equal(2, hooks.calls.Count(c => c == "tune"));
        Assert.Equal(123, a.topSpeed);
        Assert.Equal(123, b.topSpeed);
        // Tuning must act on the instance: a change to the template would leak into later trucks.
        Assert.Equal(80, template.GetComponent<VehicleController>()!.topSpeed);
        // The copy's wheels drive the copy's own wheel models.
        Assert.Same(a.transform, a.wheels[0].visual!.parent);
    }

    /// <summary>
    /// With a layer of 12, the mask 1 &lt;&lt; 12 includes the wall and 1 &lt;&lt; 11 does not. The
    /// force limit is 6, so a speed of 15 passes and 3 does not.
    /// </summary>
    [Theory]
    [InlineData(12, 1 << 12, 15f, true)]   // hard hit on a damage layer
    [InlineData(12, 1 << 11, 15f, false)]  // layer not in the damage mask
    [InlineData(12, 1 << 12, 3f, false)]   // too soft
    public void HardCollisionCallsTheGameOnlyForFastContactsOnDamageLayers(int wallLayer, int damageMask, float speedMs, bool expected)
    {
        var (f, hooks) = Setup();
        using var _ = f;
        TestTruck.Road(f);
        f.Box("Wall", new Vector3(0, 1.5f, 30), new Vector3(20, 3, 1), layer: wallLayer);
        var truck = TestTruck.Spawn(f, Vector3.Zero);
        truck.damageLayerMask = damageMask;
        truck.minCollisionForce = 6;
        f.Host.RunFrames(30);
        // Sets the approach speed directly, so the impact does not depend on how the truck
        // accelerates.
        truck.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, speedMs);
        truck.throttleInput = speedMs > 5 ? 0.3f : 0;

        // The fast truck has about 27 m until its nose meets the wall, some 1.8 seconds at 15 m/s.
        f.Host.RunSeconds(speedMs > 5 ? 3 : 10);

        Assert.True(truck.transform.position.Z < 29, "the wall stopped the truck");
        // Exactly one call is expected even though the light throttle keeps pressing the truck to
        // the wall, so lasting contact must not count as new hits.
        Assert.Equal(expected ? 1 : 0, hooks.calls.Count(c => c == "hit:Wall"));
    }

    [Fact]
    public void AudioObjectsGoUnderTheTaggedHolderWhichIsMadeWhenMissing()
    {
        var (f, hooks) = Setup();
        using var _ = f;
        var made = TestTruck.Spawn(f, Vector3.Zero);
        var template = TestTruck.Template();
        // Left untagged on purpose of the check below: the controller has to reuse this holder and
        // tag it, not add a second one.
        var ownHolder = new GameObject(VehicleController.AudioHolderName);
        ownHolder.transform.SetParent(template.transform, false);
        var kept = TestTruck.Spawn(f, new Vector3(10, 0, 0), template: template);
        f.Host.RunFrames(2);

        foreach (var v in new[] { made, kept })
        {
            var holder = v.transform.Find(VehicleController.AudioHolderName)!;
            Assert.Equal(VehicleController.AudioHolderTag, holder.tag);
            Assert.Single(v.transform.Children, c => c.name == VehicleController.AudioHolderName);
            Assert.Same(holder, v.engineSoundObject!.transform.parent);
        }
        // Every sound object made under a holder is handed over, the engine's first.
        Assert.Equal(made.audioHolder!.transform.Children.Concat(kept.audioHolder!.transform.Children).Select(t => t.gameObject), hooks.audio);
        Assert.Equal(new[] { made.engineSoundObject!, kept.engineSoundObject! }, hooks.audio.Where(a => a.name == VehicleController.EngineSoundName));
        // The first truck's engine sound leads the whole list, ahead of its other sounds and those
        // of the second truck.
        Assert.Same(made.engineSoundObject, hooks.audio[0]);

        // Deactivating the holder silences the vehicle's sound objects at once.
        made.audioHolder!.SetActive(false);
        // activeInHierarchy follows the parents, so switching off one holder is enough and the
        // sound objects need no change.
        Assert.False(made.engineSoundObject!.activeInHierarchy);
    }

    /// <summary>
    /// Indexes 4 and -1 name no layout, so those rows expect the starting SteeringWheel to remain.
    /// </summary>
    [Theory]
    [InlineData(0, DrivingInputType.TouchButtons)]
    [InlineData(1, DrivingInputType.Tilt)]
    [InlineData(2, DrivingInputType.SteeringWheel)]
    [InlineData(3, DrivingInputType.Joystick)]
    [InlineData(4, DrivingInputType.SteeringWheel)]
    [InlineData(-1, DrivingInputType.SteeringWheel)]
    public void LayoutIndexCallsTheGameFirstThenSwitchesOnlyForKnownLayouts(int index, DrivingInputType expected)
    {
        var (f, hooks) = Setup();
        using var _ = f;
        var canvas = f.Engine.CreateObject("Drv_Canvas");
        var panel = canvas.AddComponent<MobileControlPanel>();
        var widgets = Enumerable.Range(0, 4).Select(i => f.Engine.CreateObject("layout" + i, canvas.transform)).ToList();
        panel.layoutObjects.AddRange(widgets);
        // Starts from a layout other than the first, so an unknown index that fell back to 0 would
        // be noticed.
        panel.SetLayout(2);
        // Drops the call made by the starting layout, leaving only the one under test.
        hooks.calls.Clear();

        panel.SetLayout(index);

        Assert.Equal([$"layout:{index}:SteeringWheel"], hooks.calls); // the game heard before the switch
        Assert.Equal(expected, panel.inputType);
        // The panel must also switch the engine's shared driving input, which is what Sample
        // reads.
        Assert.Equal(expected, DrivingInput.Of(f.Engine).inputType);
        // Widgets are matched by position to the layout's enum value, so exactly one is active;
        // after an unknown index it is still the third.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == (int)expected), widgets.Select(w => w.activeSelf));
    }
}
