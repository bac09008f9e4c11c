namespace ArkHauler.promotion;

/// <summary>Keeps its object hidden while the release-date gate is closed (unless told to ignore
/// it) and in the blocked country.</summary>
public class can_enable : Component
{
    public bool can_show_without_date;

    public override void Start() => Check();

    public override void OnEnable() => Check();

    private void Check()
    {
        if (!can_show_without_date && !read_date.dev_release)
        {
            gameObject.SetActive(false);
            return;
        }
        if (AdPlacement.CountryBlocked(Engine))
            gameObject.SetActive(false);
    }
}
