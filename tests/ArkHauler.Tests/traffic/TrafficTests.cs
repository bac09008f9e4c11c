/*
 * Covers traffic cars driving their loop of points, routes numbering their waypoints, and
 * waypoints reporting the truck. Car and Mover build the objects inside a scene, and the tests
 * then step frames and read positions, indexes and flags. The order of stepping matters, because a
 * car reaches a point in one frame and only moves on to the next index in the following one.
 */
using System.Numerics;

namespace ArkHauler.Tests.traffic;

public sealed class TrafficTests : GameTest
{
    /// <summary>A traffic car at the origin facing +Z, driving the given loop.</summary>
    private Custom_AI_Car Car(params Vector3[] points)
    {
        Custom_AI_Car car = null!;
        LoadScene("traffic", b =>
        {
            var list = new List<Transform?>();
            foreach (var p in points)
            {
                var point = b.Create("Point");
                point.transform.position = p;
                list.Add(point.transform);
            }
            car = b.Instantiate(PlayProps.TrafficCar(1), Vector3.Zero, Quaternion.Identity).GetComponent<Custom_AI_Car>()!;
            // Assigned while the scene is still being built, so the car has its route before its
            // first frame.
            car.points = list;
        });
        return car;
    }

    [Fact]
    public void A_car_reaches_a_point_10_units_away_at_speed_5_in_about_2_seconds_pauses_a_frame_and_turns_to_the_next()
    {
        var car = Car(new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        var frames = 0;
        Assert.True(Host.RunUntil(() =>
        {
            frames++;
            return !car.can_run;
        }, 3));
        // At 60 frames a second, 10 units at speed 5 take 120 frames; the range accepts 105 to
        // 123, which leaves room for a car that counts as arrived slightly before the point.
        Assert.InRange(frames / 60f, 1.75f, 2.05f);
        Assert.Equal(0, car.index);
        // The throttle stays up during the pause, so can_run is what tells that the car is
        // standing.
        Assert.True(car.GetComponent<VehicleController>()!.throttleInput > 0.99f);

        var at = car.transform.position;
        Host.Frame();
        Assert.Equal(at, car.transform.position);
        Assert.Equal(1, car.index);
        Assert.True(car.can_run);

        Host.RunSeconds(1);
        // A dot product above 0.9 means within about 26 degrees of +X, the way from the first
        // point to the second.
        Assert.True(Vector3.Dot(car.transform.forward, Vector3.UnitX) > 0.9f, "the car turned toward the second point");
    }

    [Fact]
    public void After_its_last_point_a_car_drives_to_the_first_again_and_two_points_make_a_shuttle()
    {
        var car = Car(new Vector3(0, 0, 10), new Vector3(0, 0, -10));
        var indexes = new List<int>();
        Host.RunUntil(() =>
        {
            // Only changes are recorded, so the many frames spent on one leg add a single entry.
            // If the time runs out first, the list is too short and the comparison fails.
            if (indexes.Count == 0 || indexes[^1] != car.index)
                indexes.Add(car.index);
            return indexes.Count >= 5;
        }, 30);
        Assert.Equal([0, 1, 0, 1, 0], indexes);
    }

    [Fact]
    public void A_car_on_its_only_point_stays_there_pausing_every_other_frame()
    {
        var car = Car(Vector3.Zero);
        var rotation = car.transform.rotation;
        var running = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            Host.Frame();
            running.Add(car.can_run);
        }
        // With one point the next index is the same point, so the car arrives again as soon as it
        // may run. The direction to that point has no length, and the rotation must survive that.
        Assert.Equal([false, true, false, true, false, true], running);
        Assert.Equal(Vector3.Zero, car.transform.position);
        Assert.Equal(rotation, car.transform.rotation);
    }

    [Fact]
    public void A_route_numbers_its_points_from_one_and_element_zero_keeps_its_own_number()
    {
        wayPoints_Container route = null!;
        LoadScene("route", b =>
        {
            route = b.Create("Route").AddComponent<wayPoints_Container>();
            for (var k = 0; k < 4; k++)
                route.wayPoints.Add(b.Create($"Point {k}"));
            foreach (var p in route.wayPoints)
                p!.AddComponent<WayPoint>().Id = 7;
        });
        Host.Frame();
        // All four began as 7, so element zero was skipped rather than numbered 0.
        Assert.Equal([7, 1, 2, 3], route.wayPoints.Select(p => p!.GetComponent<WayPoint>()!.Id));
    }

    [Fact]
    public void A_waypoint_tells_its_listeners_about_the_truck_and_ignores_traffic()
    {
        var heard = new List<(int id, object car)>();
        GameObject truck = null!, traffic = null!;
        LoadScene("waypoint", b =>
        {
            var point = b.Create("Point");
            point.transform.position = new Vector3(0, 1, 20);
            var box = point.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(6, 3, 2);
            point.AddComponent<WayPoint>().Id = 4;
            truck = Mover(b, "car", new Vector3(-20, 1, 0));
            traffic = Mover(b, "AI_Car", new Vector3(20, 1, 0));
        });
        CarStatusDelegate listener = (id, car) => heard.Add((id, car));
        WayPoint.onStatusChange += listener;
        try
        {
            // One frame with both bodies outside the box, so the later moves are real entries.
            Host.Frame();
            traffic.transform.position = new Vector3(0, 1, 20);
            Host.RunFrames(3);
            Assert.Empty(heard);
            truck.transform.position = new Vector3(0, 1, 20);
            Host.RunFrames(3);
            Assert.Equal([(4, (object)truck)], heard);
        }
        finally
        {
            // Removed even if an assertion throws; the event is reached through the type, not
            // through this test's objects, and the last step needs it without listeners.
            WayPoint.onStatusChange -= listener;
        }

        // With nobody listening, the truck passing a point changes nothing.
        truck.transform.position = new Vector3(-20, 1, 0);
        Host.RunFrames(3);
        truck.transform.position = new Vector3(0, 1, 20);
        Host.RunFrames(3);
        Assert.Single(heard);
    }

    private static GameObject Mover(SceneBuilder b, string tag, Vector3 at)
    {
        var go = b.Create(tag);
        go.tag = tag;
        go.transform.position = at;
        // Kinematic, so the body stays where the test puts it and does not fall or get pushed.
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>().size = new Vector3(2, 1.5f, 4);
        return go;
    }
}
