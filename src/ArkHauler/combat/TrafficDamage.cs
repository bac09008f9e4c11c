using System.Numerics;

namespace ArkHauler.combat;

/// <summary>
/// What hits do to a traffic car: it takes the damage, smokes once past half, and when its
/// health is gone it stops, burns out (sinks and shrinks away) and leaves the road, so a wreck
/// never blocks the truck's way for good.
/// </summary>
public sealed class TrafficDamage : Component
{
    public float health = 100;

    /// <summary>Puff template shown while the car smokes.</summary>
    public GameObject? smoke;

    /// <summary>Debris template thrown off when the car is wrecked.</summary>
    public GameObject? debris;

    /// <summary>Seconds the wreck takes to burn out and leave.</summary>
    public float burnOutSeconds = 1.6f;

    private float _full;
    private float _puffClock;
    private float _wreckedFor = -1;
    private Vector3 _scale;

    public bool wrecked => _wreckedFor >= 0;
    public bool smoking => !wrecked && health <= _full / 2;

    public override void Awake()
    {
        _full = health;
        _scale = transform.localScale;
    }

    public void make_damage(float damage)
    {
        if (wrecked || damage <= 0)
            return;
        health -= damage;
        if (health > 0)
            return;
        health = 0;
        _wreckedFor = 0;
        if (GetComponent<Custom_AI_Car>() is { } driver)
        {
            driver.can_run = false;
            driver.enabled = false;
        }
        if (GetComponent<VehicleController>() is { } v)
            v.throttleInput = 0;
        // A wreck is no traffic any more: nothing aims at it, nothing gives way to it.
        gameObject.tag = Tags.Untagged;
        if (debris != null)
            TemplatePool.Of(Engine, debris).Get(transform.position + new Vector3(0, 1, 0), transform.rotation);
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        if (wrecked)
        {
            _wreckedFor += dt;
            var k = Math.Clamp(1 - _wreckedFor / burnOutSeconds, 0, 1);
            transform.localScale = _scale * (0.25f + 0.75f * k);
            transform.position -= new Vector3(0, dt * 0.8f, 0);
            Puff(dt, 0.05f);
            if (_wreckedFor >= burnOutSeconds)
                Destroy(gameObject);
            return;
        }
        if (smoking)
            Puff(dt, 0.3f);
    }

    private void Puff(float dt, float every)
    {
        if (smoke == null)
            return;
        _puffClock += dt;
        if (_puffClock < every)
            return;
        _puffClock = 0;
        TemplatePool.Of(Engine, smoke).Get(transform.position + Vector3.Transform(new Vector3(0, 1.4f, 1.2f), transform.rotation), Quaternion.Identity);
    }
}
