using System.Numerics;
using ArkHauler.Platform;

namespace ArkHauler.Bench;

/// <summary>
/// Steers the truck along the level's route hints with the vehicle's code inputs, as a player's
/// thumbs would: full throttle up to a cruising speed, slower near parking spots, steering toward
/// the next hint. It runs at the start of every frame, before the physics steps.
/// </summary>
internal sealed class RouteDriver
{
    private const float Cruise = 55f;
    private const float Parking = 22f;
    private readonly Engine _engine;
    private readonly IReadOnlyList<RouteHint> _hints;
    private VehicleController? _vehicle;
    private int _next;

    public RouteDriver(Engine engine, LevelData level)
    {
        _engine = engine;
        _hints = level.routeHints;
        engine.FrameStarted += Steer;
    }

    /// <summary>The truck has reached a destination and stands parked there.</summary>
    public bool Parked => _vehicle != null && _vehicle.transform.gameObject.GetComponent<CarStatus>() is { destination_Checked: true };

    private void Steer()
    {
        if (!game_starter.is_Race_Begin || _hints.Count == 0)
            return;
        _vehicle ??= _engine.FindWithTag("car")?.GetComponent<VehicleController>();
        if (_vehicle == null)
            return;
        var v = _vehicle;
        var p = v.transform.position;
        while (_next < _hints.Count - 1 && Flat(_hints[_next].position - p).Length() < 9)
            _next++;
        var target = _hints[_next];
        var to = Flat(target.position - p);
        var angle = MathX.SignedAngle(Flat(v.transform.forward), to, Vector3.UnitY);
        // Positive yaw turns left; positive steering turns right.
        v.steerInput = Math.Clamp(-angle / 25f, -1, 1);
        var parking = target.destination_Id > 0 || (_next + 1 < _hints.Count && _hints[_next + 1].destination_Id > 0);
        var wanted = parking ? Parking : Cruise;
        v.throttleInput = v.speed < wanted ? 1 : 0;
        v.brakeInput = v.speed > wanted + 8 ? 1 : 0;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
