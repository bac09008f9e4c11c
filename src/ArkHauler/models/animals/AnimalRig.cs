using System.Numerics;

namespace ArkHauler.models.animals;

/// <summary>
/// The movable parts of an animal model and its size, on the animal's root object. The walk
/// cycle and the idle motions turn these parts; the level code reads the size to give the animal
/// its collider. Copies of a template point at their own parts.
/// </summary>
/// <remarks>
/// Child layout under the root: "Model" / "Body" (torso; "Head" with "EarL", "EarR" and, for the
/// elephant, "Trunk"; "Tail") and "LegFL", "LegFR", "LegBL", "LegBR" under "Model", each leg
/// turning at its hip. "Arrow" and "Shadow" are direct children of the root.
/// The root sits on the ground under the middle of the body and faces +Z.
/// </remarks>
public sealed class AnimalRig : Component
{
    public const string ModelName = "Model";
    public const string BodyName = "Body";
    public const string HeadName = "Head";
    public const string TailName = "Tail";
    public const string EarLeftName = "EarL";
    public const string EarRightName = "EarR";
    public const string TrunkName = "Trunk";
    public const string ArrowName = "Arrow";
    public const string ShadowName = "Shadow";

    /// <summary>Leg children in the order of <see cref="legs"/>.</summary>
    public static readonly string[] LegNames = ["LegFL", "LegFR", "LegBL", "LegBR"];

    /// <summary>Animal kind, 1..<see cref="AnimalKinds.Count"/>.</summary>
    public int kind;

    public Transform? model;
    public Transform? body;
    public Transform? head;
    public Transform? tail;
    public Transform? earLeft;
    public Transform? earRight;
    /// <summary>Only the elephant has one.</summary>
    public Transform? trunk;
    /// <summary>Front left, front right, back left, back right; each turns about its hip.</summary>
    public Transform[] legs = [];
    /// <summary>The guide arrow over the head (only on walking animals); its forward is where it points.</summary>
    public Transform? arrow;

    /// <summary>Local axis the ears flick about: tipping sideways for most, flapping for the elephant.</summary>
    public Vector3 earAxis = Vector3.UnitZ;

    /// <summary>Centre and size of a box round torso and legs, in the root's space; a box or
    /// capsule collider of this size keeps the feet on the ground.</summary>
    public Vector3 bodyCenter;
    public Vector3 bodySize;

    /// <summary>Height of the standing animal, ears and horns included.</summary>
    public float height;
}
