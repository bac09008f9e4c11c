using System.Numerics;

namespace ArkHauler.models.props;

/// <summary>
/// The moving bits that give a level some life: a windmill or wind pump with turning sails, a
/// lit sign that cycles its pictures, lamps that flash at the start, a weather vane that swings
/// round once, and a conveyor whose belt runs. Each is a detached object (a template or a part
/// of a level's scenery).
/// </summary>
public static class LifeProps
{
    private static readonly Material Lit = new("life-props");
    private static readonly Material Unlit = new("life-glow") { shader = ShaderKind.Unlit };

    private static Vector4 C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>A windmill: a tapered tower and four sails turning about its front axis. In the
    /// canyon a steel wind pump with many blades, in the snow a slim white turbine.</summary>
    public static GameObject Windmill(int env)
    {
        var root = new GameObject("Windmill");
        var tower = new MeshBuilder();
        var (body, roof, sail) = env switch
        {
            2 => (C(150, 150, 156), C(120, 120, 126), C(190, 190, 196)),
            4 => (C(236, 238, 242), C(210, 214, 222), C(246, 248, 252)),
            3 => (C(130, 100, 74), C(110, 84, 60), C(226, 214, 190)),
            _ => (C(232, 222, 200), C(150, 70, 50), C(240, 236, 226)),
        };
        float height = env == 4 ? 16 : env == 2 ? 9 : 10;
        var radius = env == 4 ? 0.8f : env == 2 ? 0.5f : 2.4f;
        tower.Cylinder(new Vector3(0, height / 2, 0), radius, height, env == 2 ? 4 : 8, body, topRadius: radius * (env == 1 || env == 3 ? 0.62f : 0.7f));
        if (env is 1 or 3)
            tower.Cylinder(new Vector3(0, height + 1, 0), radius * 0.7f, 2, 8, roof, topRadius: 0.1f);
        else
            tower.Box(new Vector3(0, height + 0.4f, 0.3f), new Vector3(1, 0.9f, 1.6f), roof);
        Part(root, "Tower", tower.Build("windmill-tower-" + env), Lit, Vector3.Zero);

        var sails = new MeshBuilder();
        var blades = env == 2 ? 12 : env == 4 ? 3 : 4;
        var length = env == 2 ? 2.4f : env == 4 ? 6.5f : 5.5f;
        var width = env == 2 ? 0.5f : env == 4 ? 0.45f : 1.3f;
        for (var i = 0; i < blades; i++)
        {
            var rot = Matrix4x4.CreateRotationZ(i * MathF.Tau / blades);
            sails.WithTransform(rot);
            sails.Box(new Vector3(0, length / 2 + 0.3f, 0), new Vector3(width, length, 0.08f), sail);
            if (env is 1 or 3)
                sails.Box(new Vector3(0, length / 2 + 0.3f, -0.05f), new Vector3(0.12f, length + 0.3f, 0.14f), roof);
        }
        sails.ResetTransform();
        sails.Cylinder(new Vector3(0, 0, 0), 0.35f, 0.5f, 8, roof);
        var hub = Part(root, "Sails", sails.Build("windmill-sails-" + env), Lit, new Vector3(0, height + (env is 1 or 3 ? 0 : 0.4f), env is 1 or 3 ? radius * 0.75f : 1.2f));
        var spin = hub.AddComponent<rotate>();
        spin.rotate_along = env == 3 ? "-z" : "z";
        spin.speed = env == 2 ? 70f : env == 4 ? 35f : 28f;
        return root;
    }

    /// <summary>Three pictures of a lit arrow board, each with the next light on.</summary>
    public static List<Texture?> SignFrames(Vector4 lamp)
    {
        var frames = new List<Texture?>();
        const int w = 48, h = 16;
        for (var f = 0; f < 3; f++)
        {
            var t = new Texture(w, h) { name = "sign-" + f, repeat = false };
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var cell = x / 16;
                    var cx = x % 16 - 7.5f;
                    var cy = y - 7.5f;
                    // A chevron in each third; the lit one steps along frame by frame.
                    var inChevron = MathF.Abs(MathF.Abs(cy) * 0.8f + cx + 1f) < 2.2f && MathF.Abs(cy) < 6.5f;
                    var on = cell == f;
                    var c = inChevron ? (on ? lamp : (lamp * 0.28f) with { W = 1 }) : new Vector4(0.07f, 0.07f, 0.09f, 1);
                    t.SetPixel(x, y, c);
                }
            frames.Add(t);
        }
        return frames;
    }

    /// <summary>A sign board on two posts whose face cycles through <see cref="SignFrames"/>.</summary>
    public static GameObject Sign(Vector4 lamp)
    {
        var root = new GameObject("ArrowSign");
        var frame = new MeshBuilder();
        frame.Box(new Vector3(-1.6f, 1.3f, 0), new Vector3(0.18f, 2.6f, 0.18f), C(70, 72, 78));
        frame.Box(new Vector3(1.6f, 1.3f, 0), new Vector3(0.18f, 2.6f, 0.18f), C(70, 72, 78));
        frame.Box(new Vector3(0, 3.1f, 0.08f), new Vector3(3.8f, 1.5f, 0.12f), C(40, 42, 48));
        Part(root, "Frame", frame.Build("sign-frame"), Lit, Vector3.Zero);
        var face = new MeshBuilder();
        face.Quad(Vector3.Zero, new Vector2(3.5f, 1.2f), Vector4.One);
        var screen = Part(root, "Face", face.Build("sign-face"), new Material("sign-face") { shader = ShaderKind.Unlit, doubleSided = true }, new Vector3(0, 3.1f, -0.01f));
        var changer = screen.AddComponent<Texture_changer>();
        changer.textures = SignFrames(lamp);
        changer.changeInterval = 0.33f;
        return root;
    }

    /// <summary>A lamp post whose lamp flashes each time its trigger wakes; the posts' triggers go
    /// in a <see cref="recursive_call"/>, so the lamps flash every 1.5 s together.</summary>
    public static GameObject FlashingLamp(Vector4 colour, out GameObject trigger)
    {
        var root = new GameObject("FlashLamp");
        var post = new MeshBuilder();
        post.Cylinder(new Vector3(0, 1.6f, 0), 0.09f, 3.2f, 6, C(80, 82, 88));
        post.Box(new Vector3(0, 3.3f, 0), new Vector3(0.5f, 0.2f, 0.5f), C(60, 62, 66));
        Part(root, "Post", post.Build("lamp-post"), Lit, Vector3.Zero);
        var bulb = new MeshBuilder();
        bulb.Sphere(Vector3.Zero, 0.28f, 10, 6, Vector4.One);
        var lamp = Part(root, "Lamp", bulb.Build("lamp-bulb"), Unlit, new Vector3(0, 3.6f, 0));
        var flash = lamp.AddComponent<LampFlash>();
        flash.colour = colour;
        trigger = new GameObject("FlashTrigger");
        trigger.transform.SetParent(root.transform, false);
        trigger.AddComponent<LampFlashTrigger>().lamp = flash;
        trigger.AddComponent<reset_position>();
        // A vane on top swings round for a second when the level starts, then holds.
        var vane = new MeshBuilder();
        vane.Box(new Vector3(0, 0, 0.3f), new Vector3(0.04f, 0.25f, 0.6f), C(180, 60, 50));
        vane.Box(new Vector3(0, 0, -0.2f), new Vector3(0.04f, 0.05f, 0.5f), C(60, 62, 66));
        var v = Part(root, "Vane", vane.Build("lamp-vane"), Lit, new Vector3(0, 4.05f, 0));
        var swing = v.AddComponent<rotate>();
        swing.rotate_along = "y";
        swing.speed = 6f;
        v.AddComponent<Disable_Component_After>();
        return root;
    }

    private static readonly Lazy<Texture> BeltTexture = new(() =>
    {
        var t = new Texture(16, 16) { name = "belt" };
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                t.SetPixel(x, y, x % 8 < 2 ? new Vector4(0.62f, 0.58f, 0.2f, 1) : new Vector4(0.16f, 0.16f, 0.18f, 1));
        return t;
    });

    /// <summary>A feed conveyor on legs; its belt runs (a scrolling texture).</summary>
    public static GameObject Conveyor()
    {
        var root = new GameObject("Conveyor");
        var frame = new MeshBuilder();
        foreach (var x in new[] { -2.6f, 2.6f })
            foreach (var z in new[] { -0.5f, 0.5f })
                frame.Box(new Vector3(x, 0.45f, z), new Vector3(0.15f, 0.9f, 0.15f), C(90, 96, 104));
        frame.Box(new Vector3(0, 0.95f, 0.62f), new Vector3(6, 0.25f, 0.1f), C(200, 120, 40));
        frame.Box(new Vector3(0, 0.95f, -0.62f), new Vector3(6, 0.25f, 0.1f), C(200, 120, 40));
        frame.Box(new Vector3(2.4f, 1.2f, 0), new Vector3(0.6f, 0.4f, 0.8f), C(150, 110, 70));
        Part(root, "Frame", frame.Build("conveyor-frame"), Lit, Vector3.Zero);
        var belt = new MeshBuilder();
        belt.Plane(Vector3.Zero, new Vector2(6, 1.1f), Vector4.One);
        var m = new Material("belt") { mainTexture = BeltTexture.Value, textureScale = new Vector2(4, 1) };
        var b = Part(root, "Belt", belt.Build("conveyor-belt"), m, new Vector3(0, 1.02f, 0));
        b.AddComponent<scroll_texture>().scrollSpeed = 0.5f;
        return root;
    }

    private static readonly Lazy<Texture> RippleTexture = new(() =>
    {
        var t = new Texture(32, 32) { name = "ripples" };
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var w = MathF.Sin((x + MathF.Sin(y * 0.4f) * 3) * MathF.Tau / 16) * 0.5f + 0.5f;
                t.SetPixel(x, y, Vector4.Lerp(new Vector4(0.8f, 0.9f, 0.95f, 1), new Vector4(1.1f, 1.1f, 1.1f, 1), w * w));
            }
        return t;
    });

    /// <summary>A stretch of running water (a ditch or a sluice) whose ripples drift along it.</summary>
    public static GameObject Stream(Vector4 water, float length)
    {
        var root = new GameObject("Stream");
        var bed = new MeshBuilder();
        bed.Plane(Vector3.Zero, new Vector2(2.4f, length), water);
        var m = new Material("stream") { mainTexture = RippleTexture.Value, textureScale = new Vector2(1, length / 3) };
        var s = Part(root, "Water", bed.Build("stream"), m, new Vector3(0, 0.06f, 0));
        var scroll = s.AddComponent<UVScroller_C>();
        scroll.scrollSpeed = 0.35f;
        scroll.MainoffsetY = 1f;
        scroll.MainoffsetX = 0.08f;
        return root;
    }
}

/// <summary>The lamp of a <see cref="LifeProps.FlashingLamp"/>: bright when flashed, dimming after.</summary>
public sealed class LampFlash : Component
{
    public Vector4 colour = new(1, 0.8f, 0.2f, 1);
    public float glow;
    private MeshRenderer? _r;

    public void Flash() => glow = 1;

    public override void Start() => _r = GetComponent<MeshRenderer>();

    public override void Update()
    {
        glow = MathF.Max(0, glow - Time.unscaledDeltaTime * 1.6f);
        if (_r == null)
            return;
        var k = 0.25f + 0.75f * glow;
        _r.material.color = new Vector4(colour.X * k, colour.Y * k, colour.Z * k, 1);
    }
}

/// <summary>Flashes its lamp whenever it is switched on.</summary>
public sealed class LampFlashTrigger : Component
{
    public LampFlash? lamp;

    public override void OnEnable() => lamp?.Flash();
}
