
namespace ArkHauler.menus;

/// <summary>The single language manager, kept across scene loads.</summary>
public partial class Language_Changer_Manager : Component
{
    /// <summary>A manager has already been kept.</summary>
    public static bool objCreated { get => GameRunState.Current.Language_Changer_Manager_objCreated; set => GameRunState.Current.Language_Changer_Manager_objCreated = value; }

    /// <summary>The manager the rest of the game uses; none until one is created.</summary>
    public static Language_Changer_Manager? instance { get => GameRunState.Current.Language_Changer_Manager_instance; set => GameRunState.Current.Language_Changer_Manager_instance = value; }
}
