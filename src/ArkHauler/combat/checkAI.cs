using System.Numerics;
namespace ArkHauler.combat;

/// <summary>On a turret's trigger zone: a traffic car staying inside becomes the target.</summary>
public class checkAI : Component
{
    /// <summary>The object carrying the turret.</summary>
    public GameObject? playerWeapon;

    private enemy_weapon_controller? _weapon;

    public override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Tags.AI_Car) && other.attachedRigidbody?.gameObject.CompareTag(Tags.AI_Car) != true)
            return;
        _weapon ??= playerWeapon?.GetComponent<enemy_weapon_controller>();
        if (_weapon == null)
            return;
        var car = other.attachedRigidbody != null ? other.attachedRigidbody.transform : other.transform;
        // Aim at the body, not the wheels' contact point.
        _weapon._target = car.position + new Vector3(0, 0.9f, 0);
        _weapon.start_firing();
    }
}
