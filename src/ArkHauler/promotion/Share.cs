using System.Collections;
using Microsoft.Extensions.Logging;

namespace ArkHauler.promotion;

/// <summary>
/// Shares the game: a headline, a subject and a text ending with the rating page. A phone hands
/// them to its share sheet; the desktop has none, so the text goes to the clipboard and a short
/// notice says so.
/// </summary>
public partial class Share : Component
{
    public const string Subject = "Real awesome game";
    public const string TextStart = "Try this game as a challenge ";

    public string title = "";
    public string content = "";

    /// <summary>The "copied" notice, shown for <see cref="notice_seconds"/> after each share.</summary>
    public GameObject? copied_notice;
    public float notice_seconds = 2.2f;

    /// <summary>Shares made since the scene started.</summary>
    public int shares_requested;

    /// <summary>The last text shared.</summary>
    public string last_text = "";

    public override void Awake() => copied_notice?.SetActive(false);

    /// <summary>The menu's and the level's share buttons.</summary>
    public virtual void share_game() => CallShare();

    public void CallShare()
    {
        Engine.Logger.LogInformation("share call start");
        CallShare(LinkSettings.Of(Engine).Title, Subject, TextStart + links.rate_us_link);
        Engine.Logger.LogInformation("share call end");
    }

    public void CallShare(string handline, string subject, string text)
    {
        _ = handline;
        _ = subject;
        shares_requested++;
        last_text = text;
        Engine.App.Clipboard.SetText(text);
        if (copied_notice == null)
            return;
        StopAllCoroutines();
        copied_notice.SetActive(true);
        StartCoroutine(HideNotice());
    }

    private IEnumerator HideNotice()
    {
        yield return new WaitForSecondsRealtime(notice_seconds);
        copied_notice?.SetActive(false);
    }
}
