
namespace ArkHauler.level_ui;

/// <summary>
/// The desktop's pause key (Escape or P unless rebound, Start on a gamepad): it pauses a level in play (as the pause button does) and resumes
/// it from the pause panel. It leaves alone the countdown before the start, the revive offer and
/// the result panels, which have their own buttons.
/// </summary>
public sealed class PauseKey : Component
{
    public InGameGUI? gui;

    public override void Update()
    {
        if (gui == null || !InputBindings.Of(Engine).Pressed(Engine.Input, InputAction.Pause))
            return;
        // Mode is −1 from the level start until the first resume, 0 in play after that.
        if (gui.pause_panel != null && gui.pause_panel.activeSelf)
            gui.resume_pressed();
        else if (gui.Mode <= 0 && game_starter.is_Race_Begin && !Showing(gui.get_A_Life) && !Showing(gui.pre_Success_panel)
                 && !Showing(gui.level_success_panel) && !Showing(gui.level_fail_panel))
            gui.paused_btn_pressed();
    }

    private static bool Showing(GameObject? panel) => panel != null && panel.activeSelf;
}
