
namespace ArkHauler.platform;

/// <summary>
/// The game's additions to the vehicle controller: trucks are tuned from the selected truck and
/// its upgrades, the player's truck shakes the main camera on a hard hit, the controller's sound
/// objects are registered with the level's sound collector, and the control layout is stored and
/// shown on the interface before the input switches.
/// </summary>
public sealed class TruckGameHooks : IVehicleGameHooks
{
    /// <summary>When set, trucks are tuned as if this truck were selected, without touching the
    /// stored selection (the drive-test range tries every truck).</summary>
    public int? tuneAsTruck;

    /// <summary>Installs the hooks on the engine unless it has them already; returns the installed ones.</summary>
    public static TruckGameHooks Install(Engine engine)
    {
        if (engine.GetService<IVehicleGameHooks>() is TruckGameHooks existing)
            return existing;
        var hooks = new TruckGameHooks();
        engine.SetService<IVehicleGameHooks>(hooks);
        GameLayers.Register();
        // Every scene that drives or shows controls installs the hooks first: the stored
        // bindings apply from there on.
        ControlPrefs.Load(engine);
        return hooks;
    }

    public void TuneVehicle(VehicleController vehicle)
    {
        // Only the player's trucks are tuned; traffic cars keep their own values.
        if (!vehicle.CompareTag(Tags.car))
            return;
        var engine = vehicle.Engine;
        var real = engine.Prefs;
        if (tuneAsTruck is int n)
            engine.Prefs = new SelectionOverlay(real, n);
        try
        {
            var s = TruckTuning.Tune(new TruckStats(vehicle.topSpeed, vehicle.brakeTorque, vehicle.nitroAmount));
            vehicle.topSpeed = s.topSpeed;
            vehicle.brakeTorque = s.brakeTorque;
            vehicle.nitroAmount = s.nitroAmount;
        }
        finally
        {
            engine.Prefs = real;
        }
    }

    public void OnHardCollision(VehicleController vehicle, Collision collision)
    {
        // Traffic cars carry no truck status, so only the player's truck shakes the view.
        if (vehicle.GetComponent<CarStatus>() == null)
            return;
        Camera.MainOf(vehicle.Engine)?.gameObject.SendMessage(nameof(shake_Camera.shakeCam));
    }

    public void RegisterAudioObject(VehicleController vehicle, GameObject audioObject)
    {
        // Every vehicle's sound follows the stored sound volume; only the player's truck's sounds
        // go to the collector, whose muting switches off that truck's holder.
        if (audioObject.GetComponent<audiopausecsharp>() == null)
            audioObject.AddComponent<audiopausecsharp>();
        if (vehicle.CompareTag(Tags.car))
            vehicle.Engine.FindWithTag(Tags.Objects_Collector)?.SendMessage(Messages.Add_Object, audioObject);
    }

    public void OnControlLayoutChanged(MobileControlPanel panel, int index)
    {
        panel.Engine.Prefs.SetInt(PrefKeys.control_type, index);
        panel.Engine.FindWithTag(Tags.ingamegui)?.SendMessage(nameof(InGameGUI.enable_Controls_Tick), SendMessageOptions.RequireReceiver);
    }

    /// <summary>In a level the player's truck goes back onto the road along the guided route
    /// (when the route allows it); elsewhere the controller rights it where it is.</summary>
    public bool ResetRequested(VehicleController vehicle)
    {
        if (vehicle.GetComponent<CarStatus>() == null || RouteGuide.Of(vehicle.Engine) is not { } guide)
            return false;
        guide.ResetTruck();
        return true;
    }

    /// <summary>Reads the stored values but answers the given truck as the selected one; writes go nowhere.</summary>
    private sealed class SelectionOverlay(IPreferences inner, int truck) : IPreferences
    {
        public int GetInt(string key, int defaultValue = 0) => key == PrefKeys.weapon_sel_1 ? truck : inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => key == PrefKeys.weapon_sel_1 || inner.HasKey(key);
        public void SetInt(string key, int value) { }
        public void SetFloat(string key, float value) { }
        public void SetString(string key, string value) { }
        public void Save() { }
    }
}
