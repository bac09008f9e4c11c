/*
 * Turns level JSON into a LevelData that has passed both the field checks and LevelRules. Load
 * reads the text and hands it to Parse, which walks the document with one JsonFields that gathers
 * errors as it goes, so a single exception can list many problems. The road is built before
 * anything placed on it, because the Placer needs the finished path to turn distances into poses
 * and positions into distances. Readers carry on after an error with fallback values, so a
 * half-read level exists for a while, but Parse throws before such a level can reach a caller.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ArkHauler.level;

/// <summary>
/// Reads level files (assets/levels/levelNN.json). Placements are given either as a world
/// position with a heading, or along the road ("at": distance s, metres to the right, lift dy),
/// with the heading then taken relative to the road. A file that breaks a rule fails with a
/// <see cref="LevelValidationException"/> naming the file and the field of every problem.
/// </summary>
public static partial class LevelFile
{
    /// <summary>The shipped levels beside the game's executable.</summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>
    /// Pads to two digits, so 3 gives level03.json and 12 gives level12.json. NumberOf goes the
    /// other way and accepts any number of digits.
    /// </summary>
    public static string FileNameOf(int levelNo) => $"level{levelNo:00}.json";

    /// <summary>
    /// Lets level files carry comments and a comma after the last entry, both of which the JSON
    /// parser refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Level <paramref name="levelNo"/> from the shipped levels.</summary>
    public static LevelData Load(int levelNo) => Load(Path.Combine(LevelsFolder, FileNameOf(levelNo)));

    public static LevelData Load(string path)
    {
        // Error texts carry the bare file name without its folder, and Parse takes the level
        // number from it as well.
        var fileName = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            // A missing or locked file is reported with the same exception type as a badly written
            // one, so a caller handles both in one place.
            throw new LevelValidationException(fileName, [$"{fileName}: cannot be read ({e.Message})"]);
        }
        return Parse(text, fileName);
    }

    /// <summary>Every levelNN.json of a folder, in number order; the numbers must run 1, 2, 3...
    /// without a gap.</summary>
    public static List<LevelData> LoadAll(string? folder = null)
    {
        folder ??= LevelsFolder;
        // The wildcard lets in more than the numbered files. NumberOf gives 0 for names such as
        // levelTest.json, and the filter drops those together with a level numbered 0. Sorting
        // goes by number rather than by name, so level 10 follows level 9 however the names are
        // padded.
        var files = Directory.GetFiles(folder, "level*.json")
            .Select(f => (path: f, number: NumberOf(Path.GetFileName(f))))
            .Where(f => f.number > 0)
            .OrderBy(f => f.number)
            .ToList();
        var levels = new List<LevelData>(files.Count);
        for (var i = 0; i < files.Count; i++)
        {
            // After sorting, index i must hold level i + 1, so the first mismatch is the first
            // gap. With files 1, 2 and 4, index 2 holds 4 instead of 3, and level03.json is
            // reported missing from a run of 1 to 4. A number used twice breaks the match too.
            // Callers can rely on levels[i] being level i + 1, and a folder without level files
            // gives an empty list.
            if (files[i].number != i + 1)
            {
                var missing = FileNameOf(i + 1);
                throw new LevelValidationException(missing, [$"{missing}: is missing (the levels must be numbered 1 to {files[^1].number} without a gap)"]);
            }
            levels.Add(Load(files[i].path));
        }
        return levels;
    }

    /// <summary>Reads a level from its text; <paramref name="fileName"/> names it in errors and
    /// gives its number.</summary>
    public static LevelData Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // The parser counts lines and bytes from zero and may leave either unset; adding 1
            // gives the numbering editors show. The column counts bytes, so it runs ahead of the
            // visible column after non-ASCII characters.
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new LevelValidationException(fileName, [$"{fileName}: malformed JSON at line {line}, column {column}: {FirstSentence(e.Message)}"]);
        }
        // The JSON elements are usable only until the document is disposed, so all reading and
        // checking happens inside this block.
        using (doc)
        {
            var f = new JsonFields(fileName);
            var level = Read(doc.RootElement, f);
            // Set before the rules run, because the arrow rule depends on the level number. A file
            // name that does not fit the pattern gives 0.
            level.levelNumber = NumberOf(fileName);
            // The rules use the road path and the placed objects without null checks, so they run
            // only on a level whose fields were read without error. They add to the same list,
            // which is why it is tested a second time below.
            if (f.Errors.Count == 0)
                LevelRules.Check(level, f);
            if (f.Errors.Count > 0)
                throw new LevelValidationException(fileName, f.Errors);
            return level;
        }
    }

    /// <summary>
    /// Gives the number in a levelNN.json name, or 0 when the name does not fit. LoadAll treats 0
    /// as "not a level file", so real levels start at 1.
    /// </summary>
    private static int NumberOf(string fileName)
    {
        var m = LevelNumber().Match(fileName);
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>
    /// Anchored at both ends, so level3_old.json is not taken for level 3. Case is ignored:
    /// Level07.JSON gives 7.
    /// </summary>
    [GeneratedRegex(@"^level(\d+)\.json$", RegexOptions.IgnoreCase)]
    private static partial Regex LevelNumber();

    /// <summary>
    /// Cuts the message at " Path:" when that occurs and keeps it whole otherwise. Trailing dots
    /// and spaces go as well, since the text ends an error line that already states the position.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>
    /// Bounds world coordinates to -L..L. Distances along the road may reach 10 * L, as a winding
    /// road can be far longer than the area it lies in.
    /// </summary>
    private const float L = LevelLayout.WorldLimit;

    /// <summary>
    /// Fills a level section by section and always returns one, even when fields were wrong; the
    /// caller must look at f.Errors before using it. The road comes first because the Placer and
    /// several default sizes depend on it.
    /// </summary>
    private static LevelData Read(JsonElement root, JsonFields f)
    {
        var level = new LevelData { fileName = f.FileName };
        if (root.ValueKind != JsonValueKind.Object)
        {
            // Without an object at the root no field can be looked up, so this one error stands
            // alone instead of a list of missing fields.
            f.Error("the file", "is not a JSON object");
            return level;
        }
        // The accepted top-level names. A new section needs its name here as well as the code that
        // reads it; the nested objects have lists of their own.
        f.OnlyKnown(root, "", "name", "env_Num", "road", "start", "destinations", "checkpoints", "gates", "zones",
            "ramps", "hazards", "traffic", "arrows", "props", "buildings", "combat", "route_hints");
        level.name = f.Text(root, "name", "", "");
        level.env_Num = ReadEnv(root, f);

        level.road = ReadRoad(root, f);
        // Null when the road was missing or could not be built. The Placer accepts that, so the
        // other sections are still read and their own errors reported.
        var road = level.road.path;
        var ctx = new Placer(f, road);

        if (f.Object(root, "start", "", required: true, out var start))
        {
            f.OnlyKnown(start, "start", "position", "at", "yaw");
            level.start = ctx.Place(start, "start", out _);
        }

        foreach (var (item, path) in f.Array(root, "destinations", "", required: true))
            level.destinations.Add(ReadDestination(item, path, ctx));
        foreach (var (item, path) in f.Array(root, "checkpoints", ""))
        {
            f.OnlyKnown(item, path, "position", "at", "yaw", "size");
            var pose = ctx.Place(item, path, out var s);
            // Without a size, the checkpoint is 4 m wider than the road. On a 12 m road that is 16
            // m, or 2 m beyond each edge when it is centred.
            var size = f.Vector3(item, "size", path, 1, 100,
                new Vector3(level.road.width + 4, LevelLayout.TriggerHeight, LevelLayout.CheckpointDepth));
            level.checkpoints.Add(new CheckpointData { pose = pose, s = s, size = size });
        }
        foreach (var (item, path) in f.Array(root, "gates", ""))
            level.gates.Add(ReadGate(item, path, ctx, level.road.width));
        foreach (var (item, path) in f.Array(root, "zones", ""))
            level.zones.Add(ReadZone(item, path, ctx));
        foreach (var (item, path) in f.Array(root, "ramps", ""))
            level.ramps.Add(ReadRamp(item, path, ctx));
        foreach (var (item, path) in f.Array(root, "hazards", ""))
            level.hazards.Add(ReadHazard(item, path, ctx));
        foreach (var (item, path) in f.Array(root, "traffic", ""))
            level.traffic.Add(ReadTraffic(item, path, ctx));
        foreach (var (item, path) in f.Array(root, "arrows", ""))
        {
            f.OnlyKnown(item, path, "position", "at", "yaw");
            level.arrows.Add(ctx.Place(item, path, out _));
        }
        if (f.Object(root, "props", "", required: false, out var props))
        {
            f.OnlyKnown(props, "props", "seed", "trees", "rocks");
            level.props.seed = f.Integer(props, "seed", "props", 0, 0, int.MaxValue);
            level.props.trees = f.Number(props, "trees", "props", 1, 0, 4);
            level.props.rocks = f.Number(props, "rocks", "props", 1, 0, 4);
        }
        foreach (var (item, path) in f.Array(root, "buildings", ""))
        {
            f.OnlyKnown(item, path, "kind", "position", "at", "yaw");
            var kind = f.Choice(item, "kind", path, BuildingKinds.All);
            level.buildings.Add(new BuildingData { kind = kind, pose = ctx.Place(item, path, out _) });
        }
        ReadCombat(root, f, ctx, level);
        // Hints written in the file replace the computed ones entirely. Only an empty or absent
        // list, together with a road that was built, leads to RouteHints.
        var hints = f.Array(root, "route_hints", "");
        foreach (var (item, path) in hints)
        {
            // The indexing below needs Numbers to hand back at least three values even after it
            // has reported an error.
            var n = f.Numbers(item, path, 3, 3, -L, L);
            level.routeHints.Add(new RouteHint(new Vector3(n[0], n[1], n[2]), 0));
        }
        if (hints.Count == 0 && road != null)
            level.routeHints = RouteHints(level);
        return level;
    }

    /// <summary>
    /// Tells three mistakes apart: absent, not a whole number, and out of range. The kind is tested
    /// before TryGetInt32, which throws on an element that is not a number. An out-of-range value
    /// is returned after its error is recorded, and Parse then rejects the level.
    /// </summary>
    private static int ReadEnv(JsonElement root, JsonFields f)
    {
        if (!JsonFields.TryGet(root, "env_Num", out var e))
        {
            f.Error("env_Num", "is missing");
            return 0;
        }
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var env))
        {
            f.Error("env_Num", $"is {e.GetRawText()}, expected a whole number");
            return 0;
        }
        if (env < 1 || env > EnvironmentCount)
            f.Error("env_Num", $"is {env}, not a known environment (1 to {EnvironmentCount})");
        return env;
    }

    /// <summary>The environments the scenery builder knows.</summary>
    public const int EnvironmentCount = 4;

    /// <summary>
    /// Collects corners and radii as two lists of equal length and builds the path from them. When
    /// that fails, road.path is left unset, which is what later code tests for.
    /// </summary>
    private static RoadData ReadRoad(JsonElement root, JsonFields f)
    {
        var road = new RoadData();
        if (!f.Object(root, "road", "", required: true, out var r))
            return road;
        f.OnlyKnown(r, "road", "width", "radius", "points", "barrier_gaps");
        road.width = f.Number(r, "width", "road", null, LevelLayout.MinRoadWidth, LevelLayout.MaxRoadWidth);
        // Applies to each corner that gives no radius of its own: [0, 0, 100, 25] turns with 25 m,
        // while [0, 0, 100] takes this value, 40 m unless the file says otherwise.
        var radius = f.Number(r, "radius", "road", 40, LevelLayout.MinCornerRadius, 1000);
        foreach (var (item, path) in f.Array(r, "points", "road", required: true))
        {
            var n = f.Numbers(item, path, 3, 4, -L, L);
            // Numbers checks all entries against the same -L..L range, so the lower limit for a
            // radius in the fourth place needs its own test.
            if (n.Length == 4 && n[3] < LevelLayout.MinCornerRadius)
                f.Error($"{path}[3]", $"is a corner radius of {JsonFields.Show(n[3])} m, expected at least {JsonFields.Show(LevelLayout.MinCornerRadius)}");
            road.corners.Add(new Vector3(n[0], n[1], n[2]));
            road.radii.Add(n.Length == 4 ? n[3] : radius);
        }
        foreach (var (item, path) in f.Array(r, "barrier_gaps", "road"))
        {
            f.OnlyKnown(item, path, "s0", "s1", "side");
            var s0 = f.Number(item, "s0", path, null, 0, 10 * L);
            var s1 = f.Number(item, "s1", path, null, 0, 10 * L);
            var side = f.Choice(item, "side", path, ["both", "left", "right"], "both") switch
            {
                "left" => RoadSide.Left,
                "right" => RoadSide.Right,
                _ => RoadSide.Both,
            };
            // A gap must have a positive length; equal ends are refused too.
            if (s1 <= s0)
                f.Error(JsonFields.Join(path, "s1"), $"is {JsonFields.Show(s1)}, expected more than s0 ({JsonFields.Show(s0)})");
            road.barrierGaps.Add(new BarrierGap(s0, s1, side));
        }
        // Without a points field the required array read above already covers the problem, so
        // building is skipped to avoid a second error about it. A non-negative index names the
        // corner at fault, a negative one blames the list as a whole.
        if (JsonFields.TryGet(r, "points", out _))
        {
            if (RoadPath.TryBuild(road.corners, road.radii, false, out var path, out var error, out var index))
                road.path = path!;
            else
                f.Error(index >= 0 ? $"road.points[{index}]" : "road.points", error);
        }
        return road;
    }

    /// <summary>
    /// Reads one stop of the route. The order matters: the kind must be set before loadAnimals and
    /// unLoadAnimals are consulted, and the pose must be known before the pad and the spots, which
    /// are laid out relative to the parked truck.
    /// </summary>
    private static DestinationData ReadDestination(JsonElement item, string path, Placer ctx)
    {
        var f = ctx.f;
        f.OnlyKnown(item, path, "destination_Id", "kind", "animals", "position", "at", "yaw", "trigger", "spawns", "cages", "pad");
        var d = new DestinationData
        {
            destination_Id = f.Integer(item, "destination_Id", path, null, int.MinValue, int.MaxValue),
            animals = f.Integer(item, "animals", path, null, 1, LevelLayout.MaxAnimals),
        };
        var kind = f.Choice(item, "kind", path, ["loading", "unloading"]);
        d.kind = kind == "unloading" ? DestinationKind.Unloading : DestinationKind.Loading;
        d.pose = ctx.Place(item, path, out d.s);
        d.triggerSize = f.Vector3(item, "trigger", path, 1, 60, LevelLayout.DestinationTrigger);
        d.padSize = f.Vector2(item, "pad", path, 10, 80, LevelLayout.PadSize);
        // The pad is centred behind the parked truck, on the side where the ramp comes down, and
        // shares the truck's heading.
        d.padPose = new Pose(d.pose.Offset(0, 0, -LevelLayout.PadCentreBehind), d.pose.yaw);

        var spots = f.Array(item, "spawns", path);
        var cages = f.Array(item, "cages", path);
        if (d.loadAnimals && cages.Count > 0)
            f.Error(JsonFields.Join(path, "cages"), "is given for a loading destination; cages stand only at unloading destinations");
        if (d.unLoadAnimals && spots.Count > 0)
            f.Error(JsonFields.Join(path, "spawns"), "is given for an unloading destination; its animals come out of the truck");
        // Spots are in the truck's own frame, so they turn and move with it: [4, -12] lies 4 m to
        // its right and 12 m behind it.
        foreach (var (spot, p) in spots)
            d.spawnSpots.Add(FacingRamp(d.pose, f.Numbers(spot, p, 2, 2, -60, 60)));
        foreach (var (cage, p) in cages)
            d.cageSpots.Add(FacingRamp(d.pose, f.Numbers(cage, p, 2, 2, -60, 60)));
        // An unusable kind comes back empty. The count is skipped then, since it is unknown which
        // of the two lists should be full. Spare entries are allowed; only too few is an error.
        if (kind.Length > 0)
        {
            var (listName, list) = d.loadAnimals ? ("spawns", d.spawnSpots) : ("cages", d.cageSpots);
            if (list.Count < d.animals)
                f.Error(JsonFields.Join(path, listName), $"has {list.Count} entries, expected at least {d.animals} (one per animal)");
        }
        return d;
    }

    /// <summary>A spot given as [metres right, metres forward] of the parked truck, turned to
    /// face the foot of its ramp.</summary>
    private static Pose FacingRamp(Pose truck, float[] rightForward)
    {
        var p = truck.Offset(rightForward[0], 0, rightForward[1]);
        var foot = truck.Offset(0, 0, -LevelLayout.RampFootBehind);
        var d = foot - p;
        // Headings are in degrees with 0 along +Z and 90 along +X, hence X before Z in Atan2: an
        // offset to the foot of (5, 0, 0) gives 90 and (0, 0, -5) gives 180. A spot within a
        // millimetre of the foot has no usable direction, so it takes the opposite of the truck's
        // heading.
        var yaw = d.LengthSquared() < 1e-6f ? truck.yaw + 180 : MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return new Pose(p, yaw);
    }

    private static GateData ReadGate(JsonElement item, string path, Placer ctx, float roadWidth)
    {
        var f = ctx.f;
        f.OnlyKnown(item, path, "position", "at", "yaw", "width", "trigger_distance");
        var pose = ctx.Place(item, path, out var s);
        var width = f.Number(item, "width", path, roadWidth + 2, 6, 40);
        var distance = f.Number(item, "trigger_distance", path, LevelLayout.GateTriggerDistance, 8, 60);
        // Straight back from the gate along its heading, which is all that can be done for a gate
        // given by world position.
        var trigger = new Pose(pose.Offset(0, 0, -distance), pose.yaw);
        // A gate placed along the road gets its trigger on the centre line, that distance earlier
        // by road. On a bend this keeps the trigger across the road, where the straight line back
        // would leave it.
        if (ctx.road != null && ctx.UsesRoad(item))
            trigger = ctx.OnRoad(s - distance, 0, 0, 0);
        return new GateData
        {
            pose = pose,
            s = s,
            width = width,
            triggerPose = trigger,
            triggerSize = new Vector3(width, LevelLayout.TriggerHeight, 6),
        };
    }

    private static ZoneData ReadZone(JsonElement item, string path, Placer ctx)
    {
        var f = ctx.f;
        f.OnlyKnown(item, path, "kind", "position", "at", "yaw", "size");
        var kind = f.Choice(item, "kind", path, ZoneKinds.All);
        // Gives a point on the ground; half the zone's height is added below, so a floor at 2 m
        // with a height of 6 m puts the centre at 5 m.
        var floor = ctx.Place(item, path, out var s);
        var size = f.Vector3(item, "size", path, 0.5f, 400);
        // The placement names the middle of the zone's floor; the zone is kept by its centre.
        return new ZoneData
        {
            kind = kind,
            pose = new Pose(floor.position + new Vector3(0, size.Y / 2, 0), floor.yaw),
            size = size,
            s = s,
            source = path,
        };
    }

    /// <summary>
    /// Reads a ramp whose pose marks its foot, with the slope running forward from there. The
    /// landing is the stretch beyond the lip that LevelRules.Ramps keeps clear.
    /// </summary>
    private static RampData ReadRamp(JsonElement item, string path, Placer ctx)
    {
        var f = ctx.f;
        f.OnlyKnown(item, path, "position", "at", "yaw", "length", "width", "height", "landing");
        var ramp = new RampData
        {
            pose = ctx.Place(item, path, out var s),
            s = s,
            length = f.Number(item, "length", path, null, 8, 40),
            width = f.Number(item, "width", path, null, 5, 30),
            height = f.Number(item, "height", path, null, 3, 5),
            landing = f.Number(item, "landing", path, 70, 40, 300),
        };
        // Covers the slope up to the lip, so the truck leaves the trigger as it takes off.
        var zoneHeight = ramp.height + 3;
        // Built from the foot, so the centre is half the length ahead and half the height up. A
        // ramp 20 m long and 4 m high gets a zone 7 m high, centred 10 m forward and 3.5 m up,
        // with s advanced by the same 10 m.
        ramp.zone = new ZoneData
        {
            kind = ZoneKinds.Ramp,
            pose = new Pose(ramp.pose.Offset(0, zoneHeight / 2, ramp.length / 2), ramp.pose.yaw),
            size = new Vector3(ramp.width, zoneHeight, ramp.length),
            s = s + ramp.length / 2,
            source = path,
        };
        return ramp;
    }

    /// <summary>
    /// Derives all heights of a hazard from edgeY, the road's height at the hazard's s. The height
    /// written in the file counts only when there is no road.
    /// </summary>
    private static HazardData ReadHazard(JsonElement item, string path, Placer ctx)
    {
        var f = ctx.f;
        f.OnlyKnown(item, path, "kind", "position", "at", "yaw", "size", "depth");
        var kind = f.Choice(item, "kind", path, ["water", "cliff"]) == "cliff" ? HazardKind.Cliff : HazardKind.Water;
        var pose = ctx.Place(item, path, out var s);
        var h = new HazardData
        {
            kind = kind,
            pose = pose,
            size = f.Vector2(item, "size", path, 4, 600),
            edgeY = ctx.road?.At(s).position.Y ?? pose.position.Y,
        };
        var depth = f.Number(item, "depth", path, kind == HazardKind.Cliff ? 14 : 4, 2, 60);
        float bottom, top;
        if (kind == HazardKind.Water)
        {
            // With the edge at 10 m and the default depth of 4 m, the surface is at 8.5 and the
            // floor at 4.5. The lose zone spans 5.5 to 9.3, so it reaches slightly above the water
            // but stays under the road's level.
            h.surfaceY = h.edgeY - 1.5f;
            h.floorY = h.surfaceY - depth;
            bottom = h.surfaceY - 3;
            top = h.surfaceY + 0.8f;
        }
        else
        {
            // With the edge at 10 m and the default depth of 14 m, the floor is at -4 and the lose
            // zone spans -5 to 7.5. Its top lies 2.5 m below the edge, so the truck has to drop
            // before it counts as lost.
            h.surfaceY = h.edgeY;
            h.floorY = h.edgeY - depth;
            bottom = h.floorY - 1;
            top = h.edgeY - 2.5f;
        }
        h.pose = new Pose(pose.position with { Y = h.surfaceY }, pose.yaw);
        h.loseZone = new ZoneData
        {
            kind = ZoneKinds.Lose,
            pose = new Pose(pose.position with { Y = (bottom + top) / 2 }, pose.yaw),
            size = new Vector3(h.size.X, top - bottom, h.size.Y),
            s = s,
            source = path,
        };
        return h;
    }

    /// <summary>
    /// Builds a closed loop of points for the cars, either along the level's road (lane) or along a
    /// path of its own (points). The early returns leave points empty, each after an error was
    /// recorded here or for the road.
    /// </summary>
    private static TrafficRouteData ReadTraffic(JsonElement item, string path, Placer ctx)
    {
        var f = ctx.f;
        f.OnlyKnown(item, path, "lane", "points", "radius", "road", "road_width", "cars", "speed");
        var t = new TrafficRouteData
        {
            cars = f.Integer(item, "cars", path, null, 1, 12),
            speed = f.Number(item, "speed", path, 5, 1, 25),
            hasRoad = f.Bool(item, "road", path, false),
            roadWidth = f.Number(item, "road_width", path, 9, 6, 20),
        };
        var hasLane = f.Object(item, "lane", path, required: false, out var lane);
        var corners = f.Array(item, "points", path);
        // True when both forms are given or neither is; an empty points list counts as not given.
        if (hasLane == (corners.Count > 0))
        {
            f.Error(path, "needs either lane or points");
            return t;
        }
        if (hasLane)
        {
            var lp = JsonFields.Join(path, "lane");
            f.OnlyKnown(lane, lp, "s0", "s1", "offset");
            var s0 = f.Number(lane, "s0", lp, null, 0, 10 * L);
            var s1 = f.Number(lane, "s1", lp, null, 0, 10 * L);
            var offset = f.Number(lane, "offset", lp, 3, 1, 10);
            if (t.hasRoad)
                f.Error(JsonFields.Join(path, "road"), "is set on a lane loop, which drives on the level's road");
            // A lane cannot be laid out without a road, whose own error is already recorded.
            if (ctx.road == null)
                return t;
            if (s1 - s0 < 30)
                f.Error(JsonFields.Join(lp, "s1"), $"is {JsonFields.Show(s1)}, expected at least 30 m past s0 ({JsonFields.Show(s0)})");
            if (s1 > ctx.road.Length)
                f.Error(JsonFields.Join(lp, "s1"), $"is {JsonFields.Show(s1)}, beyond the end of the road ({JsonFields.Show(ctx.road.Length)})");
            // Out on the right-hand lane, back on the other.
            t.points.AddRange(ctx.road.Resample(8, offset, s0, s1));
            // Swapping the ends and the sign of the offset brings the cars back on the other side.
            // With s0 100, s1 200 and offset 3, they run from 100 to 200 at +3 and from 200 to 100
            // at -3.
            t.points.AddRange(ctx.road.Resample(8, -offset, s1, s0));
            for (var i = 0; i < t.points.Count; i++)
                t.points[i] += new Vector3(0, LevelLayout.RoadLift, 0);
            return t;
        }
        var radius = f.Number(item, "radius", path, 18, 6, 500);
        var pts = new List<Vector3>();
        var radii = new List<float>();
        foreach (var (p, pp) in corners)
        {
            var n = f.Numbers(p, pp, 3, 3, -L, L);
            pts.Add(new Vector3(n[0], n[1], n[2]));
            radii.Add(radius);
        }
        // Tested before building, so the message speaks of a loop and its number of entries.
        if (pts.Count < 3)
        {
            f.Error(JsonFields.Join(path, "points"), $"has {pts.Count} entries, expected at least 3 (a loop)");
            return t;
        }
        // The third argument asks for a closed path; the level's own road is built with false.
        if (!RoadPath.TryBuild(pts, radii, true, out var loop, out var error, out var index))
        {
            f.Error(index >= 0 ? $"{path}.points[{index}]" : $"{path}.points", error);
            return t;
        }
        t.path = loop!;
        t.points = loop!.Resample(6);
        for (var i = 0; i < t.points.Count; i++)
            t.points[i] += new Vector3(0, LevelLayout.RoadLift, 0);
        return t;
    }

    /// <summary>Right-hand lane from the start to each destination in turn, every 10 m, with the
    /// parking spot of each destination marked.</summary>
    private static List<RouteHint> RouteHints(LevelData level)
    {
        // The road must have been built; Read checks that before calling.
        var road = level.road.path;
        var hints = new List<RouteHint>();
        // A quarter of the width to the right is the middle of the right-hand half: 3 m from the
        // centre on a 12 m road.
        var lane = level.road.width / 4;
        var from = road.Project(level.start.position.X, level.start.position.Z).s;
        foreach (var d in level.destinations)
        {
            // From 20 m to a destination at 100 m, hints stand at 20, 30 and so on up to 80. Then
            // come one 14 m behind the parking spot and the spot itself, and the next leg starts
            // at 114 m. When the destination is too close, the loop adds nothing and only the last
            // two hints remain.
            var approach = d.s - 18;
            for (var s = from; s < approach; s += 10)
                hints.Add(new RouteHint(road.PointAt(s, lane), 0));
            hints.Add(new RouteHint(d.pose.Offset(0, 0, -14), 0));
            hints.Add(new RouteHint(d.pose.position, d.destination_Id));
            from = d.s + 14;
        }
        return hints;
    }

    /// <summary>Resolves placements: a world position with a heading, or a spot along the road.</summary>
    private sealed class Placer(JsonFields f, RoadPath? road)
    {
        public readonly JsonFields f = f;
        public readonly RoadPath? road = road;

        public bool UsesRoad(JsonElement item) => JsonFields.TryGet(item, "at", out _);

        /// <summary>
        /// Needs a road. The given yaw is added to the road's heading at s, so 0 faces along the
        /// road and 180 faces back.
        /// </summary>
        public Pose OnRoad(float s, float side, float dy, float yaw)
        {
            var c = road!.At(s);
            return new Pose(road.PointAt(s, side) + new Vector3(0, dy, 0), c.yaw + yaw);
        }

        public Pose Place(JsonElement item, string path, out float s)
        {
            // Gives callers a defined distance on every early return, and for a world position
            // when there is no road to project onto.
            s = 0;
            var hasAt = JsonFields.TryGet(item, "at", out var at);
            var hasPosition = JsonFields.TryGet(item, "position", out _);
            // Equal flags mean both forms or neither, and either way the place is undecided. The
            // default pose returned is usable only because the recorded error stops the level.
            if (hasAt == hasPosition)
            {
                f.Error(path, hasAt ? "has both position and at, expected one" : "needs a position or an at");
                return default;
            }
            var yaw = f.Number(item, "yaw", path, 0, -360, 360);
            if (hasPosition)
            {
                var p = f.Vector3(item, "position", path, -L, L);
                if (road != null)
                    s = road.Project(p.X, p.Z).s;
                return new Pose(p, yaw);
            }
            var ap = JsonFields.Join(path, "at");
            if (at.ValueKind != JsonValueKind.Object)
            {
                f.Error(ap, "is not an object, expected { \"s\": metres along the road, \"side\": metres to the right }");
                return default;
            }
            f.OnlyKnown(at, ap, "s", "side", "dy");
            s = f.Number(at, "s", ap, null, 0, 10 * L);
            var side = f.Number(at, "side", ap, 0, -300, 300);
            var dy = f.Number(at, "dy", ap, 0, -100, 100);
            // Comes after the fields of "at" have been read, so mistakes in them are reported even
            // when the road is broken.
            if (road == null)
                return default;
            if (s > road.Length)
            {
                f.Error(JsonFields.Join(ap, "s"), $"is {JsonFields.Show(s)}, beyond the end of the road ({JsonFields.Show(road.Length)})");
                // Clamped after the error, so that the road lookup and the callers go on with a
                // distance that exists.
                s = road.Length;
            }
            return OnRoad(s, side, dy, yaw);
        }
    }
}
