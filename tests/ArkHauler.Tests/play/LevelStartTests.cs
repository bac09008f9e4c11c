/*
 * Starts levels through the fixture's StartLevel and checks what comes up: the level number and
 * its label, the environment, the truck, the markers, the ad requests, and the later engine start,
 * revive and reset. Stored preferences and static flags that steer a start are set before
 * StartLevel, since the choice of truck, level and layout is made during it. The results are then
 * read from Starter, from static fields such as GameManager.level_no, and from Prefs. Several
 * tests run extra frames before reading, because part of the work happens in the frames after the
 * start.
 */
using System.Numerics;

namespace ArkHauler.Tests.play;

public sealed class LevelStartTests : LevelFixture
{
    [Fact]
    public void Level_zero_is_read_as_one_and_the_label_shows_one()
    {
        StartLevel(0);
        Assert.Equal(1, Starter.level_no);
        Assert.Equal("Level 1", Starter.level!.name);
        Assert.Equal("1", Starter.level_no_text!.text);
        // The correction lives in the starter alone: the static number still holds the zero that
        // was asked for.
        Assert.Equal(0, GameManager.level_no);
    }

    [Fact]
    public void A_level_beyond_the_list_plays_a_random_one_and_keeps_the_pick_so_a_restart_replays_it()
    {
        // 20 templates: elements 0..19, levels 1..19.
        StartLevel(25, levels: 19);
        // 25 lies past the last of the 19 levels, so the number is drawn at random. It is kept
        // here to compare with the second start below.
        var pick = Starter.level_no;
        Assert.InRange(pick, 1, 19);
        Assert.Equal(pick, GameManager.level_no);
        Assert.Equal($"Level {pick}", Starter.level!.name);
        // The label shows the level the player reached, 25, and not the template drawn to stand in
        // for it.
        Assert.Equal("25", Starter.level_no_text!.text);
        // Environments run in a cycle of 1 to 4: level 3 gives 3, level 4 has remainder 0 and
        // gives 4, and level 5 gives 1 again.
        Assert.Equal(pick % 4 == 0 ? 4 : pick % 4, Starter.env_Number);

        // The stored pick is now within the list, so this start takes it as it is and draws
        // nothing.
        StartLevel(GameManager.level_no, levels: 19);
        Assert.Equal(pick, Starter.level_no);
    }

    [Fact]
    public void After_a_restart_a_level_beyond_the_list_creates_no_level_and_no_truck()
    {
        // The flag is static and has to be set before the start. With it on, 25 is not replaced by
        // a random level, so neither level nor truck is made and the static number stays 25.
        game_starter.is_level_restart = true;
        StartLevel(25, levels: 19, checkpoints: 2);
        Assert.Null(Starter.level);
        Assert.Null(Engine.FindWithTag(Tags.car));
        Assert.Equal(25, GameManager.level_no);
        Assert.Equal("25", Starter.level_no_text!.text);
    }

    [Fact]
    public void Only_the_levels_environment_stays_active()
    {
        StartLevel(3);
        var env = Starter.environments;
        Assert.Equal(3, Starter.env_Number);
        // Environments are numbered from one, so element 0 is skipped. The four flags stand for
        // environments 1 to 4, with the third on for level 3.
        Assert.Equal([false, false, true, false], env.Skip(1).Select(e => e!.activeSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stored_truck_number_of_zero_or_below_is_corrected_to_truck_one(int stored)
    {
        Prefs.SetInt(PrefKeys.weapon_sel_1, stored);
        StartLevel(1);
        // The corrected number is written back to the preferences as well, so the next reader does
        // not meet the bad value again.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.weapon_sel_1));
        Assert.Equal(1, Starter.playerCarNum);
        Assert.Equal("Truck1", Truck.name);
    }

    [Fact]
    public void The_truck_starts_at_the_start_point_with_its_engine_running_and_the_handbrake_held_until_the_engine_start()
    {
        Prefs.SetInt(PrefKeys.weapon_sel_1, 3);
        StartLevel(2);
        Assert.Equal("Truck3", Truck.name);
        // Before any checkpoint is passed the start point counts as the latest one, which gives a
        // revive a place to put the truck.
        Assert.Same(Starter.Level_Script!.player_start_pos, Starter.recentCheckPoint);
        Assert.True(Vector3.Distance(StartAt, Truck.transform.position) < 0.2f);
        Assert.True(Vehicle.engineRunning);

        // Clearing the handbrake by hand and finding it back at 1 a frame later shows that it is
        // applied again while waiting, not just set once at the start.
        Vehicle.handbrakeInput = 0;
        Host.Frame();
        Assert.Equal(1, Vehicle.handbrakeInput);

        Starter.start_Engine();
        Host.RunFrames(3);
        Assert.True(game_starter.is_Race_Begin);
        Assert.Equal(0, Vehicle.handbrakeInput);
        Assert.Equal(1, Gui!.Count(nameof(InGameGUI.enable_para_objs)));
        Assert.Equal(-1, Gui.Mode);
    }

    [Fact]
    public void Without_the_interface_component_the_engine_start_is_sent_as_a_message()
    {
        // With no InGameGUI to call, the same call has to turn up by name in the message log, and
        // the race must begin all the same.
        StartLevel(1, withGui: false);
        Starter.start_Engine();
        Assert.Equal(1, UiMessages.Count(nameof(InGameGUI.enable_para_objs)));
        Assert.True(game_starter.is_Race_Begin);
    }

    [Fact]
    public void Start_the_game_runs_its_body_once_and_hides_the_flag_every_time()
    {
        StartLevel(1);
        // Slowed on purpose, so that the 1 read below can only come from start_the_game.
        Engine.Time.timeScale = 0.4f;
        Starter.start_the_game();
        Assert.False(Starter.racing_Flag!.activeSelf);
        Assert.False(Starter.start_panel!.activeSelf);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.True(game_starter.is_Race_Begin);

        // The flag is shown again by hand. The second call must hide it, while the two counts
        // staying at 1 prove that the rest of the body was skipped.
        Starter.racing_Flag.SetActive(true);
        Starter.start_the_game();
        Assert.False(Starter.racing_Flag.activeSelf);
        Assert.Equal(1, Gui!.Count(nameof(InGameGUI.Hide_Banner)));
        Assert.Equal(1, Gui.Count(nameof(InGameGUI.enable_para_objs)));
    }

    [Fact]
    public void Every_checkpoint_gets_a_marker_and_the_stored_control_layout_is_applied()
    {
        Prefs.SetInt(PrefKeys.control_type, 3);
        StartLevel(1, checkpoints: 2);
        Assert.Equal(2, Starter.checkpoints.Count);
        foreach (var c in Starter.checkpoints)
            Assert.NotNull(c.GetComponentInChildren<point_Checked>());
        Assert.Equal(3, Prefs.GetInt(PrefKeys.control_type));
        Assert.Equal(DrivingInputType.Joystick, DrivingInput.Of(Engine).inputType);
        Assert.Equal(1, UiMessages.Count("enable_Controls_Tick"));
    }

    [Fact]
    public void Promotion_pictures_are_checked_on_even_level_starts_only()
    {
        // The counter is static and outlives a scene, so it is cleared before the four starts.
        SpyServer.checks = 0;
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            StartLevel(1, extra: b =>
            {
                var ads = b.Create("Ads");
                ads.tag = Tags.ads_obj;
                ads.AddComponent<SpyServer>();
            });
            Host.Frame();
            seen.Add(SpyServer.checks);
        }
        // The counts are running totals: starts 1 and 3 add nothing, starts 2 and 4 add one each,
        // which gives 0, 1, 1, 2.
        Assert.Equal([0, 1, 1, 2], seen);
        // The start counter must stand at zero when the test begins, both for this total and for
        // the odd and even order above.
        Assert.Equal(4, GameManager.level_start_count);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    public void The_start_interstitial_is_requested_from_level_two_on(int level, int requests)
    {
        StartLevel(level);
        Host.Frame();
        // Requests of another kind, or not gated, are left out, so the count covers the start
        // interstitial alone: none for level 1, one for levels 2 and 4.
        var gated = AdRequests.Of(Engine).Requests.Where(r => r is { kind: AdRequests.Interstitial, gated: true, network: "" }).ToList();
        Assert.Equal(requests, gated.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_revive_places_a_new_running_truck_at_the_last_checkpoint_passed(int checkpoints)
    {
        StartLevel(1, checkpoints: checkpoints, extra: b =>
        {
            var ads = b.Create("Ads");
            ads.tag = Tags.ads_obj;
            // The account name becomes the front part of the event name, hence "ark_Level_Revive"
            // below.
            ads.AddComponent<SpyServer>().account_name_is = "ark";
        });
        Starter.start_Engine();
        Host.RunSeconds(1);
        var body = Truck.GetComponent<Rigidbody>()!;
        // Checkpoints count from one and are visited in order. The body is set down on each, and a
        // few frames let the contact register before the next move.
        for (var k = 1; k <= checkpoints; k++)
        {
            body.position = CheckpointAt(k);
            Host.RunFrames(3);
        }
        // With no checkpoint passed the revive falls back to the start point; with two it uses the
        // one named "CheckPoint 2".
        var expected = checkpoints == 0 ? Starter.Level_Script!.player_start_pos! : Starter.checkpoints.Single(c => c.name == $"CheckPoint {checkpoints}").transform;
        Assert.Same(expected, Starter.recentCheckPoint);

        var old = Truck;
        Engine.Destroy(old);
        Host.Frame();
        // This call hides the racing flag, so finding the flag shown after the revive proves that
        // the revive brought it back.
        Starter.start_the_game();
        Starter.revive_OnCheckPoint();
        Assert.NotSame(old, Starter.Player_Car);
        Assert.Equal(expected.position, Starter.Player_Car!.transform.position);
        Assert.Equal(expected.rotation, Starter.Player_Car.transform.rotation);
        Assert.True(Starter.Player_Car.GetComponent<VehicleController>()!.engineRunning);
        Assert.Equal(0, Starter.Player_Car.GetComponent<VehicleController>()!.handbrakeInput);
        Assert.False(Starter.once_called);
        Assert.True(Starter.racing_Flag!.activeSelf);
        // The new truck's arrow shows the way at once, not from the next destination on.
        var arrow = Starter.Player_Car.GetComponent<CarStatus>()!.directionalArrow!;
        Assert.True(arrow.activeInHierarchy);
        // Element 0 of the destinations is an empty slot, so the first real target is element 1.
        Assert.Same(Starter.Level_Script!.destinations[1]!.transform, arrow.GetComponent<DirectionalArrow>()!.target);

        var report = Assert.Single(AnalyticsEvents.Of(Engine).Sent);
        Assert.Equal("ark_Level_Revive", report.name);
        Assert.Equal(1, report.parameters["revive_"]);

        // The flag shown by the revive goes away by itself within this time, with no further call.
        Host.RunSeconds(2.1f);
        Assert.False(Starter.racing_Flag.activeSelf);
    }

    [Fact]
    public void The_truck_reset_turns_it_to_the_start_heading_three_units_up()
    {
        StartLevel(1);
        Host.RunSeconds(1);
        var before = Truck.transform.position;
        // The truck is turned away and tipped over first, so that the reset has both a heading and
        // a roll to undo.
        Truck.GetComponent<Rigidbody>()!.rotation = MathX.FromEuler(0, 70, 80);
        Starter.Reset_Player_Car();
        Assert.True(Vehicle.resetting);
        Assert.Equal(before.Y + 3, Truck.transform.position.Y, 1);
        // A dot product above 0.999 keeps the heading within about 2.6 degrees of the start
        // point's.
        Assert.True(Vector3.Dot(Truck.transform.forward, Starter.Level_Script!.player_start_pos!.forward) > 0.999f);
    }
}
