using System.Numerics;

namespace ArkHauler.models.markers;

/// <summary>
/// The bright arrows that show the player where to go: a flat, thick arrow that floats over an
/// animal and points along its object's forward (the pointing component turns the "Arrow"
/// object; the mesh bobs in a child so the two never fight), and a downward arrow that hovers
/// over a cage waiting for its animal.
/// </summary>
public static class GuideArrow
{
    public const string Name = "Arrow";
    public const string MeshName = "ArrowMesh";

    private static readonly Lazy<Mesh> Flat = new(() => BakedShade.Apply(FlatArrow(), 0.5f));
    private static readonly Lazy<Mesh> Down = new(() => BakedShade.Apply(DownArrow(), 0.5f));
    private static readonly Lazy<Material> Glow = new(() => new Material("guide arrow") { shader = ShaderKind.Unlit });

    /// <summary>An "Arrow" object whose forward (+Z) is the pointing direction, with a bobbing mesh child.</summary>
    public static GameObject BuildPointer(float scale = 1f)
    {
        var arrow = new GameObject(Name);
        var mesh = new GameObject(MeshName);
        mesh.transform.SetParent(arrow.transform, false);
        mesh.transform.localScale = new Vector3(scale);
        AddRenderer(mesh, Flat.Value);
        var bob = mesh.AddComponent<Bobber>();
        bob.height = 0.1f * scale;
        bob.cyclesPerSecond = 0.8f;
        return arrow;
    }

    /// <summary>An "Arrow" object with a downward arrow that bobs and turns slowly, to mark a place.</summary>
    public static GameObject BuildMarker(float scale = 1f)
    {
        var arrow = new GameObject(Name);
        var mesh = new GameObject(MeshName);
        mesh.transform.SetParent(arrow.transform, false);
        mesh.transform.localScale = new Vector3(scale);
        AddRenderer(mesh, Down.Value);
        var bob = mesh.AddComponent<Bobber>();
        bob.height = 0.18f * scale;
        bob.cyclesPerSecond = 0.6f;
        bob.spinDegreesPerSecond = 70f;
        return arrow;
    }

    private static void AddRenderer(GameObject go, Mesh mesh)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = Glow.Value;
        r.castShadows = false;
    }

    /// <summary>A thick arrow lying flat, tip at +Z, about a metre long.</summary>
    private static Mesh FlatArrow()
    {
        var top = CreatureSculpt.Rgb(255, 222, 60);
        var side = CreatureSculpt.Rgb(255, 150, 30);
        // Outline counter-clockwise seen from above; +X is the arrow's left.
        Vector2[] outline =
        [
            new(0, 0.55f), new(0.44f, 0.04f), new(0.17f, 0.04f), new(0.17f, -0.45f),
            new(-0.17f, -0.45f), new(-0.17f, 0.04f), new(-0.44f, 0.04f),
        ];
        const float half = 0.07f;
        Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
        var b = new MeshBuilder();
        b.Triangle(At(outline[0], half), At(outline[1], half), At(outline[6], half), top);
        b.Quad4(At(outline[2], half), At(outline[3], half), At(outline[4], half), At(outline[5], half), top);
        b.Triangle(At(outline[0], -half), At(outline[6], -half), At(outline[1], -half), side);
        b.Quad4(At(outline[5], -half), At(outline[4], -half), At(outline[3], -half), At(outline[2], -half), side);
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            b.Quad4(At(p, -half), At(q, -half), At(q, half), At(p, half), side);
        }
        return b.Build("guide arrow");
    }

    /// <summary>A round arrow pointing down: a shaft and a cone, tip at the origin.</summary>
    private static Mesh DownArrow()
    {
        var head = CreatureSculpt.Rgb(255, 214, 50);
        var shaft = CreatureSculpt.Rgb(255, 236, 120);
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.3f, 0), 0.002f, 0.6f, 14, head, caps: true, topRadius: 0.42f);
        b.Cylinder(new Vector3(0, 0.92f, 0), 0.17f, 0.64f, 12, shaft);
        return b.Build("marker arrow");
    }
}
