using System.Numerics;
using static ArkHauler.models.animals.CreatureSculpt;

namespace ArkHauler.models.markers;

/// <summary>
/// Level markers: the glowing ring with its beam of light that shows the truck where the next
/// destination is, and the checkpoint arch over the road whose banner changes colour once passed.
/// </summary>
public static class Markers
{
    public const string DestinationTag = Tags.DestinationShower;
    public const string DestinationName = "DestinationShower";
    public const string CheckpointName = "CheckPoint";

    /// <summary>Radius of the destination ring on the ground (metres); a trigger of this radius fits it.</summary>
    public const float DestinationRadius = 5f;

    /// <summary>Height of the beam over the destination ring.</summary>
    public const float BeamHeight = 7f;

    /// <summary>Clear height under the checkpoint banner.</summary>
    public const float ArchHeight = 5.2f;

    /// <summary>Width between the checkpoint posts when none is given: a 14 m road and its verges.</summary>
    public const float DefaultArchWidth = 17f;

    private static readonly Vector4 Glow = Rgb(90, 236, 140);
    private static readonly Vector4 Post = Rgb(238, 236, 230);
    private static readonly Vector4 PostBand = Rgb(46, 52, 64);

    private static readonly Lazy<Material> GlowSolid = new(() => new Material("marker glow") { shader = ShaderKind.Unlit });
    private static readonly Lazy<Material> GlowSoft = new(() => new Material("marker beam")
    {
        shader = ShaderKind.Unlit,
        transparent = true,
        doubleSided = true,
    });
    private static readonly Lazy<Material> Painted = new(() => new Material("marker paint"));
    private static readonly Lazy<Mesh> Ring = new(RingMesh);
    private static readonly Lazy<Mesh> Beam = new(BeamMesh);
    private static readonly Lazy<Mesh> Chevrons = new(ChevronMesh);
    private static readonly Dictionary<float, (Mesh arch, Mesh banner)> Arches = new();
    private static readonly Lazy<Mesh> Pennant = new(PennantMesh);

    /// <summary>Colour of a checkpoint banner not yet passed.</summary>
    public static readonly Vector4 CheckpointColor = Rgb(255, 150, 40);

    /// <summary>Colour of a passed checkpoint banner.</summary>
    public static readonly Vector4 CheckedColor = Rgb(80, 216, 96);

    /// <summary>The destination marker, tagged "DestinationShower": a ring on the ground, a soft
    /// beam rising from it and chevrons turning slowly round its rim.</summary>
    public static GameObject BuildDestinationMarker()
    {
        var root = new GameObject(DestinationName) { tag = DestinationTag };
        Renderer(root, Ring.Value, GlowSolid.Value);
        var beam = Child(root, "Beam");
        Renderer(beam, Beam.Value, GlowSoft.Value);
        var chevrons = Child(root, "Chevrons");
        Renderer(chevrons, Chevrons.Value, GlowSolid.Value);
        var spin = chevrons.AddComponent<Spinner>();
        spin.axis = Vector3.UnitY;
        spin.degreesPerSecond = 30f;
        return root;
    }

    /// <summary>The checkpoint arch over a road, <paramref name="width"/> between its posts. Its
    /// banner is the root's renderer, drawn with a material of its own;
    /// <paramref name="checkedMaterial"/> is the material to give it once passed.</summary>
    public static GameObject BuildCheckpointMarker(out Material checkedMaterial, float width = DefaultArchWidth)
    {
        if (!(width >= 2f))
            throw new ArgumentOutOfRangeException(nameof(width), width, "an arch needs at least 2 m between its posts");
        (Mesh arch, Mesh banner) meshes;
        // Scenes may be built on several threads at once (tests run side by side).
        lock (Arches)
        {
            if (!Arches.TryGetValue(width, out meshes))
                Arches[width] = meshes = (ArchMesh(width), BannerMesh(width));
        }
        var root = new GameObject(CheckpointName);
        Renderer(root, meshes.banner, new Material("checkpoint") { color = CheckpointColor, emission = new Vector3(0.12f, 0.06f, 0.0f) });
        var arch = Child(root, "Arch");
        Renderer(arch, meshes.arch, Painted.Value);
        foreach (var side in new[] { 1f, -1f })
        {
            var flag = Child(arch, "Flag");
            flag.transform.localPosition = new Vector3(side * (width / 2 + 0.25f), ArchHeight + 1.45f, 0);
            flag.AddComponent<Animator>().controller = StockAnimations.WavingFlag();
            var cloth = Child(flag, "cloth");
            Renderer(cloth, Pennant.Value, Painted.Value);
        }
        checkedMaterial = new Material("checkpoint passed") { color = CheckedColor, emission = new Vector3(0.03f, 0.12f, 0.04f) };
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static void Renderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.castShadows = false;
    }

    private static Mesh RingMesh()
    {
        var b = new MeshBuilder();
        const int n = 64;
        const float inner = DestinationRadius - 0.45f;
        const float y = 0.04f;
        for (var i = 0; i < n; i++)
        {
            var a0 = MathF.Tau * i / n;
            var a1 = MathF.Tau * (i + 1) / n;
            Vector3 P(float a, float r) => new(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            // Counter-clockwise from above: the face looks up.
            b.Quad4(P(a0, inner), P(a0, DestinationRadius), P(a1, DestinationRadius), P(a1, inner), Glow);
            if (i % 4 < 2)
                b.Quad4(P(a0, inner - 0.55f), P(a0, inner - 0.3f), P(a1, inner - 0.3f), P(a1, inner - 0.55f), Glow);
        }
        return b.Build("destination ring");
    }

    /// <summary>An open tube of light fading out upward.</summary>
    private static Mesh BeamMesh()
    {
        var b = new MeshBuilder();
        const int n = 40;
        const float r = DestinationRadius - 0.2f;
        const int bands = 6;
        for (var band = 0; band < bands; band++)
        {
            var y0 = BeamHeight * band / bands;
            var y1 = BeamHeight * (band + 1) / bands;
            var a0 = 0.42f * MathF.Pow(1f - (float)band / bands, 1.6f);
            var a1 = 0.42f * MathF.Pow(1f - (float)(band + 1) / bands, 1.6f);
            for (var i = 0; i < n; i++)
            {
                var t0 = MathF.Tau * i / n;
                var t1 = MathF.Tau * (i + 1) / n;
                var d0 = new Vector3(MathF.Sin(t0), 0, MathF.Cos(t0)) * r;
                var d1 = new Vector3(MathF.Sin(t1), 0, MathF.Cos(t1)) * r;
                // Alpha changes with height, so each band is two triangles with their own corner colours.
                var lo = Glow with { W = a0 };
                var hi = Glow with { W = a1 };
                b.Triangle(d0 + new Vector3(0, y0, 0), d1 + new Vector3(0, y0, 0), d1 + new Vector3(0, y1, 0), lo);
                b.Triangle(d0 + new Vector3(0, y0, 0), d1 + new Vector3(0, y1, 0), d0 + new Vector3(0, y1, 0), hi);
            }
        }
        return b.Build("destination beam");
    }

    /// <summary>Four arrows lying round the rim, pointing in.</summary>
    private static Mesh ChevronMesh()
    {
        var b = new MeshBuilder();
        for (var k = 0; k < 4; k++)
        {
            var a = MathF.Tau * k / 4 + MathF.PI / 4;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var side = new Vector3(outward.Z, 0, -outward.X);
            var tip = outward * (DestinationRadius - 1.6f) + new Vector3(0, 0.06f, 0);
            var back = outward * (DestinationRadius - 0.75f) + new Vector3(0, 0.06f, 0);
            var notch = outward * (DestinationRadius - 1.1f) + new Vector3(0, 0.06f, 0);
            // Each half of the chevron as its own triangle pair; winding chosen to face up.
            UpQuad(b, tip, back + side * 0.7f, notch + side * 0.7f - outward * 0.0f, notch);
            UpQuad(b, tip, notch, notch - side * 0.7f, back - side * 0.7f);
        }
        return b.Build("destination chevrons");
    }

    private static void UpQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.Y < 0)
            (p1, p3) = (p3, p1);
        b.Quad4(p0, p1, p2, p3, Glow);
    }

    /// <summary>Two striped posts with a crossbeam and pennants; the banner is its own mesh.</summary>
    private static Mesh ArchMesh(float width)
    {
        var s = new CreatureSculpt();
        var half = width / 2 + 0.25f;
        var top = ArchHeight + 1.2f;
        foreach (var x in new[] { half, -half })
        {
            s.Box(new Vector3(x, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.9f), PostBand);
            s.Limb(new Vector3(x, 0.3f, 0), new Vector3(x, top, 0), 0.24f, 0.2f, Post, 10);
            for (var i = 0; i < 4; i++)
            {
                var y = 0.9f + i * (top - 1.4f) / 4;
                s.Limb(new Vector3(x, y, 0), new Vector3(x, y + 0.35f, 0), 0.245f, 0.245f, PostBand, 10, caps: false);
            }
            s.Blob(new Vector3(x, top + 0.15f, 0), new Vector3(0.3f), PostBand, 10, 7);
        }
        return s.Build("checkpoint arch");
    }

    /// <summary>A small pennant on a staff, flying toward +X from the staff at the origin.</summary>
    private static Mesh PennantMesh()
    {
        var s = new CreatureSculpt();
        var cloth = Rgb(48, 118, 226);
        s.Limb(Vector3.Zero, new Vector3(0, 1.3f, 0), 0.04f, 0.035f, PostBand, 6);
        s.Blob(new Vector3(0, 1.33f, 0), new Vector3(0.07f), Rgb(236, 186, 62), 6, 4);
        // Both faces, so it reads from either side of the road.
        s.Tapered(new Vector3(0.48f, 1.05f, 0), new Vector3(0.5f, 0, 0.03f), new Vector2(0.02f, 0.03f), 0.9f, System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2), cloth);
        return s.Build("checkpoint pennant");
    }

    /// <summary>A chequered banner across the top; white squares take the material's colour.</summary>
    private static Mesh BannerMesh(float opening)
    {
        var b = new MeshBuilder();
        var width = opening + 0.5f;
        var cols = Math.Max(4, 2 * (int)MathF.Round(width / 1.3f));
        const int rows = 2;
        const float height = 1.1f;
        const float bottom = ArchHeight;
        var cell = new Vector2(width / cols, height / rows);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var light = (r + c) % 2 == 0;
                var color = light ? Vector4.One : new Vector4(0.18f, 0.18f, 0.2f, 1);
                var center = new Vector3(-width / 2 + (c + 0.5f) * cell.X, bottom + (r + 0.5f) * cell.Y, 0);
                b.Box(center, new Vector3(cell.X, cell.Y, 0.22f), color);
            }
        }
        return b.Build("checkpoint banner");
    }
}
