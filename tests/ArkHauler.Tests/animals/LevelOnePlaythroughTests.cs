/*
 * Plays the level through in one long test whose stages depend on each other: drive to the loading
 * destination, lead two animals in, drive on, lead them out into cages, win. Drive handles the
 * truck, while WaitForAnimal, RampWay and Lead handle each animal by finding it, planning its
 * points and steering it there with key presses. Progress is read from the game's own state, such
 * as a park spot gaining a child. Each wait has a time limit, so a stuck stage fails with its own
 * message.
 */
using System.Numerics;

namespace ArkHauler.Tests.animals;

/// <summary>
/// Level 1 from the start to the win, played through the controls only: the truck driven along
/// the road, each animal walked with the arrow keys from its spawn spot up the ramp into the
/// truck, and out again down the ramp into its cage.
/// </summary>
public sealed class LevelOnePlaythroughTests : PlayTest
{
    protected override bool FailsOnMissingReceivers => true;

    [Fact]
    public void Both_animals_walk_up_the_ramp_and_into_their_cages_and_the_level_is_won()
    {
        // Set before Play so that the level starts with this choice; the figures in the load bay
        // are checked below to be lions.
        GameManager.animal_no = 1;
        Play(1);
        var data = LevelFile.Load(1);
        RunUntilReleased();
        var status = Truck.GetComponent<CarStatus>()!;
        var level = Starter.Level_Script!;
        var manager = Engine.FindWithTag(Tags.ingamegui)!.GetComponent<GameManager>()!;

        Assert.True(Drive(data, () => status.destination_Checked, 120), "the truck never reached the loading destination");
        // Gives the parked truck time to settle before the air time panel is checked.
        Host.RunFrames(90);
        var gui = Engine.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;
        Assert.False(gui.AirTime_Panel!.activeSelf, $"air time shows while parked ({gui.airTimePoints} points, truck at {Truck.transform.position})");
        var loading = level.destinations[1]!.GetComponent<whatToDo>()!;
        var parks = status.animalDetector!.GetComponent<detectAnimal>()!.animalParkPositions;
        // Spawn ids, park spots and cages are all counted from 1 here.
        for (var k = 1; k <= 2; k++)
        {
            var animal = WaitForAnimal();
            Assert.Equal(k, animal.GetComponent<AnimalStatus>()!.animalSpawnId);
            var spawn = loading.animalSpawnPositions[k]!.position;
            Assert.True(Vector3.Distance(Flat(spawn), Flat(animal.transform.position)) < 0.01f);
            var ramp = status.truckRamp!.transform;
            // A loaded animal leaves a figure as a child of its park spot, so one child there is
            // the sign of success.
            Assert.True(Lead(animal, RampWay(ramp, inward: true), () => parks[k]!.transform.childCount == 1),
                $"animal {k} never reached the load bay (it is at {Where(animal)})");
            Assert.Equal(AnimalKinds.Lion, parks[k]!.transform.GetChild(0).GetComponent<AnimalRig>()!.kind);
        }

        Assert.True(Host.RunUntil(() => !status.destination_Checked && Vehicle.enabled, 5), "the truck was never released");
        Assert.False(status.truckRamp!.activeSelf);
        Assert.True(Vehicle.engineRunning);

        // Keeps only the hints after the one for destination 1: if that is at index 3, four are
        // skipped. If none matched, FindIndex would give −1 and the whole route would be kept.
        var onward = data.routeHints.Skip(data.routeHints.FindIndex(h => h.destination_Id == 1) + 1).ToList();
        Assert.True(Drive(onward, () => status.destination_Checked && CarStatus.destinationNumber == 2, 150), "the truck never reached the unloading destination");
        var unloading = level.destinations[2]!.GetComponent<whatToDo>()!;
        for (var k = 1; k <= 2; k++)
        {
            var animal = WaitForAnimal();
            var cage = unloading.cagesObjs[k]!;
            var park = cage.GetComponentInChildren<DetecAnimalInCage>()!.animalParkPosition!;
            var way = RampWay(status.truckRamp!.transform, inward: false).ToList();
            // A point 4.5 m in front of the cage lines the animal up with the open side before it
            // heads for the centre, so it does not walk into a wall.
            way.Add(cage.transform.TransformPoint(new Vector3(0, 0, 4.5f)));
            way.Add(cage.transform.position);
            Assert.True(Lead(animal, way, () => park.childCount == 1), $"animal {k} never reached cage {k} (it is at {Where(animal)})");
        }

        Assert.True(Host.RunUntil(() => manager.is_game_status, 5), "the level was not won");
    }

    private GameObject WaitForAnimal()
    {
        GameObject? found = null;
        // The predicate stores what it finds, so found is set once the wait has succeeded.
        Assert.True(Host.RunUntil(() => (found = Engine.FindWithTag(Tags.Animal)) != null, 5), "no animal came into play");
        return found!;
    }

    private static string Where(GameObject animal) => animal.IsDestroyed ? "gone" : animal.transform.position.ToString();

    /// <summary>Points to walk through: in front of the ramp's foot, the foot, the top, the bay
    /// (for walking in); the same backwards for walking out.</summary>
    private static IEnumerable<Vector3> RampWay(Transform ramp, bool inward)
    {
        // The ramp's origin is its upper end and it runs down along its local −Z, so the foot lies
        // one collider length that way.
        var length = ramp.gameObject.GetComponent<BoxCollider>()!.size.Z;
        var foot = ramp.TransformPoint(new Vector3(0, 0, -length));
        var top = ramp.position;
        var back = Flat(foot - top);
        back = Vector3.Normalize(back);
        var before = foot + back * 3f;
        var bay = top - back * 1.5f;
        // Inward, the points run from 3 m before the foot to 1.5 m past the top. Outward, the last
        // one is 3 + 1.5 = 4.5 m clear of the foot.
        return inward ? [before, foot + back * 0.3f, top, bay] : [top, foot, before + back * 1.5f];
    }

    /// <summary>Walks the animal with the arrow keys through the points until <paramref name="done"/>.</summary>
    private bool Lead(GameObject animal, IEnumerable<Vector3> points, Func<bool> done)
    {
        var way = points.ToList();
        var next = 0;
        var input = Host.Input;
        var ok = Host.RunUntil(() =>
        {
            // Keys are let go on each pass, so only this pass's decision is held down.
            input.ReleaseAll();
            // Tested before IsDestroyed because arriving also destroys the animal. One that
            // vanishes without arriving runs into the 60 s limit and gives false.
            if (done())
                return true;
            if (animal.IsDestroyed)
                return false;
            var p = animal.transform.position;
            // Points within 0.5 m count as reached, but the last is never passed, so the animal
            // keeps heading for it until done.
            while (next < way.Count - 1 && Flat(way[next] - p).Length() < 0.5f)
                next++;
            var to = Flat(way[next] - p);
            var angle = MathX.SignedAngle(Flat(animal.transform.forward), to, Vector3.UnitY);
            // A positive angle is to the left.
            if (angle > 4)
                input.SetKey(Key.Left, true);
            else if (angle < -4)
                input.SetKey(Key.Right, true);
            // At 50° off it turns on the spot, at 20° it walks while turning, and at 3° it walks
            // straight on.
            if (MathF.Abs(angle) < 30)
                input.SetKey(Key.Up, true);
            return false;
        }, 60);
        input.ReleaseAll();
        return ok;
    }
}
