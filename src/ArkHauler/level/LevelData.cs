using System.Numerics;

namespace ArkHauler.level;

/// <summary>
/// One level as read from its file, with every placement resolved to a world pose. The play scene
/// builds its objects and triggers from this; the scenery is generated around <see cref="road"/>.
/// </summary>
public sealed class LevelData
{
    public string fileName = "";
    /// <summary>The number in the file name (level07.json is 7), 0 when it has none.</summary>
    public int levelNumber;
    public string name = "";
    /// <summary>The environment the level sits in (1..4).</summary>
    public int env_Num;
    public RoadData road = null!;
    /// <summary>Where the truck is created; also the heading its reset turns it to.</summary>
    public Pose start;
    /// <summary>In order; destination k (1-based) is element k − 1 and has destination_Id k.</summary>
    public List<DestinationData> destinations = new();
    public List<CheckpointData> checkpoints = new();
    public List<GateData> gates = new();
    /// <summary>Zones listed in the file; see <see cref="AllZones"/> for the ones ramps and
    /// hazards bring with them.</summary>
    public List<ZoneData> zones = new();
    public List<RampData> ramps = new();
    public List<HazardData> hazards = new();
    public List<TrafficRouteData> traffic = new();
    /// <summary>Direction signs; levels 6 and 10 hide one of the first two at the start.</summary>
    public List<Pose> arrows = new();
    public PropsData props = new();
    public List<BuildingData> buildings = new();
    /// <summary>Turrets, bullet streams and paint shops placed by the road.</summary>
    public List<CombatPropData> combat = new();
    /// <summary>Faults that leave the level playable (a prop that will stay idle), each naming
    /// the file and the field; the level start logs them.</summary>
    public List<string> warnings = new();
    /// <summary>Points an autopilot can follow from the start through every destination in order.</summary>
    public List<RouteHint> routeHints = new();

    /// <summary>Every trigger zone of the level: the listed ones, each ramp's "ramp" zone and
    /// each hazard's "lose" zone.</summary>
    public IEnumerable<ZoneData> AllZones
    {
        get
        {
            foreach (var z in zones)
                yield return z;
            foreach (var r in ramps)
                yield return r.zone;
            foreach (var h in hazards)
                yield return h.loseZone;
        }
    }

    public override string ToString() => $"{fileName} ({name})";
}

public sealed class RoadData
{
    public float width;
    public RoadPath path = null!;
    public List<Vector3> corners = new();
    public List<float> radii = new();
    /// <summary>Stretches without guard rails, beyond the ones destinations, hazards and traffic
    /// crossings open by themselves.</summary>
    public List<BarrierGap> barrierGaps = new();

    public float halfWidth => width / 2;
}

public enum RoadSide
{
    Both,
    Left,
    Right,
}

public readonly record struct BarrierGap(float s0, float s1, RoadSide side);

public enum DestinationKind
{
    Loading,
    Unloading,
}

/// <summary>A destination: where the truck parks (its pose), and where the animals of a loading
/// destination appear or the cages of an unloading one stand.</summary>
public sealed class DestinationData
{
    public int destination_Id;
    public DestinationKind kind;
    /// <summary>The parked truck's place and heading; the trigger is centred on it.</summary>
    public Pose pose;
    /// <summary>Distance along the road of the point nearest the destination.</summary>
    public float s;
    /// <summary>Animals led in (loading) or out (unloading) here.</summary>
    public int animals;
    /// <summary>Size (across, up, along) of the trigger the truck drives into; it stands on the pose.</summary>
    public Vector3 triggerSize;

    public Vector3 triggerCenter => pose.position + new Vector3(0, triggerSize.Y / 2, 0);
    /// <summary>Spawn spot of animal k is element k − 1; each faces the truck's ramp.</summary>
    public List<Pose> spawnSpots = new();
    /// <summary>Cage of animal k is element k − 1; a cage's forward faces the truck's ramp.</summary>
    public List<Pose> cageSpots = new();
    /// <summary>The flat pad the truck parks on: centre pose and size (across, along).</summary>
    public Pose padPose;
    public Vector2 padSize;

    public bool loadAnimals => kind == DestinationKind.Loading;
    public bool unLoadAnimals => kind == DestinationKind.Unloading;

    /// <summary>The list the loading sequence counts: its length is animals + 1 (element 0 is
    /// never used and the values are not read).</summary>
    public int[] whichAnimalToSpawn
    {
        get
        {
            var list = new int[animals + 1];
            for (var i = 1; i < list.Length; i++)
                list[i] = i;
            return list;
        }
    }

    /// <summary>Spawn spots numbered from 1; element 0 repeats the destination's own pose.</summary>
    public Pose[] animalSpawnPositions => [pose, .. spawnSpots];

    /// <summary>Cage places numbered from 1; element 0 repeats the destination's own pose.</summary>
    public Pose[] cagesPositions => [pose, .. cageSpots];
}

public sealed class CheckpointData
{
    /// <summary>On the ground across the road; a revive places the truck here.</summary>
    public Pose pose;
    public float s;
    /// <summary>Trigger size (across, up, along); it stands on the pose.</summary>
    public Vector3 size;

    public Vector3 triggerCenter => pose.position + new Vector3(0, size.Y / 2, 0);
}

/// <summary>A gate across the road and the trigger before it that opens it.</summary>
public sealed class GateData
{
    public Pose pose;
    public float s;
    /// <summary>Opening between the posts.</summary>
    public float width;
    /// <summary>The opening trigger, standing on this pose.</summary>
    public Pose triggerPose;
    public Vector3 triggerSize;

    public Vector3 triggerCenter => triggerPose.position + new Vector3(0, triggerSize.Y / 2, 0);
}

/// <summary>The tags of trigger zones the truck reacts to.</summary>
public static class ZoneKinds
{
    public const string Win = Tags.win;
    public const string Lose = Tags.lose;
    public const string XP = Tags.XP;
    public const string Ramp = Tags.ramp;
    public const string Time1 = Tags.time1;
    public const string Time2 = Tags.time2;

    public static readonly IReadOnlyList<string> All = [Win, Lose, XP, Ramp, Time1, Time2];
}

/// <summary>A box trigger: centre pose, size (across, up, along) and the tag its object carries.</summary>
public sealed class ZoneData
{
    public string kind = "";
    /// <summary>Centre of the box.</summary>
    public Pose pose;
    public Vector3 size;
    /// <summary>Distance along the road of the point nearest the zone.</summary>
    public float s;
    /// <summary>Where it comes from: "zones[3]", "ramps[0]", "hazards[1]".</summary>
    public string source = "";

    public bool Contains(Vector3 p, float margin = 0)
    {
        var local = pose.ToLocal(p);
        var h = size / 2 + new Vector3(margin);
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }

    /// <summary>Like <see cref="Contains"/> but ignoring height.</summary>
    public bool ContainsFlat(Vector3 p, float margin = 0)
    {
        var local = pose.ToLocal(p);
        return MathF.Abs(local.X) <= size.X / 2 + margin && MathF.Abs(local.Z) <= size.Z / 2 + margin;
    }
}

/// <summary>A straight kicker on the road: the slope starts at <see cref="pose"/> and rises to
/// <see cref="height"/> over <see cref="length"/>; the road beyond the lip is kept clear for the
/// landing.</summary>
public sealed class RampData
{
    public Pose pose;
    public float s;
    public float length;
    public float width;
    public float height;
    /// <summary>Clear, straight road after the lip.</summary>
    public float landing;
    /// <summary>The "ramp" trigger over the slope.</summary>
    public ZoneData zone = null!;

    public float pitchDegrees => MathF.Atan2(height, length) * 180f / MathF.PI;
    public Vector3 lip => pose.Offset(0, height, length);
}

public enum HazardKind
{
    /// <summary>A basin of water beside or below the road.</summary>
    Water,
    /// <summary>A drop beside the road.</summary>
    Cliff,
}

/// <summary>A losing area: the ground falls away inside the footprint, and a "lose" zone fills it.</summary>
public sealed class HazardData
{
    public HazardKind kind;
    /// <summary>Centre of the footprint on the ground; its heading orients the size.</summary>
    public Pose pose;
    /// <summary>Footprint (across, along).</summary>
    public Vector2 size;
    /// <summary>The height of the road next to it.</summary>
    public float edgeY;
    /// <summary>Water surface (water) or the edge height (cliff).</summary>
    public float surfaceY;
    /// <summary>The bottom of the basin or drop.</summary>
    public float floorY;
    public ZoneData loseZone = null!;

    public bool ContainsFlat(Vector3 p, float margin = 0)
    {
        var local = pose.ToLocal(p);
        return MathF.Abs(local.X) <= size.X / 2 + margin && MathF.Abs(local.Z) <= size.Y / 2 + margin;
    }
}

/// <summary>A traffic loop: cars drive from point to point and back to the first forever.</summary>
public sealed class TrafficRouteData
{
    /// <summary>The loop in driving order, closed from the last point back to the first; the
    /// points lie on the drawn asphalt.</summary>
    public List<Vector3> points = new();
    public int cars;
    public float speed;
    /// <summary>A road of its own is laid under the loop (for loops that leave the level's road).</summary>
    public bool hasRoad;
    public float roadWidth;
    /// <summary>The loop as a path for loops given by corner points (the road under it, when it
    /// has one); null for a lane loop, which rides the level's road.</summary>
    public RoadPath? path;

    /// <summary>Index of the point car <paramref name="car"/> starts on; the cars are spread evenly.</summary>
    public int StartIndex(int car) => points.Count * car / Math.Max(1, cars);

    /// <summary>The loop as car <paramref name="car"/> drives it: its own list, starting with the
    /// point after the one it stands on (a car's point list starts at 0).</summary>
    public List<Vector3> PointsForCar(int car)
    {
        var start = StartIndex(car);
        var list = new List<Vector3>(points.Count);
        for (var i = 1; i <= points.Count; i++)
            list.Add(points[(start + i) % points.Count]);
        return list;
    }

    /// <summary>Where car <paramref name="car"/> is created, facing its first point.</summary>
    public Pose StartPose(int car)
    {
        var here = points[StartIndex(car)];
        var next = points[(StartIndex(car) + 1) % points.Count];
        var d = next - here;
        return new Pose(here, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
    }
}

public sealed class PropsData
{
    /// <summary>Seed of the scattered trees, rocks and small props.</summary>
    public int seed;
    /// <summary>Density factors for the environment's usual amounts (1 = usual).</summary>
    public float trees = 1;
    public float rocks = 1;
}

/// <summary>A building or large prop placed by the level (barn, silo, cabin...).</summary>
public sealed class BuildingData
{
    public string kind = "";
    public Pose pose;
}

/// <summary>A point of the autopilot route; <see cref="destination_Id"/> is set on the point
/// where the truck parks at that destination, 0 on road points.</summary>
public readonly record struct RouteHint(Vector3 position, int destination_Id);

/// <summary>The buildings and large props a level can place; the scenery builder draws each in
/// the style of the level's environment.</summary>
public static class BuildingKinds
{
    public static readonly IReadOnlyList<string> All =
        ["barn", "farmhouse", "silo", "windmill", "shack", "water_tower", "stilt_hut", "cabin", "tent", "tower"];
}

/// <summary>Fixed sizes of the level layout the data relies on.</summary>
public static class LevelLayout
{
    /// <summary>Metres behind the parked truck's centre where its lowered ramp meets the ground;
    /// spawn spots and cages face this point.</summary>
    public const float RampFootBehind = 9f;
    /// <summary>Default size (across, up, along) of a destination's trigger.</summary>
    public static readonly Vector3 DestinationTrigger = new(8, 5, 12);
    /// <summary>Default pad (across, along) and how far behind the truck its centre lies.</summary>
    public static readonly Vector2 PadSize = new(26, 38);
    public const float PadCentreBehind = 8f;
    public const float CheckpointDepth = 4f;
    public const float TriggerHeight = 6f;
    public const float GateTriggerDistance = 22f;
    /// <summary>The truck's body is 6 park spots long: no destination handles more animals.</summary>
    public const int MaxAnimals = 6;
    public const float MinRoadWidth = 10f;
    public const float MaxRoadWidth = 30f;
    /// <summary>Smallest corner radius of the centre line: the truck turns on about 12 m, and
    /// a bend should be taken without reversing.</summary>
    public const float MinCornerRadius = 25f;
    /// <summary>Steepest climb of the road (rise over run).</summary>
    public const float MaxGrade = 0.12f;
    public const float WorldLimit = 3000f;
    /// <summary>How far the drawn asphalt lies above the ground the truck collides with. Poses
    /// are on the ground; traffic cars, which are placed rather than simulated, ride the asphalt.</summary>
    public const float RoadLift = 0.1f;
}
