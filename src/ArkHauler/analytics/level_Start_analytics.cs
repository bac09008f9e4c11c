namespace ArkHauler.analytics;

/// <summary>Reports each level once, on its first start, when the levels are reached in order.</summary>
public class level_Start_analytics : Component
{
    public Get_Data_From_Server? server_script;

    public override void Start()
    {
        server_script = PromotionRules.Client(Engine);
        var level = GameManager.level_no;
        if (level <= 0)
        {
            level++;
            GameManager.level_no = level;
        }
        var count = Engine.Prefs.GetInt(PrefKeys.level_start_count);
        if (count != level)
            return;
        // Without the promotion client there is no account code: nothing is sent or counted.
        if (server_script == null)
            return;
        AnalyticsEvents.Of(Engine).CustomEvent(server_script.account_name_is + "_Level_Start", new Dictionary<string, int> { ["level_number"] = count });
        Engine.Prefs.SetInt(PrefKeys.level_start_count, count + 1);
    }
}
