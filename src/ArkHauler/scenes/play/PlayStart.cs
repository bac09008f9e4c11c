using System.Numerics;
using static ArkHauler.models.Paint;

namespace ArkHauler.scenes.play;

/// <summary>The start sequence's objects of the play scene: the waving flag, the start panel
/// with the level number, and the countdown.</summary>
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

    /// <summary>The numbers the countdown shows, by the step that shows them.</summary>
    private static readonly (string name, string text, float from, float to)[] Numbers =
    [
        ("Three", "3", 0.1f, 1.1f),
        ("Two", "2", 1.1f, 2.1f),
        ("One", "1", 2.1f, 3.1f),
        ("Go", "GO!", 3.1f, 4.2f),
    ];

    private static readonly AnimatorController CountdownController = BuildCountdownController();

    private static AnimatorController BuildCountdownController()
    {
        var clip = AnimationClip.Build("countdown", 4.5f);
        foreach (var (name, _, from, to) in Numbers)
        {
            clip.Active(name, (0, false), (from, true), (to, false));
            clip.Scale(name, (from, 1.6f), (from + 0.2f, 1f), (to, 0.9f));
        }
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

    /// <summary>The panel shown before the start: the level's number under the flag.</summary>
    public static GameObject StartPanel(Transform canvas, out Label levelNumber)
    {
        var panel = UiKit.Panel(canvas, "StartPanel");
        panel.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(300, 150), new Vector2(0.5f, 1));
        var title = UiKit.Title(panel.transform, "LEVEL", UiTheme.HeadingSize);
        title.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(260, 36), new Vector2(0.5f, 1));
        title.color = UiTheme.TextMuted;
        levelNumber = UiKit.Title(panel.transform, "", 64);
        levelNumber.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(260, 80), new Vector2(0.5f, 0));
        levelNumber.color = UiTheme.Gold;
        return panel.gameObject;
    }

    /// <summary>The countdown: a hidden canvas whose child carries the countdown component and its
    /// animation, with the numbers it shows; showing the holder starts it, and its last step
    /// removes the holder.</summary>
    public static GameObject Countdown(GameObject starter)
    {
        var holder = new GameObject("LevelStartCountdown");
        holder.AddComponent<RectTransform>();
        holder.AddComponent<Canvas>().sortingOrder = 5;
        var timer = UiKit.Element("Countdown", holder.transform).Stretch().gameObject;
        foreach (var (name, text, _, _) in Numbers)
        {
            var number = UiKit.Title(timer.transform, text, 150);
            number.gameObject.name = name;
            number.rectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(520, 200));
            number.color = name == "Go" ? UiTheme.Success : UiTheme.Gold;
            number.outlineWidth = 5;
            number.outlineColor = UiTheme.TextDark;
            number.gameObject.SetActive(false);
        }
        GameAudio.Source(timer, isMusic: false);
        var countdown = timer.AddComponent<Level_Start_Countdown>();
        countdown.starter = starter;
        countdown.three = GameSounds.Three;
        countdown.two = GameSounds.Two;
        countdown.one = GameSounds.One;
        countdown.go_go = GameSounds.Go;
        timer.AddComponent<Animator>().controller = CountdownController;
        holder.SetActive(false);
        return holder;
    }
}
