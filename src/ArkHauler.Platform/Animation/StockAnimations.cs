using System.Numerics;

namespace ArkHauler.Platform.Animation;

/// <summary>
/// Ready-made clips and controllers for the game's common props. Keys are local values: a door
/// or a gate leaf should hang from a hinge object whose rest rotation is zero.
/// </summary>
public static class StockAnimations
{
    /// <summary>Trigger of <see cref="WavingFlag"/>.</summary>
    public const string Wave = "wave";
    public const string CageOpen = "cageOpen";
    public const string CageClose = "cageClose";
    /// <summary>Trigger of <see cref="Pop"/>.</summary>
    public const string Addition = "addition";

    /// <summary>A looping sway of the cloth about its pole (yaw with a little roll).</summary>
    public static AnimationClip WaveClip(string clothPath = "cloth", float swingDegrees = 14f, float period = 1.2f)
    {
        var roll = swingDegrees * 0.3f;
        return AnimationClip.Build(Wave, period, WrapMode.Loop)
            .Rotation(clothPath,
                (0, Vector3.Zero),
                (period * 0.25f, new Vector3(0, swingDegrees, roll)),
                (period * 0.5f, Vector3.Zero),
                (period * 0.75f, new Vector3(0, -swingDegrees, -roll)),
                (period, Vector3.Zero))
            .Ease(Interpolation.EaseInOut);
    }

    /// <summary>A flag that waves from the start; the trigger "wave" starts the wave over.</summary>
    public static AnimatorController WavingFlag(string clothPath = "cloth", float swingDegrees = 14f, float period = 1.2f) =>
        new AnimatorController("flag")
            .State(Wave, WaveClip(clothPath, swingDegrees, period))
            .AnyStateTransition(Wave, trigger: Wave);

    /// <summary>Gate leaves swinging open about their hinges, once; alternate leaves swing the
    /// other way, so a pair opens like double doors. Without paths the object itself swings.</summary>
    public static AnimationClip SwingOpenClip(float openAngle = 90f, float seconds = 1.5f, params string[] leafPaths)
    {
        var clip = AnimationClip.Build("open", seconds);
        var paths = leafPaths.Length == 0 ? [""] : leafPaths;
        for (var i = 0; i < paths.Length; i++)
        {
            var angle = i % 2 == 0 ? openAngle : -openAngle;
            clip.Rotation(paths[i], (0, Vector3.Zero), (seconds, new Vector3(0, angle, 0))).Ease(Interpolation.EaseOut);
        }
        return clip;
    }

    /// <summary>A gate that swings open as soon as its animator runs: put it on the gate with the
    /// animator disabled, and enabling the animator opens the gate.</summary>
    public static AnimatorController SwingGate(float openAngle = 90f, float seconds = 1.5f, params string[] leafPaths) =>
        AnimatorController.Single(SwingOpenClip(openAngle, seconds, leafPaths));

    public static AnimationClip CageOpenClip(string doorPath = "door", float openAngle = -100f, float seconds = 0.8f) =>
        AnimationClip.Build(CageOpen, seconds)
            .Rotation(doorPath, (0, Vector3.Zero), (seconds, new Vector3(0, openAngle, 0)))
            .Ease(Interpolation.EaseOut);

    public static AnimationClip CageCloseClip(string doorPath = "door", float openAngle = -100f, float seconds = 0.8f) =>
        AnimationClip.Build(CageClose, seconds)
            .Rotation(doorPath, (0, new Vector3(0, openAngle, 0)), (seconds, Vector3.Zero))
            .Ease(Interpolation.EaseIn);

    /// <summary>A cage door: closed at first; "cageOpen" swings it open, "cageClose" shuts it
    /// again (and "cageOpen" reopens a closed cage).</summary>
    public static AnimatorController CageDoor(string doorPath = "door", float openAngle = -100f, float seconds = 0.8f) =>
        new AnimatorController("cage")
            .State("closed")
            .State(CageOpen, CageOpenClip(doorPath, openAngle, seconds))
            .State(CageClose, CageCloseClip(doorPath, openAngle, seconds))
            .Transition("closed", CageOpen, trigger: CageOpen)
            .Transition(CageClose, CageOpen, trigger: CageOpen)
            .Transition(CageOpen, CageClose, trigger: CageClose);

    /// <summary>A quick grow-and-settle of a panel (uniform scale 1 → peak → 1).</summary>
    public static AnimationClip PopClip(string path = "", float peakScale = 1.3f, float seconds = 0.35f) =>
        AnimationClip.Build(Addition, seconds)
            .Scale(path, (0, 1f), (seconds * 0.4f, peakScale), (seconds, 1f))
            .Ease(Interpolation.EaseInOut);

    /// <summary>A panel at rest that pops each time the trigger fires, also while it is still
    /// popping. Run its animator on unscaled time to pop while the game is paused.</summary>
    public static AnimatorController Pop(string path = "", float peakScale = 1.3f, float seconds = 0.35f, string trigger = Addition) =>
        new AnimatorController("pop")
            .State("idle")
            .State(Addition, PopClip(path, peakScale, seconds))
            .AnyStateTransition(Addition, trigger: trigger)
            .Transition(Addition, "idle", exitTime: 1f);

    /// <summary>
    /// The start countdown's timeline, one step apart: <c>PlaySFX(3)</c> at 0, <c>PlaySFX(2)</c>,
    /// <c>PlaySFX(1)</c>, <c>PlaySFX(4)</c> (go), then <c>Start_Race</c>, then <c>destroy_</c> at the
    /// clip's end (five steps). The step number names the spoken word ("three" is 3), so the
    /// display counts down while the voice says the same number. The display's tracks can be
    /// added to the returned clip.
    /// </summary>
    public static AnimationClip Countdown(float step = 1f) =>
        AnimationClip.Build("countdown", step * 5)
            .Event(0, "PlaySFX", 3)
            .Event(step, "PlaySFX", 2)
            .Event(step * 2, "PlaySFX", 1)
            .Event(step * 3, "PlaySFX", 4)
            .Event(step * 4, "Start_Race")
            .Event(step * 5, "destroy_");
}
