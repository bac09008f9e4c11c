using System.Collections;
using System.Numerics;

namespace ArkHauler.saved;

/// <summary>
/// Tells the player, once at launch and over every scene, that the saved progress comes from a
/// newer version of the game and that this one will not save, so going back to an older build
/// never silently buries that progress. The card stays a while (real time, so a paused game does
/// not hold it) or until OK is pressed.
/// </summary>
public sealed class SavedDataNotice : Component
{
    public const string Title = "SAVED BY A NEWER VERSION";

    public const string Message = "Your progress was saved by a newer version of Ark Hauler. This version will not save, " +
        "so that progress stays safe: update the game to play on with it.";

    /// <summary>Seconds the card stays when nobody closes it.</summary>
    public const float ShowSeconds = 15f;

    /// <summary>Shows the notice when the store is one a newer version wrote; returns the card's root, if any.</summary>
    public static GameObject? ShowIfNeeded(Engine engine)
    {
        if (engine.Prefs is not JsonPreferences { SavedByNewerVersion: true })
            return null;
        var root = engine.CreateObject("SavedDataNotice");
        engine.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        // Above every scene's own interface.
        root.AddComponent<Canvas>().sortingOrder = 1000;

        var card = UiKit.Panel(root.transform, "Card");
        card.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(860, 168), new Vector2(0.5f, 1));
        card.shadow = new ImageShadow(UiTheme.Shadow, 18, new Vector2(0, -6));
        var icon = UiKit.Icon(card.transform, UiIcon.Lock, 52, UiTheme.Gold);
        icon.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(32, 8), new Vector2(52), new Vector2(0, 0.5f));
        var title = UiKit.Text(card.transform, Title, UiTheme.HeadingSize, TextAnchor.UpperLeft, UiTheme.Gold, bold: true);
        title.rectTransform.Stretch(112, 110, 150, 18);
        var text = UiKit.Text(card.transform, Message, UiTheme.BodySize, TextAnchor.UpperLeft, UiTheme.Text);
        text.wrap = true;
        text.rectTransform.Stretch(112, 14, 150, 58);

        var notice = root.AddComponent<SavedDataNotice>();
        var ok = UiKit.Button(card.transform, "OK", UiTheme.SuccessButton, new Vector2(110, 64));
        ok.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(110, 64), new Vector2(1, 0.5f));
        ok.onClick.AddAction(notice, nameof(close));
        return root;
    }

    public override void Start() => StartCoroutine(CloseLater());

    private IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        close();
    }

    /// <summary>Bound to the card's OK button.</summary>
    public void close()
    {
        if (!gameObject.IsDestroyed)
            Destroy(gameObject);
    }
}
