using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// The route shown on the road ahead: a row of glowing chevrons lying on the asphalt, each
/// pointing the way the route goes there, bright near the truck and fading out with distance.
/// It draws what the <see cref="RouteGuide"/> on the same object works out; a chevron sits on
/// every other route point, so they stay put on the road while the truck drives over them.
/// </summary>
public sealed class RouteTrail : Component
{
    /// <summary>How far ahead (metres along the route) chevrons are shown.</summary>
    public float reach = 72f;

    /// <summary>Route metres right in front of the truck left bare (under its nose).</summary>
    public float skipNear = 5f;

    /// <summary>Height above the road surface.</summary>
    public float lift = 0.16f;

    public static readonly Vector4 Colour = new(0.35f, 0.95f, 1f, 1f);

    private const int Pool = 24;
    private static readonly Lazy<Mesh> Chevron = new(ChevronMesh);
    private readonly List<MeshRenderer> _chevrons = new();
    private readonly List<(Vector3 position, Vector2 direction, float alpha)> _shown = new();
    private RouteGuide? _guide;

    /// <summary>The chevrons on screen now: where each lies, which way it points, how bright it is.</summary>
    public IReadOnlyList<(Vector3 position, Vector2 direction, float alpha)> shown => _shown;

    public override void Start()
    {
        _guide = GetComponent<RouteGuide>();
        for (var i = 0; i < Pool; i++)
        {
            var go = Engine.CreateObject("RouteChevron", transform);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Chevron.Value;
            r.castShadows = false;
            var m = r.material;
            m.shader = ShaderKind.Unlit;
            m.transparent = true;
            m.doubleSided = true;
            m.color = Colour;
            m.emission = new Vector3(0.35f, 0.75f, 0.8f);
            go.SetActive(false);
            _chevrons.Add(r);
        }
    }

    public override void LateUpdate()
    {
        _shown.Clear();
        var route = _guide?.points;
        if (route != null && route.Count > 1)
        {
            var along = 0f;
            for (var i = 1; i < route.Count && _shown.Count < _chevrons.Count; i++)
            {
                along += Flat(route[i].position - route[i - 1].position).Length();
                if (along > reach)
                    break;
                // Every other point on the road (they sit on fixed stations there); every point on
                // the short legs off it.
                if (along < skipNear || (route[i].onRoad && Station(route[i].position) % 2 != 0))
                    continue;
                var fade = 1f - MathX.Clamp01((along - skipNear) / (reach - skipNear));
                _shown.Add((route[i].position, route[i].direction, 0.35f + 0.6f * fade));
            }
        }
        for (var i = 0; i < _chevrons.Count; i++)
        {
            var r = _chevrons[i];
            var on = i < _shown.Count;
            if (r.gameObject.activeSelf != on)
                r.gameObject.SetActive(on);
            if (!on)
                continue;
            var (p, d, a) = _shown[i];
            r.transform.SetPositionAndRotation(p + new Vector3(0, LevelLayout.RoadLift + lift, 0), MathX.FromEuler(0, MathF.Atan2(d.X, d.Y) * MathX.Rad2Deg, 0));
            r.material.color = Colour with { W = a };
        }
    }

    /// <summary>The number of the road station a route point sits on, so every other one can be
    /// chosen the same way from frame to frame.</summary>
    private int Station(Vector3 p)
    {
        var road = _guide?.level?.road.path;
        if (road == null)
            return 0;
        return Math.Abs((int)MathF.Round(road.Project(p.X, p.Z, 12f).s / RouteGuide.Spacing));
    }

    /// <summary>A flat chevron 4.2 m wide pointing along +Z, lying on y = 0 (long enough to read
    /// from the driving camera's low angle).</summary>
    private static Mesh ChevronMesh()
    {
        var b = new MeshBuilder();
        var white = Vector4.One;
        const float half = 2.1f, depth = 2.2f, bar = 1.0f;
        // Two slanted bars meeting at the tip, faces up.
        Vector3 tip = new(0, 0, depth / 2), tipBack = new(0, 0, depth / 2 - bar);
        Vector3 left = new(-half, 0, -depth / 2), leftIn = new(-half + bar * 1.2f, 0, -depth / 2);
        Vector3 right = new(half, 0, -depth / 2), rightIn = new(half - bar * 1.2f, 0, -depth / 2);
        Up(b, tip, right, rightIn, tipBack, white);
        Up(b, tip, tipBack, leftIn, left, white);
        return b.Build("route chevron");
    }

    private static void Up(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector4 c)
    {
        if (Vector3.Cross(p1 - p0, p2 - p0).Y < 0)
            (p1, p3) = (p3, p1);
        b.Quad4(p0, p1, p2, p3, c);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
