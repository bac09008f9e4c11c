namespace ArkHauler.presentation;

public partial class SlowMotion : Component
{
    public const float SlowScale = 0.3f;

    /// <summary>Slow-motion progress.</summary>
    public float currentBulletTimer;

    /// <summary>Progress at which slow motion ends.</summary>
    public float bulletTimeAllowed = 1f;

    /// <summary>Progress per second of (scaled) frame time.</summary>
    public float speed = 5f;

    public override void Start()
    {
        is_slowmo = false;
        is_slowmo_in_process = false;
        speed = 5f;
    }

    /// <summary>Asks for slow motion at progress speed <paramref name="N_speed"/>. A request
    /// while the time scale is anything but 1 (slow motion running, a win zone) sets it back to 1.</summary>
    public void StartSlowMo(float N_speed)
    {
        is_slowmo = true;
        speed = N_speed;
    }

    public override void Update()
    {
        if (is_slowmo)
        {
            if (Time.timeScale != 1f)
                Time.timeScale = 1f;
            else
            {
                Time.timeScale = SlowScale;
                is_slowmo_in_process = true;
            }
            is_slowmo = false;
        }
        if (Time.timeScale == SlowScale)
            currentBulletTimer += Time.deltaTime * speed;
        if (currentBulletTimer > bulletTimeAllowed)
        {
            currentBulletTimer = 0;
            Time.timeScale = 1f;
            is_slowmo_in_process = false;
        }
        if (is_slowmo_in_process && Time.timeScale == 1f)
            is_slowmo_in_process = false;
    }
}
