using System.Numerics;

namespace ArkHauler.combat;

/// <summary>
/// A short effect that grows, fades and goes back to its pool: the muzzle flash, the sparks of
/// a hit, smoke puffs. Its children fly out along their own forward at <see cref="spread"/>
/// metres a second (sparks), rise by <see cref="rise"/> (smoke) and shrink to nothing.
/// </summary>
public sealed class ShotEffect : Component
{
    public float lifetime = 0.08f;
    public float growTo = 1.4f;
    public float spread;
    public float rise;

    /// <summary>Goes back to its pool when done; off where something riding on it (a hit text)
    /// lasts longer and takes the whole effect back itself.</summary>
    public bool releaseWhenDone = true;

    private float _age;
    private Vector3 _scale;
    private readonly List<(Transform part, Vector3 rest)> _parts = new();

    public override void Awake()
    {
        _scale = transform.localScale;
        // The pieces are the drawn children (sparks); a child that carries more (a hit text's
        // holder) keeps its own scale.
        foreach (var child in transform.Children)
            if (child.GetComponent<MeshRenderer>() != null)
                _parts.Add((child, child.localPosition));
    }

    public override void OnEnable()
    {
        _age = 0;
        transform.localScale = _scale;
        foreach (var (part, rest) in _parts)
        {
            part.localPosition = rest;
            part.localScale = Vector3.One;
        }
    }

    public override void Update()
    {
        _age += Time.deltaTime;
        var t = Math.Clamp(_age / lifetime, 0, 1);
        transform.localScale = _scale * (1 + (growTo - 1) * t);
        if (rise != 0)
            transform.position += new Vector3(0, rise * Time.deltaTime, 0);
        foreach (var (part, rest) in _parts)
        {
            if (spread != 0)
                part.localPosition = rest + Vector3.Transform(Vector3.UnitZ, part.localRotation) * (spread * _age) - new Vector3(0, 4.9f * _age * _age, 0);
            part.localScale = Vector3.One * (1 - t);
        }
        if (_age >= lifetime && releaseWhenDone)
            TemplatePool.ReleaseOrDestroy(gameObject);
    }
}
