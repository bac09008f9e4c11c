namespace ArkHauler.promotion;

/// <summary>A button that opens a random newly promoted game.</summary>
public class Top_new_games : Component
{
    public Get_Data_From_Server? server_script;

    public override void Start()
    {
        if (PromotionRules.Offline(Engine))
            gameObject.SetActive(false);
        server_script = PromotionRules.Client(Engine);
    }

    public void open_top_new_game()
    {
        var link = (server_script ??= PromotionRules.Client(Engine))?.get_me_random_inst_link() ?? "";
        // The list keeps its line breaks inside the entries; the address itself is what lies between them.
        link = link.Trim();
        if (link.Length > 0 && PromotionRules.OtherGame(Engine, link))
            Engine.App.OpenURL(link);
        else
            Engine.App.OpenURL(links.more_games_link1);
    }
}
