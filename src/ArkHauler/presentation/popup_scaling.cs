using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// A pop-up that grows in (<see cref="PopupGrowth"/>), then reveals the follow-up objects; timed
/// to a sound, it plays the sound again and creates the end effect at 0.3.
/// </summary>
public class popup_scaling : PopupGrowth
{
    public float instantiate_z_pos = -22f;

    public override void Update()
    {
        if (incrementStep >= 1)
        {
            if (!once)
            {
                once = true;
                PanelMotion.Show(next_obj);
            }
            return;
        }
        if (Step(out var before) && before < 0.3f && incrementStep >= 0.3f)
        {
            if (sound_player != null)
                sound_player.PlayOneShot(hit_sound, 1f);
            if (sound_end_effect != null)
                Engine.Instantiate(sound_end_effect, new Vector3(transform.position.X, transform.position.Y, instantiate_z_pos), Quaternion.Identity);
            is_sound_depended = false;
        }
    }
}
