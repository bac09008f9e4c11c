/*
 * Checks a fully read level for faults that show only when its parts are compared with each other.
 * Check runs the groups one after another, and each adds its findings to the shared JsonFields;
 * nothing is thrown here, as LevelFile.Parse does that once the list is complete. Most tests
 * project a world position onto the road to get its distance along it (s) and its offset from the
 * centre (side), then compare these with margins in metres. The road path must exist, so Check may
 * run only after the fields were read without error.
 */
using System.Numerics;

namespace ArkHauler.level;

/// <summary>
/// The rules a level must keep beyond its fields' own ranges, so that it can be played through:
/// the destination chain the loading sequence relies on, and a route that can be driven.
/// </summary>
internal static class LevelRules
{
    /// <summary>
    /// No group uses the outcome of an earlier one, so a level with a broken chain of destinations
    /// still has its road, ramps and traffic checked. The order here sets the order of the
    /// messages.
    /// </summary>
    public static void Check(LevelData level, JsonFields f)
    {
        Destinations(level, f);
        Start(level, f);
        Road(level, f);
        Placements(level, f);
        Zones(level, f);
        Ramps(level, f);
        Hazards(level, f);
        Traffic(level, f);
        Arrows(level, f);
    }

    private static string Show(float v) => JsonFields.Show(v);

    /// <summary>The chain of destinations: numbered in order, loading then unloading the same
    /// animals, strictly alternating — animal k always stands on park spot k in the truck, so a
    /// second load before an unload would put two figures on the same spot — and the truck
    /// empty at the end.</summary>
    private static void Destinations(LevelData level, JsonFields f)
    {
        var ds = level.destinations;
        if (ds.Count < 2)
            f.Error("destinations", $"has {ds.Count} entries, expected at least 2 (a loading and an unloading destination)");
        // The number of animals in the truck while walking the chain, and the index of the
        // destination that loaded them. Zero means empty, which works because the reader demands
        // at least one animal per destination.
        var held = 0;
        var loadedAt = -1;
        for (var i = 0; i < ds.Count; i++)
        {
            var d = ds[i];
            var path = $"destinations[{i}]";
            if (d.destination_Id != i + 1)
                f.Error($"{path}.destination_Id", $"is {d.destination_Id}, expected {i + 1}");
            if (d.loadAnimals)
            {
                if (held > 0)
                    f.Error($"{path}.kind", $"is loading, expected unloading (the truck still holds the {held} animals loaded at destinations[{loadedAt}])");
                // Overwrites the old load even after an error, so the next unloading is compared
                // with the latest loading and one mistake does not spread down the chain.
                held = d.animals;
                loadedAt = i;
            }
            else
            {
                if (held == 0)
                    f.Error($"{path}.kind", "is unloading, expected loading (the truck is empty here)");
                else if (d.animals != held)
                    f.Error($"{path}.animals", $"is {d.animals}, expected {held} (the animals loaded at destinations[{loadedAt}])");
                // Emptied even when the numbers differ, for the same reason: the next loading is
                // judged afresh.
                held = 0;
            }
            // After a destination at 100 m the next must lie at 140 m or beyond. The distance is
            // taken along the road, so two stops that are close across a bend can still be far
            // enough apart.
            if (i > 0 && d.s < ds[i - 1].s + 40)
                f.Error(path, $"lies {Show(d.s)} m along the road, expected at least 40 m past destinations[{i - 1}] ({Show(ds[i - 1].s)} m): destinations are served in road order");
        }
        // Catches a chain that ends on a loading, which the loop cannot see. A positive count also
        // proves the list is not empty, so the index is valid.
        if (held > 0)
            f.Error($"destinations[{ds.Count - 1}].kind", $"is loading, but no destination after it unloads its {held} animals");
    }

    private static void Start(LevelData level, JsonFields f)
    {
        var road = level.road;
        var (s, side, _) = road.path.Project(level.start.position.X, level.start.position.Z);
        // Keeps the truck's middle at least 1.5 m inside the edge: with a half width of 6 m it may
        // stand up to 4.5 m from the centre.
        if (MathF.Abs(side) > road.halfWidth - 1.5f)
            f.Error("start", $"is {Show(MathF.Abs(side))} m off the centre of the road, expected on the road");
        // Wrapped so that headings on either side of north compare properly: 350 against 10 is 20
        // degrees, not 340.
        var heading = MathF.Abs(MathX.WrapAngle(level.start.yaw - road.path.At(s).yaw));
        if (heading > 30)
            f.Error("start.yaw", $"turns the truck {Show(heading)} degrees away from the road's heading, expected at most 30");
        // The count is tested because an empty list, already reported by Destinations, still gets
        // this far.
        if (level.destinations.Count > 0 && s > level.destinations[0].s - 40)
            f.Error("start", $"lies {Show(s)} m along the road, expected at least 40 m before destinations[0] ({Show(level.destinations[0].s)} m)");
    }

    private static void Road(LevelData level, JsonFields f)
    {
        var path = level.road.path;
        var samples = path.Samples;
        const int Span = 10;
        // Measures the slope over blocks of ten samples rather than between neighbours, so a tiny
        // step between two samples does not count as a steep climb. The first block over the limit
        // ends the search.
        for (var i = 0; i + Span < samples.Count; i += Span)
        {
            var a = samples[i];
            var b = samples[i + Span];
            var run = Vector2.Distance(new Vector2(a.position.X, a.position.Z), new Vector2(b.position.X, b.position.Z));
            // Rise over horizontal distance, without sign, so descents count like climbs: 0.8 m
            // over 10 m is 8%. The floor of 1e-3 prevents a division by zero.
            var grade = MathF.Abs(b.position.Y - a.position.Y) / MathF.Max(1e-3f, run);
            // The small allowance lets a road built exactly to the limit pass despite rounding.
            if (grade > LevelLayout.MaxGrade + 1e-3f)
            {
                f.Error("road.points", $"make the road climb {grade * 100:0.#}% at {Show(a.s)} m, expected at most {LevelLayout.MaxGrade * 100:0}%");
                break;
            }
        }
        // Two stretches of road must not run into each other: the ground under them is one surface.
        var clearance = level.road.width + 10;
        for (var i = 0; i < samples.Count; i += 2)
        {
            // Nearby samples are close simply because they follow each other, so the comparison
            // starts clearance * 3 samples further on: 66 for a 12 m road with its clearance of 22
            // m. That offset counts samples, not metres, so a change in sample spacing calls for a
            // new look at it.
            for (var j = i + (int)(clearance * 3); j < samples.Count; j += 2)
            {
                // Height is left out, so a road passing over itself on a bridge is refused as
                // well.
                var d = Vector2.Distance(new Vector2(samples[i].position.X, samples[i].position.Z), new Vector2(samples[j].position.X, samples[j].position.Z));
                if (d < clearance)
                {
                    f.Error("road.points", $"bring the road within {Show(d)} m of itself at {Show(samples[i].s)} m and {Show(samples[j].s)} m, expected at least {Show(clearance)}");
                    // One report is enough, as the neighbouring samples would repeat the same
                    // conflict.
                    return;
                }
            }
        }
    }

    /// <summary>Things that must stand on, or beside, the road.</summary>
    private static void Placements(LevelData level, JsonFields f)
    {
        var road = level.road;
        var path = road.path;
        for (var i = 0; i < level.destinations.Count; i++)
        {
            var d = level.destinations[i];
            var side = MathF.Abs(path.Project(d.pose.position.X, d.pose.position.Z).side);
            // The truck must park beside the road, not on it: with a half width of 6 m, between 10
            // and 46 m from the centre.
            if (side < road.halfWidth + 4 || side > road.halfWidth + 40)
                f.Error($"destinations[{i}]", $"parks the truck {Show(side)} m from the centre of the road, expected {Show(road.halfWidth + 4)} to {Show(road.halfWidth + 40)} (beside the road)");
            // Only the list that fits the kind is checked; the reader has already refused entries
            // in the other.
            var spots = d.loadAnimals ? d.spawnSpots : d.cageSpots;
            var name = d.loadAnimals ? "spawns" : "cages";
            for (var k = 0; k < spots.Count; k++)
            {
                var p = spots[k].position;
                var off = path.Project(p.X, p.Z).distance;
                if (off < road.halfWidth + 1)
                    f.Error($"destinations[{i}].{name}[{k}]", $"lies on the road ({Show(off)} m from its centre)");
                var pad = new ZoneData { pose = d.padPose, size = new Vector3(d.padSize.X, 1, d.padSize.Y) };
                // A margin of -1 shrinks the pad, so a spot must lie at least 1 m inside its edge.
                if (!pad.ContainsFlat(p, -1))
                    f.Error($"destinations[{i}].{name}[{k}]", "lies outside the destination's pad");
            }
        }
        for (var i = 0; i < level.checkpoints.Count; i++)
        {
            var c = level.checkpoints[i];
            // The middle of a checkpoint may be anywhere on the road, whereas a gate must be
            // within 2 m of the centre line.
            if (MathF.Abs(path.Project(c.pose.position.X, c.pose.position.Z).side) > road.halfWidth)
                f.Error($"checkpoints[{i}]", "is off the road, expected across it");
        }
        for (var i = 0; i < level.gates.Count; i++)
        {
            var g = level.gates[i];
            if (MathF.Abs(path.Project(g.pose.position.X, g.pose.position.Z).side) > 2)
                f.Error($"gates[{i}]", "is off the centre of the road, expected across it");
            if (g.width < road.width)
                f.Error($"gates[{i}].width", $"is {Show(g.width)}, expected at least the road's width ({Show(road.width)})");
            if (g.s < LevelLayout.GateTriggerDistance)
                f.Error($"gates[{i}]", $"lies {Show(g.s)} m along the road, too near its start for the trigger before it");
        }
        for (var i = 0; i < level.buildings.Count; i++)
        {
            var b = level.buildings[i];
            var off = path.Project(b.pose.position.X, b.pose.position.Z).distance;
            if (off < road.halfWidth + 12)
                f.Error($"buildings[{i}]", $"stands {Show(off)} m from the centre of the road, expected at least {Show(road.halfWidth + 12)}");
            // Treats the pad as a circle through its corners plus 8 m, which holds whatever its
            // heading. A 30 by 40 m pad has a diagonal of 50 m, so a building must stand at least
            // 33 m from its centre.
            foreach (var (d, k) in level.destinations.Select((d, k) => (d, k)))
                if (Vector3.Distance(b.pose.position, d.padPose.position) < d.padSize.Length() / 2 + 8)
                    f.Error($"buildings[{i}]", $"stands on the pad of destinations[{k}]");
            for (var k = 0; k < level.hazards.Count; k++)
                if (level.hazards[k].ContainsFlat(b.pose.position, 14))
                    f.Error($"buildings[{i}]", $"stands at the edge of hazards[{k}], where the ground falls away");
            // Measures to the sampled points of the loop rather than the lines between them,
            // ignoring height.
            for (var k = 0; k < level.traffic.Count; k++)
                if (level.traffic[k].points.Any(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(b.pose.position.X, b.pose.position.Z)) < 12))
                    f.Error($"buildings[{i}]", $"stands in the way of traffic[{k}]");
        }
    }

    private static void Zones(LevelData level, JsonFields f)
    {
        var road = level.road;
        var lastDestination = level.destinations.Count > 0 ? level.destinations[^1].s : 0;
        for (var i = 0; i < level.zones.Count; i++)
        {
            var z = level.zones[i];
            var path = $"zones[{i}]";
            var side = MathF.Abs(road.path.Project(z.pose.position.X, z.pose.position.Z).side);
            // The "or" pattern binds tighter than &&, so the distance test covers all three kinds.
            // Half the zone's width is allowed beyond the edge: on a road with a half width of 6
            // m, a zone 4 m wide may be centred up to 8 m out, where it still touches the road.
            if (z.kind is ZoneKinds.XP or ZoneKinds.Time1 or ZoneKinds.Time2 && side > road.halfWidth + z.size.X / 2)
                f.Error(path, $"is {Show(side)} m from the centre of the road, out of the truck's way");
            if (z.kind == ZoneKinds.Win && z.s < lastDestination)
                f.Error($"{path}.kind", $"is win at {Show(z.s)} m, before the last destination ({Show(lastDestination)} m): the level would end before its animals are delivered");
            if (z.kind == ZoneKinds.Time2)
            {
                // The nearest destination beyond the zone, or infinity when there is none, in
                // which case a time1 zone anywhere further on will do. For a time2 zone at 200 m
                // and a destination at 400 m, the time1 zone must lie strictly between the two.
                var next = level.destinations.Where(d => d.s > z.s).Select(d => d.s).DefaultIfEmpty(float.PositiveInfinity).Min();
                if (!level.zones.Any(o => o.kind == ZoneKinds.Time1 && o.s > z.s && o.s < next))
                    f.Error(path, $"speeds time up at {Show(z.s)} m, expected a time1 zone after it before the next destination");
            }
        }

        // Nothing the truck stops at, or restarts from, may lie in a losing zone.
        var lose = level.AllZones.Where(z => z.kind == ZoneKinds.Lose).ToList();
        // Tests with a margin of 2 m, so a point just outside a lose zone is refused too. A point
        // within several zones gets one message for each, naming the entry the zone came from.
        void NotLosing(string path, Vector3 p)
        {
            foreach (var z in lose)
                if (z.ContainsFlat(p, 2))
                    f.Error(path, $"lies inside the lose zone of {z.source}");
        }
        NotLosing("start", level.start.position);
        for (var i = 0; i < level.destinations.Count; i++)
        {
            var d = level.destinations[i];
            NotLosing($"destinations[{i}]", d.pose.position);
            foreach (var corner in Corners(d.padPose, d.padSize))
                NotLosing($"destinations[{i}].pad", corner);
            for (var k = 0; k < d.spawnSpots.Count; k++)
                NotLosing($"destinations[{i}].spawns[{k}]", d.spawnSpots[k].position);
            for (var k = 0; k < d.cageSpots.Count; k++)
                NotLosing($"destinations[{i}].cages[{k}]", d.cageSpots[k].position);
        }
        for (var i = 0; i < level.checkpoints.Count; i++)
            NotLosing($"checkpoints[{i}]", level.checkpoints[i].pose.position);
        for (var i = 0; i < level.gates.Count; i++)
            NotLosing($"gates[{i}]", level.gates[i].pose.position);
    }

    /// <summary>
    /// The four corners in the pad's own frame, so a turned pad is tested where it really lies. The
    /// size's Y is the extent along the heading.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Pose centre, Vector2 size)
    {
        yield return centre.Offset(size.X / 2, 0, size.Y / 2);
        yield return centre.Offset(-size.X / 2, 0, size.Y / 2);
        yield return centre.Offset(size.X / 2, 0, -size.Y / 2);
        yield return centre.Offset(-size.X / 2, 0, -size.Y / 2);
    }

    /// <summary>A ramp needs a straight run-out with nothing in the way of the landing.</summary>
    private static void Ramps(LevelData level, JsonFields f)
    {
        var road = level.road;
        var path = road.path;
        for (var i = 0; i < level.ramps.Count; i++)
        {
            var r = level.ramps[i];
            var name = $"ramps[{i}]";
            var side = path.Project(r.pose.position.X, r.pose.position.Z).side;
            // Half the ramp's width is added to its offset from the centre. The 0.01 m allowance
            // lets a centred ramp exactly as wide as the road pass despite rounding.
            if (MathF.Abs(side) + r.width / 2 > road.halfWidth + 0.01f)
                f.Error(name, "sticks out over the edge of the road");
            // The end of the landing along the road: a ramp at 300 m, 20 m long with a landing of
            // 70 m, gives 390.
            var s1 = r.s + r.length + r.landing;
            if (s1 > path.Length)
            {
                f.Error($"{name}.landing", $"runs {Show(s1 - path.Length)} m past the end of the road");
                // The checks below look up the road at distances up to s1, so they make no sense
                // once that lies past its end.
                continue;
            }
            var turn = 0f;
            for (var s = r.s; s < s1; s += 2)
                turn = MathF.Max(turn, MathF.Abs(MathX.WrapAngle(path.At(s).yaw - r.pose.yaw)));
            if (turn > 8)
                f.Error(name, $"launches onto a road that bends {Show(turn)} degrees before the landing ends, expected a straight run-out (at most 8)");
            if (MathF.Abs(path.At(s1).position.Y - path.At(r.s).position.Y) > 2.5f)
                f.Error($"{name}.landing", "is on a slope, expected level ground");
            // True between the foot of the ramp and the end of the landing, widened by the margin
            // at both ends. For a ramp from 300 to 390 m and a pad 40 m long the margin is 25, so
            // a destination may lie at 275 m or less, or at 415 m or more.
            bool InFlight(float s, float margin) => s > r.s - margin && s < s1 + margin;
            for (var k = 0; k < level.destinations.Count; k++)
                if (InFlight(level.destinations[k].s, level.destinations[k].padSize.Y / 2 + 5))
                    f.Error(name, $"lands on destinations[{k}]");
            for (var k = 0; k < level.checkpoints.Count; k++)
                if (InFlight(level.checkpoints[k].s, 2))
                    f.Error(name, $"lands on checkpoints[{k}] (a revive there would start on the ramp or in the landing)");
            // A gate takes up two places on the road, its own and the trigger before it, and
            // neither may fall in the jump.
            for (var k = 0; k < level.gates.Count; k++)
                if (InFlight(level.gates[k].s, 10) || InFlight(level.gates[k].s - LevelLayout.GateTriggerDistance, 0))
                    f.Error(name, $"lands on gates[{k}]");
            for (var k = 0; k < level.ramps.Count; k++)
                if (k != i && InFlight(level.ramps[k].s, 0))
                    f.Error(name, $"lands on ramps[{k}]");
            if (level.start.position != default && InFlight(path.Project(level.start.position.X, level.start.position.Z).s, 5))
                f.Error(name, "lands on the start");
        }
    }

    private static void Hazards(LevelData level, JsonFields f)
    {
        var road = level.road;
        for (var i = 0; i < level.hazards.Count; i++)
        {
            var h = level.hazards[i];
            foreach (var sample in road.path.Samples)
            {
                // Grows the hazard by half the road's width plus 1.5 m and tests points on the
                // centre line, which amounts to testing the whole width of the road. Only the
                // first sample hit is reported.
                if (h.ContainsFlat(sample.position, road.halfWidth + 1.5f))
                {
                    f.Error($"hazards[{i}]", $"reaches onto the road at {Show(sample.s)} m, expected its edge at least 1.5 m beyond the road's edge");
                    break;
                }
            }
        }
    }

    private static void Traffic(LevelData level, JsonFields f)
    {
        var road = level.road;
        for (var i = 0; i < level.traffic.Count; i++)
        {
            var t = level.traffic[i];
            var name = $"traffic[{i}]";
            // A loop this short has no course to compare.
            if (t.points.Count < 2)
                continue;
            for (var k = 0; k < level.destinations.Count; k++)
            {
                var d = level.destinations[k];
                var pad = new ZoneData { pose = d.padPose, size = new Vector3(d.padSize.X, 1, d.padSize.Y) };
                if (t.points.Any(p => pad.ContainsFlat(p, 3)))
                    f.Error(name, $"drives across the pad of destinations[{k}]");
            }
            foreach (var r in level.ramps)
            {
                // Covers the road from 5 m before the foot to the end of the landing. The search
                // is limited to the road's width, and points that find no road within it come back
                // without a finite offset and are passed over. Lane loops are tested as well, so
                // their stretch must stay clear of ramps.
                if (t.points.Any(p =>
                    {
                        var (s, side, _) = road.path.Project(p.X, p.Z, road.width);
                        return float.IsFinite(side) && MathF.Abs(side) <= road.halfWidth && s > r.s - 5 && s < r.s + r.length + r.landing;
                    }))
                {
                    f.Error(name, $"drives through the ramp or landing of {r.zone.source}");
                }
            }
            // Only a route with a road of its own can meet the level's road at the wrong height; a
            // lane loop takes its height from that road.
            if (t.hasRoad)
            {
                foreach (var p in t.points)
                {
                    var (s, side, distance) = road.path.Project(p.X, p.Z, road.width);
                    // Skips points where the two roads cannot touch. With half widths of 6 m and
                    // 4.5 m, only points up to 10.5 m from the centre matter.
                    if (!float.IsFinite(distance) || MathF.Abs(side) > road.halfWidth + t.roadWidth / 2)
                        continue;
                    var y = road.path.At(s).position.Y;
                    // The loop's points already include RoadLift while y does not, so the
                    // tolerance has to stay larger than that lift. One message per route is
                    // enough.
                    if (MathF.Abs(y - p.Y) > 0.6f)
                    {
                        f.Error($"{name}.points", $"cross the road at {Show(s)} m at a height of {Show(p.Y)}, expected the road's {Show(y)}");
                        break;
                    }
                }
            }
        }
    }

    private static void Arrows(LevelData level, JsonFields f)
    {
        // The arrow switch hides arrow 1 on level 6 and arrow 0 on level 10.
        if (level.levelNumber is 6 or 10 && level.arrows.Count < 2)
        {
            // The index has to exist to be hidden: level 6 needs arrow 1, hence two entries. The
            // level number comes from the file name, so renaming a file changes whether this rule
            // applies.
            var hidden = level.levelNumber == 6 ? 1 : 0;
            f.Error("arrows", $"has {level.arrows.Count} entries; level {level.levelNumber} hides arrow {hidden} at the start, so it needs at least 2");
        }
    }
}
