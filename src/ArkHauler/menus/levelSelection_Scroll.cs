/*
 * Moves a level list along one axis until the newest open level's collider comes near mid_coll,
 * then only holds the list within its end buttons. OnEnable resets the position and strips physics
 * from the earlier levels, Update pulls and clamps the panel, and OnDisable puts the stripped
 * components back. The next OnEnable depends on that restoration, because the target's collider is
 * both the size template and the stop signal.
 */
using System.Numerics;

namespace ArkHauler.menus;

/// <summary>
/// Scrolls the level list until the newest open level's button touches the marker in the middle
/// of the view; only that button keeps its collider while the list moves.
/// </summary>
public class levelSelection_Scroll : Component
{
    public selectType Scroll_Type;
    public BoxCollider2D? mid_coll;
    public List<GameObject?> unlocked = new();
    public RectTransform? panel;
    public List<Button?> bttn = new();
    public RectTransform? center;
    public bool dragging;
    public int unlocked_level_number;
    public float coll_size_x;
    public float coll_size_y;
    public float speed = 0.2f;
    public bool start;

    public override void OnEnable()
    {
        speed = 0.2f;
        if (panel != null)
            panel.anchoredPosition = Vector2.Zero;
        start = true;
        unlocked_level_number = Engine.Prefs.GetInt(PrefKeys.levels_unlocked);
        if (MenuPrefs.At(unlocked, unlocked_level_number)?.GetComponent<BoxCollider2D>() is { } target)
        {
            // Kept because the target's collider is destroyed on arrival, and OnDisable needs a
            // size for the ones it rebuilds.
            coll_size_x = target.size.X;
            coll_size_y = target.size.Y;
        }
        for (var k = 1; k < unlocked_level_number && k < unlocked.Count; k++)
            StripPhysics(unlocked[k]);
    }

    public override void Update()
    {
        var target = MenuPrefs.At(unlocked, unlocked_level_number);
        var coll = target?.GetComponent<BoxCollider2D>();
        // Arrival ends the automatic pull and raises speed, so later corrections at the ends are
        // quick. Stripping the target removes the collider tested here, which keeps this branch
        // from repeating.
        if (coll != null && !Component.IsMissing(coll) && mid_coll != null && Physics2D.Distance(coll, mid_coll) < 0.2f)
        {
            speed = 10f;
            start = false;
            StripPhysics(target);
        }
        // The pull aims at the last button, not the target; the arrival check above is what stops
        // it on the way.
        if (start && Last() is { } last)
            LerpToBttn(-Axis(last.anchoredPosition));
        if (!dragging && panel != null && First() is { } first && Last() is { } end)
        {
            // Panel and button offsets have opposite signs. With the first button at 0 and the
            // last at -900, the panel may rest from 0 to 900, and at 950 it eases back to 900.
            var at = Axis(panel.anchoredPosition);
            if (at < -Axis(first.anchoredPosition))
                LerpToBttn(-Axis(first.anchoredPosition));
            else if (at > -Axis(end.anchoredPosition))
                LerpToBttn(-Axis(end.anchoredPosition));
        }
    }

    public override void OnDisable()
    {
        for (var k = 1; k < unlocked.Count; k++)
        {
            var o = unlocked[k];
            if (o == null)
                continue;
            if (o.GetComponent<Rigidbody2D>() == null)
                o.AddComponent<Rigidbody2D>();
            if (o.GetComponent<BoxCollider2D>() == null)
                o.AddComponent<BoxCollider2D>().size = new Vector2(coll_size_x, coll_size_y);
        }
    }

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;

    public void LerpToBttn(float position)
    {
        if (panel == null)
            return;
        // Near time scale zero deltaTime would barely move the list, so a fixed fifth of the
        // remaining distance is covered per call.
        var t = Time.timeScale >= 0.1f ? speed * Time.deltaTime : 0.2f;
        var p = panel.anchoredPosition;
        if (Scroll_Type == selectType.VERTICAL)
            p.Y = float.Lerp(p.Y, position, t);
        else
            p.X = float.Lerp(p.X, position, t);
        panel.anchoredPosition = p;
    }

    private float Axis(Vector2 v) => Scroll_Type == selectType.VERTICAL ? v.Y : v.X;

    private RectTransform? First() => bttn.Count > 0 ? bttn[0]?.GetComponent<RectTransform>() : null;

    private RectTransform? Last() => bttn.Count > 0 ? bttn[^1]?.GetComponent<RectTransform>() : null;

    private void StripPhysics(GameObject? o)
    {
        if (o == null)
            return;
        Engine.Destroy(o.GetComponent<Rigidbody2D>());
        Engine.Destroy(o.GetComponent<BoxCollider2D>());
    }
}
