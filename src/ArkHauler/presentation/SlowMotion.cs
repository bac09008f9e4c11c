
namespace ArkHauler.presentation;

/// <summary>Slow-motion camera moments.</summary>
public partial class SlowMotion : Component
{
    /// <summary>Slow motion has been requested.</summary>
    public static bool is_slowmo { get => GameRunState.Current.SlowMotion_is_slowmo; set => GameRunState.Current.SlowMotion_is_slowmo = value; }

    /// <summary>Slow motion is under way.</summary>
    public static bool is_slowmo_in_process { get => GameRunState.Current.SlowMotion_is_slowmo_in_process; set => GameRunState.Current.SlowMotion_is_slowmo_in_process = value; }
}
