namespace ArkHauler.presentation;

/// <summary>The "camera shake" setting: on unless the player switched it off.</summary>
public static class CameraShakeSetting
{
    public static bool IsOn(IPreferences prefs) => prefs.GetInt(PrefKeys.camera_shake, 1) != 0;

    public static void Set(IPreferences prefs, bool on) => prefs.SetInt(PrefKeys.camera_shake, on ? 1 : 0);
}
