using System.Numerics;

namespace ArkHauler.combat;

/// <summary>
/// An air strike: a jet sweeps low over the truck and, a moment later, every traffic car ahead of
/// the truck within <see cref="Radius"/> goes up in a fireball and is gone from the road.
/// </summary>
public sealed class AirStrike : Component
{
    public const float Radius = 60f;
    public const float ImpactDelay = 0.9f;
    private const float FlightSeconds = 2.6f;
    private const float JetHeight = 13f;

    public Vector3 origin;
    public Vector3 heading = Vector3.UnitZ;
    public float age;
    public bool struck;
    public GameObject? jet;

    private static readonly Lazy<Mesh> JetMesh = new(() =>
    {
        var grey = new Vector4(0.55f, 0.6f, 0.66f, 1);
        var dark = new Vector4(0.25f, 0.28f, 0.32f, 1);
        return new MeshBuilder()
            .Box(new Vector3(0, 0, 0), new Vector3(1.1f, 1.0f, 9f), grey)
            .TaperedBox(new Vector3(0, 0, 0.5f), new Vector3(11f, 0.2f, 3.2f), new Vector2(11f, 1.2f), 0.2f, grey)
            .TaperedBox(new Vector3(0, 0.3f, -3.7f), new Vector3(4.2f, 0.15f, 1.5f), new Vector2(4.2f, 0.6f), 0.15f, dark)
            .Box(new Vector3(0, 1.1f, -3.8f), new Vector3(0.2f, 1.8f, 1.4f), dark)
            .Box(new Vector3(0, 0.55f, 2.4f), new Vector3(0.8f, 0.5f, 1.8f), new Vector4(0.2f, 0.35f, 0.5f, 1))
            .Build("strike-jet");
    });

    private static readonly Material JetMaterial = new("strike-jet") { color = Vector4.One };

    /// <summary>Calls a strike ahead of <paramref name="truck"/>.</summary>
    public static AirStrike Launch(Engine engine, Transform truck)
    {
        var go = engine.CreateObject("AirStrike");
        var s = go.AddComponent<AirStrike>();
        var fwd = truck.forward with { Y = 0 };
        s.heading = fwd.LengthSquared() > 1e-4f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        s.origin = truck.position;
        s.jet = engine.CreateObject("StrikeJet", go.transform);
        s.jet.transform.localScale = new Vector3(1.5f);
        var r = s.jet.AddComponent<MeshRenderer>();
        r.mesh = JetMesh.Value;
        r.sharedMaterial = JetMaterial;
        s.Fly(0);
        return s;
    }

    /// <summary>The traffic cars the strike hits: ahead of the origin (within a right angle
    /// either side of the heading) and no farther than the radius.</summary>
    public static IEnumerable<GameObject> Targets(Engine engine, Vector3 origin, Vector3 heading) =>
        engine.FindGameObjectsWithTag(Tags.AI_Car).Where(car =>
        {
            var to = car.transform.position - origin;
            return to.Length() <= Radius && Vector3.Dot(to with { Y = 0 }, heading) > 0;
        });

    public override void Update()
    {
        age += Time.deltaTime;
        Fly(age);
        if (!struck && age >= ImpactDelay)
        {
            struck = true;
            foreach (var car in Targets(Engine, origin, heading).ToList())
            {
                ItemEffect.Spawn(Engine, ItemEffect.EffectKind.Explosion, car.transform.position + new Vector3(0, 1, 0), 9f);
                Destroy(car);
            }
            Camera.MainOf(Engine)?.gameObject.SendMessage(nameof(shake_Camera.shakeCam));
        }
        if (age >= FlightSeconds)
            Destroy(gameObject);
    }

    private void Fly(float t)
    {
        if (jet == null)
            return;
        // From well behind the truck to far ahead, low over the road.
        var along = MathX.Lerp(-30f, Radius + 60f, t / FlightSeconds);
        jet.transform.position = origin + heading * along + new Vector3(0, JetHeight, 0);
        jet.transform.rotation = MathX.LookRotation(heading, Vector3.UnitY);
    }
}
