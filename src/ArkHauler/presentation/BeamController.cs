namespace ArkHauler.presentation;

/// <summary>Runs the dissolve on every <see cref="Beam"/> of its object at once: appearing in 1 s
/// in the first two levels and 3 s from level 3 on, vanishing in 3 s.</summary>
public class BeamController : Component
{
    public const float LongLength = 3f;
    public const float ShortLength = 1f;

    public List<Beam> BeamObjects = new();
    public float EffectLength = 3f;
    public AudioSource? EffectSource;
    public AudioClip? EffectSound;
    public bool PlaySound;

    public override void Start() => Fill();

    private void Fill()
    {
        if (BeamObjects.Count == 0)
            BeamObjects.AddRange(GetComponentsInChildren<Beam>(false));
    }

    public void BeamIn()
    {
        Fill();
        var length = GameManager.level_no > 2 ? LongLength : ShortLength;
        foreach (var part in BeamObjects)
        {
            part.EffectLength = length;
            part.BeamIn();
        }
    }

    public void BeamOut(bool Destroy)
    {
        foreach (var part in BeamObjects)
        {
            part.EffectLength = LongLength;
            part.BeamOut(Destroy);
        }
    }

    /// <summary>Every part vanishes and stays, dissolved, where it was.</summary>
    public void do_it() => BeamOut(false);

    /// <summary>Gives every renderer of <paramref name="root"/> a <see cref="Beam"/> and the root a
    /// controller that beams the whole object in when it is created; returns the root.</summary>
    public static GameObject Equip(GameObject root, bool everyActivation = false)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            if (r.GetComponent<Beam>() == null)
                r.gameObject.AddComponent<Beam>().SourceRenderer = r;
        root.AddComponent<BeamController>();
        root.AddComponent<BeamInOnStart>().everyActivation = everyActivation;
        return root;
    }
}

/// <summary>Lets its object appear with a dissolve when it is created (a cage at a destination),
/// or, with <see cref="everyActivation"/>, each time it is switched on.</summary>
public class BeamInOnStart : Component
{
    public bool everyActivation;
    private bool _started;

    public override void Start()
    {
        _started = true;
        GetComponent<BeamController>()?.BeamIn();
    }

    public override void OnEnable()
    {
        if (everyActivation && _started)
            GetComponent<BeamController>()?.BeamIn();
    }
}
