using System.Numerics;

namespace ArkHauler.Tests.presentation;

public sealed class PanelMotionTests : GameTest
{
    private sealed class CountingAudio : IAudioBackend
    {
        public int started;
        public string Name => "counting";
        /// <summary>
        /// With no samples wanted, Submit can stay empty; a sound is noticed only through
        /// VoiceStarted.
        /// </summary>
        public bool WantsSamples => false;
        public void Submit(ReadOnlySpan<float> stereo) { }
        public void VoiceStarted(AudioSource source, AudioClip clip, float volumeScale) => started++;
        public void Update() { }
        public void Dispose() { }
    }

    private T Panel<T>(Action<T>? set = null) where T : Component, new()
    {
        T motion = null!;
        LoadScene("panel", b =>
        {
            var go = b.Create("panel");
            go.AddComponent<AudioSource>();
            motion = go.AddComponent<T>();
            // The caller's settings go in while the scene is being built, before the component
            // sees its first frame.
            set?.Invoke(motion);
        });
        return motion;
    }

    [Fact]
    public void A_popup_opened_while_paused_still_grows_by_a_fixed_step_a_frame()
    {
        var pop = Panel<popup_scaling>(p => p.curve = AnimationCurve.Linear(0, 0, 1, 1));
        Engine.Time.timeScale = 0;
        Host.Frame();
        Assert.InRange(pop.transform.localScale.X, 0.82f, 0.85f);
        Host.RunFrames(9);
        // Ten frames have run by now, which makes the step 0.03 a frame even though the time scale
        // is 0.
        Assert.Equal(0.3f, pop.incrementStep, 3);
        Assert.True(pop.transform.localScale.X > 0.9f);
        // 35 frames at 0.03 give 1.05, past the end of the curve at 1, so the scale must have
        // settled.
        Host.RunFrames(25);
        Assert.Equal(1f, pop.transform.localScale.X, 3);
    }

    [Fact]
    public void A_sound_timed_popup_plays_at_the_start_and_after_three_tenths_and_makes_its_effect_once()
    {
        var audio = new CountingAudio();
        AudioSystem.Install(Engine, audio);
        GameManager1.sound_volume = 1;
        var effect = new GameObject("spark");
        // 44100 samples at 44100 a second last one second, the length expected in sound_time.
        var clip = AudioClip.FromSamples("hit", new float[44100], 44100);
        var pop = Panel<popup_scaling>(p =>
        {
            p.is_sound_depended = true;
            p.hit_sound = clip;
            p.sound_end_effect = effect;
        });
        Host.Frame();
        Assert.Equal(1, audio.started);
        Assert.Equal(1f, pop.sound_time, 3);
        Host.RunSeconds(0.25f);
        Assert.Equal(1, audio.started);
        // The total is now about 0.35 s, just past the second start at 0.3 s.
        Host.RunSeconds(0.1f);
        Assert.Equal(2, audio.started);
        Host.RunSeconds(1);
        Assert.Equal(2, audio.started);
        // Matching by prefix also finds a copy whose name has gained a suffix.
        Assert.Single(Engine.ActiveScene!.RootObjects, o => o.name.StartsWith("spark", StringComparison.Ordinal));
    }

    private sealed class Opened : Component
    {
        public int times;
        public override void OnEnable() => times++;
    }

    [Fact]
    public void The_success_slide_tells_the_interface_once_per_opening_at_forty_percent()
    {
        curveMove slide = null!;
        Opened rate = null!;
        LoadScene("slide", b =>
        {
            var gui = b.Create("gui");
            gui.tag = Tags.ingamegui;
            var panel = b.Create("rate");
            rate = panel.AddComponent<Opened>();
            // Switched off during the build, so the count is still 0 when the first opening is
            // checked.
            panel.SetActive(false);
            gui.AddComponent<InGameGUI>().rate_us_panel = panel;
            slide = b.Create("panel").AddComponent<curveMove>();
            slide.quickSlideDistance = new Vector3(0, -400, 0);
            slide.effect_completed_msg = true;
        });
        // On an even level the interface answers by opening the rate-us panel.
        GameManager.level_no = 2;
        for (var opening = 1; opening <= 2; opening++)
        {
            Host.Frame();
            // Slid out by 400 on opening, and one step back in already.
            Assert.InRange(slide.transform.localPosition.Y, -400f, -300f);
            // While the step is below 0.4 the count must stay at that of the earlier openings, so
            // a message sent too soon fails here.
            while (slide.incrementStep < 0.4f)
            {
                Assert.Equal(opening - 1, rate.times);
                Host.Frame();
            }
            Host.RunFrames(60);
            Assert.Equal(opening, rate.times);
            Assert.Equal(0f, slide.transform.localPosition.Y, 1);
            // OnEnable counts only a change from inactive to active, so the rate panel is closed
            // again; switching the slide off and on starts its next opening.
            rate.gameObject.SetActive(false);
            slide.gameObject.SetActive(false);
            slide.gameObject.SetActive(true);
        }
    }
}
