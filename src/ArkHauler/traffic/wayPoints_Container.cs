
namespace ArkHauler.traffic;

/// <summary>The points of one route, numbered before the first frame.</summary>
public class wayPoints_Container : Component
{
    public List<GameObject?> wayPoints = new();

    public override void Start() => AssignIdsToPoints();

    /// <summary>Elements 1 and up get their index as number; element 0 keeps the number it was given.</summary>
    public void AssignIdsToPoints()
    {
        for (var k = 1; k < wayPoints.Count; k++)
        {
            var point = wayPoints[k]?.GetComponent<WayPoint>();
            if (point != null)
                point.Id = k;
        }
    }
}
