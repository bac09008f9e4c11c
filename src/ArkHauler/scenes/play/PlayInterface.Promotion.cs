using System.Numerics;

namespace ArkHauler.scenes.play;

// The level's promotions and reports: the rotating banner (on the pause and result panels), the
// full-screen promotion over everything, a promoted game beside each result, the level
// start and failure reports, and the frame-rate meter.
public static partial class PlayInterface
{
    private static void BuildPromotion(SceneBuilder b, InGameGUI gui)
    {
        var canvas = UiKit.Canvas(b, "PromotionCanvas", 20);
        var root = canvas.transform;
        var banner = PromotionUi.Banner(root);
        foreach (var panel in new[] { gui.pause_panel, gui.level_success_panel, gui.level_fail_panel })
            panel?.AddComponent<BannerHandlerScript>().banner_script = banner;
        PromotionUi.Interstitial(root);

        if (gui.level_success_panel != null)
            PromotionUi.IconCard(gui.level_success_panel.transform, "YOU MAY ALSO LIKE", new Vector2(460, 0), 0.8f);
        if (gui.level_fail_panel != null)
        {
            PromotionUi.IconCard(gui.level_fail_panel.transform, "TAKE A BREAK WITH", new Vector2(430, 0), 0.8f);
            gui.level_fail_panel.AddComponent<level_fail_analytics>();
        }
        b.Create("LevelStartReport").AddComponent<level_Start_analytics>();

        var fps = UiKit.Text(root, "", UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.Success, bold: true);
        fps.rectTransform.Place(new Vector2(1, 0), new Vector2(-12, 70), new Vector2(160, 24), new Vector2(1, 0));
        fps.outlineWidth = 2;
        fps.outlineColor = UiTheme.BackgroundBottom;
        fps.gameObject.AddComponent<HUDFPS>();
    }
}
