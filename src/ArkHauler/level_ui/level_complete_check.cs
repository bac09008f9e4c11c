
namespace ArkHauler.level_ui;

/// <summary>Hides its object until more levels are unlocked than the threshold.</summary>
public class level_complete_check : Component
{
    public int after_which_level_enable_it = 5;

    public override void OnEnable() => Check();

    public override void Start() => Check();

    private void Check()
    {
        if (after_which_level_enable_it >= Engine.Prefs.GetInt(PrefKeys.levels_unlocked))
            gameObject.SetActive(false);
    }
}
