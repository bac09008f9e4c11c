/*
 * Turns a level's data into a tree of game objects under one root, plus lists describing them. The
 * long Build overload generates the terrain first and drops chunks out of range, and the later
 * steps read their heights, road distances and water level from it. Scatter, PlaceBuildings, Dress
 * and StartGantry create no objects themselves: they fill shared ChunkedMeshes collectors and,
 * except for the gantry, append collision boxes to the scenery's solids list. A collector is
 * turned into objects by AddSquare only after its last contributor has run, because building it
 * empties its pieces. Placement draws come from noise seeded by the level and asked for by grid
 * cell.
 */
using System.Numerics;

namespace ArkHauler.world;

/// <summary>
/// Builds the complete scenery a level sits in, in the style of its environment: shaped and
/// coloured ground, the road with markings and rails, ramps, trees, rocks and bushes, the
/// level's buildings, pens at the destinations, water, and the sun. Parts built in place are
/// merged into one mesh per square; trees, rocks, bushes and buildings are drawn as instances of
/// the few meshes they share, one draw per mesh and square.
/// </summary>
public static class EnvironmentBuilder
{
    /// <summary>
    /// Number of shapes made per tree kind, and of rocks and bushes. It also divides the tree
    /// weights in Scatter, so changing it leaves the balance between tree kinds as it is.
    /// </summary>
    private const int Variants = 4;
    /// <summary>Trees, rocks and bushes of a chunk lying wholly this far from the camera are drawn
    /// in their cheaper versions: deep enough in the fog that the change does not show.</summary>
    public const float FarDetailFrom = 55f;
    /// <summary>
    /// Detail factor handed to the tree and bush builders for their far versions; rocks are placed
    /// without one.
    /// </summary>
    private const float FarDetail = 0.5f;

    /// <summary>
    /// An infinite radius skips the chunk cut and passes every distance test in Scatter, so the
    /// whole level is built.
    /// </summary>
    public static Scenery Build(LevelData level) => Build(level, Vector2.Zero, float.PositiveInfinity);

    /// <summary>Only the part a camera staying near <paramref name="around"/> can see: ground and
    /// scattered props within <paramref name="radius"/> of it (a picture, not a level to drive).</summary>
    public static Scenery Build(LevelData level, Vector2 around, float radius)
    {
        var theme = EnvironmentTheme.For(level.env_Num);
        var terrain = TerrainGenerator.Generate(level, theme);
        if (float.IsFinite(radius))
        {
            // Must run before the ground meshes are made, since the ground loop and AddWater both
            // skip chunks marked unused here. Roads, buildings and pens do not look at the mark
            // and are built whatever the radius.
            for (var c = 0; c < terrain.chunkUsed.Length; c++)
            {
                var (x0, z0, x1, z1) = terrain.ChunkCellRange(c);
                var lo = new Vector2(terrain.originX + x0 * terrain.cellSize, terrain.originZ + z0 * terrain.cellSize);
                var hi = new Vector2(terrain.originX + x1 * terrain.cellSize, terrain.originZ + z1 * terrain.cellSize);
                // Clamping the centre into the chunk's rectangle gives the chunk's nearest point,
                // so a chunk stays if any part of it is in range. With the centre at (0, 0),
                // radius 50 and a chunk from (40, 0) to (80, 40), the nearest point is (40, 0) at
                // distance 40, and the chunk is kept.
                if (Vector2.Distance(Vector2.Clamp(around, lo, hi), around) > radius)
                    terrain.chunkUsed[c] = false;
            }
        }
        var scenery = new Scenery { theme = theme, terrain = terrain, level = level };
        var root = new GameObject($"environment_{level.env_Num}");
        scenery.root = root;
        var material = new Material($"scenery-{theme.env}");

        var ground = Child(root, "ground");
        for (var c = 0; c < terrain.chunkUsed.Length; c++)
        {
            if (!terrain.chunkUsed[c])
                continue;
            var go = Add(ground, $"ground-{c}", terrain.ChunkMesh(c), material);
            go.tag = Tags.Ground;
            scenery.groundObjects.Add(go);
        }

        var noise = new Noise(level.props.seed + 99);
        var roads = Child(root, "road");
        foreach (var m in RoadBuilder.Surface(level.road.path, level.road.width, terrain, theme.palette, noise, true, "road"))
            scenery.roadObjects.Add(Add(roads, m.name, m, material));
        // The index counts all traffic entries, including those skipped for having no road, so a
        // side road's name matches its position in the level's list.
        foreach (var (t, i) in level.traffic.Select((t, i) => (t, i)))
        {
            if (!t.hasRoad || t.path == null)
                continue;
            foreach (var m in RoadBuilder.Surface(t.path, t.roadWidth, terrain, theme.palette, noise, true, $"side-road-{i}"))
                scenery.roadObjects.Add(Add(roads, m.name, m, material));
        }
        // Rails have a collector of their own so that their pieces hang under the road object and
        // not among the props.
        var rails = new ChunkedMeshes(terrain, "barriers");
        RoadBuilder.Barriers(level, terrain, theme, scenery.solids, rails);
        foreach (var square in rails.Build())
            AddSquare(roads, square, material);
        Add(roads, "start-line", RoadBuilder.StartLine(level, terrain), material);
        for (var i = 0; i < level.ramps.Count; i++)
        {
            var go = Add(roads, $"ramp-{i}", RoadBuilder.Ramp(level.ramps[i], terrain), material);
            scenery.rampObjects.Add(go);
        }

        var props = new ChunkedMeshes(terrain, "props");
        // A collector with far versions throws when asked for a merged builder, so it takes whole
        // models only. Pens, the gantry and other parts built in place must go to the plain
        // collector above.
        var scatter = new ChunkedMeshes(terrain, "scatter", withFar: true);
        Scatter(level, theme, terrain, scatter, scenery.solids, around, radius);
        PlaceBuildings(level, theme, terrain, props, scenery.solids);
        foreach (var d in level.destinations)
            Dress(d, level, theme, terrain, props, scenery.solids);
        StartGantry(level, terrain, props);
        RoadBuilder.Ends(level, terrain, props, scenery.solids);
        var propRoot = Child(root, "props");
        // Everything meant for this collector has to be in it by now: Build hands out each piece
        // once and puts an empty one in its place.
        foreach (var square in props.Build())
            AddSquare(propRoot, square, material);
        foreach (var square in scatter.Build())
            AddSquare(propRoot, square, material, FarDetailFrom);

        AddWater(level, theme, terrain, root, scenery);

        var sun = Child(root, "sun");
        // A look rotation needs an up vector that is not parallel to the direction. Within about 8
        // degrees of vertical (a Y part above 0.99) the Z axis takes over from the Y axis.
        sun.transform.rotation = MathX.LookRotation(theme.sunDirection, MathF.Abs(theme.sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.color = theme.sunColor;
        light.intensity = theme.sunIntensity;
        scenery.sun = sun;
        return scenery;
    }

    /// <summary>
    /// The new object keeps an identity local transform. Meshes here are built in world
    /// coordinates, so a parent that is moved or turned would shift all its scenery.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>A square's piece: its merged parts as one mesh, its placed models as instances
    /// (drawn in their far versions from <paramref name="farFrom"/> on).</summary>
    private static GameObject AddSquare(GameObject parent, ChunkedMeshes.Square square, Material material, float farFrom = float.PositiveInfinity)
    {
        // One object can carry both renderers, as a square may hold merged parts and placed models
        // at once; each is added only when it has something to draw.
        var go = Child(parent, square.name);
        if (square.built != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = square.built;
            r.sharedMaterial = material;
        }
        if (square.placed.Count > 0)
        {
            var set = go.AddComponent<InstancedMeshRenderer>();
            set.SetInstances(square.placed);
            set.sharedMaterial = material;
            set.detailDistance = farFrom;
        }
        return go;
    }

    private static GameObject Add(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>Trees in groves, rocks and bushes on a jittered grid, kept off the road, the pads,
    /// the losing areas, the water and the buildings.</summary>
    private static void Scatter(LevelData level, EnvironmentTheme theme, Terrain terrain, ChunkedMeshes props, List<SceneryBox> solids, Vector2 around, float radius)
    {
        var p = theme.palette;
        // Each entry pairs a near mesh with the far mesh of the same kind and variant, and carries
        // the full weight of its kind. That is why the weight is divided by the variant count
        // wherever it is summed or compared.
        var trees = theme.trees.SelectMany(t => Enumerable.Range(0, Variants).Select(v => (mesh: PropMeshes.Tree(t.kind, p, v), far: PropMeshes.Tree(t.kind, p, v, FarDetail), t.weight))).ToList();
        // Each kind's weight is shared by its variants.
        var totalWeight = trees.Sum(t => t.weight / Variants);
        var rocks = Enumerable.Range(0, Variants).Select(v => PropMeshes.Rock(p, v)).ToList();
        var bushes = Enumerable.Range(0, Variants).Select(v => PropMeshes.Bush(theme, v)).ToList();
        var farBushes = Enumerable.Range(0, Variants).Select(v => PropMeshes.Bush(theme, v, FarDetail)).ToList();
        // Every draw below is asked for by cell coordinates with its own offset, so position,
        // kind, turn, scale and variant do not move in step. A new draw needs an offset pair not
        // used yet.
        var rng = new Noise(level.props.seed * 13 + 1);
        var groves = new Noise(level.props.seed * 5 + 3);
        const float Cell = 5f;
        // Turns densities per 10,000 square units into a chance per cell: a cell covers 25, so a
        // density of 100 becomes 0.25.
        var area = Cell * Cell / 10000f;
        var treeRate = theme.treeDensity * level.props.trees * area;
        var rockRate = theme.rockDensity * level.props.rocks * area;
        var bushRate = theme.bushDensity * area;

        var nx = (int)((terrain.maxX - terrain.originX) / Cell);
        var nz = (int)((terrain.maxZ - terrain.originZ) / Cell);
        for (var gz = 0; gz < nz; gz++)
        {
            for (var gx = 0; gx < nx; gx++)
            {
                var x = terrain.originX + (gx + rng.Unit(gx + 7919, gz)) * Cell;
                var z = terrain.originZ + (gz + rng.Unit(gx, gz + 7919)) * Cell;
                var d = terrain.RoadDistanceAt(x, z);
                // The distances are to the road: nothing grows within 3 units of it or beyond 150.
                if (d < 3 || d > 150 || Vector2.DistanceSquared(new Vector2(x, z), around) > radius * radius)
                    continue;
                // Full density up to 125 units from the road, then a straight fall to zero at 150;
                // at 140 it is 0.4.
                var fade = d < 125 ? 1 : 1 - (d - 125) / 25;
                // Slow noise, stretched over 80 units, makes groves and clearings. A noise value
                // of -0.625 or less gives 0 and no trees, 0 gives 0.5, and 0.625 or more gives 1.
                var grove = MathX.Clamp01(0.5f + 0.8f * groves.Fractal(x / 80f, z / 80f, 3));
                var u = rng.Unit(gx, gz);
                var h = terrain.HeightAt(x, z);
                var normal = terrain.NormalAt(x, z);
                var pTree = treeRate * grove * 2.2f * fade;
                var pRock = rockRate * fade;
                // Bushes stop at 60 units from the road. Their factor runs from 0.4 in clearings
                // to 1.4 in full groves, so some grow where no tree can.
                var pBush = d < 60 ? bushRate * (0.4f + grove) : 0;
                string kind;
                // One draw picks at most one kind by stacking the chances. With 0.3 for trees, 0.1
                // for rocks and 0.2 for bushes, a draw of 0.35 gives a rock, 0.5 a bush and 0.65
                // nothing. A cell rejected by the tests below stays empty; no other kind is tried.
                if (u < pTree)
                    kind = "tree";
                else if (u < pTree + pRock)
                    kind = "rock";
                else if (u < pTree + pRock + pBush)
                    kind = "bush";
                else
                    continue;

                var wet = !float.IsNaN(terrain.waterLevel) && h < terrain.waterLevel + 0.4f;
                // Ground less than 0.4 above the water counts as wet and stays bare, except that
                // environment 3 lets bushes stand there down to 0.3 below the surface. With water
                // at 2, those bushes reach from 1.7 upwards.
                if (wet && !(kind == "bush" && theme.env == 3 && h > terrain.waterLevel - 0.3f))
                    continue;
                // Trees also need 8 units to the road and ground no steeper than about 37 degrees,
                // where the normal's Y part is 0.8.
                if (kind == "tree" && (d < 8 || normal.Y < 0.8f))
                    continue;
                if (kind == "rock" && d < 5)
                    continue;
                if (Blocked(level, x, z, kind == "bush" ? 2 : 6))
                    continue;

                var at = new Vector3(x, h - 0.1f, z);
                var yaw = rng.Unit(gx + 31, gz + 17) * 360;
                var scale = 0.8f + rng.Unit(gx + 3, gz + 5) * 0.5f;
                switch (kind)
                {
                    case "tree":
                    {
                        // Walks the list, taking off each variant's share until the draw falls
                        // inside one. With two kinds weighted 4 and 8, the shares are 1 and 2 and
                        // the total is 12; a draw of 5.5 passes the first kind's four variants and
                        // lands, with 1.5 left, on the second kind's first.
                        var pick = rng.Unit(gx + 11, gz + 13) * totalWeight;
                        // The last entry stands in if rounding leaves a remainder after the whole
                        // list; choosing a tree therefore needs at least one tree kind in the
                        // theme.
                        var (chosen, chosenFar, _) = trees[^1];
                        foreach (var (mesh, far, weight) in trees)
                        {
                            if (pick < weight / Variants)
                            {
                                (chosen, chosenFar) = (mesh, far);
                                break;
                            }
                            pick -= weight / Variants;
                        }
                        props.Place(chosen, at, yaw, scale, far: chosenFar);
                        // Thinner at the top than a block: the outline stops a little short of the tip.
                        terrain.RaiseCanopy(x, z, chosen.boundsMax.Y * scale * 0.85f);
                        // Only trees within 70 units of the road get a collision box, sized for
                        // the trunk and not the crown.
                        if (d < 70)
                            solids.Add(new SceneryBox("tree", at + new Vector3(0, 2, 0), new Vector3(0.7f, 4, 0.7f) * scale, Quaternion.Identity));
                        break;
                    }
                    case "rock":
                    {
                        // Past 14 units from the road a rock can grow up to 5 times in
                        // environments 2 and 4, and up to 3.2 times elsewhere; nearer ones keep
                        // the basic scale of 0.8 to 1.3.
                        var big = d > 14 ? 1 + rng.Unit(gx + 5, gz + 9) * (theme.env is 2 or 4 ? 4f : 2.2f) : 1;
                        var s = scale * big;
                        // The remainder keeps the index in range even for a draw of exactly 1,
                        // which would give 4 and wraps to 0.
                        var mesh = rocks[(int)(rng.Unit(gx + 2, gz + 3) * Variants) % Variants];
                        props.Place(mesh, at - new Vector3(0, 0.15f * s, 0), yaw, s);
                        // Small rocks, and those 80 units or more from the road, are scenery
                        // without a collision box.
                        if (s > 1.2f && d < 80)
                            solids.Add(new SceneryBox("rock", at + new Vector3(0, 0.35f * s, 0), new Vector3(1.1f, 0.8f, 1f) * s, MathX.FromEuler(0, yaw, 0)));
                        break;
                    }
                    default:
                    {
                        // The same index is used in both bush lists, so they must stay in the same
                        // variant order.
                        var k = (int)(rng.Unit(gx + 4, gz + 1) * Variants) % Variants;
                        props.Place(bushes[k], at, yaw, scale, far: farBushes[k]);
                        break;
                    }
                }
            }
        }
    }

    /// <summary>True where nothing may be scattered: pads, losing areas, buildings, traffic loops.</summary>
    private static bool Blocked(LevelData level, float x, float z, float clearance)
    {
        foreach (var d in level.destinations)
            if (TerrainGenerator.OutsideDistance(d.padPose, d.padSize, x, z) < clearance + 3)
                return true;
        foreach (var h in level.hazards)
            if (TerrainGenerator.OutsideDistance(h.pose, h.size, x, z) < clearance)
                return true;
        // Measured from the building's centre with a flat 12 units for its size, not from its real
        // footprint.
        foreach (var b in level.buildings)
            if (Vector2.Distance(new Vector2(x, z), new Vector2(b.pose.position.X, b.pose.position.Z)) < 12 + clearance)
                return true;
        // The projection is limited to half the road width plus the clearance, and a finite
        // distance is taken as a hit within that limit.
        foreach (var t in level.traffic)
            if (t.path != null && float.IsFinite(t.path.Project(x, z, t.roadWidth / 2 + clearance).distance))
                return true;
        var start = level.start.position;
        // The start keeps a fixed 20 units clear, whatever clearance the caller asks for.
        return Vector2.Distance(new Vector2(x, z), new Vector2(start.X, start.Z)) < 20;
    }

    private static void PlaceBuildings(LevelData level, EnvironmentTheme theme, Terrain terrain, ChunkedMeshes props, List<SceneryBox> solids)
    {
        // One mesh per building kind, so that equal buildings share it and can be drawn as
        // instances.
        var cache = new Dictionary<string, (Mesh mesh, Vector3 footprint)>();
        foreach (var b in level.buildings)
        {
            if (!cache.TryGetValue(b.kind, out var model))
            {
                var mesh = PropMeshes.Building(b.kind, theme, out var fp);
                cache[b.kind] = model = (mesh, fp);
            }
            var at = b.pose.position with { Y = terrain.HeightAt(b.pose.position.X, b.pose.position.Z) - 0.05f };
            props.Place(model.mesh, at, b.pose.yaw, 1);
            terrain.RaiseCanopy(at.X, at.Z, model.mesh.boundsMax.Y * 0.8f);
            // The footprint's Y is the building's height, so the box is lifted by half of it to
            // stand on the ground. The footprint is used unscaled because the model is placed at
            // scale 1.
            solids.Add(new SceneryBox("building", at + new Vector3(0, model.footprint.Y / 2, 0), model.footprint, b.pose.rotation));
        }
    }

    /// <summary>A pen behind a loading destination (hay, trough, sign) or a sanctuary fence behind
    /// an unloading one, open on the truck's side and the road's side so animals can walk.</summary>
    private static void Dress(DestinationData d, LevelData level, EnvironmentTheme theme, Terrain terrain, ChunkedMeshes props, List<SceneryBox> solids)
    {
        var p = theme.palette;
        var road = level.road.path;
        var nearest = road.At(d.s).position;
        // The sign along the pad's right axis that leads away from the road: 1 when the pad lies
        // to that side of its nearest road point, otherwise -1. Multiplying a sideways offset by
        // it puts things on the far side.
        var outer = Vector3.Dot(d.pose.right, d.pose.position - nearest) >= 0 ? 1f : -1f;
        // Reserves room for 8000 vertices in the square holding the destination. The whole pen
        // goes into that one builder, even where it reaches over the square's edge.
        var b = props.For(d.pose.position, 8000);
        // Takes an offset in the pad's own axes and returns a world point lying on the terrain.
        Vector3 G(float right, float forward)
        {
            var q = d.pose.Offset(right, 0, forward);
            return q with { Y = terrain.HeightAt(q.X, q.Z) };
        }
        var halfAcross = d.padSize.X / 2 - 0.8f;
        // The fence line stands one unit inside the pad's rear edge: a pad 20 deep gives 9 units
        // behind its centre.
        var back = -LevelLayout.PadCentreBehind - d.padSize.Y / 2 + 1;
        void FenceLine(Vector3 a, Vector3 c)
        {
            PropMeshes.Fence(b, a, c, p);
            var mid = (a + c) / 2;
            var len = Vector3.Distance(a, c);
            // The box is long along Z, so the angle is measured from the Z axis; a fence running
            // along positive X gets 90 degrees.
            var yaw = MathF.Atan2(c.X - a.X, c.Z - a.Z) * MathX.Rad2Deg;
            solids.Add(new SceneryBox("fence", mid + new Vector3(0, 0.6f, 0), new Vector3(0.3f, 1.2f, len), MathX.FromEuler(0, yaw, 0)));
        }
        FenceLine(G(-halfAcross, back), G(halfAcross, back));
        FenceLine(G(outer * halfAcross, back), G(outer * halfAcross, back + 20));

        if (d.loadAnimals)
        {
            PropMeshes.HayBale(b, G(outer * (halfAcross - 2), back + 2.2f), 10);
            PropMeshes.HayBale(b, G(outer * (halfAcross - 2), back + 4), -5);
            PropMeshes.HayBale(b, G(outer * (halfAcross - 3.8f), back + 2.4f), 80);
            var trough = G(-outer * (halfAcross - 3), back + 2);
            // The transform applies to all that is added until it is reset. It must be reset
            // before the next part given in world coordinates, or that part would be moved twice.
            b.WithTransform(Matrix4x4.CreateRotationY(d.pose.yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(trough));
            b.Box(new Vector3(0, 0.4f, 0), new Vector3(3, 0.8f, 1), p.wood);
            b.Box(new Vector3(0, 0.78f, 0), new Vector3(2.7f, 0.05f, 0.7f), theme.env == 4 ? p.waterShallow with { W = 1 } : new Vector4(0.3f, 0.5f, 0.7f, 1));
            b.ResetTransform();
        }
        else
        {
            // Flags on the sanctuary fence.
            for (var i = 0; i < 3; i++)
            {
                // The three flags stand at the left end, the middle and the right end of the rear
                // fence. The pole is added in world coordinates before the transform is set, the
                // cloth in local ones after it.
                var at = G(-halfAcross + i * halfAcross, back - 0.3f);
                b.Cylinder(at + new Vector3(0, 2.5f, 0), 0.07f, 5, 5, p.wood);
                b.WithTransform(Matrix4x4.CreateRotationY(d.pose.yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at));
                b.Box(new Vector3(0.7f, 4.4f, 0), new Vector3(1.4f, 0.9f, 0.05f), i == 1 ? new Vector4(0.2f, 0.6f, 0.3f, 1) : new Vector4(0.95f, 0.8f, 0.2f, 1));
                b.ResetTransform();
            }
        }

        // A sign at the entry, on the far side.
        var sign = G(outer * (halfAcross + 1.5f), 6);
        b.WithTransform(Matrix4x4.CreateRotationY((d.pose.yaw + 90 * outer) * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(sign));
        b.Box(new Vector3(-1.2f, 1.2f, 0), new Vector3(0.15f, 2.4f, 0.15f), p.wood);
        b.Box(new Vector3(1.2f, 1.2f, 0), new Vector3(0.15f, 2.4f, 0.15f), p.wood);
        b.Box(new Vector3(0, 2.2f, 0), new Vector3(3, 1.2f, 0.12f), d.loadAnimals ? new Vector4(0.25f, 0.45f, 0.85f, 1) : new Vector4(0.95f, 0.55f, 0.15f, 1));
        b.Box(new Vector3(0, 2.2f, 0.07f), new Vector3(1, 0.6f, 0.02f), new Vector4(0.95f, 0.95f, 0.95f, 1));
        b.ResetTransform();
    }

    /// <summary>Two towers and a checkered banner over the start.</summary>
    private static void StartGantry(LevelData level, Terrain terrain, ChunkedMeshes props)
    {
        var road = level.road;
        // The gantry stands 5 units along the road from the point nearest the start.
        var s = road.path.Project(level.start.position.X, level.start.position.Z).s + 5;
        var c = road.path.At(s);
        var b = props.For(c.position, 4000);
        var span = road.halfWidth + 1.8f;
        var pole = new Vector4(0.85f, 0.2f, 0.15f, 1);
        foreach (var side in new[] { -1f, 1f })
        {
            // Each tower takes its own ground height, so the two may stand at different levels on
            // a slope.
            var at = road.path.PointAt(s, side * span);
            at.Y = terrain.HeightAt(at.X, at.Z);
            b.Box(at + new Vector3(0, 4.1f, 0), new Vector3(0.6f, 8.2f, 0.6f), pole);
        }
        // High enough that the driving camera passes well under the banner.
        var mid = road.path.PointAt(s, 0);
        mid.Y = terrain.HeightAt(mid.X, mid.Z) + 7.6f;
        b.WithTransform(Matrix4x4.CreateRotationY(c.yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(mid));
        var squares = 12;
        // Twelve squares fill the width between the towers: with a span of 6 each is 1 wide, and
        // their centres run from -5.5 to 5.5.
        var w = span * 2 / squares;
        for (var row = 0; row < 2; row++)
            for (var i = 0; i < squares; i++)
                b.Box(new Vector3(-span + (i + 0.5f) * w, -0.35f + row * 0.7f, 0), new Vector3(w, 0.7f, 0.2f),
                    (i + row) % 2 == 0 ? new Vector4(0.95f, 0.95f, 0.95f, 1) : new Vector4(0.08f, 0.08f, 0.08f, 1));
        b.ResetTransform();
    }

    private static void AddWater(LevelData level, EnvironmentTheme theme, Terrain terrain, GameObject root, Scenery scenery)
    {
        var p = theme.palette;
        var water = Child(root, "water");
        var transparent = new Material($"water-{theme.env}") { color = Vector4.One, transparent = true };
        if (!float.IsNaN(terrain.waterLevel))
        {
            // One quad per cell that dips below the water, merged per chunk; cliff basins stay dry.
            var lakes = new ChunkedMeshes(terrain, "lakes");
            // Frozen water uses the shallow colour made opaque, and the plain ice material below
            // instead of the transparent one.
            var colour = terrain.waterFrozen ? p.waterShallow with { W = 1 } : p.waterDeep;
            var y = terrain.waterLevel;
            var size = terrain.cellSize;
            for (var z = 0; z < terrain.cellsZ; z++)
            {
                for (var x = 0; x < terrain.cellsX; x++)
                {
                    var low = MathF.Min(MathF.Min(terrain.heights[terrain.Index(x, z)], terrain.heights[terrain.Index(x + 1, z)]),
                        MathF.Min(terrain.heights[terrain.Index(x, z + 1)], terrain.heights[terrain.Index(x + 1, z + 1)]));
                    // The lowest corner decides, so a cell only partly under water still gets a
                    // full quad and the rising ground hides the rest of it.
                    if (low >= y)
                        continue;
                    var x0 = terrain.originX + x * size;
                    var z0 = terrain.originZ + z * size;
                    // Without this test water would hang where a limited radius has removed the
                    // ground.
                    if (!terrain.chunkUsed[terrain.ChunkOf(x0, z0)])
                        continue;
                    if (level.hazards.Any(h => h.kind == HazardKind.Cliff && TerrainGenerator.OutsideDistance(h.pose, h.size, x0 + size / 2, z0 + size / 2) < 12))
                        continue;
                    var b = lakes.For(new Vector3(x0, y, z0), 4);
                    b.Quad4(new Vector3(x0, y, z0), new Vector3(x0, y, z0 + size), new Vector3(x0 + size, y, z0 + size), new Vector3(x0 + size, y, z0), colour);
                }
            }
            var material = terrain.waterFrozen ? new Material($"ice-{theme.env}") : transparent;
            foreach (var square in lakes.Build())
            {
                var go = AddSquare(water, square, material);
                if (terrain.waterFrozen)
                {
                    // Frozen lakes carry the truck like the ground does.
                    go.tag = Tags.Ground;
                    scenery.groundObjects.Add(go);
                }
            }
        }
        for (var i = 0; i < level.hazards.Count; i++)
        {
            var h = level.hazards[i];
            if (h.kind != HazardKind.Water)
                continue;
            var b = new MeshBuilder();
            b.WithTransform(Matrix4x4.CreateRotationY(h.pose.yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(h.pose.position));
            // Water hazards get a sheet of their own whether or not the terrain has a water level.
            // It reaches 8 units past each side, so a 20 by 10 hazard gets 36 by 26, and it is not
            // listed as ground.
            b.Plane(Vector3.Zero, new Vector2(h.size.X + 16, h.size.Y + 16), p.waterDeep);
            b.ResetTransform();
            Add(water, $"hazard-water-{i}", b.Build($"hazard-water-{i}"), transparent);
        }
    }
}
