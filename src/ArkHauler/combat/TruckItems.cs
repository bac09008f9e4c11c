using System.Numerics;

namespace ArkHauler.combat;

/// <summary>
/// Rides with the player's truck as the object tagged "Player" (the truck keeps its own tag
/// "car"): it answers the medic pack by setting the truck back on its wheels where it stands,
/// and carries the grenade thrower.
/// </summary>
public sealed class TruckItems : Component
{
    public const string ObjectName = "PlayerItems";

    /// <summary>How far above its spot the truck is set down, so its wheels clear the ground.</summary>
    public const float LiftOnRepair = 1.5f;

    public GameObject? truck;

    /// <summary>Gives a freshly created truck its item rider; returns the rider.</summary>
    public static GameObject Attach(GameObject truck)
    {
        var rider = new GameObject(ObjectName) { tag = Tags.Player };
        rider.transform.SetParent(truck.transform, false);
        rider.transform.localPosition = new Vector3(0, 2, 0);
        rider.AddComponent<TruckItems>().truck = truck;
        rider.AddComponent<GrenadeThrower>().truck = truck;
        return rider;
    }

    /// <summary>The medic pack: upright, at rest, facing the way the truck pointed, right where it
    /// is; the level's progress (checkpoints, animals, time) is left alone.</summary>
    public void use_medic_kit()
    {
        if (GameObject.IsMissing(truck))
            return;
        var t = truck!.transform;
        var heading = t.forward with { Y = 0 };
        // A truck standing on its nose or tail has no forward heading: its roof points the way.
        if (heading.LengthSquared() < 0.01f)
            heading = t.up with { Y = 0 };
        var rotation = MathX.FromEuler(0, MathX.YawOf(heading), 0);
        var position = t.position + new Vector3(0, LiftOnRepair, 0);
        var rb = truck.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.rotation = rotation;
            rb.position = position;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        t.SetPositionAndRotation(position, rotation);
        if (truck.GetComponent<VehicleController>() is { } v)
        {
            // The drop back onto the wheels is no jump: no air-time bonus for it.
            v.resetting = true;
            v.resetTimer = 0;
        }
        ItemEffect.Spawn(Engine, ItemEffect.EffectKind.Heal, position - new Vector3(0, 1, 0), 6f);
    }

    /// <summary>The store is opening over the game: the grenade aim goes away.</summary>
    public void CrossHairOff() => GetComponent<GrenadeThrower>()?.HideCrosshair();
}
