using System.Numerics;

namespace ArkHauler.models.animals;

/// <summary>One movable piece of an animal model: a pivot in model space (the joint it turns
/// about) and a mesh whose origin is that pivot.</summary>
internal sealed class ModelPart(string name, Vector3 pivot, Mesh? mesh)
{
    public string Name { get; } = name;
    public Vector3 Pivot { get; } = pivot;
    public Mesh? Mesh { get; } = mesh;
    public List<ModelPart> Children { get; } = new();

    public ModelPart With(params ModelPart[] children)
    {
        Children.AddRange(children);
        return this;
    }

    /// <summary>A part whose shapes are given in model space; they are moved so the pivot is the origin.</summary>
    public static ModelPart Shaped(string name, Vector3 pivot, Action<CreatureSculpt> shape, bool mirrored = false)
    {
        var s = new CreatureSculpt();
        var at = mirrored ? pivot with { X = -pivot.X } : pivot;
        var place = Matrix4x4.CreateTranslation(-at);
        s.Frame(mirrored ? CreatureSculpt.MirrorX * place : place);
        shape(s);
        s.Frame(Matrix4x4.Identity);
        return new ModelPart(name, at, s.Build(name));
    }

    /// <summary>A part whose shapes are already given relative to its pivot.</summary>
    public static ModelPart Local(string name, Vector3 pivot, Mesh mesh) => new(name, pivot, mesh);
}

/// <summary>How an animal's legs, body, head and tail move while it walks.</summary>
internal readonly record struct GaitStyle(
    float StrideLength,
    float LegSwingDegrees,
    float FootLift,
    float BobHeight,
    float HeadNodDegrees,
    float TailSwayDegrees,
    bool Pacing = false);

/// <summary>Everything the templates need to make one kind of animal: its part tree (rooted at
/// "Model"), its size for colliders and how it moves.</summary>
internal sealed class AnimalBlueprint
{
    public required ModelPart Model { get; init; }

    /// <summary>Centre and size of a box round the torso and legs, in the root's space (ground at y = 0).</summary>
    public required Vector3 BodyCenter { get; init; }
    public required Vector3 BodySize { get; init; }

    /// <summary>Highest point of the standing figure (ears, horns, ossicones).</summary>
    public required float Height { get; init; }

    /// <summary>Where the guide arrow floats: above the head.</summary>
    public required Vector3 ArrowPoint { get; init; }

    public required GaitStyle Gait { get; init; }

    /// <summary>Size of the soft shadow laid under the animal (x, z).</summary>
    public required Vector2 ShadowSize { get; init; }

    private (Vector3 min, Vector3 max)? _bounds;

    /// <summary>The box round every part of the standing model, in the root's space.</summary>
    public (Vector3 min, Vector3 max) Bounds => _bounds ??= Measure(Model);

    private static (Vector3, Vector3) Measure(ModelPart root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var stack = new Stack<ModelPart>([root]);
        while (stack.Count > 0)
        {
            var part = stack.Pop();
            // At rest nothing is turned, so a part's mesh sits at its pivot in model space.
            foreach (var v in part.Mesh?.vertices ?? [])
            {
                min = Vector3.Min(min, v + part.Pivot);
                max = Vector3.Max(max, v + part.Pivot);
            }
            foreach (var child in part.Children)
                stack.Push(child);
        }
        return (min, max);
    }
}
