
namespace ArkHauler.traffic;

/// <summary>A numbered point of a traffic route, on a trigger object.</summary>
public partial class WayPoint : Component
{
    /// <summary>Subscribers shared by every point of the run; raised when the truck enters a point.</summary>
    public static event CarStatusDelegate? onStatusChange
    {
        add => GameRunState.Current.WayPoint_onStatusChange += value;
        remove => GameRunState.Current.WayPoint_onStatusChange -= value;
    }

    /// <summary>Tells every subscriber that the truck entered the point numbered <paramref name="wayPoint_ID"/>.</summary>
    internal static void RaiseStatusChange(int wayPoint_ID, object car) => GameRunState.Current.WayPoint_onStatusChange?.Invoke(wayPoint_ID, car);
}
