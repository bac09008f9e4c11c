using System.Numerics;

namespace ArkHauler.models.animals;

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
    public const string Tag = Tags.Animal;

    private static readonly Lazy<Material> Skin = new(() => new Material("animal"));

    /// <summary>The walking animal of <paramref name="kind"/> (1..<see cref="AnimalKinds.Count"/>),
    /// its model at <paramref name="scale"/> of its natural size (the sizes on its rig follow).</summary>
    public static GameObject Build(int kind, float scale = 1f)
    {
        var blueprint = AnimalKinds.Blueprint(kind);
        var root = new GameObject(AnimalKinds.Name(kind)) { tag = Tag };
        var rig = Assemble(root, kind, blueprint, CheckScale(scale));

        // The arrow keeps its size, so it reads as well over a small animal as over a big one.
        var arrow = GuideArrow.BuildPointer(0.9f);
        arrow.transform.SetParent(root.transform, false);
        var p = blueprint.ArrowPoint;
        arrow.transform.localPosition = new Vector3(p.X * scale, blueprint.Height * scale + (p.Y - blueprint.Height), p.Z * scale);
        rig.arrow = arrow.transform;

        // Distances the gait reads from the object's motion are in the world, so they scale;
        // lifts and bobs are in the model's own space and scale with it.
        var gait = root.AddComponent<AnimalGait>();
        var style = blueprint.Gait;
        gait.strideLength = style.StrideLength * scale;
        gait.fullSwingSpeed *= scale;
        gait.legSwingDegrees = style.LegSwingDegrees;
        gait.footLift = style.FootLift;
        gait.bobHeight = style.BobHeight;
        gait.headNodDegrees = style.HeadNodDegrees;
        gait.tailSwayDegrees = style.TailSwayDegrees;
        gait.pacing = style.Pacing;
        gait.turnRadius = blueprint.BodySize.Z * 0.4f * scale;

        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.clip = AnimalCalls.For(kind)[0];
        voice.spatialBlend = 0.7f;
        voice.minDistance = 8;
        root.AddComponent<audiopausecsharp>();
        return root;
    }

    /// <summary>The standing figure of <paramref name="kind"/>, as it stands in the truck or a
    /// cage, at <paramref name="scale"/> of its natural size.</summary>
    public static GameObject BuildFigure(int kind, float scale = 1f)
    {
        var blueprint = AnimalKinds.Blueprint(kind);
        var root = new GameObject(AnimalKinds.Name(kind) + " figure");
        Assemble(root, kind, blueprint, CheckScale(scale));
        root.AddComponent<FigureIdle>();
        return root;
    }

    /// <summary>The largest scale, at most 1, at which the standing model of <paramref name="kind"/>
    /// fits a space of <paramref name="room"/> (width, height, length): a park spot in a load
    /// bay, for instance.</summary>
    public static float FitScale(int kind, Vector3 room)
    {
        var (min, max) = AnimalKinds.Blueprint(kind).Bounds;
        var size = max - min;
        var fit = MathF.Min(room.X / size.X, MathF.Min(room.Y / size.Y, room.Z / size.Z));
        return fit > 0 ? MathF.Min(1f, fit) : throw new ArgumentOutOfRangeException(nameof(room), room, "the room must have a positive size");
    }

    /// <summary>Every walking animal, indexed by kind; element 0 is an empty placeholder.
    /// <paramref name="scaleOf"/> gives each kind's scale (natural size when omitted).</summary>
    public static List<GameObject> BuildAll(Func<int, float>? scaleOf = null) => Indexed(Build, scaleOf);

    /// <summary>Every figure, indexed by kind (the animals' figure numbers); element 0 is an
    /// empty placeholder. For figures that fit a load bay's park spots:
    /// <c>BuildAllFigures(kind => FitScale(kind, spot))</c>.</summary>
    public static List<GameObject> BuildAllFigures(Func<int, float>? scaleOf = null) => Indexed(BuildFigure, scaleOf);

    private static List<GameObject> Indexed(Func<int, float, GameObject> make, Func<int, float>? scaleOf)
    {
        var list = new List<GameObject>(AnimalKinds.Count + 1) { new("placeholder") };
        for (var kind = 1; kind <= AnimalKinds.Count; kind++)
            list.Add(make(kind, scaleOf?.Invoke(kind) ?? 1f));
        return list;
    }

    private static float CheckScale(float scale) =>
        scale > 0 && float.IsFinite(scale) ? scale : throw new ArgumentOutOfRangeException(nameof(scale), scale, "the scale must be positive");

    private static AnimalRig Assemble(GameObject root, int kind, AnimalBlueprint blueprint, float scale)
    {
        var model = Part(blueprint.Model, Vector3.Zero);
        model.transform.SetParent(root.transform, false);
        model.transform.localScale = new Vector3(scale);
        BlobShadow.AddTo(root, blueprint.ShadowSize * scale);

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
        rig.bodyCenter = blueprint.BodyCenter * scale;
        rig.bodySize = blueprint.BodySize * scale;
        rig.height = blueprint.Height * scale;
        return rig;
    }

    private static GameObject Part(ModelPart part, Vector3 parentPivot)
    {
        var go = new GameObject(part.Name);
        go.transform.localPosition = part.Pivot - parentPivot;
        if (part.Mesh != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = part.Mesh;
            r.sharedMaterial = Skin.Value;
        }
        foreach (var child in part.Children)
            Part(child, part.Pivot).transform.SetParent(go.transform, false);
        return go;
    }
}
