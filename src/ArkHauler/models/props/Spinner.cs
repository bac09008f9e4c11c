using System.Numerics;

namespace ArkHauler.models.props;

/// <summary>Turns its object steadily about one of its own axes.</summary>
public sealed class Spinner : Component
{
    public Vector3 axis = Vector3.UnitZ;
    public float degreesPerSecond = 45f;

    public override void Update() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degreesPerSecond * MathX.Deg2Rad * Time.deltaTime);
}
