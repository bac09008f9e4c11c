
namespace ArkHauler.promotion;

/// <summary>The start-up scene's copy of the release-date test, on its own flag and the same key.</summary>
public partial class read_date_starter : Component
{
    /// <summary>Start-up copy of the release-date test; nothing else reads it.</summary>
    public static bool dev_release { get => GameRunState.Current.read_date_starter_dev_release; set => GameRunState.Current.read_date_starter_dev_release = value; }

    public int date;
    public int month;
    public int year;
    public int expected_date = 28;
    public int expected_month = 5;
    public int expected_year = 2016;

    /// <summary>A text style nothing reads.</summary>
    public Label? style;

    public override void Awake()
    {
        var open = AdPlacement.ReleaseCheck(Engine, expected_year, expected_month, expected_date, out date, out month, out year);
        if (open is bool b)
            dev_release = b;
    }
}
