/*
 * Checks the interface during play: the level timer, pausing, the bonus displays, the sound
 * switches and the two sets of controls. FormatTime is tested on its own with plain numbers; the
 * other tests build the scene with BuildGui, call the interface's operations and let the host run.
 * The timer text depends on the static flag game_starter.is_Race_Begin, which tests set after the
 * build.
 */
namespace ArkHauler.Tests.level_ui;

public sealed class HudTests : GuiTest
{
    /// <summary>
    /// Seconds are cut off, not rounded, and are not padded: 59.99 gives "0:59", and 65.2 is one
    /// minute and 5 seconds, so "1:5".
    /// </summary>
    [Theory]
    [InlineData(59.6f, "0:59")]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:0")]
    [InlineData(65.2f, "1:5")]
    [InlineData(0f, "0:0")]
    [InlineData(119.5f, "1:59")]
    [InlineData(120.4f, "2:0")]
    public void Timer_shows_whole_seconds_and_never_60(float seconds, string expected) =>
        Assert.Equal(expected, InGameGUI.FormatTime(seconds));

    [Fact]
    public void Timer_and_the_results_time_never_read_60_seconds_across_a_minute()
    {
        BuildGui();
        game_starter.is_Race_Begin = true;
        // Stops shortly before the minute so that the 90 single frames below cross it. Reading the
        // label after each frame catches a wrong text that lasts only one frame.
        Host.RunSeconds(59.2f);
        var shown = new HashSet<string>();
        for (var i = 0; i < 90; i++)
        {
            Host.Frame();
            shown.Add(Gui.timerText!.text);
            Assert.Equal(Gui.timerText.text, Gui.timeTaken!.text);
        }
        // The set drops repeats, so a stray "0:60" would show up as a third entry.
        Assert.Equal(["0:59", "1:0"], shown.Order());

        // The success panel's time is taken in the same way at the moment the level is won.
        BuildGui();
        game_starter.is_Race_Begin = true;
        // Rounding would turn 59.7 into 60, so this moment tells cutting off from rounding.
        Host.RunSeconds(59.7f);
        Gui.game_is_ended(true);
        Assert.Equal("0:59", Gui.timeTaken!.text);
    }

    [Fact]
    public void Timer_reads_zero_before_the_race_and_counts_from_the_interface_start_after()
    {
        BuildGui();
        // These 3 seconds are counted but not shown: the label stays at "0:0" until the flag is
        // set, then jumps to "0:3" in one frame.
        Host.RunSeconds(3);
        Assert.Equal("0:0", Gui.timerText!.text);

        // The countdown before the release belongs to the level time.
        game_starter.is_Race_Begin = true;
        Host.Frame();
        Assert.Equal("0:3", Gui.timerText.text);
        Assert.Equal("0:3", Gui.timeTaken!.text);
    }

    [Fact]
    public void Pause_stops_the_timer_and_the_bonus_wait_and_resume_continues_both()
    {
        BuildGui();
        game_starter.is_Race_Begin = true;
        Gui.Show_XP();
        Host.RunSeconds(1);
        Gui.paused_btn_pressed();
        Assert.Equal(0, Engine.Time.timeScale);
        Assert.Equal(1, Gui.Mode);
        var shown = Gui.timerText!.text;
        // With the time scale at 0 these 5 seconds must add nothing to the timer or to the bonus
        // wait.
        Host.RunSeconds(5);
        Assert.Equal(shown, Gui.timerText.text);
        Assert.True(Gui.XP_Panel!.activeSelf);

        Gui.resume_pressed();
        Assert.Equal(0, Gui.Mode);
        Assert.False(Gui.pause_panel!.activeSelf);
        // The bonus has had 1 s before the pause and gets 1.1 s now, which passes its 2 s wait.
        // The same 2.1 s reads "0:2" on the timer.
        Host.RunSeconds(1.1f);
        Assert.False(Gui.XP_Panel.activeSelf);
        Assert.Equal("0:2", Gui.timerText.text);
    }

    [Fact]
    public void Two_bonus_displays_a_second_apart_vanish_two_seconds_after_the_first_showing_the_second_value()
    {
        BuildGui();
        Gui.Show_XP();
        Host.RunSeconds(1);
        Gui.Show_XP();
        var second = Gui.XP_points!.text;
        // This is 2.05 s after the first call but only 1.05 s after the second, so the second call
        // changes the value without extending the display.
        Host.RunSeconds(1.05f);
        Assert.False(Gui.XP_Panel!.activeSelf);
        Assert.Equal(second, Gui.XP_points.text);
    }

    [Fact]
    public void First_press_of_the_music_switch_mutes_even_when_music_was_off_and_the_second_turns_it_on()
    {
        Prefs.SetFloat(PrefKeys.music_value, 0f);
        BuildGui();
        // The stored value is already 0, so a switch that simply inverted it would turn the music
        // on here. The first press must still give 0.
        Gui.music_clicked(null);
        Assert.Equal(0f, Prefs.GetFloat(PrefKeys.music_value, -1f));
        Assert.Equal(0f, GameManager1.music_volume);
        Gui.music_clicked(null);
        Assert.Equal(1f, Prefs.GetFloat(PrefKeys.music_value, -1f));
        Assert.Equal(1f, GameManager1.music_volume);
    }

    [Fact]
    public void The_sound_switch_stores_a_float_the_menu_reads()
    {
        Prefs.SetFloat(PrefKeys.sound_value, 1f);
        BuildGui();
        Gui.sound_clicked(null);
        // The default of -1 tells a stored 0 from a missing value.
        Assert.Equal(0f, Prefs.GetFloat(PrefKeys.sound_value, -1f));
        Assert.Equal(0f, GameManager1.sound_volume);
    }

    [Theory]
    [InlineData(700, 60, "LONG AIR TIME")]
    [InlineData(200, 100, "GOOD AIR TIME")]
    [InlineData(950, 60, "INSANE AIR TIME")]
    [InlineData(500, 0, "GOOD AIR TIME")]
    public void Air_time_rating_follows_the_points_and_stays_below_450(int before, int addition, string expected)
    {
        BuildGui();
        Gui.Show_AirTime();
        // Sets a known rating first. In the 200 + 100 case the total of 300 is below 450, so the
        // "GOOD AIR TIME" from 460 must remain; the totals 760 and 1010 replace it.
        Gui.airTimePoints = 460;
        Gui.Update_AirTime(0);
        Gui.airTimePoints = before;
        Gui.Update_AirTime(addition);
        Assert.Equal(expected, Gui.AirTime_StatusText!.text);
        Assert.Equal((before + addition).ToString(System.Globalization.CultureInfo.InvariantCulture), Gui.AirTime_points!.text);
    }

    [Fact]
    public void Truck_and_animal_controls_are_never_shown_together()
    {
        BuildGui(extra: (b, gui) =>
        {
            gui.car_Controls = [b.Create("car")];
            gui.animal_Controls = [b.Create("animal")];
        });
        // Both objects are created active, so each call has to hide one set as well as show the
        // other.
        Gui.EnableAnimalControls();
        Assert.False(Gui.car_Controls[0]!.activeSelf);
        Assert.True(Gui.animal_Controls[0]!.activeSelf);
        Gui.EnableCarControls();
        Assert.True(Gui.car_Controls[0]!.activeSelf);
        Assert.False(Gui.animal_Controls[0]!.activeSelf);
    }
}
