
namespace ArkHauler.scenes.play;

/// <summary>
/// The start panel's wiring: when the panel first shows, the level start's countdown routine and
/// the panel's own hiding routine are started. The countdown object then plays three, two, one,
/// go and sends "start_Engine", which releases the truck.
/// </summary>
public sealed class LevelStartWiring : Component
{
    public game_starter? starter;

    public override void Start()
    {
        if (starter == null)
            return;
        // The promotion banner of the start panel goes as the countdown begins.
        starter.Hide_Banner();
        starter.StartCoroutine(starter.start_Countdown());
        starter.StartCoroutine(starter.disable_Panel());
    }
}
