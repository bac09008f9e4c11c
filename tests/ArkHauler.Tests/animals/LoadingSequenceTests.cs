/*
 * Drives the sequence by hand on a small built level: Build sets up the scene, Arrive reports the
 * truck at a destination, and PutInto moves the animal into a detector. Each hand-over is followed
 * by a wait of 1.5 s before the next animal or the truck's release, so the tests look just before
 * and just after that moment. Build must come first, because it fills the fields and the
 * destination settings that the others use. Destinations, spawn spots, park spots and cages are
 * looked up by numbers that start at 1.
 */
using System.Numerics;

namespace ArkHauler.Tests.animals;

/// <summary>
/// The loading and unloading sequence on a plain level with a loading destination and an
/// unloading one, each with <c>whichAnimalToSpawn</c> of length 3 (animals 1 and 2). Animals are
/// put into the detectors directly; walking them there is the playthrough's business.
/// </summary>
public sealed class LoadingSequenceTests : LevelFixture
{
    private GameObject _spot0 = null!, _spot1 = null!, _spot2 = null!, _cageSpot1 = null!, _cageSpot2 = null!;
    private GameObject _animalUi = null!, _carUi = null!, _unloading = null!;
    private MessageLog _sounds = null!;
    private FadeManager _fade = null!;

    private GameObject Loading => Starter.Level_Script!.destinations[1]!;
    /// <summary>
    /// Found through the truck's status on each use, so it is valid only once Build has started the
    /// level.
    /// </summary>
    private detectAnimal TruckDetector => Status.animalDetector!.GetComponent<detectAnimal>()!;
    private static GameObject[] Animals(Engine e) => e.FindGameObjectsWithTag(Tags.Animal);

    private void Build()
    {
        // Set before the level starts. With 2 chosen the animals are elephants, as the first test
        // checks.
        GameManager.animal_no = 2;
        StartLevel(1, extra: b =>
        {
            _sounds = SoundPlayer(b);
            var fade = b.Create("Fade");
            fade.tag = Tags.fade_manager;
            fade.AddComponent<RectTransform>();
            var veil = fade.AddComponent<Image>();
            // The veil starts fully transparent, so any darkness seen later comes from the fade
            // manager.
            veil.color = new Vector4(0, 0, 0, 0);
            _fade = fade.AddComponent<FadeManager>();
            _fade.fadeImage = veil;
            _spot0 = b.Create("Spot 0");
            _spot1 = b.Create("Spot 1");
            // Spots 1 and 2 get positions of their own while spot 0 stays at the origin, so an
            // animal spawned from the wrong index would show up by its position.
            _spot1.transform.SetPositionAndRotation(new Vector3(46, 0, 392), MathX.FromEuler(0, 30, 0));
            _spot2 = b.Create("Spot 2");
            _spot2.transform.position = new Vector3(48, 0, 394);
            _cageSpot1 = b.Create("Cage spot 1");
            _cageSpot1.transform.position = new Vector3(-70, 0, 600);
            _cageSpot2 = b.Create("Cage spot 2");
            _cageSpot2.transform.position = new Vector3(-76, 0, 600);
            _animalUi = b.Create("AnimalControls");
            _carUi = b.Create("CarControls");
            _unloading = b.Create("Destination 2");
            _unloading.tag = Tags.destination;
            _unloading.transform.position = new Vector3(-60, 0, 610);
            var box = _unloading.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(8, 4, 12);
            var todo = _unloading.AddComponent<whatToDo>();
            todo.destination_Id = 2;
            // The length sets how many animals come: three entries with index 0 left out give
            // animals 1 and 2.
            todo.whichAnimalToSpawn = [0, 0, 0];
            todo.unLoadAnimals = true;
            todo.cagesPositions = [null, _cageSpot1, _cageSpot2];
            // Stays inactive until the loading destination is finished or a test enables it, so
            // its becoming active can be checked.
            _unloading.SetActive(false);
        });
        Starter.animals = PlayAnimals.Animals;
        Starter.dummyAnimals = PlayAnimals.Figures;
        Starter.Level_Script!.levelCageObj = PlayAnimals.Cage;
        // Appended behind the loading destination, which sits at index 1.
        Starter.Level_Script.destinations.Add(_unloading);
        var loading = Loading.GetComponent<whatToDo>()!;
        loading.whichAnimalToSpawn = [0, 0, 0];
        loading.loadAnimals = true;
        loading.animalSpawnPositions = [_spot0.transform, _spot1.transform, _spot2.transform];
        var trigger = Loading.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(8, 4, 12);
        Gui!.animal_Controls.Add(_animalUi);
        Gui.car_Controls.Add(_carUi);
        // Lets a frame pass with everything in place before a test reports an arrival.
        Host.Frame();
    }

    private void Arrive(GameObject destination)
    {
        // Calls the truck's trigger handler directly with the destination's collider, so nothing
        // has to be driven there. The frame afterwards lets the arrival take effect.
        Status.OnTriggerEnter(destination.GetComponent<BoxCollider>()!);
        Host.Frame();
    }

    private GameObject OnlyAnimal()
    {
        var all = Animals(Engine);
        // Fails on two animals as well as on none, so each use also checks that animals come one
        // at a time.
        Assert.Single(all);
        return all[0];
    }

    /// <summary>Puts the animal into a detector's trigger and lets the physics notice.</summary>
    private void PutInto(GameObject animal, Transform detector)
    {
        // MovePosition takes effect in a physics step, hence the frames that follow. An animal's
        // position is at its feet, so it is set 0.5 below the detector's centre.
        animal.GetComponent<Rigidbody>()!.MovePosition(detector.position - new Vector3(0, 0.5f, 0));
        Host.RunFrames(2);
    }

    [Fact]
    public void Two_animals_are_loaded_and_unloaded_and_after_the_last_destination_the_level_is_won()
    {
        Build();
        Arrive(Loading);
        Assert.True(_animalUi.activeSelf);
        Assert.False(_carUi.activeSelf);

        // Animal 1 on spawn spot 1, pointing at the truck; spot 0 is never used.
        var first = OnlyAnimal();
        var status = first.GetComponent<AnimalStatus>()!;
        Assert.Equal(1, status.animalSpawnId);
        Assert.Equal(AnimalKinds.Elephant, status.animalDetectId);
        Assert.Equal(_spot1.transform.position, first.transform.position);
        Assert.Same(Truck.transform, status.directionalArrow!.GetComponent<DirectionalArrow>()!.target);

        PutInto(first, Status.animalDetector!.transform);
        // Loading swaps the walking animal for a figure: the animal is destroyed and its park spot
        // gains one child.
        Assert.True(first.IsDestroyed);
        var park1 = TruckDetector.animalParkPositions[1]!.transform;
        Assert.Equal(1, park1.childCount);
        Assert.Equal(1, Gui!.Count(nameof(InGameGUI.Show_XP)));

        // The next animal only after 1.5 s.
        Host.RunSeconds(1.4f);
        // 1.4 s is just short of the delay and the extra 0.2 s just past it, which pins the 1.5 s
        // from both sides.
        Assert.Empty(Animals(Engine));
        Host.RunSeconds(0.2f);
        var second = OnlyAnimal();
        Assert.Equal(2, second.GetComponent<AnimalStatus>()!.animalSpawnId);
        Assert.Equal(_spot2.transform.position, second.transform.position);

        PutInto(second, Status.animalDetector.transform);
        Assert.Equal(1, TruckDetector.animalParkPositions[2]!.transform.childCount);
        Host.RunSeconds(1.4f);
        // The truck is still held 1.4 s after the last animal went in.
        Assert.True(Status.destination_Checked);

        // 1.5 s after the last one the truck is given back and pointed at the next destination.
        Host.RunSeconds(0.2f);
        Assert.Empty(Animals(Engine));
        // Release undoes what parking changed: ramp and side colliders go, the truck's collider
        // and physics come back, and the driving controls replace the animal ones.
        Assert.False(Status.truckRamp!.activeSelf);
        Assert.False(Status.sideColliders!.activeSelf);
        Assert.False(Status.destination_Checked);
        Assert.True(Truck.GetComponent<BoxCollider>()!.enabled);
        Assert.False(Truck.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(Vehicle.enabled);
        Assert.True(Vehicle.engineRunning);
        Assert.False(_animalUi.activeSelf);
        Assert.True(_carUi.activeSelf);
        // With its trigger off, the destination that is done cannot catch the truck again while it
        // still stands there.
        Assert.False(Loading.GetComponent<BoxCollider>()!.enabled);
        Assert.True(_unloading.activeSelf);
        Assert.True(Status.directionalArrow!.activeSelf);
        Assert.Same(_unloading.transform, Status.directionalArrow.GetComponent<DirectionalArrow>()!.target);

        // Unloading: animal 1 comes out of park spot 1, whose figure goes; figure 2 stays.
        var cages = _unloading.GetComponent<whatToDo>()!.cagesObjs;
        Arrive(_unloading);
        Assert.Equal(2, CarStatus.destinationNumber);
        var out1 = OnlyAnimal();
        Assert.Equal(park1.position, out1.transform.position);
        // Bringing an animal out takes its figure away, the reverse of loading.
        Assert.Equal(0, park1.childCount);
        Assert.Equal(1, TruckDetector.animalParkPositions[2]!.transform.childCount);
        Assert.True(cages[1]!.GetComponent<LevelCageScript>()!.arrow!.activeSelf);
        Assert.False(cages[2]!.GetComponent<LevelCageScript>()!.arrow!.activeSelf);
        Assert.Same(cages[1]!.transform, out1.GetComponent<AnimalStatus>()!.directionalArrow!.GetComponent<DirectionalArrow>()!.target);
        // One sound so far, for the first door opening. The same message is sent again when the
        // door closes behind the animal, which makes the count 2 below.
        Assert.Equal(1, _sounds.Count("play_cageOpen"));

        // The truck's own detector ignores the animal standing in it.
        Host.RunSeconds(0.5f);
        Assert.False(out1.IsDestroyed);
        // The animal appears inside the truck, right where loading is detected; an enabled
        // detector would take it straight back in.
        Assert.False(Status.animalDetector.GetComponent<BoxCollider>()!.enabled);

        var cage1 = cages[1]!.GetComponentInChildren<DetecAnimalInCage>()!;
        PutInto(out1, cage1.transform);
        Assert.True(out1.IsDestroyed);
        Assert.Equal(1, cage1.animalParkPosition!.childCount);
        Assert.False(cages[1]!.GetComponent<LevelCageScript>()!.arrow!.activeSelf);
        Assert.Equal(2, _sounds.Count("play_cageOpen"));

        Host.RunSeconds(1.6f);
        var out2 = OnlyAnimal();
        Assert.Equal(0, TruckDetector.animalParkPositions[2]!.transform.childCount);
        PutInto(out2, cages[2]!.GetComponentInChildren<DetecAnimalInCage>()!.transform);
        // Caging the last animal does not win at once; the win comes after the same delay as the
        // other steps.
        Assert.False(Manager.is_game_status);
        Host.RunSeconds(1.6f);
        Assert.True(Manager.is_game_status);
        Assert.Equal(1, cage1.animalParkPosition.childCount);
    }

    [Fact]
    public void The_next_animal_comes_on_time_while_the_game_is_paused()
    {
        Build();
        Arrive(Loading);
        PutInto(OnlyAnimal(), Status.animalDetector!.transform);
        // Game time now stands still, so a delay counted in it would never run out; the next
        // animal can come only if the wait uses real time.
        Engine.Time.timeScale = 0;
        Host.RunSeconds(1.6f);
        Assert.Equal(2, OnlyAnimal().GetComponent<AnimalStatus>()!.animalSpawnId);
    }

    [Fact]
    public void Arrival_darkens_the_screen_and_it_clears_1_2_seconds_of_real_time_after_the_animal_appears()
    {
        Build();
        // Game time runs at half speed here, so a wait in game time would take 2.4 s.
        Engine.Time.timeScale = 0.5f;
        // Taken before the arrival, so the measured span covers the whole wait.
        var arrived = Engine.Time.realtimeSinceStartup;
        Arrive(Loading);
        Assert.Single(Animals(Engine));
        Assert.True(_fade.is_fade_in);

        Assert.True(Host.RunUntil(() => _fade.is_fade_out, 3), "the screen never began to clear");
        Assert.Equal(1.2f, Engine.Time.realtimeSinceStartup - arrived, 1f / 30);
        // When clearing begins the veil is still fully dark.
        Assert.Equal(1f, _fade.fadeImage!.color.W);
        Assert.False(_fade.is_fade_in);
        Host.RunSeconds(1);
        // One second later the veil is partly clear, neither still black nor gone.
        Assert.InRange(_fade.fadeImage.color.W, 0.01f, 0.99f);
    }

    [Fact]
    public void At_an_unloading_destination_each_cage_door_opens_for_its_animal_and_closes_behind_it()
    {
        Build();
        // Enables the unloading destination directly, so this test needs no loading first.
        Starter.Level_Script!.Enable_Next_Destination(2);
        var cages = _unloading.GetComponent<whatToDo>()!.cagesObjs;
        // Signed angle of cage k's door: 0 is shut and about −100 is open.
        float DoorAngle(int k) => MathX.WrapAngle(cages[k]!.transform.Find("door")!.localEulerAngles.Y);
        Arrive(_unloading);
        Host.RunSeconds(1.5f);
        Assert.Equal(-100f, DoorAngle(1), 0.5f);
        Assert.Equal(0f, DoorAngle(2), 0.5f);

        PutInto(OnlyAnimal(), cages[1]!.GetComponentInChildren<DetecAnimalInCage>()!.transform);
        // Looks 1.4 s after the animal went in, when door 1 has closed and the second animal is
        // not out yet, so both doors must be shut.
        Host.RunSeconds(1.4f);
        Assert.Equal(0f, DoorAngle(1), 0.5f);
        Assert.Equal(0f, DoorAngle(2), 0.5f);

        // The next animal's cage opens when it is brought out.
        Host.RunSeconds(1.6f);
        Assert.Equal(0f, DoorAngle(1), 0.5f);
        // By now about 3 s have passed since the first animal was caged: 1.5 s until the second
        // came out and 1.5 s for its door to swing open.
        Assert.Equal(-100f, DoorAngle(2), 0.5f);
    }
}
