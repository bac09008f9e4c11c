
/*
 * Checks that an object marked with DontDestroyOnLoad leaves its scene's root list at once, lives
 * through the next scene load, and is still found once, not twice, by a search on component type.
 */
namespace ArkHauler.Platform.Tests.Core;

public sealed class KeptObjectTests
{
    private sealed class Marker : Component;

    [Fact]
    public void An_object_kept_across_loads_survives_the_next_load_and_is_found_once()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.Scenes.Register("a", static _ => { });
        engine.Scenes.Register("b", static _ => { });
        host.LoadScene("a");
        var kept = engine.CreateObject("kept");
        var marker = kept.AddComponent<Marker>();
        engine.DontDestroyOnLoad(kept);

        Assert.Single(engine.FindObjectsOfType<Marker>());
        Assert.DoesNotContain(kept, engine.ActiveScene!.RootObjects);

        host.LoadScene("b");
        // One more frame gives destruction that waits for a frame's end the time to show.
        host.Frame();

        Assert.False(kept.IsDestroyed);
        Assert.Same(marker, Assert.Single(engine.FindObjectsOfType<Marker>()));
    }
}
