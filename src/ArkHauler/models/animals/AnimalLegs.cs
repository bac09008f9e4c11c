using System.Numerics;
using static ArkHauler.models.animals.CreatureSculpt;

namespace ArkHauler.models.animals;

/// <summary>Leg meshes built about their hip (the origin, leg hanging down to the ground at
/// −hip) and the four leg parts of a model. The top of each leg reaches up into the body, so
/// the body can bob and the leg swing without a gap opening.</summary>
internal static class AnimalLegs
{
    /// <summary>A straight leg ending in a soft round paw (cats, bears).</summary>
    public static Mesh Paw(float hip, float rTop, float rBottom, Vector4 fur, Vector4 paw, float pawSize = 1f)
    {
        var s = new CreatureSculpt();
        var foot = -hip + 0.07f * pawSize;
        s.RoundLimb(new Vector3(0, 0.06f, 0), new Vector3(0, foot + 0.04f, 0.01f), rTop, rBottom, fur, 8);
        s.Blob(new Vector3(0, foot, 0.04f), new Vector3(rBottom * 1.25f, 0.07f * pawSize, rBottom * 1.45f), paw, 8, 5);
        return s.Build("paw leg");
    }

    /// <summary>A hind leg with a heavy thigh, ending in a paw.</summary>
    public static Mesh HindPaw(float hip, float rThigh, float rBottom, Vector4 fur, Vector4 paw, float pawSize = 1f)
    {
        var s = new CreatureSculpt();
        var foot = -hip + 0.07f * pawSize;
        var knee = new Vector3(0, -hip * 0.45f, -0.05f);
        s.RoundLimb(new Vector3(0, 0.04f, 0), knee, rThigh, rBottom * 1.15f, fur, 8);
        s.RoundLimb(knee, new Vector3(0, foot + 0.04f, 0.01f), rBottom * 1.15f, rBottom, fur, 8);
        s.Blob(new Vector3(0, foot, 0.04f), new Vector3(rBottom * 1.25f, 0.07f * pawSize, rBottom * 1.45f), paw, 8, 5);
        return s.Build("hind paw leg");
    }

    /// <summary>A slim leg with a knee and a dark hoof (hoofed animals); a hind leg bends backward at the hock.</summary>
    public static Mesh Hoof(float hip, float rTop, float rBottom, Vector4 fur, Vector4 hoof, bool hind, Vector4? stripe = null)
    {
        var s = new CreatureSculpt();
        var hoofHeight = MathF.Max(0.06f, hip * 0.07f);
        var ground = -hip;
        var joint = hind
            ? new Vector3(0, -hip * 0.48f, -0.07f - hip * 0.04f)
            : new Vector3(0, -hip * 0.5f, 0.015f);
        var ankle = new Vector3(0, ground + hoofHeight + 0.02f, 0.0f);
        var rJoint = (rTop + rBottom) * 0.5f;
        s.RoundLimb(new Vector3(0, 0.05f, 0), joint, rTop, rJoint, fur, 8);
        s.RoundLimb(joint, ankle, rJoint * 0.9f, rBottom, fur, 8);
        if (stripe is Vector4 band)
        {
            for (var i = 0; i < 3; i++)
                s.LimbStripe(joint, ankle, rJoint * 0.9f, rBottom, 0.12f + i * 0.27f, 0.24f + i * 0.27f, band);
            s.LimbStripe(new Vector3(0, 0.05f, 0), joint, rTop, rJoint, 0.55f, 0.72f, band);
        }
        s.Limb(new Vector3(0, ground, 0.01f), new Vector3(0, ground + hoofHeight, 0), rBottom * 1.25f, rBottom * 1.05f, hoof, 8);
        return s.Build(hind ? "hind hoof leg" : "hoof leg");
    }

    /// <summary>The four legs: left is +X; front legs hang from <paramref name="frontHip"/>, back legs from <paramref name="backHip"/>.</summary>
    public static ModelPart[] Set(Mesh front, float frontHip, Mesh back, float backHip, float halfWidth, float frontZ, float backZ) =>
    [
        ModelPart.Local(AnimalRig.LegNames[0], new Vector3(halfWidth, frontHip, frontZ), front),
        ModelPart.Local(AnimalRig.LegNames[1], new Vector3(-halfWidth, frontHip, frontZ), front),
        ModelPart.Local(AnimalRig.LegNames[2], new Vector3(halfWidth, backHip, backZ), back),
        ModelPart.Local(AnimalRig.LegNames[3], new Vector3(-halfWidth, backHip, backZ), back),
    ];
}
