/*
 * Checks what Instantiate does with references when it copies an object tree. Those pointing
 * inside the tree must lead to the matching part of the copy, outside objects and meshes are
 * shared, and lists, arrays and Spot values are made anew. BuildTemplate assembles the tree by
 * hand, outside a scene, with a Truck whose fields cover these cases. The tests copy it into a
 * loaded scene and compare the fields with the parts found by name under the copy.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Core;

public sealed class TemplateCopyTests
{
    /// <summary>
    /// A plain object, not a component, whose reference sits one level deeper: the copy must go
    /// inside it to redirect where.
    /// </summary>
    [Serializable]
    public sealed class Spot
    {
        public Transform? where;
        public int number;
    }

    private sealed class Truck : Component
    {
        public GameObject? ramp;
        public Transform? arrow;
        public Wheel? frontWheel;
        public List<Transform> parkSpots = new();
        public Transform[] lights = [];
        public List<int> numbers = new();
        public Spot spot = new();
        public List<Spot> spots = new();
        public GameObject? outsideTemplate;
        public Mesh? sharedMesh;
        public int awakeCount;
        public override void Awake() => awakeCount++;
    }

    private sealed class Wheel : Component
    {
        /// <summary>
        /// Points back to the truck that holds this wheel, so the copy has to cope with a cycle.
        /// </summary>
        public Truck? owner;
    }

    /// <summary>
    /// The returned tree is not added to a scene, so its components get no Awake and it can serve
    /// for several copies.
    /// </summary>
    private static (GameObject template, Truck truck) BuildTemplate(GameObject outside, Mesh mesh)
    {
        var root = new GameObject("truck");
        root.tag = "car";
        var ramp = new GameObject("ramp");
        ramp.transform.SetParent(root.transform);
        // Switched off so the test can see that a copy keeps the inactive state.
        ramp.SetActive(false);
        var arrow = new GameObject("arrow");
        arrow.transform.SetParent(root.transform);
        arrow.transform.localPosition = new Vector3(0, 3, 0);
        var wheelObj = new GameObject("wheel");
        wheelObj.transform.SetParent(root.transform);
        var spot1 = new GameObject("spot1");
        spot1.transform.SetParent(root.transform);
        var truck = root.AddComponent<Truck>();
        var wheel = wheelObj.AddComponent<Wheel>();
        wheel.owner = truck;
        truck.ramp = ramp;
        truck.arrow = arrow.transform;
        truck.frontWheel = wheel;
        truck.parkSpots.Add(spot1.transform);
        truck.lights = [arrow.transform, spot1.transform];
        truck.numbers.AddRange([1, 2, 3]);
        truck.spot = new Spot { where = spot1.transform, number = 7 };
        truck.spots.Add(new Spot { where = arrow.transform, number = 1 });
        truck.outsideTemplate = outside;
        truck.sharedMesh = mesh;
        return (root, truck);
    }

    [Fact]
    public void Copy_remaps_internal_references_and_shares_external_ones()
    {
        var outside = new GameObject("cage template");
        var mesh = Mesh.UnitBox;
        var (template, t) = BuildTemplate(outside, mesh);
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", _ => { });
        host.LoadScene("t");

        var copy = host.Engine.Instantiate(template, new Vector3(10, 0, 5), Quaternion.Identity);
        var c = copy.GetComponent<Truck>()!;
        Assert.NotSame(t, c);
        // The lookup by name under the copy reaches ramp even though it is switched off.
        Assert.Same(copy.transform.Find("ramp")!.gameObject, c.ramp);
        Assert.Same(copy.transform.Find("arrow"), c.arrow);
        Assert.Same(copy.transform.Find("wheel")!.GetComponent<Wheel>(), c.frontWheel);
        // Closes the cycle: the copied wheel names the copied truck, not the template's.
        Assert.Same(c, c.frontWheel!.owner);
        Assert.Same(copy.transform.Find("spot1"), Assert.Single(c.parkSpots));
        Assert.Equal([copy.transform.Find("arrow")!, copy.transform.Find("spot1")!], c.lights);
        Assert.NotSame(t.numbers, c.numbers);
        Assert.Equal([1, 2, 3], c.numbers);
        Assert.NotSame(t.spot, c.spot);
        Assert.Same(copy.transform.Find("spot1"), c.spot.where);
        Assert.Equal(7, c.spot.number);
        Assert.Same(copy.transform.Find("arrow"), c.spots[0].where);
        // The cage object lies outside the copied tree, so the copy refers to the very same one,
        // as it does for the mesh.
        Assert.Same(outside, c.outsideTemplate);
        Assert.Same(mesh, c.sharedMesh);

        Assert.Equal("car", copy.tag);
        Assert.False(c.ramp!.activeSelf);
        // The arrow sits at (0, 3, 0) under a root placed at (10, 0, 5) without rotation, which
        // gives (10, 3, 5).
        Assert.Equal(new Vector3(10, 3, 5), c.arrow!.position);
        Assert.Equal(1, c.awakeCount);
        Assert.Equal(0, t.awakeCount); // the template itself never lives
        // The template carries the same tag but is in no scene, so the lookup returns the copy.
        Assert.Same(copy, host.Engine.FindWithTag("car"));

        // Growing the copy's list must leave the template with its three numbers.
        c.numbers.Add(4);
        Assert.Equal(3, t.numbers.Count);
    }

    [Fact]
    public void Copies_under_a_parent_get_life_cycle_and_world_placement()
    {
        var (template, _) = BuildTemplate(new GameObject("o"), Mesh.UnitBox);
        var host = new HeadlessHost();
        GameObject parent = null!;
        host.Engine.Scenes.Register("t", b =>
        {
            parent = b.Create("level");
            parent.transform.position = new Vector3(100, 0, 0);
        });
        host.LoadScene("t");
        // A position passed in is a world position: the copy stands at x 0 although its parent is
        // at x 100.
        var copy = host.Engine.Instantiate(template, new Vector3(0, 0, 1), Quaternion.Identity, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(0, 0, 1), copy.transform.position);
        Assert.Equal(1, copy.GetComponent<Truck>()!.awakeCount);
        // Without a position the template's local placement is kept under the parent, so the copy
        // lands at the parent's own (100, 0, 0).
        var second = host.Engine.Instantiate(template, parent.transform);
        Assert.Equal(new Vector3(100, 0, 0), second.transform.position);
    }
}
