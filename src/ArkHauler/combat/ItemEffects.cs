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

    private readonly List<(MeshRenderer renderer, Material material, Vector4 color, float grow, float rise)> _parts = new();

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
        e.seconds = kind == EffectKind.Explosion ? 1.1f : 1.4f;
        e.Build();
        return go;
    }

    private void Build()
    {
        if (kind == EffectKind.Explosion)
        {
            Part(Ball.Value, new Vector4(1f, 0.82f, 0.3f, 1f), new Vector3(1.6f, 1.1f, 0.3f), 1f, 0.2f);
            Part(Ball.Value, new Vector4(1f, 0.42f, 0.08f, 0.85f), new Vector3(1.2f, 0.4f, 0.05f), 1.35f, 0.5f);
            Part(Ball.Value, new Vector4(0.22f, 0.2f, 0.2f, 0.7f), Vector3.Zero, 1.7f, 1.6f, lit: true);
        }
        else
        {
            Part(Ring.Value, new Vector4(0.35f, 1f, 0.5f, 0.9f), new Vector3(0.3f, 1f, 0.45f), 1f, 2.4f);
            Part(Ring.Value, new Vector4(0.7f, 1f, 0.75f, 0.8f), new Vector3(0.5f, 1f, 0.6f), 0.75f, 3.4f);
            Part(Ball.Value, new Vector4(0.4f, 1f, 0.55f, 0.28f), new Vector3(0.2f, 0.7f, 0.3f), 1.05f, 0.6f);
        }
        Animate(0);
    }

    private void Part(Mesh mesh, Vector4 color, Vector3 glow, float grow, float rise, bool lit = false)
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
        _parts.Add((r, m, color, grow, rise));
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
        // Fast out, slow fade: most of the growth happens in the first third.
        var grow = 1 - (1 - t) * (1 - t) * (1 - t);
        foreach (var (renderer, material, color, g, rise) in _parts)
        {
            var s = size * (0.25f + 0.75f * grow) * g;
            var flat = kind == EffectKind.Heal && renderer.mesh == Ring.Value;
            renderer.transform.localScale = flat ? new Vector3(s * 0.6f, 1, s * 0.6f) : new Vector3(s * 0.5f);
            renderer.transform.localPosition = new Vector3(0, rise * t * size * 0.35f, 0);
            material.color = color with { W = color.W * (1 - t * t) };
        }
    }
}
