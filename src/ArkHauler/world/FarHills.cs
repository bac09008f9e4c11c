using System.Numerics;

namespace ArkHauler.world;

/// <summary>
/// The hills beyond the fog as an outline the sky paints: in each direction round the camera
/// the highest rise the level's ground shows past the end of the fog, below which the sky draws
/// the flat fog colour, which is all those hills ever came out as. So the ground itself need not
/// be drawn past the fog, and the camera's far plane can stop there; the outline costs no
/// triangles and no pixels the sky would not have drawn anyway.
/// </summary>
public sealed class FarHills : Component
{
    /// <summary>Directions around the camera.</summary>
    public const int Segments = 384;
    /// <summary>How far out the ground is searched for outlines.</summary>
    private const float Reach = 900f;
    /// <summary>The outline is rebuilt when the camera has moved this far since the last time.</summary>
    private const float Rebuild = 3f;

    public Terrain? terrain;
    /// <summary>Where the fog hides everything (the outline is of the ground past it).</summary>
    public float fogEnd = 130f;

    private readonly float[] _slope = new float[Segments];
    private Vector3 _builtAt = new(float.NaN);

    public override void OnDisable()
    {
        if (gameObject.scene?.settings is { } settings && settings.horizonOutline == _slope)
            settings.horizonOutline = null;
    }

    public override void LateUpdate()
    {
        // Nothing draws without a window: the outline would be work for no one.
        var camera = Camera.Active(Engine);
        var settings = gameObject.scene?.settings;
        if (Engine.Draw == null || camera == null || terrain == null || settings == null)
            return;
        var eye = camera.transform.position;
        if (_next >= Segments)
        {
            if (Vector3.DistanceSquared(eye, _builtAt) < Rebuild * Rebuild)
                return;
            _builtAt = eye;
            _next = 0;
        }
        // A new outline is traced a few directions a frame, so no frame pays for all of it; the
        // first one is traced whole, so the outline is never seen half built.
        var count = _traced ? Batch : Segments;
        Outline(terrain, eye, fogEnd, _slope, _next, count);
        _next += count;
        _traced = true;
        settings.horizonOutline = _slope;
    }

    /// <summary>Directions traced per frame while a new outline is under way.</summary>
    private const int Batch = Segments / 8;
    private int _next = Segments;
    private bool _traced;

    /// <summary>Per direction, the steepest rise (height over distance) from the eye to the
    /// ground past <paramref name="from"/>; −∞ where no ground is built that way.</summary>
    public static void Outline(Terrain terrain, Vector3 eye, float from, float[] slope) => Outline(terrain, eye, from, slope, 0, slope.Length);

    /// <summary>The same for the <paramref name="count"/> directions from <paramref name="first"/> on.</summary>
    public static void Outline(Terrain terrain, Vector3 eye, float from, float[] slope, int first, int count)
    {
        for (var i = first; i < Math.Min(slope.Length, first + count); i++)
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
}
