/*
 * Sends a level-complete event on each push, its name prefixed with the promotion client's account
 * name.
 */
namespace ArkHauler.analytics;

/// <summary>Reports the first completion of the newest level.</summary>
public class level_complete_analytics : Component
{
    public Get_Data_From_Server? server_script;

    public override void Start() => server_script ??= PromotionRules.Client(Engine);

    public virtual void push_level_complete_data(int level_no)
    {
        // Repeats the lookup in case Start has not run or found no client.
        server_script ??= PromotionRules.Client(Engine);
        if (server_script == null)
            return;
        AnalyticsEvents.Of(Engine).CustomEvent(server_script.account_name_is + "_Level_Complete", new Dictionary<string, int> { ["level_number"] = level_no });
    }
}
