using System.Collections;
using System.Numerics;

namespace ArkHauler.traffic;

/// <summary>
/// A traffic car placed along its loop every frame at a constant speed, turning smoothly toward
/// the point ahead, with its throttle held so wheels and engine sound behave as if driven.
/// </summary>
public class Custom_AI_Car : Component
{
    private const float ArrivalDistance = 1f;

    /// <summary>The loop in driving order (this list starts at element 0).</summary>
    public List<Transform?> points = new();

    /// <summary>The point currently driven to.</summary>
    public int index;

    /// <summary>Units per second; also the turning rate factor.</summary>
    public float speed = 5;

    /// <summary>False during the one-frame pause at a point.</summary>
    public bool can_run = true;

    private VehicleController? _vehicle;
    private Coroutine? _pauses;
    private WaitUntil? _arrived;

    public override void Awake() => _vehicle = GetComponent<VehicleController>();

    // One routine for the car's whole drive, waking at each arrival: a new routine per point
    // would allocate at every point of every car.
    public override void OnEnable()
    {
        if (_pauses is { IsDone: false })
            return;
        _arrived ??= new WaitUntil(() => !can_run);
        _pauses = StartCoroutine(Pauses());
    }

    // The engine runs so the car sounds driven; the car is moved along its loop, not by its engine.
    public override void Start() => _vehicle?.StartEngine();

    public override void Update()
    {
        if (!can_run || points.Count == 0 || index >= points.Count || Component.IsMissing(points[index]))
            return;
        var dt = Time.deltaTime;
        var target = points[index]!.position;
        transform.position = MathX.MoveTowards(transform.position, target, speed * dt);
        if (_vehicle != null)
            _vehicle.throttleInput = 1;
        var d = target - transform.position;
        if (d != Vector3.Zero)
            transform.rotation = Quaternion.Slerp(transform.rotation, MathX.LookRotation(d, Vector3.UnitY), MathX.Clamp01(dt * speed));
        if (Vector3.Distance(transform.position, target) < ArrivalDistance)
        {
            // The routine below wakes in this frame's routine phase, as a routine started
            // here would run, and moves on to the next point one frame later.
            can_run = false;
        }
    }

    private IEnumerator Pauses()
    {
        while (true)
        {
            yield return _arrived;
            yield return GoToNextPoint();
        }
    }

    private int _step;

    /// <summary>The pause at a point: one frame, then on to the next point.</summary>
    private IEnumerator GoToNextPoint()
    {
        // The same two-step walk each time, without a new iterator per point.
        _step = 0;
        return _pause ??= new Pause(this);
    }

    private Pause? _pause;

    private sealed class Pause(Custom_AI_Car car) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            if (car._step++ == 0)
                return true;
            car.index++;
            if (car.index >= car.points.Count)
                car.index = 0;
            car.can_run = true;
            return false;
        }

        public void Reset() => car._step = 0;
    }
}
