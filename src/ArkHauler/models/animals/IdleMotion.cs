
namespace ArkHauler.models.animals;

/// <summary>
/// The small signs of life of a standing animal: breathing, a look around now and then, an ear
/// flick, a lazy tail and, for the elephant, slowly flapping ears and a swaying trunk. Each
/// animal draws its own moments from the engine's random source, so a herd never moves in step.
/// </summary>
internal struct IdleMotion
{
    private float _clock;
    private float _lookTimer;
    private float _yaw, _pitch, _yawTarget, _pitchTarget, _yawVelocity, _pitchVelocity;
    private float _flickTimer, _flickAge;
    private int _flickSides;
    private float _offset;

    private const float FlickSeconds = 0.32f;

    public float Breath { get; private set; }
    public float HeadYaw => _yaw;
    public float HeadPitch => _pitch;
    public float EarLeft { get; private set; }
    public float EarRight { get; private set; }
    public float TailYaw { get; private set; }
    public float TrunkPitch { get; private set; }
    public float TrunkRoll { get; private set; }

    /// <summary>Advances by <paramref name="dt"/>; <paramref name="calm"/> (0..1) fades the looking
    /// and tail motions in while the animal stands and out while it walks.</summary>
    public void Step(float dt, float calm, bool flapsEars, RandomSource random)
    {
        if (_clock == 0)
        {
            // A different breathing beat and first glance for every animal.
            _offset = random.Range(0f, 10f);
            _lookTimer = random.Range(0.5f, 2.5f);
            _flickTimer = random.Range(1f, 3f);
        }
        _clock += dt;
        var t = _clock + _offset;
        Breath = 0.022f * MathF.Sin(t * MathF.Tau / 3.1f);

        _lookTimer -= dt;
        if (_lookTimer <= 0)
        {
            _lookTimer = random.Range(2.2f, 5.5f);
            var glance = random.value < 0.3f;
            _yawTarget = glance ? 0 : random.Range(-38f, 38f);
            _pitchTarget = random.Range(-8f, 10f);
        }
        _yaw = MathX.SmoothDamp(_yaw, _yawTarget * calm, ref _yawVelocity, 0.45f, dt);
        _pitch = MathX.SmoothDamp(_pitch, _pitchTarget * calm, ref _pitchVelocity, 0.5f, dt);

        _flickTimer -= dt;
        if (_flickTimer <= 0)
        {
            _flickTimer = random.Range(1.6f, 4.8f);
            _flickAge = 0;
            _flickSides = random.Range(1, 4); // 1 left, 2 right, 3 both
        }
        var flick = 0f;
        if (_flickAge < FlickSeconds)
        {
            _flickAge += dt;
            flick = MathF.Sin(MathF.PI * MathX.Clamp01(_flickAge / FlickSeconds)) * 24f;
        }
        var flap = flapsEars ? 9f * MathF.Sin(t * MathF.Tau * 0.45f) : 0f;
        EarLeft = flap + ((_flickSides & 1) != 0 ? flick : 0);
        EarRight = flap + ((_flickSides & 2) != 0 ? flick : 0);

        TailYaw = calm * 14f * MathF.Sin(t * 1.7f) * (0.6f + 0.4f * MathF.Sin(t * 0.37f));
        TrunkPitch = calm * (-6f + 7f * MathF.Sin(t * 0.9f));
        TrunkRoll = calm * 8f * MathF.Sin(t * 0.63f + 1f);
    }
}
