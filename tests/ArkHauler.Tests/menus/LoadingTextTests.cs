
/*
 * Tests the loading panel's moving dots, its hold at 99 percent and its behaviour for an unknown
 * scene. LoadPanel registers "next" as a valid target and shows the panel in the scene "here"; the
 * tests then advance frame by frame and read the panel's texts.
 */
namespace ArkHauler.Tests.menus;

public sealed class LoadingTextTests : GameTest
{
    private loading_text? _panel;

    private void LoadPanel()
    {
        Engine.Scenes.Register("next", static b => b.Create("Arrived"));
        LoadScene("here", b =>
        {
            var go = b.Create("Loading");
            go.AddComponent<RectTransform>();
            _panel = go.AddComponent<loading_text>();
            _panel.loading_string = UiKit.Text(go.transform, "");
            _panel.percentage_loaded = UiKit.Text(go.transform, "");
        });
    }

    [Fact]
    public void Dots_step_every_eight_frames_and_stop_once_released()
    {
        LoadPanel();
        var seen = new List<string>();
        // Four samples cover the cycle of three and its return to the first.
        for (var step = 0; step < 4; step++)
        {
            Host.RunFrames(8);
            seen.Add(_panel!.loading_string!.text);
        }
        Assert.Equal(["..", "...", ".", ".."], seen);

        _panel!.loaded = true;
        // Sixteen frames are two steps, so dots still running would have gone from ".." to "." by
        // now.
        Host.RunFrames(16);
        Assert.Equal("..", _panel.loading_string!.text);
    }

    [Fact]
    public void Finished_load_holds_at_99_percent_for_15_frames()
    {
        LoadPanel();
        _panel!.start_loading("next");
        var held = 0;
        // The cap of 200 frames makes a stuck load fail the test instead of hanging it.
        for (var frame = 0; frame < 200 && Engine.ActiveScene!.name == "here"; frame++)
        {
            Host.Frame();
            // The scene is checked again because the frame just run may have switched it, and such
            // a frame is not part of the hold.
            if (Engine.ActiveScene!.name == "here" && _panel.percentage_loaded!.text == "99%" && !_panel.loaded)
                held++;
        }

        Assert.Equal("next", Engine.ActiveScene!.name);
        Assert.Equal(15, held);
    }

    [Fact]
    public void Unknown_scene_leaves_the_panel_waiting()
    {
        LoadPanel();
        _panel!.start_loading("no-such-scene");
        Host.RunFrames(30);

        Assert.Equal("here", Engine.ActiveScene!.name);
        Assert.False(_panel.loaded);
    }
}
