using System.Numerics;
namespace ArkHauler.combat;

/// <summary>A bullet or rocket: flies to its target at 150 units a second and hurts the traffic
/// car it passes through. One that reaches its point without a hit waits there a moment, then
/// goes back to its pool. A shot carries no body of its own: it looks along the stretch it
/// flies each frame for a car it enters, which costs a ray instead of a physics body created
/// and removed for every one of 25 shots a second.</summary>
public class enemy_bullet_mover : Component
{
    private const float Speed = 150f;

    /// <summary>How long a spent shot stays at its point before it is taken back.</summary>
    private const float Linger = 0.5f;

    public float damage = 10;
    public Vector3 target;
    public GameObject? HitParticles;

    private float _spentFor;
    private object? _damageBox;
    private float _boxed = float.NaN;

    private MeshRenderer? _renderer;

    public override void Awake() => _renderer = GetComponent<MeshRenderer>();

    public override void OnEnable()
    {
        _spentFor = 0;
        if (_renderer != null)
            _renderer.enabled = true;
    }

    public override void Update()
    {
        var p = transform.position;
        var to = target - p;
        var left = to.Length();
        if (left <= 1e-4f)
        {
            Spent();
            return;
        }
        var dir = to / left;
        var step = MathF.Min(Speed * Time.deltaTime, left);
        transform.SetPositionAndRotation(p + dir * step, MathX.LookRotation(dir, Vector3.UnitY));
        // Whatever the shot passed through this frame, the last stretch to its point included;
        // a ray from inside a collider (the tower's own) does not see it.
        if (Physics.Raycast(p, dir, out var hit, step, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) && hit.collider != null)
            OnTriggerEnter(hit.collider);
    }

    // A shot that reached its point without a hit stays there, out of sight: a glowing tracer
    // lying in the dust would read as a fault. It goes back to its pool after a moment.
    private void Spent()
    {
        _spentFor += Time.deltaTime;
        if (_renderer != null && _renderer.enabled)
            _renderer.enabled = false;
        if (_spentFor >= Linger)
            TemplatePool.ReleaseOrDestroy(gameObject);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var car = other.CompareTag(Tags.AI_Car) ? other.gameObject
            : other.attachedRigidbody?.gameObject is { } body && body.CompareTag(Tags.AI_Car) ? body : null;
        if (car == null || !isActiveAndEnabled)
            return;
        // The boxed damage is kept: a hit every few frames should not make garbage.
        if (_boxed != damage)
        {
            _boxed = damage;
            _damageBox = damage;
        }
        car.SendMessage(nameof(TrafficDamage.make_damage), _damageBox, SendMessageOptions.RequireReceiver);
        FindWithTag(Tags.interactive_sound)?.SendMessage(Messages.play_hit);
        if (HitParticles != null)
            TemplatePool.Of(Engine, HitParticles).Get(transform.position, Quaternion.Identity, car.transform.parent);
        TemplatePool.ReleaseOrDestroy(gameObject);
    }
}
