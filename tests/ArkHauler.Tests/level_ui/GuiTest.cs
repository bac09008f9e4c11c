
/*
 * Gives the interface tests a scene in which one object carries both InGameGUI and GameManager. A
 * test calls BuildGui first, which fills Gui and Outcome, then works on Gui directly or wins
 * through Win. Calling BuildGui again loads a new scene and replaces both properties, while the
 * stored preferences carry over, which the replay tests rely on.
 */
namespace ArkHauler.Tests.level_ui;

/// <summary>A small scene with the interface object (interface and outcome) and the panels and
/// labels its operations touch, all hidden at first.</summary>
public abstract class GuiTest : GameTest
{
    protected InGameGUI Gui { get; private set; } = null!;
    protected GameManager Outcome { get; private set; } = null!;

    /// <summary>
    /// The extra callback runs inside the scene build, after the interface is attached but before
    /// the first frame. A test can therefore add objects and wire them to the interface before that
    /// frame runs.
    /// </summary>
    protected void BuildGui(int levelNo = 1, Action<SceneBuilder, InGameGUI>? extra = null)
    {
        // The level number is static, so it outlives a scene and is set anew for each build,
        // before the components exist.
        GameManager.level_no = levelNo;
        LoadScene("gui", b =>
        {
            var go = b.Create("InGameGUI");
            go.tag = Tags.ingamegui;
            Outcome = go.AddComponent<GameManager>();
            // The references are filled in before the component is attached, so attaching it
            // cannot run its code against empty fields.
            var gui = new InGameGUI
            {
                timerText = LabelIn(b, "timer"),
                timeTaken = LabelIn(b, "taken"),
                XP_points = LabelIn(b, "xp"),
                AirTime_points = LabelIn(b, "air"),
                AirTime_StatusText = LabelIn(b, "rating"),
                game_end_total_coins = LabelIn(b, "coins"),
                double_coins_text = LabelIn(b, "double"),
                XP_Panel = Hidden(b, "XP_Panel"),
                AirTime_Panel = Hidden(b, "AirTime_Panel"),
                pause_panel = Hidden(b, "pause_panel"),
                pre_Success_panel = Hidden(b, "pre_Success_panel"),
                level_success_panel = Hidden(b, "level_success_panel"),
                level_fail_panel = Hidden(b, "level_fail_panel"),
                doubled_panel = Hidden(b, "doubled_panel"),
                get_A_Life = Hidden(b, "get_A_Life"),
                rate_us_check = Hidden(b, "rate_us_check"),
                rate_us_panel = Hidden(b, "rate_us_panel"),
                share_us_panel = Hidden(b, "share_us_panel"),
                share_added_coins = Hidden(b, "share_added_coins"),
                store_panel = Hidden(b, "store_panel"),
            };
            var ring = b.Create("ring");
            ring.AddComponent<RectTransform>();
            gui.life_Content = ring.AddComponent<Image>();
            go.AddComponent(gui);
            Gui = gui;
            extra?.Invoke(b, gui);
        });
        Host.Frame();
    }

    protected static Label LabelIn(SceneBuilder b, string name)
    {
        var go = b.Create(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Label>();
    }

    protected static GameObject Hidden(SceneBuilder b, string name)
    {
        // Starting inactive gives the assertions their meaning: a panel that is later active was
        // opened by the operation under test.
        var go = b.Create(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>Wins through the outcome component and waits until the interface mode is 2.</summary>
    protected void Win()
    {
        Outcome.player_won();
        Host.RunSeconds(2.3f);
    }
}
