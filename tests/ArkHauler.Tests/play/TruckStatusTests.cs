/*
 * Checks how the truck reacts to trigger zones, flights, ramps, parking and the start of a level.
 * Most tests build a small flat world with World, put the body into a zone or throw it upwards,
 * and then read the calls noted by the spy interface together with the truck's status and the time
 * scale. The parking test builds its own scene around a spy destination, and the two countdown
 * tests start a real level. Time scale and is_Race_Begin are shared by the whole run, so a test
 * sets them itself where its result depends on them.
 */
using System.Numerics;

namespace ArkHauler.Tests.play;

public sealed class TruckStatusTests : LevelFixture
{
    /// <summary>
    /// Filled by World only. Tests that load their scene another way must not read it.
    /// </summary>
    private MessageLog _sounds = null!;

    /// <summary>A truck standing on flat ground, with trigger zones (tag, centre, size) around.</summary>
    private void World(params (string tag, Vector3 at, Vector3 size)[] zones)
    {
        LoadScene("truck", b =>
        {
            Interface(b);
            Ground(b);
            _sounds = SoundPlayer(b);
            var starter = b.Create("GameStarter");
            starter.tag = Tags.gamestarter;
            // The starter can be found by its tag, but being disabled it runs no start sequence.
            // Tests that need a begun race set is_Race_Begin by hand.
            starter.AddComponent<game_starter>().enabled = false;
            foreach (var (tag, at, size) in zones)
            {
                var z = b.Create(tag);
                z.tag = tag;
                z.transform.position = at;
                var box = z.AddComponent<BoxCollider>();
                // As a trigger the box reports the truck's entry without stopping it.
                box.isTrigger = true;
                box.size = size;
            }
            b.Instantiate(PlayerTrucks.All[1]!, StartAt, Quaternion.Identity);
        });
        // Gives the truck a second to settle on its wheels, so that a later flight starts from the
        // ground.
        Host.RunSeconds(1);
    }

    private Rigidbody Body => Truck.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Jumps to a point without touching the zones in between. The speed is cleared so the truck
    /// stays there, and three frames give the physics time to report the zone.
    /// </summary>
    private void MoveTo(Vector3 p)
    {
        Body.position = p;
        Body.velocity = Vector3.Zero;
        Host.RunFrames(3);
    }

    [Fact]
    public void Entering_a_lose_zone_and_then_a_win_zone_runs_only_the_failure()
    {
        World(("lose", new Vector3(0, 1, 30), new Vector3(10, 4, 6)), ("win", new Vector3(0, 1, 60), new Vector3(10, 4, 6)));
        // Starts from a scale other than 1, so that the check for 1 below proves the failure reset
        // it.
        Engine.Time.timeScale = 1.8f;
        MoveTo(new Vector3(0, 0.8f, 30));
        MoveTo(new Vector3(0, 0.8f, 60));

        Assert.Equal(1, Gui!.Count(nameof(InGameGUI.get_Paid_Life)));
        Assert.Equal(1f, Engine.Time.timeScale);
        // The win zone was entered second and must not have ended the level, because the failure
        // had already claimed the result.
        Assert.False(Manager.game_end_called);
        Assert.True(Status._Once);
    }

    [Fact]
    public void A_win_zone_slows_time_and_ends_the_level_as_won()
    {
        World(("win", new Vector3(0, 1, 30), new Vector3(10, 4, 6)), ("XP", new Vector3(0, 1, 60), new Vector3(10, 4, 6)));
        MoveTo(new Vector3(0, 0.8f, 30));
        Assert.Equal(0.4f, Engine.Time.timeScale);
        Assert.True(Manager.game_end_called);
        Assert.True(Manager.is_game_status);
        // The XP zone comes after the win on purpose: a won level still lets the truck collect it,
        // and entering it counts once.
        MoveTo(new Vector3(0, 0.8f, 60));
        Assert.Equal(1, Gui!.Count(nameof(InGameGUI.Show_XP)));
    }

    [Fact]
    public void Landing_after_a_long_flight_shows_the_bonus_once_and_closes_the_air_time_display_in_the_same_frame()
    {
        World();
        game_starter.is_Race_Begin = true;
        // An upward speed of 9 lifts all wheels off the ground without needing a ramp.
        Body.velocity = new Vector3(0, 9, 0);
        Assert.True(Host.RunUntil(() => Gui!.Count(nameof(InGameGUI.Show_AirTime)) == 1, 1), "the air-time display never opened");
        Assert.False(Status.check);
        Gui!.airTimePoints = 600; // a long flight's points, as the interface adds them up
        Assert.True(Host.RunUntil(() => Status.check, 4), "the truck never landed");
        Host.RunSeconds(1);

        // Single demands exactly one bonus in the whole run, including the second after landing.
        // Its frame must also be among those that closed the display.
        var bonus = Assert.Single(Gui.FramesOf(nameof(InGameGUI.Show_XP)));
        Assert.Contains(bonus, Gui.FramesOf(nameof(InGameGUI.Disable_AirTime)));
        Assert.Equal(0, Gui.airTimePoints);
        Assert.Equal(1, Gui.Count(nameof(InGameGUI.Show_AirTime)));
        // The truck's rotation is frozen about Y during a flight, so no constraint may be left
        // once it is down.
        Assert.Equal(RigidbodyConstraints.None, Body.constraints);
    }

    [Fact]
    public void Air_time_steps_add_90_to_169_with_a_sound_as_often_as_the_game_clock_fills_900()
    {
        // Early in a run the clock is small: a whole flight adds up to less than 900.
        World();
        game_starter.is_Race_Begin = true;
        Body.velocity = new Vector3(0, 9, 0);
        Assert.True(Host.RunUntil(() => Gui!.Count(nameof(InGameGUI.Show_AirTime)) == 1, 1), "the air-time display never opened");
        Assert.True(Host.RunUntil(() => Status.check, 4), "the truck never landed");
        Assert.Equal(0, Gui!.Count(nameof(InGameGUI.Update_AirTime)));

        // Ninety seconds on, each airborne frame adds about 91, so a step comes every tenth frame.
        Host.RunSeconds(89);
        Body.velocity = new Vector3(0, 9, 0);
        // The count is 2 because the short first flight already opened the display once.
        Assert.True(Host.RunUntil(() => Gui.Count(nameof(InGameGUI.Show_AirTime)) == 2, 1), "the second flight never opened the display");
        var opened = Gui.FramesOf(nameof(InGameGUI.Show_AirTime)).Last();
        // Opening sets the spy's points to 100 and only closing brings them back to 0, so zero
        // here means the second flight has ended.
        Assert.True(Host.RunUntil(() => Gui.airTimePoints == 0, 4), "the truck never landed again");

        // The frame that opens the display already adds to the sum, so counting starts one frame
        // earlier. If it opens in frame 100, the first step falls in frame 109, and 109 - 99 gives
        // the same gap of 10 as later steps. At about 91 a frame, nine frames reach 819 and the
        // tenth passes 900.
        var steps = Gui.FramesOf(nameof(InGameGUI.Update_AirTime)).Prepend(opened - 1).ToList();
        // The list holds one entry that is not a step, so more than 5 entries means at least five
        // real steps.
        Assert.True(steps.Count > 5, $"only {steps.Count - 1} steps in a flight of two seconds");
        Assert.All(steps.Zip(steps.Skip(1), (a, b) => b - a), gap => Assert.Equal(10, gap));
        Assert.All(Gui.additions, a => Assert.InRange(a, 90, 169));
        Assert.True(Gui.additions.Distinct().Count() > 1, "every step added the same points");
        Assert.Equal(Gui.additions.Count, _sounds.Count(nameof(MessageLog.play_update)));
    }

    [Fact]
    public void A_truck_that_flies_into_a_lose_zone_shows_no_more_air_time_behind_the_revive_offer()
    {
        // The zone hangs in the air from height 3 to 5, so the standing truck is below it and
        // meets it only on the way up.
        World(("lose", new Vector3(0, 4, 0), new Vector3(10, 2, 10)));
        game_starter.is_Race_Begin = true;
        Body.velocity = new Vector3(0, 9, 0);
        Assert.True(Host.RunUntil(() => Gui!.Count(nameof(InGameGUI.get_Paid_Life)) == 1, 2), "the truck never reached the lose zone");
        var lost = Gui!.FramesOf(nameof(InGameGUI.get_Paid_Life)).Single();
        Host.RunSeconds(2);

        // The frame of the failure itself counts too: an air-time call made in that same frame
        // fails the test.
        Assert.DoesNotContain(Gui.FramesOf(nameof(InGameGUI.Show_AirTime)).Concat(Gui.FramesOf(nameof(InGameGUI.Update_AirTime))), f => f >= lost);
    }

    [Fact]
    public void A_reset_in_mid_air_opens_no_air_time_display_until_the_truck_has_landed()
    {
        World();
        game_starter.is_Race_Begin = true;
        Vehicle.ResetVehicle(null);
        Assert.True(Vehicle.resetting);
        // Both conditions are needed, as the truck has to be on the ground and the reset has to be
        // over before a new flight may count.
        Assert.True(Host.RunUntil(() => Status.check && !Vehicle.resetting, 4), "the reset never ended on the ground");
        Assert.Equal(0, Gui!.Count(nameof(InGameGUI.Show_AirTime)));

        Host.RunSeconds(0.5f);
        Body.velocity = new Vector3(0, 9, 0);
        // Half a second after take-off the truck is still in the air, which is why the rotation
        // freeze is expected below.
        Host.RunSeconds(0.5f);
        Assert.Equal(1, Gui.Count(nameof(InGameGUI.Show_AirTime)));
        Assert.Equal(RigidbodyConstraints.FreezeRotationY, Body.constraints);
    }

    [Fact]
    public void Before_the_race_begins_a_flight_earns_no_air_time()
    {
        World();
        // The same throw that opens the display in the other tests, but here is_Race_Begin is not
        // set, so nothing may be shown.
        Body.velocity = new Vector3(0, 9, 0);
        Host.RunSeconds(0.5f);
        Assert.Equal(0, Gui!.Count(nameof(InGameGUI.Show_AirTime)));
    }

    [Fact]
    public void Time_zones_set_the_time_scale_and_leaving_a_ramp_restores_gravity_and_time_scale_one()
    {
        World(("time2", new Vector3(0, 1, 30), new Vector3(10, 4, 6)), ("ramp", new Vector3(0, 1, 60), new Vector3(10, 6, 10)),
            ("time1", new Vector3(0, 1, 90), new Vector3(10, 4, 6)));
        MoveTo(new Vector3(0, 0.8f, 30));
        Assert.Equal(1.8f, Engine.Time.timeScale);
        MoveTo(new Vector3(0, 0.8f, 90));
        Assert.Equal(1f, Engine.Time.timeScale);

        // Raised again because the time1 zone has just set it to 1. Otherwise the last check would
        // pass even if leaving the ramp did nothing.
        Engine.Time.timeScale = 1.8f;
        var ramp = Truck.transform.Find(TruckTemplates.CheckRamp)!.GetComponent<checkRamp>()!;
        // MoveTo would clear the speed, and the boost needs it. The ramp zone reaches from z 55 to
        // 65: two frames at 25 keep the truck inside, and half a second carries it at least 12 m,
        // well past the end.
        Body.position = new Vector3(0, 0.8f, 60);
        Body.velocity = new Vector3(0, 0, 25);
        Host.RunFrames(2);
        Assert.True(ramp.onRamp);
        Assert.True(ramp.do_Boost);
        Assert.False(Body.useGravity);

        Host.RunSeconds(0.5f);
        Assert.False(ramp.onRamp);
        Assert.True(Body.useGravity);
        Assert.Equal(1f, Engine.Time.timeScale);
    }

    [Fact]
    public void A_slow_truck_on_a_ramp_gets_its_gravity_back()
    {
        World(("ramp", new Vector3(0, 1, 60), new Vector3(10, 6, 10)));
        // MoveTo leaves the truck without speed, so it touches the ramp but gets no boost, and
        // gravity has to be on although it is still in the zone.
        MoveTo(new Vector3(0, 0.8f, 60));
        var ramp = Truck.transform.Find(TruckTemplates.CheckRamp)!.GetComponent<checkRamp>()!;
        Assert.True(ramp.onRamp);
        Assert.False(ramp.do_Boost);
        Assert.True(Body.useGravity);
    }

    [Fact]
    public void Parking_at_a_destination_keeps_the_trucks_height_and_hands_over_to_the_loading()
    {
        SpyDestination spot = null!;
        LoadScene("parking", b =>
        {
            Interface(b);
            Ground(b);
            var d = b.Create("Destination 1");
            d.tag = Tags.destination;
            // The destination's centre is at height 2.5 and turned by 90 degrees, so a truck that
            // copied its whole position would hang in the air. The checks below expect its X, Z
            // and rotation but the truck's own height.
            d.transform.SetPositionAndRotation(new Vector3(3, 2.5f, 30), MathX.FromEuler(0, 90, 0));
            var box = d.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(8, 6, 12);
            spot = d.AddComponent<SpyDestination>();
            spot.destination_Id = 2;
            b.Instantiate(PlayProps.DestinationMarker, new Vector3(3, 0, 30), d.transform.rotation);
            b.Instantiate(PlayerTrucks.All[1]!, StartAt, Quaternion.Identity);
        });
        Host.RunSeconds(1);
        // Switched on first, so that finding it off after parking means something.
        Status.directionalArrow!.SetActive(true);
        var height = Truck.transform.position.Y;

        // Turned by 90 degrees, the box covers x from -3 to 9 and z from 26 to 34. This point is
        // inside it but 3 off the centre both ways, which makes the move onto the spot visible.
        Body.position = new Vector3(0, height, 27);
        Host.RunFrames(3);

        Assert.True(Status.destination_Checked);
        Assert.Equal(2, CarStatus.destinationNumber);
        var p = Truck.transform.position;
        Assert.Equal(3, p.X, 3);
        Assert.Equal(30, p.Z, 3);
        Assert.Equal(height, p.Y, 2);
        Assert.True(Quaternion.Dot(MathX.FromEuler(0, 90, 0), Truck.transform.rotation) > 0.9999f);
        Assert.True(Body.isKinematic);
        Assert.False(Vehicle.enabled);
        Assert.False(Vehicle.engineRunning);
        Assert.False(Truck.GetComponent<BoxCollider>()!.enabled);
        Assert.True(Status.truckRamp!.activeSelf);
        Assert.True(Status.sideColliders!.activeSelf);
        Assert.False(Status.directionalArrow.activeSelf);
        // The spy only notes the request, so no loading runs. One entry with the value 1 means the
        // sequence was started once, with the first animal.
        Assert.Equal([1], spot.spawned);
        Assert.Empty(Engine.FindGameObjectsWithTag(Tags.DestinationShower));

        // Driving into the destination again while parked changes nothing.
        Status.OnTriggerEnter(spot.GetComponent<BoxCollider>()!);
        Host.RunSeconds(1);
        Assert.Equal([1], spot.spawned);
        Assert.Equal(height, Truck.transform.position.Y, 2);
    }

    [Fact]
    public void The_countdown_steps_switch_the_close_ups_and_its_start_releases_the_truck()
    {
        StartLevel(1);
        var holder = Starter.level_start_countdown_text!;
        holder.SetActive(true);
        var countdown = holder.GetComponentInChildren<Level_Start_Countdown>()!;
        Host.Frame();
        var cams = Status.animation_Cameras;

        // The step number picks the close-up with the same index: 3 lights the last of the four
        // and 1 the second. Step 4 has no camera of its own and turns all of them off.
        countdown.PlaySFX(3);
        Assert.Equal([false, false, false, true], cams.Select(c => c!.activeSelf));
        countdown.PlaySFX(1);
        Assert.Equal([false, true, false, false], cams.Select(c => c!.activeSelf));
        countdown.PlaySFX(4);
        Assert.All(cams, c => Assert.False(c!.activeSelf));
        countdown.PlaySFX(7);
        Assert.Same(Truck, countdown.player_obj);

        countdown.Start_Race();
        Assert.True(game_starter.is_Race_Begin);
        countdown.destroy_();
        // The destruction is looked at after a further frame, and it must have taken the whole
        // holder, not only the countdown inside it.
        Host.Frame();
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void The_start_panel_leads_through_the_countdown_to_the_engine_start()
    {
        StartLevel(1);
        var starter = Starter;
        // Both coroutines run side by side. By 1.1 seconds the panel has given way to the flag,
        // and by 1.9 the flag has given way to the countdown, with the handbrake still on.
        starter.StartCoroutine(starter.start_Countdown());
        starter.StartCoroutine(starter.disable_Panel());

        Host.RunSeconds(1.1f);
        Assert.False(starter.start_panel!.activeSelf);
        Assert.True(starter.racing_Flag!.activeSelf);
        Host.RunSeconds(0.8f);
        Assert.False(starter.racing_Flag.activeSelf);
        Assert.False(starter.enabled);
        Assert.True(starter.level_start_countdown_text!.activeSelf);
        Assert.Equal(1f, Vehicle.handbrakeInput);
        Assert.False(game_starter.is_Race_Begin);

        // Three, two, one: the close-ups take over in turn.
        var numbers = starter.level_start_countdown_text.GetComponentInChildren<Level_Start_Countdown>()!.transform;
        bool Shows(string number) => numbers.Find(number)!.gameObject.activeSelf;
        // Waits for the camera rather than a fixed time, then checks that the number shown belongs
        // to the same step.
        Assert.True(Host.RunUntil(() => Status.animation_Cameras[3]!.activeSelf, 1));
        Assert.True(Shows("Three") && !Shows("Two"));
        Assert.True(Host.RunUntil(() => Status.animation_Cameras[1]!.activeSelf, 3));
        Assert.True(Shows("One") && !Shows("Three"));
        Assert.True(Host.RunUntil(() => game_starter.is_Race_Begin, 3));
        Assert.All(Status.animation_Cameras, c => Assert.False(c!.activeSelf));
        Assert.Equal(0f, Vehicle.handbrakeInput);
        Host.RunSeconds(1.5f);
        Assert.True(starter.level_start_countdown_text.IsDestroyed);
    }
}
