namespace ArkHauler.promotion;

/// <summary>The more-games screen: each opening shows the next of its pages, across the whole run.</summary>
public class more_games : Component
{
    /// <summary>The page shown next.</summary>
    public static int counter { get => GameRunState.Current.more_games_counter; set => GameRunState.Current.more_games_counter = value; }

    public GameObject?[] games_panels = [];

    // Activation turns the page; the first frame does not turn it again, or a screen's first
    // opening would skip a page and the pages would not come in turn.
    public override void OnEnable() => next_page();

    private void next_page()
    {
        if (games_panels.Length == 0)
            return;
        if (counter >= games_panels.Length)
            counter = 0;
        foreach (var p in games_panels)
            p?.SetActive(false);
        games_panels[counter]?.SetActive(true);
        counter++;
    }
}
