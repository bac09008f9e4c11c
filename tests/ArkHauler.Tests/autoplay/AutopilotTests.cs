/*
 * Checks that a press requested from the Autopilot waits until its button can really be used. The
 * scene holds one button whose click calls Counter.hit, with a full-size panel created after it
 * and lying over it. The request is made once, and the test then removes the two obstacles in
 * turn, running two seconds after each step, so the same pending press must survive both waits.
 */
using System.Numerics;

namespace ArkHauler.Tests.autoplay;

public sealed class AutopilotTests : GameTest
{
    protected override bool FailsOnMissingReceivers => true;

    public sealed class Counter : Component
    {
        public int presses;

        public void hit() => presses++;
    }

    [Fact]
    public void Presses_a_button_only_once_it_is_on_screen_on_top_and_interactable()
    {
        Counter counter = null!;
        Image cover = null!;
        Button button = null!;
        LoadScene("ui", b =>
        {
            var canvas = UiKit.Canvas(b);
            counter = canvas.gameObject.AddComponent<Counter>();
            button = UiKit.Button(canvas.transform, "GO", UiTheme.PrimaryButton, new Vector2(200, 80));
            button.onClick.AddAction(counter, nameof(Counter.hit));
            cover = UiKit.Panel(canvas.transform, "Cover");
            cover.rectTransform.Stretch();
        });
        var pilot = Autopilot.Attach(Engine, Autopilot.Goal.Level);
        pilot.Press(nameof(Counter.hit));

        Host.RunSeconds(2);
        Assert.Equal(0, counter.presses); // under the cover

        cover.gameObject.SetActive(false);
        button.interactable = false;
        Host.RunSeconds(2);
        Assert.Equal(0, counter.presses);

        button.interactable = true;
        Host.RunSeconds(2);
        // Exactly one press in two seconds, with none pending afterwards, shows that the request
        // is used up and not repeated while the button stays available.
        Assert.Equal(1, counter.presses);
        Assert.Equal(0, pilot.pendingPresses);
    }
}
