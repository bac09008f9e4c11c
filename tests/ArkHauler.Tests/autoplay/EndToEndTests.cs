/*
 * Plays whole stretches of the game through an attached Autopilot and checks the saved progress at
 * each stop. Each test sets the preferences it needs, attaches the pilot, loads a scene and then
 * uses Host.RunUntil with a limit in seconds, so a stuck game fails with a message. The small
 * properties look up coins, scene and level objects afresh on each use, because a scene load
 * replaces those objects. Coins are compared as exact sums, which catches a reward that is lost or
 * paid twice.
 */
using System.Numerics;

namespace ArkHauler.Tests.autoplay;

/// <summary>
/// The whole game played headless by the autopilot, which only presses keys, a gamepad and
/// on-screen buttons: from a fresh install through the menus and levels, a crash and a revive,
/// and a player changing their mind mid-level.
/// </summary>
public sealed class EndToEndTests : GameTest
{
    protected override bool FailsOnMissingReceivers => true;

    public EndToEndTests()
    {
        // The scenes and the truck hooks must be registered before a test loads a scene by name,
        // so this is done in the constructor.
        SceneCatalog.RegisterFrom(typeof(PlayScene).Assembly, Engine.Scenes);
        TruckGameHooks.Install(Engine);
    }

    private int Coins => Prefs.GetInt(PrefKeys.total_coins);

    private int Unlocked => Prefs.GetInt(PrefKeys.levels_unlocked);

    private string Scene => Engine.ActiveScene?.name ?? "none";

    private InGameGUI Gui => Engine.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;

    /// <summary>
    /// Throws when no starter is in the scene; waits that span a reload use null-conditional
    /// lookups instead.
    /// </summary>
    private game_starter Starter => Engine.FindWithTag(Tags.gamestarter)!.GetComponent<game_starter>()!;

    private string Record(Autopilot pilot) =>
        $"{string.Join("; ", pilot.results)} (scene {Scene}, pressed {string.Join(", ", pilot.pressedButtons.TakeLast(8))}, driving {pilot.driverState}, level_no {GameManager.level_no}, starter {Engine.FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>()?.level_no})";

    [Fact]
    public void A_fresh_install_plays_from_the_title_screen_through_levels_one_and_two()
    {
        var pilot = Autopilot.Attach(Engine, Autopilot.Goal.Demo);
        pilot.levelsToPlay = 2;
        pilot.trace = true;
        Host.LoadScene(StartupScene.Name);

        Assert.True(Host.RunUntil(() => pilot.results.Count == 1, 600), $"level 1 never ended (scene {Scene})");
        var first = pilot.results[0];
        Assert.True(first is { won: true, level: 1 }, first.ToString());
        Assert.Equal(1, GameManager.animal_no);
        Assert.Equal(2, Unlocked);
        // A fresh install ends up with 10 coins besides what levels pay, so a first level that
        // earned 50 would leave 60.
        Assert.Equal(10 + first.coinsEarned, Coins);

        // Next leads back to the menu, which opens on the animal selection this once.
        Assert.True(Host.RunUntil(() => Engine.FindObjectOfType<main_menu_1>() is { animal_selection_panel.activeInHierarchy: true }, 30),
            $"the animal selection did not open after next (scene {Scene})");

        Assert.True(Host.RunUntil(() => pilot.finished, 600), $"level 2 never ended: {Record(pilot)}");
        var second = pilot.results[1];
        Assert.True(second is { won: true, level: 2 }, second.ToString());
        Assert.Equal(3, Unlocked);
        Assert.Equal(10 + first.coinsEarned + second.coinsEarned, Coins);
    }

    [Fact]
    public void A_crash_into_a_losing_zone_is_revived_for_coins_at_the_last_checkpoint_and_the_level_is_finished()
    {
        Prefs.SetInt(PrefKeys.total_coins, 600);
        // With seven levels unlocked, level 6 counts as already beaten, which is why the win at
        // the end pays ReplayCoins.
        Prefs.SetInt(PrefKeys.levels_unlocked, 7);
        var pilot = Autopilot.Attach(Engine, Autopilot.Goal.Level);
        pilot.crashIntoHazard = true;
        GameManager.level_no = 6;
        Host.LoadScene(PlayScene.Name);
        Host.Frame();
        var gui = Gui;

        Assert.True(Host.RunUntil(() => gui.get_A_Life!.activeInHierarchy, 400), "the truck never went into the losing zone");
        // Taken while the offer is still open, so the position checked later is the checkpoint
        // that was current at the crash.
        var checkpoint = Starter.recentCheckPoint;
        Assert.NotNull(checkpoint);
        Assert.True(Host.RunUntil(() => !gui.get_A_Life!.activeInHierarchy && Engine.FindWithTag(Tags.car) != null, 10), "the revive was not bought");
        Host.RunFrames(3);
        var at = Engine.FindWithTag(Tags.car)!.transform.position;
        // Height is zeroed on both points, so only the distance along the ground counts and the
        // truck may still be settling.
        Assert.True(Vector3.Distance(at with { Y = 0 }, checkpoint.position with { Y = 0 }) < 3, $"revived at {at}, the checkpoint is at {checkpoint.position}");
        // The revive took 500 of the 600 coins.
        Assert.Equal(100, Coins);

        Assert.True(Host.RunUntil(() => pilot.finished, 900), "the level never ended after the revive");
        var result = pilot.lastResult!;
        Assert.True(result is { won: true, revives: 1 }, result.ToString());
        Assert.Equal(100 + InGameGUI.ReplayCoins, Coins);
    }

    [Fact]
    public void Home_and_restart_in_the_middle_of_a_level_neither_lose_nor_double_coins()
    {
        Prefs.SetInt(PrefKeys.total_coins, 300);
        Prefs.SetInt(PrefKeys.levels_unlocked, 1);
        var pilot = Autopilot.Attach(Engine, Autopilot.Goal.Level);
        GameManager.level_no = 1;
        Host.LoadScene(PlayScene.Name);
        Assert.True(Host.RunUntil(() => game_starter.is_Race_Begin, 10));
        Host.RunSeconds(8);

        pilot.Press(nameof(InGameGUI.paused_btn_pressed));
        pilot.Press(nameof(InGameGUI.home_btn_pressed));
        Assert.True(Host.RunUntil(() => Scene == MainMenuScene.Name, 30), "home did not lead to the menu");
        // Leaving midway must neither pay the level nor unlock the next one.
        Assert.Equal((300, 1), (Coins, Unlocked));

        // The autopilot picks level 1 again from the menu; there it restarts once.
        Assert.True(Host.RunUntil(() => Scene == PlayScene.Name && game_starter.is_Race_Begin, 120), $"level 1 was not started again (scene {Scene})");
        // A restart loads the same scene again, so its name cannot show the reload; a starter
        // other than this one can.
        var before = Starter;
        Host.RunSeconds(8);
        pilot.Press(nameof(InGameGUI.paused_btn_pressed));
        pilot.Press(nameof(InGameGUI.restart_btn_pressed));
        Assert.True(Host.RunUntil(() => Engine.FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>() is { } s && s != before, 30), "restart did not reload the level");
        Assert.Equal((300, 1), (Coins, Unlocked));

        Assert.True(Host.RunUntil(() => pilot.finished, 600), "the level was not finished after the restart");
        var won = pilot.lastResult!;
        Assert.True(won.won, won.ToString());
        Assert.Equal((300 + won.coinsEarned, 2), (Coins, Unlocked));

        pilot.Press(nameof(InGameGUI.home_btn_pressed));
        Assert.True(Host.RunUntil(() => Scene == MainMenuScene.Name, 30), "home on the results did not lead to the menu");
        // The extra two seconds give a late or repeated payment time to show before the totals are
        // compared again.
        Host.RunSeconds(2);
        Assert.Equal((300 + won.coinsEarned, 2), (Coins, Unlocked));
    }
}
