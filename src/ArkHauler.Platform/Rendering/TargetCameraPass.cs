/*
 * Renders cameras into off-screen pictures and hands each result back through the target texture's
 * device id. RenderAll filters the cameras and calls Render, which makes or reuses the picture,
 * sets the matrices and fog, and passes the visible renderers to Draw. The material, the shader
 * and the scratch arrays are shared by these draws, so one call must finish before another starts.
 * The pictures are sized at first use and live in a dictionary until Dispose, which detaches the
 * textures from them.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// Draws every active camera that has a <see cref="Camera.targetTexture"/> into that picture,
/// before the window's own view: the layers of its culling mask only, in flat colours (vertex
/// colour times material colour, a touch of shade by slope so the land keeps its shape), with the
/// scene's fog when it is switched on. Meant for small pictures such as a minimap, where light
/// and detail would only blur what must read at a glance.
/// </summary>
internal sealed unsafe class TargetCameraPass : IDisposable
{
    private readonly Dictionary<Texture, RenderTexture2D> _targets = new();
    private readonly Shader _shader;
    private readonly int _drawLoc, _sceneLoc;
    /// <summary>
    /// Three vectors of four floats, refilled before each mesh so that drawing allocates no array:
    /// colour at 0, texture placement at 8; 4 to 7 are never written and stay zero.
    /// </summary>
    private readonly float[] _draw = new float[12];
    private readonly float[] _scene = new float[12];
    private readonly List<MeshRenderer> _seeThrough = new(16);
    private RlMaterial _material;

    public TargetCameraPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, FlatFragment);
        // Raylib falls back to its default shader when compiling fails, so a valid shader alone
        // proves nothing; the id must also differ from the default one.
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the flat shader did not compile");
        _drawLoc = Raylib.GetShaderLocation(_shader, "draw");
        _sceneLoc = Raylib.GetShaderLocation(_shader, "mapScene");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>How many cameras drew into pictures in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Meshes and triangles those cameras drew in the last frame.</summary>
    public (int meshes, long triangles) Load { get; private set; }

    public void RenderAll(RenderRegistry registry, SceneSettings settings, GpuMeshCache meshes, GpuTextureCache textures, Texture2D white)
    {
        Drawn = 0;
        Load = default;
        var cameras = registry.cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.targetTexture is not { onDevice: true } target || !c.isActiveAndEnabled)
                continue;
            c.renderHooks?.OnPreRender();
            Render(c, target, registry, settings, meshes, textures, white);
            c.renderHooks?.OnPostRender();
            Drawn++;
        }
    }

    private void Render(Camera camera, Texture target, RenderRegistry registry, SceneSettings s, GpuMeshCache meshes, GpuTextureCache textures, Texture2D white)
    {
        if (!_targets.TryGetValue(target, out var rt))
        {
            rt = Raylib.LoadRenderTexture(target.width, target.height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
            _targets[target] = rt;
        }
        var xf = camera.transform;
        var view = ViewMath.View(xf);
        var proj = ViewMath.Perspective(camera.fieldOfView, target.width / (float)target.height, camera.nearClipPlane, camera.farClipPlane);
        var frustum = Frustum.FromViewProjection(view * proj);
        var camPos = xf.position;

        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(SceneRenderer.ToColor(camera.clearColor ?? s.fogColor));
        Raylib.BeginMode3D(new Camera3D(camPos, camPos + xf.forward, xf.up, camera.fieldOfView, CameraProjection.Perspective));
        // BeginMode3D sets matrices of its own, so they are replaced here with the ones the
        // frustum was built from; otherwise culling and drawing could disagree. Transposing turns
        // the row-vector matrices into the layout Raylib expects.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        var f = _scene;
        var fogMode = s.fog ? (float)s.fogMode : 0f;
        Put(f, 0, new Vector4(s.fogColor.X, s.fogColor.Y, s.fogColor.Z, fogMode));
        Put(f, 4, new Vector4(s.fogStart, s.fogEnd, s.fogDensity, 0));
        Put(f, 8, new Vector4(camPos, 1));
        Raylib.SetShaderValueV(_shader, _sceneLoc, f.AsSpan(), ShaderUniformDataType.Vec4, 3);
        // Both sides of a triangle are drawn; the shader takes the absolute slope, so they get the
        // same shade. Culling is turned back on below for later drawing.
        Rlgl.DisableBackfaceCulling();

        var renderers = registry.renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Each layer is one bit of the mask: layer 3 is tested with 1 << 3 = 8, so a mask of 8
            // shows that layer alone. The null test comes first because the bounding sphere needs
            // the mesh.
            if (r.mesh == null || (camera.cullingMask & (1 << r.gameObject.layer)) == 0 || !r.isActiveAndEnabled)
                continue;
            var world = r.transform.localToWorldMatrix;
            var (center, radius) = Frustum.BoundingSphere(r.mesh, world);
            if (!frustum.Intersects(center, radius))
                continue;
            if (r.sharedMaterial is { transparent: true })
            {
                _seeThrough.Add(r);
                continue;
            }
            Draw(r, world, meshes, textures, white);
        }
        if (_seeThrough.Count > 0)
        {
            // See-through meshes come after the opaque ones and still test depth, so land in front
            // hides them, but they write no depth and so cannot hide one another.
            Rlgl.DisableDepthMask();
            foreach (var r in _seeThrough)
                Draw(r, r.transform.localToWorldMatrix, meshes, textures, white);
            Rlgl.EnableDepthMask();
            _seeThrough.Clear();
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        target.deviceId = rt.Texture.Id;
        // The interface redraws what shows a changed picture.
        target.MarkChanged();
    }

    private void Draw(MeshRenderer r, in Matrix4x4 world, GpuMeshCache meshes, GpuTextureCache textures, Texture2D white)
    {
        if (!meshes.TryGet(r.mesh!, out var gpu))
            return;
        // Adds up over the cameras of the frame, so a mesh seen by two cameras counts twice.
        Load = (Load.meshes + 1, Load.triangles + r.mesh!.TriangleCount);
        var m = r.sharedMaterial;
        // A material's picture is used only when it is not itself on the device; otherwise, or
        // with no picture, white leaves just the material and vertex colours.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.mainTexture is { onDevice: false } t ? textures.Get(t) : white;
        var d = _draw;
        Put(d, 0, m?.color ?? Vector4.One);
        Put(d, 8, m == null ? new Vector4(0, 0, 1, 1) : new Vector4(m.textureOffset, m.textureScale.X, m.textureScale.Y));
        // The lit vertex program reads its texture placement from the third draw vector.
        Raylib.SetShaderValueV(_shader, _drawLoc, d.AsSpan(), ShaderUniformDataType.Vec4, 3);
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
    }

    private static void Put(float[] d, int at, Vector4 v)
    {
        d[at] = v.X;
        d[at + 1] = v.Y;
        d[at + 2] = v.Z;
        d[at + 3] = v.W;
    }

    public void Dispose()
    {
        foreach (var (texture, rt) in _targets)
        {
            texture.deviceId = 0;
            Raylib.UnloadRenderTexture(rt);
        }
        _targets.Clear();
        // The albedo texture belongs to the cache or the caller, and UnloadMaterial would free it
        // along with the shader, so it is taken out first.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadMaterial(_material);
    }

    /// <summary>
    /// Level ground (n.y = 1) keeps full brightness and an upright wall (n.y = 0) gets 0.8. Modes
    /// 1, 2 and 3 are linear, exponential and squared exponential fog, and 0 is none: linear fog
    /// from 10 to 50 at distance 30 gives (50 - 30) / 40 = 0.5, half colour and half fog. The 1e-4
    /// floor avoids dividing by zero when start equals end.
    /// </summary>
    private const string FlatFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUV;
        uniform sampler2D texture0;
        // draw[0] colour
        uniform vec4 draw[4];
        // mapScene[0] fog colour + mode, [1] fog start/end/density, [2] camera position
        uniform vec4 mapScene[3];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUV) * draw[0] * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 color = base.rgb * (0.8 + 0.2 * abs(n.y));
            float dist = length(mapScene[2].xyz - fragWorld);
            float mode = mapScene[0].w;
            float visible = 1.0;
            if (mode > 2.5) { float k = mapScene[1].z * dist; visible = exp(-k * k); }
            else if (mode > 1.5) visible = exp(-mapScene[1].z * dist);
            else if (mode > 0.5) visible = clamp((mapScene[1].y - dist) / max(mapScene[1].y - mapScene[1].x, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(mapScene[0].rgb, color, visible), base.a);
        }
        """;
}
