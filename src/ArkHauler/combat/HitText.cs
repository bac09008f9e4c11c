using System.Numerics;
namespace ArkHauler.combat;

/// <summary>
/// A floating hit text: plays one of its first three clips, rises by <see cref="Offset"/> (in
/// the units of its parent, a small-scaled holder), turns to face along the road, scatters by a
/// random offset so texts of one burst do not stack, and goes after <see cref="DestroyTime"/>.
/// </summary>
public class HitText : Component
{
    public float DestroyTime = 1.5f;
    public Vector3 Offset = new(0, 500, 0);
    public Vector3 RandomizeIntensity = new(5, 0, 5);
    public List<AnimationClip?> clips = new();

    private float _age;

    // Shots land many times a second; a text for each would stack into a smear, so a text
    // shows only when none has started in the last moment.
    private const float Spacing = 0.2f;

    private sealed class Gate
    {
        public float last = float.NegativeInfinity;
    }

    /// <summary>This text stays hidden: another one started a moment ago.</summary>
    public bool hidden { get; private set; }

    public override void OnEnable()
    {
        _age = 0;
        var gate = Engine.RunState<Gate>();
        hidden = Time.time - gate.last < Spacing;
        if (!hidden)
            gate.last = Time.time;
        var animation = GetComponent<LegacyAnimation>();
        var count = Math.Min(3, clips.Count);
        if (animation != null && count > 0 && clips[Engine.Random.Range(0, count)] is { } clip)
            animation.Play(clip.name);
        transform.localPosition += Offset;
        transform.rotation = MathX.FromEuler(new Vector3(0, -90, 0));
        var r = RandomizeIntensity;
        transform.localPosition += new Vector3(Engine.Random.Range(-r.X, r.X), Engine.Random.Range(-r.Y, r.Y), Engine.Random.Range(-r.Z, r.Z));
    }

    /// <summary>Seconds since the text appeared.</summary>
    public float age => _age;

    public override void Update()
    {
        _age += Time.deltaTime;
        if (_age < DestroyTime)
            return;
        // The text rides on an effect that came from a pool: the effect goes back whole.
        var root = transform;
        while (root.GetComponent<TemplatePool.Pooled>() == null && root.parent != null)
            root = root.parent;
        transform.localPosition = Vector3.Zero;
        TemplatePool.ReleaseOrDestroy(root.gameObject);
    }
}
