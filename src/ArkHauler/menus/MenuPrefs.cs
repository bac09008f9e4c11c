
namespace ArkHauler.menus;

/// <summary>Small helpers the menu components share.</summary>
internal static class MenuPrefs
{
    /// <summary>Asks every value display of the scene (coins, item counts) to read the store again.</summary>
    public static void RefreshValueDisplays(Engine engine)
    {
        // By message, so every kind of display that answers "show" follows, whoever built it.
        if (engine.ActiveScene == null)
            return;
        foreach (var root in engine.ActiveScene.RootObjects.ToList())
            root.BroadcastMessage(Messages.show);
    }

    /// <summary>Sends the menu click (or another named sound) to the main camera.</summary>
    public static void CameraSound(Engine engine, string cue = Messages.Click) =>
        engine.FindWithTag(Tags.MainCamera)?.SendMessage(cue);

    public static void SetActive(GameObject? obj, bool on) => obj?.SetActive(on);

    /// <summary>The element of a numbered list, or null when the number is outside it.</summary>
    public static T? At<T>(IReadOnlyList<T?>? list, int index) where T : class =>
        list != null && index >= 0 && index < list.Count ? list[index] : null;
}
