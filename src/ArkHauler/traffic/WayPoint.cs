using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>A numbered point of a traffic route, on a trigger object.</summary>
public partial class WayPoint : Component
{
    /// <summary>Subscribers shared by every point; raised when the truck enters a point.</summary>
    public static event CarStatusDelegate? onStatusChange;

    /// <summary>Tells every subscriber that the truck entered the point numbered <paramref name="wayPoint_ID"/>.</summary>
    internal static void RaiseStatusChange(int wayPoint_ID, object car) => onStatusChange?.Invoke(wayPoint_ID, car);

    /// <summary>Drops every subscriber (the run's reset point for tests).</summary>
    internal static void ClearStatusChangeSubscribers() => onStatusChange = null;
}
