/*
 * Builds the item store from the Items table, with one tab, one highlight and one page per entry,
 * all reporting to a single store_selection on the covering panel. Build makes the frame and the
 * tabs, Page makes an item's page and Pack each box on it. Tab numbers start at 1, so table order,
 * tab numbers and the positions in pages and page_marks have to stay in step. The first page is
 * chosen after those lists are filled, and then the panel is hidden.
 */
using System.Globalization;
using System.Numerics;

namespace ArkHauler.scenes.menu;

/// <summary>
/// The item store panel, the same in the menu and in a level: a tab per item on sale, three
/// packs on each page with their prices on the buy buttons, the player's coins and stock.
/// </summary>
internal static class StoreUi
{
    /// <summary>What each page sells: packs as (items, price).</summary>
    internal sealed record Item(string name, string single, string blurb, UiIcon icon, Vector4 color, value_type stock, string buyMethod,
        (int items, int price)[] packs);

    /// <summary>
    /// The order here sets the page numbers: entry i becomes page i + 1. Within an item the price
    /// per piece falls from pack to pack, 150, 120 and 100 for medic packs, and Pack labels the
    /// last one as best value by position alone, so the cheapest per piece must stay last.
    /// </summary>
    internal static readonly Item[] Items =
    [
        new("MEDIC PACKS", "MEDIC PACK", "Sets a rolled truck back on its wheels, right where it lies.", UiIcon.Plus, UiTheme.Success,
            value_type.medic, nameof(store_selection.buy_medic_pack), [(1, 150), (5, 600), (12, 1200)]),
        new("AIR STRIKES", "AIR STRIKE", "A jet clears the traffic on the road ahead of the truck.", UiIcon.Star, UiTheme.Gold,
            value_type.airstrike, nameof(store_selection.buy_air_strike_pack), [(1, 250), (5, 1000), (12, 2000)]),
    ];

    private static readonly Vector2 Mid = new(0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Bottom = new(0.5f, 0);

    /// <summary>Builds the store under <paramref name="root"/>, hidden. Inside a level it dims the
    /// game behind it and its button resumes play; in the menu it has the menu's backdrop and
    /// a back button.</summary>
    public static store_selection Build(Transform root, bool inLevel)
    {
        var cover = MenuUi.Full("store_panel", root);
        if (inLevel)
        {
            var dim = cover.gameObject.AddComponent<Image>();
            dim.color = new Vector4(0.02f, 0.03f, 0.09f, 0.66f);
        }
        else
        {
            UiKit.Backdrop(cover.transform, UiTheme.BackgroundTop.WithAlpha(0.84f), UiTheme.BackgroundBottom.WithAlpha(0.94f));
        }
        // Sits on the cover itself, so callers that get this component back reach the whole panel
        // through its gameObject.
        var store = cover.gameObject.AddComponent<store_selection>();

        var card = UiKit.Panel(cover.transform, "StoreCard");
        card.rectTransform.Place(Mid, new Vector2(0, inLevel ? -10 : -24), new Vector2(980, 610));
        var c = card.transform;
        var ribbon = UiKit.Panel(c, "Ribbon", UiTheme.Gold.Lighten(0.1f), UiTheme.GoldDeep, 18);
        // The offset of 30 above the top edge makes the ribbon stick out of the card by 30, with
        // its other 36 inside.
        ribbon.rectTransform.Place(Top, new Vector2(0, 30), new Vector2(380, 66), Top);
        var title = UiKit.Title(ribbon.transform, "ITEM STORE", 36);
        title.color = UiTheme.TextDark;
        title.shadowColor = UiColor.White.WithAlpha(0.35f);
        title.rectTransform.Stretch(12, 0, 12, 0);
        MenuUi.CoinPill(c, new Vector2(1, 1), new Vector2(-28, -54));

        // Tabs.
        store.pages.Add(null);
        // Both lists get an empty slot 0, so they can be indexed with the tab numbers: 1 for MEDIC
        // PACKS and 2 for AIR STRIKES. Code walking these lists has to expect the null.
        store.page_marks.Add(null);
        for (var i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            // Tabs are 232 wide and 246 apart, starting at 28 and 274, which leaves gaps of 14.
            var at = new Vector2(28 + i * 246, -50);
            var tab = MenuUi.Wide(c, item.name, UiTheme.NeutralButton, item.icon, new Vector2(0, 1), at, new Vector2(232, 60), store,
                nameof(store_selection.tab_pressed), i + 1);
            // The chosen tab lights up in the item's colour with a bar under it.
            var mark = UiKit.Panel(tab.transform, "Chosen", item.color.Lighten(0.12f), item.color.Darken(0.18f), UiTheme.ButtonRadius);
            mark.rectTransform.Stretch();
            // The highlight covers the whole tab, so it must let clicks through to the button
            // beneath. For the same reason it repeats the icon and the name, in dark letters that
            // suit the item's colour.
            mark.raycastTarget = false;
            var icon = UiKit.Icon(mark.transform, item.icon, 34, UiTheme.TextDark);
            icon.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(34), new Vector2(0, 0.5f));
            var name = UiKit.Text(mark.transform, item.name, 24, TextAnchor.MiddleCenter, UiTheme.TextDark, bold: true);
            name.shrinkToFit = true;
            name.wrap = false;
            name.rectTransform.Stretch(56, 0, 14, 0);
            var bar = UiKit.Panel(mark.transform, "Bar", UiTheme.Text, UiTheme.Text, 3);
            // The bar is 6 high and hangs below the tab, from 6 to 12 under its lower edge.
            bar.rectTransform.Place(Bottom, new Vector2(0, -12), new Vector2(120, 6), Bottom);
            bar.raycastTarget = false;
            mark.gameObject.SetActive(false);
            // The highlight and the page are added in the same pass, which keeps both lists at the
            // same length and order.
            store.page_marks.Add(mark.gameObject);
            store.pages.Add(Page(c, store, item).gameObject);
        }

        var notice = UiKit.Panel(c, "NotSold", UiTheme.Danger.Lighten(0.05f), UiTheme.Danger.Darken(0.2f), 16);
        // Fills the gap from 128 to 166 below the card's top, between the tabs, which end at 110,
        // and the pages, which begin at 172.
        notice.rectTransform.Place(Top, new Vector2(0, -128), new Vector2(700, 38), Top);
        var noticeText = UiKit.Text(notice.transform, "Grenades are not for sale: pick up packs of medic kits and air strikes.", UiTheme.SmallSize + 1,
            TextAnchor.MiddleCenter, UiTheme.Text, bold: true);
        noticeText.rectTransform.Stretch(14, 0, 14, 0);
        notice.gameObject.SetActive(false);
        store.not_sold_notice = notice.gameObject;

        if (inLevel)
            MenuUi.Wide(c, "CONTINUE", UiTheme.SuccessButton, UiIcon.Play, Bottom, new Vector2(0, 22), new Vector2(300, 72), store,
                nameof(store_selection.play_btn_pressed));
        else
            MenuUi.Wide(c, "BACK", UiTheme.NeutralButton, UiIcon.Back, Bottom, new Vector2(0, 22), new Vector2(300, 72), store,
                nameof(store_selection.back_pressed));
        // Has to follow the loop and the notice, since the lists and references of store_selection
        // are complete only now. The cover is hidden afterwards, so the page is already chosen
        // when the store is first opened.
        store.show_page(store_selection.MedicPage);
        cover.gameObject.SetActive(false);
        return store;
    }

    private static RectTransform Page(Transform card, store_selection store, Item item)
    {
        var page = UiKit.Element("Page " + item.name, card);
        // Leaves 100 at the bottom for the CONTINUE or BACK button, which reaches up to 94, and
        // 172 at the top for the tabs and the notice. On the card of 610 that makes a page 338
        // high.
        page.Stretch(0, 100, 0, 172);
        var p = page.transform;
        var blurb = UiKit.Text(p, item.blurb, UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        blurb.rectTransform.Place(new Vector2(0, 1), new Vector2(34, 4), new Vector2(640, 34), new Vector2(0, 1));
        var stock = UiKit.Inset(p, "Stock", 18);
        stock.rectTransform.Place(new Vector2(1, 1), new Vector2(-30, 8), new Vector2(240, 42), new Vector2(1, 1));
        var have = UiKit.Text(stock.transform, "YOU HAVE", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextMuted, bold: true);
        have.rectTransform.Stretch(16, 0, 70, 0);
        var count = UiKit.Text(stock.transform, "0", UiTheme.HeadingSize, TextAnchor.MiddleRight, item.color, bold: true);
        count.rectTransform.Stretch(120, 0, 16, 0);
        // Told which stock to follow and which label to write; the "0" above is the text until
        // then.
        var shown = count.gameObject.AddComponent<show_values>();
        shown.type = item.stock;
        shown.text = count;

        for (var k = 0; k < item.packs.Length; k++)
            Pack(p, store, item, k);
        return page;
    }

    /// <summary>
    /// Builds the box of pack k: a disc with the icon, the amount, the item's name and the buy
    /// button. The index k decides both the column and whether the box gets the best value badge.
    /// </summary>
    private static void Pack(Transform page, store_selection store, Item item, int k)
    {
        var (items, price) = item.packs[k];
        var box = UiKit.Inset(page, "Pack" + items, 22);
        // Places three boxes at -300, 0 and 300, with gaps of 30 between their widths of 270. The
        // 1 is the middle index, so another number of packs would sit off centre.
        box.rectTransform.Place(Mid, new Vector2((k - 1) * 300, -20), new Vector2(270, 272));
        var b = box.transform;
        var disc = UiKit.Element("Disc", b);
        disc.Place(Top, new Vector2(0, -18), new Vector2(104), Top);
        var di = disc.gameObject.AddComponent<Image>();
        di.shape = ImageShape.Circle;
        di.color = item.color.WithAlpha(0.24f);
        di.raycastTarget = false;
        var ring = UiKit.Element("Edge", disc.transform);
        ring.Stretch();
        var ri = ring.gameObject.AddComponent<Image>();
        ri.shape = ImageShape.Ring;
        ri.ringThickness = 4;
        ri.color = item.color.WithAlpha(0.8f);
        ri.raycastTarget = false;
        UiKit.Icon(disc.transform, item.icon, 60, item.color).rectTransform.Place(Mid, Vector2.Zero, new Vector2(60));
        // The invariant culture keeps the number's form independent of the device's region, and
        // the label below is marked to keep its text.
        var amount = UiKit.Title(b, "x" + items.ToString(CultureInfo.InvariantCulture), 40);
        amount.gameObject.AddComponent<KeepsItsText>();
        amount.rectTransform.Place(Top, new Vector2(0, -126), new Vector2(240, 46), Top);
        // A pack of one takes the singular name, larger ones the plural.
        var what = UiKit.Text(b, items == 1 ? item.single : item.name, UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted, bold: true);
        what.rectTransform.Place(Top, new Vector2(0, -170), new Vector2(240, 24), Top);
        if (k == item.packs.Length - 1)
        {
            var best = UiKit.Panel(b, "BestValue", UiTheme.Primary.Lighten(0.1f), UiTheme.Primary.Darken(0.15f), 12);
            best.rectTransform.Place(new Vector2(1, 1), new Vector2(10, 12), new Vector2(124, 30), new Vector2(1, 1));
            UiKit.Text(best.transform, "BEST VALUE", UiTheme.SmallSize - 2, TextAnchor.MiddleCenter, UiTheme.Text, bold: true).rectTransform.Stretch();
        }
        var buy = UiKit.Button(b, "", UiTheme.GoldButton, new Vector2(220, 62), UiIcon.Coin, 28);
        buy.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(0, 18), new Vector2(220, 62), Bottom);
        // The button passes its own object, the one that gets purchase_meta below, so a single buy
        // method per item can read from it which pack was pressed.
        buy.onClick.AddAction(store, item.buyMethod, buy.gameObject);
        var meta = buy.gameObject.AddComponent<purchase_meta>();
        meta.number_of_items = items;
        // The amount and price stored here come from the same table entry as the texts on the box,
        // so changing a pack in Items changes both together.
        meta.price = price;
        meta.text_label = buy.GetComponentInChildren<Label>(true);
        meta.text_label!.text = price.ToString(CultureInfo.InvariantCulture);
    }
}
