using System.Numerics;

namespace ArkHauler.Platform.Vehicles;

/// <summary>One ray-cast wheel of a <see cref="VehicleController"/>: where it sits, how it is
/// sprung and what it does. The run-time fields are the controller's own.</summary>
[Serializable]
public sealed class VehicleWheel
{
    /// <summary>The wheel model, a direct child of the vehicle; it turns, steers and follows the suspension.</summary>
    public Transform? visual;

    /// <summary>Wheel centre at mid travel in the vehicle's local space; taken from <see cref="visual"/> when left at zero.</summary>
    public Vector3 position;

    public float radius = 0.5f;

    /// <summary>Total suspension travel (metres), half above and half below <see cref="position"/>.</summary>
    public float suspensionTravel = 0.36f;

    /// <summary>Spring rate in N/m; 0 picks one that carries the vehicle at mid travel.</summary>
    public float spring;

    /// <summary>Damper rate in N·s/m; 0 picks a well-damped one.</summary>
    public float damper;

    public bool steer;
    public bool drive = true;

    /// <summary>Locked by the handbrake at speed (every wheel holds when standing).</summary>
    public bool handbrake;

    // ---- state written by the controller ----
    public bool grounded;

    /// <summary>Distance from the top of the travel to the wheel centre.</summary>
    public float springLength;
    public Vector3 hitPoint;
    public Vector3 hitNormal;
    public Collider? hitCollider;

    /// <summary>Suspension force of the last step (newtons): the wheel's load.</summary>
    public float load;

    /// <summary>Roll angle of the model in degrees.</summary>
    public float spin;
}
