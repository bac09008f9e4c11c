
namespace ArkHauler.level;

/// <summary>
/// The three-two-one-go countdown. Its object's animation calls <see cref="PlaySFX"/> once per
/// step, then <see cref="Start_Race"/>, then <see cref="destroy_"/>.
/// </summary>
public class Level_Start_Countdown : Component
{
    /// <summary>The object carrying the level start, which receives the engine-start message.</summary>
    public GameObject? starter;

    public AudioSource? audio_player;
    public AudioClip? three;
    public AudioClip? two;
    public AudioClip? one;
    public AudioClip? go_go;

    /// <summary>The truck, found by tag "car".</summary>
    public GameObject? player_obj;

    public override void Start() => audio_player = GetComponent<AudioSource>();

    public void PlaySFX(int num)
    {
        player_obj = FindWithTag(Tags.car);
        var status = player_obj?.GetComponent<CarStatus>();
        AudioClip? clip;
        switch (num)
        {
            case 1:
            case 2:
            case 3:
                status?.Enable_Animation_Camera(num);
                clip = num == 1 ? one : num == 2 ? two : three;
                break;
            case 4:
                status?.off_Animation_Cam();
                clip = go_go;
                break;
            default:
                return;
        }
        if (audio_player != null && clip != null)
            audio_player.PlayOneShot(clip);
    }

    public void Start_Race() => starter?.SendMessage(nameof(game_starter.start_Engine), SendMessageOptions.RequireReceiver);

    public void destroy_()
    {
        var parent = transform.parent;
        if (parent != null)
            Destroy(parent.gameObject);
    }
}
