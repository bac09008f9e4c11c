
/*
 * Covers what the start-up scene does on a first run and on later runs: default preferences, the
 * consent dialog, and the hand-over to the menu. LoadStartup builds a small version of the scene
 * with the dialog, the loading panel and the start component, and runs one frame so that the
 * component has done its work before a test looks. Stored values that a test wants to find must
 * therefore be set before that call. The last test loads the registered real scenes and lets game
 * time pass.
 */
namespace ArkHauler.Tests.menus;

public sealed class StartupTests : GameTest
{
    private preloadingscene? _start;
    private GameObject? _dialog;
    private GameObject? _loading;

    private void LoadStartup(bool dev = false, bool fewCoins = false, bool directRate = true)
    {
        // Set before the scene loads, since the start component picks the coins and the country
        // flag while it starts.
        Engine.App.IsDevelopmentBuild = dev;
        LoadScene("start", b =>
        {
            _dialog = b.Create("Dialog");
            _loading = b.Create("Loading");
            // The loading panel begins hidden, so finding it active later proves that the
            // component moved on from the dialog.
            _loading.SetActive(false);
            var host = b.Create("Start");
            _start = host.AddComponent<preloadingscene>();
            _start.dialog = _dialog;
            _start.loading_panel = _loading;
            _start.doNotIncreaseCoins = fewCoins;
            _start.can_show_direct_rate_us = directRate;
        });
        // An empty scene under the menu's name gives the hand-over somewhere to go without
        // building the real menu.
        Engine.Scenes.Register("main_menu", static _ => { });
        Host.Frame();
    }

    /// <summary>
    /// Only a development build looks at the fewer-coins flag: it gives 20 with the flag and 999999
    /// without, while a normal build gives 10 both ways.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10)]
    [InlineData(false, true, 10)]
    [InlineData(true, false, 999999)]
    [InlineData(true, true, 20)]
    public void Fresh_install_coins_follow_the_build(bool dev, bool fewCoins, int coins)
    {
        LoadStartup(dev, fewCoins);

        Assert.Equal(coins, Prefs.GetInt("total_coins"));
        Assert.Equal(dev, preloadingscene.ignore_country);
    }

    [Fact]
    public void Existing_balance_is_kept_in_a_development_build()
    {
        // A stored balance wins over the development grant, so 77 stays 77 and does not become
        // 999999.
        Prefs.SetInt("total_coins", 77);
        LoadStartup(dev: true);

        Assert.Equal(77, Prefs.GetInt("total_coins"));
    }

    /// <summary>
    /// The direct rating option is kept as a number: 1 when allowed, -1 when not.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void Fresh_install_values(bool directRate, int rateFlag)
    {
        LoadStartup(directRate: directRate);

        Assert.Equal(rateFlag, Prefs.GetInt("yes_no_rate_us"));
        Assert.Equal(0.5f, Prefs.GetFloat("sound_value"));
        Assert.Equal(0.5f, Prefs.GetFloat("music_value"));
        Assert.Equal(0.5f, Prefs.GetFloat("sound_volume"));
        Assert.Equal(0.5f, GameManager1.sound_volume);
        Assert.Equal(0.5f, GameManager1.music_volume);
        Assert.Equal(6f, Prefs.GetFloat("fake_loading_time_factor"));
        Assert.Equal(-1, Prefs.GetInt("consent"));
        Assert.Equal(1, Prefs.GetInt("level_start_count"));
        Assert.True(Prefs.HasKey("which_country"));
    }

    [Fact]
    public void Stored_volumes_leave_the_globals_alone()
    {
        Prefs.SetFloat("sound_value", 0.2f);
        Prefs.SetFloat("music_value", 0.3f);
        Prefs.SetFloat("sound_volume", 0.2f);
        LoadStartup();

        // The globals stay at 0 and do not take up 0.2 or 0.3; on a fresh install the same
        // start-up sets them to 0.5.
        Assert.Equal(0f, GameManager1.music_volume);
        Assert.Equal(0f, GameManager1.sound_volume);
        Assert.Equal(0.3f, Prefs.GetFloat("music_value"));
    }

    [Fact]
    public void Recorded_consent_skips_the_dialog_and_starts_loading()
    {
        // With an answer on record the same single frame hides the dialog, shows the loading panel
        // and initialises the ads.
        Prefs.SetInt("UserConsent", 1);
        LoadStartup();

        Assert.False(_dialog!.activeSelf);
        Assert.True(_loading!.activeSelf);
        Assert.True(AdMediation.Of(Engine).Initialized);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void First_run_asks_and_records_the_answer(bool answer, int stored)
    {
        LoadStartup();
        Assert.True(_dialog!.activeSelf);
        Assert.False(_loading!.activeSelf);
        Assert.False(AdMediation.Of(Engine).Initialized);

        _start!.yes_consent(answer);

        // The default of -5 differs from both answers, so a key that was never written cannot pass
        // for a stored refusal of 0.
        Assert.Equal(stored, Prefs.GetInt("UserConsent", -5));
        Assert.False(_dialog.activeSelf);
        Assert.True(_loading.activeSelf);
        // Ads are initialised after a refusal as well; the answer changes only the stored number
        // here.
        Assert.True(AdMediation.Of(Engine).Initialized);
    }

    [Fact]
    public void Real_startup_hands_over_to_the_menu_after_the_fake_time()
    {
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Prefs.SetInt("UserConsent", 1);
        Host.LoadScene(StartupScene.Name);

        // The default fake loading factor is 6, so after 5.5 seconds the start-up scene must still
        // be active, and the menu must follow within 3 more.
        Host.RunSeconds(5.5f);
        Assert.Equal(StartupScene.Name, Engine.ActiveScene!.name);

        Assert.True(Host.RunUntil(() => Engine.ActiveScene!.name == "main_menu", 3f));
        Host.Frame();
        Assert.Equal(10, Prefs.GetInt("total_coins"));
        Assert.Equal(1, Prefs.GetInt("levels_unlocked"));
        // Offline, the country look-up stores the blocked country, and there the menu opens on
        // its main panel without asking for a language.
        Assert.Equal("Pakistan", Prefs.GetString("which_country"));
        Assert.False(Prefs.HasKey("language_selected"));
    }
}
