
namespace ArkHauler.analytics;

// Level events arrive with the analytics subsystem; until then a completion is only remembered.
public partial class level_complete_analytics : Component
{
    /// <summary>The last level reported, 0 for none.</summary>
    public int reported_level;

    public virtual void push_level_complete_data(int level) => reported_level = level;
}
