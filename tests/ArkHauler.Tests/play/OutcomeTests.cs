/*
 * Checks how a level ends, by direct calls on the manager, by a vehicle touching win or lose
 * objects, and how the level timer behaves beside it. Each test calls World first, which builds a
 * small scene with the interface, the ground and a logging sound player. The tests then run frames
 * or seconds and compare recorded sounds and messages, with their times, and the manager's flags.
 */
using System.Numerics;

namespace ArkHauler.Tests.play;

public sealed class OutcomeTests : LevelFixture
{
    /// <summary>
    /// Filled while World builds the scene, so it can be read only after that call.
    /// </summary>
    private MessageLog _sounds = null!;

    /// <summary>
    /// The extra step runs last, when interface, ground and sound player are already in place.
    /// </summary>
    private void World(Action<SceneBuilder>? extra = null) => LoadScene("outcome", b =>
    {
        Interface(b);
        Ground(b);
        _sounds = SoundPlayer(b);
        extra?.Invoke(b);
    });

    [Theory]
    [InlineData(true, "play_mission_accomplished")]
    [InlineData(false, "play_generic_mission_fail")]
    public void Two_endings_play_the_outcome_sound_and_send_the_messages_once(bool won, string cue)
    {
        World();
        Host.Frame();
        var start = Engine.Time.realtimeSinceStartup;
        Manager.is_game_status = won;
        Manager.call_game_end();
        // The second ending must change nothing: one sound and one set of messages are expected in
        // all.
        Manager.is_game_status = won;
        Manager.call_game_end();
        Assert.True(Manager.is_game_ended());
        // Checked before any further frame runs, so the sound has to be played within the call
        // itself.
        Assert.Equal([cue], _sounds.received.Select(r => r.name));

        Host.RunSeconds(2);
        var expected = won ? new[] { "Show_PreSuccess_Panel", "game_is_ended" } : ["game_is_ended"];
        Assert.Equal(expected, UiMessages.received.Select(r => r.name));
        var ended = UiMessages.received[^1];
        Assert.Equal(won, ended.argument);
        // The first message is due 0.1 seconds after the ending. A win sends its second one a
        // second later, at 1.1; a loss has only the one.
        Assert.InRange(UiMessages.received[0].time - start, 0.09f, 0.13f);
        if (won)
            Assert.InRange(ended.time - start, 1.09f, 1.13f);
        Assert.Single(_sounds.received);
    }

    [Fact]
    public void A_win_in_slowed_time_reports_after_the_same_scaled_delays()
    {
        World();
        Host.Frame();
        Engine.Time.timeScale = 0.4f;
        var start = Engine.Time.realtimeSinceStartup;
        Manager.player_won();
        Host.RunSeconds(4);
        // The delays run in scaled time: at 0.4 the 0.1 seconds take 0.25 real seconds, and the
        // 1.1 seconds take 2.75.
        Assert.InRange(UiMessages.received[0].time - start, 0.24f, 0.28f);
        Assert.InRange(UiMessages.received[1].time - start, 2.74f, 2.78f);
    }

    [Fact]
    public void The_outcome_component_clears_the_combat_counters_and_counts_frames()
    {
        // Both values are static and are set before the scene is built, so only the component's
        // own start can have cleared them.
        GameManager.humvee_destroyed = 3;
        GameManager.waves_completed = true;
        World();
        Host.RunFrames(5);
        Assert.Equal(0, GameManager.humvee_destroyed);
        Assert.False(GameManager.waves_completed);
        Assert.False(Manager.is_game_end);
        Assert.Equal(5, Manager.counter);
    }

    /// <summary>
    /// Turns a traffic car into a free vehicle: its own driving script is switched off and its body
    /// made non-kinematic, so that physics and the test alone move it.
    /// </summary>
    private static GameObject Car(SceneBuilder b, Vector3 at)
    {
        var car = b.Instantiate(PlayProps.TrafficCar(0), at, Quaternion.Identity);
        car.GetComponent<Custom_AI_Car>()!.enabled = false;
        car.GetComponent<Rigidbody>()!.isKinematic = false;
        car.AddComponent<Car_Level_Fail_Complete>();
        car.GetComponent<VehicleController>()!.StartEngine();
        return car;
    }

    private static void Zone(SceneBuilder b, string tag, Vector3 at, bool trigger)
    {
        var z = b.Create(tag);
        z.tag = tag;
        z.transform.position = at;
        var box = z.AddComponent<BoxCollider>();
        // A trigger lets the vehicle pass and reports the overlap, while a solid box stops it and
        // reports a collision.
        box.isTrigger = trigger;
        box.size = new Vector3(6, 3, 2);
    }

    [Fact]
    public void A_vehicles_own_win_sets_off_the_fireworks_leaves_the_time_scale_and_any_trigger_stops_its_engine()
    {
        GameObject car = null!, fireworks = null!;
        World(b =>
        {
            var env = b.Add(EnvironmentLook.Build(1));
            fireworks = env.GetComponent<Level_Start_Position>()!.Fireworks!;
            Zone(b, "checkPoint", new Vector3(20, 1, 0), trigger: true);
            Zone(b, "win", new Vector3(40, 1, 0), trigger: true);
            car = Car(b, new Vector3(0, 0.1f, 0));
        });
        Host.RunSeconds(0.5f);
        var v = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(v.engineRunning);

        // The checkpoint is neither a win nor a loss, yet touching it stops the engine. The level
        // itself must go on.
        body.position = new Vector3(20, 0.1f, 0);
        Host.RunFrames(3);
        Assert.False(v.engineRunning);
        Assert.False(Manager.game_end_called);

        body.position = new Vector3(40, 0.1f, 0);
        Host.RunFrames(3);
        Assert.True(fireworks.activeSelf);
        Assert.True(Manager.game_end_called);
        Assert.True(Manager.is_game_status);
        Assert.Equal(1f, Engine.Time.timeScale);
    }

    [Fact]
    public void Hitting_a_solid_lose_object_drops_the_vehicles_box_and_ends_the_level_lost()
    {
        GameObject car = null!;
        World(b =>
        {
            Zone(b, "lose", new Vector3(0, 1, 8), trigger: false);
            car = Car(b, new Vector3(0, 0.1f, 0));
        });
        Host.RunSeconds(0.5f);
        // The near face of the box is at z = 7, so at 10 units a second the car meets it in under
        // 0.7 seconds, well inside the limit of 2.
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 10);
        Assert.True(Host.RunUntil(() => Manager.game_end_called, 2));
        Assert.False(Manager.is_game_status);
        Assert.False(car.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void The_level_timer_refreshes_once_a_second_and_runs_below_zero_without_ending_anything()
    {
        time_controller timer = null!;
        World(b => timer = b.Create("Timer").AddComponent<time_controller>());
        Host.Frame();
        game_starter.is_Race_Begin = true;
        // The timer starts at 90, so 95 seconds take it to about -5, with one refresh of the
        // display for each second.
        Host.RunSeconds(95);
        Assert.InRange(timer.total_time, -5.1f, -4.9f);
        Assert.False(Manager.game_end_called);
        Assert.InRange(Gui!.Count(nameof(InGameGUI.update_time_gui)), 94, 96);

        timer.add_time(10);
        Assert.InRange(timer.total_time, 4.9f, 5.1f);
        // The next refresh is set one second below the new total, so added time does not hold the
        // display back.
        Assert.Equal(timer.total_time - 1, timer.time_change_at, 3);
    }

    [Fact]
    public void The_level_timer_waits_for_the_race()
    {
        time_controller timer = null!;
        World(b => timer = b.Create("Timer").AddComponent<time_controller>());
        Host.RunSeconds(5);
        // No race has begun, so five seconds leave the full 90 in place and nothing is sent to the
        // display.
        Assert.Equal(90f, timer.total_time);
        Assert.Equal(0, Gui!.Count(nameof(InGameGUI.update_time_gui)));
    }
}
