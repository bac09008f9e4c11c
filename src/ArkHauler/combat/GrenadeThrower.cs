using System.Numerics;

namespace ArkHauler.combat;

/// <summary>
/// The truck's item picker: on "Grenade" it lobs one ahead of the truck; where it lands it goes
/// off and throws the traffic cars near it off the road. A ring on the road marks where it will
/// land while it flies.
/// </summary>
public sealed class GrenadeThrower : Component
{
    public const float BlastRadius = 14f;
    public const float FuseSeconds = 2f;
    private const float ThrowSpeed = 10f;
    private const float ThrowLift = 6f;
    private const float Gravity = 9.81f;
    private const float PushSpeed = 15f;
    private const float MaxAimDistance = 35f;
    private const float AimConeDegrees = 35f;

    public GameObject? truck;

    private readonly List<Flight> _flights = new();
    private GameObject? _crosshair;

    private sealed class Flight
    {
        public GameObject shell = null!;
        public Vector3 velocity;
        public float age;
    }

    private static readonly Lazy<Mesh> ShellMesh = new(() => new MeshBuilder()
        .Sphere(Vector3.Zero, 0.28f, 10, 7, new Vector4(0.25f, 0.33f, 0.2f, 1))
        .Cylinder(new Vector3(0, 0.3f, 0), 0.08f, 0.12f, 8, new Vector4(0.6f, 0.6f, 0.58f, 1))
        .Build("grenade"));

    // A see-through disc with a brighter rim, so the spot reads from the chase camera.
    private static readonly Lazy<Mesh> RingMesh = new(() => new MeshBuilder()
        .Cylinder(Vector3.Zero, 1f, 0.02f, 36, new Vector4(1, 1, 1, 0.35f))
        .Cylinder(new Vector3(0, 0.12f, 0), 1f, 0.24f, 36, Vector4.One, caps: false).Build("grenade-aim"));

    private static readonly Material ShellMaterial = new("grenade") { color = Vector4.One };
    private static readonly Material AimMaterial = new("grenade-aim")
    {
        shader = ShaderKind.Unlit, color = new Vector4(1f, 0.32f, 0.15f, 0.3f),
        transparent = true, doubleSided = true,
    };

    public int InFlight => _flights.Count;

    public void Grenade()
    {
        if (GameObject.IsMissing(truck))
            return;
        var t = truck!.transform;
        var fwd = t.forward with { Y = 0 };
        fwd = fwd.LengthSquared() > 1e-4f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var carried = truck.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
        var shell = Engine.CreateObject("Grenade");
        var from = t.position + fwd * 4.5f + new Vector3(0, 2.6f, 0);
        shell.transform.position = from;
        var r = shell.AddComponent<MeshRenderer>();
        r.mesh = ShellMesh.Value;
        r.sharedMaterial = ShellMaterial;
        var throwVelocity = fwd * ThrowSpeed + carried with { Y = 0 };
        // The throw is aimed at the nearest car in front, so a press near traffic is not wasted.
        if (TargetAhead(t.position, fwd) is { } car)
        {
            var fall = MathF.Max(0, from.Y - car.transform.position.Y);
            var time = MathF.Min(FuseSeconds, (ThrowLift + MathF.Sqrt(ThrowLift * ThrowLift + 2 * Gravity * fall)) / Gravity);
            // Where the car will be when the shell comes down: traffic keeps to its lane at its pace.
            var pace = car.GetComponent<Custom_AI_Car>() is { enabled: true, can_run: true } driver ? driver.speed : 0;
            var lead = car.transform.position + (car.transform.forward with { Y = 0 }) * pace * time;
            throwVelocity = ((lead - from) with { Y = 0 }) / time;
        }
        var flight = new Flight { shell = shell, velocity = throwVelocity + new Vector3(0, ThrowLift, 0) };
        _flights.Add(flight);
        ShowCrosshair(Landing(flight));
    }

    /// <summary>The nearest traffic car within throwing range and a narrow cone ahead.</summary>
    private GameObject? TargetAhead(Vector3 at, Vector3 fwd)
    {
        GameObject? best = null;
        var bestDistance = MaxAimDistance;
        foreach (var car in FindGameObjectsWithTag(Tags.AI_Car))
        {
            var to = (car.transform.position - at) with { Y = 0 };
            var d = to.Length();
            if (d < 6 || d > bestDistance || Vector3.Dot(to / d, fwd) < MathF.Cos(AimConeDegrees * MathX.Deg2Rad))
                continue;
            best = car;
            bestDistance = d;
        }
        return best;
    }

    public void HideCrosshair() => _crosshair?.SetActive(false);

    public override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = _flights.Count - 1; i >= 0; i--)
        {
            var f = _flights[i];
            if (GameObject.IsMissing(f.shell))
            {
                _flights.RemoveAt(i);
                continue;
            }
            f.age += dt;
            f.velocity.Y -= Gravity * dt;
            var p = f.shell.transform.position;
            var next = p + f.velocity * dt;
            var landed = GroundBelow(next) is float ground && next.Y <= ground + 0.3f;
            f.shell.transform.position = next;
            f.shell.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 9f * dt);
            if (landed || f.age >= FuseSeconds)
            {
                _flights.RemoveAt(i);
                Destroy(f.shell);
                Blast(next);
            }
        }
        if (_flights.Count == 0)
            HideCrosshair();
    }

    /// <summary>Pushes every traffic car within the blast away from it and off its route.</summary>
    public void Blast(Vector3 at)
    {
        ItemEffect.Spawn(Engine, ItemEffect.EffectKind.Explosion, at, 7f);
        Camera.MainOf(Engine)?.gameObject.SendMessage(Messages.shakeCam);
        foreach (var car in FindGameObjectsWithTag(Tags.AI_Car))
        {
            var away = car.transform.position - at;
            var d = away.Length();
            if (d > BlastRadius)
                continue;
            var flat = away with { Y = 0 };
            var dir = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitX;
            var strength = 1 - d / BlastRadius * 0.6f;
            Knock(car, dir * PushSpeed * strength + new Vector3(0, 6f * strength, 0));
        }
    }

    /// <summary>A traffic car hit by a blast stops following its route and flies as a loose body.</summary>
    public static void Knock(GameObject car, Vector3 velocity)
    {
        if (car.GetComponent<Custom_AI_Car>() is { } driver)
        {
            driver.can_run = false;
            driver.enabled = false;
        }
        var rb = car.GetComponent<Rigidbody>();
        if (rb == null)
            return;
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.velocity = velocity;
        rb.angularVelocity = new Vector3(velocity.Z, 0, -velocity.X) * 0.15f;
    }

    private float? GroundBelow(Vector3 p) =>
        PhysicsWorld.Of(Engine).Raycast(p + new Vector3(0, 3, 0), -Vector3.UnitY, out var hit, 30f, PhysicsWorld.DefaultRaycastLayers,
            QueryTriggerInteraction.Ignore, truck?.GetComponent<Rigidbody>()) ? hit.point.Y : null;

    /// <summary>Where the shell comes down, to put the aim ring there.</summary>
    private Vector3 Landing(Flight f)
    {
        var p = f.shell.transform.position;
        var ground = GroundBelow(p) ?? p.Y - 2.6f;
        var h = p.Y - ground;
        var vy = f.velocity.Y;
        var t = MathF.Min(FuseSeconds, (vy + MathF.Sqrt(vy * vy + 2 * Gravity * MathF.Max(0, h))) / Gravity);
        var at = p + (f.velocity with { Y = 0 }) * t;
        return at with { Y = (GroundBelow(at) ?? ground) + 0.08f };
    }

    private void ShowCrosshair(Vector3 at)
    {
        if (GameObject.IsMissing(_crosshair))
        {
            _crosshair = Engine.CreateObject("GrenadeAim");
            var r = _crosshair.AddComponent<MeshRenderer>();
            r.mesh = RingMesh.Value;
            r.sharedMaterial = AimMaterial;
            _crosshair.transform.localScale = new Vector3(3.5f, 1, 3.5f);
        }
        _crosshair!.transform.position = at;
        _crosshair.SetActive(true);
    }

    public override void OnDestroy()
    {
        foreach (var f in _flights)
            Destroy(f.shell);
        _flights.Clear();
        Destroy(_crosshair);
    }
}
