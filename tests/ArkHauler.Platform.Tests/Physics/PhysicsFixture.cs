/*
 * Sets up the world the physics tests run in and records the contacts that happen there. The
 * constructor starts a headless host and loads an empty scene, after which Ground, Box and Dynamic
 * add objects to the engine, and the test advances time through Host. A ContactRecorder added to
 * an object collects the calls it receives in order, for the test to count or fold afterwards.
 * Disposing the fixture disposes the host, so tests hold it in a using declaration.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Physics;

/// <summary>A headless engine with an empty loaded scene and helpers to place physics objects.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = new HeadlessHost();
        Engine.Scenes.Register("physics-test", _ => { });
        Host.LoadScene("physics-test");
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    public GameObject Ground(float top = 0, int layer = 0)
    {
        var g = Engine.CreateObject("Ground");
        g.layer = layer;
        // The slab is 1 m thick and placed by its centre, so half a metre is taken off: top 0 puts
        // the centre at -0.5.
        g.transform.position = new Vector3(0, top - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        return g;
    }

    public GameObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var go = Engine.CreateObject(name);
        go.layer = layer;
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size ?? Vector3.One;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Adds a body to an object that has its collider already, and returns it so the caller can go
    /// on to set, say, isKinematic.
    /// </summary>
    public Rigidbody Dynamic(GameObject go, float mass = 1, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every trigger and collision call it receives as "kind:other".</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> calls = new();
    public readonly List<Collision> collisions = new();

    public override void OnTriggerEnter(Collider other) => calls.Add("enter:" + other.name);
    public override void OnTriggerStay(Collider other) => calls.Add("stay:" + other.name);
    public override void OnTriggerExit(Collider other) => calls.Add("exit:" + other.name);

    public override void OnCollisionEnter(Collision collision)
    {
        // One entry goes into both lists, so collisions holds the details of the "collide:" calls
        // in the same order.
        calls.Add("collide:" + collision.gameObject.name);
        collisions.Add(collision);
    }

    /// <summary>The calls with consecutive stays folded into one, so sequences read as enter, stay, exit.</summary>
    public List<string> Folded()
    {
        // Only a stay equal to the entry just before it is dropped: enter, stay, stay, exit
        // becomes enter, stay, exit. A repeated enter is kept, and so are stays of two objects
        // that alternate.
        var result = new List<string>();
        foreach (var c in calls)
            if (result.Count == 0 || result[^1] != c || !c.StartsWith("stay:", StringComparison.Ordinal))
                result.Add(c);
        return result;
    }

    public int Count(string call) => calls.Count(c => c == call);
}
