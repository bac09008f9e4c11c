namespace ArkHauler.Platform.Vehicles;

/// <summary>
/// What the game adds to the vehicle controller. The game registers one implementation as an
/// engine service; without one, vehicles keep their own values and nothing is called.
/// </summary>
public interface IVehicleGameHooks
{
    /// <summary>A vehicle was created (before it drives): the game may set its top speed, brake torque and nitro amount.</summary>
    void TuneVehicle(VehicleController vehicle);

    /// <summary>A contact passed the vehicle's hard-collision test (its minimum force and damage layers).</summary>
    void OnHardCollision(VehicleController vehicle, Collision collision);

    /// <summary>An audio object the controller created, already placed under the vehicle's audio holder.</summary>
    void RegisterAudioObject(VehicleController vehicle, GameObject audioObject);

    /// <summary>The mobile control panel was asked for a layout, before the driving input switches.</summary>
    void OnControlLayoutChanged(MobileControlPanel panel, int index);

    /// <summary>The player asked for a reset (the reset key or button): true when the game has
    /// put the vehicle back itself; false leaves the controller's own reset in place.</summary>
    bool ResetRequested(VehicleController vehicle) => false;
}
