using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace ArkHauler.Platform.Core;

/// <summary>A physics world the engine steps at the fixed rate (implemented over the physics library).</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the simulation by one fixed step.</summary>
    void Step(float dt);

    /// <summary>Delivers trigger and collision calls gathered by the last step.</summary>
    void DispatchEvents();

    /// <summary>Called once per frame after the fixed steps with the fraction of a step that is
    /// left over, so moving bodies can be shown between their last two step poses.</summary>
    void Interpolate(float stepFraction)
    {
    }
}

/// <summary>
/// The world: loaded scenes, the object registry, the frame loop and the services components use.
/// A host owns one engine and calls <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed partial class Engine
{
    // One pointer per thread and async flow, so engines on two test threads (or a benchmark's
    // game beside its own harness) never see each other.
    private static readonly AsyncLocal<Engine?> CurrentSlot = new();

    /// <summary>The engine running on this thread or async flow. Static code paths of the game
    /// (its run-wide globals, singletons, static events) reach their engine through it;
    /// components use their own.</summary>
    public static Engine? Current => CurrentSlot.Value;

    private readonly Dictionary<string, List<GameObject>> _tags = new(StringComparer.Ordinal);
    private readonly List<Component> _update = new(1024);
    private readonly List<Component> _fixed = new(256);
    private readonly List<Component> _late = new(256);
    private List<Component> _pendingStart = new(256);
    private List<Component> _startBatch = new(256);
    private List<GameObject> _destroyQueue = new(), _destroyBatch = new();
    private List<Component> _destroyComponentQueue = new(), _destroyComponentBatch = new();
    private readonly List<(GameObject obj, double due)> _timedDestroys = new();
    private bool _callbackListsDirty;
    private readonly Dictionary<Type, object> _services = new();

    public Engine(ILoggerFactory? loggerFactory = null, int? seed = null)
    {
        LoggerFactory = loggerFactory ?? NullLoggerFactory.Instance;
        Logger = LoggerFactory.CreateLogger("ArkHauler");
        Time = new GameTime();
        Random = seed is int s ? new RandomSource(s) : new RandomSource();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneManager(this);
        KeptScene = new Scene(this, "KeptAcrossLoads", kept: true) { IsLoaded = true };
        Input = new InputState();
        App = new AppServices();
        MakeCurrent();
    }

    /// <summary>Makes this engine the current one of the calling thread and async flow.</summary>
    public void MakeCurrent()
    {
        if (CurrentSlot.Value != this)
            CurrentSlot.Value = this;
    }

    private object? _runState;
    private Dictionary<Type, object>? _moreRunState;

    /// <summary>State that lives exactly as long as this engine (one run of the game): made
    /// fresh on first use, one instance per type, never shared with another engine.</summary>
    public T RunState<T>() where T : class, new()
    {
        if (_runState is T first)
            return first;
        if (_runState == null)
        {
            var made = new T();
            _runState = made;
            return made;
        }
        _moreRunState ??= new Dictionary<Type, object>();
        if (!_moreRunState.TryGetValue(typeof(T), out var state))
            _moreRunState[typeof(T)] = state = new T();
        return (T)state;
    }

    public GameTime Time { get; }
    public RandomSource Random { get; set; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public ILoggerFactory LoggerFactory { get; }
    public ILogger Logger { get; }
    public InputState Input { get; }
    public AppServices App { get; set; }
    public IPreferences Prefs { get; set; } = new MemoryPreferences();
    public IPhysicsSystem? Physics { get; set; }
    public Scene KeptScene { get; }
    public Scene? ActiveScene => Scenes.activeScene;

    /// <summary>When set (development builds, tests), a message sent with
    /// <see cref="SendMessageOptions.RequireReceiver"/> to an object none of whose components
    /// has such a method is logged as an error naming the object and the message.</summary>
    public bool CheckMessageReceivers { get; set; }

    /// <summary>When set, exceptions from components propagate (tests); otherwise they are logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Count of exceptions reported from component code.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Called after the late updates, where the window host draws.</summary>
    public Action? Draw { get; set; }

    /// <summary>Called at the start of each frame, once the clocks have advanced and before any
    /// physics step or update: the UI routes this frame's pointer and keys here, so gameplay
    /// code already sees what the interface took.</summary>
    public event Action? FrameStarted;

    /// <summary>Called at the start of each frame, after the host wrote the devices' state into
    /// <see cref="Input"/> and before anything reads it: a program that plays the game (a demo
    /// or a test driver) writes its keys, pointer and stick here, so the interface and gameplay
    /// see them exactly as a player's.</summary>
    public event Action<InputState>? InputFeed;

    /// <summary>Called at the very end of each frame, after destruction and scene switches.</summary>
    public event Action? FrameEnded;

    /// <summary>Called when a scene has been replaced, after the new one's objects woke up.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Called before the objects of a scene are destroyed by a load.</summary>
    public event Action<Scene>? SceneUnloading;

    // ---- services registry for platform modules (UI, audio, rendering) ----
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- the frame ----

    /// <summary>Runs one frame: input is already in <see cref="Input"/>; then physics steps,
    /// updates, routines and delayed calls, late updates, drawing, and end-of-frame changes.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);
        InputFeed?.Invoke(Input);
        FrameStarted?.Invoke();

        // Fixed steps: physics-step calls, the physics world, then contacts.
        var steps = 0;
        var fixedDt = Time.fixedDeltaTime;
        while (Time.timeScale > 0 && Time.fixedAccumulator >= fixedDt - 1e-9 && steps < Time.maxStepsPerFrame)
        {
            ProcessStarts();
            Time.inFixedStep = true;
            Time.AdvanceFixed();
            CallAll(_fixed, CallbackFlags.FixedUpdate);
            if (Physics != null)
            {
                Physics.Step(fixedDt);
                Physics.DispatchEvents();
            }
            Time.inFixedStep = false;
            Routines.ResumeFixed();
            Time.fixedAccumulator -= fixedDt;
            steps++;
        }
        if (steps == Time.maxStepsPerFrame && Time.fixedAccumulator > fixedDt)
            Time.fixedAccumulator = fixedDt; // drop time we could not simulate rather than spiral
        Physics?.Interpolate((float)(Time.fixedAccumulator / fixedDt));

        ProcessStarts();
        CallAll(_update, CallbackFlags.Update);
        Routines.ResumeFrame();
        DelayedCalls.Tick();
        TickTimedDestroys();
        Scenes.AdvanceBackground();
        CallAll(_late, CallbackFlags.LateUpdate);

        Draw?.Invoke();

        Routines.ResumeEndOfFrame();
        ApplyDestroys();
        Scenes.ApplyPending();
        ApplyDestroys();
        CompactLists();
        Scenes.EndFrame();
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    private void CallAll(List<Component> list, CallbackFlags which)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.enabled || c.IsDestroyed || !c.gameObject.IsLive)
                continue;
            try
            {
                switch (which)
                {
                    case CallbackFlags.Update: c.Update(); break;
                    case CallbackFlags.FixedUpdate: c.FixedUpdate(); break;
                    case CallbackFlags.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                ReportException(ex, $"{c}.{which}");
            }
        }
    }

    private void ProcessStarts()
    {
        while (_pendingStart.Count > 0)
        {
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            foreach (var c in _startBatch)
            {
                if (c.started || c.IsDestroyed || !c.isActiveAndEnabled)
                    continue;
                c.started = true;
                try
                {
                    c.Start();
                }
                catch (Exception ex)
                {
                    ReportException(ex, $"{c}.Start");
                }
                if (c.IsDestroyed)
                    continue;
                var f = c.flags;
                if ((f & CallbackFlags.Update) != 0) _update.Add(c);
                if ((f & CallbackFlags.FixedUpdate) != 0) _fixed.Add(c);
                if ((f & CallbackFlags.LateUpdate) != 0) _late.Add(c);
            }
            _startBatch.Clear();
        }
    }

    public void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        Logger.LogError(ex, "Exception in {Where}", where);
        if (RethrowExceptions)
            throw new ComponentException($"Exception in {where}: {ex.Message}", ex);
    }

    /// <summary>Logs a line as an error in development builds and as information otherwise.</summary>
    public void LogDevError(string message)
    {
        if (App.IsDevelopmentBuild)
            Logger.LogError("{Message}", message);
        else
            Logger.LogInformation("{Message}", message);
    }

    // ---- objects ----

    /// <summary>Creates a live object in the active scene.</summary>
    public GameObject CreateObject(string name = "GameObject", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.transform.SetParent(parent, false);
        else
            MoveToScene(go, ActiveScene ?? KeptScene);
        return go;
    }

    public GameObject Instantiate(GameObject template) =>
        CopyInto(template, ActiveScene ?? KeptScene, null, template.transform.localPosition, template.transform.localRotation);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        CopyInto(template, parent?.gameObject.scene ?? ActiveScene ?? KeptScene, parent, position, rotation, worldSpace: true);

    public GameObject Instantiate(GameObject template, Transform parent) =>
        CopyInto(template, parent.gameObject.scene ?? ActiveScene ?? KeptScene, parent, template.transform.localPosition, template.transform.localRotation);

    /// <summary>A detached deep copy of a template, itself a template: for content that derives
    /// one template from another without touching the original.</summary>
    public static GameObject CopyTemplate(GameObject template)
    {
        var copy = TemplateCopier.Copy(template);
        TemplateCopier.NotifyCopied(copy);
        return copy;
    }

    internal GameObject CopyInto(GameObject template, Scene? scene, Transform? parent, Vector3 position, Quaternion rotation, bool worldSpace = false)
    {
        var copy = TemplateCopier.Copy(template);
        if (parent != null)
        {
            copy.transform.SetParentDetached(parent);
            if (worldSpace)
            {
                copy.transform.rotation = rotation;
                copy.transform.position = position;
            }
            else
            {
                copy.transform.localRotation = rotation;
                copy.transform.localPosition = position;
            }
        }
        else
        {
            copy.transform.localRotation = rotation;
            copy.transform.localPosition = position;
        }
        TemplateCopier.NotifyCopied(copy);
        MoveToScene(copy, parent != null ? parent.gameObject.scene : scene);
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.destroyPending)
            return;
        obj.destroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(GameObject? obj, float seconds)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        if (seconds <= 0)
        {
            Destroy(obj);
            return;
        }
        _timedDestroys.Add((obj, Time.timeAsDouble + seconds));
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed)
            return;
        if (c is Transform)
        {
            Destroy(c.gameObject);
            return;
        }
        _destroyComponentQueue.Add(c);
    }

    /// <summary>Destroys now, outside the frame's end (tests and tooling).</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (!obj.IsDestroyed)
            DestroyNow(obj);
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (root.scene == KeptScene)
            return;
        MoveToScene(root, KeptScene);
    }

    private void TickTimedDestroys()
    {
        if (_timedDestroys.Count == 0)
            return;
        var now = Time.timeAsDouble;
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].due <= now + 1e-6)
            {
                Destroy(_timedDestroys[i].obj);
                _timedDestroys.RemoveAt(i);
            }
        }
    }

    private void ApplyDestroys()
    {
        // Destroying may queue more; each round works on the other list of a pair.
        while (_destroyComponentQueue.Count > 0)
        {
            (_destroyComponentBatch, _destroyComponentQueue) = (_destroyComponentQueue, _destroyComponentBatch);
            foreach (var c in _destroyComponentBatch)
                DestroyComponentNow(c);
            _destroyComponentBatch.Clear();
        }
        while (_destroyQueue.Count > 0)
        {
            (_destroyBatch, _destroyQueue) = (_destroyQueue, _destroyBatch);
            foreach (var o in _destroyBatch)
                if (!o.IsDestroyed)
                    DestroyNow(o);
            _destroyBatch.Clear();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c.gameObject == null)
            return;
        var go = c.gameObject;
        if (go.IsLive && c.enabled && c.enabledCalled)
            SafeCall(c, static x => x.OnDisable(), "OnDisable");
        c.enabledCalled = false;
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        if (c.stage == LifeStage.Awake)
            SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
        c.stage = LifeStage.Destroyed;
        c.IsDestroyed = true;
        go.components.Remove(c);
        _callbackListsDirty = true;
    }

    private void DestroyNow(GameObject root)
    {
        if (root.IsLive)
            OnLiveChanged(root, false);
        DestroyTree(root);
        root.transform.parent?.children.Remove(root.transform);
    }

    private void DestroyTree(GameObject go)
    {
        // A copy, as an OnDestroy below may move children; a pooled one, as objects are
        // destroyed while driving.
        var children = go.transform.children;
        if (children.Count > 0)
        {
            var n = children.Count;
            var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
            children.CopyTo(copy);
            for (var i = 0; i < n; i++)
                DestroyTree(copy[i].gameObject);
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(copy);
        }
        foreach (var c in go.components)
        {
            Routines.StopAll(c);
            DelayedCalls.Cancel(c, null);
            if (c.stage == LifeStage.Awake)
                SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
            c.stage = LifeStage.Destroyed;
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        UnregisterObject(go);
        _callbackListsDirty = true;
    }

    private void CompactLists()
    {
        if (_callbackListsDirty)
        {
            RemoveDestroyed(_update);
            RemoveDestroyed(_fixed);
            RemoveDestroyed(_late);
            _callbackListsDirty = false;
        }
        ActiveScene?.Compact();
        KeptScene.Compact();
    }

    private static void RemoveDestroyed(List<Component> list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed)
                list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    private void SafeCall(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            ReportException(ex, $"{c}.{what}");
        }
    }

    // ---- scene membership and life cycle ----

    internal void MoveToScene(GameObject go, Scene? scene, bool lifecycle = true)
    {
        var wasLive = go.IsLive;
        if (go.transform.parent != null && scene != null && go.transform.parent.gameObject.scene != scene)
        {
            // Only roots change scenes; a child follows its root.
            go.transform.parent.children.Remove(go.transform);
            go.transform.SetParentRaw(null);
        }
        SetSceneRecursive(go, scene);
        var isLive = go.IsLive;
        if (lifecycle && wasLive != isLive)
            OnLiveChanged(go, isLive);
    }

    private void SetSceneRecursive(GameObject go, Scene? scene)
    {
        if (go.scene != scene)
        {
            if (go.scene != null)
            {
                UnregisterObject(go);
                // Compaction only drops destroyed objects; one that moved (kept across loads)
                // would otherwise stay listed in its old scene, be found twice and die with it.
                go.scene.objects.Remove(go);
            }
            go.scene = scene;
            if (scene != null)
                RegisterObject(go, scene);
        }
        foreach (var child in go.transform.children)
            SetSceneRecursive(child.gameObject, scene);
    }

    private void RegisterObject(GameObject go, Scene scene)
    {
        scene.objects.Add(go);
        if (!_tags.TryGetValue(go.tag, out var list))
            _tags[go.tag] = list = new List<GameObject>();
        list.Add(go);
    }

    private void UnregisterObject(GameObject go)
    {
        if (go.scene != null)
            go.scene.needsCompaction = true;
        if (_tags.TryGetValue(go.tag, out var list))
            list.Remove(go);
    }

    internal void OnTagChanged(GameObject go, string oldTag)
    {
        if (go.scene == null)
            return;
        if (_tags.TryGetValue(oldTag, out var old))
            old.Remove(go);
        if (!_tags.TryGetValue(go.tag, out var list))
            _tags[go.tag] = list = new List<GameObject>();
        list.Add(go);
    }

    /// <summary>The object (and those of its children that follow it) became live or stopped being live.</summary>
    internal void OnLiveChanged(GameObject go, bool live)
    {
        if (live)
        {
            PrepareTypes(go);
            Activate(go);
        }
        else
        {
            Deactivate(go);
        }
    }

    // Snapshots of the lists walked by (de)activation come from a shared pool: objects taken
    // from and given back to a pool many times a second then cost nothing.
    private static (T[] items, int count) Snapshot<T>(List<T> list)
    {
        var items = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, list.Count));
        list.CopyTo(items);
        return (items, list.Count);
    }

    private static void Release<T>(T[] items) => System.Buffers.ArrayPool<T>.Shared.Return(items, clearArray: true);

    private void Activate(GameObject go)
    {
        // Snapshot: Awake may add components, which get their own calls through AddComponent.
        var (comps, count) = Snapshot(go.components);
        for (var i = 0; i < count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !go.IsLive)
                break;
            if (c.stage == LifeStage.Constructed)
                AwakeComponent(c);
            if (c.enabled && !c.enabledCalled && go.IsLive && !c.IsDestroyed)
                EnableComponent(c);
        }
        Release(comps);
        var (children, n) = Snapshot(go.transform.children);
        for (var i = 0; i < n; i++)
            if (children[i].gameObject.activeSelf && go.IsLive)
                Activate(children[i].gameObject);
        Release(children);
    }

    /// <summary>Finds the callbacks and message methods of every component type under an object
    /// that has become live, the parts still switched off included, and lets each component
    /// prepare: what shows later (a pop-up, a panel) then finds its tables and bindings made
    /// instead of making them in the frame it appears.</summary>
    private void PrepareTypes(GameObject go)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed)
                Prepare(comps[i]);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
            PrepareTypes(children[i].gameObject);
    }

    private void Deactivate(GameObject go)
    {
        var (children, n) = Snapshot(go.transform.children);
        for (var i = 0; i < n; i++)
            if (children[i].gameObject.activeSelf)
                Deactivate(children[i].gameObject);
        Release(children);
        var (comps, count) = Snapshot(go.components);
        for (var i = 0; i < count; i++)
        {
            var c = comps[i];
            if (c.enabledCalled && !c.IsDestroyed)
            {
                c.enabledCalled = false;
                SafeCall(c, static x => x.OnDisable(), "OnDisable");
            }
            Routines.StopAll(c);
        }
        Release(comps);
    }

    private void AwakeComponent(Component c)
    {
        c.stage = LifeStage.Awake;
        c.flags = CallbackInfo.For(c.GetType());
        Prepare(c);
        SafeCall(c, static x => x.Awake(), "Awake");
    }

    /// <summary>A component's type tables and its own <see cref="Component.OnPrepare"/>, once.</summary>
    private void Prepare(Component c)
    {
        if (c.prepared)
            return;
        c.prepared = true;
        CallbackInfo.For(c.GetType());
        Messaging.Prepare(c.GetType());
        SafeCall(c, static x => x.OnPrepare(), "OnPrepare");
    }

    private void EnableComponent(Component c)
    {
        c.enabledCalled = true;
        SafeCall(c, static x => x.OnEnable(), "OnEnable");
        if (!c.started)
            _pendingStart.Add(c);
    }

    internal void OnComponentAdded(Component c)
    {
        AwakeComponent(c);
        if (c.enabled && c.gameObject.IsLive && !c.IsDestroyed)
            EnableComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.stage != LifeStage.Awake)
            return;
        if (c.enabled && !c.enabledCalled)
            EnableComponent(c);
        else if (!c.enabled && c.enabledCalled)
        {
            c.enabledCalled = false;
            SafeCall(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Replaces the active scene: its objects are destroyed (kept ones stay) and the
    /// new scene's objects wake up.</summary>
    internal void SwitchTo(Scene scene)
    {
        var old = Scenes.activeScene;
        if (old != null)
        {
            SceneUnloading?.Invoke(old);
            foreach (var root in old.objects.ToArray())
                if (!root.IsDestroyed && root.scene == old && root.transform.parent == null)
                    DestroyNow(root);
            old.IsLoaded = false;
            old.objects.Clear();
        }
        Scenes.activeScene = scene;
        scene.IsLoaded = true;
        var roots = scene.objects.ToArray();
        foreach (var root in roots)
            if (!root.IsDestroyed && root.transform.parent == null)
                PrepareTypes(root);
        foreach (var root in roots)
            if (!root.IsDestroyed && root.transform.parent == null && root.IsLive)
                Activate(root);
        SceneLoaded?.Invoke(scene);
        Scenes.CollectBuildGarbage();
        Scenes.CollectAfterFirstFrame();
    }

    // ---- finding ----

    private static bool Findable(GameObject o) => !o.IsDestroyed && !o.destroyPending && o.IsLive;

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_tags.TryGetValue(tag, out var list))
            return null;
        foreach (var o in list)
            if (Findable(o))
                return o;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!_tags.TryGetValue(tag, out var list))
            return [];
        var result = new List<GameObject>();
        foreach (var o in list)
            if (Findable(o))
                result.Add(o);
        return result.ToArray();
    }

    /// <summary>Active object by name in the loaded scenes.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in AllLoadedObjects())
            if (o.name == name && Findable(o))
                return o;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllLoadedObjects())
        {
            if (o.IsDestroyed || o.destroyPending || (!includeInactive && !o.IsLive))
                continue;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed)
                    return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in AllLoadedObjects())
        {
            if (o.IsDestroyed || o.destroyPending || (!includeInactive && !o.IsLive))
                continue;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed)
                    result.Add(t);
        }
        return result.ToArray();
    }

    public IEnumerable<GameObject> AllLoadedObjects()
    {
        // Scene lists are compacted lazily, so an object that moved scenes may still be listed in its old one.
        var active = ActiveScene;
        if (active != null)
            for (var i = 0; i < active.objects.Count; i++)
                if (active.objects[i].scene == active)
                    yield return active.objects[i];
        for (var i = 0; i < KeptScene.objects.Count; i++)
            if (KeptScene.objects[i].scene == KeptScene)
                yield return KeptScene.objects[i];
    }
}

/// <summary>An exception thrown by component code, rethrown in tests.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
