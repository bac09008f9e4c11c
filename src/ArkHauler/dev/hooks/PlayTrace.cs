using System.Globalization;
using System.Numerics;

namespace ArkHauler.dev.hooks;

/// <summary>
/// Development aid for playing a level by remote input (a script pressing keys and clicking the
/// window): with --dev and ARKHAULER_TRACE_FILE=path the game appends, every few frames, where the
/// truck and the led animal are and what the level is doing, and at the start the level's route
/// hints, so the script can steer the way a player watching the screen would.
/// </summary>
internal sealed class PlayTrace : IDisposable
{
    private const int Every = 3;
    private readonly Engine _engine;
    private readonly StreamWriter _out;
    private int _level = -1;

    private PlayTrace(Engine engine, string path)
    {
        _engine = engine;
        _out = new StreamWriter(path, append: false) { AutoFlush = true };
        engine.FrameEnded += Write;
    }

    /// <summary>Starts the trace when the development build asks for one; null otherwise.</summary>
    public static PlayTrace? Attach(Engine engine)
    {
        var path = engine.GetService<LaunchOptions>()?.TraceFile;
        return engine.App.IsDevelopmentBuild && !string.IsNullOrEmpty(path) ? new PlayTrace(engine, path) : null;
    }

    private void Write()
    {
        var time = _engine.Time;
        if (time.frameCount % Every != 0)
            return;
        var c = CultureInfo.InvariantCulture;
        if (GameManager.level_no != _level && _engine.FindWithTag(Tags.car) != null)
        {
            _level = GameManager.level_no;
            var level = LevelFile.Load(_level);
            foreach (var h in level.routeHints)
                _out.WriteLine(string.Create(c, $"hint {h.position.X:0.0} {h.position.Z:0.0} {h.destination_Id}"));
            foreach (var z in level.AllZones)
                _out.WriteLine(string.Create(c, $"zone {z.kind} {z.pose.position.X:0.0} {z.pose.position.Z:0.0} {z.size.X:0.0} {z.size.Z:0.0}"));
        }
        var car = _engine.FindWithTag(Tags.car);
        var animal = _engine.FindWithTag(Tags.Animal);
        var v = car?.GetComponent<VehicleController>();
        var status = car?.GetComponent<CarStatus>();
        _out.WriteLine(string.Create(c,
            $"f {time.frameCount} {time.realtimeSinceStartup:0.00} {time.timeScale:0.##} {_engine.ActiveScene?.name}" +
            $" car {Pose(car)} {v?.speed ?? 0:0.0} {(v?.enabled == true ? 1 : 0)} {(game_starter.is_Race_Begin ? 1 : 0)}" +
            $" dest {CarStatus.destinationNumber} {(status?.destination_Checked == true ? 1 : 0)}" +
            $" animal {Pose(animal)} target {Target(animal)} ramp {Ramp(status)}"));
    }

    private static string Target(GameObject? animal)
    {
        var arrow = animal?.GetComponent<AnimalStatus>()?.directionalArrow?.GetComponent<DirectionalArrow>();
        return arrow?.target is { } t && !Component.IsMissing(t) ? Flat(t.position) : "- -";
    }

    private static string Ramp(CarStatus? status)
    {
        var ramp = status?.truckRamp;
        if (ramp == null || !ramp.activeInHierarchy || ramp.GetComponent<BoxCollider>() is not { } box)
            return "- - - -";
        var top = ramp.transform.position;
        var foot = ramp.transform.TransformPoint(new Vector3(0, 0, -box.size.Z));
        return Flat(top) + " " + Flat(foot);
    }

    private static string Flat(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.00} {p.Z:0.00}");

    private static string Pose(GameObject? o)
    {
        if (o == null || o.IsDestroyed)
            return "- - - -";
        var p = o.transform.position;
        var f = o.transform.forward;
        var yaw = MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
        return string.Create(CultureInfo.InvariantCulture, $"{p.X:0.00} {p.Y:0.00} {p.Z:0.00} {yaw:0.0}");
    }

    public void Dispose()
    {
        _engine.FrameEnded -= Write;
        _out.Dispose();
    }
}
