/*
 * Builds the truck and road that the vehicle tests share. Template makes an object with a body, a
 * collider, a controller and four wheels; Spawn instantiates it into a fixture's engine and starts
 * the copy's engine. Road puts its surface at y 0, the height for which Spawn sets the wheels.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Vehicles;

/// <summary>A plain box truck on four ray wheels, origin at axle height.</summary>
internal static class TestTruck
{
    public const float WheelRadius = 0.45f;

    public static GameObject Template(float topSpeed = 80, float brakeTorque = 4000)
    {
        var root = new GameObject("Truck") { tag = "car" };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 2000;
        rb.interpolate = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(2.2f, 1.2f, 5f);
        // The box spans y 0.3 to 1.5, so its underside clears the axles and the wheels carry the
        // truck.
        box.center = new Vector3(0, 0.9f, 0);
        var v = root.AddComponent<VehicleController>();
        v.topSpeed = topSpeed;
        v.brakeTorque = brakeTorque;
        // The front pair steers and the rear pair takes the handbrake.
        foreach (var (x, z, front) in new[] { (0.95f, 1.7f, true), (-0.95f, 1.7f, true), (0.95f, -1.7f, false), (-0.95f, -1.7f, false) })
        {
            var model = new GameObject(front ? "FrontWheel" : "RearWheel");
            model.transform.SetParent(root.transform, false);
            model.transform.localPosition = new Vector3(x, 0, z);
            v.wheels.Add(new VehicleWheel { visual = model.transform, radius = WheelRadius, steer = front, handbrake = !front });
        }
        return root;
    }

    public static VehicleController Spawn(PhysicsFixture f, Vector3 position, float yaw = 0, GameObject? template = null)
    {
        // The origin is at axle height, so it is raised by the wheel radius plus 2 cm to start
        // just clear of the ground.
        var go = f.Engine.Instantiate(template ?? Template(), position + new Vector3(0, WheelRadius + 0.02f, 0), MathX.FromEuler(0, yaw, 0));
        var v = go.GetComponent<VehicleController>()!;
        v.StartEngine();
        return v;
    }

    /// <summary>A long flat static road.</summary>
    public static void Road(PhysicsFixture f, float length = 3000)
    {
        var g = f.Engine.CreateObject("Road");
        // The top face lies at y 0, and the road runs from z -50 to length - 50, leaving some
        // behind the origin.
        g.transform.position = new Vector3(0, -0.5f, length / 2 - 50);
        g.AddComponent<BoxCollider>().size = new Vector3(60, 1, length);
    }
}
