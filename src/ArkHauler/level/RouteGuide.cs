using System.Numerics;

namespace ArkHauler.level;

/// <summary>One point of the guided route: where it lies on the ground, the flat heading to the
/// next point, and whether it lies on the level's road (rather than on a leg to or off it).</summary>
public readonly record struct RoutePoint(Vector3 position, Vector2 direction, bool onRoad);

/// <summary>
/// The way from the truck to the current destination along the level's road: onto the road when
/// the truck is off it, along the road's driving lane (back the other way when the destination
/// is behind), then into the destination's bay. It is worked out afresh from where the truck is
/// every frame, so a truck that leaves it, is reset or is revived always gets the way from where it
/// stands. Road points sit at whole multiples of <see cref="Spacing"/> along the road, so what is
/// drawn from them stays put while the truck drives. On the level's root, next to its scenery.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>Metres between route points.</summary>
    public const float Spacing = 4f;

    /// <summary>How far before (or after) the destination along the road the route turns off
    /// toward its bay.</summary>
    public const float TurnOff = 18f;

    /// <summary>Metres behind the parked truck's place where its bay meets the road.</summary>
    public const float BayEntry = 13f;

    /// <summary>Seconds of standing still with a pedal held before the reset is offered.</summary>
    public const float StuckOfferSeconds = 3f;

    /// <summary>Seconds of standing still with the throttle held before the offer pulses.</summary>
    public const float StuckUrgentSeconds = 8f;

    /// <summary>Speed (km/h) under which the truck counts as not moving.</summary>
    public const float StillSpeed = 3f;

    /// <summary>Height above the road a reset drops the truck from.</summary>
    public const float ResetLift = 0.9f;

    /// <summary>Seconds the screen takes to clear after a reset.</summary>
    public const float ResetFadeSeconds = 0.45f;

    public LevelData? level;

    private readonly List<RoutePoint> _points = new();
    private readonly List<(Vector3 p, bool onRoad)> _scratch = new();

    /// <summary>The route from the truck to the destination, nearest first; empty while there is
    /// no destination to drive to (before the start, parked, after the last one).</summary>
    public IReadOnlyList<RoutePoint> points => _points;

    /// <summary>The destination the route leads to, null when there is none.</summary>
    public DestinationData? destination { get; private set; }

    /// <summary>Metres along the route from the truck to the destination.</summary>
    public float distance { get; private set; }

    /// <summary>The truck has gone past its destination along the road: the route turns back.</summary>
    public bool destinationBehind { get; private set; }

    /// <summary>How often the route has been worked out anew because the truck left it, was
    /// reset or was replaced (a revive).</summary>
    public int rerouted { get; private set; }

    /// <summary>Seconds the truck has stood still with a pedal held (0 once it moves).</summary>
    public float stuckSeconds { get; private set; }

    /// <summary>Seconds the truck has stood still with the throttle held.</summary>
    public float throttleStillSeconds { get; private set; }

    /// <summary>The reset is offered on the interface.</summary>
    public bool offerReset => stuckSeconds >= StuckOfferSeconds;

    /// <summary>The offer is urgent: the throttle has been held for long without the truck moving.</summary>
    public bool resetUrgent => throttleStillSeconds >= StuckUrgentSeconds;

    /// <summary>How dark the screen is from the last reset, 1 right after it, fading to 0.</summary>
    public float resetFade { get; private set; }

    /// <summary>Resets done so far.</summary>
    public int resets { get; private set; }

    private GameObject? _truck;
    private Vehicle_LevelScript? _script;
    private float _lastS = float.NaN;
    private int _lastDestination;

    public static RouteGuide? Of(Engine engine) => engine.FindWithTag(Tags.Animal_Level)?.GetComponent<RouteGuide>();

    public override void Start()
    {
        // Room for the longest route the level can ask for (the whole road at one point per
        // spacing, with legs off it), so a far destination does not grow the lists mid-drive.
        if (level == null)
            return;
        var most = (int)(level.road.path.Length / Spacing) + 256;
        _points.Capacity = Math.Max(_points.Capacity, most);
        _scratch.Capacity = Math.Max(_scratch.Capacity, most);
    }

    public override void Update()
    {
        resetFade = MathF.Max(0, resetFade - Time.unscaledDeltaTime / ResetFadeSeconds);
        Refresh();
        TrackStuck();
    }

    /// <summary>Works the route out from where the truck is now.</summary>
    public void Refresh()
    {
        _points.Clear();
        distance = 0;
        var truck = Truck();
        var status = truck?.GetComponent<CarStatus>();
        destination = truck == null || status == null || status.destination_Checked ? null : CurrentDestination();
        if (level == null || truck == null || destination == null)
        {
            destinationBehind = false;
            return;
        }
        Build(level, destination, truck.transform.position, _points, out var behind, out var s, _scratch);
        for (var i = 1; i < _points.Count; i++)
            distance += Flat(_points[i].position - _points[i - 1].position).Length();

        // A truck that jumps along the road (a reset, a revive) or drives past its destination
        // is on a new route.
        if (destination.destination_Id != _lastDestination)
            _lastS = float.NaN;
        else if (!float.IsNaN(_lastS) && (MathF.Abs(s - _lastS) > 12f || behind != destinationBehind))
            rerouted++;
        destinationBehind = behind;
        _lastS = s;
        _lastDestination = destination.destination_Id;
    }

    /// <summary>
    /// Puts the truck back on the road at the route point nearest to it, upright and facing along
    /// the route, at rest, behind a short fade. The reset key and the reset button come here, and
    /// so should anything else that sets the truck upright. Does nothing (false) while the truck
    /// is parked, before the level has started, or without a truck or a road.
    /// </summary>
    public bool ResetTruck()
    {
        var truck = Truck();
        var v = truck?.GetComponent<VehicleController>();
        var status = truck?.GetComponent<CarStatus>();
        if (level == null || truck == null || v == null || status == null || status.destination_Checked || !game_starter.is_Race_Begin)
            return false;
        var (position, yaw) = ResetPlace(truck.transform.position);
        v.ResetVehicle(position + new Vector3(0, ResetLift, 0), yaw);
        resets++;
        resetFade = 1;
        stuckSeconds = 0;
        throttleStillSeconds = 0;
        Camera.MainOf(Engine)?.GetComponent<ChaseCamera>()?.Snap();
        _lastS = float.NaN;
        rerouted++;
        Refresh();
        return true;
    }

    /// <summary>Where a reset puts a truck standing at <paramref name="p"/>: the nearest route
    /// point on the road, facing the way the route goes there; without a route, the road's lane
    /// next to it, facing along the road.</summary>
    public (Vector3 position, float yaw) ResetPlace(Vector3 p)
    {
        var best = -1;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < _points.Count; i++)
        {
            if (!_points[i].onRoad)
                continue;
            var d = Flat(_points[i].position - p).LengthSquared();
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        if (best >= 0)
        {
            var rp = _points[best];
            return (rp.position, MathF.Atan2(rp.direction.X, rp.direction.Y) * MathX.Rad2Deg);
        }
        var road = level!.road;
        var (s, _, _) = road.path.Project(p.X, p.Z);
        return (road.path.PointAt(s, road.width / 4), road.path.At(s).yaw);
    }

    /// <summary>The route from <paramref name="from"/> to <paramref name="d"/> over
    /// <paramref name="level"/>'s road: <paramref name="behind"/> tells whether it starts by going
    /// back along the road, <paramref name="s"/> where the truck stands along it; <paramref name="scratch"/>,
    /// when given, is worked in instead of a new list.</summary>
    public static void Build(LevelData level, DestinationData d, Vector3 from, List<RoutePoint> into, out bool behind, out float s,
        List<(Vector3 p, bool onRoad)>? scratch = null)
    {
        into.Clear();
        var road = level.road.path;
        var lane = level.road.width / 4;
        var (here, side, off) = road.Project(from.X, from.Z);
        s = here;
        var entry = d.pose.Offset(0, 0, -BayEntry);
        var park = d.pose.position;
        behind = here > d.s + TurnOff;
        var positions = scratch ?? new List<(Vector3 p, bool onRoad)>();
        positions.Clear();

        // Already in or at the mouth of the bay: straight to the pad.
        var inBay = off > level.road.halfWidth + 1 && Flat(from - park).Length() < 30;
        if (inBay)
        {
            Leg(positions, from, park, false);
        }
        else
        {
            var dir = behind ? -1 : 1;
            var laneSide = lane * dir;
            var turnAt = d.s - TurnOff * dir;
            var onRoadAt = road.PointAt(here, laneSide);
            // Off the road (a traffic road, the verge): the shortest way onto it first.
            // The lane beside the truck is where a reset puts a truck stuck right here.
            if (off > level.road.halfWidth + 0.5f)
            {
                Leg(positions, from, onRoadAt, false);
                positions[^1] = (onRoadAt, true);
            }
            else
            {
                positions.Add((from, false));
                positions.Add((onRoadAt, true));
            }

            if ((turnAt - here) * dir > Spacing)
            {
                // Road points at whole multiples of the spacing, so they stay put as the truck moves.
                var k = dir > 0 ? MathF.Floor(here / Spacing) + 1 : MathF.Ceiling(here / Spacing) - 1;
                for (var at = k * Spacing; (turnAt - at) * dir > 0; at += Spacing * dir)
                    positions.Add((road.PointAt(at, laneSide), true));
                positions.Add((road.PointAt(turnAt, laneSide), true));
            }
            Leg(positions, positions[^1].p, entry, false);
            Leg(positions, entry, park, false);
        }

        for (var i = 0; i < positions.Count; i++)
        {
            var next = i + 1 < positions.Count ? positions[i + 1].p : positions[i].p + d.pose.forward;
            var prev = positions[i].p;
            var heading = Flat(next - prev);
            if (heading.LengthSquared() < 1e-6f && i > 0)
                heading = Flat(prev - positions[i - 1].p);
            var h = heading.LengthSquared() < 1e-6f ? new Vector2(d.pose.forward.X, d.pose.forward.Z) : Vector2.Normalize(new Vector2(heading.X, heading.Z));
            into.Add(new RoutePoint(positions[i].p, h, positions[i].onRoad));
        }
    }

    /// <summary>A straight leg from <paramref name="a"/> (already listed unless the list is
    /// empty) to <paramref name="b"/>, every <see cref="Spacing"/> metres.</summary>
    private static void Leg(List<(Vector3 p, bool onRoad)> into, Vector3 a, Vector3 b, bool onRoad)
    {
        if (into.Count == 0)
            into.Add((a, onRoad));
        var len = Flat(b - a).Length();
        var n = Math.Max(1, (int)MathF.Ceiling(len / Spacing));
        for (var i = 1; i <= n; i++)
            into.Add((Vector3.Lerp(a, b, i / (float)n), onRoad));
    }

    private void TrackStuck()
    {
        var truck = _truck;
        var v = truck?.GetComponent<VehicleController>();
        var status = truck?.GetComponent<CarStatus>();
        if (v == null || status == null || !v.enabled || status.destination_Checked || !game_starter.is_Race_Begin || Time.timeScale <= 0)
        {
            stuckSeconds = 0;
            throttleStillSeconds = 0;
            return;
        }
        var dt = Time.deltaTime;
        var cmd = v.playerCommand;
        var throttle = MathF.Max(cmd.throttle, v.throttleInput);
        var pedal = MathF.Max(throttle, MathF.Max(cmd.brake, v.brakeInput));
        var still = v.speed < StillSpeed;
        if (!still && v.speed > StillSpeed * 2)
        {
            stuckSeconds = 0;
            throttleStillSeconds = 0;
            return;
        }
        // An offer once made stays until the truck really moves.
        if (still && (pedal > 0.1f || stuckSeconds >= StuckOfferSeconds))
            stuckSeconds += dt;
        if (still && throttle > 0.1f)
            throttleStillSeconds += dt;
    }

    private GameObject? Truck()
    {
        if (GameObject.IsMissing(_truck) || !_truck!.activeInHierarchy)
        {
            var found = FindWithTag(Tags.car);
            if (found != _truck && _truck != null)
                rerouted++;
            _truck = found;
            stuckSeconds = 0;
            throttleStillSeconds = 0;
        }
        return _truck;
    }

    /// <summary>The destination the level has put on the map last (the one the truck's arrow
    /// points at), as level data.</summary>
    private DestinationData? CurrentDestination()
    {
        _script ??= GetComponent<Vehicle_LevelScript>();
        if (_script == null || level == null)
            return null;
        var list = _script.destinations;
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var o = list[i];
            if (GameObject.IsMissing(o) || !o!.activeInHierarchy)
                continue;
            // A served destination closes its trigger; the newest one served means the level is done.
            if (o.GetComponent<BoxCollider>() is { enabled: false })
                return null;
            var id = o.GetComponent<whatToDo>()?.destination_Id ?? i;
            foreach (var data in level.destinations)
                if (data.destination_Id == id)
                    return data;
            return null;
        }
        return null;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
