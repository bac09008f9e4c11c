using System.Numerics;

namespace ArkHauler.models.trucks;

/// <summary>How one truck is built: its driving values, wheels, load bay and body, in ground
/// coordinates (y = 0 on the ground, +Z forward, +X to the left).</summary>
internal sealed class TruckDesign
{
    public required int number;
    public required string title;

    // Driving.
    public required float mass;
    public required float acceleration;
    public required TruckStats values;

    // Wheels: one pair per axle; the first axle steers.
    public required float wheelRadius;
    public required float wheelWidth;

    /// <summary>Distance from the middle to a wheel's centre.</summary>
    public required float track;
    public required float[] axles;
    public bool allWheelDrive = true;
    public required Vector4 rim;

    // Body.
    public required float width;
    public required float front;
    public required float rear;
    public required float roof;
    public required Vector4 paint;
    public required Vector4 trim;

    /// <summary>The solid body: bottom, top, front and rear of the truck's box collider.</summary>
    public required float bodyBottom;

    // Load bay (inside measures).
    public required float bayFloor;
    public required float bayTop;
    public required float bayFront;
    public required float bayRear;
    public required float bayWidth;

    public required Vector3[] headLights;
    public required Vector3[] tailLights;
    public required Action<LowPolyModel, TruckDesign> body;

    public float BayLength => bayFront - bayRear;
}
