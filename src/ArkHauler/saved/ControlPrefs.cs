
namespace ArkHauler.saved;

/// <summary>The player's key and button bindings and stick dead zone in the preferences store:
/// read into the engine's <see cref="InputBindings"/> when the game starts, written back on every
/// change on the controls page.</summary>
public static class ControlPrefs
{
    public static void Load(Engine engine)
    {
        var b = InputBindings.Of(engine);
        var prefs = engine.Prefs;
        b.Load(prefs.GetString(PrefKeys.key_bindings));
        if (prefs.HasKey(PrefKeys.stick_dead_zone))
            b.stickDeadZone = prefs.GetFloat(PrefKeys.stick_dead_zone, InputBindings.DefaultDeadZone);
    }

    public static void Store(Engine engine)
    {
        var b = InputBindings.Of(engine);
        engine.Prefs.SetString(PrefKeys.key_bindings, b.Save());
        engine.Prefs.SetFloat(PrefKeys.stick_dead_zone, b.stickDeadZone);
    }
}
