using System.Numerics;

namespace ArkHauler.scenes.play;

public static partial class PlayInterface
{
    /// <summary>Name of the minimap camera's picture in the minimap box; the route line takes its scale.</summary>
    public const string MinimapPictureName = "MinimapPicture";

    /// <summary>
    /// The route's part of the HUD: a line layer in the minimap box over the minimap camera's
    /// picture, the distance badge on the box's lower edge, the
    /// "behind you" notice, the reset button offered when the truck is stuck, and the reset fade.
    /// The lap box shows only once a level reports laps.
    /// </summary>
    private static void BuildRoute(Transform hud, InGameGUI gui, Image mapInset, Image lapBox)
    {
        var route = hud.gameObject.AddComponent<RouteHud>();

        var layer = UiKit.Element("RouteLine", mapInset.transform);
        layer.Stretch(4, 4, 4, 4);
        route.mapLayer = layer;
        var end = UiKit.Element("RouteEnd", layer.transform);
        end.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(14), new Vector2(0.5f));
        var dot = end.gameObject.AddComponent<Image>();
        dot.shape = ImageShape.Circle;
        dot.color = UiTheme.Gold;
        dot.outlineWidth = 0;
        dot.shadow = new ImageShadow(UiTheme.Shadow, 4, Vector2.Zero);
        dot.raycastTarget = false;
        route.mapEnd = dot;
        end.gameObject.SetActive(false);

        var badge = UiKit.Panel(mapInset.transform.parent!, "DestinationDistance", UiTheme.Secondary.Lighten(0.1f), UiTheme.Secondary.Darken(0.25f), 16);
        badge.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -16), new Vector2(132, 36), new Vector2(0.5f, 0.5f));
        badge.shadow = new ImageShadow(UiTheme.Shadow, 8, new Vector2(0, -3));
        var flag = UiKit.Icon(badge.transform, UiIcon.ArrowUp, 20, UiTheme.Text);
        flag.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(20), new Vector2(0, 0.5f));
        var metres = UiKit.Title(badge.transform, "0 m", 22, TextAnchor.MiddleRight);
        metres.rectTransform.Stretch(36, 0, 14, 0);
        metres.PrepareGlyphs(HudTexts.Digits + " m");
        // The distance is written every frame; "m" reads alike in every language.
        metres.gameObject.AddComponent<KeepsItsText>();
        route.distanceBox = badge.gameObject;
        route.distanceText = metres;
        badge.gameObject.SetActive(false);

        var behind = UiKit.Panel(hud, "DestinationBehind", UiTheme.Primary.Lighten(0.1f), UiTheme.Primary.Darken(0.25f), 18);
        behind.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(420, 60), new Vector2(0.5f));
        behind.shadow = new ImageShadow(UiTheme.Shadow, 10, new Vector2(0, -4));
        var turn = UiKit.Icon(behind.transform, UiIcon.Restart, 32, UiTheme.Text);
        turn.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(32), new Vector2(0, 0.5f));
        UiKit.Title(behind.transform, "Destination behind you", 26).rectTransform.Stretch(40, 0, 0, 0);
        route.behindNotice = behind.gameObject;
        behind.gameObject.SetActive(false);

        var reset = UiKit.Button(hud, "RESET  (R)", UiTheme.GoldButton, new Vector2(230, 64), UiIcon.Restart, 24);
        // Under the timer, in the sky: clear of the truck and the driving controls.
        Rt(reset).Place(new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(230, 64), new Vector2(0.5f, 0.5f));
        reset.onClick.AddAction(route, nameof(RouteHud.reset_pressed));
        route.resetButton = reset;
        reset.gameObject.SetActive(false);

        var fade = UiKit.Element("ResetFade", hud);
        fade.Stretch();
        var dark = fade.gameObject.AddComponent<Image>();
        dark.color = new Vector4(0.02f, 0.02f, 0.05f, 0f);
        dark.raycastTarget = false;
        route.fade = dark;
        fade.gameObject.SetActive(false);

        // Laps are for levels that have them: the box waits for the first lap count.
        gui.objs_to_disable.Remove(lapBox.gameObject);
        lapBox.gameObject.SetActive(false);
    }
}
