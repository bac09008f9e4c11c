using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// Slides a panel in from <see cref="quickSlideDistance"/> away (along its own axes) back to
/// where it was built, along <see cref="curve"/>, each time it opens; 40 % of the way it reveals
/// the follow-up objects and, when <see cref="effect_completed_msg"/> is set, tells the in-level
/// interface that the success effect is done. It also moves while the game stands still.
/// </summary>
public class curveMove : Component
{
    public const float PausedStep = 0.025f;

    public AnimationCurve curve = PanelMotion.Slide;
    public float speed = 1f;
    public float incrementStep;
    public bool QuickSlideOnEnable = true;
    public Vector3 quickSlideDistance = new(-200, 0, 0);
    public List<GameObject?> next_obj = new();
    public bool effect_completed_msg;

    public Transform? thisTransform;
    public Vector3 targetToReach;
    public bool first_time = true;
    public bool once;

    public override void Awake()
    {
        thisTransform = transform;
        targetToReach = transform.localPosition;
    }

    public override void Start()
    {
        once = false;
        first_time = false;
        PanelMotion.Hide(next_obj);
        if (QuickSlideOnEnable)
            SlideOut();
    }

    public override void OnEnable()
    {
        if (first_time)
            return;
        once = false;
        PanelMotion.Hide(next_obj);
        if (QuickSlideOnEnable)
            SlideOut();
    }

    private void SlideOut()
    {
        transform.localPosition += Vector3.Transform(quickSlideDistance, transform.localRotation);
        incrementStep = 0;
    }

    public override void Update()
    {
        if (incrementStep >= 0.4f && !once)
        {
            once = true;
            PanelMotion.Show(next_obj);
            if (effect_completed_msg)
                FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>()?.success_effect_completed();
        }
        if (incrementStep >= 1)
            return;
        if (Time.timeScale <= 0.1f)
        {
            incrementStep += PausedStep;
            transform.localPosition = Vector3.Lerp(transform.localPosition, targetToReach, MathX.Clamp01(incrementStep));
        }
        transform.localPosition = Vector3.Lerp(transform.localPosition, targetToReach, MathX.Clamp01(curve.Evaluate(incrementStep)));
        incrementStep += speed * Time.deltaTime;
    }
}
