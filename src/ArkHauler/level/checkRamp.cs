
namespace ArkHauler.level;

/// <summary>
/// On a trigger child just under the truck: whether the truck touches the ground or rides a ramp.
/// A ramp switches the truck's gravity off until it leaves the ramp or slows down; time zones
/// change the time scale.
/// </summary>
public class checkRamp : Component
{
    private const float KeepFlyingSpeed = 50;

    /// <summary>True while on a ramp.</summary>
    public bool do_Boost;

    public bool onRamp;

    public bool _isOnGround = true;

    /// <summary>When false every trigger is ignored.</summary>
    public bool isPlayer;

    private Rigidbody? _body;
    private VehicleController? _vehicle;

    public override void Awake()
    {
        var truck = transform.parent?.root ?? transform;
        _body = truck.gameObject.GetComponent<Rigidbody>();
        _vehicle = truck.gameObject.GetComponent<VehicleController>();
    }

    public override void Update()
    {
        if (_body != null && !_body.useGravity && (_vehicle == null || _vehicle.speed < KeepFlyingSpeed))
        {
            do_Boost = false;
            _body.useGravity = true;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!isPlayer)
            return;
        var o = other.gameObject;
        if (o.CompareTag(Tags.ramp))
        {
            do_Boost = true;
            if (_body != null)
                _body.useGravity = false;
            onRamp = true;
        }
        if (o.CompareTag(Tags.time2))
            Time.timeScale = 1.8f;
        if (o.CompareTag(Tags.time1))
            Time.timeScale = 1;
        if (o.CompareTag(Tags.Ground))
            _isOnGround = true;
    }

    public override void OnTriggerStay(Collider other)
    {
        if (isPlayer && other.CompareTag(Tags.Ground))
            _isOnGround = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!isPlayer)
            return;
        var o = other.gameObject;
        if (o.CompareTag(Tags.ramp))
        {
            do_Boost = false;
            onRamp = false;
            if (_body != null)
                _body.useGravity = true;
            Time.timeScale = 1;
        }
        if (o.CompareTag(Tags.Ground))
            _isOnGround = false;
    }
}
