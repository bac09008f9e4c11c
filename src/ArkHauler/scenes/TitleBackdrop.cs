using System.Numerics;

namespace ArkHauler.scenes;

/// <summary>
/// The 3D picture behind the title: the first level's countryside, the first truck parked on
/// its road with a few animals waiting by the tailgate, and a camera drifting slowly round them.
/// Only scenery and figures: nothing here drives, walks or counts as a level.
/// </summary>
public static class TitleBackdrop
{
    /// <summary>How far along level 1's road the truck stands (a straight, open stretch).</summary>
    private const float RoadMetres = 150f;

    /// <summary>The title scene's picture and camera, built in the frame after the first. The
    /// first frame of the game then waits for nothing but the interface (no 3D view, no programs
    /// of its own to compile), and the picture (a few hundred milliseconds of building) comes up
    /// under it out of <paramref name="veil"/>, a full-screen sheet of the horizon's colour that
    /// fades away.</summary>
    public static void BuildLater(SceneBuilder b, Graphic? veil)
    {
        if (veil != null)
            veil.color = EnvironmentTheme.For(1).fogColor with { W = 1 };
        b.Create("TitlePicture").AddComponent<TitlePictureLater>().veil = veil;
    }

    /// <summary>The title scene: the picture with its own drifting camera.</summary>
    public static Transform Build(SceneBuilder b)
    {
        var (focus, baseYaw) = BuildPicture(b, Vector3.Zero, out _, out var trucks);
        var cam = b.Create("Main Camera");
        // Set up before it comes alive: in a running scene a component wakes as it is added,
        // and the drift and the chosen truck need their fields then.
        cam.SetActive(false);
        cam.tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 42;
        camera.farClipPlane = EnvironmentTheme.For(1).viewDistance;
        cam.AddComponent<AudioListener>();
        var d = cam.AddComponent<TitleCameraDrift>();
        d.focus = focus;
        d.baseYaw = baseYaw;
        cam.AddComponent<PictureTruck>().trucks = trucks;
        cam.SetActive(true);
        return cam.transform;
    }

    /// <summary>Builds the picture moved by <paramref name="offset"/> and returns what a
    /// <see cref="TitleCameraDrift"/> needs to frame it; <paramref name="sun"/> is the scenery's own sun,
    /// <paramref name="trucks"/> the parked trucks by number (for a <see cref="PictureTruck"/>).</summary>
    public static (Vector3 focus, float baseYaw) BuildPicture(SceneBuilder b, Vector3 offset, out GameObject? sun, out List<GameObject?> trucks)
    {
        TruckGameHooks.Install(b.Engine);
        var level = LevelFile.Load(1);
        // The drifting camera stays by the truck and sees no farther than the fog: only that
        // much of the level is built, which the first frame of the game waits for.
        var standing = level.road.path.At(RoadMetres).position;
        var scenery = EnvironmentBuilder.Build(level, new Vector2(standing.X, standing.Z), EnvironmentTheme.For(level.env_Num).viewDistance + 40);
        scenery.ApplySettings(b.Settings);
        b.Create("SkyTurn").AddComponent<sky_box_rotation>();
        LevelLife.Place(scenery, scenery.root.transform, Vector3.Zero);
        scenery.root.transform.position = offset;
        b.Add(scenery.root);
        sun = scenery.sun;

        var road = level.road.path.At(RoadMetres);
        var yaw = road.yaw;
        var heading = MathX.FromEuler(0, yaw, 0);
        var forward = new Vector3(road.direction.X, 0, road.direction.Y);
        var right = new Vector3(road.right.X, 0, road.right.Y);
        Vector3 OnGround(Vector3 p) => p with { Y = scenery.SurfaceAt(p.X - offset.X, p.Z - offset.Z) + offset.Y };
        var spot = OnGround(road.position + offset);

        // A flat pad under the wheels, so the parked truck settles on its springs without the
        // cost of colliders for the whole road.
        var pad = b.Create("TitlePad");
        pad.layer = GameLayers.Ground;
        pad.transform.SetPositionAndRotation(spot - new Vector3(0, 0.5f, 0), heading);
        pad.AddComponent<BoxCollider>().size = new Vector3(12, 1, 24);

        // Every truck waits on the pad; a PictureTruck shows the one the player drives.
        trucks = [null];
        for (var n = 1; n <= TruckTemplates.Count; n++)
        {
            var truck = b.Instantiate(TruckTemplates.Get(n), spot + new Vector3(0, DriveTestScene.TruckHeight(n) + 0.05f, 0), heading);
            truck.name = "TitleTruck" + n;
            truck.GetComponent<VehicleController>()!.usePlayerInput = false;
            truck.SetActive(n == 1);
            trucks.Add(truck);
        }

        // The animals wait in a loose line on the verge behind the truck, facing it.
        (int kind, float back, float side, float turn)[] waiting = [(3, -10f, 7.5f, -35), (2, -14.5f, 9.5f, -20), (4, -8.5f, 10.5f, -60), (1, -12.5f, 6.5f, 5)];
        foreach (var (kind, back, side, turn) in waiting)
        {
            var at = OnGround(spot + forward * back + right * side);
            var fig = b.Instantiate(AnimalTemplates.BuildFigure(kind, 0.9f), at, MathX.FromEuler(0, yaw + turn, 0));
            fig.name = "Waiting " + AnimalKinds.Name(kind);
        }

        return (spot + forward * -4f + right * 2f + new Vector3(0, 1.2f, 0), yaw - 40);
    }
}

/// <summary>Builds the title picture in the second frame of its scene, then fades the veil
/// that stood in for it.</summary>
public sealed class TitlePictureLater : Component
{
    public Graphic? veil;
    public float fadeSeconds = 0.6f;
    private int _frames;

    public override void Update()
    {
        // The first frame is shown before the second one's update.
        if (++_frames < 2)
            return;
        enabled = false;
        if (gameObject.scene is { } scene)
            TitleBackdrop.Build(SceneBuilder.Into(scene));
        if (veil != null)
            UiTween.Fade(veil, 0f, fadeSeconds).SetUnscaled().OnComplete(() => veil.gameObject.SetActive(false));
    }
}

/// <summary>Shows the player's chosen truck (the stored selection) in the title picture each
/// time its object is enabled, so a newly bought truck is the one parked on the road.</summary>
public sealed class PictureTruck : Component
{
    /// <summary>The parked trucks by number; element 0 is unused.</summary>
    public List<GameObject?> trucks = new();

    public override void OnEnable()
    {
        var chosen = Engine.Prefs.GetInt(PrefKeys.weapon_sel_1, 1);
        if (chosen < 1 || chosen >= trucks.Count)
            chosen = 1;
        for (var n = 1; n < trucks.Count; n++)
            trucks[n]?.SetActive(n == chosen);
    }
}

/// <summary>Sways the title camera slowly to and fro round its focus, low over the ground, so
/// the picture lives without ever turning its back on the truck.</summary>
public sealed class TitleCameraDrift : Component
{
    /// <summary>The camera moved; its own object when unset (the menu keeps it on a panel, so
    /// the sway runs only while that panel shows).</summary>
    public Transform? cam;
    public Vector3 focus;
    public float baseYaw;
    public float swayDegrees = 22f;
    public float secondsPerSway = 28f;
    public float distance = 21f;
    public float height = 3.8f;

    /// <summary>Slides the camera along its own right (negative: to the left), which moves the
    /// picture the other way on screen, to keep a panel's buttons off the truck.</summary>
    public float sideShift;

    /// <summary>Pictures a second of the 3D view while the camera sways. The sway moves the
    /// picture at most about 90 pixels a second at 1280 wide, 3 pixels a picture at 30 a second:
    /// smooth to the eye, and half the drawing of a 60 a second window.</summary>
    public float pictureRate = 30f;

    private float _clock;

    public override void OnEnable()
    {
        if ((cam ?? transform).GetComponent<Camera>() is { } camera)
            camera.pictureRate = pictureRate;
        Place();
    }

    public override void OnDisable()
    {
        if ((cam ?? transform).GetComponent<Camera>() is { } camera)
            camera.pictureRate = 0;
    }

    public override void LateUpdate()
    {
        _clock += Time.unscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var yaw = (baseYaw + swayDegrees * MathF.Sin(_clock / secondsPerSway * MathF.Tau)) * MathX.Deg2Rad;
        var toEye = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        // The camera's right, with forward = -toEye: right = forward x up.
        var shift = Vector3.Cross(-toEye, Vector3.UnitY) * sideShift;
        var eye = focus + toEye * distance + new Vector3(0, height, 0) + shift;
        var t = cam ?? transform;
        t.position = eye;
        // Aim a little above the focus so the sky takes the top of the frame for the title.
        t.rotation = MathX.LookRotation(focus + shift + new Vector3(0, 0.9f, 0) - eye, Vector3.UnitY);
    }
}
