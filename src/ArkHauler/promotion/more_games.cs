
namespace ArkHauler.promotion;

/// <summary>The full-screen more-games promotion page.</summary>
public partial class more_games : Component
{
    /// <summary>Promotion page counter.</summary>
    public static int counter { get => GameRunState.Current.more_games_counter; set => GameRunState.Current.more_games_counter = value; }
}
