/*
 * Draws a poster as interface laid over a 3D scene: LevelPreview first fills the builder with its
 * scenery, then a canvas adds a fading shade, a title and a ribbon. The launch seed picks the
 * words from the title table. The banner pieces hang from the top centre of the canvas, so their
 * offsets are distances down from its upper edge.
 */
using System.Numerics;

namespace ArkHauler.dev.galleries;

/// <summary>
/// A promotion poster rendered from the game's own scenery, for the sample promotion server:
/// <c>--scene promo-poster --level N --seed K</c> shows level N's countryside with the title of
/// our game K (1 to 10) across it.
/// </summary>
public static class PromoPoster
{
    /// <summary>
    /// The empty entry at index 0 lets games count from 1; it is never shown because Build clamps
    /// the number to at least 1.
    /// </summary>
    public static readonly (string title, string tagline)[] Titles =
    [
        ("", ""),
        ("ICE ROAD HAULER", "FROZEN ROADS  •  HEAVY LOADS"),
        ("ZOO FERRY", "EVERY ANIMAL HOME SAFE"),
        ("DESERT CONVOY", "DUNES, DUST AND DIESEL"),
        ("HARBOR CRANE", "LIFT  •  STACK  •  SHIP"),
        ("JUNGLE RESCUE", "DEEP IN THE GREEN"),
        ("FARM TRUCKER", "FROM FIELD TO MARKET"),
        ("MOUNTAIN MOVER", "STEEP ROADS, BIG VIEWS"),
        ("SAFARI EXPRESS", "THE WILD RIDES WITH YOU"),
        ("CANYON CARGO", "RED ROCK, LONG HAUL"),
        ("RIVER RANCH", "HERD THEM HOME"),
    ];

    [GameScene("promo-poster")]
    public static void Build(SceneBuilder b)
    {
        // LevelPreview.Build takes no view argument, so the static has to be set before the call.
        LevelPreview.View = "dest=1";
        LevelPreview.Build(b);
        // Without launch options the number is 1; a seed of 0 also gives 1, and 25 gives 10, the
        // last entry.
        var k = Math.Clamp(b.Engine.GetService<LaunchOptions>()?.Seed ?? 1, 1, Titles.Length - 1);
        var canvas = UiKit.Canvas(b, "PosterCanvas");
        var shade = UiKit.Element("Shade", canvas.transform);
        shade.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1280, 300), new Vector2(0.5f, 1));
        var img = shade.gameObject.AddComponent<Image>();
        img.color = UiTheme.BackgroundBottom.WithAlpha(0.55f);
        img.gradientBottom = UiTheme.BackgroundBottom.WithAlpha(0f);
        var title = UiKit.Title(canvas.transform, Titles[k].title, 110);
        title.color = UiTheme.Gold;
        title.outlineWidth = 6;
        title.outlineColor = UiTheme.TextDark;
        title.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1200, 140), new Vector2(0.5f, 1));
        var ribbon = UiKit.Panel(canvas.transform, "Ribbon", UiTheme.Primary.Lighten(0.1f), UiTheme.Primary.Darken(0.1f), 24);
        ribbon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(760, 56), new Vector2(0.5f, 1));
        UiKit.Text(ribbon.transform, Titles[k].tagline, 28, TextAnchor.MiddleCenter, UiTheme.Text, bold: true).rectTransform.Stretch();
    }
}
