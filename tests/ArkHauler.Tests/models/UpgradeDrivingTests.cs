using System.Numerics;

namespace ArkHauler.Tests.models;

/// <summary>The upgrade steps reach the road: a truck created after an upgrade drives and stops
/// differently on a long flat test strip.</summary>
public sealed class UpgradeDrivingTests : GameTest
{
    private VehicleController Truck(int truck, int clipsize, int damage)
    {
        LoadScene("strip");
        TruckGameHooks.Install(Engine);
        Prefs.SetInt(PrefKeys.weapon_sel_1, truck);
        Prefs.SetInt($"weapon_{truck}_clipsize", clipsize);
        Prefs.SetInt($"weapon_{truck}_damage", damage);
        var ground = Engine.CreateObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 6000);
        var v = Engine.Instantiate(TruckTemplates.Get(truck), new Vector3(0, 0.6f, -2900), Quaternion.Identity).GetComponent<VehicleController>()!;
        v.usePlayerInput = false;
        v.SetEngineRunning(true);
        Host.RunFrames(30);
        return v;
    }

    private float SpeedAfter(int clipsize, float seconds)
    {
        var v = Truck(1, clipsize, 1);
        v.throttleInput = 1;
        Host.RunSeconds(seconds);
        return v.speed;
    }

    private float StoppingDistance(int truck, int damage, float pedal)
    {
        var v = Truck(truck, 1, damage);
        v.throttleInput = 1;
        Assert.True(Host.RunUntil(() => v.speed >= 80, 60));
        v.throttleInput = 0;
        v.brakeInput = pedal;
        var from = v.transform.position.Z;
        Assert.True(Host.RunUntil(() => v.speed < 1, 30));
        return v.transform.position.Z - from;
    }

    [Fact]
    public void Speed_steps_make_truck_1_faster_on_the_same_stretch()
    {
        var plain = SpeedAfter(1, 40);
        var twice = SpeedAfter(3, 40);
        var full = SpeedAfter(5, 40);
        Assert.True(twice > plain + 1, $"{plain} -> {twice}");
        Assert.True(full > twice + 1, $"{twice} -> {full}");
    }

    [Theory]
    // Truck 4's brakes never lock its tyres; truck 1's lock at a full pedal, so its steps show on a half pedal.
    [InlineData(4, 1f)]
    [InlineData(1, 0.5f)]
    public void Brake_steps_shorten_the_stop_from_80_kmh(int truck, float pedal)
    {
        var plain = StoppingDistance(truck, 1, pedal);
        var full = StoppingDistance(truck, 5, pedal);
        Assert.True(full < plain * 0.9f, $"{plain} m -> {full} m");
    }
}
