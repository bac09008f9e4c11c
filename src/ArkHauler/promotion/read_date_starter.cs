
namespace ArkHauler.promotion;

/// <summary>The start-up scene's copy of the release-date test.</summary>
public partial class read_date_starter : Component
{
    /// <summary>Start-up copy of the release-date test; nothing else reads it.</summary>
    public static bool dev_release { get => GameRunState.Current.read_date_starter_dev_release; set => GameRunState.Current.read_date_starter_dev_release = value; }
}
