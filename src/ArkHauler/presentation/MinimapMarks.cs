using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// The marks of the minimap: an arrow on the truck and a disc on each destination of the level
/// (the current one bright, the others dim). Their renderers are switched on only while the
/// minimap camera draws, so the main view never shows them.
/// </summary>
public sealed class MinimapMarks : Component
{
    public static readonly Vector4 TruckColour = new(1f, 0.86f, 0.18f, 1);
    public static readonly Vector4 CurrentColour = new(0.25f, 0.95f, 0.45f, 1);
    public static readonly Vector4 OtherColour = new(0.92f, 0.92f, 0.95f, 1);

    private static readonly Lazy<Mesh> Arrow = new(ArrowMesh);
    private static readonly Lazy<Mesh> Disc = new(DiscMesh);
    private static readonly Material Flat = new("minimap-mark") { shader = ShaderKind.Unlit };

    /// <summary>Layer of the marks; the minimap camera draws it.</summary>
    public int markLayer;

    private MeshRenderer? _truck;
    private readonly List<MeshRenderer> _destinations = new();
    private Vehicle_LevelScript? _level;

    private MeshRenderer NewMark(string name, Mesh mesh)
    {
        var go = new GameObject(name) { layer = markLayer };
        go.transform.SetParent(transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = Flat;
        r.castShadows = false;
        r.enabled = false;
        return r;
    }

    /// <summary>Places and shows the marks (just before the minimap draws).</summary>
    // The marks' meshes made as the map starts, not in the frame the first mark shows.
    public override void Start()
    {
        _ = Arrow.Value;
        _ = Disc.Value;
    }

    public void Show(GameObject? truck)
    {
        if (truck != null && !truck.IsDestroyed)
        {
            _truck ??= NewMark("TruckMark", Arrow.Value);
            var t = truck.transform;
            _truck.transform.SetPositionAndRotation(t.position + new Vector3(0, 6, 0), MathX.FromEuler(0, t.eulerAngles.Y, 0));
            _truck.material.color = TruckColour;
            _truck.enabled = true;
        }
        if (_level == null || _level.IsDestroyed)
            _level = FindWithTag(Tags.Animal_Level)?.GetComponent<Vehicle_LevelScript>();
        if (_level == null)
            return;
        var list = _level.destinations;
        for (var k = 1; k < list.Count; k++)
        {
            var d = list[k];
            if (d == null || d.IsDestroyed)
                continue;
            while (_destinations.Count < k)
                _destinations.Add(NewMark("DestinationMark" + (_destinations.Count + 1), Disc.Value));
            var mark = _destinations[k - 1];
            mark.transform.position = d.transform.position + new Vector3(0, 4, 0);
            var current = d.activeInHierarchy;
            mark.material.color = current ? CurrentColour : OtherColour;
            mark.transform.localScale = new Vector3(current ? 1.25f : 0.8f);
            mark.enabled = true;
        }
    }

    /// <summary>Hides the marks again (just after the minimap drew).</summary>
    public void Hide()
    {
        if (_truck != null)
            _truck.enabled = false;
        foreach (var m in _destinations)
            m.enabled = false;
    }

    // An arrow pointing along +Z, flat, about 14 m long: some 15 pixels on the minimap.
    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        var white = Vector4.One;
        var dark = new Vector4(0.1f, 0.1f, 0.12f, 1);
        // A dark outline under the arrow keeps it readable on snow and sand alike.
        Chevron(b, 1.35f, -0.2f, dark);
        Chevron(b, 1f, 0f, white);
        return b.Build("minimap-truck-arrow");
    }

    private static void Chevron(MeshBuilder b, float s, float y, Vector4 c)
    {
        var tip = new Vector3(0, y, 8f * s);
        var left = new Vector3(-5.5f * s, y, -5.5f * s);
        var notch = new Vector3(0, y, -2.2f * s);
        var right = new Vector3(5.5f * s, y, -5.5f * s);
        b.Triangle(tip, left, notch, c);
        b.Triangle(tip, notch, right, c);
    }

    private static Mesh DiscMesh()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.4f, 0), 7.5f, 0.3f, 20, new Vector4(0.1f, 0.1f, 0.12f, 1));
        b.Cylinder(Vector3.Zero, 6f, 0.3f, 20, Vector4.One);
        return b.Build("minimap-destination");
    }
}
