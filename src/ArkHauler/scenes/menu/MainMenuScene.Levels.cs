/*
 * Builds the menu's level selection screen: a scrolling list of the first mission's levels, a card
 * of missions, and a pop-up with the extra levels behind the second mission's button. LevelPanel
 * is the entry; it makes its rows through LevelSlot, then calls MissionCard, which builds
 * ExtraLevelsPanel. Levels get both an open and a locked face, and the two go to a locking
 * component in parallel lists, so list order is what ties a level to its faces. A press on an open
 * face ends in main_menu_1.level_btn_pressed with the level's number.
 */
using System.Globalization;
using System.Numerics;

namespace ArkHauler.scenes.menu;

public static partial class MainMenuScene
{
    /// <summary>
    /// Height of a row in the list. LevelSlot takes 6 off it for the two faces and adds 4 for the
    /// glow, which gives 78 and 88.
    /// </summary>
    private const float SlotHeight = 84f;
    /// <summary>
    /// Levels offered after the first mission. The slot offsets in ExtraLevelsPanel are centred for
    /// five, and the mission texts name levels 16 to 20 literally, so another value needs those
    /// changed too.
    /// </summary>
    private const int ExtraLevels = 5;

    private static GameObject LevelPanel(Transform root, main_menu_1 menu)
    {
        var p = Panel(root, "LevelPanel");
        var t = p.transform;
        Header(t, "CHOOSE A LEVEL", menu, nameof(main_menu_1.back_of_level_selection_pressed));
        MenuUi.CoinPill(t, new Vector2(1, 1), new Vector2(-24, -24));

        var n = mission_sel_locking.levels_in_mission;
        var list = UiKit.ScrollList(t, new Vector2(560, 520), vertical: true, out var content, spacing: 10f);
        list.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(60, -40), new Vector2(560, 520), new Vector2(0, 0.5f));
        // The first and last rows can only reach the centre marker if the content may travel past
        // its own ends, which a clamped list would not allow.
        list.movement = ScrollMovement.Unrestricted;
        var stack = content.GetComponent<StackLayout>()!;
        stack.paddingSide = 10;
        var locking = p.AddComponent<level_selection_locking>();
        var snap = list.gameObject.AddComponent<ScrollRectSnap_vertical>();
        snap.panel = content;
        // The marker hangs on the viewport, not on the content, so it stays still while the rows
        // scroll past it and gives the snapping a fixed point to measure from.
        var center = UiKit.Element("Center", list.viewport!.transform);
        center.Place(Mid, Vector2.Zero, new Vector2(10));
        snap.center = center;
        var pointer = p.AddComponent<newest_level_pointer>();
        pointer.list = snap;
        // A null at index 0 makes the index in these three lists equal the level number: level 3
        // is at index 3. Keep the padding in step across them.
        locking.unlocked_levels.Add(null);
        locking.locked_levels.Add(null);
        pointer.slots.Add(null);
        for (var k = 1; k <= n; k++)
        {
            var (slot, open, locked) = LevelSlot(content.transform, menu, k);
            locking.unlocked_levels.Add(open);
            locking.locked_levels.Add(locked);
            pointer.slots.Add(slot.gameObject);
            // The list measures its slots through buttons; the slot's own one never takes a press.
            var slotButton = slot.gameObject.AddComponent<Button>();
            slotButton.enabled = false;
            slotButton.clickSound = "";
            // This list gets no leading null, so it runs one behind the others: level 3 is
            // slots[3] but bttn[2].
            snap.bttn.Add(slotButton);
        }

        MissionCard(t, menu);
        return p;
    }

    /// <summary>A level's name in the list, with its number put in.</summary>
    internal const string LevelWord = "LEVEL {0}";

    /// <summary>
    /// Stacks the glow, the open button and the locked face in one row and returns the row with
    /// both faces. Neither face is hidden here; the choice between them is left to the component
    /// that receives them.
    /// </summary>
    private static (RectTransform slot, GameObject open, GameObject locked) LevelSlot(Transform parent, Component menu, int k)
    {
        var slot = UiKit.Element("Level" + k, parent);
        slot.sizeDelta = new Vector2(0, SlotHeight);
        var number = k.ToString(CultureInfo.InvariantCulture);
        // The glow sits behind the button, in the slot, so it shows round the button's edge.
        var glowRt = UiKit.Element("Glow", slot.transform);
        // At 532 by 88 round a button of 520 by 78, the glow shows 6 units at each side and 5
        // above and below. The corner radius grows by the same 6 so that the curves run parallel.
        glowRt.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(532, SlotHeight + 4));
        var glow = glowRt.gameObject.AddComponent<Image>();
        glow.shape = ImageShape.RoundedRect;
        glow.cornerRadius = UiTheme.ButtonRadius + 6;
        glow.color = UiTheme.Gold;
        // Without this the glow, which is larger than the button, could catch pointer presses at
        // its rim.
        glow.raycastTarget = false;
        glowRt.gameObject.SetActive(false);
        var open = MenuUi.Wide(slot.transform, "LEVEL " + number, UiTheme.SuccessButton, UiIcon.Play, new Vector2(0.5f), Vector2.Zero,
            new Vector2(520, SlotHeight - 6), menu, nameof(main_menu_1.level_btn_pressed), k);
        // The highlight is attached to the button but drives the glow beside it, so it needs the
        // reference. Both start switched off.
        var hl = open.gameObject.AddComponent<level_highlight>();
        hl.glow = glow;
        hl.enabled = false;
        // The label is registered as a pattern plus a number, so one translation of "LEVEL {0}"
        // serves each row instead of one text per level.
        TranslatedFormat.On(open.GetComponentInChildren<Label>(true)!, LevelWord, number);

        // The locked face is a plain image with no click action, and has the same place and size
        // as the button, so swapping the two does not shift the row.
        var locked = LockedFace(slot.transform, "Locked" + k);
        locked.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(520, SlotHeight - 6));
        var lockIcon = UiKit.Icon(locked.transform, UiIcon.Lock, 40, UiTheme.TextMuted);
        lockIcon.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40), new Vector2(0, 0.5f));
        var l = UiKit.Text(locked.transform, "LEVEL " + number, 26, TextAnchor.MiddleCenter, UiTheme.TextMuted, bold: true);
        l.rectTransform.Stretch(60, 0, 60, 0);
        TranslatedFormat.On(l, LevelWord, number);
        return (slot, open.gameObject, locked.gameObject);
    }

    /// <summary>The face of a level that is still shut: a dimmed, flat button that stands out
    /// from the list behind it.</summary>
    private static Image LockedFace(Transform parent, string name)
    {
        var face = UiKit.Inset(parent, name, UiTheme.ButtonRadius);
        face.color = UiTheme.Neutral.Darken(0.45f);
        face.gradientBottom = UiTheme.Neutral.Darken(0.55f);
        return face;
    }

    /// <summary>
    /// Fills the mission lists in pairs, index 0 for mission 1 and index 1 for mission 2. These
    /// lists have no padding, unlike those of the level list.
    /// </summary>
    private static void MissionCard(Transform t, main_menu_1 menu)
    {
        var card = MenuUi.Card(t, "Missions", "MISSIONS", new Vector2(520, 520), new Vector2(330, -40));
        var c = card.transform;
        var missions = card.gameObject.AddComponent<mission_sel_locking>();

        var first = UiKit.Inset(c, "Mission1", 16);
        first.rectTransform.Place(Top, new Vector2(0, -100), new Vector2(440, 110), Top);
        var t1 = UiKit.Text(first.transform, "MISSION 1", UiTheme.HeadingSize, TextAnchor.UpperLeft, UiTheme.Gold, bold: true);
        t1.rectTransform.Stretch(20, 50, 20, 14);
        var d1 = UiKit.Text(first.transform, "Levels 1 to 15: the first roads", UiTheme.BodySize, TextAnchor.LowerLeft, UiTheme.TextMuted);
        d1.rectTransform.Stretch(20, 16, 20, 50);
        missions.mission_unlocked.Add(first.gameObject);
        // Mission 1 has no locked face; the null keeps mission 2's locked face at the same index
        // as its button.
        missions.mission_locked.Add(null);

        // Built before the button, whose click action needs its panel_open. It goes under the
        // level panel's parent, so it is not a child of the panel it opens over.
        var extra = ExtraLevelsPanel(t.parent!, menu);
        var second = MenuUi.Wide(c, "MISSION 2: LEVELS 16-20", UiTheme.PrimaryButton, UiIcon.Next, Top, new Vector2(0, -236), new Vector2(440, 90),
            extra.GetComponent<panel_open>()!, nameof(panel_open.open));
        second.GetComponentInChildren<Label>(true)!.fontSize = UiTheme.BodySize + 2;
        var secondLocked = UiKit.Inset(c, "Mission2Locked", 16);
        secondLocked.rectTransform.Place(Top, new Vector2(0, -236), new Vector2(440, 110), Top);
        var t2 = UiKit.Text(secondLocked.transform, "MISSION 2", UiTheme.HeadingSize, TextAnchor.UpperLeft, UiTheme.TextMuted, bold: true);
        // The right margin of 70 keeps the title clear of the lock, which covers the strip from 18
        // to 58 units off the right edge.
        t2.rectTransform.Stretch(20, 50, 70, 14);
        var li = UiKit.Icon(secondLocked.transform, UiIcon.Lock, 40, UiTheme.TextMuted);
        li.rectTransform.Place(new Vector2(1, 1), new Vector2(-18, -14), new Vector2(40), new Vector2(1, 1));
        var d2 = UiKit.Text(secondLocked.transform, "Win level 15 to open levels 16 to 20", UiTheme.BodySize, TextAnchor.LowerLeft, UiTheme.TextMuted);
        d2.rectTransform.Stretch(20, 16, 20, 50);
        missions.mission_unlocked.Add(second.gameObject);
        missions.mission_locked.Add(secondLocked.gameObject);

        var hint = UiKit.Text(c, "Each new level opens when you win the one before it. First wins pay the most coins.",
            UiTheme.BodySize, TextAnchor.UpperCenter, UiTheme.TextMuted);
        hint.rectTransform.Place(Top, new Vector2(0, -376), new Vector2(440, 110), Top);
    }

    private static GameObject ExtraLevelsPanel(Transform root, main_menu_1 menu)
    {
        var shade = Shade(root, "ExtraLevels");
        shade.AddComponent<panel_open>();
        var card = MenuUi.Card(shade.transform, "Card", "MISSION 2", new Vector2(720, 420));
        var extra = card.gameObject.AddComponent<extra_levels_locking>();
        // Numbering goes on from the first mission: if that has 15 levels, these are 16 to 20.
        extra.first_level = mission_sel_locking.levels_in_mission + 1;
        for (var i = 0; i < ExtraLevels; i++)
        {
            var level = extra.first_level + i;
            var slot = UiKit.Element("Slot" + level, card.transform);
            // Index 2 is the middle of five, so the slots stand at -260, -130, 0, 130 and 260.
            // With a width of 116 they leave gaps of 14.
            slot.Place(Mid, new Vector2((i - 2) * 130, 10), new Vector2(116, 116));
            var num = level.ToString(CultureInfo.InvariantCulture);
            var open = MenuUi.Wide(slot.transform, num, UiTheme.SuccessButton, UiIcon.None, Mid, Vector2.Zero, new Vector2(116), menu, nameof(main_menu_1.level_btn_pressed), level);
            open.GetComponentInChildren<Label>(true)!.fontSize = 40;
            var hl = open.gameObject.AddComponent<level_highlight>();
            hl.enabled = false;
            var locked = LockedFace(slot.transform, "Locked");
            locked.rectTransform.Place(Mid, Vector2.Zero, new Vector2(116));
            UiKit.Icon(locked.transform, UiIcon.Lock, 36, UiTheme.TextMuted).rectTransform.Place(Mid, new Vector2(0, 16), new Vector2(36));
            UiKit.Text(locked.transform, num, 26, TextAnchor.MiddleCenter, UiTheme.TextMuted, bold: true).rectTransform.Place(Mid, new Vector2(0, -28), new Vector2(100, 32));
            // Here the index counts from first_level, with no null in front: with first_level at
            // 16, level 18 is at index 2.
            extra.unlocked_levels.Add(open.gameObject);
            extra.locked_levels.Add(locked.gameObject);
        }
        var close = shade.AddComponent<panel_close>();
        MenuUi.Wide(card.transform, "BACK", UiTheme.NeutralButton, UiIcon.Back, Bottom, new Vector2(0, 28), new Vector2(240, 72), close, nameof(panel_close.close));
        return shade;
    }
}
