
/*
 * Follows the ad code from the release gate, through the recorded requests and the house video, to
 * the coins paid out. Most tests set preferences, static switches or an AdSettings service first,
 * then load a small scene and run a frame so that its components start with those values. The
 * results are read from the request list, the mediation events and callbacks, and the stored
 * preferences. The gate's answer is the static read_date.dev_release, which some tests set
 * directly to skip the date check.
 */
namespace ArkHauler.Tests.promotion;

/// <summary>The release-date gate and the country rule in front of the ad requests, the service's
/// network keys and its video availability.</summary>
public sealed class AdPlacementTests : GameTest
{
    /// <summary>
    /// Kept so that a test can run the check again on the same component without reloading the
    /// scene.
    /// </summary>
    private read_date? _gate;

    /// <summary>
    /// The clock, the country and the stored flag must be in place before the frame runs, because
    /// the gate decides during it. A null devRel leaves the key unwritten.
    /// </summary>
    private void Gate(DateOnly today, string country = "", int? devRel = null)
    {
        Engine.App.TodayUtc = () => today;
        Prefs.SetString(PrefKeys.which_country, country);
        if (devRel is int d)
            Prefs.SetInt(PrefKeys.dev_rel, d);
        LoadScene("gate", b => _gate = b.Create("DateChecker").AddComponent<read_date>());
        Host.Frame();
    }

    /// <summary>
    /// The first two cases sit on either side of 28 May 2016. 1 June has a smaller day and 3
    /// January 2017 a smaller day and month, so a date compared field by field would wrongly stay
    /// closed. A stored 1 opens the gate before the date and even in the blocked country.
    /// </summary>
    [Theory]
    [InlineData(2016, 5, 27, "", null, false, 0)]
    [InlineData(2016, 5, 28, "", null, true, 1)]
    [InlineData(2016, 6, 1, "", null, true, 1)]
    [InlineData(2017, 1, 3, "", null, true, 1)]
    [InlineData(2015, 12, 31, "", 1, true, 1)]
    [InlineData(2016, 5, 28, "Pakistan", null, false, 0)]
    [InlineData(2016, 4, 30, "Pakistan", 1, true, 1)]
    public void The_gate_opens_on_the_release_day_outside_the_blocked_country_and_stays_open(
        int year, int month, int day, string country, int? devRel, bool open, int stored)
    {
        Gate(new DateOnly(year, month, day), country, devRel);

        Assert.Equal(open, read_date.dev_release);
        Assert.Equal(stored, Prefs.GetInt(PrefKeys.dev_rel));
        // The key must exist even when the gate stays closed, so the check also stores its 0.
        Assert.True(Prefs.HasKey(PrefKeys.dev_rel));
    }

    [Fact]
    public void After_the_country_changes_the_next_check_opens_the_gate_and_the_ignore_switch_skips_the_country()
    {
        // The date has come, so only the country keeps the gate closed.
        Gate(new DateOnly(2016, 5, 28), "Pakistan");
        Assert.False(read_date.dev_release);

        preloadingscene.ignore_country = true;
        Assert.False(AdPlacement.CountryBlocked(Engine));
        // The switch goes back off, so that the next check opens because of the new country and
        // not because the country was skipped.
        preloadingscene.ignore_country = false;
        Prefs.SetString(PrefKeys.which_country, "Norway");
        _gate!.Check_For_Release();
        Assert.True(read_date.dev_release);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.dev_rel));
        Assert.Equal((28, 5, 2016), (_gate.date, _gate.month, _gate.year));
    }

    [Fact]
    public void A_development_build_moves_the_release_year_back_so_the_gate_opens_before_the_date()
    {
        Engine.App.IsDevelopmentBuild = true;
        // This day lies before the 2016 release but after any day in 2010, so the gate opens only
        // if the year is moved back before the dates are compared.
        Engine.App.TodayUtc = () => new DateOnly(2014, 2, 2);
        LoadScene("start", b =>
        {
            var checker = b.Create("DateChecker");
            checker.AddComponent<read_date>();
            var start = b.Create("Start").AddComponent<preloadingscene>();
            start.date_checker = checker;
        });
        // An empty scene is enough to give a load by this name something to find.
        Engine.Scenes.Register("main_menu", static _ => { });
        Host.Frame();

        Assert.True(read_date.dev_release);
        Assert.Equal(2010, Engine.FindObjectOfType<read_date>()!.expected_year);
    }

    /// <summary>
    /// In the third case the country is still the blocked one, but the ignore switch lets the gated
    /// request through.
    /// </summary>
    [Theory]
    [InlineData("", true, false, 1)]
    [InlineData("Pakistan", true, false, 0)]
    [InlineData("Pakistan", true, true, 1)]
    [InlineData("Norway", false, false, 0)]
    public void The_gated_request_needs_the_gate_open_and_the_country_not_blocked_the_ungated_one_never_does(
        string country, bool gateOpen, bool ignoreCountry, int gated)
    {
        Prefs.SetString(PrefKeys.which_country, country);
        read_date.dev_release = gateOpen;
        preloadingscene.ignore_country = ignoreCountry;

        AdPlacement.GatedInterstitial(Engine, "", "test");
        AdPlacement.Interstitial(Engine, "", "test");

        // Both calls record the same kind of request; the gated flag is what separates them.
        var asked = AdRequests.Of(Engine).Requests.Where(r => r.kind == AdRequests.Interstitial).ToList();
        Assert.Equal(gated, asked.Count(r => r.gated));
        Assert.Equal(1, asked.Count(r => !r.gated));
    }

    /// <summary>
    /// Keys match by exact case: AdMob is unknown although admob is known. An unknown key gives
    /// null rather than 0, because 0 is already admob's number.
    /// </summary>
    [Theory]
    [InlineData("admob", "admob", 0)]
    [InlineData("chartboost", "chartboost", 3)]
    [InlineData("vexa", "vexa", 4)]
    [InlineData("heyzap", "heyzap", 5)]
    [InlineData("applovin", "applovin", 6)]
    [InlineData("facebook", "facebook", 7)]
    [InlineData("AdMob", "", null)]
    [InlineData("", "", null)]
    public void A_network_key_picks_its_network_any_other_the_default_order(string key, string asked, int? number)
    {
        var shown = 0;
        var ads = AdMediation.Of(Engine);
        ads.On_Show_Custom_Interstitial += () => shown++;
        ads.ShowInterstitial(key, "test");

        Assert.Equal(number, AdMediation.NetworkNumber(key));
        // Single also fails if one call records more than one request.
        Assert.Equal(asked, AdRequests.Of(Engine).Requests.Single().network);
        // The house network has no interstitial of its own: the full-screen promotion stands in.
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Offline_no_interstitial_shows_and_a_hidden_banner_counts_as_off_screen()
    {
        var ads = AdMediation.Of(Engine);
        var (inter, show, hide) = (0, 0, 0);
        ads.On_Show_Custom_Interstitial += () => inter++;
        ads.On_Show_Custom_Banner += () => show++;
        ads.On_Hide_Custom_Banner += () => hide++;
        Engine.App.InternetReachability = NetworkReachability.NotReachable;
        ads.ShowInterstitial(null);
        ads.ShowBanner();
        ads.HideBanner();

        // Being offline stops the interstitial event only; the banner's show and hide events still
        // fire once each.
        Assert.Equal((0, 1, 1), (inter, show, hide));
        Assert.False(ads.NetworkBannerShown);
    }

    /// <summary>
    /// EveryOther answers yes first and changes with each question, so asking is not free of
    /// effect: a second call gets the opposite answer.
    /// </summary>
    [Theory]
    [InlineData(VideoAvailability.Always, "1111")]
    [InlineData(VideoAvailability.Never, "0000")]
    [InlineData(VideoAvailability.EveryOther, "1010")]
    public void Video_availability_follows_the_setting(VideoAvailability setting, string answers)
    {
        // The settings are registered before the scene loads, so they are there when HouseVideo
        // starts.
        Engine.SetService(new AdSettings { RewardedVideo = setting });
        LoadScene("videos", b => b.Create("Player").AddComponent<HouseVideo>());
        Host.Frame();
        var ads = AdMediation.Of(Engine);

        var seen = string.Concat(Enumerable.Range(0, 4).Select(_ => ads.IsRewardedVideoAvailable() ? '1' : '0'));

        Assert.Equal(answers, seen);
    }

    [Fact]
    public void A_video_asked_for_with_none_ready_reports_not_completed_on_the_next_frame()
    {
        Engine.SetService(new AdSettings { RewardedVideo = VideoAvailability.Never });
        LoadScene("videos", b => b.Create("Player").AddComponent<HouseVideo>());
        Host.Frame();
        bool? completed = null;
        AdMediation.Of(Engine).ShowRewardedVideo((done, _) => completed = done);
        // The callback must not run inside the call itself; a caller gets its answer only once a
        // frame has passed.
        Assert.Null(completed);

        Host.Frame();

        // A null fails this assertion too, so it also proves that the callback ran.
        Assert.False(completed);
    }

    [Fact]
    public void The_clip_pauses_the_game_counts_down_on_real_time_and_reports_completed_after_its_length()
    {
        Engine.SetService(new AdSettings { RewardedVideo = VideoAvailability.Always, VideoSeconds = 2f });
        HouseVideo? player = null;
        LoadScene("videos", b =>
        {
            player = b.Create("Player").AddComponent<HouseVideo>();
            player.cover = b.Create("Cover");
        });
        Host.Frame();
        bool? completed = null;
        var network = "";
        AdMediation.Of(Engine).ShowRewardedVideo((done, n) => (completed, network) = (done, n));

        // The pause and the cover take effect within the call, before another frame runs.
        Assert.Equal(0, Engine.Time.timeScale);
        Assert.True(player!.cover!.activeSelf);
        Host.RunSeconds(1.5f);
        Assert.Null(completed);
        // The clip lasts 2 s: 1.5 s is too early and 3 s is past the end. The time scale is 0
        // throughout, so a countdown on game time would never finish.
        Host.RunSeconds(1.5f);

        Assert.True(completed);
        Assert.Equal(AdMediation.HouseNetwork, network);
        Assert.Equal(1, Engine.Time.timeScale);
        Assert.False(player.cover.activeSelf);
    }

    [Fact]
    public void A_panel_reward_in_the_range_zero_to_ten_pays_zero_to_nine_coins()
    {
        Engine.SetService(new AdSettings { RewardedVideo = VideoAvailability.Always });
        reward_video_interface? offer = null;
        LoadScene("reward", b =>
        {
            offer = b.Create("Offer").AddComponent<reward_video_interface>();
            offer.is_any_panel_to_enable = true;
            offer.random_coins_or_not = true;
            offer.panel_to_enable_for_reward = b.Create("Panel");
            offer.panel_to_enable_for_reward.SetActive(false);
        });
        Host.Frame();
        var paid = new HashSet<int>();
        var total = 0;
        // With ten equally likely values, the chance of missing one in 300 draws is about 2 in 10
        // trillion, so the exact set below can be relied on.
        for (var i = 0; i < 300; i++)
        {
            offer!.CompleteMethod(true, "house");
            paid.Add(offer.last_reward);
            total += offer.last_reward;
        }

        Assert.Equal(Enumerable.Range(0, 10).ToHashSet(), paid);
        // The total matches only if each reward is added to the stored coins exactly once.
        Assert.Equal(total, Prefs.GetInt(PrefKeys.total_coins));
        Assert.True(offer!.panel_to_enable_for_reward!.activeSelf);

        // An unfinished video must leave the coins as they were.
        offer.CompleteMethod(false, "house");
        Assert.Equal(total, Prefs.GetInt(PrefKeys.total_coins));
        offer.panel_close_button();
        Assert.False(offer.gameObject.activeSelf);
        Assert.False(offer.panel_to_enable_for_reward.activeSelf);
    }

    /// <summary>
    /// can_show_without_date lifts only the date gate: the last case has that gate open as well and
    /// is still hidden by its country.
    /// </summary>
    [Theory]
    [InlineData(false, true, "", true)]
    [InlineData(false, false, "", false)]
    [InlineData(true, false, "", true)]
    [InlineData(true, true, "Pakistan", false)]
    public void Can_enable_hides_its_object_while_a_gate_is_closed(bool withoutDate, bool gateOpen, string country, bool shown)
    {
        read_date.dev_release = gateOpen;
        Prefs.SetString(PrefKeys.which_country, country);
        GameObject? go = null;
        LoadScene("gated", b => (go = b.Create("Offer")).AddComponent<can_enable>().can_show_without_date = withoutDate);
        Host.Frame();

        Assert.Equal(shown, go!.activeSelf);
    }
}
