
namespace ArkHauler.menus;

/// <summary>A vertical level list that glides until a given button sits in the middle of the view.</summary>
public class ScrollRectSnap_vertical : Component
{
    public RectTransform? panel;
    public List<Button?> bttn = new();
    public RectTransform? center;
    public RectTransform? unlocked_level;
    public bool first_time;
    public List<float> distance = new();
    public List<float> distReposition = new();
    public bool dragging;
    public int bttnDistance;
    public int minButtonNum;
    public int bttnLength;

    public override void Start()
    {
        first_time = false;
        bttnLength = bttn.Count;
        distance = new List<float>(new float[bttnLength]);
        distReposition = new List<float>(new float[bttnLength]);
        if (bttnLength >= 2 && Rt(0) is { } a && Rt(1) is { } b)
            bttnDistance = (int)MathF.Abs(b.anchoredPosition.Y - a.anchoredPosition.Y);
    }

    public override void Update()
    {
        if (panel == null)
            return;
        var best = float.MaxValue;
        for (var i = 0; i < bttnLength; i++)
        {
            if (center == null || Rt(i) is not { } b)
                continue;
            distReposition[i] = center.screenRect.center.Y - b.screenRect.center.Y;
            distance[i] = MathF.Abs(distReposition[i]);
            if (distance[i] <= best)
            {
                best = distance[i];
                minButtonNum = i;
            }
        }
        if (!dragging && bttnLength > 0 && Rt(0) is { } first && Rt(bttnLength - 1) is { } last)
        {
            var y = panel.anchoredPosition.Y;
            if (y < -first.anchoredPosition.Y)
                LerpToBttn(-first.anchoredPosition.Y);
            else if (y > -last.anchoredPosition.Y)
                LerpToBttn(-last.anchoredPosition.Y);
        }
        if (!first_time && unlocked_level != null)
        {
            var goal = Goal(unlocked_level);
            // Glide until the target is within two units of its place, then leave the list to the player.
            if (MathF.Abs(panel.anchoredPosition.Y - goal) < 2f)
                first_time = true;
            else
                LerpToBttn(goal);
        }
    }

    /// <summary>
    /// Where the list must stand for <paramref name="target"/> to sit in the middle of the view,
    /// kept inside the list's ends so the view never shows empty space past the last button.
    /// </summary>
    private float Goal(RectTransform target)
    {
        var goal = -target.anchoredPosition.Y;
        if (panel?.transform.parent?.GetComponent<RectTransform>() is not { } view || bttnLength == 0 || Rt(0) is not { } first)
            return goal;
        goal += target.size.Y / 2 - view.size.Y / 2;
        var top = -first.anchoredPosition.Y;
        var bottom = MathF.Max(top, panel.size.Y - view.size.Y);
        return Math.Clamp(goal, top, bottom);
    }

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;

    public void unlocked_level_is(GameObject temp) => unlocked_level = temp.GetComponent<RectTransform>();

    public void LerpToBttn(float position)
    {
        if (panel == null)
            return;
        var t = Time.timeScale >= 0.1f ? Time.deltaTime * 15f : 0.2f;
        var p = panel.anchoredPosition;
        p.Y = float.Lerp(p.Y, position, t);
        panel.anchoredPosition = p;
    }

    private RectTransform? Rt(int i) => bttn[i]?.GetComponent<RectTransform>();
}
