using System.Numerics;

namespace ArkHauler.models.animals;

/// <summary>
/// Walk cycle and idle of an animal, driven only by how its object moves: each frame it reads
/// the planar speed and the turn rate from the transform and swings the legs in pairs, bobs and
/// rocks the body, nods the head and sways the tail; standing still, the legs settle and the
/// idle takes over. Whatever moves the animal (controls, physics, a test) needs no link to it.
/// </summary>
public sealed class AnimalGait : Component
{
    /// <summary>Ground covered by one full cycle of the legs, in metres.</summary>
    public float strideLength = 1.2f;
    public float legSwingDegrees = 26f;
    public float footLift = 0.06f;
    public float bobHeight = 0.04f;
    public float headNodDegrees = 5f;
    public float tailSwayDegrees = 16f;
    /// <summary>Legs of one side move together (giraffe); otherwise diagonal pairs do.</summary>
    public bool pacing;
    /// <summary>Speed at which the legs reach their full swing.</summary>
    public float fullSwingSpeed = 1.6f;
    /// <summary>How far from the middle the feet are when turning on the spot (metres).</summary>
    public float turnRadius = 0.5f;

    private AnimalRig? _rig;
    private RigPose? _pose;
    private IdleMotion _idle;
    private Vector3 _lastPosition;
    private float _lastYaw;
    private bool _tracking;
    private float _swing;

    /// <summary>Smoothed speed along the animal's forward (negative when backing), metres per second.</summary>
    public float speed { get; private set; }

    /// <summary>Smoothed turn rate in degrees per second (positive: counter-clockwise from above).</summary>
    public float turnRate { get; private set; }

    /// <summary>Position in the leg cycle, in cycles.</summary>
    public float phase { get; private set; }

    /// <summary>0 standing, 1 in full stride.</summary>
    public float stride => _swing;

    public override void Awake()
    {
        _rig = GetComponent<AnimalRig>();
        if (_rig != null)
            _pose = new RigPose(_rig);
    }

    public override void OnCopied()
    {
        // The pose remembers the original's transforms; the copy finds its own in Awake.
        _pose = null;
        _tracking = false;
    }

    public override void OnEnable() => _tracking = false;

    public override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt <= 0 || _pose == null)
            return;
        Sense(dt);

        var turning = MathF.Abs(turnRate) * MathX.Deg2Rad * turnRadius;
        var stepSpeed = MathF.Abs(speed) + turning;
        var direction = speed < -0.05f ? -1f : 1f;
        phase = (phase + direction * stepSpeed / MathF.Max(0.1f, strideLength) * dt) % 1f;
        var target = MathX.Clamp01(stepSpeed / MathF.Max(0.05f, fullSwingSpeed));
        _swing += (target - _swing) * (1f - MathF.Exp(-dt * (target > _swing ? 8f : 5f)));
        if (_swing < 1e-4f)
            _swing = 0;

        _idle.Step(dt, 1f - _swing, _rig?.trunk != null, Engine.Random);
        Pose(direction);
    }

    /// <summary>Reads this frame's motion of the object and smooths it.</summary>
    private void Sense(float dt)
    {
        var position = transform.position;
        var forward = transform.forward;
        var yaw = MathX.YawOf(forward);
        if (!_tracking)
        {
            _lastPosition = position;
            _lastYaw = yaw;
            _tracking = true;
            return;
        }
        var moved = position - _lastPosition;
        moved.Y = 0;
        var flat = forward with { Y = 0 };
        flat = flat.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var rawSpeed = Vector3.Dot(moved, flat) / dt;
        var rawTurn = MathX.WrapAngle(yaw - _lastYaw) / dt;
        _lastPosition = position;
        _lastYaw = yaw;
        // A jump of several metres in one frame is a placement, not a walk.
        if (moved.Length() > 3f)
            return;
        var k = 1f - MathF.Exp(-dt * 12f);
        speed += (rawSpeed - speed) * k;
        turnRate += (rawTurn - turnRate) * k;
    }

    private void Pose(float direction)
    {
        var pose = _pose!;
        var cycle = phase * MathF.Tau;
        var s = _swing;
        for (var i = 0; i < pose.LegCount; i++)
        {
            var a = cycle + LegOffset(i) * MathF.Tau;
            var swing = MathF.Sin(a) * legSwingDegrees * s;
            // The foot lifts while it swings forward, which is the falling half of the sine.
            var lift = MathF.Max(0, -MathF.Cos(a) * direction) * footLift * s;
            pose.Leg(i, swing, lift);
        }
        var bob = bobHeight * s * (0.5f - 0.5f * MathF.Cos(2 * cycle));
        var rock = 1.2f * s * MathF.Sin(2 * cycle);
        var roll = (pacing ? 3.5f : 1.8f) * s * MathF.Sin(cycle);
        pose.Body(bob, rock, roll, _idle.Breath);

        var lookIntoTurn = Math.Clamp(turnRate * 0.18f, -28f, 28f);
        var nod = headNodDegrees * s * MathF.Sin(2 * cycle + 0.8f);
        pose.Head(_idle.HeadYaw + lookIntoTurn, _idle.HeadPitch + nod);
        pose.Tail(_idle.TailYaw + tailSwayDegrees * s * MathF.Sin(cycle + 0.5f), 4f * s);
        pose.Ears(_idle.EarLeft, _idle.EarRight);
        pose.Trunk(_idle.TrunkPitch + 10f * s * MathF.Sin(cycle), _idle.TrunkRoll + 6f * s * MathF.Sin(cycle + 1.2f));
    }

    private float LegOffset(int leg) => leg switch
    {
        0 => 0f,                 // front left
        1 => 0.5f,               // front right
        2 => pacing ? 0f : 0.5f, // back left
        _ => pacing ? 0.5f : 0f, // back right
    };
}
