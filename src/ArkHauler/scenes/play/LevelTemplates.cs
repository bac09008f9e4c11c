/*
 * Builds and keeps the inactive-by-use master copies of levels from their data files. Get turns a
 * path into a cache key and, on a miss, loads the file and calls Build, which creates the root
 * with its script and then fills it section by section through private helpers. Child, Trigger and
 * Show are the shared building blocks for placing, sensing and drawing. Heights on the road come
 * from the road's path, so no ground has to exist yet. Callers share the cached object, so a
 * change to it reaches later users.
 */
using System.Numerics;
using static ArkHauler.models.Paint;

namespace ArkHauler.scenes.play;

/// <summary>
/// Level templates made from the level files: the level script's root (tagged "Animal_Level")
/// with its start point, destinations, checkpoints, gates, zones, direction signs and traffic.
/// The ground and scenery are built when a copy of the level is created (<see cref="LevelScenery"/>),
/// so twenty templates cost little to keep.
/// </summary>
public static class LevelTemplates
{
    /// <summary>
    /// Keys are full paths compared by exact case, so two spellings that differ in case count as
    /// two levels. Use it only while holding CacheLock.
    /// </summary>
    private static readonly Dictionary<string, GameObject> Cache = new(StringComparer.Ordinal);
    private static readonly object CacheLock = new();

    /// <summary>Roll of an open gate's bar about the road's direction (its free end up).</summary>
    public const float OpenAngle = -82f;

    /// <summary>Swings the gate's "Bar" up once, as soon as the gate's animator runs.</summary>
    private static readonly AnimatorController GateController = AnimatorController.Single(
        AnimationClip.Build("open", 1.4f)
            .Rotation("Bar", (0, Vector3.Zero), (1.4f, new Vector3(0, 0, OpenAngle)))
            .Ease(Interpolation.EaseOut));

    /// <summary>Level <paramref name="levelNo"/> from the shipped levels, built once for the run.</summary>
    public static GameObject Get(int levelNo) => Get(Path.Combine(LevelFile.LevelsFolder, LevelFile.FileNameOf(levelNo)));

    /// <summary>The template of a level file, built once for the run.</summary>
    public static GameObject Get(string path)
    {
        // The full path makes a relative and an absolute path to the same file share one entry.
        var key = Path.GetFullPath(path);
        // Held while loading and building too, so two callers can't build the same level twice. If
        // either step throws, nothing is stored and the next call tries again.
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(key, out var template))
                Cache[key] = template = Build(LevelFile.Load(path));
            return template;
        }
    }

    /// <summary>How many level files the game ships (levels 1..Count).</summary>
    public static int Count => Directory.Exists(LevelFile.LevelsFolder)
        ? Directory.GetFiles(LevelFile.LevelsFolder, "level*.json").Length
        : 0;

    /// <summary>The template of one level, detached.</summary>
    public static GameObject Build(LevelData level)
    {
        var root = new GameObject($"Level {level.levelNumber}") { tag = Tags.Animal_Level };
        var script = root.AddComponent<Vehicle_LevelScript>();
        script.env_Num = level.env_Num;
        script.truckDestinationShower = PlayProps.DestinationMarker;
        script.levelCageObj = PlayAnimals.Cage;
        root.AddComponent<LevelScenery>().level = level;
        root.AddComponent<LevelLife>();
        root.AddComponent<RouteGuide>().level = level;
        root.AddComponent<RouteTrail>();
        root.AddComponent<DestinationColumn>();

        var start = Child(root, "StartPoint", Spawn(level, level.start.position), level.start.yaw);
        script.player_start_pos = start.transform;

        // The empty first element makes destinations count from 1 in list order, so the first
        // destination of the file is at index 1.
        script.destinations.Add(null);
        var destinations = Child(root, "Destinations", Vector3.Zero, 0);
        foreach (var d in level.destinations)
            script.destinations.Add(Destination(destinations, d));

        Checkpoints(root, level);
        Gates(root, level);
        Zones(root, level);
        Arrows(root, level);
        Traffic(root, level);
        CombatProps.Add(root, level);
        return root;
    }

    /// <summary>A spot on the road where a truck is created: its origin a little above the asphalt.</summary>
    private static Vector3 Spawn(LevelData level, Vector3 p) => p with { Y = RoadY(level, p) + PlayProps.SpawnLift };

    /// <summary>The asphalt's height at the road point nearest to <paramref name="p"/>.</summary>
    private static float RoadY(LevelData level, Vector3 p)
    {
        // Finds how far along the road the nearest point lies, using x and z only, and takes the
        // height there. The incoming Y is ignored, and a point beside the road gets the height of
        // the road next to it.
        var s = level.road.path.Project(p.X, p.Z).s;
        return level.road.path.At(s).position.Y + RoadBuilder.Lift;
    }

    /// <summary>
    /// The position is in level coordinates even for nested objects, not relative to the parent:
    /// Zones, for example, passes the zone's position plus an offset for its ring.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.SetPositionAndRotation(position, MathX.FromEuler(0, yaw, 0));
        return go;
    }

    /// <summary>
    /// Size and centre are in the object's own space, so a scaled object also scales its trigger;
    /// Checkpoints has to allow for that.
    /// </summary>
    private static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center)
    {
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = size;
        c.center = center;
        return c;
    }

    private static MeshRenderer Show(GameObject go, Mesh mesh, Material material, bool shadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.castShadows = shadows;
        return r;
    }

    private static GameObject Destination(GameObject parent, DestinationData d)
    {
        // The pad is level with the destination's own height; the trigger stands on it.
        var go = Child(parent, $"Destination {d.destination_Id}", d.pose.position, d.pose.yaw);
        go.tag = Tags.destination;
        // Raised by half its height so that it begins at the pad: a trigger 4 high is centred at 2
        // and covers 0 to 4.
        Trigger(go, d.triggerSize, new Vector3(0, d.triggerSize.Y / 2, 0));
        var todo = go.AddComponent<whatToDo>();
        todo.destination_Id = d.destination_Id;
        // Copies the list, so changes made by the component during play don't reach the level
        // data.
        todo.whichAnimalToSpawn = d.whichAnimalToSpawn.ToList();
        todo.loadAnimals = d.loadAnimals;
        todo.unLoadAnimals = d.unLoadAnimals;
        // Both lists start with an empty element so that spots count from 1, like the names of
        // their objects.
        todo.animalSpawnPositions.Add(null);
        todo.cagesPositions.Add(null);
        for (var k = 0; k < d.spawnSpots.Count; k++)
            todo.animalSpawnPositions.Add(Child(go, $"AnimalSpawn {k + 1}", d.spawnSpots[k].position, d.spawnSpots[k].yaw).transform);
        for (var k = 0; k < d.cageSpots.Count; k++)
            todo.cagesPositions.Add(Child(go, $"CagePosition {k + 1}", d.cageSpots[k].position, d.cageSpots[k].yaw));
        // Starts switched off, so the destination is neither shown nor sensed until other code
        // activates it.
        go.SetActive(false);
        return go;
    }

    private static void Checkpoints(GameObject root, LevelData level)
    {
        var holder = Child(root, "CheckPoints", Vector3.Zero, 0);
        holder.AddComponent<CheckPointManager>();
        // Stretches an arch that is ArchWidth wide to the road's width plus 3, the same span
        // LevelMarkers uses for its preview.
        var scale = (level.road.width + 3) / PlayProps.ArchWidth;
        for (var i = 0; i < level.checkpoints.Count; i++)
        {
            var c = level.checkpoints[i];
            var go = Child(holder, $"CheckPoint {i + 1}", Spawn(level, c.pose.position), c.pose.yaw);
            go.tag = Tags.checkPoint;
            // The arch created here follows this scale across the road; the trigger keeps its size.
            go.transform.localScale = new Vector3(scale, 1, 1);
            // The X size is divided by the scale that the object multiplies it with: at a scale of
            // 2, a 12 wide trigger is stored as 6 and ends up 12 again. The centre is lowered by
            // SpawnLift because the object floats that far above the asphalt, where the trigger
            // should begin.
            Trigger(go, c.size with { X = c.size.X / scale }, new Vector3(0, c.size.Y / 2 - PlayProps.SpawnLift, 0));
        }
    }

    private static void Gates(GameObject root, LevelData level)
    {
        var holder = Child(root, "Gates", Vector3.Zero, 0);
        for (var i = 0; i < level.gates.Count; i++)
        {
            var g = level.gates[i];
            var ground = RoadY(level, g.pose.position);
            var gate = Child(holder, $"Gate {i + 1}", g.pose.position with { Y = ground }, g.pose.yaw);
            var (frameMesh, barMesh) = LevelMarkers.Gate(g.width);
            Show(gate, frameMesh, PlayProps.Lit);

            // The bar hangs from the driver's left post across the road and swings up to open.
            var pivot = Child(gate, "Bar", g.pose.Offset(-g.width / 2, 0, 0) with { Y = ground + 1.4f }, g.pose.yaw);
            // The mesh hangs on the child named "Bar", the name the opening clip turns, so
            // renaming that child would leave the gate shut.
            Show(pivot, barMesh, PlayProps.Lit);
            var block = pivot.AddComponent<BoxCollider>();
            block.size = new Vector3(g.width, 0.6f, 0.4f);
            // Matches the bar mesh, which runs from the pivot to -width. The box belongs to the
            // pivot and therefore swings away with the bar.
            block.center = new Vector3(-g.width / 2, 0, 0);
            var animator = gate.AddComponent<Animator>();
            animator.controller = GateController;
            // The clip starts as soon as the animator runs, so it stays disabled to keep the gate
            // closed.
            animator.enabled = false;
            // Same positions and size as the posts drawn by LevelMarkers.Gate; change both
            // together. They are on the gate and not on the bar, so they stay solid after it
            // opens.
            foreach (var x in new[] { -g.width / 2 - 0.5f, g.width / 2 + 0.5f })
            {
                var post = gate.AddComponent<BoxCollider>();
                post.size = new Vector3(1, 3.2f, 1);
                post.center = new Vector3(x, 1.6f, 0);
            }

            // A sibling of the gate with its own pose, so the spot that opens the gate can lie
            // some way before it.
            var trigger = Child(holder, $"GateTrigger {i + 1}", g.triggerPose.position with { Y = RoadY(level, g.triggerPose.position) }, g.triggerPose.yaw);
            trigger.tag = Tags.OpenGate;
            Trigger(trigger, g.triggerSize, new Vector3(0, g.triggerSize.Y / 2, 0));
            trigger.AddComponent<OpenGate>().gate = gate;
        }
    }

    private static void Zones(GameObject root, LevelData level)
    {
        var holder = Child(root, "Zones", Vector3.Zero, 0);
        // One counter for all kinds, so names may run "XP 1", "Win 2", "XP 3".
        var n = 0;
        foreach (var z in level.AllZones)
        {
            var go = Child(holder, $"{z.kind} {++n}", z.pose.position, z.pose.yaw);
            // The kind itself is used as the tag, so a kind in the level data has to be spelled
            // like the tag other code compares.
            go.tag = z.kind;
            Trigger(go, z.size, Vector3.Zero);
            // A zone's position is the middle of its box, so its visible parts start half a height
            // lower: for a height of 6, at -3.
            var floor = -z.size.Y / 2;
            // Kinds without a case here get their trigger but nothing to see.
            switch (z.kind)
            {
                case ZoneKinds.XP:
                {
                    // A hoop across the lanes to drive through: hollow, so the chase camera can
                    // pass beside or through it without the view filling with a solid disc.
                    var radius = MathF.Max(2.5f, z.size.X * 0.45f);
                    // The centre is only 0.7 of the radius above the floor, so the hoop's lowest
                    // part sinks below the road and leaves no rim across it. A zone 10 wide gives
                    // a radius of 4.5, a centre at 3.15 and a lowest point 1.35 below the floor.
                    var ring = Child(go, "Ring", z.pose.position + new Vector3(0, floor + radius * 0.7f, 0), z.pose.yaw);
                    Show(ring, Hoop(radius, 0.32f, 32), new Material(PlayProps.Glow) { color = new Vector4(0.3f, 0.95f, 1f, 1) }, shadows: false);
                    break;
                }
                case ZoneKinds.Time1:
                case ZoneKinds.Time2:
                {
                    var colour = z.kind == ZoneKinds.Time2 ? Hex(0xff8a1f, 0.35f) : Hex(0x3f8cff, 0.35f);
                    // Floor strip, two posts and top beam go into one mesh, so the whole gate
                    // needs a single renderer on the zone's own object.
                    var band = new MeshBuilder();
                    band.Box(new Vector3(0, floor + 0.05f, 0), new Vector3(z.size.X, 0.05f, 1.2f), colour with { W = 1 });
                    foreach (var x in new[] { -z.size.X / 2, z.size.X / 2 })
                        band.Box(new Vector3(x, floor + 2, 0), new Vector3(0.35f, 4, 0.35f), colour with { W = 1 });
                    band.Box(new Vector3(0, floor + 4, 0), new Vector3(z.size.X + 0.35f, 0.35f, 0.35f), colour with { W = 1 });
                    Show(go, band.Build($"{z.kind}-gate"), PlayProps.Glow, shadows: false);
                    break;
                }
                case ZoneKinds.Win:
                {
                    var finish = Child(go, "Finish", z.pose.position + new Vector3(0, floor, 0), z.pose.yaw);
                    Show(finish, LevelMarkers.CheckpointArch(z.size.X), new Material(PlayProps.Lit) { color = new Vector4(0.5f, 1f, 0.6f, 1) });
                    break;
                }
            }
        }
    }

    /// <summary>A ring standing across the road (in the X–Y plane) made of short bars.</summary>
    private static Mesh Hoop(float radius, float thickness, int segments)
    {
        var m = new MeshBuilder();
        // Each bar gets its share of the circumference plus 8 percent, so that neighbours overlap
        // and no gaps open at the joints. A radius of 4.5 with 32 segments gives bars about 0.95
        // long.
        var bar = 2 * MathF.PI * radius / segments * 1.08f;
        for (var i = 0; i < segments; i++)
        {
            var a = 2 * MathF.PI * i / segments;
            var at = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            // The extra quarter turn lays the bar along the circle: at angle 0, the point furthest
            // to the side, it stands upright.
            m.WithTransform(Matrix4x4.CreateRotationZ(a + MathF.PI / 2) * Matrix4x4.CreateTranslation(at));
            m.Box(Vector3.Zero, new Vector3(bar, thickness, thickness), Vector4.One);
        }
        return m.ResetTransform().Build("xp-hoop");
    }

    private static void Arrows(GameObject root, LevelData level)
    {
        if (level.arrows.Count == 0)
            return;
        var holder = Child(root, "Arrows", Vector3.Zero, 0);
        var switcher = holder.AddComponent<EnableArrows>();
        var mesh = LevelMarkers.ArrowSign();
        for (var i = 0; i < level.arrows.Count; i++)
        {
            var a = level.arrows[i];
            // Signs keep the height given in the level data and are numbered from 0, matching
            // their index in switcher.Arrows.
            var go = Child(holder, $"Arrow {i}", a.position, a.yaw);
            Show(go, mesh, PlayProps.Lit);
            switcher.Arrows.Add(go);
        }
    }

    private static void Traffic(GameObject root, LevelData level)
    {
        if (level.traffic.Count == 0)
            return;
        var holder = Child(root, "Traffic", Vector3.Zero, 0);
        var cars = holder.AddComponent<AI_Cars_Container>();
        // Starting from the level's number gives consecutive levels a different first car, and the
        // count runs on over all routes.
        var variant = level.levelNumber;
        for (var r = 0; r < level.traffic.Count; r++)
        {
            var route = level.traffic[r];
            // A route without points has no course to follow, so neither its object nor its cars
            // are made.
            if (route.points.Count == 0)
                continue;
            var routeObject = Child(holder, $"Route {r + 1}", Vector3.Zero, 0);
            var container = routeObject.AddComponent<wayPoints_Container>();
            var points = new List<Transform>();
            for (var k = 0; k < route.points.Count; k++)
            {
                var p = route.points[k];
                // Wraps from the last point to the first, so the route is a closed loop and the
                // last point faces the first.
                var next = route.points[(k + 1) % route.points.Count];
                var point = Child(routeObject, $"Point {k}", p, MathX.YawOf(next - p));
                Trigger(point, new Vector3(4, 3, 2), new Vector3(0, 1.5f, 0));
                point.AddComponent<WayPoint>();
                container.wayPoints.Add(point);
                points.Add(point.transform);
            }
            for (var i = 0; i < route.cars; i++)
            {
                var pose = route.StartPose(i);
                var start = route.StartIndex(i);
                var car = Engine.CopyTemplate(PlayProps.TrafficCar(variant++));
                car.transform.SetParent(holder.transform, false);
                car.transform.SetPositionAndRotation(pose.position, pose.rotation);
                var driver = car.GetComponent<Custom_AI_Car>()!;
                driver.speed = route.speed;
                // Gives the driver every point once, beginning with the one after its start and
                // ending with the start itself. With four points and a start at index 2 the order
                // is 3, 0, 1, 2.
                for (var k = 1; k <= points.Count; k++)
                    driver.points.Add(points[(start + k) % points.Count]);
                cars.AI_Cars.Add(car);
            }
        }
    }
}
