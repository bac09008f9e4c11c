
/*
 * Pins the order and number of life-cycle calls a component gets as its object is created,
 * switched on and off, copied and destroyed, and how tag lookups follow such changes. Components
 * append call names to a string list, which the tests compare after stepping a headless host by
 * whole frames. NewWorld registers and loads a scene filled by a build callback. A recorder's list
 * must be assigned inside that callback, because Awake writes to it as soon as the scene goes
 * live.
 */
namespace ArkHauler.Platform.Tests.Core;

public sealed class LifeCycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Has no list of its own, so it must be set before the first life-cycle call or that call
        /// throws; the id prefix lets several recorders share one list.
        /// </summary>
        public List<string> log = null!;
        public string id = "";
        public override void Awake() => log.Add(id + ".Awake");
        public override void OnEnable() => log.Add(id + ".OnEnable");
        public override void Start() => log.Add(id + ".Start");
        public override void FixedUpdate() => log.Add(id + ".FixedUpdate");
        public override void Update() => log.Add(id + ".Update");
        public override void LateUpdate() => log.Add(id + ".LateUpdate");
        public override void OnDisable() => log.Add(id + ".OnDisable");
        public override void OnDestroy() => log.Add(id + ".OnDestroy");
    }

    private sealed class Preparing : Component
    {
        /// <summary>
        /// Created with the component, so OnPrepare can write to it before a test has a chance to
        /// set anything.
        /// </summary>
        public List<string> log = new();
        public override void OnPrepare() => log.Add("OnPrepare");
        public override void Awake() => log.Add("Awake");
        public override void OnEnable() => log.Add("OnEnable");
        public override void OnDisable() => log.Add("OnDisable");
    }

    /// <summary>
    /// The build callback runs inside LoadScene, so the returned log already holds the calls made
    /// on going live; callers clear it when only later calls matter.
    /// </summary>
    private static (HeadlessHost host, List<string> log) NewWorld(Action<SceneBuilder, List<string>> build)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.Engine.Scenes.Register("t", b => build(b, log));
        host.LoadScene("t");
        return (host, log);
    }

    [Fact]
    public void First_frame_runs_calls_in_phase_order()
    {
        var (host, log) = NewWorld((b, log) =>
        {
            var r = b.Create("a").AddComponent<Recorder>();
            r.log = log;
            r.id = "a";
        });
        // Loading alone wakes and enables the component; Start waits for the first frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        log.Clear();
        host.Frame();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);
        log.Clear();
        host.Engine.Destroy(host.Engine.Find("a"));
        host.Frame();
        // Destroy only marks the object: it still gets a full frame of updates, and OnDisable and
        // OnDestroy follow at the end of that frame.
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], log);
    }

    [Fact]
    public void Prepare_comes_once_before_awake_even_for_what_is_switched_off()
    {
        Preparing? popup = null;
        var (host, _) = NewWorld((b, _) =>
        {
            var root = b.Create("root");
            var hidden = b.Create("popup");
            hidden.transform.SetParent(root.transform);
            popup = hidden.AddComponent<Preparing>();
            // Switched off while the scene is still being built, so Awake and OnEnable are held
            // back but OnPrepare is not.
            hidden.SetActive(false);
        });
        // The switched-off pop-up is prepared with its scene, not when it first shows.
        Assert.Equal(["OnPrepare"], popup!.log);
        host.Frame();
        // The first switch-on gives Awake and OnEnable, the switch-off OnDisable, and the second
        // switch-on OnEnable alone: four entries after OnPrepare.
        popup.gameObject.SetActive(true);
        popup.gameObject.SetActive(false);
        popup.gameObject.SetActive(true);
        Assert.Equal(["OnPrepare", "Awake", "OnEnable", "OnDisable", "OnEnable"], popup.log);

        // A copy is a new component, prepared before its own Awake; so is one added to a live object.
        var copy = host.Engine.Instantiate(popup.gameObject).GetComponent<Preparing>()!;
        // The copy's list can begin with entries carried over from popup.log, so only the last
        // three are compared.
        Assert.Equal(["OnPrepare", "Awake", "OnEnable"], copy.log.TakeLast(3));
        // The new object is live at once, so all three calls have run by the time AddComponent
        // returns.
        var added = host.Engine.CreateObject("added").AddComponent<Preparing>();
        Assert.Equal(["OnPrepare", "Awake", "OnEnable"], added.log);
    }

    [Fact]
    public void Object_inactive_at_start_wakes_on_first_activation_only()
    {
        GameObject? obj = null;
        var (host, log) = NewWorld((b, log) =>
        {
            obj = b.Create("late");
            var r = obj.AddComponent<Recorder>();
            r.log = log;
            r.id = "late";
            obj.SetActive(false);
        });
        host.RunFrames(3);
        Assert.Empty(log);

        obj!.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], log);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable", "late.OnDisable", "late.OnEnable"], log);
        log.Clear();
        host.Frame();
        // Start was not run on activation; it opens the next frame, ahead of the update calls.
        Assert.StartsWith("late.Start", log[0]);
    }

    [Fact]
    public void Child_of_inactive_parent_is_not_live_and_disabled_component_gets_no_start()
    {
        GameObject? parent = null;
        Recorder? disabled = null;
        var (host, log) = NewWorld((b, log) =>
        {
            parent = b.Create("p");
            var child = b.Create("c", parent.transform);
            var r = child.AddComponent<Recorder>();
            r.log = log;
            r.id = "c";
            // The child's own switch stays on; an inactive parent is enough to hold back its
            // Awake.
            parent.SetActive(false);
            disabled = b.Create("d").AddComponent<Recorder>();
            disabled.log = log;
            disabled.id = "d";
            disabled.enabled = false;
        });
        Assert.Equal(["d.Awake"], log); // awake runs even when disabled, enable does not
        host.Frame();
        Assert.Equal(["d.Awake"], log);
        // Activating the parent wakes c, and enabling d lifts what held its Start, so both Starts
        // come with the next frame.
        parent!.SetActive(true);
        disabled!.enabled = true;
        host.Frame();
        Assert.Contains("c.Start", log);
        Assert.Contains("d.Start", log);
        Assert.Equal(1, log.Count(l => l == "c.Awake"));
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", b => b.Create("host").AddComponent<Spawner>().log = log);
        host.LoadScene("t");
        host.Frame();
        // The child wakes inside the spawner's Update, yet gets no Start, Update or LateUpdate in
        // that same frame.
        Assert.Equal(["child.Awake", "child.OnEnable"], log);
        host.Frame();
        // FixedUpdate entries are filtered out so the comparison does not depend on how many fixed
        // steps fall in the frame.
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate"], log.Where(l => !l.EndsWith("FixedUpdate")));
    }

    private sealed class Spawner : Component
    {
        public List<string> log = null!;
        private bool _done;

        public override void Update()
        {
            // Limits the spawner to one child; without it each frame would add another and the log
            // would keep growing.
            if (_done)
                return;
            _done = true;
            // The recorder gets its list and id before it is added, because adding to a live
            // object calls Awake at once.
            Engine.CreateObject("child").AddComponent(new Recorder { log = log, id = "child" });
        }
    }

    [Fact]
    public void Find_by_tag_skips_inactive_and_destroyed_objects()
    {
        var host = new HeadlessHost();
        GameObject a = null!, b2 = null!, c = null!;
        host.Engine.Scenes.Register("t", b =>
        {
            a = b.Create("a");
            a.tag = "car";
            b2 = b.Create("b");
            b2.tag = "car";
            c = b.Create("c");
            c.tag = "car";
        });
        host.LoadScene("t");
        var e = host.Engine;
        Assert.Equal(3, e.FindGameObjectsWithTag("car").Length);
        a.SetActive(false);
        // Switching a off hides it from the lookup without a frame in between.
        Assert.Same(b2, e.FindWithTag("car"));
        e.Destroy(b2);
        // Destruction waits for the frame's end, so a frame must pass before b2 is gone from the
        // lookups.
        host.Frame();
        Assert.True(b2.IsDestroyed);
        Assert.Same(c, e.FindWithTag("car"));
        Assert.Equal([c], e.FindGameObjectsWithTag("car"));
        // A changed tag counts at once: the old one finds nothing and the new one finds c.
        c.tag = "other";
        Assert.Null(e.FindWithTag("car"));
        Assert.Same(c, e.FindWithTag("other"));
    }
}
