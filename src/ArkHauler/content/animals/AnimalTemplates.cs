using System.Numerics;
using ArkHauler.Platform;

namespace ArkHauler.Content;

/// <summary>
/// Templates of the animals the player leads and of the standing figures that replace them in
/// the load bay and in cages. Each call makes a new detached template; meshes, the material and
/// the call clips are made once per kind and shared.
/// </summary>
/// <remarks>
/// A walking animal: root named after its kind, tagged "Animal", with <see cref="AnimalRig"/>,
/// <see cref="AnimalGait"/> and an <see cref="AudioSource"/>; children "Model" (the parts, see
/// <see cref="AnimalRig"/>), "Arrow" (active, over the head, forward = pointing direction) and
/// "Shadow". The level code adds the collider (sized by <see cref="AnimalRig.bodyCenter"/> and
/// <see cref="AnimalRig.bodySize"/>), the rigid body, the controls and the status component,
/// whose calls are <see cref="AnimalCalls.For"/> and whose figure number is the kind itself.
/// A figure: the same model standing, untagged, with <see cref="AnimalRig"/> and
/// <see cref="FigureIdle"/> only: no gait, arrow, sound or collider.
/// </remarks>
public static class AnimalTemplates
{
    public const string Tag = "Animal";

    private static readonly Lazy<Material> Skin = new(() => new Material("animal"));

    /// <summary>The walking animal of <paramref name="kind"/> (1..<see cref="AnimalKinds.Count"/>).</summary>
    public static GameObject Build(int kind)
    {
        var blueprint = AnimalKinds.Blueprint(kind);
        var root = new GameObject(AnimalKinds.Name(kind)) { tag = Tag };
        var rig = Assemble(root, kind, blueprint);

        var arrow = GuideArrow.BuildPointer(0.9f);
        arrow.transform.SetParent(root.transform, false);
        arrow.transform.localPosition = blueprint.ArrowPoint;
        rig.arrow = arrow.transform;

        var gait = root.AddComponent<AnimalGait>();
        var style = blueprint.Gait;
        gait.strideLength = style.StrideLength;
        gait.legSwingDegrees = style.LegSwingDegrees;
        gait.footLift = style.FootLift;
        gait.bobHeight = style.BobHeight;
        gait.headNodDegrees = style.HeadNodDegrees;
        gait.tailSwayDegrees = style.TailSwayDegrees;
        gait.pacing = style.Pacing;
        gait.turnRadius = blueprint.BodySize.Z * 0.4f;

        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.clip = AnimalCalls.For(kind)[0];
        return root;
    }

    /// <summary>The standing figure of <paramref name="kind"/>, as it stands in the truck or a cage.</summary>
    public static GameObject BuildFigure(int kind)
    {
        var blueprint = AnimalKinds.Blueprint(kind);
        var root = new GameObject(AnimalKinds.Name(kind) + " figure");
        Assemble(root, kind, blueprint);
        root.AddComponent<FigureIdle>();
        return root;
    }

    /// <summary>Every walking animal, indexed by kind; element 0 is an empty placeholder.</summary>
    public static List<GameObject> BuildAll() => Indexed(Build);

    /// <summary>Every figure, indexed by kind (the animals' figure numbers); element 0 is an empty placeholder.</summary>
    public static List<GameObject> BuildAllFigures() => Indexed(BuildFigure);

    private static List<GameObject> Indexed(Func<int, GameObject> make)
    {
        var list = new List<GameObject>(AnimalKinds.Count + 1) { new("placeholder") };
        for (var kind = 1; kind <= AnimalKinds.Count; kind++)
            list.Add(make(kind));
        return list;
    }

    private static AnimalRig Assemble(GameObject root, int kind, AnimalBlueprint blueprint)
    {
        var model = Part(blueprint.Model, Vector3.Zero);
        model.transform.SetParent(root.transform, false);
        BlobShadow.AddTo(root, blueprint.ShadowSize);

        var rig = root.AddComponent<AnimalRig>();
        rig.kind = kind;
        var t = root.transform;
        rig.model = model.transform;
        rig.body = t.FindDeep(AnimalRig.BodyName);
        rig.head = t.FindDeep(AnimalRig.HeadName);
        rig.tail = t.FindDeep(AnimalRig.TailName);
        rig.earLeft = t.FindDeep(AnimalRig.EarLeftName);
        rig.earRight = t.FindDeep(AnimalRig.EarRightName);
        rig.trunk = t.FindDeep(AnimalRig.TrunkName);
        rig.legs = AnimalRig.LegNames.Select(n => t.FindDeep(n) ?? throw new InvalidOperationException($"{root.name} has no {n}")).ToArray();
        rig.earAxis = kind == AnimalKinds.Elephant ? Vector3.UnitY : Vector3.UnitZ;
        rig.bodyCenter = blueprint.BodyCenter;
        rig.bodySize = blueprint.BodySize;
        rig.height = blueprint.Height;
        return rig;
    }

    private static GameObject Part(PartSpec spec, Vector3 parentPivot)
    {
        var go = new GameObject(spec.Name);
        go.transform.localPosition = spec.Pivot - parentPivot;
        if (spec.Mesh != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = spec.Mesh;
            r.sharedMaterial = Skin.Value;
        }
        foreach (var child in spec.Children)
            Part(child, spec.Pivot).transform.SetParent(go.transform, false);
        return go;
    }
}
