/*
 * Checks how animation tracks find what they drive: children by path, components by type name, and
 * fields, properties or material values by member name. Each test builds a small hierarchy with
 * AnimationWorld, attaches an Animator or a LegacyAnimation, runs the headless host for a set time
 * and reads the result back from the objects. Copies must bind to their own children and
 * materials, and a track that cannot bind must leave a Debug message while the rest of the clip
 * plays.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Tests.Animation;

public sealed class AnimationBindingTests
{
    /// <summary>
    /// Two copies come from one template and only the first is triggered, so a binding shared
    /// between them would show as a turned door on the second copy or on the template. The
    /// controller itself is the same object in both; the playing state is not.
    /// </summary>
    [Fact]
    public void Copies_of_a_template_animate_their_own_children()
    {
        using var world = new AnimationWorld();
        var template = AnimationWorld.Template("cage", "frame/door");
        var templateAnimator = AnimationWorld.AddAnimator(template, StockAnimations.CageDoor("frame/door"));
        var first = world.Engine.Instantiate(template);
        var second = world.Engine.Instantiate(template);
        world.Host.Frame();

        first.GetComponent<Animator>()!.SetTrigger("cageOpen");
        world.Host.RunSeconds(1f);

        Assert.Equal(-100f, AnimationWorld.Yaw(first, "frame/door"), 1);
        Assert.Equal(0f, AnimationWorld.Yaw(second, "frame/door"));
        Assert.Equal(0f, AnimationWorld.Yaw(template, "frame/door"));
        Assert.True(second.GetComponent<Animator>()!.GetCurrentStateInfo().IsName("closed"));
        Assert.Same(templateAnimator.controller, first.GetComponent<Animator>()!.controller);
    }

    /// <summary>
    /// The copy is taken 0.3 s into the original's swing. It must not inherit the open state or the
    /// original's door: while the original finishes at -100, the copy stays in "closed".
    /// </summary>
    [Fact]
    public void A_copy_of_a_playing_object_binds_afresh_and_starts_from_the_default_state()
    {
        using var world = new AnimationWorld(frameStep: 0.1f);
        var original = world.Create("cage", "door");
        var animator = AnimationWorld.AddAnimator(original, StockAnimations.CageDoor());
        animator.SetTrigger("cageOpen");
        world.Host.RunSeconds(0.3f);

        var copy = world.Engine.Instantiate(original);
        world.Host.RunSeconds(1f);

        Assert.Equal(-100f, AnimationWorld.Yaw(original, "door"), 1);
        Assert.True(copy.GetComponent<Animator>()!.GetCurrentStateInfo().IsName("closed"));
        // The angle is read instead of assumed, because the copy was made from a door in
        // mid-swing. What matters is that the copy's own trigger moves it from there to -100.
        var copyDoor = AnimationWorld.Yaw(copy, "door");
        copy.GetComponent<Animator>()!.SetTrigger("cageOpen");
        world.Host.RunSeconds(1f);
        Assert.NotEqual(copyDoor, AnimationWorld.Yaw(copy, "door"));
        Assert.Equal(-100f, AnimationWorld.Yaw(copy, "door"), 1);
    }

    [Fact]
    public void A_track_whose_object_is_missing_is_skipped_and_the_rest_plays()
    {
        using var world = new AnimationWorld();
        var go = world.Create("gate", "left");
        // The clip is built for two leaves, but the object has only "left", which leaves the
        // "right" track without a target.
        var animator = AnimationWorld.AddAnimator(go, StockAnimations.SwingGate(90f, 1f, "left", "right"));

        world.Host.RunSeconds(1.5f);

        Assert.Equal(90f, AnimationWorld.Yaw(go, "left"), 1);
        // The message has to name the missing path as well as the reason, so that a mistyped path
        // can be found from the log.
        Assert.Contains(world.Host.Logs.Messages(LogLevel.Debug), m => m.Contains("'right'") && m.Contains("no object"));
        Assert.True(animator.enabled);
    }

    /// <summary>
    /// On and off values hold until the next key and do not blend. At 0.5 s the keys at 0 still
    /// rule; at 1.5 s those at 1 do, and the 2 s clip is still running.
    /// </summary>
    [Fact]
    public void Active_tracks_switch_children_on_and_off()
    {
        using var world = new AnimationWorld(frameStep: 0.1f);
        var go = world.Create("countdown", "three", "two");
        var anim = go.AddComponent<LegacyAnimation>();
        anim.clip = AnimationClip.Build("digits", 2f)
            .Active("three", (0, true), (1, false))
            .Active("two", (0, false), (1, true));
        anim.Play();

        world.Host.RunSeconds(0.5f);
        Assert.True(go.transform.Find("three")!.gameObject.activeSelf);
        Assert.False(go.transform.Find("two")!.gameObject.activeSelf);
        world.Host.RunSeconds(1f);
        Assert.False(go.transform.Find("three")!.gameObject.activeSelf);
        Assert.True(go.transform.Find("two")!.gameObject.activeSelf);
    }

    /// <summary>
    /// A target with one member of each kind a track may meet: a float field, a vector property, a
    /// bool field and a property without a setter. alpha starts at 1, so the failing cases can tell
    /// that nothing was written.
    /// </summary>
    private class Panel : Component
    {
        public float alpha = 1;
        /// <summary>
        /// Being a property of struct type, it hands out a copy, so animating only y means reading
        /// the whole vector, changing one part and writing it back.
        /// </summary>
        public Vector2 anchoredPosition { get; set; }
        public bool blocksInput = true;
        public float Total => alpha;
    }

    /// <summary>
    /// Lets the tracks name either the base type or the exact type and still reach the same
    /// component.
    /// </summary>
    private sealed class FancyPanel : Panel;

    /// <summary>
    /// At 0.5 s alpha is halfway from 0 to 1 and y halfway from -100 to 0, while x keeps the 5 set
    /// beforehand. blocksInput has a key at 0.6, so it is still false then and true at 1 s.
    /// </summary>
    [Fact]
    public void Member_tracks_set_fields_properties_and_vector_parts_by_type_and_member_name()
    {
        using var world = new AnimationWorld(frameStep: 0.25f);
        var go = world.Create("menu", "panel");
        var panel = go.transform.Find("panel")!.gameObject.AddComponent<FancyPanel>();
        panel.anchoredPosition = new Vector2(5, 0);
        var anim = go.AddComponent<LegacyAnimation>();
        anim.clip = AnimationClip.Build("slide_in", 1f)
            .Member("panel", "Panel", "alpha", (0, 0f), (1, 1f))
            .Member("panel", "FancyPanel", "anchoredPosition.y", (0, -100f), (1, 0f))
            .Member("panel", "Panel", "blocksInput", (0, 0f), (0.6f, 1f));
        // Cleared first so that the final true can come only from the track.
        panel.blocksInput = false;
        anim.Play();

        world.Host.RunSeconds(0.5f);

        Assert.Equal(0.5f, panel.alpha, 3);
        Assert.Equal(new Vector2(5, -50), panel.anchoredPosition);
        Assert.False(panel.blocksInput);
        world.Host.RunSeconds(0.5f);
        Assert.True(panel.blocksInput);
    }

    /// <summary>
    /// Each row breaks the binding at a different point and expects its own reason in the log. The
    /// clip also holds a valid position track, which must still move the object; a wrongly applied
    /// member track would leave alpha at 5.
    /// </summary>
    [Theory]
    [InlineData("Panel", "Total", "cannot be both read and written")]
    [InlineData("Panel", "opacity", "no public field or property")]
    [InlineData("Panel", "alpha.y", "no part")]
    [InlineData("Panel", "anchoredPosition.q", "must be x, y, z, w")]
    [InlineData("Button", "alpha", "no Button")]
    public void A_member_track_that_cannot_bind_says_why_and_leaves_the_object_alone(string type, string member, string reason)
    {
        using var world = new AnimationWorld();
        var go = world.Create("panel");
        var panel = go.AddComponent<Panel>();
        var anim = go.AddComponent<LegacyAnimation>();
        anim.clip = AnimationClip.Build("broken", 1f)
            .Member("", type, member, (0, 5f))
            .Position("", (0, Vector3.UnitY));
        anim.Play();

        world.Host.RunSeconds(0.5f);

        Assert.Equal(1f, panel.alpha);
        Assert.Equal(Vector3.UnitY, go.transform.localPosition);
        Assert.Contains(world.Host.Logs.Messages(LogLevel.Debug), m => m.Contains(reason));
    }

    /// <summary>
    /// Halfway through the clip, green has fallen from 1 to 0.5, the float has risen to 0.5 and the
    /// texture offset is 0.25. The shared material must keep its starting values throughout.
    /// </summary>
    [Fact]
    public void Material_tracks_change_only_the_animated_renderers_own_material()
    {
        using var world = new AnimationWorld(frameStep: 0.25f);
        var shared = new Material("paint") { color = new Vector4(1, 1, 1, 1) };
        shared.SetFloat("_DisintegrateAmount", 0);
        var template = AnimationWorld.Template("beam", "body");
        template.transform.Find("body")!.gameObject.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var anim = template.AddComponent<LegacyAnimation>();
        anim.clip = AnimationClip.Build("dissolve", 1f)
            .Color("body", (0, Vector4.One), (1, new Vector4(1, 0, 0, 1)))
            .Float("body", "_DisintegrateAmount", (0, 0f), (1, 1f))
            .TextureOffset("body", (0, Vector2.Zero), (1, new Vector2(0.5f, 0)));
        // Automatic play is off on the template, so the second copy stays still and can serve as
        // the comparison.
        anim.playAutomatically = false;
        var animated = world.Engine.Instantiate(template);
        var still = world.Engine.Instantiate(template);
        var neighbour = world.Create("neighbour").AddComponent<MeshRenderer>();
        neighbour.sharedMaterial = shared;

        animated.GetComponent<LegacyAnimation>()!.Play();
        world.Host.RunSeconds(0.5f);

        // Read after playing, because animating replaces the renderer's material with one of its
        // own.
        var own = animated.transform.Find("body")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.Equal(0.5f, own.color.Y, 3);
        Assert.Equal(0.5f, own.GetFloat("_DisintegrateAmount"), 3);
        Assert.Equal(0.25f, own.textureOffset.X, 3);
        Assert.Equal(Vector4.One, shared.color);
        Assert.Equal(0f, shared.GetFloat("_DisintegrateAmount"));
        // An idle copy and an unrelated renderer must still hold the very same shared object.
        Assert.Same(shared, still.transform.Find("body")!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(shared, neighbour.sharedMaterial);
    }
}
