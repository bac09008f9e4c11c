using ArkHauler.Platform;
using ArkHauler.Platform.UI;

namespace ArkHauler.Tests.play;

/// <summary>The interface of the real play scene: layouts switched from the pause panel, the
/// pedals under the mouse, and the revive offer without a rewarded video.</summary>
public sealed class PlayInterfaceTests : PlayTest
{
    private InGameGUI Gui => Engine.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;

    private MobileControlPanel Driving => Engine.FindWithTag("Drv_Canvas")!.GetComponent<MobileControlPanel>()!;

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
        Prefs.SetInt(PrefKeys.total_coins, 500);
        Play(1);
        RunUntilReleased();
        Gui.get_Paid_Life();
        Host.RunFrames(2);
        Assert.Null(Engine.FindWithTag("car"));
        Assert.True(Gui.buy_LifeContent!.activeSelf);
        Assert.False(Gui.video_LifeContent!.activeSelf);
        Assert.Contains(AdRequests.Of(Engine).Requests, r => r.kind == AdRequests.RewardedVideo);

        Gui.Give_The_Life(false);
        Host.RunFrames(3);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.total_coins));
        Assert.NotNull(Engine.FindWithTag("car"));
        Assert.False(Gui.get_A_Life!.activeSelf);
    }
}
