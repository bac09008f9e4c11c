namespace ArkHauler.presentation;

/// <summary>Keeps the depth-of-field focus on whatever the camera looks straight at, easing
/// toward it, and switches the effect with itself.</summary>
public class AutoDOF : Component
{
    /// <summary>Speed of the focus change.</summary>
    public float delay = 1f;

    // As far as anything in a level can be.
    private const float NoLimit = 10000f;

    public Transform? cameraTransform;
    public DepthOfField? dof;

    public override void Awake()
    {
        dof = GetComponent<DepthOfField>();
        cameraTransform = transform;
    }

    public override void Start()
    {
        if (dof != null && !dof.enabled)
            enabled = false;
    }

    public override void OnEnable()
    {
        if (dof != null)
            dof.enabled = true;
    }

    public override void OnDisable()
    {
        if (dof != null)
            dof.enabled = false;
    }

    public override void FixedUpdate()
    {
        if (dof == null || cameraTransform == null)
            return;
        if (Physics.Raycast(cameraTransform.position, cameraTransform.forward, out var hit, NoLimit))
            dof.focalLength = MathX.Lerp(dof.focalLength, hit.distance, Time.deltaTime * delay);
    }
}
