using System.Collections;
using System.Numerics;

namespace ArkHauler.menus;

/// <summary>Slides the level list in a fixed number of frames so the newest open level sits on a marker.</summary>
public class LevelSelectionScroll : Component
{
    public selectType Scroll_Type;
    public float frames = 20f;
    public GameObject? Com1;
    public GameObject? panel;
    public Vector3 OriginalPos_PanelObj;
    public List<GameObject?> Levels_Unlocked = new();
    public int UnLocked_Level;
    public bool start;
    public float distance;
    public Vector3 InitalPos;
    public Vector3 DestPos;
    public float time_Fac = 0.1f;

    public override void OnEnable() => StartCoroutine(Begin());

    private IEnumerator Begin()
    {
        yield return null;
        if (panel == null)
            yield break;
        time_Fac = 1f / frames;
        OriginalPos_PanelObj = panel.transform.position;
        Levels_Unlocked = GetComponentInParent<level_selection_locking>()?.unlocked_levels ?? new();
        UnLocked_Level = Engine.Prefs.GetInt(PrefKeys.levels_unlocked);
        if (UnLocked_Level > mission_sel_locking.levels_in_mission)
            UnLocked_Level = 1;
        var target = MenuPrefs.At(Levels_Unlocked, UnLocked_Level);
        if (Com1 == null || target == null)
            yield break;
        var horizontal = Scroll_Type == selectType.HORIZONTAL;
        distance = horizontal
            ? MathF.Abs(Com1.transform.position.X - target.transform.position.X)
            : MathF.Abs(Com1.transform.position.Y - target.transform.position.Y);
        InitalPos = panel.transform.position;
        DestPos = InitalPos + (horizontal ? new Vector3(-distance, 0, 0) : new Vector3(0, distance, 0));
        start = true;
    }

    public override void Update()
    {
        if (!start || panel == null)
            return;
        if (time_Fac > 1f)
        {
            // Twenty steps of 1/20 add up to a hair over 1 in floats, which would skip the last
            // step and leave the list short of its mark; the slide always ends on it.
            panel.transform.position = DestPos;
            start = false;
            return;
        }
        panel.transform.position = Vector3.Lerp(InitalPos, DestPos, time_Fac);
        time_Fac += 1f / frames;
    }

    public override void OnDisable()
    {
        if (panel != null)
            panel.transform.position = OriginalPos_PanelObj;
    }

    public void StartDrag() => start = false;
}
