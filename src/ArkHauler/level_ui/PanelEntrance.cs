using System.Numerics;

namespace ArkHauler.level_ui;

/// <summary>Grows a panel in from slightly small each time it opens. It runs on real time, since
/// the pause and failure panels open with the game stopped.</summary>
public class PanelEntrance : Component
{
    public float from = 0.82f;
    public float seconds = 0.22f;

    public override void OnEnable()
    {
        transform.localScale = new Vector3(from, from, 1);
        UiTween.Scale(this, 1f, seconds).SetEase(Ease.OutBack).SetUnscaled();
    }
}
