/*
 * Counts and reports a level failure each time the component is enabled, provided a promotion
 * client is found.
 */
namespace ArkHauler.analytics;

/// <summary>Reports every failure, with how often this level was lost in this run.</summary>
public class level_fail_analytics : Component
{
    public Get_Data_From_Server? server_script;

    public override void OnEnable()
    {
        server_script ??= PromotionRules.Client(Engine);
        if (server_script == null)
            return;
        var level = GameManager.level_no;
        var counts = GameManager.level_fail_count;
        // Only levels 0 to 70 that also fit the array pass; 71 is neither counted nor sent.
        if (level >= 71 || level < 0 || level >= counts.Length)
            return;
        counts[level]++;
        AnalyticsEvents.Of(Engine).CustomEvent(server_script.account_name_is + "_Level_Fail_" + level,
            new Dictionary<string, int> { ["level_fail_count="] = counts[level] });
    }
}
