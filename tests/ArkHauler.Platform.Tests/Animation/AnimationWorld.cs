using System.Numerics;

namespace ArkHauler.Platform.Tests.Animation;

/// <summary>A headless world for animation tests: frames of a chosen length, no cap on a long
/// frame (so one frame can jump seconds), and small hierarchies built in one line.</summary>
internal sealed class AnimationWorld : IDisposable
{
    public AnimationWorld(float frameStep = 1f / 60f)
    {
        Host = new HeadlessHost(frameStep);
        Engine.Time.maximumDeltaTime = 100f;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    /// <summary>A live object with the named children (paths like "door/hinge" make the chain).</summary>
    public GameObject Create(string name, params string[] children)
    {
        var root = Engine.CreateObject(name);
        AddChildren(root, children);
        return root;
    }

    /// <summary>A template (never live) with the named children.</summary>
    public static GameObject Template(string name, params string[] children)
    {
        var root = new GameObject(name);
        AddChildren(root, children);
        return root;
    }

    private static void AddChildren(GameObject root, string[] paths)
    {
        foreach (var path in paths)
        {
            var parent = root.transform;
            foreach (var part in path.Split('/'))
            {
                var next = parent.Find(part);
                if (next == null)
                {
                    var child = new GameObject(part);
                    child.transform.SetParent(parent, false);
                    next = child.transform;
                }
                parent = next;
            }
        }
    }

    public static Animator AddAnimator(GameObject go, AnimatorController controller, bool enabled = true)
    {
        var a = go.AddComponent<Animator>();
        a.controller = controller;
        a.enabled = enabled;
        return a;
    }

    /// <summary>One frame of a given length (the frame step goes back afterwards).</summary>
    public void Frame(float seconds)
    {
        var step = Host.FrameStep;
        Host.FrameStep = seconds;
        Host.Frame();
        Host.FrameStep = step;
    }

    public static float Yaw(GameObject go, string path) => MathX.WrapAngle(Find(go, path).localEulerAngles.Y);

    public static Transform Find(GameObject go, string path) =>
        path.Length == 0 ? go.transform : go.transform.Find(path) ?? throw new InvalidOperationException($"no '{path}'");

    /// <summary>A 1-second clip moving the object's x from 0 to 1.</summary>
    public static AnimationClip Slide(string name = "slide", WrapMode wrap = WrapMode.Once, float length = 1f) =>
        AnimationClip.Build(name, length, wrap).Position("", (0, Vector3.Zero), (length, Vector3.UnitX));

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the calls that clip events make on its object, in order.</summary>
internal sealed class CallLog : Component
{
    public readonly List<string> calls = new();

    public void PlaySFX(int num) => calls.Add($"PlaySFX({num})");
    public void Start_Race() => calls.Add("Start_Race");
    public void destroy_() => calls.Add("destroy_");
    public void Mark(string what) => calls.Add(what);
    public void Amount(float value) => calls.Add($"Amount({value})");
}
