/*
 * Makes the demo's models by adding coloured boxes, cylinders and ellipsoids to a MeshBuilder, and
 * paints its textures pixel by pixel. Models that stand on the ground have their base at y = 0, so
 * a caller can use the ground height as the position. Pine, RoundTree and Rock draw their colours
 * from the caller's Random, so the order of those calls decides how they look and what the caller
 * draws next. Grass and Road use their own fixed seeds and come out the same on each run.
 */
using System.Numerics;

namespace ArkHauler.dev.demo;

/// <summary>Low-poly models and textures of the demo scene, made in code with vertex colours.</summary>
internal static class DemoProps
{
    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public static Mesh Truck()
    {
        var cab = Rgb(214, 64, 46);
        var trailer = Rgb(238, 232, 220);
        var stripe = Rgb(40, 120, 190);
        var glass = Rgb(46, 62, 82);
        var tyre = Rgb(34, 34, 38);
        var hub = Rgb(170, 170, 176);
        var chrome = Rgb(200, 200, 205);
        var b = new MeshBuilder();
        // Forward is +Z: the cab sits in front of the box.
        b.Box(new Vector3(0, 0.75f, 0.4f), new Vector3(2.3f, 0.5f, 9.6f), Rgb(52, 52, 58));           // chassis
        b.Box(new Vector3(0, 1.9f, 3.65f), new Vector3(2.4f, 1.9f, 2.3f), cab);                         // cab body
        b.TaperedBox(new Vector3(0, 3.1f, 3.5f), new Vector3(2.4f, 0.5f, 2.0f), new Vector2(2.2f, 1.5f), 0.5f, cab, -0.15f);
        // The glass is centred 1 cm outside the cab's front face at z = 4.8, so it shows instead
        // of sharing a plane with the paint. The side windows, at 1.21 against a cab side at 1.2,
        // use the same trick.
        b.Box(new Vector3(0, 2.45f, 4.81f), new Vector3(2.0f, 0.75f, 0.04f), glass);                  // windscreen
        b.Box(new Vector3(1.21f, 2.45f, 3.9f), new Vector3(0.04f, 0.7f, 1.1f), glass);                // side windows
        b.Box(new Vector3(-1.21f, 2.45f, 3.9f), new Vector3(0.04f, 0.7f, 1.1f), glass);
        b.Box(new Vector3(0, 1.25f, 4.83f), new Vector3(1.7f, 0.5f, 0.06f), chrome);                  // grille
        b.Box(new Vector3(0, 0.8f, 4.9f), new Vector3(2.45f, 0.3f, 0.25f), Rgb(60, 60, 66));          // bumper
        b.Box(new Vector3(0, 2.3f, -1.1f), new Vector3(2.5f, 2.7f, 6.6f), trailer);                   // load box
        b.Box(new Vector3(1.26f, 1.6f, -1.1f), new Vector3(0.02f, 0.35f, 6.4f), stripe);
        b.Box(new Vector3(-1.26f, 1.6f, -1.1f), new Vector3(0.02f, 0.35f, 6.4f), stripe);
        // One front axle and two close together at the back, each with a wheel on both sides.
        foreach (var z in new[] { 3.7f, -2.2f, -3.4f })
        {
            foreach (var x in new[] { 1.15f, -1.15f })
            {
                var side = MathF.Sign(x);
                // A cylinder stands along Y, so it is first turned a quarter about Z to lie along
                // the axle and then moved; the other order would swing the wheel round the origin.
                // Its centre is one radius (0.55) up, so the tyre touches y = 0.
                b.WithTransform(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.55f, z));
                b.Cylinder(Vector3.Zero, 0.55f, 0.45f, 12, tyre);
                // The hub is shifted outward by side, +1 or -1. Its outer face lies 0.25 m from
                // the wheel's centre against the tyre's 0.225, so it stands out by 2.5 cm.
                b.WithTransform(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x + side * 0.2f, 0.55f, z));
                b.Cylinder(Vector3.Zero, 0.28f, 0.1f, 8, hub);
            }
        }
        b.ResetTransform();
        return b.Build("demo truck");
    }

    public static Mesh Pine(Random rng)
    {
        var b = new MeshBuilder();
        // Takes three numbers from the shared rng, in the order red, green, blue. Another draw
        // here would shift everything the scene places afterwards.
        var green = Rgb(38 + rng.Next(20), 104 + rng.Next(30), 52 + rng.Next(16));
        b.Cylinder(new Vector3(0, 0.6f, 0), 0.22f, 1.2f, 6, Rgb(110, 76, 48));
        // The three tiers overlap so the trunk does not show between them: 1.0 to 3.0, 2.4 to 4.2
        // and 3.7 to 5.3 m. Each is lighter than the one below; the fourth factor is 1 so alpha
        // stays 1.
        b.Cylinder(new Vector3(0, 2.0f, 0), 1.6f, 2.0f, 7, green, topRadius: 0.5f);
        b.Cylinder(new Vector3(0, 3.3f, 0), 1.2f, 1.8f, 7, green * new Vector4(1.08f, 1.08f, 1.08f, 1), topRadius: 0.25f);
        b.Cylinder(new Vector3(0, 4.5f, 0), 0.75f, 1.6f, 7, green * new Vector4(1.16f, 1.16f, 1.16f, 1), topRadius: 0.02f);
        return b.Build("pine");
    }

    public static Mesh RoundTree(Random rng)
    {
        var b = new MeshBuilder();
        var leaf = Rgb(86 + rng.Next(40), 150 + rng.Next(30), 58 + rng.Next(20));
        b.Cylinder(new Vector3(0, 1.0f, 0), 0.25f, 2.0f, 6, Rgb(118, 84, 54));
        // The crown begins at 1.5 m, half a metre below the trunk's top. The smaller, lighter ball
        // breaks up its outline.
        b.Ellipsoid(new Vector3(0, 3.0f, 0), new Vector3(1.7f, 1.5f, 1.7f), 8, 6, leaf);
        b.Ellipsoid(new Vector3(0.6f, 3.7f, 0.3f), new Vector3(1.0f, 0.9f, 1.0f), 7, 5, leaf * new Vector4(1.1f, 1.1f, 1.1f, 1));
        return b.Build("round tree");
    }

    public static Mesh Rock(Random rng)
    {
        var grey = 0.45f + (float)rng.NextDouble() * 0.15f;
        var c = new Vector4(grey, grey * 0.97f, grey * 0.92f, 1);
        var b = new MeshBuilder();
        b.TaperedBox(new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.9f, 1.3f), new Vector2(0.9f, 0.7f), 0.9f, c, 0.15f);
        // Scaling the colour by 0.92 also scales alpha, so 0.08 is added back to keep it at 1.
        b.TaperedBox(new Vector3(0.7f, 0.3f, 0.4f), new Vector3(0.8f, 0.6f, 0.7f), new Vector2(0.4f, 0.35f), 0.6f, c * 0.92f + new Vector4(0, 0, 0, 0.08f));
        return b.Build("rock");
    }

    public static Mesh Cow()
    {
        var white = Rgb(240, 236, 228);
        var dark = Rgb(48, 40, 36);
        var pink = Rgb(222, 160, 150);
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.05f, 0), new Vector3(0.9f, 0.8f, 1.7f), white);
        // The dark patches are thin plates just outside the body's sides at x = ±0.45.
        b.Box(new Vector3(0.46f, 1.15f, 0.2f), new Vector3(0.02f, 0.45f, 0.6f), dark);
        b.Box(new Vector3(-0.46f, 1.0f, -0.35f), new Vector3(0.02f, 0.4f, 0.5f), dark);
        b.Box(new Vector3(0, 1.3f, 1.05f), new Vector3(0.55f, 0.55f, 0.6f), white);
        b.Box(new Vector3(0, 1.15f, 1.38f), new Vector3(0.45f, 0.28f, 0.12f), pink);
        b.Box(new Vector3(0.3f, 1.62f, 0.95f), new Vector3(0.08f, 0.14f, 0.08f), dark);
        b.Box(new Vector3(-0.3f, 1.62f, 0.95f), new Vector3(0.08f, 0.14f, 0.08f), dark);
        // The legs reach from 0 to 0.66 m, 1 cm into the body, whose underside is at 0.65. The
        // added 0.1 restores the alpha lost to the 0.9 factor.
        foreach (var (x, z) in new[] { (0.3f, 0.6f), (-0.3f, 0.6f), (0.3f, -0.6f), (-0.3f, -0.6f) })
            b.Box(new Vector3(x, 0.33f, z), new Vector3(0.18f, 0.66f, 0.18f), white * 0.9f + new Vector4(0, 0, 0, 0.1f));
        return b.Build("cow");
    }

    public static Mesh WindmillTower()
    {
        var b = new MeshBuilder();
        // The height comes from the fourth argument (10 m), so the Y of the size is left at 0. The
        // cap above spans 10 to 11.6 m and starts where the tower ends.
        b.TaperedBox(new Vector3(0, 5f, 0), new Vector3(3.2f, 0, 3.2f), new Vector2(1.6f, 1.6f), 10f, Rgb(236, 230, 214));
        b.TaperedBox(new Vector3(0, 10.8f, 0), new Vector3(2.2f, 0, 2.4f), new Vector2(0.4f, 2.0f), 1.6f, Rgb(150, 64, 50));
        b.Box(new Vector3(0, 1.0f, 1.61f), new Vector3(0.9f, 1.9f, 0.05f), Rgb(96, 66, 44));
        return b.Build("windmill tower");
    }

    public static Mesh WindmillBlades()
    {
        // Modelled round the hub at the origin and kept apart from the tower, so the blades can
        // turn about their own centre while the tower stands still.
        var b = new MeshBuilder();
        var wood = Rgb(120, 88, 60);
        var sail = Rgb(245, 242, 234);
        b.Box(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), wood);
        for (var i = 0; i < 4; i++)
        {
            b.WithTransform(Matrix4x4.CreateRotationZ(i * MathF.PI / 2));
            // Each spar runs from 0.2 to 6.2 m from the centre, starting inside the hub, whose
            // half-width is 0.3. With the hub mounted at 10.6 m, the tips pass 4.4 m above the
            // ground.
            b.Box(new Vector3(0, 3.2f, 0), new Vector3(0.22f, 6f, 0.15f), wood);
            // The sail lies on one side of its spar, x from 0.1 to 1.0. The quarter turns carry it
            // round, so all four trail the same way.
            b.Box(new Vector3(0.55f, 3.6f, 0.02f), new Vector3(0.9f, 4.6f, 0.05f), sail);
        }
        b.ResetTransform();
        return b.Build("windmill blades");
    }

    public static Mesh Barn()
    {
        var red = Rgb(168, 48, 40);
        var trim = Rgb(240, 236, 226);
        var roof = Rgb(70, 70, 78);
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 2.5f, 0), new Vector3(8f, 5f, 10f), red);
        // Gable roof: two slabs leaning on each other along the barn's length.
        b.WithTransform(Matrix4x4.CreateRotationZ(0.62f) * Matrix4x4.CreateTranslation(-2.15f, 6.35f, 0));
        // The slab is 5.4 m wide and tilted 0.62 rad (about 35.5 degrees), so it rises from 4.78 m
        // at x = -4.35 to 7.92 m just past the middle. It meets its mirror image there and
        // overhangs the 4 m wall by 0.35 m.
        b.Box(Vector3.Zero, new Vector3(5.4f, 0.25f, 10.6f), roof);
        b.WithTransform(Matrix4x4.CreateRotationZ(-0.62f) * Matrix4x4.CreateTranslation(2.15f, 6.35f, 0));
        b.Box(Vector3.Zero, new Vector3(5.4f, 0.25f, 10.6f), roof);
        b.ResetTransform();
        // These fill the gables between wall top and ridge. The back one lists its base corners in
        // the opposite order so that it faces -Z, away from the barn.
        b.Triangle(new Vector3(-4, 5, 5), new Vector3(4, 5, 5), new Vector3(0, 7.9f, 5), red);
        b.Triangle(new Vector3(4, 5, -5), new Vector3(-4, 5, -5), new Vector3(0, 7.9f, -5), red);
        b.Box(new Vector3(0, 1.8f, 5.02f), new Vector3(3.2f, 3.6f, 0.06f), trim);
        // The door is 4 cm further out than the trim behind it, and smaller, which leaves the trim
        // visible as a frame.
        b.Box(new Vector3(0, 1.8f, 5.06f), new Vector3(2.8f, 3.3f, 0.06f), Rgb(130, 36, 32));
        return b.Build("barn");
    }

    /// <summary>
    /// The two rails run from the post to z = 3, so copies set 3 m apart along Z join into a fence.
    /// </summary>
    public static Mesh FencePost() => new MeshBuilder().Box(new Vector3(0, 0.6f, 0), new Vector3(0.15f, 1.2f, 0.15f), Rgb(150, 116, 80))
        .Box(new Vector3(0, 0.85f, 1.5f), new Vector3(0.06f, 0.1f, 3f), Rgb(150, 116, 80))
        .Box(new Vector3(0, 0.45f, 1.5f), new Vector3(0.06f, 0.1f, 3f), Rgb(150, 116, 80))
        .Build("fence");

    /// <summary>A soft round shadow to lay under things, since the renderer casts none.</summary>
    public static (Mesh mesh, Material material) ShadowBlob()
    {
        const int n = 32;
        var t = new Texture(n, n) { name = "shadow blob", repeat = false };
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Distance from the texture's centre to the pixel's centre, scaled so that 1 is
                // the middle of an edge; the corners lie beyond 1 and clamp to clear.
                var d = new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f).Length() / (n / 2f);
                // Solid in the middle, fading out over the outer half.
                var a = MathX.Clamp01((1f - d) / 0.5f);
                // Smoothstep rounds off both ends of the fade: d = 0.75 gives a = 0.5 and alpha
                // 0.5, while d = 0.9 gives a = 0.2 and alpha about 0.10. The pixels are white, and
                // the material supplies the dark tint.
                t.SetPixel(x, y, new Vector4(1, 1, 1, a * a * (3 - 2 * a)));
            }
        }
        // One unit wide, so the scale a shadow is given equals its size in metres before its
        // owner's scale.
        var mesh = new MeshBuilder().Plane(Vector3.Zero, Vector2.One, Vector4.One).Build("shadow blob");
        var material = new Material("shadow blob")
        {
            mainTexture = t,
            color = new Vector4(0.05f, 0.08f, 0.04f, 0.6f),
            transparent = true,
            shader = ShaderKind.Unlit,
        };
        return (mesh, material);
    }

    /// <summary>A light grass texture that the ground's vertex colours tint.</summary>
    public static Texture Grass()
    {
        const int n = 64;
        var t = new Texture(n, n) { name = "grass" };
        var rng = new Random(5);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var v = 0.86f + (float)rng.NextDouble() * 0.14f;
                // About one pixel in nine becomes a blade, with less red and blue and a little
                // more green: v = 0.90 turns into (0.82, 0.94, 0.78).
                var blade = rng.Next(9) == 0 ? 0.08f : 0f;
                t.SetPixel(x, y, new Vector4(v - blade, v + blade * 0.5f, v - blade * 1.5f, 1));
            }
        }
        return t;
    }

    /// <summary>Asphalt across the road (u) with white edges and a dashed centre line along it (v).</summary>
    public static Texture Road()
    {
        // Across the demo's 6 m road a pixel is about 9 cm, so the three-pixel lines are about 28
        // cm wide. Along it, 128 pixels cover 16 m.
        const int w = 64, h = 128;
        var t = new Texture(w, h) { name = "road" };
        var rng = new Random(9);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Drawn for painted pixels too, so moving the lines leaves the asphalt's grain as
                // it was.
                var g = 0.28f + (float)rng.NextDouble() * 0.06f;
                var c = new Vector4(g, g, g * 1.04f, 1);
                if (x is >= 3 and <= 5 or >= 58 and <= 60)
                    c = new Vector4(0.9f, 0.9f, 0.88f, 1);
                else if (x is >= 31 and <= 33 && y < h / 2)
                    c = new Vector4(0.95f, 0.78f, 0.2f, 1);
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }
}
