using System.Numerics;

namespace ArkHauler.combat;

/// <summary>Sets a prop down on the ground under it once the level's scenery is there.</summary>
public sealed class SnapToGround : Component
{
    public override void Start()
    {
        var p = transform.position;
        if (Physics.Raycast(p + new Vector3(0, 40, 0), -Vector3.UnitY, out var hit, 120, LayerMask.GetMask("Ground")))
            transform.position = p with { Y = hit.point.Y - 0.05f };
        enabled = false;
    }
}
