/*
 * Covers the effects on the view: the focus sweep, slow motion, camera shake and the arch that
 * fades around the camera. Each test builds a tiny scene with just the components it needs, runs
 * it for a set time or until a condition holds, and reads the resulting values. The shake tests go
 * through the installed game hooks, which connect a vehicle's collision to the camera. Time is
 * stepped by the host, so the durations are counted in real seconds even while the time scale is
 * lowered.
 */
namespace ArkHauler.Tests.presentation;

public sealed class CameraEffectTests : GameTest
{
    [Fact]
    public void Focus_sweep_without_ping_pong_stops_within_the_arrival_band_of_8()
    {
        lerpDOF sweep = null!;
        DepthOfField dof = null!;
        LoadScene("dof", b =>
        {
            var go = b.Create("cam");
            dof = go.AddComponent<DepthOfField>();
            dof.focalLength = 30;
            sweep = go.AddComponent<lerpDOF>();
            sweep.PingPong = false;
            sweep.damping = 3;
        });
        // The sweep takes its start from the lens on the same object, which is why 30 is set
        // before the component starts.
        Assert.Equal(30, sweep.startFL);
        // Without ping-pong the sweep switches itself off on arrival. It may stop up to 0.25 away
        // from 8, and must not move in the second after that.
        Assert.True(Host.RunUntil(() => !sweep.enabled, 10));
        Assert.InRange(dof.focalLength, 8 - 0.25f, 8 + 0.25f);
        var stopped = dof.focalLength;
        Host.RunSeconds(1);
        Assert.Equal(stopped, dof.focalLength);
    }

    [Fact]
    public void Focus_sweep_with_ping_pong_turns_back_to_where_it_started()
    {
        lerpDOF sweep = null!;
        LoadScene("dof", b =>
        {
            var go = b.Create("cam");
            go.AddComponent<DepthOfField>().focalLength = 20;
            sweep = go.AddComponent<lerpDOF>();
            sweep.damping = 3;
        });
        // On reaching 8 the sweep swaps its ends, so the target becomes the original 20 and the
        // start becomes 8. It stays enabled for the way back.
        Assert.True(Host.RunUntil(() => sweep.lerpTo == 20, 10));
        Assert.Equal(8, sweep.startFL);
        Assert.True(sweep.enabled);
    }

    [Theory]
    // Normal play: slow motion runs at 0.3 for 0.2 s of scaled time (about 0.67 s of real time).
    [InlineData(1f, 0.3f)]
    // Another part of the game holds the time scale at 0.4 (a win zone): the request sets it to 1.
    [InlineData(0.4f, 1f)]
    public void Slow_motion_request_sets_the_time_scale(float before, float after)
    {
        SlowMotion slow = null!;
        LoadScene("slow", b => slow = b.Create("slow").AddComponent<SlowMotion>());
        Host.Frame();
        Engine.Time.timeScale = before;
        slow.StartSlowMo(5);
        Host.Frame();
        Assert.Equal(after, Engine.Time.timeScale);
        // Slow motion counts as running only in the case that really slowed the clock. The other
        // case ends here, having nothing to wait for.
        Assert.Equal(after == SlowMotion.SlowScale, SlowMotion.is_slowmo_in_process);
        if (after != SlowMotion.SlowScale)
            return;
        // 0.6 s at scale 0.3 is 0.18 s of scaled time, just short of 0.2. Another 0.12 s makes
        // 0.216, so the scale must be back at 1.
        Host.RunSeconds(0.6f);
        Assert.Equal(SlowMotion.SlowScale, Engine.Time.timeScale);
        Host.RunSeconds(0.12f);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.False(SlowMotion.is_slowmo_in_process);
    }

    /// <summary>
    /// Builds the two cameras that take turns: the main one with the listener, and a shaking one
    /// that follows it and starts inactive. The frame at the end lets the components start before a
    /// test uses them.
    /// </summary>
    private (GameObject main, GameObject shaking) ShakeScene()
    {
        GameObject main = null!, shaking = null!;
        LoadScene("shake", b =>
        {
            main = b.Create("Main Camera");
            main.tag = Tags.MainCamera;
            main.AddComponent<Camera>();
            main.AddComponent<AudioListener>();
            shaking = b.Create("ShakingCamera");
            shaking.AddComponent<Camera>();
            shaking.AddComponent<CameraShakeEffect>().source = main.transform;
            shaking.SetActive(false);
            main.AddComponent<shake_Camera>().shakingCam = shaking;
        });
        Host.Frame();
        return (main, shaking);
    }

    private VehicleController Vehicle(bool player)
    {
        var template = new GameObject(player ? "truck" : "traffic car");
        template.AddComponent<VehicleController>();
        var go = Engine.Instantiate(template);
        var v = go.GetComponent<VehicleController>()!;
        // Apart from the name, CarStatus is the only difference between the two vehicles, so it is
        // what marks the player's truck here.
        if (player)
            go.AddComponent<CarStatus>();
        return v;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Hard_hits_shake_the_view_only_for_the_players_truck_and_only_when_the_setting_is_on(bool player, bool settingOn, bool shakes)
    {
        var hooks = TruckGameHooks.Install(Engine);
        var (main, shaking) = ShakeScene();
        CameraShakeSetting.Set(Prefs, settingOn);
        // The hook is called directly with an empty collision, so this covers what follows a hard
        // hit and not how hard a hit must be.
        hooks.OnHardCollision(Vehicle(player), new Collision());
        Host.Frame();
        Assert.Equal(shakes, shaking.activeSelf);
        // One camera replaces the other: the main one is off exactly while the shaking one is
        // active, and both it and its listener must be on again afterwards.
        Assert.Equal(!shakes, main.GetComponent<Camera>()!.enabled);
        Host.RunSeconds(shake_Camera.Seconds + 0.05f);
        Assert.False(shaking.activeSelf);
        Assert.True(main.GetComponent<Camera>()!.enabled);
        Assert.True(main.GetComponent<AudioListener>()!.enabled);
    }

    [Fact]
    public void Camera_shake_is_on_for_a_new_player()
    {
        Assert.True(CameraShakeSetting.IsOn(Prefs));
        CameraShakeSetting.Set(Prefs, false);
        Assert.False(CameraShakeSetting.IsOn(Prefs));
    }

    [Fact]
    public void Arch_fades_round_the_camera_keeps_a_passed_colour_and_allocates_nothing_once_warm()
    {
        MeshRenderer banner = null!;
        Camera cam = null!;
        var blue = new Material("blue") { color = new System.Numerics.Vector4(0, 0, 1, 1) };
        LoadScene("arch", b =>
        {
            var arch = b.Create("arch");
            arch.AddComponent<FadeNearCamera>().halfSize = new System.Numerics.Vector3(4, 4, 4);
            var child = b.Create("banner");
            child.transform.SetParent(arch.transform);
            banner = child.AddComponent<MeshRenderer>();
            banner.sharedMaterial = blue;
            var c = b.Create("cam");
            c.tag = "MainCamera";
            // Starts far outside the arch, whose half size is 4, so the banner begins in its
            // unfaded state.
            c.transform.position = new System.Numerics.Vector3(0, 0, -30);
            cam = c.AddComponent<Camera>();
        });
        Host.Frame();
        // One trip into the arch and out again, with half a second at each end for the fade to
        // finish.
        void Pass()
        {
            cam.transform.position = System.Numerics.Vector3.Zero;
            Host.RunSeconds(0.5f);
            cam.transform.position = new System.Numerics.Vector3(0, 0, -30);
            Host.RunSeconds(0.5f);
        }

        cam.transform.position = System.Numerics.Vector3.Zero;
        Host.RunSeconds(0.5f);
        Assert.True(banner.sharedMaterial!.transparent);
        Assert.Equal(0.2f, banner.sharedMaterial.color.W, 3);
        Assert.Equal(1f, blue.color.W); // the shared material is left alone

        // The checkpoint is passed under the arch: its colour stays, faded, and comes back whole.
        var green = new Material("green") { color = new System.Numerics.Vector4(0, 1, 0, 1) };
        // Swaps the material while the banner is faded, as other code may do at any time. The fade
        // has to pick up the new colour instead of bringing blue back.
        banner.sharedMaterial = green;
        Host.RunSeconds(0.2f);
        cam.transform.position = new System.Numerics.Vector3(0, 0, -30);
        Host.RunSeconds(0.5f);
        // Compares the colour by value, so the test does not ask for the same material object
        // back, only for full alpha and no transparency.
        Assert.Equal(new System.Numerics.Vector4(0, 1, 0, 1), banner.sharedMaterial!.color);
        Assert.False(banner.sharedMaterial.transparent);

        // The first pass may allocate whatever it creates once for the new material. Only the
        // second is measured, and a single byte allocated on this thread, by the host's frames
        // too, fails the test.
        Pass();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Pass();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
