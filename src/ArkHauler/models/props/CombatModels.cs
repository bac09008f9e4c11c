/*
 * Builds the game objects for turret combat out of code-made meshes. Shots, flash, hit burst,
 * smoke and debris are templates: each is built on first use behind a Lazy, and its property then
 * returns that same object, so callers should copy it and leave the template alone. A guard tower
 * or paint shop is instead built afresh, meshes included, on each call. Asking for a tracer or
 * rocket also builds the hit burst, because both carry it as their impact effect. Renderers go
 * through one helper and mostly share two static materials, so a change to either material reaches
 * many models at once.
 */
using System.Numerics;
using static ArkHauler.models.Paint;

namespace ArkHauler.models.props;

/// <summary>
/// The combat props' templates, built once per run and copied into levels: a guard tower with a
/// turning twin-gun head, tracer bullets and rockets, the muzzle flash, hit sparks with a
/// floating hit text, smoke puffs, wreck debris and a roadside paint shop.
/// </summary>
internal static class CombatModels
{
    /// <summary>
    /// White, so the colours baked into each mesh's vertices show unchanged; one material can then
    /// serve timber, steel and wreckage.
    /// </summary>
    private static readonly Material Lit = new("combat") { color = Vector4.One };
    private static readonly Material Glow = new("combat-glow") { shader = ShaderKind.Unlit };

    /// <summary>
    /// Building must stay deferred. Static fields initialise in textual order and HitClips is
    /// declared near the end of the class, so a shot built right here would reach BuildHit while
    /// HitClips is still null.
    /// </summary>
    private static readonly Lazy<GameObject> TracerTemplate = new(() => Shot("Tracer", 2.8f, 0.09f, new Vector4(1f, 0.85f, 0.35f, 1), 10));
    private static readonly Lazy<GameObject> RocketTemplate = new(BuildRocket);
    private static readonly Lazy<GameObject> FlashTemplate = new(BuildFlash);
    private static readonly Lazy<GameObject> HitTemplate = new(BuildHit);
    private static readonly Lazy<GameObject> SmokeTemplate = new(BuildSmoke);
    private static readonly Lazy<GameObject> DebrisTemplate = new(BuildDebris);

    /// <summary>
    /// Each read returns the one template, not a copy, so moving or altering the result changes
    /// what later copies start from.
    /// </summary>
    public static GameObject Tracer => TracerTemplate.Value;
    public static GameObject Rocket => RocketTemplate.Value;
    public static GameObject Flash => FlashTemplate.Value;
    public static GameObject Hit => HitTemplate.Value;
    public static GameObject Smoke => SmokeTemplate.Value;
    public static GameObject Debris => DebrisTemplate.Value;

    /// <summary>The shot templates a level may name for a turret.</summary>
    public static GameObject? ShotNamed(string name) => name switch
    {
        "tracer" => Tracer,
        "rocket" => Rocket,
        _ => null,
    };

    /// <summary>A guard tower: a timber frame with a roofed platform and a twin-gun head that
    /// turns toward its target. Returns the root, the head (to aim and spin), the muzzles and
    /// the flash point.</summary>
    public static (GameObject root, GameObject head, List<Transform?> muzzles, Transform flashPoint) Tower(int muzzleCount)
    {
        // Nothing is cached here: each call makes new objects and new meshes, so a tower can be
        // aimed without touching another.
        var root = new GameObject("GuardTower");
        var frame = new LowPolyModel(0);
        var wood = Hex(0x7a5634);
        var dark = Darker(wood, 0.7f);
        foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
            frame.Box(new Vector3(x, 3f, z), new Vector3(0.35f, 6f, 0.35f), wood);
        // Runs three times, at h = 1.2, 3.4 and 5.6, and braces the two faces at z = -1.6 and z =
        // 1.6; the other two sides stay open.
        for (var h = 1.2f; h < 6; h += 2.2f)
        {
            frame.Bar(new Vector3(-1.6f, h, -1.6f), new Vector3(1.6f, h + 1.6f, -1.6f), 0.14f, dark);
            frame.Bar(new Vector3(-1.6f, h, 1.6f), new Vector3(1.6f, h + 1.6f, 1.6f), 0.14f, dark);
        }
        // The heights stack: legs end at 6, the platform spans 5.95 to 6.25, and the parapet boxes
        // below start at 6.25 and end at 7.15. Moving one means moving the others.
        frame.Box(new Vector3(0, 6.1f, 0), new Vector3(4.4f, 0.3f, 4.4f), wood);
        frame.Box(new Vector3(0, 6.7f, 2.1f), new Vector3(4.4f, 0.9f, 0.15f), dark);
        frame.Box(new Vector3(0, 6.7f, -2.1f), new Vector3(4.4f, 0.9f, 0.15f), dark);
        frame.Box(new Vector3(2.1f, 6.7f, 0), new Vector3(0.15f, 0.9f, 4.4f), dark);
        frame.Box(new Vector3(-2.1f, 6.7f, 0), new Vector3(0.15f, 0.9f, 4.4f), dark);
        foreach (var (x, z) in new[] { (-2f, -2f), (2f, -2f), (-2f, 2f), (2f, 2f) })
            frame.Box(new Vector3(x, 7.9f, z), new Vector3(0.18f, 2.4f, 0.18f), dark);
        frame.Tapered(new Vector3(0, 9.5f, 0), new Vector3(5.2f, 0.9f, 5.2f), new Vector2(0.6f, 0.6f), Hex(0x8a3b2a));
        Show(root, frame.Build("guard-tower"), Lit);

        // The head is a separate child with its own mesh, so it can turn while the frame stands
        // still. Barrels sit at 7.3 + 0.62 = 7.92, clear of the parapet top at 7.15.
        var head = new GameObject("GunHead");
        head.transform.SetParent(root.transform, false);
        head.transform.localPosition = new Vector3(0, 7.3f, 0);
        var gun = new LowPolyModel(0);
        var steel = Hex(0x4b5258);
        gun.CylinderY(Vector3.Zero, 0.55f, 0.5f, Darker(steel, 0.8f));
        gun.Box(new Vector3(0, 0.55f, 0.1f), new Vector3(0.9f, 0.6f, 1.1f), Hex(0x5d6b3a));
        gun.CylinderZ(new Vector3(0.22f, 0.62f, 1.2f), 0.09f, 1.6f, steel, 8);
        gun.CylinderZ(new Vector3(-0.22f, 0.62f, 1.2f), 0.09f, 1.6f, steel, 8);
        gun.Box(new Vector3(0, 0.95f, -0.2f), new Vector3(0.5f, 0.25f, 0.5f), Darker(steel, 0.6f));
        Show(head, gun.Build("gun-head"), Lit);

        var muzzles = new List<Transform?>();
        // Even indices go to the +X barrel and odd ones to the -X barrel. With a count of 4,
        // Muzzle1 and Muzzle3 share one spot, as do Muzzle2 and Muzzle4; a count of zero gives an
        // empty list.
        for (var i = 0; i < muzzleCount; i++)
        {
            var m = new GameObject("Muzzle" + (i + 1));
            m.transform.SetParent(head.transform, false);
            m.transform.localPosition = new Vector3(i % 2 == 0 ? 0.22f : -0.22f, 0.62f, 2.05f);
            muzzles.Add(m.transform);
        }
        // One flash point serves both barrels, so it lies midway between them at x = 0. As a child
        // of the head, like the muzzles, it follows the aim.
        var flash = new GameObject("MuzzleOuter");
        flash.transform.SetParent(head.transform, false);
        flash.transform.localPosition = new Vector3(0, 0.62f, 2.1f);
        return (root, head, muzzles, flash.transform);
    }

    /// <summary>A paint shop by the road: a shed with a striped awning and paint drums.</summary>
    public static GameObject PaintShop()
    {
        var root = new GameObject("PaintShop");
        var m = new LowPolyModel(0);
        m.Box(new Vector3(0, 1.8f, 0), new Vector3(7f, 3.6f, 5f), Hex(0xe4d9c2));
        m.Tapered(new Vector3(0, 4.1f, 0), new Vector3(7.6f, 1.1f, 5.6f), new Vector2(7.6f, 0.4f), Hex(0x5b6770));
        // Slats are 1.2 wide at a spacing of 1.2, so they meet edge to edge from x = -3.6 to 3.6.
        for (var i = 0; i < 6; i++)
            m.Box(new Vector3(-3f + i * 1.2f, 3.2f, 2.9f), new Vector3(1.2f, 0.12f, 1.1f), new Vector3(-18, 0, 0), i % 2 == 0 ? Hex(0xd23c3c) : Hex(0xf2f2f2));
        // The wall's front face is at z = 2.5 and this panel's at 2.55, with the sign further down
        // at 2.56. The small steps keep overlapping faces out of the same plane, where they would
        // flicker.
        m.Box(new Vector3(0, 1.4f, 2.52f), new Vector3(3.4f, 2.8f, 0.06f), Hex(0x3b3f44));
        var paints = new[] { Hex(0xd23c3c), Hex(0x2f6fd0), Hex(0xf0c020), Hex(0x39a35a) };
        for (var i = 0; i < paints.Length; i++)
        {
            m.CylinderY(new Vector3(-3f + i * 0.8f, 0, 3.4f), 0.32f, 0.8f, Hex(0x7c8288));
            m.CylinderY(new Vector3(-3f + i * 0.8f, 0.8f, 3.4f), 0.3f, 0.04f, paints[i]);
        }
        m.PanelFront(new Vector3(0, 3.0f, 2.56f), new Vector2(2.8f, 0.5f), Hex(0xf0c020));
        Show(root, m.Build("paint-shop"), Lit);
        return root;
    }

    /// <summary>
    /// Common base of the tracer and the rocket: a box mesh plus the mover that carries the damage
    /// and the impact effect.
    /// </summary>
    private static GameObject Shot(string name, float length, float thickness, Vector4 colour, float damage)
    {
        var go = new GameObject(name);
        var b = new MeshBuilder();
        // Shifted back by half its length so the nose is at the origin and the body trails along
        // -Z. For the tracer, length 2.8 puts the centre at -1.4 and the box from -2.8 to 0.
        b.Box(new Vector3(0, 0, -length / 2), new Vector3(thickness, thickness, length), colour);
        // Each kind of shot gets a material instance of its own, so tinting one does not recolour
        // everything else drawn with Glow.
        Show(go, b.Build(name.ToLowerInvariant()), new Material(Glow) { color = Vector4.One }, shadows: false);
        var mover = go.AddComponent<enemy_bullet_mover>();
        mover.damage = damage;
        // Reading Hit builds that template if needed. BuildHit must therefore never ask for a
        // shot, or the two Lazy values would wait on each other.
        mover.HitParticles = Hit;
        return go;
    }

    /// <summary>
    /// Starts from a plain shot and adds the tail as a child, so the fins and flame travel with the
    /// body.
    /// </summary>
    private static GameObject BuildRocket()
    {
        var go = Shot("Rocket", 1.4f, 0.22f, Hex(0x6d7a52), 40);
        var fin = new MeshBuilder();
        fin.Box(new Vector3(0, 0, -1.3f), new Vector3(0.6f, 0.06f, 0.25f), Hex(0x3b3f44));
        fin.Box(new Vector3(0, 0, -1.3f), new Vector3(0.06f, 0.6f, 0.25f), Hex(0x3b3f44));
        // The flame spans z = -1.8 to -1.4, beginning exactly where the 1.4 long body ends. A new
        // body length needs these offsets changed too.
        fin.Box(new Vector3(0, 0, -1.6f), new Vector3(0.18f, 0.18f, 0.4f), new Vector4(1f, 0.6f, 0.15f, 1));
        var fins = new GameObject("Fins");
        fins.transform.SetParent(go.transform, false);
        Show(fins, fin.Build("rocket-fins"), Glow, shadows: false);
        return go;
    }

    private static GameObject BuildFlash()
    {
        var go = new GameObject("MuzzleFlash");
        var b = new MeshBuilder();
        var hot = new Vector4(1f, 0.92f, 0.55f, 1);
        // Reaches from z = 0 to 0.7, so the flash grows forward from the point where it is placed.
        b.Box(new Vector3(0, 0, 0.35f), new Vector3(0.5f, 0.5f, 0.7f), hot);
        b.Box(new Vector3(0, 0, 0.35f), new Vector3(0.9f, 0.12f, 0.4f), new Vector4(1f, 0.7f, 0.25f, 1));
        b.Box(new Vector3(0, 0, 0.35f), new Vector3(0.12f, 0.9f, 0.4f), new Vector4(1f, 0.7f, 0.25f, 1));
        Show(go, b.Build("muzzle-flash"), Glow, shadows: false);
        var fx = go.AddComponent<ShotEffect>();
        fx.lifetime = 0.06f;
        fx.growTo = 1.6f;
        return go;
    }

    private static GameObject BuildHit()
    {
        var go = new GameObject("HitSparks");
        var fx = go.AddComponent<ShotEffect>();
        fx.lifetime = 0.35f;
        fx.growTo = 1;
        fx.spread = 7;
        // The sparks last 0.35 s but the text below them is timed for 1.5 s. Releasing this root
        // with the sparks would take its child text along.
        fx.releaseWhenDone = false;
        var spark = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.12f, 0.12f, 0.35f), new Vector4(1f, 0.75f, 0.3f, 1)).Build("spark");
        // Six sparks share one mesh, spaced 60 degrees apart in yaw. Pitch cycles through -25, -37
        // and -49, so neighbours leave at different slopes.
        for (var i = 0; i < 6; i++)
        {
            var s = new GameObject("Spark" + i);
            s.transform.SetParent(go.transform, false);
            s.transform.localRotation = MathX.FromEuler(-25 - 12 * (i % 3), i * 60, 0);
            Show(s, spark, Glow, shadows: false);
        }
        // The text rides on a holder at a hundredth of the world's scale, so its rise of 500
        // units is five metres.
        var holder = new GameObject("HitTextHolder");
        holder.transform.SetParent(go.transform, false);
        holder.transform.localScale = new Vector3(0.01f);
        var text = new GameObject("HitText");
        text.transform.SetParent(holder.transform, false);
        var hit = text.AddComponent<HitText>();
        hit.DestroyTime = 1.5f;
        // Units of the holder: a metre and a half each way, so texts of one burst stand apart.
        hit.RandomizeIntensity = new Vector3(150, 0, 150);
        // The same array fills both this list and the animation component, which keeps the two in
        // step when a clip is added.
        hit.clips.AddRange(HitClips);
        var anim = text.AddComponent<LegacyAnimation>();
        foreach (var c in HitClips)
            anim.AddClip(c);
        var label = text.AddComponent<FloatingLabel>();
        label.text = "-10";
        label.timer = hit;
        return go;
    }

    // Three ways a hit text can drift while it shows: straight up, up and left, up and right.
    private static readonly AnimationClip[] HitClips =
    [
        HitClip("hit_up", 0),
        HitClip("hit_left", -60),
        HitClip("hit_right", 60),
    ];

    /// <summary>
    /// Makes one clip; the variants differ in name and in the sideways drift reached at the end.
    /// </summary>
    private static AnimationClip HitClip(string name, float drift)
    {
        // The length of 1.5 s matches DestroyTime in BuildHit, so change both together. The pop
        // curve jumps from 0.5 to 1.3 within 0.12 s, settles at 1 by 0.3 s and eases to 0.9.
        return AnimationClip.Build(name, 1.5f)
            .Member("", nameof(FloatingLabel), nameof(FloatingLabel.pop), (0f, 0.5f), (0.12f, 1.3f), (0.3f, 1f), (1.5f, 0.9f))
            .Member("", nameof(FloatingLabel), nameof(FloatingLabel.drift), (0f, 0f), (1.5f, drift));
    }

    private static GameObject BuildSmoke()
    {
        var go = new GameObject("SmokePuff");
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, 0.28f, 8, 6, new Vector4(0.42f, 0.41f, 0.42f, 1));
        // Needs its own material because Lit is opaque; the 0.55 alpha here gives the see-through
        // look, as the sphere's own colour has alpha 1.
        Show(go, b.Build("smoke-puff"), new Material("smoke") { color = new Vector4(1, 1, 1, 0.55f), transparent = true }, shadows: false);
        var fx = go.AddComponent<ShotEffect>();
        fx.lifetime = 0.7f;
        fx.growTo = 1.7f;
        fx.rise = 1.8f;
        return go;
    }

    private static GameObject BuildDebris()
    {
        var go = new GameObject("WreckDebris");
        var scatter = go.AddComponent<ScatterParts>();
        scatter.x = true;
        scatter.z = true;
        scatter.minimumForce = -40;
        scatter.maximumForce = 40;
        var chunk = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.5f, 0.18f, 0.7f), Hex(0x3b3f44)).Build("debris");
        // Chunks are 0.5 wide but only 0.4 apart, so alternate ones are raised 0.3, more than
        // their 0.18 height. Their colliders thus start apart and do not shove each other.
        for (var i = 0; i < 5; i++)
        {
            var part = new GameObject("Part" + i);
            part.transform.SetParent(go.transform, false);
            part.transform.localPosition = new Vector3((i - 2) * 0.4f, 0.3f * (i % 2), 0.2f * (i % 3));
            Show(part, chunk, Lit);
            var box = part.AddComponent<BoxCollider>();
            // Same dimensions as the chunk mesh above; resize both or the collision will not match
            // what is seen.
            box.size = new Vector3(0.5f, 0.18f, 0.7f);
            var body = part.AddComponent<Rigidbody>();
            body.mass = 30;
            // Parts are handed over explicitly, so a chunk left out of this list would not be
            // among those given to the scatter component.
            scatter.partsToScatter.Add(part);
        }
        var fx = go.AddComponent<ShotEffect>();
        fx.lifetime = 3f;
        fx.growTo = 1;
        return go;
    }

    /// <summary>
    /// Gives an object its mesh and material. Shots and short-lived effects pass false for shadows;
    /// solid models keep the default.
    /// </summary>
    private static MeshRenderer Show(GameObject go, Mesh mesh, Material material, bool shadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Assigned as shared, so objects drawn with Lit or Glow all refer to the same instance.
        r.sharedMaterial = material;
        r.castShadows = shadows;
        return r;
    }
}
