/*
 * Checks the level analytics at two depths. The first class builds tiny scenes that hold a report
 * component and usually a spy client, then triggers the component by running a frame, activating
 * its object or calling it, and reads the events recorded on the engine. The level number and the
 * saved start counter live outside the scene, so a test that depends on them sets them before the
 * component acts. The second class plays a real level to a loss with a log attached and reads the
 * written JSON lines back, which covers the path to disk as well.
 */
using System.Text.Json;

namespace ArkHauler.Tests.analytics;

/// <summary>The level reports: which events are sent, under which names, with which counts.</summary>
public sealed class LevelReportTests : GameTest
{
    /// <summary>
    /// Copied anew at each read, so an assertion sees the events sent up to that moment.
    /// </summary>
    private List<AnalyticsEvent> Sent => AnalyticsEvents.Of(Engine).Sent.ToList();

    /// <summary>
    /// The running number gives each load in a test its own scene name. The extra callback runs
    /// after the client object has been added, and the account name set here is the prefix expected
    /// in the event names.
    /// </summary>
    private void Scene(bool withClient = true, Action<SceneBuilder>? extra = null) => LoadScene("reports" + _loads++, b =>
    {
        if (withClient)
        {
            var ads = b.Create("ads");
            ads.tag = Tags.ads_obj;
            ads.AddComponent<SpyServer>().account_name_is = "ab";
        }
        extra?.Invoke(b);
    });

    private int _loads;

    /// <summary>
    /// The columns are the saved count, the level, whether an event is sent, and the level and
    /// count afterwards. A report goes out when level and count agree: 4 and 4 sends and moves the
    /// count to 5, while count 2 with level 1 is a replay and count 2 with level 3 a skip, so
    /// neither sends. Level 0 is first raised to 1 and then matches count 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, 1, 2)]
    [InlineData(2, 1, false, 1, 2)]
    [InlineData(2, 3, false, 3, 2)]
    [InlineData(1, 0, true, 1, 2)]
    [InlineData(4, 4, true, 4, 5)]
    public void A_level_is_reported_on_its_first_start_in_order(int count, int level, bool sent, int levelAfter, int countAfter)
    {
        Prefs.SetInt(PrefKeys.level_start_count, count);
        GameManager.level_no = level;
        Scene(extra: b => b.Create("start").AddComponent<level_Start_analytics>());
        Host.Frame();
        Assert.Equal(levelAfter, GameManager.level_no);
        Assert.Equal(countAfter, Prefs.GetInt(PrefKeys.level_start_count));
        if (!sent)
        {
            Assert.Empty(Sent);
            return;
        }
        var e = Assert.Single(Sent);
        Assert.Equal("ab_Level_Start", e.name);
        // The count from before the report is the expected number, because a sent report has level
        // and count equal.
        Assert.Equal(count, e.parameters["level_number"]);
    }

    [Fact]
    public void Without_the_promotion_client_nothing_is_sent_or_counted()
    {
        Prefs.SetInt(PrefKeys.level_start_count, 1);
        GameManager.level_no = 1;
        GameObject fail = null!;
        Scene(withClient: false, extra: b =>
        {
            b.Create("start").AddComponent<level_Start_analytics>();
            fail = b.Create("fail");
            // The object is switched off before the component is added, so that the later
            // activation is what triggers the failure report.
            fail.SetActive(false);
            fail.AddComponent<level_fail_analytics>();
        });
        Host.Frame();
        fail.SetActive(true);
        Assert.Empty(Sent);
        // A count still at 1 keeps the first start of level 1 due, so a later start with a client
        // present can still report it.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.level_start_count));
        Assert.Equal(0, GameManager.level_fail_count[1]);
    }

    [Fact]
    public void Each_failure_counts_up_for_its_level_and_levels_from_71_report_nothing()
    {
        GameObject fail = null!;
        Scene(extra: b =>
        {
            fail = b.Create("fail");
            fail.SetActive(false);
            fail.AddComponent<level_fail_analytics>();
        });
        // The level is set after the scene has loaded and changed again between activations, so
        // the component has to read it each time it is activated.
        GameManager.level_no = 4;
        for (var i = 0; i < 3; i++)
        {
            fail.SetActive(true);
            // Switching off again makes the next activation count as a new failure.
            fail.SetActive(false);
        }
        GameManager.level_no = 71;
        fail.SetActive(true);
        Assert.Equal(["ab_Level_Fail_4", "ab_Level_Fail_4", "ab_Level_Fail_4"], Sent.Select(e => e.name));
        // The equals sign is part of the parameter key, and the file test below reads the same
        // key. The numbers 1, 2, 3 show the count is raised before it is sent.
        Assert.Equal([1, 2, 3], Sent.Select(e => e.parameters["level_fail_count="]));
    }

    [Fact]
    public void The_completion_report_finds_the_client_late()
    {
        level_complete_analytics report = null!;
        Scene(withClient: false, extra: b => report = b.Create("done").AddComponent<level_complete_analytics>());
        report.push_level_complete_data(3);
        Assert.Empty(Sent);
        var ads = Engine.CreateObject("ads");
        ads.tag = Tags.ads_obj;
        ads.AddComponent<SpyServer>().account_name_is = "ab";
        // The same component is called again after the client appears, so a lookup that failed
        // once must not be remembered as final.
        report.push_level_complete_data(3);
        var e = Assert.Single(Sent);
        Assert.Equal(("ab_Level_Complete", 3), (e.name, e.parameters["level_number"]));
    }

    [Fact]
    public void The_frame_rate_meter_sums_one_rate_a_second_and_stops_while_paused()
    {
        Scene(extra: b => b.Create("fps").AddComponent<HUDFPS>());
        // The extra 0.05 seconds puts the third sample safely inside the run. Three samples of 60
        // frames a second add up to 180.
        Host.RunSeconds(3.05f);
        Assert.Equal(3, HUDFPS.frame_counter);
        Assert.Equal(180, HUDFPS.frame_rates, 1);
        Engine.Time.timeScale = 0;
        Host.RunSeconds(3);
        Assert.Equal(3, HUDFPS.frame_counter);
    }
}

/// <summary>Playing the real level and losing it writes the reports to the day's file.</summary>
public sealed class LevelReportFileTests : PlayTest
{
    [Fact]
    public async Task Losing_a_level_writes_its_start_and_failure_to_the_days_file()
    {
        using var dir = new TempDir();
        var day = new DateTimeOffset(2026, 12, 25, 18, 0, 0, TimeSpan.Zero);
        // This fixed clock decides both the name of the day's file and the time field of the
        // events, so it is set before the level is played.
        Engine.App.UtcNow = () => day;
        using var log = new AnalyticsLog(dir.Path, "run-1", null, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        AnalyticsEvents.Of(Engine).Log = log;
        // Count 1 together with level 1 meets the first-start condition; another count would leave
        // the start event out of the file.
        Prefs.SetInt(PrefKeys.level_start_count, 1);
        Engine.CreateObject("ads").AddComponent<Get_Data_From_Server>();

        Play(1);
        RunUntilReleased();
        var manager = Engine.FindWithTag(Tags.ingamegui)!.GetComponent<GameManager>()!;
        // The status is cleared before the game end is called, which makes the end a loss and
        // brings up the fail panel.
        manager.is_game_status = false;
        manager.call_game_end();
        var gui = Engine.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;
        Assert.True(Host.RunUntil(() => gui.level_fail_panel!.activeInHierarchy, 5));
        Host.Frame();

        // The log is still open at this point, so pending lines have to be flushed before the file
        // is read.
        await log.Flush(TimeSpan.FromSeconds(10));
        var lines = File.ReadAllLines(Path.Combine(dir.Path, "events-20261225.jsonl"));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["arkhauler_Level_Start", "arkhauler_Level_Fail_1"], events.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(1, events[0].GetProperty("parameters").GetProperty("level_number").GetInt32());
        Assert.Equal(1, events[1].GetProperty("parameters").GetProperty("level_fail_count=").GetInt32());
        Assert.All(events, e => Assert.Equal("run-1", e.GetProperty("run").GetString()));
        Assert.All(events, e => Assert.Equal(day, e.GetProperty("time").GetDateTimeOffset()));
    }
}
