using System.Numerics;

namespace ArkHauler.Platform.Core;

/// <summary>
/// Copies of one template that are handed out and taken back instead of being created and
/// destroyed, so effects fired many times a second (bullets, flashes, sparks) cost nothing once
/// the pool has grown to what the scene uses at once. A copy taken back is deactivated and
/// waits under the pool's holder; a copy handed out is moved into place and activated, so its
/// components start again in <see cref="Component.OnEnable"/>.
/// </summary>
public sealed class TemplatePool
{
    private readonly Engine _engine;
    private readonly GameObject _template;
    private readonly Stack<GameObject> _free = new();
    private GameObject? _holder;

    private TemplatePool(Engine engine, GameObject template)
    {
        _engine = engine;
        _template = template;
    }

    /// <summary>Copies made so far (handed out or waiting).</summary>
    public int Created { get; private set; }

    /// <summary>Copies waiting to be handed out.</summary>
    public int Waiting => _free.Count;

    /// <summary>The pool of <paramref name="template"/> in <paramref name="engine"/>'s run.</summary>
    public static TemplatePool Of(Engine engine, GameObject template)
    {
        var pools = engine.RunState<Registry>().pools;
        if (!pools.TryGetValue(template, out var pool))
            pools[template] = pool = new TemplatePool(engine, template);
        return pool;
    }

    /// <summary>A copy at <paramref name="position"/> and <paramref name="rotation"/>, under
    /// <paramref name="parent"/> (the scene root when null), active.</summary>
    public GameObject Get(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject? copy = null;
        while (_free.Count > 0 && copy == null)
        {
            var c = _free.Pop();
            // A scene load destroys what waited in it.
            if (!c.IsDestroyed)
                copy = c;
        }
        if (copy == null)
        {
            copy = _engine.Instantiate(_template, position, rotation, parent);
            copy.AddComponent<Pooled>().pool = this;
            Created++;
            return copy;
        }
        copy.transform.SetParent(parent, false);
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Takes a copy back: deactivated, it waits for the next <see cref="Get"/>.</summary>
    public void Release(GameObject copy)
    {
        if (copy.IsDestroyed || !copy.activeSelf)
            return;
        copy.SetActive(false);
        _holder ??= Holder();
        copy.transform.SetParent(_holder.transform, false);
        _free.Push(copy);
    }

    /// <summary>Gives <paramref name="obj"/> back to its pool, or destroys it when no pool made it.</summary>
    public static void ReleaseOrDestroy(GameObject obj)
    {
        if (obj.GetComponent<Pooled>() is { pool: { } pool })
            pool.Release(obj);
        else
            (obj.engine ?? Engine.Current)?.Destroy(obj);
    }

    private GameObject Holder()
    {
        var holder = _engine.CreateObject("Pool " + _template.name);
        holder.SetActive(false);
        return holder;
    }

    private sealed class Registry
    {
        public readonly Dictionary<GameObject, TemplatePool> pools = new(ReferenceEqualityComparer.Instance);
    }

    /// <summary>Marks a copy with the pool it goes back to.</summary>
    public sealed class Pooled : Component
    {
        public TemplatePool? pool;
    }
}
