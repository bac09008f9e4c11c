/*
 * Builds the smallest scene in which game_starter can run a level. StartLevel sets the static
 * level number, then fills the scene with the interface, ground, environments and panels, and adds
 * game_starter last with all its references set. PlainLevel makes the level templates it is given,
 * and the lists start with a null so that numbers from 1 can be used as indexes. The properties
 * find the objects again by tag at each use, so they follow a truck that is replaced. Subclasses
 * can also use Interface, Ground and SoundPlayer alone in scenes of their own.
 */
using System.Numerics;

namespace ArkHauler.Tests.play;

/// <summary>
/// Small inline scenes for the level components: the level start with plain level templates
/// (a start point, one destination, checkpoints; no scenery), the real trucks, a flat ground,
/// and an interface object whose calls and messages are noted.
/// </summary>
public abstract class LevelFixture : GameTest
{
    /// <summary>
    /// Installed once in the constructor, so the hooks are present before a test loads a scene or
    /// creates a truck.
    /// </summary>
    protected LevelFixture() => TruckGameHooks.Install(Engine);

    protected game_starter Starter => Engine.FindWithTag(Tags.gamestarter)!.GetComponent<game_starter>()!;
    /// <summary>
    /// Can be null, because a scene may have no interface object or one built with withGui set to
    /// false. The other lookups expect their object to exist.
    /// </summary>
    protected SpyGUI? Gui => Engine.FindWithTag(Tags.ingamegui)?.GetComponent<SpyGUI>();
    protected MessageLog UiMessages => Engine.FindWithTag(Tags.ingamegui)!.GetComponent<MessageLog>()!;
    protected GameManager Manager => Engine.FindWithTag(Tags.ingamegui)!.GetComponent<GameManager>()!;
    protected GameObject Truck => Engine.FindWithTag(Tags.car)!;
    protected VehicleController Vehicle => Truck.GetComponent<VehicleController>()!;
    protected CarStatus Status => Truck.GetComponent<CarStatus>()!;

    /// <summary>Where checkpoint k (1-based) of a plain level stands.</summary>
    protected static Vector3 CheckpointAt(int k) => new(0, 0.8f, 25 * k);

    protected static readonly Vector3 StartAt = new(0, 0.8f, 0);

    /// <summary>A plain level: start point, one loading destination far ahead, checkpoints.</summary>
    protected static GameObject PlainLevel(int number, int checkpoints = 0)
    {
        var root = new GameObject($"Level {number}") { tag = Tags.Animal_Level };
        var script = root.AddComponent<Vehicle_LevelScript>();
        // Cycles through the four environments: level 4 gives 4 and level 5 gives 1 again. The
        // result must stay within the slots that StartLevel fills.
        script.env_Num = (number - 1) % 4 + 1;
        var start = new GameObject("StartPoint");
        start.transform.SetParent(root.transform, false);
        start.transform.position = StartAt;
        script.player_start_pos = start.transform;
        var destination = new GameObject("Destination 1") { tag = Tags.destination };
        destination.transform.SetParent(root.transform, false);
        destination.transform.position = new Vector3(40, 0, 400);
        destination.AddComponent<whatToDo>().destination_Id = 1;
        // The destination starts inactive, so a test that finds it active knows that the level
        // script switched it on.
        destination.SetActive(false);
        // Slot 0 is empty so that destination_Id 1 is also index 1.
        script.destinations = [null, destination];
        for (var k = 1; k <= checkpoints; k++)
        {
            var c = new GameObject($"CheckPoint {k}") { tag = Tags.checkPoint };
            c.transform.SetParent(root.transform, false);
            // Each checkpoint has its own place and heading, so a test can tell which one was
            // used: the third stands at z 75, turned by 30 degrees.
            c.transform.SetPositionAndRotation(CheckpointAt(k), MathX.FromEuler(0, 10 * k, 0));
            var box = c.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(16, 6, 4);
        }
        return root;
    }

    /// <summary>A wide flat ground with the "Ground" tag and layer.</summary>
    protected static void Ground(SceneBuilder b, float y = 0)
    {
        var g = b.Create("Ground");
        g.tag = Tags.Ground;
        g.layer = GameLayers.Ground;
        // The box is one unit high, so lowering its centre by half a unit puts the surface exactly
        // at y.
        g.transform.position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);
    }

    /// <summary>The interface object: the outcome, a noting interface (unless left out) and a message log.</summary>
    protected static GameObject Interface(SceneBuilder b, bool withGui = true)
    {
        var ui = b.Create("InGameGUI");
        ui.tag = Tags.ingamegui;
        ui.AddComponent<GameManager>();
        if (withGui)
            ui.AddComponent<SpyGUI>();
        ui.AddComponent<MessageLog>();
        return ui;
    }

    /// <summary>
    /// Returns the log and not the object, since tests only count the sound messages that reach it.
    /// </summary>
    protected static MessageLog SoundPlayer(SceneBuilder b)
    {
        var s = b.Create("Sounds");
        s.tag = Tags.interactive_sound;
        return s.AddComponent<MessageLog>();
    }

    /// <summary>Loads a scene with the level start on plain levels 1..<paramref name="levels"/>.</summary>
    protected void StartLevel(int levelNo, int levels = 4, int checkpoints = 0, bool withGui = true, Action<SceneBuilder>? extra = null)
    {
        // The level number is static and outlives a test, so it is set on every call, before the
        // scene that reads it is built.
        GameManager.level_no = levelNo;
        LoadScene("level", b =>
        {
            Interface(b, withGui);
            Ground(b);
            var canvas = b.Create("Drv_Canvas");
            canvas.tag = Tags.Drv_Canvas;
            canvas.AddComponent<MobileControlPanel>();
            var environments = new List<GameObject?> { null };
            for (var e = 1; e <= 4; e++)
                environments.Add(b.Create($"Environment {e}"));
            var flag = b.Create("Flag");
            flag.AddComponent<Animator>().controller = StockAnimations.WavingFlag();
            var panel = b.Create("StartPanel");
            var label = b.Create("LevelNumber", panel.transform).AddComponent<Label>();
            var starter = b.Create("GameStarter");
            starter.tag = Tags.gamestarter;
            // The countdown is given the starter object, so that object must exist first, although
            // its game_starter component is added later.
            var countdown = b.Add(PlayStart.Countdown(starter));
            // Extra objects go in before game_starter is added, so they are already part of the
            // scene when it arrives.
            extra?.Invoke(b);
            var levelTemplates = new List<GameObject?> { null };
            // The levels are made without the builder and stay templates. They are handed to the
            // starter and not placed in the scene here.
            for (var k = 1; k <= levels; k++)
                levelTemplates.Add(PlainLevel(k, checkpoints));
            // The component is filled in before it is attached, so it never sits on the object
            // with missing references.
            starter.AddComponent(new game_starter
            {
                levels = levelTemplates,
                environments = environments,
                players = PlayerTrucks.All.ToList(),
                checkPointPrefab = PlayProps.CheckpointMarker,
                racing_Flag = flag,
                level_start_countdown_text = countdown,
                start_panel = panel,
                level_no_text = label,
            });
        });
    }
}
