
namespace ArkHauler.audio;

/// <summary>The level's music, with the alarm switch.</summary>
public partial class ingame_music : Component
{
    /// <summary>The alarm music has been switched on; nothing reads it.</summary>
    public static bool is_alarm { get => GameRunState.Current.ingame_music_is_alarm; set => GameRunState.Current.ingame_music_is_alarm = value; }
}
