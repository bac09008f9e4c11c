
namespace ArkHauler.promotion;

/// <summary>The release-date gate of the ad requests: closed before the release day; opened on
/// or after it, outside the blocked country, and from then on for good ("dev_rel" = 1).</summary>
public partial class read_date : Component
{
    /// <summary>The release-date gate is open.</summary>
    public static bool dev_release { get => GameRunState.Current.read_date_dev_release; set => GameRunState.Current.read_date_dev_release = value; }

    public int date;
    public int month;
    public int year;
    public int expected_date = 28;
    public int expected_month = 5;
    public int expected_year = 2016;

    public override void Awake() => Check_For_Release();

    /// <summary>Runs the gate check again (the start-up scene's testing mode moves the date first).</summary>
    public void Check_For_Release()
    {
        var open = AdPlacement.ReleaseCheck(Engine, expected_year, expected_month, expected_date, out date, out month, out year);
        if (open is bool b)
            dev_release = b;
    }
}
