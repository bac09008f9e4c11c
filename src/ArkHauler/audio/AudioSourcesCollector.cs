namespace ArkHauler.audio;

/// <summary>
/// On the object tagged "Objects_Collector": the truck's audio objects register here as the
/// vehicle controller makes them. Muting switches off the truck's child tagged
/// "All_Audio_Sources" (pause, leading an animal), which silences them all at once.
/// </summary>
public class AudioSourcesCollector : Component
{
    public List<GameObject?> objects = new();
    public GameObject? audioSources;
    public GameObject?[] all = [];

    public override void Awake() => gameObject.tag = Tags.Objects_Collector;

    public override void Start() => audioSources = FindWithTag(Tags.All_Audio_Sources);

    public void Add_Object(GameObject obj)
    {
        objects.Add(obj);
        // The truck is made after this collector starts, so its holder is found here.
        if (audioSources == null || audioSources.IsDestroyed)
            audioSources = obj.transform.parent?.gameObject is { } holder && holder.CompareTag(Tags.All_Audio_Sources)
                ? holder
                : FindWithTag(Tags.All_Audio_Sources);
    }

    public void Update_AudioPause()
    {
        foreach (var o in objects)
            if (o != null && !o.IsDestroyed)
                o.GetComponent<audiopausecsharp>()?.update_value();
    }

    public void mute_em_all() => Holder()?.SetActive(false);

    public void UnMute_em_all() => Holder()?.SetActive(true);

    /// <summary>The holder, found again when the truck it belonged to is gone (a revive makes a new one).</summary>
    private GameObject? Holder()
    {
        if (audioSources == null || audioSources.IsDestroyed)
            audioSources = FindWithTag(Tags.All_Audio_Sources);
        return audioSources;
    }
}
