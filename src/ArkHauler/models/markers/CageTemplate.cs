using System.Numerics;
using static ArkHauler.models.animals.CreatureSculpt;

namespace ArkHauler.models.markers;

/// <summary>
/// The cage an animal is led into at an unloading destination: a circus-wagon cage with a red
/// frame, golden bars, a striped roof and a barred door at the front (+Z) that swings outward.
/// </summary>
/// <remarks>
/// Root "Cage" on the ground at the middle of the floor, facing +Z, with an <see cref="Animator"/>
/// whose triggers "cageOpen" and "cageClose" swing the door. Children: "door" (hinged at the
/// front right corner; open is <see cref="DoorOpenDegrees"/> about Y), "Arrow" (a downward
/// marker over the roof, inactive until the cage waits for its animal), "animalParkPosition"
/// (where the figure stands, facing out through the door) and "Detector" (empty, at the middle
/// of the inside: the place for a trigger box of <see cref="DetectorSize"/>). The level code adds
/// the cage script, the trigger and the wall colliders (<see cref="WallBoxes"/>).
/// </remarks>
public static class CageTemplate
{
    public const string Name = "Cage";
    public const string DoorName = "door";
    public const string ArrowName = GuideArrow.Name;
    public const string ParkName = "animalParkPosition";
    public const string DetectorName = "Detector";

    /// <summary>Yaw of the open door about its hinge, degrees (it swings out of the cage).</summary>
    public const float DoorOpenDegrees = -100f;

    /// <summary>Inside width (X), height (Y) and depth (Z), metres.</summary>
    public static readonly Vector3 InteriorSize = new(3.0f, 2.9f, 3.2f);

    /// <summary>Size of the trigger that notices an animal inside (centred on "Detector").</summary>
    public static readonly Vector3 DetectorSize = new(2.6f, 2.6f, 2.6f);

    private const float Floor = 0.06f;
    private const float Post = 0.18f;
    private const float BarSpacing = 0.3f;
    private const float BarRadius = 0.04f;

    private static readonly Vector4 Frame = Rgb(196, 56, 48);
    private static readonly Vector4 FrameDark = Rgb(150, 40, 36);
    private static readonly Vector4 Bar = Rgb(236, 186, 62);
    private static readonly Vector4 Cream = Rgb(248, 236, 208);
    private static readonly Vector4 Straw = Rgb(222, 190, 110);
    private static readonly Vector4 StrawDark = Rgb(196, 160, 84);

    private static readonly Lazy<Material> Paint = new(() => new Material("cage"));
    private static readonly Lazy<Mesh> Body = new(BuildBody);
    private static readonly Lazy<Mesh> Door = new(BuildDoor);

    /// <summary>Boxes (centre, size) in the cage's space that keep an animal from walking through
    /// the back, the sides and the roof; the front is left open for the door.</summary>
    public static IReadOnlyList<(Vector3 center, Vector3 size)> WallBoxes { get; } = MakeWallBoxes();

    public static GameObject Build()
    {
        var (w, h, d) = (InteriorSize.X, InteriorSize.Y, InteriorSize.Z);
        var root = new GameObject(Name);
        AddRenderer(root, Body.Value);
        root.AddComponent<Animator>().controller = StockAnimations.CageDoor(DoorName, DoorOpenDegrees);

        var door = Child(root, DoorName, new Vector3(-w / 2, 0, d / 2));
        AddRenderer(door, Door.Value);

        var arrow = GuideArrow.BuildMarker(1.3f);
        arrow.transform.SetParent(root.transform, false);
        arrow.transform.localPosition = new Vector3(0, h + 2.0f, 0);
        arrow.SetActive(false);

        Child(root, ParkName, new Vector3(0, Floor, -0.15f));
        Child(root, DetectorName, new Vector3(0, Floor + DetectorSize.Y / 2, -0.1f));
        BlobShadow.AddTo(root, new Vector2(w + 1.4f, d + 1.4f));
        // A cage put down at a destination beams in.
        return BeamController.Equip(root);
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    private static void AddRenderer(GameObject go, Mesh mesh)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = Paint.Value;
    }

    private static Mesh BuildBody()
    {
        var (w, h, d) = (InteriorSize.X, InteriorSize.Y, InteriorSize.Z);
        var s = new CreatureSculpt();
        // Straw-coloured plank floor.
        s.Box(new Vector3(0, Floor / 2, 0), new Vector3(w + 0.3f, Floor, d + 0.3f), Straw);
        for (var i = 0; i < 8; i++)
        {
            var z = -d / 2 + (i + 0.5f) * d / 8;
            s.Box(new Vector3(0, Floor + 0.002f, z), new Vector3(w + 0.2f, 0.004f, 0.03f), StrawDark);
        }
        // Corner posts and the rails between them.
        foreach (var x in new[] { -w / 2, w / 2 })
            foreach (var z in new[] { -d / 2, d / 2 })
                s.Box(new Vector3(x, h / 2 + Floor, z), new Vector3(Post, h, Post), Frame);
        var top = h + Floor;
        s.Box(new Vector3(0, top, d / 2), new Vector3(w + Post, 0.2f, Post), Frame);
        s.Box(new Vector3(0, top, -d / 2), new Vector3(w + Post, 0.2f, Post), Frame);
        s.Box(new Vector3(0, Floor + 0.08f, -d / 2), new Vector3(w, 0.16f, Post * 0.8f), FrameDark);
        foreach (var x in new[] { -w / 2, w / 2 })
        {
            s.Box(new Vector3(x, top, 0), new Vector3(Post, 0.2f, d + Post), Frame);
            s.Box(new Vector3(x, Floor + 0.08f, 0), new Vector3(Post * 0.8f, 0.16f, d), FrameDark);
        }
        // Golden bars on the back and the sides.
        Bars(s, new Vector3(-w / 2, 0, -d / 2), new Vector3(w / 2, 0, -d / 2), h);
        Bars(s, new Vector3(w / 2, 0, -d / 2), new Vector3(w / 2, 0, d / 2), h);
        Bars(s, new Vector3(-w / 2, 0, -d / 2), new Vector3(-w / 2, 0, d / 2), h);
        Roof(s, w, d, top + 0.1f);
        return s.Build("cage");
    }

    private static void Bars(CreatureSculpt s, Vector3 from, Vector3 to, float h)
    {
        var length = (to - from).Length();
        var count = (int)MathF.Round(length / BarSpacing);
        for (var i = 1; i < count; i++)
        {
            var p = Vector3.Lerp(from, to, (float)i / count);
            s.Limb(p + new Vector3(0, Floor + 0.12f, 0), p + new Vector3(0, Floor + h - 0.08f, 0), BarRadius, BarRadius, Bar, 6);
        }
    }

    /// <summary>A striped pyramid roof with a fascia band and a golden knob on top.</summary>
    private static void Roof(CreatureSculpt s, float w, float d, float y)
    {
        var hw = w / 2 + 0.35f;
        var hd = d / 2 + 0.35f;
        s.Box(new Vector3(0, y + 0.08f, 0), new Vector3(hw * 2, 0.16f, hd * 2), Cream);
        var eave = y + 0.16f;
        var peak = new Vector3(0, eave + 0.9f, 0);
        Vector3[] corners = [new(hw, eave, hd), new(-hw, eave, hd), new(-hw, eave, -hd), new(hw, eave, -hd)];
        const int strips = 6;
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            for (var i = 0; i < strips; i++)
            {
                var p0 = Vector3.Lerp(a, b, (float)i / strips);
                var p1 = Vector3.Lerp(a, b, (float)(i + 1) / strips);
                OutwardTriangle(s, p0, p1, peak, i % 2 == 0 ? Frame : Cream);
            }
        }
        s.Blob(peak + new Vector3(0, 0.08f, 0), new Vector3(0.14f), Bar, 8, 6);
    }

    private static void OutwardTriangle(CreatureSculpt s, Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var outward = ((a + b) * 0.5f) with { Y = 0 };
        if (Vector3.Dot(n, outward) < 0)
            (a, b) = (b, a);
        s.Triangle(a, b, c, color);
    }

    /// <summary>The door in its own space: hinge at the origin, closing across toward +X.</summary>
    private static Mesh BuildDoor()
    {
        var (w, h) = (InteriorSize.X, InteriorSize.Y);
        var s = new CreatureSculpt();
        const float rail = 0.12f;
        s.Box(new Vector3(w / 2, Floor + 0.1f, 0), new Vector3(w - Post, rail, 0.08f), Frame);
        s.Box(new Vector3(w / 2, Floor + h - 0.22f, 0), new Vector3(w - Post, rail, 0.08f), Frame);
        s.Box(new Vector3(w / 2, Floor + h * 0.5f, 0), new Vector3(w - Post, 0.08f, 0.06f), FrameDark);
        s.Box(new Vector3(Post / 2 + 0.04f, Floor + h / 2 - 0.06f, 0), new Vector3(0.08f, h - 0.3f, 0.08f), Frame);
        s.Box(new Vector3(w - Post / 2 - 0.04f, Floor + h / 2 - 0.06f, 0), new Vector3(0.08f, h - 0.3f, 0.08f), Frame);
        var count = (int)MathF.Round(w / BarSpacing);
        for (var i = 1; i < count; i++)
        {
            var x = w * i / count;
            s.Limb(new Vector3(x, Floor + 0.15f, 0), new Vector3(x, Floor + h - 0.26f, 0), BarRadius, BarRadius, Bar, 6);
        }
        // A latch on the free edge.
        s.Box(new Vector3(w - Post / 2 - 0.04f, Floor + h * 0.5f, 0.07f), new Vector3(0.1f, 0.22f, 0.06f), Bar);
        return s.Build("cage door");
    }

    private static List<(Vector3, Vector3)> MakeWallBoxes()
    {
        var (w, h, d) = (InteriorSize.X, InteriorSize.Y, InteriorSize.Z);
        const float t = 0.2f;
        var y = Floor + h / 2;
        return
        [
            (new Vector3(0, y, -d / 2), new Vector3(w + t, h, t)),
            (new Vector3(w / 2, y, 0), new Vector3(t, h, d + t)),
            (new Vector3(-w / 2, y, 0), new Vector3(t, h, d + t)),
            (new Vector3(0, Floor + h + 0.3f, 0), new Vector3(w + t, 0.4f, d + t)),
        ];
    }
}
