using System.Numerics;
using ArkHauler.Platform;
using static ArkHauler.Paint;

namespace ArkHauler;

/// <summary>The start sequence's objects of the play scene: the waving flag and the countdown.</summary>
public static class PlayStart
{
    /// <summary>When the countdown animation calls its steps (seconds after it is shown).</summary>
    public static readonly (float time, string method, int argument)[] CountdownSteps =
    [
        (0.1f, nameof(Level_Start_Countdown.PlaySFX), 3),
        (1.1f, nameof(Level_Start_Countdown.PlaySFX), 2),
        (2.1f, nameof(Level_Start_Countdown.PlaySFX), 1),
        (3.1f, nameof(Level_Start_Countdown.PlaySFX), 4),
        (3.15f, nameof(Level_Start_Countdown.Start_Race), 0),
        (4.2f, nameof(Level_Start_Countdown.destroy_), 0),
    ];

    private static readonly AnimatorController CountdownController = BuildCountdownController();

    private static AnimatorController BuildCountdownController()
    {
        var clip = AnimationClip.Build("countdown", 4.5f);
        foreach (var (time, method, argument) in CountdownSteps)
        {
            if (method == nameof(Level_Start_Countdown.PlaySFX))
                clip.Event(time, method, argument);
            else
                clip.Event(time, method);
        }
        return AnimatorController.Single(clip);
    }

    /// <summary>A chequered flag on a pole, waving; it stands in the lower left of the driving view.</summary>
    public static GameObject Flag(Transform camera)
    {
        var flag = new GameObject("RacingFlag");
        flag.transform.SetParent(camera, false);
        flag.transform.localPosition = new Vector3(2.3f, -1.2f, 4.2f);
        flag.transform.localRotation = MathX.FromEuler(0, 200, 8);
        var pole = new MeshBuilder().Cylinder(new Vector3(0, 0.9f, 0), 0.03f, 1.8f, 8, Hex(0xd9dde2)).Build("flag-pole");
        var pr = flag.AddComponent<MeshRenderer>();
        pr.mesh = pole;
        pr.sharedMaterial = PlayProps.Lit;

        // The cloth hangs from the top of the pole and sways about it.
        var cloth = new GameObject("cloth");
        cloth.transform.SetParent(flag.transform, false);
        cloth.transform.localPosition = new Vector3(0.03f, 1.75f, 0);
        var b = new MeshBuilder();
        for (var col = 0; col < 5; col++)
            for (var row = 0; row < 3; row++)
                b.Box(new Vector3(0.09f + col * 0.18f, -0.09f - row * 0.18f, 0), new Vector3(0.18f, 0.18f, 0.01f), (row + col) % 2 == 0 ? Hex(0xf5f5f5) : Hex(0x151515));
        var r = cloth.AddComponent<MeshRenderer>();
        r.mesh = b.Build("flag-cloth");
        r.sharedMaterial = PlayProps.Lit;
        r.castShadows = false;
        flag.AddComponent<Animator>().controller = StockAnimations.WavingFlag("cloth", 22f, 0.9f);
        return flag;
    }

    /// <summary>The countdown: a hidden holder whose child carries the countdown component and its
    /// animation; showing the holder starts it, and its last step removes the holder.</summary>
    public static GameObject Countdown(GameObject starter)
    {
        var holder = new GameObject("LevelStartCountdown");
        var timer = new GameObject("Countdown");
        timer.transform.SetParent(holder.transform, false);
        var source = timer.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var countdown = timer.AddComponent<Level_Start_Countdown>();
        countdown.starter = starter;
        countdown.three = Synth.Tone("three", 523f, 0.22f, Waveform.Square, 0.3f);
        countdown.two = Synth.Tone("two", 523f, 0.22f, Waveform.Square, 0.3f);
        countdown.one = Synth.Tone("one", 523f, 0.22f, Waveform.Square, 0.3f);
        countdown.go_go = Synth.Tone("go", 1046f, 0.6f, Waveform.Square, 0.3f);
        timer.AddComponent<Animator>().controller = CountdownController;
        holder.SetActive(false);
        return holder;
    }
}
