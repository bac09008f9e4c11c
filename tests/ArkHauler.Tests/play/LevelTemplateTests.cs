
/*
 * Loads the data of each level and the template built for it, and checks that the two agree on
 * destinations, animals, zones, traffic and arrows. Template lists keep element 0 empty and count
 * from one, while the data lists count from zero, so the comparison shifts by one throughout.
 */
namespace ArkHauler.Tests.play;

/// <summary>Every level template carries what the level components rely on, numbered the way
/// they count it.</summary>
public sealed class LevelTemplateTests
{
    /// <summary>
    /// Gives one case per level, from 1 up to and including LevelTemplates.Count.
    /// </summary>
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, LevelTemplates.Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_template_holds_the_levels_start_destinations_zones_and_traffic(int levelNo)
    {
        var data = LevelFile.Load(levelNo);
        var root = LevelTemplates.Get(levelNo);
        Assert.Equal("Animal_Level", root.tag);
        var script = root.GetComponent<Vehicle_LevelScript>()!;
        Assert.Equal(data.env_Num, script.env_Num);
        Assert.NotNull(script.player_start_pos);
        Assert.Equal("DestinationShower", script.truckDestinationShower!.tag);
        Assert.NotNull(script.levelCageObj!.GetComponent<LevelCageScript>()!.arrow);

        Assert.Null(script.destinations[0]);
        // The extra element is the empty slot 0: three destinations in the data make a list of
        // four.
        Assert.Equal(data.destinations.Count + 1, script.destinations.Count);
        for (var k = 1; k < script.destinations.Count; k++)
        {
            var d = script.destinations[k]!;
            var todo = d.GetComponent<whatToDo>()!;
            var source = data.destinations[k - 1];
            Assert.Equal("destination", d.tag);
            Assert.False(d.activeSelf);
            Assert.True(d.GetComponent<BoxCollider>()!.isTrigger);
            Assert.Equal(k, todo.destination_Id);
            var n = todo.whichAnimalToSpawn.Count;
            Assert.Equal(source.animals + 1, n);
            // The count includes slot 0, so 2 is the least that still leaves one animal.
            Assert.True(n >= 2);
            Assert.Equal(source.loadAnimals, todo.loadAnimals);
            Assert.Equal(source.unLoadAnimals, todo.unLoadAnimals);
            // A loading stop needs a spawn position for each animal and an unloading stop needs a
            // cage position. Slot 0 may be null in either list, so it is skipped.
            if (todo.loadAnimals)
                Assert.True(todo.animalSpawnPositions.Count >= n && todo.animalSpawnPositions.Skip(1).All(t => t != null));
            else
                Assert.True(todo.cagesPositions.Count >= n && todo.cagesPositions.Skip(1).All(t => t != null));
        }

        // Passing true takes in inactive objects, which would otherwise be missing from the
        // counts.
        int Tagged(string tag) => root.GetComponentsInChildren<Transform>(true).Count(t => t.gameObject.CompareTag(tag));
        Assert.Equal(data.checkpoints.Count, Tagged("checkPoint"));
        Assert.Equal(data.gates.Count, Tagged("OpenGate"));
        foreach (var kind in ZoneKinds.All)
            Assert.Equal(data.AllZones.Count(z => z.kind == kind), Tagged(kind));
        Assert.Equal(data.traffic.Sum(t => t.cars), Tagged("AI_Car"));
        foreach (var car in root.GetComponentsInChildren<Custom_AI_Car>(true))
            Assert.NotEmpty(car.points);
        // A template without an EnableArrows component counts as having zero arrows, which is
        // right only if the data lists none.
        Assert.Equal(data.arrows.Count, root.GetComponentInChildren<EnableArrows>(true)?.Arrows.Count ?? 0);
    }
}
