namespace ArkHauler.Platform.UI.Events;

/// <summary>
/// A wired call: a method of a component, by name, with an optional fixed argument. Stored as
/// data so a copy of a template calls the copy's component (the template copier remaps
/// <see cref="target"/>), the way editor-bound button actions behave.
/// </summary>
[Serializable]
public sealed class UiAction
{
    public Component? target;
    public string method = "";
    public object? argument;
    public bool hasArgument;

    /// <summary>Passes the event's own value (a slider's value) instead of the fixed argument.</summary>
    public bool passEventValue;

    public UiAction()
    {
    }

    public UiAction(Component target, string method)
    {
        this.target = target;
        this.method = method;
    }

    public UiAction(Component target, string method, object? argument)
        : this(target, method)
    {
        this.argument = argument;
        hasArgument = true;
    }

    /// <summary>Calls the method; a missing or destroyed target, or a target without such a
    /// method, does nothing (like a message nobody answers).</summary>
    public void Invoke(object? eventValue = null, bool hasEventValue = false)
    {
        if (Component.IsMissing(target) || string.IsNullOrEmpty(method))
            return;
        if (passEventValue && hasEventValue)
            Messaging.Call(target!, method, eventValue, true);
        else
            Messaging.Call(target!, method, argument, hasArgument);
    }
}

/// <summary>An event with wired actions (copied with templates) and code listeners (not copied:
/// a copy starts without them).</summary>
[Serializable]
public sealed class UiEvent
{
    public List<UiAction> actions = new();
    private Action? _listeners;

    public void AddAction(Component target, string method) => actions.Add(new UiAction(target, method));

    public void AddAction(Component target, string method, object? argument) => actions.Add(new UiAction(target, method, argument));

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    /// <summary>Removes every action and listener.</summary>
    public void RemoveAllListeners()
    {
        actions.Clear();
        _listeners = null;
    }

    public int Count => actions.Count + (_listeners?.GetInvocationList().Length ?? 0);

    internal void DropCodeListeners() => _listeners = null;

    public void Invoke()
    {
        // Snapshot: an action may rewire the event it belongs to.
        foreach (var a in actions.ToArray())
            a.Invoke();
        _listeners?.Invoke();
    }
}

/// <summary>An event that carries a value to its listeners (a slider's new value, a drag).</summary>
[Serializable]
public sealed class UiEvent<T>
{
    public List<UiAction> actions = new();
    private Action<T>? _listeners;

    public void AddAction(Component target, string method) => actions.Add(new UiAction(target, method));

    /// <summary>Wires a method that receives the event's value.</summary>
    public void AddValueAction(Component target, string method) =>
        actions.Add(new UiAction(target, method) { passEventValue = true });

    public void AddListener(Action<T> listener) => _listeners += listener;

    public void RemoveListener(Action<T> listener) => _listeners -= listener;

    public void RemoveAllListeners()
    {
        actions.Clear();
        _listeners = null;
    }

    public int Count => actions.Count + (_listeners?.GetInvocationList().Length ?? 0);

    internal void DropCodeListeners() => _listeners = null;

    public void Invoke(T value)
    {
        foreach (var a in actions.ToArray())
            a.Invoke(value, true);
        _listeners?.Invoke(value);
    }
}
