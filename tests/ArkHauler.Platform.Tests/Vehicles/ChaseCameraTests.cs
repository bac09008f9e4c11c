/*
 * Checks that the chase camera swings back behind a truck that has turned, and that a wall between
 * them pulls it closer. Both tests start from a scene that has already run for a second, then
 * disturb it and allow half a second for the camera to respond.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Vehicles;

public sealed class ChaseCameraTests
{
    private static (PhysicsFixture f, VehicleController truck, ChaseCamera cam) Scene()
    {
        var f = new PhysicsFixture();
        TestTruck.Road(f);
        var truck = TestTruck.Spawn(f, Vector3.Zero, template: TestTruck.Template());
        truck.gameObject.tag = "car";
        var go = f.Engine.CreateObject("Camera");
        go.AddComponent<Camera>();
        var cam = go.AddComponent<ChaseCamera>();
        cam.target = truck.transform;
        f.Host.RunSeconds(1);
        return (f, truck, cam);
    }

    [Fact]
    public void After_the_truck_turns_the_camera_is_behind_it_again_within_half_a_second()
    {
        var (f, truck, cam) = Scene();
        using var _ = f;
        var rb = truck.GetComponent<Rigidbody>()!;
        // Turning the body at once leaves the camera 90 degrees off, to be cut below 8.
        rb.rotation = MathX.FromEuler(0, 90, 0);
        f.Host.RunSeconds(0.5f);

        // Height is dropped so that only the compass direction counts, not the camera's pitch.
        var look = cam.transform.forward with { Y = 0 };
        var heading = truck.transform.forward with { Y = 0 };
        // Rounding can push the dot product just past 1, where Acos gives NaN; the clamp prevents
        // that.
        var off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(look), Vector3.Normalize(heading)), -1, 1)) * MathX.Rad2Deg;
        Assert.True(off < 8, $"the camera still looks {off:0} degrees off the truck's heading");
    }

    [Fact]
    public void A_wall_behind_the_truck_pulls_the_camera_in_front_of_it()
    {
        var (f, truck, cam) = Scene();
        using var _ = f;
        // A wall 6 m behind the truck, where the camera would stand 11 m behind.
        f.Box("Wall", new Vector3(0, 3, -6), new Vector3(30, 10, 1));
        f.Host.RunSeconds(0.5f);

        // The wall is centred at -6 and 1 deep, so its near face is at -5.5.
        Assert.True(cam.transform.position.Z > -5.5f, $"the camera is at z {cam.transform.position.Z:0.0}, behind the wall's face");
        Assert.True(Vector3.Distance(cam.transform.position, truck.transform.position) > 1f);
    }
}
