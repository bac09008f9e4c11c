using System.Numerics;

namespace ArkHauler.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    /// <summary>A cheaper stand-in drawn instead of <see cref="mesh"/> when the whole mesh lies at
    /// least <see cref="detailDistance"/> from the camera (bounds and culling stay the full mesh's).</summary>
    public Mesh? farMesh;
    public float detailDistance = float.PositiveInfinity;
    private Material? _material;
    private bool _ownsMaterial;
    public bool castShadows = true;

    /// <summary>The material as assigned (shared with other renderers and copies).</summary>
    public Material? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read makes a private copy, so changes
    /// affect only this object.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material == null ? new Material() : new Material(_material);
                _ownsMaterial = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }

    public override void OnCopied()
    {
        // A copy starts sharing whatever the template had, like a fresh renderer.
        _ownsMaterial = false;
    }

    public override void OnEnable() => RenderRegistry.Of(Engine).renderers.Add(this);
    public override void OnDisable() => RenderRegistry.Of(Engine).renderers.Remove(this);

    /// <summary>World-space bounds of the mesh (a box around the transformed corners).</summary>
    public (Vector3 min, Vector3 max) WorldBounds()
    {
        if (mesh == null)
            return (transform.position, transform.position);
        var m = transform.localToWorldMatrix;
        var lo = mesh.boundsMin;
        var hi = mesh.boundsMax;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(p, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}

/// <summary>A view into the scene. The enabled camera with the highest depth draws, so a close-up
/// camera switched on over the main one takes the screen; at equal depth the one tagged
/// "MainCamera" wins.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    /// <summary>Linear RGBA clear colour when the scene has no sky gradient.</summary>
    public Vector4? clearColor;

    /// <summary>Layers this camera draws (bit per layer; all by default).</summary>
    public int cullingMask = ~0;

    /// <summary>When set, the camera draws into this on-device picture (a minimap, a mirror)
    /// instead of the window, with flat unlit colours, before the window's view.</summary>
    public Texture? targetTexture;

    /// <summary>Told just before and just after the camera draws into its picture.</summary>
    public ICameraRenderHooks? renderHooks;

    /// <summary>Above 0, the window's 3D view of this camera is redrawn at most this many times a
    /// second and shown from its last picture in between, while the interface over it keeps the
    /// window's full rate: for a slowly moving backdrop, whose every frame a software
    /// rasterizer would otherwise pay for in full.</summary>
    public float pictureRate;

    public override void OnEnable() => RenderRegistry.Of(Engine).cameras.Add(this);
    public override void OnDisable() => RenderRegistry.Of(Engine).cameras.Remove(this);

    /// <summary>The camera that draws the 3D view this frame, or null.</summary>
    public static Camera? Active(Engine engine)
    {
        Camera? best = null;
        foreach (var c in RenderRegistry.Of(engine).cameras)
        {
            if (!c.isActiveAndEnabled || c.targetTexture != null)
                continue;
            if (best == null || c.depth > best.depth
                || (c.depth == best.depth && c.CompareTag("MainCamera") && !best.CompareTag("MainCamera")))
                best = c;
        }
        return best;
    }

    public static Camera? main => Engine.Current == null ? null : MainOf(Engine.Current);

    public static Camera? MainOf(Engine engine)
    {
        foreach (var c in RenderRegistry.Of(engine).cameras)
            if (c.isActiveAndEnabled && c.CompareTag("MainCamera"))
                return c;
        return null;
    }

    /// <summary>Projects a world point to window pixels (origin top-left); Z is the distance
    /// along the view direction (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = transform.InverseTransformPoint(world);
        // Local: forward +Z, right −X, up +Y.
        var z = local.Z;
        if (MathF.Abs(z) < 1e-6f)
            z = 1e-6f;
        var f = 1f / MathF.Tan(fieldOfView * MathX.Deg2Rad / 2);
        var aspect = screenSize.X / MathF.Max(1, screenSize.Y);
        var ndcX = -local.X * f / aspect / z;
        var ndcY = local.Y * f / z;
        return new Vector3((ndcX + 1) / 2 * screenSize.X, (1 - ndcY) / 2 * screenSize.Y, local.Z);
    }
}

/// <summary>What a camera that draws into a picture tells around its drawing.</summary>
public interface ICameraRenderHooks
{
    void OnPreRender();
    void OnPostRender();
}

public enum LightType
{
    Directional,
}

/// <summary>The sun: one directional light lights the scene (its forward is the light's direction).</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Vector4 color = new(1f, 0.97f, 0.9f, 1f);
    public float intensity = 1f;

    public override void OnEnable() => RenderRegistry.Of(Engine).lights.Add(this);
    public override void OnDisable() => RenderRegistry.Of(Engine).lights.Remove(this);
}

/// <summary>What is drawable in the loaded scenes, kept up to date by the components themselves.</summary>
public sealed class RenderRegistry
{
    public readonly List<MeshRenderer> renderers = new(1024);
    public readonly List<InstancedMeshRenderer> instanced = new(1024);
    public readonly List<Camera> cameras = new(4);
    public readonly List<Light> lights = new(2);

    public static RenderRegistry Of(Engine engine)
    {
        var r = engine.GetService<RenderRegistry>();
        if (r == null)
        {
            r = new RenderRegistry();
            engine.SetService(r);
        }
        return r;
    }
}

/// <summary>Draws on top of the 3D view (the UI canvas, development overlays). Registered as a
/// service list; the window host calls them in order after the scene.</summary>
public interface IOverlayDrawer
{
    /// <summary>Lower orders draw first.</summary>
    int Order { get; }

    /// <summary>Called first in a frame, before the window is cleared, when the host offers it:
    /// drawing into pictures of one's own belongs here.</summary>
    void Prepare() { }

    /// <summary>Called after the window was cleared and before the 3D view, when the host
    /// offers it: what is drawn here hides the 3D view's pixels below it.</summary>
    void DrawUnderScene() { }

    void DrawOverlay();
}
