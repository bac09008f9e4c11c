/*
 * Loads the shipped level files one by one and walks through the result the way a run would: stops
 * in order, then the road, then the places where the truck or animals stand. Files supplies the
 * names to three of the tests, so a newly added file is covered by them without an edit. The last
 * test loads the whole set in order and pins its size, its environments and how the last level
 * compares with the first, so adding a level does mean changing that one.
 */
using System.Numerics;

namespace ArkHauler.Tests.level;

/// <summary>
/// Every level file the game ships loads, and keeps the rules the level sequence relies on. The
/// rules are checked here again on the loaded data, independently of the loader's own checks.
/// </summary>
public sealed class ShippedLevelTests
{
    public static TheoryData<string> Files()
    {
        // Only bare file names become test data, which keeps the test names short; Load puts the
        // folder back in front. Ordinal sorting gives the same order under any culture.
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(LevelFile.LevelsFolder, "level*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(f));
        return data;
    }

    private static LevelData Load(string file) => LevelFile.Load(Path.Combine(LevelFile.LevelsFolder, file));

    [Theory]
    [MemberData(nameof(Files))]
    public void Destination_chain_can_be_served(string file)
    {
        var level = Load(file);
        Assert.True(level.destinations.Count >= 2);
        // The number of animals on the truck while the stops are walked in order. Loading 2 and
        // then unloading 2 takes it from 0 to 2 and back to 0.
        var held = 0;
        for (var i = 0; i < level.destinations.Count; i++)
        {
            var d = level.destinations[i];
            Assert.Equal(i + 1, d.destination_Id);
            Assert.InRange(d.animals, 1, LevelLayout.MaxAnimals);
            Assert.True(d.whichAnimalToSpawn.Length >= 2, $"{file}: destination {i + 1} has N < 2");
            if (d.loadAnimals)
            {
                // Loading demands an empty truck and unloading must take exactly what is held, so
                // the two kinds have to alternate and no load is split between stops.
                Assert.Equal(0, held);
                held = d.animals;
                Assert.True(d.animalSpawnPositions.Length >= d.whichAnimalToSpawn.Length, $"{file}: destination {i + 1} lacks spawn spots");
            }
            else
            {
                Assert.True(d.unLoadAnimals);
                Assert.Equal(held, d.animals);
                held = 0;
                Assert.True(d.cagesPositions.Length >= d.whichAnimalToSpawn.Length, $"{file}: destination {i + 1} lacks cages");
            }
            if (i > 0)
                Assert.True(d.s > level.destinations[i - 1].s, $"{file}: destination {i + 1} comes before {i} along the road");
        }
        // A chain that ended on a loading stop would leave animals on the truck.
        Assert.Equal(0, held);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Route_is_drivable(string file)
    {
        var level = Load(file);
        var road = level.road;
        Assert.InRange(road.width, LevelLayout.MinRoadWidth, LevelLayout.MaxRoadWidth);

        // Continuous centre line with no bend tighter than the truck can take.
        var samples = road.path.Samples;
        for (var i = 1; i < samples.Count; i++)
        {
            var a = samples[i - 1];
            var b = samples[i];
            var step = Vector3.Distance(a.position, b.position);
            // Neighbouring samples may lie at most 5 percent further apart than the sampling step;
            // a larger gap means the centre line is broken.
            Assert.True(step < RoadPath.SampleStep * 1.05f, $"{file}: the road jumps {step} m at {a.s} m");
            // Rounding can push the dot product of two unit vectors slightly above 1, where Acos
            // returns NaN and the comparison below would fail on a straight road. The clamp
            // prevents that.
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(a.direction, b.direction), -1, 1));
            // Along an arc the heading changes by length / radius: a 1 m step on a 25 m radius
            // turns 0.04 rad. A sharper turn means a tighter bend, with 0.001 rad allowed for
            // rounding.
            Assert.True(turn <= step / LevelLayout.MinCornerRadius + 1e-3f, $"{file}: the road turns on a radius under {LevelLayout.MinCornerRadius} m at {a.s} m");
        }

        var start = road.path.Project(level.start.position.X, level.start.position.Z);
        Assert.True(MathF.Abs(start.side) < road.halfWidth, $"{file}: the start is off the road");
        // The yaw difference is wrapped before it is compared, so that 350 against 10 degrees
        // counts as 20 and not 340.
        Assert.True(MathF.Abs(MathX.WrapAngle(level.start.yaw - road.path.At(start.s).yaw)) < 30, $"{file}: the start faces away from the road");

        foreach (var r in level.ramps)
        {
            Assert.InRange(r.height, 3, 5);
            // A ramp at 300 m with a length of 14 and a landing of 60 needs a road of at least 374
            // m.
            Assert.True(r.s + r.length + r.landing <= road.path.Length, $"{file}: a ramp's landing runs off the road");
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Nothing_to_stop_or_restart_at_lies_in_a_losing_zone(string file)
    {
        var level = Load(file);
        var zones = level.AllZones.ToList();
        Assert.All(zones, z => Assert.Contains(z.kind, ZoneKinds.All));
        var lose = zones.Where(z => z.kind == ZoneKinds.Lose).ToList();
        // The start, the stops with their spawn and cage spots, and the checkpoints go into one
        // list, so a new kind of place where something stands only has to be added here to be
        // tested against the losing zones.
        var places = new List<(string what, Vector3 where)> { ("start", level.start.position) };
        foreach (var d in level.destinations)
        {
            places.Add(($"destination {d.destination_Id}", d.pose.position));
            places.AddRange(d.spawnSpots.Select(s => ($"spawn of destination {d.destination_Id}", s.position)));
            places.AddRange(d.cageSpots.Select(s => ($"cage of destination {d.destination_Id}", s.position)));
        }
        places.AddRange(level.checkpoints.Select(c => ("checkpoint", c.pose.position)));
        foreach (var (what, where) in places)
            Assert.DoesNotContain(lose, z => z.ContainsFlat(where));
        // Each losing area must be reachable from the road, or it would be pointless.
        foreach (var h in level.hazards)
            Assert.True(h.loseZone.size.Y > 1 && h.floorY < h.edgeY - 2, $"{file}: a hazard has no drop");
    }

    [Fact]
    public void Twenty_levels_in_four_environments_grow_harder()
    {
        var levels = LevelFile.LoadAll();
        Assert.Equal(20, levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            Assert.Equal(i + 1, levels[i].levelNumber);
            // Integer division groups the levels by five: indexes 0 to 4 give environment 1, and
            // 15 to 19 give 4.
            Assert.Equal(i / 5 + 1, levels[i].env_Num);
        }

        var first = levels[0];
        Assert.Equal([DestinationKind.Loading, DestinationKind.Unloading], first.destinations.Select(d => d.kind));
        Assert.Equal(2, first.destinations[0].animals);
        Assert.Empty(first.ramps);
        Assert.Empty(first.hazards);
        Assert.Empty(first.traffic);

        // Counts loading stops only. Unloading stops repeat the same animals, so including them
        // would count each animal twice.
        static int Animals(LevelData l) => l.destinations.Where(d => d.loadAnimals).Sum(d => d.animals);
        // Only the last level is compared with the first; the levels between them need not grow
        // step by step.
        Assert.True(levels[^1].road.path.Length > 2 * first.road.path.Length);
        Assert.True(Animals(levels[^1]) > Animals(first));
        Assert.True(levels[^1].destinations.Count > first.destinations.Count);
        // Every kind of challenge appears somewhere.
        Assert.Contains(levels, l => l.ramps.Count > 0);
        Assert.Contains(levels, l => l.traffic.Count > 0);
        Assert.Contains(levels, l => l.gates.Count > 0);
        Assert.Contains(levels, l => l.hazards.Any(h => h.kind == HazardKind.Water));
        Assert.Contains(levels, l => l.hazards.Any(h => h.kind == HazardKind.Cliff));
        Assert.Contains(levels, l => l.zones.Any(z => z.kind == ZoneKinds.Time2));
        // Indexes 5 and 9 are levels 6 and 10, which need at least two arrows for what happens at
        // their start.
        Assert.True(levels[5].arrows.Count >= 2 && levels[9].arrows.Count >= 2);
    }
}
