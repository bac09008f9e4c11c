using System.Collections;

namespace ArkHauler.audio;

/// <summary>
/// The short event sounds of a level, on the object tagged "interactive_sound" with its own
/// audio source. Other components send the cue's name as a message. Every cue is silent while
/// <see cref="GameManager1.sound_volume"/> is 0 or below, except the pick-up, boss and objective
/// cues. The set carries cues for combat levels that this game does not send yet.
/// </summary>
public class interactive_sound_player : Component
{
    public AudioSource? audio_player;
    public AudioClip? cageOpenSound, gateOpenSound, checkPointSound, updateSound, explodesound, fireSound, hitSound;
    public List<AudioClip?> keyboard_sound = new();
    public AudioClip? ObjectiveComplete, Bossaught, pickupItem, enemy_hit_sound;
    public List<AudioClip?> mans_left = new();
    public List<AudioClip?> golden_bullet = new();
    public AudioClip? head_shot;
    public List<AudioClip?> kill_them_all = new();
    public AudioClip? looser;
    public List<AudioClip?> mission_accom = new();
    public AudioClip? open_fire, random_military_sound, request_air_support, shoot_for_head, try_again, try_some_time, under_heavy_fire, you_are_notgood, you_not_forjob;
    public List<AudioClip?> you_are_spotted = new();
    public List<AudioClip?> generic_mission_fail = new();
    public AudioClip? spotted_sound;
    public List<AudioClip?> wave_sounds = new();
    public AudioClip? fire_sound;

    /// <summary>Volume scale of the queued and list cues.</summary>
    public float generic_vol = 0.8f;
    public bool is_queued;
    public AudioClip? queued_clip;
    public AudioClip? current_clip;
    public AudioClip? barrel_blast, building_blast, wood_hit;

    /// <summary>The music object (tagged "ingame_music"), silenced when the level is won.</summary>
    public GameObject? main_menu_music;
    public AudioClip? enemy_dead_sound, player_bullet_hit, player_blast_hit;
    public int temp;
    public bool Iamstarted;
    public bool agin;
    public int counter;

    private const int HitRun = 6;
    private const float MansLeftSeconds = 3f;

    public override void Awake()
    {
        gameObject.tag = Tags.interactive_sound;
        audio_player = GetComponent<AudioSource>();
    }

    public override void Start() => main_menu_music = FindWithTag(Tags.ingame_music);

    public override void OnDisable() => StopAllCoroutines();

    private static bool Audible => GameManager1.sound_volume > 0;

    private void Play(AudioClip? clip, float scale = 1f)
    {
        if (clip != null)
            audio_player?.PlayOneShot(clip, scale);
    }

    private void Cue(AudioClip? clip)
    {
        if (Audible)
            Play(clip);
    }

    private AudioClip? Pick(List<AudioClip?> list) => list.Count == 0 ? null : list[Engine.Random.Range(0, list.Count)];

    // ---- the cues this game sends ----
    public void play_GateOpen() => Cue(gateOpenSound);
    public void play_CheckPoint() => Cue(checkPointSound);
    public void play_update() => Cue(updateSound);
    public void play_cageOpen() => Cue(cageOpenSound);

    public void play_mission_accomplished()
    {
        if (Audible && main_menu_music?.GetComponent<AudioSource>() is { } music)
            music.volume = 0;
    }

    public void play_generic_mission_fail() { }

    public void play_hit() => Cue(hitSound);
    public void play_fire() => Cue(fireSound);

    // ---- cues of combat levels ----
    public void play_explode() => Cue(explodesound);
    public void play_looser() => Cue(looser);
    public void play_head_shot() => Cue(head_shot);
    public void play_random_military_sound() => Cue(random_military_sound);
    public void play_request_air_support() => Cue(request_air_support);
    public void play_under_heavyfire() => Cue(under_heavy_fire);
    public void barrel_shot_sound() => Cue(barrel_blast);
    public void building_blast_sound() => Cue(building_blast);
    public void wood_hit_sound() => Cue(wood_hit);
    public void enemy_death_sound() => Cue(enemy_dead_sound);
    public void play_blast_shot() => Cue(player_blast_hit);
    public void play_enemy_hit_sound() => Cue(enemy_hit_sound);

    // These three play whatever the sound volume.
    public void play_PickUpItem_Sound() => Play(pickupItem);
    public void OnBossCaught() => Play(Bossaught);
    public void ObjectiveCompleteSound() => Play(ObjectiveComplete);

    public void play_open_fire() => generic_player(open_fire);
    public void play_youare_notforjob() => generic_player(you_not_forjob);
    public void play_youare_notgood() => generic_player(you_are_notgood);
    public void play_shoot_for_head() => generic_player(shoot_for_head);
    public void play_try_again() => generic_player(try_again);
    public void try_some_othertime() => generic_player(try_some_time);

    public void play_wave_sound()
    {
        if (Audible)
            Play(Pick(wave_sounds), generic_vol);
    }

    public void play_you_spotted()
    {
        if (Audible)
            Play(Pick(you_are_spotted), generic_vol);
    }

    public void play_golden_shot()
    {
        if (Audible && audio_player is { isPlaying: false })
            Play(Pick(golden_bullet), generic_vol);
    }

    /// <summary>Any entry but the last.</summary>
    public void keyboard_sound_play()
    {
        if (Audible && keyboard_sound.Count > 1)
            Play(keyboard_sound[Engine.Random.Range(0, keyboard_sound.Count - 1)]);
    }

    /// <summary>Every second call plays, at a random scale.</summary>
    public void play_fire_sound()
    {
        if (!Audible)
            return;
        var scale = Engine.Random.Range(0.01f, 0.5f);
        if (temp == 0)
        {
            temp = 1;
            return;
        }
        Play(fire_sound, scale);
        temp = 0;
    }

    /// <summary>Plays on the first call of every run of six.</summary>
    public void player_hit()
    {
        if (!Audible)
            return;
        counter++;
        if (!agin)
        {
            Play(player_bullet_hit);
            agin = true;
        }
        if (counter >= HitRun)
        {
            counter = 0;
            agin = false;
        }
    }

    public void play_mans_left()
    {
        if (!Audible)
            return;
        if (FindWithTag(Tags.enemy_soldier) == null)
        {
            StopAllCoroutines();
            return;
        }
        Play(Pick(mans_left));
        StartCoroutine(MansLeftAgain());
    }

    public void start_random_sounds()
    {
        if (Iamstarted)
            return;
        Iamstarted = true;
        StartCoroutine(MansLeftAgain());
    }

    private IEnumerator MansLeftAgain()
    {
        yield return new WaitForSeconds(MansLeftSeconds);
        play_mans_left();
    }

    public void play_spotted_sound() { }
    public void play_kill_em_all() { }
    public void play_kill_them_all() { }

    /// <summary>A second clip waits for the whole of the first; a third while one waits plays at once.</summary>
    public void generic_player(AudioClip? clip)
    {
        if (!Audible)
            return;
        if (current_clip != null && audio_player is { isPlaying: true } && !is_queued)
        {
            queued_clip = clip;
            is_queued = true;
            StartCoroutine(PlayQueued(current_clip.length));
            return;
        }
        current_clip = clip;
        Play(clip, generic_vol);
    }

    private IEnumerator PlayQueued(float wait)
    {
        yield return new WaitForSeconds(wait);
        Play(queued_clip, generic_vol);
        current_clip = queued_clip;
        is_queued = false;
    }

    /// <summary>Gives the music its volume back after the clip's length (no cue starts it).</summary>
    public void play_music_again(AudioClip? clip)
    {
        if (clip != null)
            StartCoroutine(MusicAgain(clip.length));
    }

    private IEnumerator MusicAgain(float wait)
    {
        yield return new WaitForSeconds(wait);
        if (main_menu_music?.GetComponent<AudioSource>() is { } music)
            music.volume = 1;
    }
}
