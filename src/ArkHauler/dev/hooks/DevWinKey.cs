
namespace ArkHauler.dev.hooks;

/// <summary>
/// Development aid on the play scene's outcome object: in a development build F8 wins the level
/// at once, so the results, the next button and the way back to the menu can be tried in the
/// window without driving the whole level. Release builds never act on it.
/// </summary>
public sealed class DevWinKey : Component
{
    public override void Update()
    {
        if (Engine.App.IsDevelopmentBuild && Engine.Input.GetKeyDown(Key.F8))
            GetComponent<GameManager>()?.player_won();
    }
}
