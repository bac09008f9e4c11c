/*
 * Drives the first ramp of level 3 with the steering helper of PlayTest, which runs a callback on
 * each step until the truck is past the landing. The callback does double duty: it decides when to
 * stop and gathers what happened on the way, namely ramp contact, airborne frames and the worst
 * tilt. The checks after the drive read those totals and the state the truck was left in.
 */
using System.Numerics;

namespace ArkHauler.Tests.play;

/// <summary>A level's ramp driven as a player would: up the middle at speed, through the air, and
/// down onto the landing, with the air time counted on the way.</summary>
public sealed class RampFlightTests : PlayTest
{
    [Fact]
    public void The_first_ramp_of_level_3_launches_the_truck_which_lands_upright_and_earns_air_time()
    {
        Play(3);
        var data = LevelFile.Load(3);
        var ramp = data.ramps[0];
        var road = data.road.path;
        var status = Truck.GetComponent<CarStatus>()!;
        var gui = Engine.FindWithTag(Tags.ingamegui)!.AddComponent<SpyGUI>();
        // The truck reports to the spy from here on, so this has to be set before the drive for
        // the air-time calls to be counted.
        status.gui_script = gui;
        Starter.start_Engine();

        var from = road.Project(data.start.position.X, data.start.position.Z).s;
        var end = ramp.s + ramp.length + ramp.landing;
        var line = new List<RouteHint>();
        // Hints lie 6 apart along the middle of the road, so the last one is less than 6 short of
        // the end. The drive stops 12 short of it, which leaves a hint ahead to steer at.
        for (var s = from + 10; s <= end; s += 6)
            line.Add(new RouteHint(road.PointAt(s, 0), 0));
        var airborne = 0;
        var lowestUp = 1f;
        var onRamp = false;
        var sensor = Truck.transform.Find(TruckTemplates.CheckRamp)!.GetComponent<checkRamp>()!;
        Assert.True(Drive(line, () =>
        {
            onRamp |= sensor.onRamp;
            if (Vehicle.groundedWheelCount == 0)
                airborne++;
            // The Y of the up vector is the cosine of the tilt: 1 is level and 0.7 is about 45
            // degrees. Sampling starts with the first airborne frame and goes on through the
            // landing.
            if (airborne > 0)
                lowestUp = MathF.Min(lowestUp, Truck.transform.up.Y);
            return road.Project(Truck.transform.position.X, Truck.transform.position.Z).s > end - 12;
        }, 60, cruise: 75f), $"the truck never got past the landing (at {Truck.transform.position})");

        Assert.True(onRamp, "the truck never rode the ramp");
        Assert.True(airborne > 20, $"airborne for only {airborne} frames");
        Assert.True(lowestUp > 0.7f, $"tipped to {lowestUp:F2} in the air");
        Assert.True(Truck.transform.up.Y > 0.95f);
        Assert.True(Truck.GetComponent<Rigidbody>()!.useGravity);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.Equal(1, gui.Count(nameof(InGameGUI.Show_AirTime)));
        Assert.True(status.check);
        // The spy sets 100 points when the display opens and 0 when it closes, so zero after one
        // opening shows that the display was closed again.
        Assert.Equal(0, gui.airTimePoints);
    }
}
