using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// Like <see cref="popup_scaling"/>, but the follow-up objects show half-way through, and in the
/// sound-timed mode the end effect is created at a set place and no second sound plays. (Both
/// share one guard, so a sound-timed motion never reveals its follow-up objects.)
/// </summary>
public class popup_scaling_disable : PopupGrowth
{
    public float instantiate_x_pos = -22f;
    public float instantiate_y_pos = -22f;
    public float instantiate_z_pos = -22f;

    public override void Update()
    {
        if (incrementStep >= 0.5f && !once)
        {
            once = true;
            PanelMotion.Show(next_obj);
        }
        if (incrementStep >= 1)
            return;
        if (Step(out _) && incrementStep >= 0.3f && !once)
        {
            once = true;
            if (sound_end_effect != null)
                Engine.Instantiate(sound_end_effect, new Vector3(instantiate_x_pos, instantiate_y_pos, instantiate_z_pos), Quaternion.Identity);
        }
    }
}
