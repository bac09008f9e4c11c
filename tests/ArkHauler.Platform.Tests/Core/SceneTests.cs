/*
 * Checks two ways of changing scene: a direct load, applied at the frame's end, and a background
 * load that prepares objects step by step and goes live only when allowed. For the second, Loader
 * begins the load in its Start and samples progress through a coroutine. Its object must be kept
 * across loads, since it watches the very change that destroys the scene it came from.
 */
using System.Collections;

namespace ArkHauler.Platform.Tests.Core;

public sealed class SceneTests
{
    private sealed class Loader : Component
    {
        public SceneLoadOperation? op;
        public List<float> progress = new();
        /// <summary>
        /// Set by the test and passed on to the load by Watch at its next sample.
        /// </summary>
        public bool allow;

        public override void Start()
        {
            op = Engine.Scenes.LoadSceneAsync("big");
            // Turned off right after the load begins, so the new scene cannot go live before the
            // test asks for it.
            op.allowSceneActivation = false;
            StartCoroutine(Watch());
        }

        private IEnumerator Watch()
        {
            while (!op!.isDone)
            {
                // Sampled before the first yield, so the first entry is taken inside Start and is
                // 0.
                progress.Add(op.progress);
                if (allow)
                    op.allowSceneActivation = true;
                yield return null;
            }
        }
    }

    [Fact]
    public void Loading_a_scene_destroys_its_objects_but_keeps_the_kept_ones()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("a", b =>
        {
            b.Create("a-only");
            var keep = b.Create("keeper");
            keep.tag = "keep";
        });
        host.Engine.Scenes.Register("b", b => b.Create("b-only"));
        host.LoadScene("a");
        var keeper = host.Engine.FindWithTag("keep")!;
        host.Engine.DontDestroyOnLoad(keeper);
        // Fetched while the first scene is live, because the lookup finds nothing after the change
        // and IsDestroyed needs the old reference.
        var aOnly = host.Engine.Find("a-only")!;

        host.Engine.Scenes.LoadScene("b");
        Assert.NotNull(host.Engine.Find("a-only")); // applied at the frame's end
        host.Frame();
        Assert.True(aOnly.IsDestroyed);
        Assert.Null(host.Engine.Find("a-only"));
        Assert.NotNull(host.Engine.Find("b-only"));
        Assert.Same(keeper, host.Engine.FindWithTag("keep"));
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Background_load_rises_to_point_nine_and_holds_until_activation_is_allowed()
    {
        var host = new HeadlessHost();
        // Creates one part per step and yields the share done, from 0.2 up to 1.
        static IEnumerable<float> Big(SceneBuilder b)
        {
            for (var i = 1; i <= 5; i++)
            {
                b.Create("part" + i);
                yield return i / 5f;
            }
        }
        host.Engine.Scenes.Register("big", Big);
        Loader loader = null!;
        host.Engine.Scenes.Register("start", b =>
        {
            var go = b.Create("loader");
            loader = go.AddComponent<Loader>();
            host.Engine.DontDestroyOnLoad(go);
        });
        host.LoadScene("start");
        host.RunFrames(30);
        Assert.NotEmpty(loader.progress);
        Assert.Equal(0f, loader.progress[0]);
        // Pairs each sample with the one after it, so a single fall in progress fails the test.
        Assert.True(loader.progress.Zip(loader.progress.Skip(1)).All(p => p.Second >= p.First));
        Assert.True(loader.progress.Count(p => p > 0 && p < 0.9f) >= 3, "progress rises over several frames");
        // All five steps are done by now, yet progress stops at 0.9 until activation is allowed.
        Assert.Equal(0.9f, loader.progress[^1], 3);
        Assert.Null(host.Engine.Find("part1")); // prepared objects are not live yet
        Assert.False(loader.op!.isDone);

        loader.allow = true;
        host.RunFrames(3);
        Assert.True(loader.op.isDone);
        Assert.Equal(1f, loader.op.progress);
        Assert.NotNull(host.Engine.Find("part5"));
        Assert.Equal("big", host.Engine.ActiveScene!.name);
    }
}
