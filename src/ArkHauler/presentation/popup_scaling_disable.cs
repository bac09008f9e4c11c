using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// Like <see cref="popup_scaling"/>, but the follow-up objects show half-way through, and in the
/// sound-timed mode the end effect is created at a set place and no second sound plays. (Both
/// share one guard, so a sound-timed motion never reveals its follow-up objects.)
/// </summary>
public class popup_scaling_disable : Component
{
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
    public GameObject? sound_end_effect;
    public float instantiate_x_pos = -22f;
    public float instantiate_y_pos = -22f;
    public float instantiate_z_pos = -22f;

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

    public override void Update()
    {
        if (incrementStep >= 0.5f && !once)
        {
            once = true;
            PanelMotion.Show(next_obj);
        }
        if (incrementStep >= 1)
            return;
        if (Time.timeScale <= 0.1f)
        {
            incrementStep += popup_scaling.PausedStep;
            ScaleStep();
        }
        ScaleStep();
        if (!is_sound_depended)
        {
            incrementStep += speed * Time.deltaTime;
            return;
        }
        incrementStep += Time.deltaTime / MathF.Max(sound_time, 1e-4f);
        if (incrementStep >= 0.3f && !once)
        {
            once = true;
            if (sound_end_effect != null)
                Engine.Instantiate(sound_end_effect, new Vector3(instantiate_x_pos, instantiate_y_pos, instantiate_z_pos), Quaternion.Identity);
        }
    }

    private void ScaleStep() =>
        transform.localScale = Vector3.Lerp(transform.localScale, new Vector3(final_scale_factor), MathX.Clamp01(curve.Evaluate(incrementStep)));
}
