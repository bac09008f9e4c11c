/*
 * Builds two overlay canvases in code and wires their parts into the components that run them.
 * Each builder makes the canvas, puts the component on the canvas object itself, adds the visuals
 * as children, hands the component references to them and returns it. What starts hidden is a
 * child, never the canvas, so the component stays active and can show its part later. The order
 * within a builder matters: an object must exist before it is handed over, and the hiding comes
 * after the building.
 */
using System.Numerics;

namespace ArkHauler.scenes;

/// <summary>What the ad service and the share button show in a scene: the house network's
/// rewarded clip over everything, and the notice that the share text was copied.</summary>
public static class AdsUi
{
    /// <summary>
    /// Centre of the parent, used as anchor and, for the share notice, also as pivot.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f);

    /// <summary>The rewarded clip on a canvas of its own above every panel; starts hidden.</summary>
    public static HouseVideo Video(SceneBuilder b)
    {
        // Order 40 puts the clip above the share canvas at 35, while the newer-version notice at
        // 1000 still covers it.
        var canvas = UiKit.Canvas(b, "RewardedVideoCanvas", 40);
        var video = canvas.gameObject.AddComponent<HouseVideo>();
        var cover = UiKit.Element("VideoCover", canvas.transform);
        cover.Stretch();
        var black = cover.gameObject.AddComponent<Image>();
        // Fully opaque, so the scene behind cannot show through where the picture leaves a gap.
        black.color = new Vector4(0.01f, 0.01f, 0.03f, 1f);

        // The footage fills the screen edge to edge (a wide picture, cut at the sides on tall windows).
        var clip = UiKit.Element("Footage", cover.transform);
        clip.Stretch();
        // Clips the fixed 1280 by 720 picture to the window. With an area 960 wide, the centred
        // picture loses (1280 - 960) / 2 = 160 on each side.
        clip.gameObject.AddComponent<RectMask>();
        var pictureRt = UiKit.Element("Picture", clip.transform);
        pictureRt.Place(Mid, Vector2.Zero, new Vector2(1280, 720));
        var picture = pictureRt.gameObject.AddComponent<RawImage>();
        picture.color = Vector4.One;
        // Decoration only, so it is kept out of pointer hits; the shade and the countdown disc do
        // the same.
        picture.raycastTarget = false;
        // A dark band along the bottom carries the game's name over any picture.
        var shade = UiKit.Element("Shade", cover.transform);
        // Anchored to both bottom corners, so a sizeDelta width of 0 means exactly the parent's
        // width, and the pivot at y 0 makes the 180 of height grow upward from the edge.
        shade.anchorMin = Vector2.Zero;
        shade.anchorMax = new Vector2(1, 0);
        shade.pivot = new Vector2(0.5f, 0);
        shade.anchoredPosition = Vector2.Zero;
        shade.sizeDelta = new Vector2(0, 180);
        var shadeImg = shade.gameObject.AddComponent<Image>();
        shadeImg.color = new Vector4(0.01f, 0.02f, 0.06f, 0.35f);
        shadeImg.gradientBottom = new Vector4(0.01f, 0.02f, 0.06f, 0.85f);
        shadeImg.raycastTarget = false;

        // Top left: what this is.
        var badge = UiKit.Panel(cover.transform, "AdBadge", UiTheme.Gold.Lighten(0.1f), UiTheme.GoldDeep, 14);
        badge.rectTransform.Place(new Vector2(0, 1), new Vector2(24, -22), new Vector2(240, 46), new Vector2(0, 1));
        var badgeText = UiKit.Text(badge.transform, "REWARDED VIDEO", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextDark, bold: true);
        badgeText.rectTransform.Stretch(12, 0, 12, 0);
        badgeText.shrinkToFit = true;

        // Bottom left: the game shown.
        var name = UiKit.Title(cover.transform, "", 52, TextAnchor.MiddleLeft);
        // The label is empty here and is handed to the video as game_name below. It spans 92 to
        // 156 from the bottom and the line under it 50 to 84, so both stay inside the 180 high
        // shade.
        name.gameObject.AddComponent<KeepsItsText>();
        name.shrinkToFit = true;
        name.rectTransform.Place(new Vector2(0, 0), new Vector2(40, 92), new Vector2(760, 64), new Vector2(0, 0));
        var line = UiKit.Text(cover.transform, "Free to play. New roads, new trucks.", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text);
        line.rectTransform.Place(new Vector2(0, 0), new Vector2(40, 50), new Vector2(760, 34), new Vector2(0, 0));

        // Top right: the count and the close button.
        var ringHolder = UiKit.Element("Countdown", cover.transform);
        // The right edge sits 108 in from the corner. The close button takes 24 to 88, which
        // leaves a gap of 20 between them.
        ringHolder.Place(new Vector2(1, 1), new Vector2(-108, -22), new Vector2(76), new Vector2(1, 1));
        var disc = ringHolder.gameObject.AddComponent<Image>();
        disc.shape = ImageShape.Circle;
        disc.color = UiTheme.BackgroundBottom.WithAlpha(0.8f);
        disc.raycastTarget = false;
        var ring = UiKit.Ring(ringHolder.transform, 68, UiTheme.Gold, 8);
        // UiKit.Ring returns the ring image, but it is the parent of that image that has to be
        // placed. At 68 inside the 76 disc, it leaves a rim of 4 all round.
        ring.transform.parent!.GetComponent<RectTransform>()!.Place(Mid, Vector2.Zero, new Vector2(68));
        var seconds = UiKit.Title(ringHolder.transform, "5", 32);
        seconds.gameObject.AddComponent<KeepsItsText>();
        seconds.rectTransform.Stretch();
        var close = UiKit.IconButton(cover.transform, UiIcon.Close, UiTheme.NeutralButton, 64, round: true);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-24, -28), new Vector2(64), new Vector2(1, 1));
        close.onClick.AddAction(video, nameof(HouseVideo.close_video));

        var earned = UiKit.Panel(cover.transform, "RewardEarned", UiTheme.Success.Lighten(0.1f), UiTheme.Success.Darken(0.2f), 18);
        // Starts 112 down, clear of the countdown, which ends at 22 + 76 = 98, and of the close
        // button, which ends at 92.
        earned.rectTransform.Place(new Vector2(1, 1), new Vector2(-24, -112), new Vector2(300, 56), new Vector2(1, 1));
        var tick = UiKit.Icon(earned.transform, UiIcon.Check, 30, UiTheme.Text);
        tick.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(30), new Vector2(0, 0.5f));
        var earnedText = UiKit.Text(earned.transform, "REWARD EARNED", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        // The left inset of 56 clears the tick, which ends at 16 + 30 = 46.
        earnedText.rectTransform.Stretch(56, 0, 12, 0);
        earnedText.shrinkToFit = true;
        earned.gameObject.SetActive(false);

        video.cover = cover.gameObject;
        video.picture = picture;
        video.game_name = name;
        video.ring = ring;
        video.seconds_text = seconds;
        video.earned = earned.gameObject;
        // The wide promotion picture, at the slot of the game it shows.
        var wide = new Texture?[PromotionArt.Games.Length];
        // Entries run parallel to PromotionArt.Games, and the slots left null have no wide
        // picture. Index 2 needs at least three games in that list, or this line throws.
        wide[2] = PromotionArt.FullScreen;
        video.pictures = wide;
        video.names = PromotionArt.Names();
        // Hides the cover only, last of all; the canvas with HouseVideo on it stays active.
        cover.gameObject.SetActive(false);
        return video;
    }

    /// <summary>The scene's share component (tagged "share") with its "copied" notice at the top.</summary>
    public static Share Share(SceneBuilder b)
    {
        var canvas = UiKit.Canvas(b, "ShareCanvas", 35);
        // The tag goes on the object that carries the Share component, so a lookup by tag reaches
        // the component directly.
        canvas.gameObject.tag = Tags.share;
        var share = canvas.gameObject.AddComponent<Share>();
        var notice = UiKit.Panel(canvas.transform, "CopiedNotice", UiTheme.Success.Lighten(0.1f), UiTheme.Success.Darken(0.2f), 20);
        notice.rectTransform.Place(Mid, new Vector2(0, 70), new Vector2(760, 64), Mid);
        notice.raycastTarget = false;
        var tick = UiKit.Icon(notice.transform, UiIcon.Share, 32, UiTheme.Text);
        tick.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(32), new Vector2(0, 0.5f));
        var text = UiKit.Text(notice.transform, "Copied! Paste it to share the game with friends.", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        text.shrinkToFit = true;
        text.wrap = false;
        // Starts at 66, past the icon that ends at 20 + 32 = 52. With wrapping off, a longer text
        // has to shrink to stay on its one line.
        text.rectTransform.Stretch(66, 0, 18, 0);
        notice.gameObject.SetActive(false);
        share.copied_notice = notice.gameObject;
        return share;
    }
}
