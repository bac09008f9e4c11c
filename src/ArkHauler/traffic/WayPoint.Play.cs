
namespace ArkHauler.traffic;

public partial class WayPoint
{
    /// <summary>The point's number; assigned by its route's container.</summary>
    public int Id;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.car))
            RaiseStatusChange(Id, other.gameObject);
    }
}
