namespace ArkHauler.Platform.Core;

/// <summary>A set of root objects that is loaded and unloaded as one.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> objects = new(256);
    internal bool needsCompaction;

    internal Scene(Engine engine, string name, bool kept = false)
    {
        this.engine = engine;
        this.name = name;
        IsKeptScene = kept;
    }

    public string name { get; }
    internal Engine engine { get; }

    /// <summary>True once the scene's objects take part in the frame (found, updated, drawn).</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public bool IsKeptScene { get; }

    /// <summary>Scene-wide settings that the renderer and physics read (fog, sky, gravity...).</summary>
    public SceneSettings settings { get; } = new();

    public IEnumerable<GameObject> RootObjects
    {
        get
        {
            foreach (var o in objects)
                if (!o.IsDestroyed && o.scene == this && o.transform.parent == null)
                    yield return o;
        }
    }

    public int ObjectCount => objects.Count;

    internal void Compact()
    {
        if (!needsCompaction)
            return;
        // A loop rather than RemoveAll: the predicate would need this scene, a new closure each time.
        var kept = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.scene == this)
                objects[kept++] = o;
        }
        objects.RemoveRange(kept, objects.Count - kept);
        needsCompaction = false;
    }

    public override string ToString() => name;
}
