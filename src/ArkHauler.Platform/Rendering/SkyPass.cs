using System.Numerics;
using Raylib_cs;

namespace ArkHauler.Platform.Rendering;

/// <summary>Paints the sky behind everything: a gradient from the horizon colour up to the top
/// colour, following the camera's pitch, with a soft glow toward the sun and, when the scene's
/// sky material has them, clouds turning with it; below the outline of far land, when the scene
/// has one, the fog colour. It is drawn inside the
/// 3D view after the opaque meshes, as far away as anything can be, so the depth test leaves out
/// every pixel something already covers.</summary>
internal sealed class SkyPass : IDisposable
{
    private const int Vectors = SkyPassSources.Vectors;
    private readonly Shader _shader;
    private readonly int _loc;
    private readonly int _outlineLoc;
    private readonly float[] _data = new float[Vectors * 4];
    private readonly float[] _outline = new float[SkyPassSources.OutlineVectors * 4];

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, SkyPassSources.Fragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the sky shader did not compile");
        _loc = Raylib.GetShaderLocation(_shader, "sky");
        _outlineLoc = Raylib.GetShaderLocation(_shader, "outline");
    }

    public void Draw(Camera camera, SceneSettings s, Light? sun, int width, int height)
    {
        var xf = camera.transform;
        var tanY = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathX.Deg2Rad / 2f);
        var tanX = tanY * width / Math.Max(1, height);
        var toSun = sun != null ? -sun.transform.forward : Vector3.UnitY;
        var d = _data;
        var m = s.skybox;
        Put(d, 0, m != null && m.HasProperty(SkyLook.Top) ? m.GetColor(SkyLook.Top) : s.skyTop);
        Put(d, 1, m != null && m.HasProperty(SkyLook.Horizon) ? m.GetColor(SkyLook.Horizon) : s.skyHorizon);
        Put(d, 7, m?.GetColor(SkyLook.CloudColor) ?? Vector4.Zero);
        Put(d, 8, new Vector4(m?.GetFloat(SkyLook.CloudCover) ?? 0f, (m?.GetFloat(SkyLook.Rotation) ?? 0f) * MathX.Deg2Rad, 0, 0));
        Put(d, 2, new Vector4(xf.forward, 0));
        Put(d, 3, new Vector4(xf.right, 0));
        Put(d, 4, new Vector4(xf.up, 0));
        Put(d, 5, new Vector4(tanX, tanY, width, height));
        Put(d, 6, new Vector4(toSun, sun != null ? sun.intensity : 0f));
        var outline = s.horizonOutline;
        var count = outline == null ? 0 : Math.Min(outline.Length, SceneSettings.HorizonOutlineMax);
        Put(d, 9, new Vector4(s.fogColor.X, s.fogColor.Y, s.fogColor.Z, count));
        Raylib.SetShaderValueV(_shader, _loc, d.AsSpan(), ShaderUniformDataType.Vec4, Vectors);
        if (count > 0)
        {
            for (var i = 0; i < count; i++)
                _outline[i] = float.IsFinite(outline![i]) ? outline[i] : -10f;
            Raylib.SetShaderValueV(_shader, _outlineLoc, _outline.AsSpan(0, (count + 3) / 4 * 4), ShaderUniformDataType.Vec4, (count + 3) / 4);
        }
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        if (count > 0)
        {
            // Below the far outline the program paints only the fog colour, which the view was
            // cleared to: columns reaching from the top down to the outline (and a little past it)
            // leave the pass every pixel below, half the screen or more on the road, each of them
            // a depth test per sample.
            var basis = new SkyBasis(xf.forward, xf.right, xf.up, tanX, tanY);
            var margin = 2f * OutlineMarginPixels / Math.Max(1, height);
            for (var c = 0; c < Columns; c++)
            {
                var x0 = -1f + 2f * c / Columns;
                var x1 = -1f + 2f * (c + 1) / Columns;
                var slopes = _outline.AsSpan(0, count);
                var bottom = MathF.Min(LowestSky(basis, x0, slopes), MathF.Min(LowestSky(basis, (x0 + x1) / 2, slopes), LowestSky(basis, x1, slopes)));
                if (bottom >= 1f)
                    continue;
                bottom = MathF.Max(-1f, bottom - margin);
                Rlgl.Vertex3f(x0, bottom, 0);
                Rlgl.Vertex3f(x1, bottom, 0);
                Rlgl.Vertex3f(x1, 1, 0);
                Rlgl.Vertex3f(x0, 1, 0);
            }
        }
        else
        {
            Rlgl.Vertex3f(-1, -1, 0);
            Rlgl.Vertex3f(1, -1, 0);
            Rlgl.Vertex3f(1, 1, 0);
            Rlgl.Vertex3f(-1, 1, 0);
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Columns of the sky drawn down to the far outline.</summary>
    internal const int Columns = 96;

    /// <summary>Pixels the columns reach below the outline, for the steps between the points
    /// where it is found and the program's own arithmetic.</summary>
    internal const float OutlineMarginPixels = 3f;

    internal readonly record struct SkyBasis(Vector3 forward, Vector3 right, Vector3 up, float tanX, float tanY)
    {
        public Vector3 Direction(float x, float y) => Vector3.Normalize(forward + right * (x * tanX) + up * (y * tanY));
    }

    /// <summary>The lowest point of the screen column at <paramref name="x"/> (both in −1..1, y
    /// up) where the program would still paint sky rather than the flat colour below the
    /// outline: 1 when the column is all below it, −1 when it reaches the bottom.</summary>
    internal static float LowestSky(in SkyBasis basis, float x, ReadOnlySpan<float> outline)
    {
        if (!AboveOutline(basis.Direction(x, 1f), outline))
            return 1f;
        if (AboveOutline(basis.Direction(x, -1f), outline))
            return -1f;
        // Top is sky, bottom is not: halve down to well under a pixel.
        float lo = -1f, hi = 1f;
        for (var i = 0; i < 14; i++)
        {
            var mid = (lo + hi) / 2;
            if (AboveOutline(basis.Direction(x, mid), outline))
                hi = mid;
            else
                lo = mid;
        }
        return lo;
    }

    // The program's own test (SkyPassSources): a direction below the outline's slope there is far land.
    private static bool AboveOutline(Vector3 dir, ReadOnlySpan<float> outline)
    {
        var count = outline.Length;
        var turn = MathF.Atan2(dir.Z, dir.X);
        var at = (turn < 0 ? turn + MathF.Tau : turn) / MathF.Tau * count;
        var i0 = (int)MathF.Floor(at) % count;
        var rise = float.Lerp(outline[i0], outline[(i0 + 1) % count], at - MathF.Floor(at));
        return !(dir.Y < rise * MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z));
    }

    private static void Put(float[] d, int index, Vector4 v)
    {
        d[index * 4] = v.X;
        d[index * 4 + 1] = v.Y;
        d[index * 4 + 2] = v.Z;
        d[index * 4 + 3] = v.W;
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
