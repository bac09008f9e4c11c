using System.Collections;

namespace ArkHauler.animals;

/// <summary>
/// On every animal the player leads: its numbers in the current destination's sequence, its
/// guide arrow, whether it stands on the truck's ramp, and a random call every few seconds.
/// </summary>
public class AnimalStatus : Component
{
    /// <summary>The animal's number within the destination's sequence (1..N−1).</summary>
    public int animalSpawnId;

    /// <summary>Which standing figure replaces this animal in the truck or a cage.</summary>
    public int animalDetectId;

    /// <summary>Child carrying the <see cref="DirectionalArrow"/>.</summary>
    public GameObject? directionalArrow;

    /// <summary>Walking speed of the template; the loading sequence does not read it.</summary>
    public float walkSpeed = 4;

    public AudioSource? audio_player;
    public List<AudioClip?> audioClips = new();

    /// <summary>True while the animal touches the truck's ramp trigger.</summary>
    public bool is_Inside_RampCollider;

    public override void Start()
    {
        audio_player = GetComponent<AudioSource>();
        StartCoroutine(play_random_sounds());
    }

    public IEnumerator play_random_sounds() => RandomCalls.Loop(this, () => audio_player, audioClips);

    public override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.animal_ramp))
            is_Inside_RampCollider = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.animal_ramp))
            is_Inside_RampCollider = false;
    }
}
