
namespace ArkHauler.promotion;

// The phone share sheet arrives with the links subsystem; until then a share is only counted.
public partial class Share : Component
{
    /// <summary>Share sheets asked for since the scene started.</summary>
    public int shares_requested;

    public virtual void share_game() => shares_requested++;
}
