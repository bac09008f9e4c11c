
/*
 * Runs the whole play scene and works its interface as a player would, with mouse, keys and the
 * panels' button methods. Most tests begin with Play and RunUntilReleased, then act, run a few
 * frames so that the interface can react, and read panels, driving input or preferences. Gui and
 * Driving find their objects by tag at each use. Input is held over several frames, and values
 * that depend on a held button are read before it is let go.
 */
namespace ArkHauler.Tests.play;

/// <summary>The interface of the real play scene: layouts switched from the pause panel, the
/// pedals under the mouse, and the revive offer without a rewarded video.</summary>
public sealed class PlayInterfaceTests : PlayTest
{
    /// <summary>
    /// Looked up afresh at each use, so it follows a change of scene. It fails if the tagged object
    /// is not there.
    /// </summary>
    private InGameGUI Gui => Engine.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;

    private MobileControlPanel Driving => Engine.FindWithTag(Tags.Drv_Canvas)!.GetComponent<MobileControlPanel>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pause_panel_switches_the_layout_stores_it_and_moves_the_tick(int layout)
    {
        Play(1);
        RunUntilReleased();
        Gui.paused_btn_pressed();
        Gui.select_control_layout(layout);
        Host.Frame();
        Assert.Equal(layout, Prefs.GetInt(PrefKeys.control_type));
        for (var k = 0; k < 4; k++)
        {
            // Checking all four places shows that the old tick and layout went off as well as that
            // the new ones came on.
            Assert.Equal(k == layout, Gui.control_ticks[k]!.activeSelf);
            Assert.Equal(k == layout, Driving.layoutObjects[k]!.activeSelf);
        }
        Gui.resume_pressed();
        Assert.Equal(1, Engine.Time.timeScale);
    }

    [Fact]
    public void Holding_the_gas_pedal_with_the_mouse_drives_the_input()
    {
        Play(1);
        RunUntilReleased();
        // Several sets of driving buttons can exist, so the first gas pedal that is active on
        // screen is taken.
        var pedal = Engine.FindObjectsOfType<DrivingButtons>().Select(d => d.gas).First(g => g != null && g.isActiveAndEnabled)!;
        Host.Input.SetMousePosition(pedal.GetComponent<RectTransform>()!.screenRect.center);
        Host.Input.SetMouseButton(0, true);
        Host.RunFrames(3);
        Assert.True(Driving.input.gas);
        Host.Input.SetMouseButton(0, false);
        Host.RunFrames(3);
        Assert.False(Driving.input.gas);
    }

    [Fact]
    public void Crash_offer_without_a_video_shows_the_coin_content_and_500_coins_bring_the_truck_back()
    {
        // Exactly the price of a life, so the purchase must leave a balance of zero.
        Prefs.SetInt(PrefKeys.total_coins, 500);
        Play(1);
        RunUntilReleased();
        Gui.get_Paid_Life();
        Host.RunFrames(2);
        Assert.Null(Engine.FindWithTag(Tags.car));
        Assert.True(Gui.buy_LifeContent!.activeSelf);
        Assert.False(Gui.video_LifeContent!.activeSelf);
        // The video is still asked for; the coin content is shown because none is available.
        Assert.Contains(AdRequests.Of(Engine).Requests, r => r.kind == AdRequests.RewardedVideo);

        Gui.Give_The_Life(false);
        Host.RunFrames(3);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.total_coins));
        Assert.NotNull(Engine.FindWithTag(Tags.car));
        Assert.False(Gui.get_A_Life!.activeSelf);
    }

    [Fact]
    public void Next_after_a_win_opens_the_menu_with_the_following_level_chosen()
    {
        Prefs.SetInt(PrefKeys.levels_unlocked, 1);
        Play(1);
        RunUntilReleased();
        Gui.GetComponent<GameManager>()!.player_won();
        // The panel follows the win after a delay, so the test waits for it, up to 5 seconds.
        Assert.True(Host.RunUntil(() => Gui.Mode == 2, 5));
        Assert.Equal(2, Prefs.GetInt(PrefKeys.levels_unlocked));

        Gui.next_button_pressed();
        Assert.True(Host.RunUntil(() => Host.Engine.ActiveScene?.name == "main_menu", 15));
        // Level 1 was played, so the menu opens with level 2 chosen, which the win has just
        // unlocked.
        Assert.Equal(2, GameManager.level_no);
        Assert.Equal(1f, Host.Engine.Time.timeScale);
    }

    [Theory]
    [InlineData(nameof(InGameGUI.restart_btn_pressed), PlayScene.Name)]
    [InlineData(nameof(InGameGUI.home_btn_pressed), "main_menu")]
    public void Restart_and_home_load_their_scene_behind_the_loading_panel(string button, string scene)
    {
        Play(1);
        RunUntilReleased();
        // Kept from before the change: a restart loads a scene of the same name, so only the old
        // starter's scene being unloaded shows that the new one took over.
        var starter = Starter;
        Gui.paused_btn_pressed();
        Gui.SendMessage(button);

        var panel = Gui.loading_obj!;
        var bar = panel.GetComponent<loading_text>()!;
        Assert.True(panel.activeInHierarchy);
        var shown = new List<string>();
        Assert.True(Host.RunUntil(() =>
        {
            if (Engine.ActiveScene?.name == scene && !starter.gameObject.scene!.IsLoaded)
                return true;
            // Notes the text once for each frame in which the old scene is still there.
            shown.Add(bar.percentage_loaded!.text);
            return false;
        }, 5), $"{scene} never took over");
        // The panel has to be seen at 99% for at least 15 frames before the new scene replaces it.
        Assert.True(shown.Count(t => t == "99%") >= 15, $"the panel showed {string.Join(" ", shown)}");
        // The game was paused before the button was pressed, so the time scale has to be set back
        // to 1 on the way.
        Assert.Equal(1f, Engine.Time.timeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Dragging_the_layouts_steering_widget_to_the_right_steers_right(int layout)
    {
        Play(1);
        RunUntilReleased();
        Gui.select_control_layout(layout);
        Host.Frame();
        var widget = Driving.layoutObjects[layout]!.GetComponentsInChildren<Component>()
            .First(c => c is TiltIndicator or SteeringWheelWidget or JoystickWidget);
        var rect = widget.GetComponent<RectTransform>()!.screenRect;
        // A wheel turns when dragged round its rim (a quarter turn is a fifth of full lock); the
        // gauge and the stick follow the pointer.
        var from = layout == 2 ? new System.Numerics.Vector2(rect.center.X, rect.y + 10) : rect.center;
        // The wheel is dragged from the top of its rim to the right side, 10 pixels inside the
        // edge; the others go from the centre by 40% of their width.
        var to = layout == 2 ? new System.Numerics.Vector2(rect.x + rect.width - 10, rect.center.Y) : rect.center + new System.Numerics.Vector2(rect.width * 0.4f, 0);
        Host.Input.SetMousePosition(from);
        Host.Input.SetMouseButton(0, true);
        Host.Frame();
        // Moving in six steps gives the wheel a path to follow round its rim, where a single jump
        // would show it only the two ends.
        for (var i = 1; i <= 6; i++)
        {
            Host.Input.SetMousePosition(System.Numerics.Vector2.Lerp(from, to, i / 6f));
            Host.Frame();
        }
        var input = Driving.input;
        // Each layout writes to an input field of its own, and they are read while the button is
        // still down.
        var steer = layout switch { 1 => input.tilt, 2 => input.wheel, _ => input.joystick.X };
        Host.Input.SetMouseButton(0, false);
        Host.Frame();
        // A quarter turn of the wheel gives about 0.2, so 0.15 leaves some room and still rules
        // out a widget that did not move.
        Assert.True(steer > 0.15f, $"layout {layout} steered {steer:F2}");
    }

    [Fact]
    public void Without_a_rewarded_video_the_success_panel_hides_its_doubling_offer_and_keeps_next()
    {
        Play(1);
        RunUntilReleased();
        Gui.GetComponent<GameManager>()!.player_won();
        Assert.True(Host.RunUntil(() => Gui.level_success_panel!.activeInHierarchy, 10), "the success panel never opened");
        Host.Frame();
        // Passing true also finds hidden offers, which are just the ones expected here.
        var offers = Gui.level_success_panel!.GetComponentsInChildren<RewardedVideoStandIn>(true);
        Assert.All(offers, o => Assert.False(o.gameObject.activeSelf));
        // Assert.All passes on an empty list, so this makes sure there was an offer to hide.
        Assert.NotEmpty(offers);
        // This search leaves inactive buttons out, so the next button has to be visible and not
        // merely present.
        Assert.Contains(Gui.level_success_panel.GetComponentsInChildren<Button>(), b => b.onClick.actions.Any(a => a.method == nameof(InGameGUI.next_button_pressed)));
    }

    [Fact]
    public void The_tilt_gauge_leans_with_the_mouse_that_steers_across_the_window()
    {
        Play(1);
        RunUntilReleased();
        Gui.select_control_layout(1);
        Host.Frame();
        var gauge = Driving.layoutObjects[1]!.GetComponentInChildren<TiltIndicator>()!;
        Host.Input.SetMousePosition(new System.Numerics.Vector2(1100, 300));
        Host.RunFrames(30);
        // Steering right gives a positive tilt, while the needle's angle goes negative.
        Assert.True(gauge.tilt > 0.5f, $"the gauge shows {gauge.tilt:F2}");
        Assert.True(gauge.needle!.rotation < -10, $"the needle leans {gauge.needle.rotation:F1} degrees");
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void Pushing_the_joystick_up_drives_and_pulling_it_down_brakes(int screenDirection, bool drives)
    {
        Play(1);
        RunUntilReleased();
        Gui.select_control_layout(3);
        Host.Frame();
        var stick = Driving.layoutObjects[3]!.GetComponentInChildren<JoystickWidget>()!;
        var centre = stick.GetComponent<RectTransform>()!.screenRect.center;
        Host.Input.SetMousePosition(centre);
        Host.Input.SetMouseButton(0, true);
        Host.Frame();
        // Screen y runs down: a negative step is up the screen.
        Host.Input.SetMousePosition(centre + new System.Numerics.Vector2(0, screenDirection * stick.radius * 0.8f));
        Host.RunFrames(2);
        // Sampled while the stick is still held, before the button is let go.
        var command = DrivingInput.Of(Engine).Sample(Host.Input);
        // The knob's own y runs upwards, the reverse of screen y, so a push up the screen must
        // give a positive value.
        var knobUp = stick.knob!.anchoredPosition.Y > 0;
        Host.Input.SetMouseButton(0, false);
        Host.Frame();
        Assert.Equal(drives, command.throttle > 0.5f);
        // Throttle and brake are checked against the same flag, so one push may never give both.
        Assert.Equal(!drives, command.brake > 0.5f);
        Assert.Equal(drives, knobUp);
    }

    [Fact]
    public void A_stick_held_when_the_animal_controls_take_over_is_centred_when_the_truck_returns()
    {
        Play(1);
        RunUntilReleased();
        Gui.select_control_layout(3);
        Host.Frame();
        var stick = Driving.layoutObjects[3]!.GetComponentInChildren<JoystickWidget>()!;
        var centre = stick.GetComponent<RectTransform>()!.screenRect.center;
        Host.Input.SetMousePosition(centre);
        Host.Input.SetMouseButton(0, true);
        Host.Frame();
        // Up and to the right by 0.6 of the radius each way is about 0.85 of it in length, so the
        // stick is well off centre without reaching its rim.
        Host.Input.SetMousePosition(centre + new System.Numerics.Vector2(stick.radius * 0.6f, -stick.radius * 0.6f));
        Host.RunFrames(2);
        Gui.EnableAnimalControls();
        Host.RunFrames(2);
        // The button goes up while the animal controls are shown, so the centring cannot rely on
        // the stick being in use at the release.
        Host.Input.SetMouseButton(0, false);
        Host.RunFrames(2);
        Gui.EnableCarControls();
        Host.RunFrames(2);

        // The stored input and the drawn knob are checked apart, since either one could keep the
        // old push.
        Assert.Equal(System.Numerics.Vector2.Zero, Driving.input.joystick);
        Assert.Equal(System.Numerics.Vector2.Zero, stick.knob!.anchoredPosition);
    }

    [Fact]
    public void Escape_pauses_the_level_in_play_resumes_it_and_leaves_the_revive_offer_alone()
    {
        Play(1);
        RunUntilReleased();
        // Press and release each get a frame of their own, so every call counts as a new key
        // press.
        void Escape()
        {
            Host.Input.SetKey(Key.Escape, true);
            Host.Frame();
            Host.Input.SetKey(Key.Escape, false);
            Host.Frame();
        }

        Escape();
        Assert.True(Gui.pause_panel!.activeSelf);
        Assert.Equal(0f, Engine.Time.timeScale);
        Escape();
        Assert.False(Gui.pause_panel.activeSelf);
        Assert.Equal(1f, Engine.Time.timeScale);

        Gui.get_Paid_Life();
        Host.Frame();
        // With the revive offer open the key must neither bring up the pause panel nor close the
        // offer.
        Escape();
        Assert.False(Gui.pause_panel.activeSelf);
        Assert.True(Gui.get_A_Life!.activeSelf);
    }

    [Fact]
    public void Empty_grenade_stock_stops_the_game_under_the_store_which_says_grenades_are_not_sold_and_resuming_runs_it_again()
    {
        Play(1);
        RunUntilReleased();
        Gui.grenade_pressed();
        Host.Frame();
        var store = Gui.store_panel!.GetComponent<store_selection>()!;
        Assert.True(store.gameObject.activeSelf);
        Assert.True(store.not_sold_notice!.activeSelf);
        Assert.Equal(0f, Engine.Time.timeScale);
        // Holds the whole position. With the time scale at 0 it must be exactly the same after 30
        // frames.
        var z = Truck.transform.position;
        Host.RunFrames(30);
        Assert.Equal(z, Truck.transform.position);

        // The store's own play button both closes it and sets time running again.
        store.play_btn_pressed();
        Assert.False(store.gameObject.activeSelf);
        Assert.Equal(1f, Engine.Time.timeScale);
    }
}
