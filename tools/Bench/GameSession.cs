
namespace ArkHauler.Bench;

/// <summary>The play scene on one level, set up as the game's own start does, played by the
/// autopilot through the same inputs a player gives.</summary>
internal static class GameSession
{
    /// <summary>The shipped level with the most going on: destinations, traffic, buildings,
    /// hazards, ramps and zones, and the longest road to draw.</summary>
    public static int BusiestLevel()
    {
        var levels = LevelFile.LoadAll();
        return levels.MaxBy(Score)!.levelNumber;

        static float Score(LevelData l) =>
            l.destinations.Count * 3 + l.traffic.Sum(t => t.cars) * 2 + l.buildings.Count + l.hazards.Count * 2
            + l.ramps.Count + l.zones.Count + l.checkpoints.Count + l.road.path.Length / 200f;
    }

    /// <summary>Registers the scenes and loads the play scene on <paramref name="level"/> with the
    /// autopilot playing it, on a fresh engine (its run-wide state starts with it).</summary>
    public static Autopilot Start(Engine engine, int level, SilentServer? promotion = null)
    {
        engine.MakeCurrent();
        engine.Prefs = new MemoryPreferences();
        SceneCatalog.RegisterFrom(typeof(PlayScene).Assembly, engine.Scenes);
        TruckGameHooks.Install(engine);
        GameManager.level_no = level;
        LevelPreview.LevelNo = level;
        engine.MakeCurrent();
        var pilot = Autopilot.Attach(engine, Autopilot.Goal.Level);
        promotion?.StartClient(engine);
        engine.Scenes.LoadSceneImmediate(PlayScene.Name);
        return pilot;
    }

    /// <summary>The truck is on the road under the player's control (not parked at a destination).</summary>
    public static bool Driving(Engine engine) =>
        game_starter.is_Race_Begin && engine.FindWithTag(Tags.car)?.GetComponent<CarStatus>() is { destination_Checked: false };

    /// <summary>Runs frames until the start sequence has released the truck: without drawing, or
    /// with <paramref name="drawn"/> drawn as the game's window draws them (what the first frames
    /// upload, make and free then happens in the same order as for a player).</summary>
    public static void RunToRelease(Engine engine, float frameStep, bool drawn = false)
    {
        var draw = engine.Draw;
        if (!drawn)
            engine.Draw = null;
        for (var i = 0; i < 60 * 30 && !game_starter.is_Race_Begin; i++)
            engine.RunFrame(frameStep);
        engine.Draw = draw;
        if (!game_starter.is_Race_Begin)
            throw new InvalidOperationException("the start sequence never released the truck");
    }
}

