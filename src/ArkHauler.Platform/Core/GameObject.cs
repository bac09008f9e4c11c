using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Core;

/// <summary>
/// A scene object: a named, tagged node with a transform and a list of components.
/// Objects created with <c>new</c> are detached (not in any scene) until added to one, which is
/// how templates are built; live objects come from <see cref="Engine.CreateObject"/> or
/// <see cref="Engine.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new(4);
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
    }

    public string name;
    public Transform transform { get; }

    /// <summary>The scene this object lives in; null for templates and detached objects.</summary>
    public Scene? scene { get; internal set; }

    internal Engine? engine => scene?.engine;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object is queued for destruction at the frame's end.</summary>
    internal bool destroyPending;

    public string tag
    {
        get => _tag;
        set
        {
            if (_tag == value)
                return;
            var old = _tag;
            _tag = value ?? "Untagged";
            engine?.OnTagChanged(this, old);
        }
    }

    public bool CompareTag(string t) => _tag == t;

    public int layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (!_activeSelf)
                return false;
            var p = transform.parent;
            while (p != null)
            {
                if (!p.gameObject._activeSelf)
                    return false;
                p = p.parent;
            }
            return true;
        }
    }

    /// <summary>True when the object is in a loaded scene and active in its hierarchy.</summary>
    public bool IsLive => scene is { IsLoaded: true } && !IsDestroyed && activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        var before = IsLive;
        _activeSelf = value;
        var after = IsLive;
        if (before != after)
            engine?.OnLiveChanged(this, after);
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.gameObject != null)
            throw new InvalidOperationException("component already belongs to an object");
        c.Attach(this);
        components.Add(c);
        if (IsLive)
            engine!.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
                return own;
        }
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf)
                continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
            return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        var t = transform;
        while (t != null)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null)
                return c;
            t = t.parent;
        }
        return null;
    }

    /// <summary>Calls the named method on every component of this object (at most one argument).
    /// An object without such a method does nothing.</summary>
    public void SendMessage(string methodName, object? value = null) =>
        Messaging.Send(this, methodName, value, hasValue: value != null);

    /// <summary>Like <see cref="SendMessage(string, object?)"/>; with
    /// <see cref="SendMessageOptions.RequireReceiver"/> an engine that checks receivers
    /// (<see cref="Engine.CheckMessageReceivers"/>, on in development builds) logs an error when no
    /// component of this object has such a method (a misspelt or missing receiver).</summary>
    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <inheritdoc cref="SendMessage(string, SendMessageOptions)"/>
    public void SendMessage(string methodName, object? value, SendMessageOptions options)
    {
        CheckReceiver(methodName, options);
        Messaging.Send(this, methodName, value, hasValue: value != null);
    }

    /// <summary>Like <see cref="SendMessage(string, object?)"/> with an explicit argument, even when it is null.</summary>
    public void SendMessageWithArgument(string methodName, object? value, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        CheckReceiver(methodName, options);
        Messaging.Send(this, methodName, value, hasValue: true);
    }

    private void CheckReceiver(string methodName, SendMessageOptions options)
    {
        if (options != SendMessageOptions.RequireReceiver || IsDestroyed)
            return;
        var owner = engine ?? Engine.Current;
        if (owner is not { CheckMessageReceivers: true })
            return;
        foreach (var c in components)
        {
            if (Messaging.Has(c.GetType(), methodName))
                return;
        }
        owner.Logger.LogError("Message '{Message}' sent to '{Object}' has no receiver", methodName, name);
    }

    /// <summary>Sends the message to this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null)
    {
        if (!activeInHierarchy)
            return;
        Messaging.Send(this, methodName, value, value != null);
        foreach (var child in transform.children.ToArray())
            child.gameObject.BroadcastMessage(methodName, value);
    }

    public override string ToString() => name;

    /// <summary>True for null and for destroyed objects: the engine's "missing object" test.</summary>
    public static bool IsMissing(GameObject? o) => o is null || o.IsDestroyed;
}
