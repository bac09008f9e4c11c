using System.Numerics;
namespace ArkHauler.combat;

/// <summary>
/// A gun turret: once the race has begun it fires at the traffic car its zone reports, in
/// bullet bursts or, on a rocket turret, in bursts of bullets or single rockets chosen by a coin
/// toss at the end of each burst. Shots come from pools, so a turret firing for a whole level
/// settles into reusing the same few bullets and flashes.
/// </summary>
public class enemy_weapon_controller : Component
{
    /// <summary>Shortest game-clock interval between two shots, in seconds.</summary>
    public float fire_rate = 0.04f;
    public GameObject? bullet_prefab;
    public GameObject? rocket_prefab;
    public bool has_rocket;

    /// <summary>Muzzle points; each shot leaves from a random one.</summary>
    public List<Transform?> bullet_pos = new();
    public GameObject? muzzle;
    public Transform? MuzzleOuter;
    public GameObject? Turret_gun_lookat;
    public GameObject? Turret_gun_Rotate;
    public Transform? raycastPoint;
    public float min_distance;

    /// <summary>The aimed point, set by the zone.</summary>
    public Vector3 _target;
    public float next_fire_time;
    public float simple_fire_rate;
    public float rocket_fire_rate = 3;
    public bool fire_rocket_on;
    public int number_of_fire;
    public int bullet_counter;
    public bool can_fire;

    /// <summary>Shots fired so far (every kind), for the level's statistics and tests.</summary>
    public int shots;

    private Animator? _animator;

    public override void Start()
    {
        _animator = GetComponent<Animator>();
        if (!has_rocket)
            return;
        simple_fire_rate = fire_rate;
        rocket_fire_rate = 3;
        Toss();
    }

    /// <summary>The animator the turret came with (a recoil or idle sway), if any.</summary>
    public Animator? animator => _animator;

    public void start_firing()
    {
        if (!game_starter.is_Race_Begin)
            return;
        can_fire = true;
        shoot();
        if (Turret_gun_Rotate != null && Turret_gun_Rotate.GetComponent<rotate>() is { } spin)
            spin.enabled = true;
    }

    public void shoot()
    {
        var now = Time.time;
        if (!(now > next_fire_time + fire_rate))
            return;
        // A turret placed without muzzle points (the level check reports it) stays idle.
        if (bullet_pos.Count == 0)
            return;
        var point = bullet_pos[Engine.Random.Range(0, bullet_pos.Count)];
        if (point == null)
            return;
        next_fire_time = now;
        shots++;

        if (!has_rocket)
        {
            if (bullet_prefab == null)
                return;
            var bullet = TemplatePool.Of(Engine, bullet_prefab).Get(point.position, Quaternion.Identity);
            Aim(bullet);
            Face(Turret_gun_lookat?.transform, _target);
            Face(bullet.transform, _target);
            FindWithTag(Tags.interactive_sound)?.SendMessage(Messages.play_fire);
            if (muzzle != null && MuzzleOuter != null)
                TemplatePool.Of(Engine, muzzle).Get(MuzzleOuter.position, transform.rotation, MuzzleOuter);
            return;
        }

        if (fire_rocket_on)
        {
            if (rocket_prefab != null)
                Aim(TemplatePool.Of(Engine, rocket_prefab).Get(point.position, Quaternion.Identity));
            FindWithTag(Tags.interactive_sound)?.SendMessage(Messages.Rocket_Vocals);
            number_of_fire++;
            can_fire_change(1);
            return;
        }

        if (bullet_prefab != null)
            Aim(TemplatePool.Of(Engine, bullet_prefab).Get(point.position, point.rotation));
        number_of_fire++;
        can_fire_change(50);
        bullet_counter++;
    }

    /// <summary>Ends the burst after <paramref name="max"/> shots and tosses for the next one.</summary>
    public void can_fire_change(int max)
    {
        if (number_of_fire < max)
            return;
        number_of_fire = 0;
        Toss();
    }

    private void Toss()
    {
        fire_rocket_on = Engine.Random.Range(0, 2) == 0;
        fire_rate = fire_rocket_on ? rocket_fire_rate : simple_fire_rate;
    }

    // Every shot flies at the car the zone reported: a copy left with its template's own target
    // would fly at that stored point, which on a turret standing anywhere but the world's
    // origin means empty ground.
    private void Aim(GameObject shot)
    {
        if (shot.GetComponent<enemy_bullet_mover>() is not { } mover)
            return;
        mover.enabled = true;
        mover.target = _target;
    }

    private static void Face(Transform? t, Vector3 target)
    {
        if (t == null)
            return;
        var to = target - t.position;
        if (to.LengthSquared() > 1e-6f)
            t.rotation = MathX.LookRotation(to, Vector3.UnitY);
    }
}
