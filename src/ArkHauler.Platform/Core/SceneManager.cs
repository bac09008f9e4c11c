namespace ArkHauler.Platform.Core;

/// <summary>Builds a scene's objects. Staged builders yield their progress (0..1) between
/// pieces of work so a background load can spread them over frames.</summary>
public delegate IEnumerable<float> SceneBuild(SceneBuilder builder);

/// <summary>What a scene builder works with: the scene being made, not yet live.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Engine engine, Scene scene)
    {
        Engine = engine;
        Scene = scene;
    }

    public Engine Engine { get; }
    public Scene Scene { get; }
    public SceneSettings Settings => Scene.settings;

    /// <summary>A builder adding to <paramref name="scene"/> while it runs (a part of a scene
    /// built after its first frame): what it adds comes alive at once.</summary>
    public static SceneBuilder Into(Scene scene) => new(scene.engine, scene);

    /// <summary>A new root object (or child of <paramref name="parent"/>) in the scene being built.</summary>
    public GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.transform.SetParent(parent, false);
        else
            Engine.MoveToScene(go, Scene);
        return go;
    }

    /// <summary>Adds an object built detached (and its children) to the scene being built.</summary>
    public GameObject Add(GameObject detached, Transform? parent = null)
    {
        if (parent != null)
            detached.transform.SetParent(parent, false);
        else
            Engine.MoveToScene(detached, Scene);
        return detached;
    }

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.CopyInto(template, Scene, parent, position, rotation);
}

/// <summary>A background scene load, see <see cref="SceneManager.LoadSceneAsync"/>.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string name) => sceneName = name;

    public string sceneName { get; }
    internal Scene? scene;
    internal IEnumerator<float>? steps;
    internal bool prepared;
}

/// <summary>Registry of scene builders by name; loads replace the current scene at the frame's end.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, SceneBuild> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _background = new();
    private string? _pendingLoad;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>When set (the window host sets it; headless runs and tests leave it off, as a
    /// collection stops every thread),
    /// loading collects what building left behind and gives the memory back: after a scene is
    /// switched to, and where a builder calls <see cref="CollectBuildGarbage"/>. Building a level
    /// leaves more garbage than it keeps, and the collector would otherwise hold on to the room.</summary>
    public bool CompactAfterLoad { get; set; }

    private const long CollectAbove = 96L << 20;

    /// <summary>With <see cref="CompactAfterLoad"/>: a full, compacting collection now, for a
    /// builder between large steps whose arrays are done with (any thread; about 100 ms after the
    /// busiest level's build).</summary>
    public void CollectBuildGarbage()
    {
        // A small heap (the title's first frame) is not worth a stop of every thread.
        if (!CompactAfterLoad || GC.GetGCMemoryInfo().TotalCommittedBytes < CollectAbove)
            return;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Frame ends until the collection after a switched-to scene's first frame.
    private int _collectIn;

    /// <summary>With <see cref="CompactAfterLoad"/>: a scene just switched to collects once more
    /// when its first frame has run. Its first starts, updates and drawing make the last of the
    /// load's garbage, and the collection they set off on their own does not compact: it left a
    /// level about 30 MB of free room committed that the game, allocating nothing while driving,
    /// would never use nor give back.</summary>
    internal void CollectAfterFirstFrame() => _collectIn = CompactAfterLoad ? 2 : 0;

    internal void EndFrame()
    {
        if (_collectIn > 0 && --_collectIn == 0)
            CollectBuildGarbage();
    }

    public void Register(string name, SceneBuild build) => _builders[name] = build;

    public void Register(string name, Action<SceneBuilder> build) => _builders[name] = b =>
    {
        build(b);
        return [];
    };

    public bool Exists(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>The scene that receives new objects and whose objects a load destroys.</summary>
    public Scene? activeScene { get; internal set; }

    /// <summary>Loads the scene at the end of this frame (synchronously).</summary>
    public void LoadScene(string name)
    {
        if (!Exists(name))
            throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        _pendingLoad = name;
    }

    /// <summary>Prepares the scene over several frames; progress rises to 0.9 and holds there
    /// until <see cref="AsyncOperation.allowSceneActivation"/> is true, then the scene switches.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!Exists(name))
            throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        var op = new SceneLoadOperation(name);
        _background.Add(op);
        return op;
    }

    /// <summary>Loads a scene now, outside the frame loop (host start-up and tests).</summary>
    public void LoadSceneImmediate(string name)
    {
        if (!Exists(name))
            throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        var scene = new Scene(_engine, name);
        var b = new SceneBuilder(_engine, scene);
        foreach (var _ in _builders[name](b))
        {
        }
        _engine.SwitchTo(scene);
    }

    /// <summary>Advances background preparation by one stage per frame.</summary>
    internal void AdvanceBackground()
    {
        for (var i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            if (op.prepared)
                continue;
            if (op.steps == null)
            {
                op.scene = new Scene(_engine, op.sceneName);
                op.steps = _builders[op.sceneName](new SceneBuilder(_engine, op.scene)).GetEnumerator();
                op.progress = 0f;
                continue;
            }
            if (op.steps.MoveNext())
            {
                op.progress = 0.9f * Math.Clamp(op.steps.Current, 0f, 1f);
            }
            else
            {
                op.steps.Dispose();
                op.prepared = true;
                op.progress = 0.9f;
            }
        }
    }

    /// <summary>At the frame's end: applies a pending load or a background load allowed to activate.</summary>
    internal void ApplyPending()
    {
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            LoadSceneImmediate(name);
            return;
        }
        for (var i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            if (!op.prepared || !op.allowSceneActivation)
                continue;
            _background.RemoveAt(i);
            _engine.SwitchTo(op.scene!);
            op.Complete();
            return;
        }
    }
}
