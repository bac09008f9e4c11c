namespace ArkHauler.promotion;

/// <summary>The rate-us button: "RATE US" to the rating page until the player said no to rating,
/// then "MORE GAMES" to the maker's page.</summary>
public partial class rate_us_check : Component
{
    public const string RateUs = "RATE US";
    public const string MoreGames = "MORE GAMES";

    public Label? text;
    public Image? icon;
    public Texture? rate_us_sprite;
    public Texture? more_games_sprite;

    /// <summary>The icons to show on the button when it has no pictures.</summary>
    public UiIcon rate_us_icon = UiIcon.Rate;
    public UiIcon more_games_icon = UiIcon.Plus;

    public override void Start() => Do_Rate_Us_Things();

    public override void OnEnable() => Do_Rate_Us_Things();

    public virtual void Do_Rate_Us_Things()
    {
        text ??= GetComponentInChildren<Label>(true);
        var rate = Engine.Prefs.GetInt(PrefKeys.yes_no_rate_us) != 0;
        var word = rate ? RateUs : MoreGames;
        if (icon != null)
        {
            var picture = rate ? rate_us_sprite : more_games_sprite;
            if (picture != null)
                icon.texture = picture;
            else
                icon.icon = rate ? rate_us_icon : more_games_icon;
        }
        if (text != null)
            text.text = Language_Changer_Manager.instance is { } language ? language.GetText(word) : word;
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddAction(this, nameof(call_listner));
        }
    }

    public void call_listner() => Engine.App.OpenURL(Engine.Prefs.GetInt(PrefKeys.yes_no_rate_us) != 0 ? links.rate_us_link : links.more_games_link);
}
