using System.Numerics;
namespace ArkHauler.combat;

/// <summary>A straight bullet stream: one bullet a frame from the spawn point, flying to a point
/// far behind the emitter (its backward direction, 1000 units out).</summary>
public class GoForwardDirection : Component
{
    public GameObject? bulletPrefab;
    public Transform? spawnPoint;

    public override void Update()
    {
        if (bulletPrefab == null || spawnPoint == null)
            return;
        var bullet = TemplatePool.Of(Engine, bulletPrefab).Get(spawnPoint.position, spawnPoint.rotation);
        if (bullet.GetComponent<enemy_bullet_mover>() is { } mover)
        {
            mover.enabled = true;
            mover.target = -transform.forward * 1000;
        }
    }
}
