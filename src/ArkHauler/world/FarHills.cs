using System.Numerics;

namespace ArkHauler.world;

/// <summary>
/// The hills beyond the fog as one band of a few hundred triangles around the camera: in each
/// direction it rises to the highest outline the level's ground shows past the end of the fog,
/// and it is drawn in the flat fog colour, which is all those hills ever came out as. So the
/// ground itself need not be drawn past the fog, and the camera's far plane can stop there.
/// </summary>
public sealed class FarHills : Component
{
    /// <summary>Directions around the camera.</summary>
    public const int Segments = 320;
    /// <summary>How far out the ground is searched for outlines.</summary>
    private const float Reach = 900f;
    /// <summary>The outline is rebuilt when the camera has moved this far since the last time.</summary>
    private const float Rebuild = 3f;

    public Terrain? terrain;
    /// <summary>Where the fog hides everything (the band lies just beyond it).</summary>
    public float fogEnd = 130f;
    /// <summary>How far the camera may see (the band stays inside it).</summary>
    public float viewDistance = 155f;

    private Mesh? _mesh;
    private readonly float[] _slope = new float[Segments];
    private Vector3 _builtAt = new(float.NaN);

    public float Radius => fogEnd + MathF.Max(1f, (viewDistance - fogEnd) * 0.15f);

    public override void Awake()
    {
        _mesh = new Mesh { name = "far-hills" };
        var n = Segments + 1;
        _mesh.vertices = new Vector3[n * 2];
        _mesh.normals = new Vector3[n * 2];
        Array.Fill(_mesh.normals, Vector3.UnitY);
        var tris = new ushort[Segments * 6];
        for (var i = 0; i < Segments; i++)
        {
            var b0 = (ushort)(i * 2);
            var t0 = (ushort)(b0 + 1);
            var b1 = (ushort)(b0 + 2);
            var t1 = (ushort)(b0 + 3);
            // Facing the camera at the centre.
            tris[i * 6] = b0;
            tris[i * 6 + 1] = t0;
            tris[i * 6 + 2] = t1;
            tris[i * 6 + 3] = b0;
            tris[i * 6 + 4] = t1;
            tris[i * 6 + 5] = b1;
        }
        _mesh.triangles = tris;
        var r = gameObject.AddComponent<MeshRenderer>();
        r.mesh = _mesh;
        r.horizon = true;
        r.castShadows = false;
        r.sharedMaterial = new Material("far-hills") { doubleSided = true };
    }

    public override void LateUpdate()
    {
        var camera = Camera.Active(Engine);
        if (camera == null || terrain == null || _mesh == null)
            return;
        var eye = camera.transform.position;
        transform.SetPositionAndRotation(eye, Quaternion.Identity);
        if (Vector3.DistanceSquared(eye, _builtAt) < Rebuild * Rebuild)
            return;
        _builtAt = eye;
        Outline(terrain, eye, fogEnd, _slope);
        Shape(_mesh, _slope, Radius, viewDistance);
    }

    /// <summary>Per direction, the steepest rise (height over distance) from the eye to the
    /// ground past <paramref name="from"/>; −∞ where no ground is built that way.</summary>
    public static void Outline(Terrain terrain, Vector3 eye, float from, float[] slope)
    {
        for (var i = 0; i < slope.Length; i++)
        {
            var angle = i * MathF.Tau / slope.Length;
            var dx = MathF.Cos(angle);
            var dz = MathF.Sin(angle);
            var best = float.NegativeInfinity;
            for (var d = from; d < Reach; d += MathF.Max(terrain.cellSize, d * 0.02f))
            {
                var x = eye.X + dx * d;
                var z = eye.Z + dz * d;
                if (!terrain.Contains(x, z) || !terrain.chunkUsed[terrain.ChunkOf(x, z)])
                    continue;
                best = MathF.Max(best, (terrain.OutlineAt(x, z) - eye.Y) / d);
            }
            slope[i] = best;
        }
    }

    private static void Shape(Mesh mesh, float[] slope, float radius, float viewDistance)
    {
        // Every corner inside the far plane: the steepest outline and the lowest edge both stay
        // within it.
        var maxSlope = MathF.Sqrt(MathF.Max(0, viewDistance * viewDistance * 0.97f * 0.97f / (radius * radius) - 1));
        var bottom = -maxSlope * radius;
        var v = mesh.vertices;
        for (var i = 0; i <= slope.Length; i++)
        {
            var k = i % slope.Length;
            var angle = k * MathF.Tau / slope.Length;
            var x = MathF.Cos(angle) * radius;
            var z = MathF.Sin(angle) * radius;
            var top = float.IsFinite(slope[k]) ? MathF.Min(slope[k], maxSlope) * radius : bottom;
            v[i * 2] = new Vector3(x, bottom, z);
            v[i * 2 + 1] = new Vector3(x, MathF.Max(top, bottom), z);
        }
        mesh.MarkChanged();
    }
}
