namespace ArkHauler.presentation;

/// <summary>Sweeps the depth-of-field focus between two distances: back and forth, or once to
/// <see cref="lerpTo"/> and then stops.</summary>
public class lerpDOF : Component
{
    public float startFL;
    public float lerpTo = 8f;
    public float damping = 0.25f;
    /// <summary>Half-width of the band around the target that counts as arrived.</summary>
    public float Optimizer = 0.25f;
    public bool PingPong = true;

    private DepthOfField? _dof;

    public override void Awake()
    {
        _dof = GetComponent<DepthOfField>();
        if (startFL == 0 && _dof != null)
            startFL = _dof.focalLength;
    }

    public override void Update() => lerp();

    /// <summary>One sweep step.</summary>
    public void lerp()
    {
        if (_dof == null)
            return;
        _dof.focalLength = MathX.Lerp(_dof.focalLength, lerpTo, Time.smoothDeltaTime * damping);
        var f = _dof.focalLength;
        if (f > lerpTo - Optimizer && f < lerpTo + Optimizer)
        {
            if (!PingPong)
                enabled = false;
            else
                (lerpTo, startFL) = (startFL, lerpTo);
        }
    }
}
