using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// What the two pop-up motions share: the panel grows from <see cref="initial_scale_factor"/> to
/// <see cref="final_scale_factor"/> along <see cref="curve"/> each time it opens, optionally
/// timed to a sound. While the game stands still (time scale 0.1 or lower) it advances by a
/// fixed step a frame, so the pause and failure panels still grow in. The motions differ in
/// when the follow-up objects show and what the sound-timed mode does at 0.3.
/// </summary>
public abstract class PopupGrowth : Component
{
    public const float PausedStep = 0.03f;

    public AnimationCurve curve = PanelMotion.Pop;
    public float speed = 1f;
    public float incrementStep;
    public bool QuickSlideOnEnable = true;
    public Vector3 quickSlideDistance = new(-200, 0, 0);
    public List<GameObject?> next_obj = new();
    public float initial_scale_factor = 0.82f;
    public float final_scale_factor = 1f;
    public bool is_sound_depended;
    public AudioClip? hit_sound;
    /// <summary>Effect template created when a sound-timed motion reaches 0.3.</summary>
    public GameObject? sound_end_effect;

    public bool first_time = true;
    public bool once;
    public AudioSource? sound_player;
    public float sound_time;
    public Transform? thisTransform;
    public Vector3 targetToReach;

    public override void Start()
    {
        once = false;
        first_time = false;
        PanelMotion.Hide(next_obj);
        if (QuickSlideOnEnable)
            Reset();
    }

    public override void OnEnable()
    {
        // The very first activation is handled before the first frame.
        if (first_time)
            return;
        once = false;
        PanelMotion.Hide(next_obj);
        thisTransform = transform;
        targetToReach = transform.position;
        if (QuickSlideOnEnable)
            Reset();
        once = false;
    }

    private void Reset()
    {
        transform.localScale = new Vector3(initial_scale_factor);
        incrementStep = 0;
        if (is_sound_depended && GameManager1.sound_volume > 0)
        {
            sound_player = GetComponent<AudioSource>();
            sound_player?.PlayOneShot(hit_sound, 1f);
            sound_time = hit_sound?.length ?? 0f;
        }
    }

    /// <summary>Scales one step and moves the motion on (by the speed, or by the sound's length
    /// when timed to it); <paramref name="before"/> is where it stood. True when sound-timed.</summary>
    protected bool Step(out float before)
    {
        if (Time.timeScale <= 0.1f)
        {
            incrementStep += PausedStep;
            ScaleStep();
        }
        ScaleStep();
        before = incrementStep;
        if (!is_sound_depended)
        {
            incrementStep += speed * Time.deltaTime;
            return false;
        }
        incrementStep += Time.deltaTime / MathF.Max(sound_time, 1e-4f);
        return true;
    }

    private void ScaleStep() =>
        transform.localScale = Vector3.Lerp(transform.localScale, new Vector3(final_scale_factor), MathX.Clamp01(curve.Evaluate(incrementStep)));
}
