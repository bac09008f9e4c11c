using System.Globalization;
using System.Numerics;

namespace ArkHauler.dev.galleries;

/// <summary>
/// A scene that shows one level's scenery and markers from a chosen camera, for screenshots and
/// review: <c>--scene level-preview --level N</c>. The view is "start" (behind the start line),
/// "s=METRES" (on the road that far along), "dest=K" (looking at destination K) or "ramp=K".
/// </summary>
public static class LevelPreview
{
    /// <summary>The level shown; set from the command line.</summary>
    public static int LevelNo { get => GameRunState.Current.LevelPreview_LevelNo; set => GameRunState.Current.LevelPreview_LevelNo = value; }

    /// <summary>The camera view; empty means the launch options' preview view (ARKHAULER_PREVIEW_VIEW), else "start".</summary>
    public static string View { get => GameRunState.Current.LevelPreview_View; set => GameRunState.Current.LevelPreview_View = value; }

    [GameScene("level-preview")]
    public static void Build(SceneBuilder b)
    {
        // --level on the command line wins over the field.
        var levelNo = b.Engine.GetService<LaunchOptions>()?.Level ?? LevelNo;
        var level = LevelFile.Load(Math.Max(1, levelNo));
        var scenery = EnvironmentBuilder.Build(level);
        scenery.ApplySettings(b.Settings);
        b.Add(scenery.root);
        b.Add(LevelMarkers.Build(level, scenery));

        var cam = b.Create("Main Camera");
        cam.tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55;
        camera.farClipPlane = scenery.theme.viewDistance;
        var (eye, target) = ViewPoint(level, scenery, View.Length > 0 ? View : b.Engine.GetService<LaunchOptions>()?.PreviewView is { Length: > 0 } v ? v : "start");
        cam.transform.position = eye;
        cam.transform.rotation = MathX.LookRotation(target - eye, Vector3.UnitY);
    }

    /// <summary>Where the camera stands and what it looks at for a view name.</summary>
    public static (Vector3 eye, Vector3 target) ViewPoint(LevelData level, Scenery scenery, string view)
    {
        var road = level.road.path;
        Vector3 Lift(Vector3 p, float up) => p with { Y = scenery.SurfaceAt(p.X, p.Z) + up };
        var parts = view.Split('=', 2);
        var arg = parts.Length > 1 && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 1;
        switch (parts[0])
        {
            case "s":
            {
                var s = Math.Clamp(arg, 0, road.Length);
                return (Lift(road.PointAt(s, 0), 7), Lift(road.PointAt(s + 40, 0), 1));
            }
            case "dest" when level.destinations.Count > 0:
            {
                var d = level.destinations[Math.Clamp((int)arg - 1, 0, level.destinations.Count - 1)];
                var from = road.PointAt(Math.Max(0, d.s - 45), -level.road.halfWidth * 0.5f);
                return (Lift(from, 14), Lift(d.padPose.position, 0));
            }
            case "ramp" when level.ramps.Count > 0:
            {
                var r = level.ramps[Math.Clamp((int)arg - 1, 0, level.ramps.Count - 1)];
                var from = road.PointAt(Math.Max(0, r.s - 30), level.road.halfWidth + 8);
                return (Lift(from, 9), Lift(road.PointAt(r.s + r.length + 15, 0), 2));
            }
            default:
            {
                // Behind and above the start line, a little to the side, looking down the road.
                var s = road.Project(level.start.position.X, level.start.position.Z).s;
                var eye = Lift(road.PointAt(Math.Max(0, s - 24), -2), 11);
                return (eye, Lift(road.PointAt(s + 60, 2), 0));
            }
        }
    }
}
