using System.Numerics;

namespace ArkHauler.combat;

/// <summary>
/// The short-lived pictures of the items: a fireball with smoke where a bomb or grenade goes
/// off, and a green glow round the truck when a medic pack puts it back on its wheels. Each
/// effect grows, fades and removes itself; it runs on scaled time, so a paused game holds it.
/// </summary>
public sealed class ItemEffect : Component
{
    public enum EffectKind
    {
        Explosion,
        Heal,
    }

    public EffectKind kind;
    public float size = 6f;
    public float seconds = 1.1f;
    public float age;

    private readonly List<Part> _parts = new();

    /// <summary>One growing, fading shape of the effect; times are fractions of the effect's life.</summary>
    private sealed record Part(MeshRenderer renderer, Material material, Vector4 color, float grow, float rise, float start, float length, bool flat);

    private static readonly Lazy<Mesh> Ball = new(() => new MeshBuilder().Sphere(Vector3.Zero, 1f, 14, 9, Vector4.One).Build("effect-ball"));
    private static readonly Lazy<Mesh> Ring = new(() => new MeshBuilder().Cylinder(Vector3.Zero, 1f, 0.08f, 32, Vector4.One, caps: false).Build("effect-ring"));

    /// <summary>Places an effect at <paramref name="at"/>; returns its object.</summary>
    public static GameObject Spawn(Engine engine, EffectKind kind, Vector3 at, float size)
    {
        var go = engine.CreateObject(kind == EffectKind.Explosion ? "Explosion" : "HealGlow");
        go.transform.position = at;
        var e = go.AddComponent<ItemEffect>();
        e.kind = kind;
        e.size = size;
        e.seconds = kind == EffectKind.Explosion ? 1.6f : 1.4f;
        e.Build();
        return go;
    }

    private void Build()
    {
        if (kind == EffectKind.Explosion)
        {
            // A white-hot core seen through the orange fireball, a red outer flame, a ring of
            // dust along the ground, then smoke that rises and thins.
            Add(Ball.Value, new Vector4(1f, 0.96f, 0.7f, 1f), Vector3.Zero, 0.6f, 0.1f, 0f, 0.3f);
            Add(Ball.Value, new Vector4(1f, 0.62f, 0.12f, 0.6f), Vector3.Zero, 1.0f, 0.3f, 0f, 0.45f);
            Add(Ball.Value, new Vector4(0.85f, 0.25f, 0.04f, 0.4f), Vector3.Zero, 1.35f, 0.45f, 0.02f, 0.5f);
            Add(Ball.Value, new Vector4(0.3f, 0.27f, 0.25f, 0.55f), Vector3.Zero, 1.6f, 1.8f, 0.22f, 0.78f, lit: true);
            Add(Ring.Value, new Vector4(0.9f, 0.8f, 0.6f, 0.45f), Vector3.Zero, 1.6f, 0f, 0f, 0.4f, flat: true);
        }
        else
        {
            Add(Ring.Value, new Vector4(0.35f, 1f, 0.5f, 0.9f), new Vector3(0.3f, 1f, 0.45f), 1f, 2.4f, 0f, 1f, flat: true);
            Add(Ring.Value, new Vector4(0.7f, 1f, 0.75f, 0.8f), new Vector3(0.5f, 1f, 0.6f), 0.75f, 3.4f, 0.15f, 0.85f, flat: true);
            Add(Ball.Value, new Vector4(0.4f, 1f, 0.55f, 0.28f), new Vector3(0.2f, 0.7f, 0.3f), 1.05f, 0.6f, 0f, 1f);
        }
        Animate(0);
    }

    private void Add(Mesh mesh, Vector4 color, Vector3 glow, float grow, float rise, float start, float length, bool lit = false, bool flat = false)
    {
        var child = new GameObject(kind + "Part");
        child.transform.SetParent(transform, false);
        var r = child.AddComponent<MeshRenderer>();
        var m = new Material("item-effect")
        {
            shader = lit ? ShaderKind.Lit : ShaderKind.Unlit,
            color = color,
            emission = glow,
            transparent = true,
            doubleSided = true,
        };
        r.mesh = mesh;
        r.sharedMaterial = m;
        _parts.Add(new Part(r, m, color, grow, rise, start, length, flat));
    }

    public override void Update()
    {
        age += Time.deltaTime;
        if (age >= seconds)
        {
            Destroy(gameObject);
            return;
        }
        Animate(age / seconds);
    }

    private void Animate(float t)
    {
        foreach (var p in _parts)
        {
            var local = Math.Clamp((t - p.start) / p.length, 0, 1);
            var shown = t >= p.start && t <= p.start + p.length;
            p.renderer.enabled = shown;
            if (!shown)
                continue;
            // Fast out, slow fade: most of the growth happens early.
            var grow = 1 - (1 - local) * (1 - local) * (1 - local);
            var s = size * (0.25f + 0.75f * grow) * p.grow;
            p.renderer.transform.localScale = p.flat ? new Vector3(s * 0.6f, 1, s * 0.6f) : new Vector3(s * 0.5f);
            p.renderer.transform.localPosition = new Vector3(0, p.rise * local * size * 0.35f, 0);
            p.material.color = p.color with { W = p.color.W * (1 - local * local) };
        }
    }
}
