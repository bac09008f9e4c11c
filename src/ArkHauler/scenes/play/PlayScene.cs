using System.Numerics;

namespace ArkHauler.scenes.play;

/// <summary>
/// The play scene "2": the level start on "gamestarter" with the level, environment and truck
/// lists, the four environments, the outcome component on "ingamegui", the driving camera with
/// the start flag, the countdown and the start panel, and the driving control panel.
/// </summary>
/// <remarks>
/// The start is wired to the countdown: the start panel starts the level start's countdown
/// routine, which after 1.8 s hides the flag and shows the countdown; the countdown's last step
/// sends "start_Engine". The panel hides itself after a second.
/// </remarks>
public static partial class PlayScene
{
    public const string Name = "2";

    [GameScene(Name)]
    public static void Build(SceneBuilder b)
    {
        TruckGameHooks.Install(b.Engine);
        TranslatedLabels.AddManager(b);

        var gui = b.Create("InGameGUI");
        gui.tag = Tags.ingamegui;
        gui.AddComponent<GameManager>();
        gui.AddComponent<DevWinKey>();

        var controls = b.Create("Drv_Canvas");
        controls.tag = Tags.Drv_Canvas;
        var driving = controls.AddComponent<MobileControlPanel>();
        controls.AddComponent<steering_sensitivity>();

        var environments = new List<GameObject?> { null };
        for (var env = 1; env <= LevelFile.EnvironmentCount; env++)
            environments.Add(b.Add(EnvironmentLook.Build(env)));
        EnvironmentMeta(b);

        var cam = b.Create("Main Camera");
        cam.tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = EnvironmentTheme.MaxViewDistance;
        cam.AddComponent<ChaseCamera>();
        cam.AddComponent<AudioListener>();
        CameraEffects(b, cam);
        var flag = PlayStart.Flag(cam.transform);
        var inGame = PlayInterface.Build(b, gui, driving, cam);
        AnimalCamera(b, inGame, cam);
        Audio(b, inGame, cam);

        var starterObject = b.Create("GameStarter");
        starterObject.tag = Tags.gamestarter;
        var countdown = b.Add(PlayStart.Countdown(starterObject));

        var canvas = UiKit.Canvas(b, "StartCanvas");
        var panel = PlayStart.StartPanel(canvas.transform, out var label);
        panel.AddComponent<LevelStartWiring>();

        // The level start sets up the level when it wakes, so its lists are filled here, before
        // the scene goes live.
        var starter = new game_starter
        {
            levels = Levels(),
            environments = environments,
            players = PlayerTrucks.All.ToList(),
            animals = PlayAnimals.Animals,
            dummyAnimals = PlayAnimals.Figures,
            checkPointPrefab = PlayProps.CheckpointMarker,
            racing_Flag = flag,
            level_start_countdown_text = countdown,
            start_panel = panel,
            level_no_text = label,
            // The level's promotion banner, the one the result and pause panels show.
            banner_script = inGame.pause_panel?.GetComponent<BannerHandlerScript>()?.banner_script,
        };
        starterObject.AddComponent(starter);
        panel.GetComponent<LevelStartWiring>()!.starter = starter;
        PlayShotHelper.AddTo(b);
        TranslatedLabels.Attach(b);
    }

    /// <summary>Element k is the template of level k; element 0 is never used.</summary>
    private static List<GameObject?> Levels()
    {
        var list = new List<GameObject?> { null };
        var count = LevelTemplates.Count;
        for (var k = 1; k <= count; k++)
            list.Add(LevelTemplates.Get(k));
        return list;
    }

    /// <summary>The camera that follows the led animal from behind and above; the control switch
    /// shows it in place of the driving camera while an animal is led.</summary>
    private static void AnimalCamera(SceneBuilder b, InGameGUI gui, GameObject drivingCamera)
    {
        var go = b.Create("AnimalCamera");
        var camera = go.AddComponent<Camera>();
        camera.farClipPlane = EnvironmentTheme.MaxViewDistance;
        camera.depth = 1;
        var follow = go.AddComponent<ChaseCamera>();
        follow.targetTag = Tags.Animal;
        follow.distance = 6.5f;
        follow.height = 3.6f;
        follow.speedDistance = 0;
        follow.speedFieldOfView = 0;
        follow.lookAhead = 2f;
        follow.lookHeight = 0.8f;
        go.AddComponent<AnimalCameraFraming>().follow = follow;
        go.AddComponent<AudioListener>().enabled = false;
        go.SetActive(false);
        gui.animal_Controls.Add(go);
        gui.car_Controls.Add(drivingCamera);
        var cams = gui.GetComponent<cameraManager>();
        if (cams != null)
            cams.AnimalCamera = go;
    }
}
