using System.Collections;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Core;

/// <summary>
/// Base of every behaviour. Public fields are filled by content builders; the engine calls the
/// life-cycle methods a subclass overrides, in this order: Awake (first time the object is live),
/// OnEnable, Start (before the first frame, while enabled), FixedUpdate / Update / LateUpdate,
/// OnDisable, OnDestroy. Trigger and collision calls arrive after each physics step.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal LifeStage stage = LifeStage.Constructed;
    internal bool started;
    internal bool enabledCalled;
    internal CallbackFlags flags;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public bool IsDestroyed { get; internal set; }

    /// <summary>The engine that runs this component; valid once the object is in a scene.</summary>
    public Engine Engine => gameObject.engine ?? Engine.Current ?? throw new InvalidOperationException("no engine");

    public GameTime Time => Engine.Time;

    internal void Attach(GameObject go) => gameObject = go;

    internal void Detach() => gameObject = null!;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (gameObject?.IsLive == true)
                gameObject.engine!.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on a live object.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject != null && gameObject.IsLive;

    // ---- life cycle (override what you need) ----
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called on a fresh copy after every reference has been remapped, before Awake.
    /// Components that keep private caches of template data rebuild them here.</summary>
    public virtual void OnCopied() { }

    /// <summary>Called once, before Awake: as soon as the object belongs to a live hierarchy,
    /// even while it is switched off (a pop-up built hidden with its scene). The place to make
    /// what the first showing would otherwise make in its frame (compiled animations, bindings);
    /// must not depend on Awake having run.</summary>
    public virtual void OnPrepare() { }

    internal bool prepared;

    // ---- conveniences that forward to the engine ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public void SendMessage(string method, object? value = null) => gameObject.SendMessage(method, value);
    public void SendMessage(string method, SendMessageOptions options) => gameObject.SendMessage(method, options);
    public void SendMessage(string method, object? value, SendMessageOptions options) => gameObject.SendMessage(method, value, options);

    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Engine.Routines.Stop(routine);
    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.DelayedCalls.Add(this, methodName, seconds, -1f);
    public void InvokeRepeating(string methodName, float seconds, float repeat) => Engine.DelayedCalls.Add(this, methodName, seconds, repeat);
    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    public GameObject? FindWithTag(string t) => Engine.FindWithTag(t);
    public GameObject[] FindGameObjectsWithTag(string t) => Engine.FindGameObjectsWithTag(t);
    public T? FindObjectOfType<T>() where T : class => Engine.FindObjectOfType<T>();
    public T[] FindObjectsOfType<T>() where T : class => Engine.FindObjectsOfType<T>();

    public GameObject Instantiate(GameObject template) => Engine.Instantiate(template);
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Engine.Instantiate(template, position, rotation, parent);
    public GameObject Instantiate(GameObject template, Transform parent) => Engine.Instantiate(template, parent);
    public void Destroy(GameObject? obj) => Engine.Destroy(obj);
    public void Destroy(Component? c) => Engine.Destroy(c);
    public void Destroy(GameObject? obj, float seconds) => Engine.Destroy(obj, seconds);
    public void DontDestroyOnLoad(GameObject obj) => Engine.DontDestroyOnLoad(obj);

    public ILogger Log => Engine.Logger;

    /// <summary>Shallow copy used by the template copier; fields are remapped afterwards.</summary>
    internal Component ShallowClone()
    {
        var c = (Component)MemberwiseClone();
        c.gameObject = null!;
        c.stage = LifeStage.Constructed;
        c.started = false;
        c.enabledCalled = false;
        c.prepared = false;
        c.IsDestroyed = false;
        return c;
    }

    public override string ToString() => $"{gameObject?.name}({GetType().Name})";

    /// <summary>True for null and for destroyed components.</summary>
    public static bool IsMissing(Component? c) => c is null || c.IsDestroyed;
}

internal enum LifeStage
{
    Constructed,
    Awake,
    Destroyed,
}

[Flags]
internal enum CallbackFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
}
