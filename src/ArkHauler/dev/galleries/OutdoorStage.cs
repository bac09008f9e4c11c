using System.Numerics;

namespace ArkHauler.dev.galleries;

/// <summary>
/// The pieces every outdoor showcase scene starts from: a sky fading into linear fog at the
/// horizon, a sun, a camera that hears, and a checkered floor that trucks can stand on.
/// </summary>
internal static class OutdoorStage
{
    /// <summary>The sky and its fog (the horizon's colour unless <paramref name="fog"/> is given).</summary>
    public static void Sky(SceneBuilder b, Vector4 top, Vector4 horizon, float fogStart, float fogEnd, Vector4? ambient = null, Vector4? fog = null)
    {
        var s = b.Settings;
        s.skyTop = top;
        s.skyHorizon = horizon;
        s.fogMode = FogMode.Linear;
        s.fogColor = fog ?? horizon;
        s.fogStart = fogStart;
        s.fogEnd = fogEnd;
        if (ambient is { } a)
            s.ambientColor = a;
    }

    /// <summary>A sun shining along <paramref name="direction"/>.</summary>
    public static GameObject Sun(SceneBuilder b, Vector3 direction, float intensity = 1.05f, Vector4? colour = null)
    {
        var sun = b.Create("Sun");
        var light = sun.AddComponent<Light>();
        light.intensity = intensity;
        if (colour is { } c)
            light.color = c;
        sun.transform.rotation = MathX.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        return sun;
    }

    /// <summary>The main camera (with the audio listener), placed at <paramref name="at"/> looking at <paramref name="lookAt"/>.</summary>
    public static Camera Camera(SceneBuilder b, float fieldOfView, Vector3 at, Vector3 lookAt, float near = 0.3f, float far = 1000f)
    {
        var cam = b.Create("Main Camera");
        cam.tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = near;
        camera.farClipPlane = far;
        cam.AddComponent<AudioListener>();
        cam.transform.position = at;
        cam.transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>A solid floor (on the "Ground" layer, top at y = 0) of 20 m squares in two shades,
    /// <paramref name="cellsX"/> by <paramref name="cellsZ"/> cells from <paramref name="firstCell"/>;
    /// <paramref name="extra"/> adds to its mesh (a turntable, a stage).</summary>
    public static GameObject CheckeredFloor(SceneBuilder b, string name, float colliderSize, (int x, int z) firstCell, (int x, int z) cells,
        Vector4 light, Vector4 dark, Action<MeshBuilder>? extra = null)
    {
        var ground = b.Create("Ground");
        ground.layer = GameLayers.Ground;
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(colliderSize, 1, colliderSize);
        var view = b.Create("GroundView", ground.transform);
        view.transform.localPosition = new Vector3(0, 0.5f, 0);
        var mb = new MeshBuilder();
        for (var i = firstCell.x; i < firstCell.x + cells.x; i++)
            for (var j = firstCell.z; j < firstCell.z + cells.z; j++)
                mb.Plane(new Vector3(i * 20 + 10, 0, j * 20 + 10), new Vector2(20, 20), ((i + j) & 1) == 0 ? light : dark);
        extra?.Invoke(mb);
        var r = view.AddComponent<MeshRenderer>();
        r.mesh = mb.Build(name);
        r.sharedMaterial = new Material(name);
        return view;
    }
}
