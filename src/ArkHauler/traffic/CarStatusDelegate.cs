namespace ArkHauler.traffic;

/// <summary>Raised when the truck enters a traffic waypoint.</summary>
public delegate void CarStatusDelegate(int wayPoint_ID, object car);
