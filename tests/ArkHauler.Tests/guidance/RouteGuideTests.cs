/*
 * Plays level 1 and checks that the route guide, its road and minimap displays and the truck reset
 * agree with each other. Started brings the level to the point where the truck is released, and
 * must run before anything reads Guide, Hud or Level. Tests then leave the truck at the start,
 * move it with Place, hold it still, or drive it to the destination, and compare the guide's state
 * with the road geometry and with what the HUD shows. Place and the key or button presses need
 * simulated time to pass before their effects are read.
 */
using System.Numerics;
using ArkHauler.Tests.play;

namespace ArkHauler.Tests.guidance;

/// <summary>The route from the truck to the destination on level 1 (a road with a loading
/// destination off its side at 150 m and an unloading one near its end): on the road, on the
/// minimap, the column, the distance, the notices, and the reset that puts the truck back on it.</summary>
public sealed class RouteGuideTests : PlayTest
{
    /// <summary>
    /// These properties look their object up again on each access, so they follow the scene that is
    /// loaded and hold nothing over from an earlier one.
    /// </summary>
    private RouteGuide Guide => RouteGuide.Of(Engine)!;
    private RouteHud Hud => Engine.FindObjectOfType<RouteHud>()!;
    private LevelData Level => Guide.level!;

    private void Started()
    {
        Play(1);
        RunUntilReleased();
        Host.RunSeconds(0.2f);
    }

    /// <summary>Puts the truck, at rest, at <paramref name="s"/> along the road,
    /// <paramref name="side"/> metres right of its centre line, heading <paramref name="yaw"/>.</summary>
    private void Place(float s, float side, float yaw, float roll = 0)
    {
        var rb = Truck.GetComponent<Rigidbody>()!;
        // The 1.2 m lift starts the truck above the road, and the 0.3 seconds below let it drop
        // and let the guide react to the new place. Both velocities are cleared so that no earlier
        // motion carries it away.
        rb.position = Level.road.path.PointAt(s, side) + new Vector3(0, 1.2f, 0);
        rb.rotation = MathX.FromEuler(0, yaw, roll);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        Host.RunSeconds(0.3f);
    }

    [Fact]
    public void From_the_start_the_route_follows_the_lane_into_the_first_destination_and_shows_on_road_and_map()
    {
        Started();
        var d = Level.destinations[0];
        var road = Level.road.path;
        var points = Guide.points;

        Assert.Same(d, Guide.destination);
        Assert.False(Guide.destinationBehind);
        Assert.Equal(d.pose.position.X, points[^1].position.X, 2);
        Assert.Equal(d.pose.position.Z, points[^1].position.Z, 2);
        for (var i = 1; i < points.Count; i++)
            Assert.InRange(Flat(points[i].position - points[i - 1].position).Length(), 0, RouteGuide.Spacing + 0.01f);
        // On the road it keeps to the driving lane and heads along the road.
        var onRoad = points.Where(p => p.onRoad).ToList();
        Assert.True(onRoad.Count > 20);
        // (the last one turns off toward the bay)
        Assert.All(onRoad.SkipLast(1), p =>
        {
            var (s, side, _) = road.Project(p.position.X, p.position.Z);
            // Side is measured to the right of the centre line, so a quarter of the width is the
            // middle of the right-hand half: 2 m on an 8 m road.
            Assert.Equal(Level.road.width / 4, side, 1);
            Assert.True(Vector2.Dot(p.direction, road.At(s).direction) > 0.95f);
        });
        var start = road.Project(Truck.transform.position.X, Truck.transform.position.Z).s;
        // The route cannot be shorter than the stretch of road up to the destination; the extra 40
        // m leaves room for the turn off the road into the bay.
        Assert.InRange(Guide.distance, d.s - start, d.s - start + 40);

        // The chevrons: ahead of the truck, pointing the route's way, fading with distance.
        Host.Frame();
        var shown = Engine.FindWithTag("Animal_Level")!.GetComponent<RouteTrail>()!.shown;
        Assert.True(shown.Count >= 6);
        Assert.All(shown, c => Assert.True(Vector2.Dot(c.direction, road.At(road.Project(c.position.X, c.position.Z).s).direction) > 0.95f));
        Assert.True(shown[0].alpha > shown[^1].alpha + 0.2f);
        Assert.Equal(d.pose.position, Engine.FindWithTag("Animal_Level")!.GetComponent<DestinationColumn>()!.position);

        // The minimap: heading up, the line starting at the truck and running up the box.
        var segments = Hud.mapSegments;
        Assert.NotEmpty(segments);
        Assert.True(segments[0].a.Length() < 6);
        Assert.True(segments[^1].b.Y > 40);
        // Segment ends are measured from the middle of the map box, so half its size is the limit
        // in each direction.
        var half = Hud.mapLayer!.size / 2;
        Assert.All(segments, s => Assert.True(MathF.Abs(s.b.X) <= half.X && MathF.Abs(s.b.Y) <= half.Y));
        // Integer division drops the last digit, so the text shows whole tens rounded down: 147.6
        // becomes 148 and then 140.
        var metres = (int)MathF.Round(Guide.distance) / 10 * 10;
        Assert.Equal(metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m", Hud.distanceText!.text);
        Assert.True(Hud.distanceBox!.activeInHierarchy);
    }

    [Fact]
    public void Past_the_destination_the_route_turns_back_and_the_notice_says_so_for_a_moment()
    {
        Started();
        var d = Level.destinations[0];
        Place(d.s + 60, Level.road.width / 4, Level.road.path.At(d.s + 60).yaw);

        Assert.True(Guide.destinationBehind);
        var road = Level.road.path;
        var back = Guide.points.First(p => p.onRoad);
        // Below -0.95 means the route heads within about 18 degrees of straight back along the
        // road.
        Assert.True(Vector2.Dot(back.direction, road.At(d.s + 60).direction) < -0.95f);
        Assert.Equal(d.pose.position.Z, Guide.points[^1].position.Z, 2);
        Assert.True(Hud.behindNotice!.activeInHierarchy);
        // The truck has not moved and the destination is still behind it, so it is the elapsed
        // time that takes the notice away.
        Host.RunSeconds(Hud.noticeSeconds + 0.5f);
        Assert.False(Hud.behindNotice!.activeInHierarchy);
    }

    [Fact]
    public void The_reset_key_puts_a_truck_on_its_side_off_the_road_back_on_the_lane_upright_facing_the_route()
    {
        Started();
        var reroutes = Guide.rerouted;
        // A negative side is left of the centre line, here 5 m past the road's edge. A roll of 85
        // degrees leaves the up vector's Y near 0.09, well under the 0.5 checked next.
        Place(60, -(Level.road.halfWidth + 5), 120, roll: 85);
        Assert.True(Truck.transform.up.Y < 0.5f);

        Host.Input.SetKey(Key.R, true);
        Host.Frame();
        // The key is down for a single frame, so this is one press, and the count of resets at the
        // end must be exactly 1.
        Host.Input.SetKey(Key.R, false);
        Assert.True(Guide.resetFade > 0.8f);
        // The guide's fade value is already high after the key's frame; the HUD's overlay is
        // checked one frame later, and must be gone again after the 1.5 seconds that follow.
        Host.Frame();
        Assert.True(Hud.fade!.gameObject.activeInHierarchy);
        Host.RunSeconds(1.5f);

        var p = Truck.transform.position;
        var road = Level.road.path;
        var (s, side, _) = road.Project(p.X, p.Z);
        Assert.InRange(s, 50, 70);
        Assert.Equal(Level.road.width / 4, side, 0);
        Assert.True(Truck.transform.up.Y > 0.98f, $"up {Truck.transform.up}");
        Assert.True(Vector3.Dot(Truck.transform.forward with { Y = 0 }, new Vector3(road.At(s).direction.X, 0, road.At(s).direction.Y)) > 0.97f);
        Assert.Equal(Vehicle.wheels.Count, Vehicle.groundedWheelCount);
        Assert.False(Hud.fade!.gameObject.activeInHierarchy);
        Assert.True(Guide.rerouted > reroutes);
        Assert.Equal(1, Guide.resets);
    }

    [Fact]
    public void A_truck_held_still_with_the_throttle_is_offered_the_reset_which_pulses_after_eight_seconds()
    {
        Started();
        // The handbrake holds the truck against the open throttle, which makes it count as stuck
        // without needing an obstacle.
        Vehicle.handbrakeInput = 1;
        Vehicle.throttleInput = 1;
        Host.RunSeconds(RouteGuide.StuckOfferSeconds - 1);
        Assert.False(Hud.resetOffered);
        // This brings the total to half a second past the offer time. The later wait adds the gap
        // between the two limits, and so ends half a second past the urgent time.
        Host.RunSeconds(1.5f);
        Assert.True(Hud.resetOffered);
        Assert.Equal(1f, Hud.resetButton!.GetComponent<RectTransform>()!.scale.X);

        Host.RunSeconds(RouteGuide.StuckUrgentSeconds - RouteGuide.StuckOfferSeconds);
        // A pulse can be at any phase when sampling starts, so 40 successive frames are collected
        // and their spread is judged instead of a single value.
        var scales = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            Host.Frame();
            scales.Add(Hud.resetButton!.GetComponent<RectTransform>()!.scale.X);
        }
        Assert.True(scales.Max() - scales.Min() > 0.04f, "the button does not pulse");

        Vehicle.handbrakeInput = 0;
        Vehicle.throttleInput = 0;
        Hud.resetButton!.Click();
        Host.Frame();
        Assert.Equal(1, Guide.resets);
        Assert.False(Hud.resetOffered);
    }

    [Fact]
    public void Parked_there_is_no_route_no_column_and_the_reset_does_nothing()
    {
        Started();
        var d = Level.destinations[0];
        Assert.True(Drive(Level, () => Truck.GetComponent<CarStatus>()!.destination_Checked, 90));
        Host.Frame();

        Assert.Empty(Guide.points);
        Assert.Null(Engine.FindWithTag("Animal_Level")!.GetComponent<DestinationColumn>()!.position);
        // activeSelf shows that the box itself was switched off, not merely hidden by an inactive
        // parent.
        Assert.False(Hud.distanceBox!.activeSelf);
        var at = Truck.transform.position;
        // No frame runs between the two position reads, so exact equality shows that the refused
        // reset itself moved nothing.
        Assert.False(Guide.ResetTruck());
        Assert.Equal(at, Truck.transform.position);
        Assert.Equal(d.pose.position.X, at.X, 2);
    }

    [Fact]
    public void The_lap_box_shows_only_once_the_level_counts_laps()
    {
        Started();
        var gui = Engine.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;
        // The box is the parent of the lap text, so the test checks the whole panel's visibility
        // and not just the number's.
        var box = gui.current_Lap!.transform.parent!.gameObject;
        Assert.False(box.activeInHierarchy);
        gui.Update_Laps(2);
        Assert.True(box.activeInHierarchy);
        Assert.Equal("2", gui.current_Lap.text);
    }
}
