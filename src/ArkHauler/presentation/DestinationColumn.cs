using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// A tall column of light standing on the current destination, in the destination's colour
/// (blue to load, orange to unload), slowly pulsing. Fog does not swallow it, so it marks the way
/// from anywhere on the road; it goes out while the truck is parked and when no destination is left.
/// </summary>
public sealed class DestinationColumn : Component
{
    public const float Height = 140f;
    public const float Radius = 2.6f;

    /// <summary>Pulses per second.</summary>
    public float pulse = 0.8f;

    private static readonly Lazy<Mesh> Shaft = new(ShaftMesh);
    private static readonly Lazy<Mesh> Core = new(CoreMesh);
    private GameObject? _column;
    private MeshRenderer? _shaft;
    private MeshRenderer? _core;
    private RouteGuide? _guide;
    private float _phase;

    /// <summary>Where the column stands now; null while it is out.</summary>
    public Vector3? position => _column != null && _column.activeSelf ? _column.transform.position : null;

    public override void Start()
    {
        _guide = GetComponent<RouteGuide>();
        _column = Engine.CreateObject("DestinationColumn", transform);
        _shaft = Part(_column, "Shaft", Shaft.Value, 0.4f);
        _core = Part(_column, "Core", Core.Value, 0.85f);
        _column.SetActive(false);
    }

    private MeshRenderer Part(GameObject parent, string name, Mesh mesh, float alpha)
    {
        var go = Engine.CreateObject(name, parent.transform);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.castShadows = false;
        var m = r.material;
        m.shader = ShaderKind.Unlit;
        m.transparent = true;
        m.doubleSided = true;
        m.fog = 0.15f;
        m.color = Vector4.One with { W = alpha };
        return r;
    }

    public override void LateUpdate()
    {
        if (_column == null)
            return;
        var d = _guide?.destination;
        var on = d != null;
        if (_column.activeSelf != on)
            _column.SetActive(on);
        if (d == null)
            return;
        _column.transform.position = d.pose.position;
        _phase += Time.unscaledDeltaTime * pulse * MathF.Tau;
        var beat = 0.5f + 0.5f * MathF.Sin(_phase);
        var colour = d.loadAnimals ? LevelMarkers.LoadingColor : LevelMarkers.UnloadingColor;
        if (_shaft != null)
        {
            _shaft.material.color = new Vector4(colour.X, colour.Y, colour.Z, 0.5f + 0.3f * beat);
            _shaft.transform.localScale = new Vector3(1 + 0.12f * beat, 1, 1 + 0.12f * beat);
        }
        if (_core != null)
            _core.material.color = new Vector4(Vector3.Lerp(new Vector3(colour.X, colour.Y, colour.Z), Vector3.One, 0.55f), 0.7f + 0.3f * beat);
    }

    /// <summary>An open tube, brightest at the foot and thinning to nothing at the top.</summary>
    private static Mesh ShaftMesh() => Tube(Radius, Height, 0.95f, 0.15f);

    private static Mesh CoreMesh() => Tube(Radius * 0.35f, Height, 1f, 0.35f);

    private static Mesh Tube(float radius, float height, float bottomAlpha, float topAlpha)
    {
        var b = new MeshBuilder();
        const int n = 20;
        const int bands = 8;
        for (var band = 0; band < bands; band++)
        {
            var y0 = height * band / bands;
            var y1 = height * (band + 1) / bands;
            var a0 = MathX.Lerp(bottomAlpha, topAlpha, (float)band / bands);
            var a1 = MathX.Lerp(bottomAlpha, topAlpha, (float)(band + 1) / bands);
            var r0 = radius * (1 - 0.3f * band / bands);
            var r1 = radius * (1 - 0.3f * (band + 1) / bands);
            for (var i = 0; i < n; i++)
            {
                var t0 = MathF.Tau * i / n;
                var t1 = MathF.Tau * (i + 1) / n;
                var d0 = new Vector3(MathF.Sin(t0), 0, MathF.Cos(t0));
                var d1 = new Vector3(MathF.Sin(t1), 0, MathF.Cos(t1));
                var lo = Vector4.One with { W = a0 };
                var hi = Vector4.One with { W = a1 };
                b.Triangle(d0 * r0 + new Vector3(0, y0, 0), d1 * r0 + new Vector3(0, y0, 0), d1 * r1 + new Vector3(0, y1, 0), lo);
                b.Triangle(d0 * r0 + new Vector3(0, y0, 0), d1 * r1 + new Vector3(0, y1, 0), d0 * r1 + new Vector3(0, y1, 0), hi);
            }
        }
        return b.Build("destination column");
    }
}
