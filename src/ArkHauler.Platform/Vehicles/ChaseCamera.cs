using System.Numerics;

namespace ArkHauler.Platform.Vehicles;

/// <summary>
/// The driving camera: behind and above the vehicle, looking a little ahead of it. Only the
/// heading and the height are smoothed; the distance to the vehicle is exact every frame, so the
/// vehicle never shakes on screen. The camera is pulled in front of walls and kept above the ground.
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>What to follow; when empty, the first object with <see cref="targetTag"/>.</summary>
    public Transform? target;

    public string targetTag = "car";
    public float distance = 11f;
    public float height = 4.8f;

    /// <summary>Extra distance at full speed, so speed reads on screen.</summary>
    public float speedDistance = 2.5f;

    /// <summary>Point looked at, ahead of and above the vehicle's origin.</summary>
    public float lookAhead = 5f;
    public float lookHeight = 2.0f;

    /// <summary>How fast the camera swings round behind a turning vehicle (per second).</summary>
    public float headingFollow = 7f;
    public float heightFollow = 6f;

    public float baseFieldOfView = 60f;
    public float speedFieldOfView = 12f;

    /// <summary>Speed (km/h) counted as full speed for distance and field of view.</summary>
    public float fullSpeed = 140f;

    /// <summary>Clearance kept above the ground and in front of walls.</summary>
    public float clearance = 0.6f;

    /// <summary>Layers that block the camera.</summary>
    public int obstacleMask = PhysicsWorld.DefaultRaycastLayers;

    private float _yaw;
    private float _height;
    private bool _placed;
    private float _searchTimer;

    /// <summary>Puts the camera straight behind the target at once (after a reset or a scene start).</summary>
    public void Snap() => _placed = false;

    public override void LateUpdate()
    {
        if (target == null || target.IsDestroyed || !target.gameObject.IsLive)
        {
            target = null;
            _searchTimer -= Time.unscaledDeltaTime;
            if (_searchTimer > 0)
                return;
            _searchTimer = 0.5f;
            target = FindWithTag(targetTag)?.transform;
            _placed = false;
            if (target == null)
                return;
        }
        var dt = Time.unscaledDeltaTime;
        var focus = target.position;
        var flat = target.forward with { Y = 0 };
        var wantedYaw = flat.LengthSquared() > 1e-4f ? MathX.YawOf(flat) : _yaw;
        var vehicle = target.gameObject.GetComponent<VehicleController>();
        var speed01 = vehicle == null ? 0 : MathX.Clamp01(vehicle.speed / MathF.Max(1, fullSpeed));
        if (!_placed)
        {
            _yaw = wantedYaw;
            _height = focus.Y + height;
            _placed = true;
        }
        else
        {
            _yaw += MathX.WrapAngle(wantedYaw - _yaw) * (1 - MathF.Exp(-headingFollow * dt));
            _height += (focus.Y + height - _height) * (1 - MathF.Exp(-heightFollow * dt));
        }

        var yawRad = _yaw * MathX.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(yawRad), 0, MathF.Cos(yawRad));
        var dist = distance + speedDistance * speed01;
        var desired = new Vector3(focus.X, _height, focus.Z) - ahead * dist;
        var pivot = focus + new Vector3(0, lookHeight, 0);
        var world = PhysicsWorld.Of(Engine);
        var ignore = target.gameObject.GetComponent<Rigidbody>();

        // Walls between the vehicle and the camera pull it in.
        var toCam = desired - pivot;
        var len = toCam.Length();
        if (len > 1e-3f && world.Raycast(pivot, toCam, out var wall, len + clearance, obstacleMask, QueryTriggerInteraction.Ignore, ignore, staticOnly: true))
            desired = pivot + toCam / len * MathF.Max(1f, wall.distance - clearance);

        // Never below the ground under it.
        var above = desired + new Vector3(0, 50, 0);
        if (world.Raycast(above, -Vector3.UnitY, out var ground, 50 + clearance + 5, obstacleMask, QueryTriggerInteraction.Ignore, ignore, staticOnly: true)
            && desired.Y < ground.point.Y + clearance)
        {
            desired.Y = ground.point.Y + clearance;
            _height = MathF.Max(_height, desired.Y);
        }

        transform.position = desired;
        transform.LookAt(pivot + ahead * lookAhead);
        var cam = GetComponent<Camera>();
        if (cam != null)
            cam.fieldOfView = baseFieldOfView + speedFieldOfView * speed01;
    }
}
