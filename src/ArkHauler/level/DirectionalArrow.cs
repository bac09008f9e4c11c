using System.Numerics;

namespace ArkHauler.level;

/// <summary>An arrow that stays level and points along the ground at its target.</summary>
public class DirectionalArrow : Component
{
    public Transform? target;

    public void SetTarget(Transform T) => target = T;

    public override void Update()
    {
        if (Component.IsMissing(target))
            return;
        var at = target!.position;
        transform.LookAt(new Vector3(at.X, transform.position.Y, at.Z));
    }
}
