using System.Numerics;

namespace ArkHauler.models.props;

/// <summary>Floats its object gently up and down about where it was placed, and can turn it
/// slowly about its own up axis (markers that should catch the eye).</summary>
public sealed class Bobber : Component
{
    public float height = 0.12f;
    public float cyclesPerSecond = 0.7f;
    public float spinDegreesPerSecond;

    private Vector3 _rest;
    private Quaternion _restRotation;
    private float _clock;

    public override void Awake()
    {
        _rest = transform.localPosition;
        _restRotation = transform.localRotation;
    }

    public override void Update()
    {
        _clock += Time.deltaTime;
        var y = height * MathF.Sin(_clock * cyclesPerSecond * MathF.Tau);
        transform.localPosition = _rest + new Vector3(0, y, 0);
        if (spinDegreesPerSecond != 0)
            transform.localRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _clock * spinDegreesPerSecond * MathX.Deg2Rad);
    }
}
