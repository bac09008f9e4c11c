using Microsoft.Extensions.Logging;

namespace ArkHauler.menus;

/// <summary>Development overlay: logs the selected truck's upgrade steps and offers three
/// shortcuts. The menu adds it in development builds only.</summary>
public class test_weapon_selection : DevGuiComponent
{
    public GameObject? weapon_sel_menu;

    public override void Start()
    {
        var data = game_data.Instance;
        Log.LogInformation("Weapon no = {Truck}", data.get_ist_weapon_no());
        Log.LogInformation("clip size = {Clip}", data.ist_clip_size);
        Log.LogInformation("damage = {Damage}", data.ist_damage);
        Log.LogInformation("zoom = {Zoom}", data.zoom);
    }

    public override void OnDevGui(DevGui gui)
    {
        if (weapon_selection.is_weapon_selection)
            return;
        if (gui.Button(new Rect(0, 0, 100, 100), "select_weapon_selection"))
            weapon_sel_menu?.SetActive(true);
        if (gui.Button(new Rect(0, 150, 100, 100), "load_prev scene"))
            Load("weapon_selection");
        if (gui.Button(new Rect(0, 250, 100, 100), "next scene"))
            Load("test_weapon_selection");
    }

    // Neither scene ships with the game; a press names the missing scene instead of crashing.
    private void Load(string scene)
    {
        if (Engine.Scenes.Exists(scene))
            Engine.Scenes.LoadScene(scene);
        else
            Log.LogWarning("No scene named {Scene}", scene);
    }
}
