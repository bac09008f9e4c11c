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
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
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
