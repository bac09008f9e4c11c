/*
 * Builds the truck workshop panel and sets the prices its rows charge. Build makes the panel, then
 * calls TruckView for each design; that lays out a hidden card and calls RowView for each entry of
 * Rows. A row creates its bar, labels and button first, then hands them to an inventory component,
 * whose upgrade_pressed method the button calls by name. Step range and prices are passed to the
 * components as plain values, so they are decided here. One notice about missing coins is made per
 * workshop and shared by the rows of all trucks.
 */
using System.Numerics;

namespace ArkHauler.scenes.menu;

/// <summary>
/// The workshop over the showroom: the chosen truck stays in view on the turntable while a card
/// in place of its truck card offers one row per statistic the truck's tuning reads.
/// </summary>
internal static class UpgradeUi
{
    /// <summary>
    /// With steps 1 to 5 a row has four purchases at most; for truck 1 they add up to 250 + 450 +
    /// 700 + 1000 = 2400 coins.
    /// </summary>
    public const int FirstStep = 1;
    /// <summary>
    /// Has to stay the last index of StepPrices: if this alone became 6, PriceOf would answer
    /// int.MaxValue for the new step.
    /// </summary>
    public const int LastStep = 5;

    /// <summary>Price of reaching each step (elements 0 and 1 are never paid) for truck 1;
    /// bigger trucks pay more for the same step.</summary>
    private static readonly int[] StepPrices = [0, 0, 250, 450, 700, 1000];

    /// <summary>
    /// The kind is the preference key that RowView hands to the components as inventory_name; the
    /// name is both the visible label and the name of the row's object.
    /// </summary>
    private sealed record Row(string name, string blurb, string kind, UiIcon icon, Vector4 color);

    /// <summary>
    /// The order here is the order on the card, from the top down. The keys don't follow the
    /// labels: TOP SPEED uses clipsize and BRAKES uses damage. RowView also looks for clipsize to
    /// decide which row gets pips, so swapping keys moves the pips too.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new("TOP SPEED", "Pulls harder and runs faster", PrefKeys.Upgrade.clipsize, UiIcon.ArrowUp, UiTheme.Primary),
        new("BRAKES", "Stops in less road", PrefKeys.Upgrade.damage, UiIcon.PedalBrake, UiTheme.Secondary),
        new("BOOST", "A bigger nitro tank", PrefKeys.Upgrade.nos, UiIcon.Next, UiTheme.Success),
    ];

    /// <summary>
    /// Anchors and pivots are fractions of a rectangle with y growing upwards, so (0.5, 1) is the
    /// middle of the top edge and offsets from it need a negative y to go down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Bottom = new(0.5f, 0);
    private static readonly Vector2 Mid = new(0.5f);

    /// <summary>
    /// The factor is (2 + truck) / 3, multiplied before the whole-number division so that only the
    /// final result is rounded down. Truck 1 pays the table price; truck 2 pays 250 * 4 / 3 = 333
    /// for step 2. A step past the table costs int.MaxValue, which puts it out of reach.
    /// </summary>
    internal static int PriceOf(int truck, int step) =>
        step < StepPrices.Length ? StepPrices[step] * (2 + truck) / 3 : int.MaxValue;

    /// <summary>
    /// Gives six prices, indexes 0 to 5, so a component can use the step number itself as the
    /// index.
    /// </summary>
    internal static List<int> PricesOf(int truck) => Enumerable.Range(0, LastStep + 1).Select(s => PriceOf(truck, s)).ToList();

    /// <summary>Builds the workshop, hidden; <paramref name="devTools"/> adds the development
    /// overlay that logs the truck's steps, with <paramref name="showroom"/> behind its first button.</summary>
    public static GameObject Build(Transform root, IReadOnlyList<TruckDesign> designs, bool devTools, GameObject showroom)
    {
        var panel = MenuUi.Full("UpgradePanel", root);
        // Clicks stay on the workshop: the showroom's arrows and card behind it wait.
        var blocker = panel.gameObject.AddComponent<Image>();
        blocker.color = UiColor.Clear;
        MenuUi.Shades(panel.transform, 180, 120);
        var upgrade = panel.gameObject.AddComponent<weapons_upgrade>();
        // Hangs on the root beside the panel, not inside it, and is created after it so that it
        // comes later among the root's children.
        var notice = CoinNotice(root);

        var heading = UiKit.Panel(panel.transform, "Heading", UiTheme.Secondary.Lighten(0.1f), UiTheme.Secondary.Darken(0.2f), 20);
        heading.rectTransform.Place(Top, new Vector2(-212, -18), new Vector2(580, 68), Top);
        UiKit.Title(heading.transform, "WORKSHOP", UiTheme.TitleSize).rectTransform.Stretch(12, 0, 12, 0);

        MenuUi.CoinPill(panel.transform, new Vector2(1, 1), new Vector2(-24, -24));
        // The empty first element makes the index in guns equal the truck's number, as long as the
        // designs come in the order 1, 2, 3.
        upgrade.guns.Add(null);
        foreach (var d in designs)
            upgrade.guns.Add(TruckView(panel.transform, upgrade, d, notice));
        // This button and the card's DONE button both lead to back_pressed, so there is one way
        // out of the workshop to maintain.
        MenuUi.Round(panel.transform, UiIcon.Back, UiTheme.NeutralButton, 64, new Vector2(0, 1), new Vector2(24, -20), upgrade, nameof(weapons_upgrade.back_pressed));
        if (devTools)
            panel.gameObject.AddComponent<test_weapon_selection>().weapon_sel_menu = showroom;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject TruckView(Transform parent, weapons_upgrade upgrade, TruckDesign d, GameObject notice)
    {
        var card = UiKit.Panel(parent, "Upgrades" + d.number);
        card.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(-24, -26), new Vector2(440, 580), new Vector2(1, 0.5f));
        var c = card.transform;
        var name = UiKit.Title(c, d.title.ToUpperInvariant(), UiTheme.HeadingSize + 4);
        name.rectTransform.Place(Top, new Vector2(0, -16), new Vector2(400, 42), Top);
        var sub = UiKit.Text(c, "UPGRADES", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted, bold: true);
        sub.rectTransform.Place(Top, new Vector2(0, -58), new Vector2(400, 22), Top);
        // Rows are 120 high and start 130 apart, at -88, -218 and -348. The third ends at -468,
        // and DONE begins at -500 on the 580 high card, so a fourth row would not fit without a
        // new layout.
        for (var i = 0; i < Rows.Length; i++)
            RowView(c, d.number, Rows[i], -88 - i * 130, card.gameObject, notice);
        MenuUi.Wide(c, "DONE", UiTheme.PrimaryButton, UiIcon.Check, Bottom, new Vector2(0, 18), new Vector2(300, 62), upgrade, nameof(weapons_upgrade.back_pressed));
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    private static void RowView(Transform card, int truck, Row row, float y, GameObject view, GameObject notice)
    {
        var box = UiKit.Inset(card, row.name, 18);
        box.rectTransform.Place(Top, new Vector2(0, y), new Vector2(408, 120), Top);
        // The row stays inactive while it is filled, so its components don't come to life before
        // the references between them are set; the last statement switches it on.
        box.gameObject.SetActive(false);
        var b = box.transform;

        var disc = UiKit.Element("Disc", b);
        disc.Place(new Vector2(0, 1), new Vector2(14, -14), new Vector2(52), new Vector2(0, 1));
        var di = disc.gameObject.AddComponent<Image>();
        di.shape = ImageShape.Circle;
        di.color = row.color.WithAlpha(0.25f);
        di.raycastTarget = false;
        UiKit.Icon(disc.transform, row.icon, 32, row.color).rectTransform.Place(Mid, Vector2.Zero, new Vector2(32));
        var title = UiKit.Text(b, row.name, UiTheme.HeadingSize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        title.rectTransform.Place(new Vector2(0, 1), new Vector2(78, -12), new Vector2(190, 30), new Vector2(0, 1));
        var blurb = UiKit.Text(b, row.blurb, UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        blurb.wrap = false;
        blurb.shrinkToFit = true;
        blurb.rectTransform.Place(new Vector2(0, 1), new Vector2(78, -42), new Vector2(160, 22), new Vector2(0, 1));
        var step = UiKit.Text(b, "", UiTheme.SmallSize, TextAnchor.MiddleRight, row.color, bold: true);
        step.rectTransform.Place(new Vector2(1, 1), new Vector2(-16, -14), new Vector2(120, 26), new Vector2(1, 1));

        var bar = UiKit.Bar(b, new Vector2(214, 20), row.color, 0.2f);
        // The image returned by Bar is the moving fill, so the position has to go to its parent,
        // the track.
        bar.transform.parent!.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(16, 20), new Vector2(214, 20), new Vector2(0, 0));

        // At the last step the button goes and the pill under it reads "UPGRADED".
        var done = UiKit.Panel(b, "Done", UiTheme.Success.Lighten(0.25f), UiTheme.Success, 16);
        done.rectTransform.Place(new Vector2(1, 0), new Vector2(-14, 14), new Vector2(150, 56), new Vector2(1, 0));
        done.raycastTarget = false;
        var tick = UiKit.Icon(done.transform, UiIcon.Check, 30, UiTheme.TextDark);
        tick.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(30), new Vector2(0, 0.5f));
        // Takes the same corner as the "Done" pill and is 2 units taller, so it covers the pill
        // for as long as it is active.
        var buy = UiKit.Button(b, "", UiTheme.GoldButton, new Vector2(150, 58), UiIcon.Coin, 26);
        buy.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-14, 14), new Vector2(150, 58), new Vector2(1, 0));
        var price = buy.GetComponentInChildren<Label>(true)!;
        // The price label lives on the row, not in the button, so it can say "UPGRADED" once the button is gone.
        price.transform.SetParent(box.transform, false);
        // The label's old placement was relative to the button, so it is placed anew for the row.
        // It covers the right 96 units of the button's face and leaves about 48 on the left for
        // the coin.
        price.rectTransform.Place(new Vector2(1, 0), new Vector2(-20, 16), new Vector2(96, 54), new Vector2(1, 0));
        price.shrinkToFit = true;
        price.wrap = false;
        price.minFontSize = 14;
        price.color = UiTheme.TextDark;
        // The label now lies over the button as a separate object and would otherwise catch the
        // clicks meant for it.
        price.raycastTarget = false;

        // The fields are filled before the component is added, so it never exists on the row half
        // configured.
        var inv = new inventory
        {
            weapon_upgrade_panel = view,
            inventory_name = row.kind,
            weapon_number = truck,
            initial_value = FirstStep,
            final_value = LastStep,
            upgrade_price_text = price,
            upgrade_btn = buy.gameObject,
            not_enough_coinobj = notice,
            bar_image = bar,
            upgrade_prices = PricesOf(truck),
            step_text = step,
        };
        box.gameObject.AddComponent(inv);
        // Works on the same key, truck, range and bar image as the inventory component above;
        // change these values in both places together.
        var fill = new bar_fill { inventory_name = row.kind, weapon_number = truck, initial_value = FirstStep, final_value = LastStep, bar_image = bar };
        bar.gameObject.AddComponent(fill);
        buy.onClick.AddAction(inv, nameof(inventory.upgrade_pressed));

        if (row.kind == PrefKeys.Upgrade.clipsize)
        {
            // The speed row counts its steps in pips as well, beside the bar.
            var pips = new clip_size_controller
            {
                weapon_number = truck, initial_value = FirstStep, final_value = LastStep, upgrade_btn = buy.gameObject, upgrade_prices = PricesOf(truck),
            };
            // Keeps index 0 empty so that blips[k] is the pip of step k.
            pips.blips.Add(null);
            for (var k = 1; k <= LastStep; k++)
            {
                // Pips are 28 wide and start 34 apart, so the five cover x from 78 to 242.
                var at = new Vector2(78 + (k - 1) * 34, 58);
                var slot = UiKit.Element("Pip" + k, b);
                slot.Place(new Vector2(0, 0), at, new Vector2(28, 12), new Vector2(0, 0));
                var off = slot.gameObject.AddComponent<Image>();
                off.shape = ImageShape.RoundedRect;
                off.cornerRadius = 5;
                off.color = UiTheme.Track;
                off.raycastTarget = false;
                var lit = UiKit.Element("Lit", slot.transform);
                lit.Stretch();
                var on = lit.gameObject.AddComponent<Image>();
                on.shape = ImageShape.RoundedRect;
                on.cornerRadius = 5;
                on.color = UiTheme.Gold;
                on.raycastTarget = false;
                pips.blips.Add(lit.gameObject);
            }
            box.gameObject.AddComponent(pips);
            // The pips take up the blurb's place: both start at x 78, and the blurb's height of 56
            // to 78 above the row's lower edge includes the pips' 58 to 70.
            blurb.gameObject.SetActive(false);
        }
        box.gameObject.SetActive(true);
    }

    private static GameObject CoinNotice(Transform root)
    {
        var shade = MenuUi.Full("UpgradeNotEnoughCoins", root);
        shade.gameObject.AddComponent<Image>().color = new Vector4(0.02f, 0.03f, 0.1f, 0.65f);
        var card = MenuUi.Card(shade.transform, "Card", "NOT ENOUGH COINS", new Vector2(640, 350));
        var icon = UiKit.Icon(card.transform, UiIcon.Coin, 64, UiTheme.Gold);
        icon.rectTransform.Place(Top, new Vector2(0, -90), new Vector2(64), Top);
        var text = UiKit.Text(card.transform, "Win more levels to earn the coins for this upgrade.", UiTheme.BodySize, TextAnchor.MiddleCenter);
        text.rectTransform.Place(Top, new Vector2(0, -166), new Vector2(580, 60), Top);
        // The closing component sits on the full-screen shade, not on the card, so that the shade
        // and the card can go together.
        var close = shade.gameObject.AddComponent<panel_close>();
        MenuUi.Wide(card.transform, "OK", UiTheme.PrimaryButton, UiIcon.Check, Bottom, new Vector2(0, 28), new Vector2(240, 72), close, nameof(panel_close.close));
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }
}
