/*
 * Drives a truck through a physics fixture in simulated time and checks its sounds by two routes.
 * Continuous layers such as engine, tyres and wind are read from their audio sources (loudness,
 * pitch, isPlaying), while one-shot sounds are looked up by clip name in the log of a recording
 * backend. The constructor installs that backend and lays the road before a truck is spawned. Each
 * test then gets its truck from one helper, sets inputs, velocity or time scale directly, and runs
 * the host onward. xUnit builds a new instance for each test, so no log entries carry over.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Vehicles;

/// <summary>The vehicle's sounds follow the driving: engine layers with the pedal and revs, gear
/// changes, tyre squeal on the handbrake, thumps by impact, silence while the world stands still.</summary>
public sealed class VehicleSoundTests : IDisposable
{
    private readonly PhysicsFixture _f = new();
    private readonly Started _started = new();

    public VehicleSoundTests()
    {
        AudioSystem.Install(_f.Engine, _started);
        TestTruck.Road(_f);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Declines samples and drops what is submitted, so only the start of a voice leaves a trace
    /// here. Loudness that changes later has to be read from the AudioSource itself.
    /// </summary>
    private sealed class Started : IAudioBackend
    {
        public readonly List<(string clip, float scale)> log = new();
        public string Name => "started";
        public bool WantsSamples => false;
        public void Submit(ReadOnlySpan<float> stereo) { }
        public void VoiceStarted(AudioSource source, AudioClip clip, float volumeScale) => log.Add((clip.name, volumeScale));
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// Sets usePlayerInput on the template, not on the spawned truck, so the value is in place
    /// before the truck exists. One simulated second passes before the caller takes its first
    /// reading.
    /// </summary>
    private VehicleController Truck(bool player = true)
    {
        var template = TestTruck.Template();
        template.GetComponent<VehicleController>()!.usePlayerInput = player;
        var truck = TestTruck.Spawn(_f, Vector3.Zero, template: template);
        _f.Host.RunSeconds(1);
        return truck;
    }

    /// <summary>
    /// Looks the layer up by its object name under audioHolder. A renamed or absent layer shows up
    /// as a null reference here, not as a failed assertion.
    /// </summary>
    private static AudioSource Layer(VehicleController v, string name) =>
        v.audioHolder!.transform.Find(name)!.gameObject.GetComponent<AudioSource>()!;

    [Fact]
    public void Pulling_brings_in_the_roar_and_coasting_lets_it_go_while_the_note_follows_the_revs()
    {
        var truck = Truck();
        var idle = truck.engineSoundObject!.GetComponent<AudioSource>()!;
        var load = Layer(truck, "Engine Load");
        Assert.Equal(0f, load.loudness);
        var idlePitch = idle.pitch;

        truck.throttleInput = 1;
        _f.Host.RunSeconds(2);
        Assert.True(load.isPlaying && load.loudness > 0.3f, $"pulling at {load.loudness}");
        Assert.True(idle.pitch > idlePitch + 0.3f, $"idle {idlePitch}, pulling {idle.pitch}");
        Assert.Equal(idle.pitch, load.pitch);
        Assert.Contains(_started.log, s => s.clip == "gear change");

        truck.throttleInput = 0;
        _f.Host.RunSeconds(1);
        // Rules out a truck that has simply stopped: the load layer must fade because the pedal is
        // up, while the wheels still turn.
        Assert.True(truck.speed > 10, "still rolling");
        Assert.True(load.loudness < 0.05f, $"coasting at {load.loudness}");
    }

    [Fact]
    public void The_handbrake_at_speed_squeals_and_a_standing_truck_does_not()
    {
        var truck = Truck();
        var tyres = Layer(truck, "Tyres");
        truck.throttleInput = 1;
        _f.Host.RunSeconds(1);
        // Plain acceleration must leave the tyres silent, so the squeal measured later can only be
        // credited to the handbrake. The two further seconds build up speed for it.
        Assert.Equal(0f, tyres.loudness);
        _f.Host.RunSeconds(2);
        truck.throttleInput = 0;
        truck.handbrakeInput = 1;
        _f.Host.RunSeconds(0.4f);
        Assert.True(tyres.isPlaying && tyres.loudness > 0.1f, $"squeal at {tyres.loudness}");
        // The squeal is read after 0.4 s, while the truck still slides; six more seconds bring it
        // below 1, where the layer must be at exactly zero.
        _f.Host.RunSeconds(6);
        Assert.True(truck.speed < 1);
        Assert.Equal(0f, tyres.loudness);
    }

    [Fact]
    public void Traffic_has_the_engine_but_no_tyre_boost_or_wind_sounds()
    {
        var car = Truck(player: false);
        // Compares the whole list in order, so an added, missing or reordered child fails. The
        // "Tyres" and "Wind" layers that the player's truck has must not appear.
        Assert.Equal(["Engine Sound", "Engine Load", "Effects"], car.audioHolder!.transform.Children.Select(c => c.name));
    }

    [Theory]
    [InlineData(9f, "impact soft")]
    [InlineData(20f, "impact hard")]
    public void A_collision_thumps_harder_the_harder_the_hit(float speedMs, string clip)
    {
        _f.Box("Wall", new Vector3(0, 1.5f, 12), new Vector3(20, 3, 1));
        var truck = Truck();
        truck.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, speedMs);
        truck.throttleInput = 0.3f;
        _f.Host.RunSeconds(3);
        // Single also fails when one crash starts several impact clips during the three seconds,
        // for instance by thumping again on a rebound.
        var hit = _started.log.Single(s => s.clip.StartsWith("impact", StringComparison.Ordinal));
        Assert.Equal(clip, hit.clip);
        // The scale must grow with the speed as well: the 9 m/s hit has to fall in 0.3 to 0.7, the
        // 20 m/s hit in 0.7 to 1.
        Assert.InRange(hit.scale, speedMs > 10 ? 0.7f : 0.3f, speedMs > 10 ? 1f : 0.7f);
    }

    [Fact]
    public void A_jump_whooshes_on_the_way_up_and_thumps_on_landing()
    {
        var truck = Truck();
        var rb = truck.GetComponent<Rigidbody>()!;
        // Lifted 4 m and rising at 3 m/s, the truck would under a gravity of 9.81 m/s² be back
        // near 4 m after 0.6 s and touch down after about 1.3 s. The first checks therefore fall
        // in mid-air, and the two seconds that follow include the landing.
        rb.position += new Vector3(0, 4, 0);
        rb.velocity = new Vector3(0, 3, 12);
        _f.Host.RunSeconds(0.6f);
        Assert.Contains(_started.log, s => s.clip == "takeoff");
        Assert.True(Layer(truck, "Wind").loudness > 0, "no wind in the air");
        Assert.DoesNotContain(_started.log, s => s.clip == "landing");
        _f.Host.RunSeconds(2);
        Assert.Contains(_started.log, s => s.clip == "landing");
    }

    [Fact]
    public void A_paused_world_makes_no_engine_sound()
    {
        var truck = Truck();
        var idle = truck.engineSoundObject!.GetComponent<AudioSource>()!;
        Assert.True(idle.isPlaying);
        _f.Engine.Time.timeScale = 0;
        // Changing timeScale alone is not enough for the check; a frame has to run before the
        // source is expected to stop, and another before it resumes.
        _f.Host.Frame();
        Assert.False(idle.isPlaying);
        _f.Engine.Time.timeScale = 1;
        _f.Host.Frame();
        Assert.True(idle.isPlaying);
    }
}
