using System.Numerics;

namespace ArkHauler.models.animals;

/// <summary>
/// Walks the led animal under the animal controls (the on-screen buttons, the arrow keys or WASD,
/// a gamepad stick): forward, back and turning on the spot. The body is kinematic and placed by
/// this component every physics step: a ground ray keeps the feet on the ground or the truck's
/// ramp, and probes at body height stop it at walls, the ramp's side walls and solid scenery.
/// </summary>
/// <remarks>Where no ground is found under the next step (beyond the end of the ramp, off the
/// edge of the world) the animal does not take it, so it never falls.</remarks>
public sealed class AnimalWalker : Component
{
    private const float StickDeadZone = 0.25f;

    public float walkSpeed = 3.2f;
    public float backSpeed = 1.6f;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 95f;

    /// <summary>The highest rise the animal steps up in one physics step (ramp, kerb).</summary>
    public float stepHeight = 0.6f;

    /// <summary>The deepest drop it follows down in one step: less than the height of the load
    /// bay and the ramp's edges, so it never steps off them.</summary>
    public float maxDrop = 0.8f;

    /// <summary>Half the body's width and length, and the height the wall probes are cast at.</summary>
    public float halfWidth = 0.4f;
    public float halfLength = 0.8f;
    public float probeHeight = 0.6f;

    /// <summary>What the feet stand on: the "Ground" layer and the default layer (the truck's ramp).</summary>
    public int groundMask = (1 << GameLayers.Ground) | 1;

    /// <summary>What stops the body.</summary>
    public int solidMask = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Surfaces steeper than this are walls, flatter ones are walked up.</summary>
    public float walkableNormalY = 0.7f;

    private Rigidbody? _body;

    public override void Awake() => _body = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        var (vertical, horizontal) = ReadControls();
        var dt = Time.deltaTime;
        if (dt <= 0 || (vertical == 0 && horizontal == 0))
            return;

        // A positive yaw turns to the left.
        var yaw = MathX.YawOf(transform.forward with { Y = 0 }) - horizontal * turnSpeed * dt;
        var rotation = MathX.FromEuler(0, yaw, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var speed = vertical >= 0 ? walkSpeed : backSpeed;
        var move = forward * (vertical * speed * dt);
        var position = transform.position;

        if (move.LengthSquared() > 0)
        {
            move = Unblocked(position, move);
            if (move.LengthSquared() > 0 && GroundUnder(position + move) is { } y)
                position = new Vector3(position.X + move.X, y, position.Z + move.Z);
        }
        if (_body != null)
        {
            _body.MovePosition(position);
            _body.MoveRotation(rotation);
        }
        else
            transform.SetPositionAndRotation(position, rotation);
    }

    private (float vertical, float horizontal) ReadControls()
    {
        var buttons = AnimalControlInput.Of(Engine);
        var input = Engine.Input;
        var v = buttons.vertical;
        var h = buttons.horizontal;
        var keys = InputBindings.Of(Engine);
        if (keys.Held(input, InputAction.AnimalForward))
            v += 1;
        if (keys.Held(input, InputAction.AnimalBack))
            v -= 1;
        if (keys.Held(input, InputAction.AnimalRight))
            h += 1;
        if (keys.Held(input, InputAction.AnimalLeft))
            h -= 1;
        if (input.gamepadConnected)
        {
            // The stick's Y axis points down.
            var sy = -input.GetGamepadAxis(GamepadAxis.LeftY);
            var sx = input.GetGamepadAxis(GamepadAxis.LeftX);
            // A walk wants a firmer lean than steering: the player's dead zone, but no less than the walker's.
            var zone = MathF.Max(StickDeadZone, keys.stickDeadZone);
            if (MathF.Abs(sy) > zone)
                v += sy;
            if (MathF.Abs(sx) > zone)
                h += sx;
        }
        return (Math.Clamp(v, -1, 1), Math.Clamp(h, -1, 1));
    }

    /// <summary>The step that is left once walls in its way have taken their share: a step into
    /// a wall slides along it, a step into a corner stops.</summary>
    private Vector3 Unblocked(Vector3 position, Vector3 move)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (WallAhead(position, move) is not { } normal)
                return move;
            var flat = Vector3.Normalize(normal with { Y = 0 });
            var into = Vector3.Dot(move, flat);
            if (into >= 0)
                return move;
            move -= flat * into;
            if (move.LengthSquared() < 1e-8f)
                return Vector3.Zero;
        }
        return WallAhead(position, move) == null ? move : Vector3.Zero;
    }

    private Vector3? WallAhead(Vector3 position, Vector3 move)
    {
        var len = move.Length();
        var dir = move / len;
        var side = new Vector3(dir.Z, 0, -dir.X);
        // Reach from the body's middle to its edge in the direction of travel, plus the step.
        var facing = MathF.Abs(Vector3.Dot(dir, transform.forward with { Y = 0 }));
        var reach = halfWidth + (halfLength - halfWidth) * facing + len;
        var world = PhysicsWorld.Of(Engine);
        foreach (var offset in new[] { 0f, halfWidth * 0.9f, -halfWidth * 0.9f })
        {
            var from = position + new Vector3(0, probeHeight, 0) + side * offset;
            if (world.Raycast(from, dir, out var hit, reach, solidMask, QueryTriggerInteraction.Ignore, _body)
                && hit.normal.Y < walkableNormalY)
                return hit.normal;
        }
        return null;
    }

    // A ray that runs exactly along a triangle edge of the terrain can slip between the two
    // triangles, and spawn spots sit on whole metres where the terrain's edges run: a miss is
    // tried again a hair to the side.
    private static readonly Vector3[] GroundProbeOffsets = [Vector3.Zero, new(0.031f, 0, 0.017f), new(-0.023f, 0, 0.029f)];

    private float? GroundUnder(Vector3 at)
    {
        var world = PhysicsWorld.Of(Engine);
        foreach (var offset in GroundProbeOffsets)
        {
            var from = at + offset + new Vector3(0, stepHeight, 0);
            if (world.Raycast(from, -Vector3.UnitY, out var hit, stepHeight + maxDrop, groundMask, QueryTriggerInteraction.Ignore, _body))
                return hit.point.Y;
        }
        return null;
    }
}
