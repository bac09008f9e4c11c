using System.Numerics;

namespace ArkHauler.scenes.play;

public static partial class PlayInterface
{
    /// <summary>Panels grow in from a little small each time they open, also while the game
    /// stands still (pause, failure).</summary>
    private static void PopIn(GameObject panel)
    {
        var pop = panel.AddComponent<popup_scaling>();
        pop.initial_scale_factor = 0.82f;
        pop.final_scale_factor = 1f;
        pop.speed = 4f;
    }

    /// <summary>The success panel rises into place; 40 % of the way it tells the interface, which
    /// may then ask for a rating.</summary>
    private static void SlideIn(GameObject panel)
    {
        var slide = panel.AddComponent<curveMove>();
        slide.quickSlideDistance = new Vector3(0, -420, 0);
        slide.speed = 2.5f;
        slide.effect_completed_msg = true;
    }
}
