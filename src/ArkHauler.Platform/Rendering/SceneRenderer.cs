using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace ArkHauler.Platform.Rendering;

/// <summary>What the renderer did in its last frame (for overlays and benchmarks).</summary>
public struct RenderStats
{
    public int drawn;
    public int culled;
    public int transparent;
    /// <summary>Opaque meshes drawn as flat fog (wholly beyond the end of linear fog, with
    /// <see cref="SceneRenderer.CullBeyondFog"/> off; and the horizon outlines).</summary>
    public int fogged;
    /// <summary>Meshes inside the view but wholly beyond the end of linear fog, so not drawn.</summary>
    public int fogCulled;
    /// <summary>Meshes drawn as their cheaper far version.</summary>
    public int far;
    /// <summary>Meshes uploaded to the GPU this frame (first seen, or changed).</summary>
    public int uploads;
    /// <summary>Triangles handed to the GPU.</summary>
    public long trianglesSubmitted;
    /// <summary>Triangles of every enabled renderer's full mesh, drawn or not.</summary>
    public long trianglesBuilt;
    public int gpuMeshes;
    public int gpuTextures;
}

/// <summary>One mesh the renderer drew, as it drew it: once at <see cref="world"/>, or, when
/// <see cref="instances"/> is not empty, once per instance (each instance's transform local to
/// <see cref="world"/>).</summary>
public readonly record struct DrawnMesh(Mesh mesh, Material material, Matrix4x4 world, ReadOnlyMemory<MeshInstance> instances = default)
{
    /// <summary>Copies drawn.</summary>
    public int Count => instances.IsEmpty ? 1 : instances.Length;

    /// <summary>Triangles drawn, over all copies.</summary>
    public long Triangles => (long)mesh.TriangleCount * Count;
}

/// <summary>
/// Draws what the active camera sees: every enabled <see cref="MeshRenderer"/> inside the view
/// with the scene's sun, ambient light and fog — opaque ones near to far, then the sky in what
/// they left uncovered, then transparent ones far to near. Needs the window's graphics context; reads the scene and never changes it.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int EvictEvery = 600;

    /// <summary>The largest render scale of a kept picture (<see cref="Camera.pictureRate"/>).</summary>
    public const float KeptPictureScale = 0.75f;

    private readonly Engine _engine;
    // Compiled on first use: a screen without a 3D view (the loading screen) waits for none of
    // them, and under a software rasterizer each compile is a noticeable part of start-up.
    // Lit, dissolving and fogged; each for single meshes and for instanced sets.
    private readonly LitProgram[] _programs = new LitProgram[6];
    private readonly bool[] _programReady = new bool[6];
    private RlMaterial _rlMaterial;
    private readonly Texture2D _white;
    private readonly GpuMeshCache _meshes;
    private readonly GpuInstanceCache _instances;
    private Matrix4x4 _viewProjection;
    private readonly GpuTextureCache _textures = new();
    private SkyPass? _sky;
    private readonly TargetCameraPass _targets = new();
    private readonly DepthOfFieldPass _depthOfField = new();
    private readonly ViewPicture?[] _pictures = new ViewPicture?[2];
    private int _shown;
    private float _pictureScale = 1f;
    private readonly Material _fallback = new("default");
    private readonly SceneSettings _noScene = new();
    private readonly float[] _draw = new float[ShaderSources.DrawVectors * 4];
    private readonly float[] _scene = new float[ShaderSources.SceneVectors * 4];
    private readonly List<Transparent> _transparent = new(64);
    private readonly List<Opaque> _opaque = new(1024);
    private readonly HashSet<Mesh> _meshesInUse = new();
    private readonly HashSet<InstancedMeshRenderer> _setsInUse = new();
    private readonly HashSet<Texture> _texturesInUse = new();
    private int _frame;
    private bool _cullingOff;
    private bool _disposed;

    /// <summary>A transparent mesh renderer's mesh, or (with <c>set</c>) an instanced set at full or far detail.</summary>
    private readonly record struct Transparent(MeshRenderer? renderer, Mesh? mesh, Material material, float distanceSq, InstancedMeshRenderer? set = null, bool far = false);

    /// <summary>A mesh, or (with <c>set</c>) an instanced set at full or far detail.</summary>
    private readonly record struct Opaque(Mesh? mesh, Material material, Matrix4x4 world, float nearest, int order, InstancedMeshRenderer? set = null, bool far = false);

    /// <summary>A compiled program and where its two uniform arrays live.</summary>
    private readonly struct LitProgram
    {
        public readonly Shader shader;
        public readonly int draw;
        public readonly int scene;
        public readonly int mvp, model, normal;

        public LitProgram(string vertex, string fragment, string what)
        {
            shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"the {what} shader did not compile");
            draw = Raylib.GetShaderLocation(shader, "draw");
            scene = Raylib.GetShaderLocation(shader, "scene");
            mvp = Raylib.GetShaderLocation(shader, "mvp");
            model = Raylib.GetShaderLocation(shader, "matModel");
            normal = Raylib.GetShaderLocation(shader, "matNormal");
        }
    }

    // Far to near. A cached delegate: sorting with an IComparer would wrap it in a new one each frame.
    private static readonly Comparison<Transparent> FarFirst = static (a, b) => b.distanceSq.CompareTo(a.distanceSq);

    // Near to far, ties in registry order so the order never flickers between frames.
    private static readonly Comparison<Opaque> NearFirst = static (a, b) =>
        a.nearest != b.nearest ? a.nearest.CompareTo(b.nearest) : a.order.CompareTo(b.order);

    public SceneRenderer(Engine engine)
    {
        _engine = engine;
        var log = engine.LoggerFactory.CreateLogger("Renderer");
        _meshes = new GpuMeshCache(log);
        _instances = new GpuInstanceCache(log);
        _rlMaterial = Raylib.LoadMaterialDefault();
        _white = _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // Freeing a texture allocates on the first call (measured: 40 B), which would otherwise
        // come mid-drive, when a texture goes out of use. Freeing nothing (id 0) is harmless.
        Raylib.UnloadTexture(default);
    }

    /// <summary>When above 0, a camera with a kept picture (<see cref="Camera.pictureRate"/>) is
    /// redrawn at most this many times a second (the window host lowers it in the background).</summary>
    public float PictureRateLimit { get; set; }

    /// <summary>The last frame drew the 3D view (rather than showing a kept picture of it, or no camera).</summary>
    public bool ViewDrawn { get; private set; }

    private const int LitIndex = 0, DissolvingIndex = 1, FoggedIndex = 2, InstancedIndex = 3;

    private ref readonly LitProgram Lit() => ref Program(LitIndex);

    /// <summary>Program <paramref name="index"/> (plus <see cref="InstancedIndex"/> for the
    /// instanced set's version), compiled when first asked for.</summary>
    private ref readonly LitProgram Program(int index)
    {
        if (!_programReady[index])
        {
            var instanced = index >= InstancedIndex;
            var (vertex, fragment, what) = (index % InstancedIndex) switch
            {
                LitIndex => (instanced ? ShaderSources.InstancedVertex : ShaderSources.LitVertex, ShaderSources.LitFragment, "lit"),
                DissolvingIndex => (instanced ? ShaderSources.InstancedVertex : ShaderSources.LitVertex, ShaderSources.LitFragmentDissolving, "dissolving lit"),
                _ => (instanced ? ShaderSources.InstancedFoggedVertex : ShaderSources.FoggedVertex, ShaderSources.FoggedFragment, "fogged"),
            };
            _programs[index] = new LitProgram(vertex, fragment, instanced ? "instanced " + what : what);
            _programReady[index] = true;
            if (index != LitIndex)
                _sceneDirty = true;
        }
        return ref _programs[index];
    }

    // A program compiled in the middle of a frame still needs that frame's scene uniforms.
    private bool _sceneDirty;

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Opaque meshes are drawn near to far (the default); off draws them in registry
    /// order, for benchmarks that measure what the order saves.</summary>
    public bool OpaqueNearFirst { get; set; } = true;

    /// <summary>Meshes wholly beyond the end of linear fog are not drawn (the default): every
    /// pixel of theirs would be the fog colour, which the horizon outlines and the sky already
    /// give. Off draws them, for benchmarks that check the picture stays the same.</summary>
    public bool CullBeyondFog { get; set; } = true;

    /// <summary>Opaque meshes wholly beyond the end of linear fog that are drawn are drawn as the
    /// flat fog colour they come out as (the default); off shades them fully, for benchmarks.</summary>
    public bool FlatBeyondFog { get; set; } = true;

    /// <summary>When set, every mesh drawn is added here, in drawing order (for benchmarks that
    /// redraw the same frame by other means). The list is not cleared.</summary>
    public List<DrawnMesh>? Capture { get; set; }

    /// <summary>Meshes and triangles the cameras with pictures drew in the last frame.</summary>
    public (int meshes, long triangles) PictureLoad => _targets.Load;

    /// <summary>Draws only what the cameras with a picture of their own see into those pictures
    /// (as every <see cref="Render"/> does first); for benchmarks that time them alone.</summary>
    public void RenderPictures() =>
        _targets.RenderAll(RenderRegistry.Of(_engine), _engine.ActiveScene?.settings ?? _noScene, _meshes, _textures, _white);

    /// <summary>Draws the 3D view over the whole render target. Call between BeginDrawing and
    /// EndDrawing. <paramref name="underlay"/> draws right after the clear, before any mesh
    /// (what the overlays hide completely, which the depth test then keeps the 3D view off).</summary>
    public void Render(int width, int height, Action? underlay = null)
    {
        _frame++;
        ViewDrawn = false;
        var stats = default(RenderStats);
        var registry = RenderRegistry.Of(_engine);
        var settings = _engine.ActiveScene?.settings ?? _noScene;
        // Pictures of other cameras (a minimap) first: the window's view may show them.
        _targets.RenderAll(registry, settings, _meshes, _textures, _white);
        var camera = Camera.Active(_engine);
        if (camera == null)
        {
            Raylib.ClearBackground(new Color(24, 26, 32, 255));
            underlay?.Invoke();
            Stats = stats;
            return;
        }

        var graphics = _engine.GetService<GraphicsSettings>();
        var scale = graphics?.EffectiveRenderScale ?? 1f;
        // A slow backdrop behind the interface needs no more than three quarters of the pixels:
        // it is soft and fogged anyway, and a software rasterizer pays for each one.
        if (camera.pictureRate > 0)
            scale = MathF.Min(scale, KeptPictureScale);
        var share = graphics?.ViewShare ?? 1f;
        var clear = ToColor(ClearColour(settings, camera));
        Raylib.ClearBackground(clear);
        underlay?.Invoke();
        if (scale < 0.999f || camera.pictureRate > 0)
        {
            var shown = _pictures[_shown] ??= new ViewPicture();
            var now = _engine.Time.realtimeSinceStartupAsDouble;
            // A frame a little early still counts, so a 30 a second picture in a 60 a second
            // window comes every second frame, not every third.
            var rate = PictureRateLimit > 0 && camera.pictureRate > 0 ? MathF.Min(camera.pictureRate, PictureRateLimit) : camera.pictureRate;
            var current = shown.DrawnFor == (camera, width, height) && scale == _pictureScale && !double.IsNegativeInfinity(shown.DrawnAt);
            var due = rate <= 0 || !current || now - shown.DrawnAt >= 0.75 / rate;
            if (!due)
            {
                shown.Show(width, height);
                return;
            }
            // A kept picture is redrawn into the other one and shown from the next frame on:
            // read in the frame it is drawn in, a software rasterizer would first have to finish
            // it, and the interface could not be drawn meanwhile.
            var ahead = rate > 0 && current;
            var target = ahead ? _pictures[1 - _shown] ??= new ViewPicture() : shown;
            if (target.Begin(width, height, scale, clear, camera, now))
            {
                _pictureScale = scale;
                // Redrawn every frame, the picture can skip what the interface hides; a kept
                // one must be whole, since the interface over it may change before it is redrawn.
                if (rate <= 0)
                    underlay?.Invoke();
                DrawView(camera, settings, registry, target.UsedWidth, target.UsedHeight, share, target.Framebuffer, ref stats);
                ViewPicture.End(width, height);
                shown.Show(width, height);
                if (ahead)
                    _shown = 1 - _shown;
                Finish(registry.renderers, ref stats);
                return;
            }
        }
        DrawView(camera, settings, registry, width, height, share, 0, ref stats);
        Finish(registry.renderers, ref stats);
    }

    private void Finish(List<MeshRenderer> renderers, ref RenderStats stats)
    {
        ViewDrawn = true;
        if (_frame % EvictEvery == 0)
            EvictUnused(renderers);
        stats.gpuMeshes = _meshes.Count + _instances.Count;
        stats.gpuTextures = _textures.Count;
        Stats = stats;
    }

    /// <summary>The 3D view of <paramref name="camera"/> over <paramref name="width"/> by
    /// <paramref name="height"/> pixels of the bound framebuffer (<paramref name="backTo"/>, 0 for
    /// the window), out to <paramref name="share"/> of its view distance.</summary>
    private void DrawView(Camera camera, SceneSettings settings, RenderRegistry registry, int width, int height, float share, uint backTo, ref RenderStats stats)
    {
        var aspect = width / (float)Math.Max(1, height);
        var camXf = camera.transform;
        var view = ViewMath.View(camXf);
        var proj = ViewMath.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, MathF.Max(camera.nearClipPlane * 2, camera.farClipPlane * share));
        var frustum = Frustum.FromViewProjection(view * proj);
        var camPos = camXf.position;
        var light = FirstLight(registry);

        var dof = DepthOfFieldPass.Of(camera);
        if (dof != null && !_depthOfField.Begin(width, height, ToColor(ClearColour(settings, camera))))
            dof = null;

        Raylib.BeginMode3D(new Camera3D(camPos, camPos + camXf.forward, camXf.up, camera.fieldOfView, CameraProjection.Perspective));
        // Our own matrices, so culling, near/far planes and the picture agree exactly.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        SetSceneUniforms(settings, light, camPos, share);

        var renderers = registry.renderers;
        var sets = registry.instanced;
        _viewProjection = view * proj;
        // Room for every mesh and its far version, so what comes into view allocates nothing.
        _meshes.Reserve(renderers.Count * 2);
        _instances.Reserve(sets.Count, sets.Count + 64);
        if (_meshesInUse.EnsureCapacity(0) < renderers.Count * 2 + sets.Count)
        {
            _meshesInUse.EnsureCapacity(renderers.Count * 4 + sets.Count * 2);
            _texturesInUse.EnsureCapacity(renderers.Count);
        }
        if (_setsInUse.EnsureCapacity(0) < sets.Count)
            _setsInUse.EnsureCapacity(sets.Count * 2);
        var linearFog = settings.fogMode == FogMode.Linear;
        var fogEnd = linearFog && CullBeyondFog ? settings.fogEnd * share : float.PositiveInfinity;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh == null || !r.isActiveAndEnabled || (camera.cullingMask & (1 << r.gameObject.layer)) == 0)
                continue;
            stats.trianglesBuilt += mesh.TriangleCount;
            var world = r.transform.localToWorldMatrix;
            var (center, radius) = Frustum.BoundingSphere(mesh, world);
            var submit = Decide(frustum, camPos, center, radius, fogEnd, r, out var nearest);
            if (LeftOut(submit, ref stats))
                continue;
            var material = r.sharedMaterial ?? _fallback;
            if (submit == Submit.Far)
            {
                mesh = r.farMesh!;
                stats.far++;
            }
            if (material.transparent)
            {
                _transparent.Add(new Transparent(r, mesh, material, Vector3.DistanceSquared(center, camPos)));
                continue;
            }
            _opaque.Add(new Opaque(mesh, material, world, nearest, i));
        }
        for (var i = 0; i < sets.Count; i++)
        {
            var set = sets[i];
            if (set.InstanceCount == 0 || !set.isActiveAndEnabled || (camera.cullingMask & (1 << set.gameObject.layer)) == 0)
                continue;
            stats.trianglesBuilt += set.TriangleCount();
            var world = set.transform.localToWorldMatrix;
            var (min, max) = set.LocalBounds;
            var (center, radius) = Frustum.BoundingSphere(min, max, world);
            var submit = Decide(frustum, camPos, center, radius, fogEnd, set.sharedMaterial, set.detailDistance, out var nearest);
            if (LeftOut(submit, ref stats))
                continue;
            var material = set.sharedMaterial ?? _fallback;
            var far = submit == Submit.Far;
            if (far)
                stats.far++;
            if (material.transparent)
            {
                _transparent.Add(new Transparent(null, null, material, Vector3.DistanceSquared(center, camPos), set, far));
                continue;
            }
            _opaque.Add(new Opaque(null, material, world, nearest, renderers.Count + i, set, far));
        }

        // Near things first: software rasterizers (and GPUs) skip shading what the depth test
        // already hides, and the lit shader is most of a frame's cost.
        var opaque = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_opaque);
        if (OpaqueNearFirst)
            opaque.Sort(NearFirst);
        // Beyond the end of linear fog every pixel is the fog colour, whatever the material.
        var foggedFrom = linearFog && FlatBeyondFog ? settings.fogEnd * share : float.PositiveInfinity;
        foreach (ref readonly var o in opaque)
        {
            var fogged = o.nearest >= foggedFrom;
            if (o.set != null)
            {
                var draws = DrawSet(o.set, o.far, o.material, o.world, fogged, ref stats);
                stats.drawn += draws;
                if (fogged)
                    stats.fogged += draws;
                continue;
            }
            if (DrawOne(o.mesh!, o.material, o.world, fogged, ref stats))
            {
                stats.drawn++;
                if (fogged)
                    stats.fogged++;
            }
        }
        _opaque.Clear();

        if (settings.skyGradient)
        {
            (_sky ??= new SkyPass()).Draw(camera, settings, light, width, height);
            // The sky pass leaves culling on; ours must know it.
            _cullingOff = false;
        }

        if (_transparent.Count > 0)
        {
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_transparent).Sort(FarFirst);
            Rlgl.DisableDepthMask();
            foreach (var t in _transparent)
            {
                if (t.set != null)
                    stats.transparent += DrawSet(t.set, t.far, t.material, t.set.transform.localToWorldMatrix, false, ref stats);
                else if (DrawOne(t.mesh!, t.material, t.renderer!.transform.localToWorldMatrix, false, ref stats))
                    stats.transparent++;
            }
            Rlgl.EnableDepthMask();
            _transparent.Clear();
        }
        SetCulling(true);
        Raylib.EndMode3D();
        if (dof != null)
            _depthOfField.End(dof, camera, width, height, backTo);

        if (_frame % EvictEvery == 0)
            EvictUnused(renderers);
        stats.uploads = _meshes.TakeUploads() + _instances.TakeUploads();
        stats.gpuMeshes = _meshes.Count + _instances.Count;
        stats.gpuTextures = _textures.Count;
        Stats = stats;
    }

    /// <summary>What the renderer does with a mesh this frame.</summary>
    public enum Submit
    {
        /// <summary>Outside the view.</summary>
        Culled,
        /// <summary>In view but wholly beyond the end of the fog.</summary>
        FogCulled,
        /// <summary>Drawn as its far version.</summary>
        Far,
        Full,
    }

    /// <summary>What becomes of a renderer whose mesh's bounding sphere is
    /// (<paramref name="center"/>, <paramref name="radius"/>); <paramref name="nearest"/> is the
    /// sphere's distance from the camera.</summary>
    internal static Submit Decide(in Frustum frustum, Vector3 camPos, Vector3 center, float radius, float fogEnd, MeshRenderer r, out float nearest) =>
        Decide(frustum, camPos, center, radius, fogEnd, r.sharedMaterial, r.farMesh != null ? r.detailDistance : float.PositiveInfinity, out nearest);

    /// <summary>The same for anything drawn with <paramref name="material"/> that has a far
    /// version from <paramref name="farFrom"/> on (infinity: none).</summary>
    internal static Submit Decide(in Frustum frustum, Vector3 camPos, Vector3 center, float radius, float fogEnd, Material? material, float farFrom, out float nearest)
    {
        // Unfogged surfaces (landmarks meant to be seen above the fog) are never culled by
        // the fog's end, drawn as flat fog or swapped for a far version, however far.
        nearest = (material?.fog ?? 1f) < 1f ? 0f : MathF.Max(0, Vector3.Distance(center, camPos) - radius);
        if (!frustum.Intersects(center, radius))
            return Submit.Culled;
        if (nearest >= fogEnd)
            return Submit.FogCulled;
        return nearest >= farFrom ? Submit.Far : Submit.Full;
    }

    private void EvictUnused(List<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
        {
            if (r.mesh != null)
                _meshesInUse.Add(r.mesh);
            if (r.farMesh != null)
                _meshesInUse.Add(r.farMesh);
            if (r.sharedMaterial?.mainTexture is Texture t)
                _texturesInUse.Add(t);
        }
        foreach (var set in RenderRegistry.Of(_engine).instanced)
        {
            _setsInUse.Add(set);
            foreach (var g in set.Groups)
            {
                _meshesInUse.Add(g.mesh);
                if (g.far != null)
                    _meshesInUse.Add(g.far);
            }
            if (set.sharedMaterial?.mainTexture is Texture t)
                _texturesInUse.Add(t);
        }
        _meshes.Evict(_meshesInUse);
        _instances.Evict(_meshesInUse, _setsInUse);
        _textures.Evict(_texturesInUse);
        _meshesInUse.Clear();
        _setsInUse.Clear();
        _texturesInUse.Clear();
    }

    private bool DrawOne(Mesh mesh, Material material, in Matrix4x4 world, bool fogged, ref RenderStats stats)
    {
        if (!_meshes.TryGet(mesh, out var gpu))
            return false;
        stats.trianglesSubmitted += gpu.TriangleCount;
        _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = material.mainTexture != null
            ? _textures.Get(material.mainTexture)
            : _white;
        ref readonly var program = ref Prepare(material, fogged, instanced: false);
        _rlMaterial.Shader = program.shader;
        Raylib.DrawMesh(gpu, _rlMaterial, Matrix4x4.Transpose(world));
        Capture?.Add(new DrawnMesh(mesh, material, world));
        return true;
    }

    /// <summary>Chooses the program for <paramref name="material"/> and sets its per-draw values.</summary>
    private ref readonly LitProgram Prepare(Material material, bool fogged, bool instanced)
    {
        var d = _draw;
        Put(d, 0, material.color);
        Put(d, 4, new Vector4(material.emission, material.shader == ShaderKind.Unlit ? 1f : 0f));
        Put(d, 8, new Vector4(material.textureOffset, material.textureScale.X, material.textureScale.Y));
        var dissolve = material.GetFloat("_DisintegrateAmount");
        d[12] = dissolve;
        d[13] = Math.Clamp(material.fog, 0f, 1f);
        // Dissolving pixels are cut out, so those meshes keep the program that can discard.
        var index = (dissolve > 0 ? DissolvingIndex : fogged ? FoggedIndex : LitIndex) + (instanced ? InstancedIndex : 0);
        ref readonly var program = ref Program(index);
        if (_sceneDirty)
        {
            UploadScene();
            _sceneDirty = false;
        }
        Raylib.SetShaderValueV(program.shader, program.draw, d.AsSpan(), ShaderUniformDataType.Vec4, ShaderSources.DrawVectors);
        SetCulling(!material.doubleSided);
        return ref program;
    }

    /// <summary>Draws every group of <paramref name="set"/> with one instanced draw each, at
    /// full or far detail; returns the draws made.</summary>
    private int DrawSet(InstancedMeshRenderer set, bool far, Material material, in Matrix4x4 world, bool fogged, ref RenderStats stats)
    {
        var buffer = _instances.BufferOf(set);
        if (buffer == 0)
            return 0;
        var texture = material.mainTexture != null ? _textures.Get(material.mainTexture) : _white;
        ref readonly var program = ref Prepare(material, fogged, instanced: true);
        Rlgl.EnableShader(program.shader.Id);
        Rlgl.SetUniformMatrix(program.mvp, Matrix4x4.Transpose(world * _viewProjection));
        Rlgl.SetUniformMatrix(program.model, Matrix4x4.Transpose(world));
        // GLSL's normal matrix is the inverse transpose of its model matrix, which is ours
        // transposed: so it is our inverse, as it stands.
        Rlgl.SetUniformMatrix(program.normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        var draws = 0;
        var instances = Capture != null ? set.InstanceMemory : default;
        foreach (ref readonly var g in set.Groups)
        {
            var mesh = far ? g.far ?? g.mesh : g.mesh;
            if (!_instances.TryGetMesh(mesh, out var gpu))
                continue;
            Rlgl.EnableVertexArray(gpu.vao);
            GpuInstanceCache.PointInstances(buffer, g.first);
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.indexCount, null, g.count);
            stats.trianglesSubmitted += (long)mesh.TriangleCount * g.count;
            draws++;
            Capture?.Add(new DrawnMesh(mesh, material, world, instances.Slice(g.first, g.count)));
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return draws;
    }

    private void SetCulling(bool on)
    {
        if (on == !_cullingOff)
            return;
        if (on)
            Rlgl.EnableBackfaceCulling();
        else
            Rlgl.DisableBackfaceCulling();
        _cullingOff = !on;
    }

    /// <summary>Counts what culling leaves out; true when <paramref name="submit"/> is not drawn.</summary>
    private static bool LeftOut(Submit submit, ref RenderStats stats)
    {
        if (submit == Submit.Culled)
            stats.culled++;
        else if (submit == Submit.FogCulled)
            stats.fogCulled++;
        else
            return false;
        return true;
    }

    private void SetSceneUniforms(SceneSettings s, Light? light, Vector3 camPos, float share)
    {
        var d = _scene;
        var dir = light != null ? light.transform.forward : -Vector3.UnitY;
        Put(d, 0, new Vector4(dir, light != null ? 1f : 0f));
        var lc = light != null ? light.color * light.intensity : Vector4.Zero;
        Put(d, 4, lc);
        Put(d, 8, s.ambientColor);
        Put(d, 12, new Vector4(s.fogColor.X, s.fogColor.Y, s.fogColor.Z, s.fog ? (float)s.fogMode : 0f));
        Put(d, 16, new Vector4(s.fogStart * share, s.fogEnd * share, s.fogDensity / share, 0));
        Put(d, 20, new Vector4(camPos, 1));
        Put(d, 24, s.skyTop);
        Put(d, 28, s.skyHorizon);
        Lit();
        UploadScene();
    }

    private void UploadScene()
    {
        var d = _scene.AsSpan();
        for (var i = 0; i < _programs.Length; i++)
            if (_programReady[i])
                Raylib.SetShaderValueV(_programs[i].shader, _programs[i].scene, d, ShaderUniformDataType.Vec4, ShaderSources.SceneVectors);
    }

    private static Light? FirstLight(RenderRegistry registry)
    {
        var lights = registry.lights;
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].isActiveAndEnabled && lights[i].type == LightType.Directional)
                return lights[i];
        return null;
    }

    private static void Put(float[] d, int at, Vector4 v)
    {
        d[at] = v.X;
        d[at + 1] = v.Y;
        d[at + 2] = v.Z;
        d[at + 3] = v.W;
    }

    // Under a sky with a far outline the sky pass leaves what lies below the outline to the
    // clear, which must then be the flat colour it would have painted there.
    private static Vector4 ClearColour(SceneSettings s, Camera camera) =>
        !s.skyGradient ? camera.clearColor ?? s.skyTop
        : s.horizonOutline is { Length: > 0 } ? s.fogColor with { W = 1 }
        : s.skyHorizon;

    internal static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _meshes.Dispose();
        _instances.Dispose();
        _textures.Dispose();
        _sky?.Dispose();
        _targets.Dispose();
        _depthOfField.Dispose();
        _pictures[0]?.Dispose();
        _pictures[1]?.Dispose();
        _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        // Unloading the material also unloads its shader (the default one is left alone).
        if (_programReady[LitIndex])
            _rlMaterial.Shader = _programs[LitIndex].shader;
        Raylib.UnloadMaterial(_rlMaterial);
        for (var i = LitIndex + 1; i < _programs.Length; i++)
            if (_programReady[i])
                Raylib.UnloadShader(_programs[i].shader);
    }
}
