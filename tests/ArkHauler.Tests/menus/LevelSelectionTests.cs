
/*
 * Tests the level selection lists: which buttons are open, locked or highlighted, how pages turn,
 * and how the list moves to the target level. Each test stores "levels_unlocked" first, builds its
 * panel inactive, fills the component's lists and then activates the panel, so the component
 * starts with its lists in place. Lists of levels and pages hold null at index 0, which makes the
 * index equal the level number. The lists for missions and for the levels after 15 count from 0
 * instead.
 */
namespace ArkHauler.Tests.menus;

public sealed class LevelSelectionTests : GameTest
{
    private readonly List<GameObject?> _open = [null];
    private readonly List<GameObject?> _locked = [null];
    private readonly List<GameObject?> _missionOpen = [];
    private readonly List<GameObject?> _missionLocked = [];

    /// <summary>
    /// Builds fifteen pairs of open and locked buttons and two missions, then switches the panel on
    /// so that both locking components act on the stored count.
    /// </summary>
    private void LoadList(int unlocked)
    {
        Prefs.SetInt("levels_unlocked", unlocked);
        LoadScene("levels", b =>
        {
            var panel = b.Create("LevelPanel");
            panel.SetActive(false);
            var locking = panel.AddComponent<level_selection_locking>();
            for (var k = 1; k <= 15; k++)
            {
                var open = b.Create("Open" + k, panel.transform);
                // Highlights start disabled, so one found enabled later was switched on by the
                // locking component.
                open.AddComponent<level_highlight>().enabled = false;
                _open.Add(open);
                _locked.Add(b.Create("Locked" + k, panel.transform));
            }
            locking.unlocked_levels = _open;
            locking.locked_levels = _locked;
            var missions = panel.AddComponent<mission_sel_locking>();
            for (var m = 0; m < 2; m++)
            {
                _missionOpen.Add(b.Create("MissionOpen" + m, panel.transform));
                _missionLocked.Add(b.Create("MissionLocked" + m, panel.transform));
            }
            missions.mission_unlocked = _missionOpen;
            missions.mission_locked = _missionLocked;
            panel.SetActive(true);
        });
    }

    /// <summary>
    /// Rows 14, 15 and 16 sit on the edges. The second mission opens at 15, while level 15 is still
    /// highlighted. From 16 on, all fifteen levels are open and no highlight is left: the 0 in
    /// those rows matches no k, since the loop starts at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(14, 14, 14, false)]
    [InlineData(15, 15, 15, true)]
    [InlineData(16, 15, 0, true)]
    [InlineData(40, 15, 0, true)]
    public void Open_locked_and_highlighted_levels(int unlocked, int openCount, int highlighted, bool secondMission)
    {
        LoadList(unlocked);

        for (var k = 1; k <= 15; k++)
        {
            Assert.Equal(k <= openCount, _open[k]!.activeSelf);
            Assert.Equal(k > openCount, _locked[k]!.activeSelf);
            Assert.Equal(k == highlighted, _open[k]!.GetComponent<level_highlight>()!.enabled);
        }
        // The first mission is open whatever the count, even at 1.
        Assert.True(_missionOpen[0]!.activeSelf);
        Assert.Equal(secondMission, _missionOpen[1]!.activeSelf);
        Assert.Equal(!secondMission, _missionLocked[1]!.activeSelf);
    }

    /// <summary>
    /// The number of open levels is the unlocked count minus 15, held between 0 and 5: 18 opens
    /// levels 16, 17 and 18, while 25 opens no more than the five there are.
    /// </summary>
    [Theory]
    [InlineData(15, 20, 0)]
    [InlineData(16, 20, 1)]
    [InlineData(18, 20, 3)]
    [InlineData(25, 20, 5)]
    public void Levels_after_the_first_mission_open_one_by_one(int unlocked, int last, int openCount)
    {
        Prefs.SetInt("levels_unlocked", unlocked);
        var open = new List<GameObject?>();
        var locked = new List<GameObject?>();
        LoadScene("extra", b =>
        {
            var panel = b.Create("Extra");
            panel.SetActive(false);
            var extra = panel.AddComponent<extra_levels_locking>();
            // Index 0 of both lists is level 16, so there is no null in front as in the main list.
            for (var level = 16; level <= last; level++)
            {
                open.Add(b.Create("Open" + level, panel.transform));
                locked.Add(b.Create("Locked" + level, panel.transform));
            }
            extra.unlocked_levels = open;
            extra.locked_levels = locked;
            panel.SetActive(true);
        });

        Assert.Equal(openCount, open.Count(o => o!.activeSelf));
        // The 5 is the size of the range 16 to 20 used by each row; a row with another last level
        // would need another number here.
        Assert.Equal(5 - openCount, locked.Count(o => o!.activeSelf));
    }

    /// <summary>
    /// The unlocked count also chooses the first page, so a row puts the controller on an edge by
    /// storing 15 or 1 and then presses once.
    /// </summary>
    [Theory]
    [InlineData(15, "next", 1)]
    [InlineData(1, "prev", 15)]
    [InlineData(7, "next", 8)]
    public void Pages_wrap(int unlocked, string press, int page)
    {
        Prefs.SetInt("levels_unlocked", unlocked);
        level_selection_controller? pages = null;
        var list = new List<GameObject?> { null };
        LoadScene("pages", b =>
        {
            var go = b.Create("Pages");
            go.SetActive(false);
            for (var k = 1; k <= 15; k++)
                list.Add(b.Create("Page" + k, go.transform));
            pages = go.AddComponent<level_selection_controller>();
            pages.level_panel = list;
            go.SetActive(true);
        });
        Assert.True(list[unlocked]!.activeSelf);

        if (press == "next")
            pages!.next_btn_pressed();
        else
            pages!.prev_btn_pressed();

        Assert.Equal(page, pages.count);
        // Collects the numbers of all active pages, so the check fails if the old page stays open
        // beside the new one. The pages are created active, so the controller must also have
        // closed the rest.
        Assert.Equal([page], Enumerable.Range(1, 15).Where(k => list[k]!.activeSelf));
    }
}

/// <summary>
/// Level k sits at x = 10k inside the content panel and the marker at x = 5. For target 3 the panel
/// therefore has to move by -25, which takes the button from 30 to 5. With 16 unlocked there is no
/// such button in the list, and the slide goes to level 1.
/// </summary>
public sealed class LevelSlideTests : GameTest
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(15, 15)]
    [InlineData(16, 1)]
    public void Slide_brings_the_target_level_onto_the_marker_in_its_frames(int unlocked, int target)
    {
        Prefs.SetInt("levels_unlocked", unlocked);
        GameObject panel = null!;
        var levels = new List<GameObject?> { null };
        LevelSelectionScroll slide = null!;
        LoadScene("slide", b =>
        {
            var root = b.Create("LevelPanel");
            root.SetActive(false);
            var locking = root.AddComponent<level_selection_locking>();
            panel = b.Create("Content", root.transform);
            for (var k = 1; k <= 15; k++)
            {
                var level = b.Create("Level" + k, panel.transform);
                level.transform.localPosition = new System.Numerics.Vector3(k * 10, 0, 0);
                levels.Add(level);
            }
            locking.unlocked_levels = levels;
            var marker = b.Create("Marker", root.transform);
            marker.transform.localPosition = new System.Numerics.Vector3(5, 0, 0);
            slide = root.AddComponent<LevelSelectionScroll>();
            slide.Com1 = marker;
            slide.panel = panel;
            root.SetActive(true);
        });

        // The target is read after two frames and the position after thirty more, by which time
        // start must be false again.
        Host.RunFrames(2);
        Assert.Equal(target, slide.UnLocked_Level);
        Host.RunFrames(30);

        Assert.False(slide.start);
        // Uses the world position, because the panel moves while the button keeps its local place
        // within it.
        Assert.Equal(5f, levels[target]!.transform.position.X, 3);
    }
}

/// <summary>
/// Covers the list whose buttons carry physics bodies: some are removed while it is open and must
/// come back, with their old size, when it closes.
/// </summary>
public sealed class LevelPhysicsScrollTests : GameTest
{
    [Fact]
    public void Only_the_target_button_keeps_its_body_while_open_and_all_get_them_back_on_close()
    {
        Prefs.SetInt("levels_unlocked", 4);
        var buttons = new List<GameObject?> { null };
        levelSelection_Scroll scroll = null!;
        LoadScene("scroll", b =>
        {
            var root = b.Create("List");
            root.AddComponent<RectTransform>();
            root.SetActive(false);
            var content = UiKit.Element("Content", root.transform);
            for (var k = 1; k <= 6; k++)
            {
                var btn = UiKit.Element("Level" + k, content.transform).gameObject;
                btn.AddComponent<Rigidbody2D>();
                btn.AddComponent<BoxCollider2D>().size = new System.Numerics.Vector2(80, 40);
                buttons.Add(btn);
            }
            scroll = root.AddComponent<levelSelection_Scroll>();
            scroll.unlocked = buttons;
            scroll.panel = content;
            root.SetActive(true);
        });
        Host.Frame();

        // With 4 unlocked, buttons 1 to 3 have lost their collider, while 4, 5 and 6 still have
        // it.
        for (var k = 1; k <= 6; k++)
            Assert.Equal(k >= 4, buttons[k]!.GetComponent<BoxCollider2D>() != null);
        // The scroll keeps the collider size in its own fields, since a removed collider can no
        // longer supply it.
        Assert.Equal(new System.Numerics.Vector2(80, 40), new System.Numerics.Vector2(scroll.coll_size_x, scroll.coll_size_y));

        scroll.gameObject.SetActive(false);
        Host.Frame();
        for (var k = 1; k <= 6; k++)
        {
            Assert.NotNull(buttons[k]!.GetComponent<Rigidbody2D>());
            // The size is compared as well as the presence, so a new collider left at its default
            // size would fail.
            Assert.Equal(new System.Numerics.Vector2(80, 40), buttons[k]!.GetComponent<BoxCollider2D>()!.size);
        }
    }
}
