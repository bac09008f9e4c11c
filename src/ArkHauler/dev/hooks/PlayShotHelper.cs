using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.dev.hooks;

/// <summary>
/// Development aid for screenshots of the play scene: with --dev and
/// ARKHAULER_PLAY_STEPS="step1,step2" it runs the steps in order, each one once the one before
/// has finished, so a view deep inside a level can be captured from the command line.
/// </summary>
/// <remarks>
/// Steps: <c>start</c> waits for the countdown to release the truck; <c>wait:S</c> waits S
/// seconds; <c>checkpoint:N</c> sets the truck down at the level's N-th checkpoint, as a revive
/// would; <c>drive:S</c> drives along the route for S seconds with the driving inputs a player's
/// thumbs give, and <c>drive:traffic</c> drives until a traffic car is close ahead;
/// <c>item:airstrike</c>, <c>item:medic</c> and <c>item:grenade</c> press that item's button;
/// <c>ramp</c> waits for an animal on the truck's ramp; <c>revive</c> takes the losing path and
/// waits for the revive offer; <c>win</c> asks for the destination after the last, which ends
/// the level, and waits for the success panel; <c>quit</c> ends the run (a --screenshot saves
/// that frame). Every step is logged as it begins. Waits run on the real clock, since the
/// result panels change the time scale.
/// </remarks>
internal sealed class PlayShotHelper : Component
{
    public const string StepsVariable = "ARKHAULER_PLAY_STEPS";

    /// <summary>Longest a step may wait for its moment before the helper gives up on it.</summary>
    private const float StepTimeout = 40f;

    private const float TrafficAhead = 16f;

    private string[] _steps = [];
    private int _index = -1;
    private float _stepStarted;
    private bool _acted;
    private LevelData? _level;
    private int _nextHint;

    /// <summary>Adds the helper to a scene being built, but only in development builds that ask for steps.</summary>
    public static void AddTo(SceneBuilder b)
    {
        if (b.Engine.App.IsDevelopmentBuild && !string.IsNullOrWhiteSpace(b.Engine.GetService<LaunchOptions>()?.PlaySteps))
            b.Create("PlayShotHelper").AddComponent<PlayShotHelper>();
    }

    public override void Start()
    {
        if (!Engine.App.IsDevelopmentBuild)
            return;
        _steps = (Engine.GetService<LaunchOptions>()?.PlaySteps ?? "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Begin(0);
    }

    public override void Update()
    {
        if (_index < 0 || _index >= _steps.Length)
            return;
        var step = _steps[_index];
        var colon = step.IndexOf(':', StringComparison.Ordinal);
        var name = colon < 0 ? step : step[..colon];
        var arg = colon < 0 ? "" : step[(colon + 1)..];
        var elapsed = Time.unscaledTime - _stepStarted;
        bool done;
        switch (name)
        {
            case "start":
                done = game_starter.is_Race_Begin;
                break;
            case "wait":
                done = elapsed >= Seconds(arg);
                break;
            case "checkpoint":
                done = PlaceAtCheckpoint(Number(arg));
                break;
            case "drive":
                done = arg == "traffic" ? TrafficAheadOfTruck() : elapsed >= Seconds(arg);
                if (!done)
                    done = !Drive();
                break;
            case "ramp":
                done = FindObjectsOfType<AnimalStatus>().Any(a => a.is_Inside_RampCollider);
                break;
            case "revive":
                done = Revive(!_acted);
                break;
            case "win":
                done = Win(!_acted);
                break;
            case "pause":
                FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>()?.paused_btn_pressed();
                done = true;
                break;
            case "item":
                UseItem(arg);
                done = true;
                break;
            case "close-promotion":
                foreach (var promotion in FindObjectsOfType<Custom_Interstitial>())
                    promotion.close_btn();
                done = true;
                break;
            case "quit":
                Engine.App.Quit();
                done = true;
                break;
            default:
                Log.LogWarning("Unknown play step '{Step}'", step);
                done = true;
                break;
        }
        _acted = true;
        if (!done && elapsed > StepTimeout)
        {
            Log.LogWarning("Play step '{Step}' gave up after {Seconds} s", step, StepTimeout);
            done = true;
        }
        if (done)
        {
            ReleaseDriving();
            Begin(_index + 1);
        }
    }

    /// <summary>Presses an item button of the interface: "airstrike", "medic" or "grenade".</summary>
    private void UseItem(string item)
    {
        var gui = FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        switch (item)
        {
            case "airstrike": gui?.air_strike_pressed(); break;
            case "medic": gui?.medi_kit_pressed(); break;
            case "grenade": gui?.grenade_pressed(); break;
            default: Log.LogWarning("Unknown item '{Item}'", item); break;
        }
    }

    private void Begin(int index)
    {
        _index = index;
        _stepStarted = Time.unscaledTime;
        _acted = false;
        if (index < _steps.Length)
            Log.LogInformation("Play step {Step}", _steps[index]);
    }

    private static float Seconds(string arg) =>
        float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;

    private static int Number(string arg) =>
        int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private game_starter? Starter => FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>();

    private VehicleController? Truck => FindWithTag(Tags.car)?.GetComponent<VehicleController>();

    private LevelData? Level
    {
        get
        {
            if (_level == null && Starter is { level_no: > 0 } starter)
                _level = LevelFile.Load(starter.level_no);
            return _level;
        }
    }

    private bool PlaceAtCheckpoint(int number)
    {
        var level = Level;
        var truck = Truck;
        if (level == null || truck == null)
            return false;
        if (number < 1 || number > level.checkpoints.Count)
        {
            Log.LogWarning("Level {Level} has no checkpoint {Number}", level.levelNumber, number);
            return true;
        }
        var pose = level.checkpoints.OrderBy(c => c.s).ElementAt(number - 1).pose;
        // At the height over the ground it stands at now, so it does not drop in.
        var here = truck.transform.position;
        var at = pose.position + new Vector3(0, GroundHeight(here) is float under ? here.Y - under : 0.6f, 0);
        var body = truck.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.position = at;
            body.rotation = pose.rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        else
        {
            truck.transform.SetPositionAndRotation(at, pose.rotation);
        }
        // Route hints behind the checkpoint are already passed.
        var from = level.road.path.Project(pose.position.X, pose.position.Z).s;
        _nextHint = 0;
        while (_nextHint < level.routeHints.Count - 1
            && level.road.path.Project(level.routeHints[_nextHint].position.X, level.routeHints[_nextHint].position.Z).s < from + 5)
            _nextHint++;
        FindObjectOfType<ChaseCamera>()?.Snap();
        return true;
    }

    /// <summary>Steers toward the next route hint and holds the speed a careful driver would
    /// (slower where the route turns into a destination). False when there is nothing to drive.</summary>
    private bool Drive()
    {
        var level = Level;
        var v = Truck;
        if (level == null || v == null || level.routeHints.Count == 0)
            return false;
        var hints = level.routeHints;
        var p = v.transform.position;
        while (_nextHint < hints.Count - 1 && Flat(hints[_nextHint].position - p).Length() < 9)
            _nextHint++;
        var target = hints[_nextHint];
        var angle = MathX.SignedAngle(Flat(v.transform.forward), Flat(target.position - p), Vector3.UnitY);
        // A positive angle is to the left, and a positive steering input turns right.
        v.steerInput = Math.Clamp(-angle / 25f, -1, 1);
        var parking = target.destination_Id > 0 || (_nextHint + 1 < hints.Count && hints[_nextHint + 1].destination_Id > 0);
        var wanted = parking ? 22f : 55f;
        v.throttleInput = v.speed < wanted ? 1 : 0;
        v.brakeInput = v.speed > wanted + 8 ? 1 : 0;
        return true;
    }

    private void ReleaseDriving()
    {
        if (Truck is not { } v)
            return;
        v.throttleInput = 0;
        v.steerInput = 0;
        v.brakeInput = 0;
    }

    private bool TrafficAheadOfTruck()
    {
        if (Truck is not { } v)
            return false;
        var p = v.transform.position;
        var forward = Flat(v.transform.forward);
        foreach (var car in FindGameObjectsWithTag(Tags.AI_Car))
        {
            var to = Flat(car.transform.position - p);
            var distance = to.Length();
            if (distance < TrafficAhead && Vector3.Dot(forward, to) > 0.8f * distance)
                return true;
        }
        return false;
    }

    /// <summary>The path a lose zone takes: the truck's failure call, which opens the revive offer.</summary>
    private bool Revive(bool first)
    {
        var gui = FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        if (first)
            FindWithTag(Tags.car)?.GetComponent<CarStatus>()?.End_Game_Fail();
        return gui?.get_A_Life != null && gui.get_A_Life.activeInHierarchy;
    }

    /// <summary>The level's own end: the destination after the last one is asked for.</summary>
    private bool Win(bool first)
    {
        var gui = FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        if (first && Starter?.Level_Script is { } script)
            script.Enable_Next_Destination(script.destinations.Count);
        return gui?.level_success_panel != null && gui.level_success_panel.activeInHierarchy;
    }

    private static float? GroundHeight(Vector3 p) =>
        Physics.Raycast(p with { Y = p.Y + 50 }, -Vector3.UnitY, out var hit, 200, LayerMask.GetMask("Ground")) ? hit.point.Y : null;

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
