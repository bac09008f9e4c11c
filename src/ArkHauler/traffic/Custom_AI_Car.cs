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

    public override void Awake() => _vehicle = GetComponent<VehicleController>();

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
            can_run = false;
            StartCoroutine(GoToNextPoint());
        }
    }

    private IEnumerator GoToNextPoint()
    {
        yield return null;
        index++;
        if (index >= points.Count)
            index = 0;
        can_run = true;
    }
}
