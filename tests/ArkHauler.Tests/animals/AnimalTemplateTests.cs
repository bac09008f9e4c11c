/*
 * Checks the animals and figures that the template builders return: their components, rig
 * bindings, size, scaling, copying and meshes. The objects are inspected as built, outside any
 * scene; only the copy test loads a scene and runs frames. AssertRigBound, Meshes and Bounds serve
 * the tests here, while Kinds and Swing are also used by other animal tests, so a change to them
 * alters what those check.
 */
using System.Numerics;

namespace ArkHauler.Tests.animals;

public sealed class AnimalTemplateTests : GameTest
{
    /// <summary>
    /// Written out by hand, so a new kind must be added here, and the 7 in the test of refused
    /// kinds must then move up.
    /// </summary>
    public static TheoryData<int> Kinds => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_animal_has_its_tag_rig_gait_voice_and_arrow(int kind)
    {
        var animal = AnimalTemplates.Build(kind);

        Assert.Equal(AnimalKinds.Name(kind), animal.name);
        Assert.Equal("Animal", animal.tag);
        // A built template belongs to no scene until it is added or instantiated.
        Assert.Null(animal.scene);
        var rig = animal.GetComponent<AnimalRig>()!;
        Assert.Equal(kind, rig.kind);
        AssertRigBound(animal, rig, kind);
        Assert.NotNull(animal.GetComponent<AnimalGait>());
        var voice = animal.GetComponent<AudioSource>()!;
        Assert.False(voice.playOnAwake);

        var arrow = animal.transform.Find("Arrow")!;
        Assert.Same(arrow, rig.arrow);
        Assert.True(arrow.gameObject.activeSelf);
        Assert.Equal(Quaternion.Identity, arrow.localRotation);
        Assert.True(arrow.position.Y > rig.height + 0.2f, "the arrow floats over the head");
        // The vertex farthest along Z is the tip. It must lie on the centre line, because an arrow
        // turned toward a target by its rotation would otherwise point beside it.
        var tip = arrow.GetComponentInChildren<MeshRenderer>()!.mesh!.vertices.MaxBy(v => v.Z);
        Assert.True(MathF.Abs(tip.X) < 0.01f && tip.Z > 0.4f, "the arrow's tip is on its forward");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_figure_is_the_same_model_standing_without_gait_voice_arrow_or_tag(int kind)
    {
        var figure = AnimalTemplates.BuildFigure(kind);
        var animal = AnimalTemplates.Build(kind);

        Assert.Equal("Untagged", figure.tag);
        Assert.Null(figure.GetComponent<AnimalGait>());
        Assert.Null(figure.GetComponent<AudioSource>());
        Assert.Null(figure.transform.FindDeep("Arrow"));
        Assert.NotNull(figure.GetComponent<FigureIdle>());
        AssertRigBound(figure, figure.GetComponent<AnimalRig>()!, kind);
        // Compares part names, mesh names and vertex counts in order, so the two models need not
        // share mesh objects.
        Assert.Equal(Meshes(animal.transform.Find("Model")!), Meshes(figure.transform.Find("Model")!));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_standing_model_fits_the_load_bay_and_its_collider_box_holds_it(int kind)
    {
        var animal = AnimalTemplates.Build(kind);
        var rig = animal.GetComponent<AnimalRig>()!;
        var (min, max) = Bounds(animal.transform.Find("Model")!);

        // Inside the bay: 2.4 wide, 6 long, 2.6 high; two or three stand in a row.
        Assert.InRange(max.Y, 1.2f, 2.5f);
        Assert.InRange(min.Y, -0.02f, 0.02f);
        Assert.InRange(max.X - min.X, 0.5f, 2.2f);
        Assert.InRange(max.Z - min.Z, 1.2f, 2.8f);
        // The height stored in the rig may differ from the measured top by at most 0.08, since the
        // arrow's clearance is checked against the stored value.
        Assert.Equal(max.Y, rig.height, 0.08f);

        // The collider box stands on the ground, is narrower than the 2 m ramp and spans the legs.
        var boxMin = rig.bodyCenter - rig.bodySize / 2;
        var boxMax = rig.bodyCenter + rig.bodySize / 2;
        Assert.Equal(0f, boxMin.Y, 0.02f);
        Assert.True(rig.bodySize.X < 1.5f);
        foreach (var leg in rig.legs)
        {
            // A leg's own position is its pivot at the hip. It can be compared with the box
            // directly because the animal stands unrotated at the origin.
            var hip = leg.position;
            Assert.InRange(hip.X, boxMin.X, boxMax.X);
            Assert.InRange(hip.Z, boxMin.Z, boxMax.Z);
            Assert.InRange(hip.Y, boxMin.Y, boxMax.Y);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_figure_fitted_to_a_park_spot_fits_it_and_sizes_follow_the_scale(int kind)
    {
        // A park spot of the smallest truck: half its bay's width, a third of its length.
        var spot = new Vector3(1.05f, 1.9f, 1.4f);
        // The scale is set by the tightest axis and is never above 1. A model 2.8 long in this
        // spot of 1.4 would need 0.5, if width and height allow that much.
        var scale = AnimalTemplates.FitScale(kind, spot);
        var figure = AnimalTemplates.BuildFigure(kind, scale);
        var natural = AnimalTemplates.Build(kind);
        var scaled = AnimalTemplates.Build(kind, scale);

        Assert.InRange(scale, 0.3f, 1f);
        var (min, max) = Bounds(figure.transform.Find("Model")!);
        var size = max - min;
        Assert.True(size.X <= spot.X + 1e-3f && size.Y <= spot.Y + 1e-3f && size.Z <= spot.Z + 1e-3f, $"{size} in {spot}");
        // At least one axis must come within a centimetre of the spot. Together with the check
        // above, this rules out a scale that fits but is needlessly small.
        Assert.True(size.X > spot.X - 0.01f || size.Y > spot.Y - 0.01f || size.Z > spot.Z - 0.01f, "as large as the spot allows");

        var (rigA, rigB) = (natural.GetComponent<AnimalRig>()!, scaled.GetComponent<AnimalRig>()!);
        Assert.Equal(rigA.bodySize * scale, rigB.bodySize);
        Assert.Equal(rigA.height * scale, rigB.height, 1e-4f);
        // Stride length shrinks with the body; a small animal with the full stride would slide
        // over the ground.
        Assert.Equal(natural.GetComponent<AnimalGait>()!.strideLength * scale, scaled.GetComponent<AnimalGait>()!.strideLength, 1e-4f);
        // The gap of 0.2 above the head is required at the reduced size too.
        Assert.True(rigB.arrow!.position.Y > rigB.height + 0.2f);
        // A spot larger than the model does not enlarge it.
        Assert.Equal(1f, AnimalTemplates.FitScale(kind, new Vector3(10f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimalTemplates.Build(kind, 0f));
        // NaN needs its own case because a plain test for zero or less is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimalTemplates.BuildFigure(kind, float.NaN));
    }

    [Fact]
    public void A_copy_is_bound_to_its_own_parts_and_walks_on_its_own()
    {
        var template = AnimalTemplates.Build(AnimalKinds.Zebra);
        LoadScene("field");
        var copy = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        var rig = copy.GetComponent<AnimalRig>()!;
        // A part still bound to the template would have the template as its root, and the copy's
        // gait would then move the template's legs.
        foreach (var part in rig.legs.Append(rig.body!).Append(rig.head!).Append(rig.tail!).Append(rig.arrow!))
            Assert.Same(copy.transform, part.root);
        Assert.Same(copy.transform.FindDeep("LegFL"), rig.legs[0]);

        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            copy.transform.position += new Vector3(0, 0, 2f * Host.FrameStep);
            Host.Frame();
            // The maximum is kept because the leg passes through zero twice in each cycle.
            widest = MathF.Max(widest, MathF.Abs(Swing(rig.legs[0])));
        }
        Assert.True(widest > 10f, $"the copy's front leg swung only {widest:0.#}°");
        var templateRig = template.GetComponent<AnimalRig>()!;
        // The template must keep its rest pose, or later copies would start in mid-stride.
        Assert.All(templateRig.legs, leg => Assert.Equal(Quaternion.Identity, leg.localRotation));
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void Lists_by_kind_keep_element_zero_as_an_empty_placeholder()
    {
        var animals = AnimalTemplates.BuildAll();
        var figures = AnimalTemplates.BuildAllFigures();

        Assert.Equal(AnimalKinds.Count + 1, animals.Count);
        Assert.Equal(AnimalKinds.Count + 1, figures.Count);
        // Element zero carries one component and so no rig beside its transform. It is there so
        // that a kind can be used directly as an index.
        Assert.Single(animals[0].Components);
        Assert.Single(figures[0].Components);
        for (var kind = 1; kind <= AnimalKinds.Count; kind++)
        {
            Assert.Equal(kind, animals[kind].GetComponent<AnimalRig>()!.kind);
            Assert.Equal(kind, figures[kind].GetComponent<AnimalRig>()!.kind);
        }
        // Distinct names matter because objects are named after their kind and call clips start
        // with that name.
        Assert.Equal(AnimalKinds.Count, Enumerable.Range(1, AnimalKinds.Count).Select(AnimalKinds.Name).Distinct().Count());
    }

    /// <summary>
    /// The first two values lie just outside either end. Zero is refused although the lists have an
    /// element there.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Kinds_outside_one_to_count_are_refused(int kind)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimalTemplates.Build(kind));
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimalTemplates.BuildFigure(kind));
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimalCalls.For(kind));
        Assert.False(AnimalKinds.IsValid(kind));
    }

    [Fact]
    public void Every_mesh_of_the_animal_content_is_well_formed()
    {
        // Skipping the first element leaves out the empty placeholder of each list, which is not
        // an animal.
        var templates = AnimalTemplates.BuildAll().Skip(1).Concat(AnimalTemplates.BuildAllFigures().Skip(1))
            .Append(CageTemplate.Build()).Append(Markers.BuildDestinationMarker()).Append(Markers.BuildCheckpointMarker(out _));
        foreach (var template in templates)
        {
            // Inactive objects are included so that parts which start hidden are checked as well.
            foreach (var r in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var mesh = r.mesh!;
                var where = $"{template.name}/{r.gameObject.name}";
                Assert.NotNull(r.sharedMaterial);
                // Indices come in threes, one triangle each, so a remainder would mean an
                // incomplete triangle.
                Assert.True(mesh.triangles.Length > 0 && mesh.triangles.Length % 3 == 0, where);
                Assert.All(mesh.triangles, i => Assert.True(i < mesh.vertices.Length, where));
                Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
                // Lighting expects normals of length 1; one percent is allowed for rounding.
                Assert.All(mesh.normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
            }
        }
    }

    internal static float Swing(Transform leg)
    {
        // Degrees the foot has moved back (+) or forward (−) of hanging straight down.
        var foot = Vector3.Transform(-Vector3.UnitY, leg.localRotation);
        // A leg at rest has its foot at (0, -1, 0), which gives 0. A foot at Y -0.866 and Z -0.5
        // gives atan2(0.5, 0.866), or 30 degrees back. Sideways movement along X is ignored.
        return MathF.Atan2(-foot.Z, -foot.Y) * MathX.Rad2Deg;
    }

    private static void AssertRigBound(GameObject root, AnimalRig rig, int kind)
    {
        Assert.Same(root.transform.Find("Model"), rig.model);
        Assert.Same(root.transform.FindDeep("Body"), rig.body);
        Assert.Same(root.transform.FindDeep("Head"), rig.head);
        Assert.Same(root.transform.FindDeep("Tail"), rig.tail);
        Assert.Same(root.transform.FindDeep("EarL"), rig.earLeft);
        Assert.Same(root.transform.FindDeep("EarR"), rig.earRight);
        Assert.True(rig.head!.IsChildOf(rig.body!) && rig.tail!.IsChildOf(rig.body!) && rig.earLeft!.IsChildOf(rig.head));
        // The order is part of the contract, since the gait tests pick legs by index.
        Assert.Equal(["LegFL", "LegFR", "LegBL", "LegBR"], rig.legs.Select(l => l.gameObject.name));
        // The legs hang from the model and not from the body, so the body can bob or breathe
        // without lifting the feet.
        Assert.All(rig.legs, leg => Assert.Same(rig.model, leg.parent));
        Assert.Equal(kind == AnimalKinds.Elephant, rig.trunk != null);
        // Left is +X: the left ear and legs sit on that side.
        Assert.True(rig.earLeft.position.X > 0 && rig.earRight!.position.X < 0);
        Assert.True(rig.legs[0].position.X > 0 && rig.legs[1].position.X < 0 && rig.legs[0].position.Z > rig.legs[2].position.Z);
    }

    private static string[] Meshes(Transform model) =>
        model.gameObject.GetComponentsInChildren<MeshRenderer>().Select(r => $"{r.gameObject.name}:{r.mesh!.name}:{r.mesh.VertexCount}").ToArray();

    /// <summary>
    /// Transforms every vertex to world space, which keeps the box tight around rotated parts. The
    /// corners start at opposite extremes so that the first vertex replaces both; a model without
    /// vertices would return those extremes unchanged.
    /// </summary>
    private static (Vector3 min, Vector3 max) Bounds(Transform model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.transform.localToWorldMatrix;
            foreach (var v in r.mesh!.vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
