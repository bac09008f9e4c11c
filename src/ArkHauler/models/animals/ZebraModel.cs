/*
 * Assembles the zebra as a part tree, returned with its sizes and gait values. Build passes Body,
 * NeckAndHead and Ear to ModelPart.Shaped, with pivots and shapes in one model space, and has
 * AnimalLegs make the striped legs. White shapes are laid down first, and the black bands are then
 * given the same centres, end points and radii, so a band fits only as long as both calls agree.
 */
using System.Numerics;
using static ArkHauler.models.animals.CreatureSculpt;

namespace ArkHauler.models.animals;

/// <summary>A white zebra with bold black bands round body, neck, face and legs, an upright
/// black mane and a dark muzzle.</summary>
internal static class ZebraModel
{
    private static readonly Vector4 White = Rgb(246, 244, 238);
    private static readonly Vector4 Black = Rgb(36, 34, 40);
    private static readonly Vector4 Muzzle = Rgb(56, 52, 58);
    private static readonly Vector4 Hoof = Rgb(44, 42, 46);

    private const float FrontHip = 0.84f;
    private const float BackHip = 0.82f;

    /// <summary>
    /// Shared by the white torso and its stripes, and the centre is also the body's pivot; resizing
    /// the torso here takes the stripes along.
    /// </summary>
    private static readonly Vector3 BodyCentre = new(0, 1.0f, 0);
    private static readonly Vector3 BodyRadii = new(0.3f, 0.32f, 0.66f);
    private static readonly Vector3 NeckBase = new(0, 1.16f, 0.46f);
    private static readonly Vector3 NeckTop = new(0, 1.64f, 0.72f);

    public static AnimalBlueprint Build()
    {
        var body = ModelPart.Shaped("Body", BodyCentre, Body);
        var head = ModelPart.Shaped("Head", NeckBase, NeckAndHead);
        var earL = ModelPart.Shaped("EarL", new Vector3(0.07f, 1.8f, 0.72f), Ear);
        var earR = ModelPart.Shaped("EarR", new Vector3(0.07f, 1.8f, 0.72f), Ear, mirrored: true);
        var tail = ModelPart.Shaped("Tail", new Vector3(0, 1.18f, -0.64f), s => s
            .RoundLimb(new Vector3(0, 1.18f, -0.64f), new Vector3(0, 0.8f, -0.76f), 0.032f, 0.025f, White, 6)
            .Blob(new Vector3(0, 0.74f, -0.77f), new Vector3(0.05f, 0.1f, 0.05f), Black, 7, 4));

        var front = AnimalLegs.Hoof(FrontHip, 0.1f, 0.055f, White, Hoof, hind: false, stripe: Black);
        var back = AnimalLegs.Hoof(BackHip, 0.13f, 0.055f, White, Hoof, hind: true, stripe: Black);
        var model = new ModelPart("Model", Vector3.Zero, null)
            .With(body.With(head.With(earL, earR), tail))
            .With(AnimalLegs.Set(front, FrontHip, back, BackHip, 0.16f, 0.42f, -0.44f));

        return new AnimalBlueprint
        {
            Model = model,
            BodyCenter = new Vector3(0, 0.66f, 0.05f),
            BodySize = new Vector3(0.62f, 1.32f, 1.5f),
            Height = 1.98f,
            ArrowPoint = new Vector3(0, 2.45f, 0.45f),
            Gait = new GaitStyle(1.4f, 24f, 0.07f, 0.035f, 7f, 16f),
            ShadowSize = new Vector2(1.1f, 2.2f),
        };
    }

    private static void Body(CreatureSculpt s)
    {
        s.Blob(BodyCentre, BodyRadii, White, 14, 9);
        for (var i = 0; i < 7; i++)
        {
            // The bands start about 0.18 apart, with odd ones moved 0.015 forward so the rhythm is
            // uneven. For i = 1 the band runs from -0.365 to -0.285.
            var z = -0.56f + i * 0.18f + (i % 2) * 0.015f;
            // The first and last bands are narrow, 0.055, and the others cycle through 0.08, 0.09
            // and 0.07. The widest is well below the smallest spacing of 0.165, so bands do not
            // touch.
            var width = i is 0 or 6 ? 0.055f : 0.07f + (i % 3) * 0.01f;
            s.Stripe(BodyCentre, BodyRadii, z, z + width, Black);
        }
    }

    private static void NeckAndHead(CreatureSculpt s)
    {
        s.RoundLimb(NeckBase, NeckTop, 0.16f, 0.1f, White, 10);
        // Places bands at 0.22 to 0.32, 0.46 to 0.56 and 0.70 to 0.80 of the neck's length. The
        // end points and the radii 0.16 and 0.1 must match the limb above.
        for (var i = 0; i < 3; i++)
            s.LimbStripe(NeckBase, NeckTop, 0.16f, 0.1f, 0.22f + i * 0.24f, 0.32f + i * 0.24f, Black, 10);
        var axis = Vector3.Normalize(NeckTop - NeckBase);
        // Points up and backward, about (0, 0.48, -0.88); with the operands swapped the mane would
        // grow from the throat.
        var back = Vector3.Cross(axis, Vector3.UnitX);
        var mid = Vector3.Lerp(NeckBase, NeckTop, 0.55f) + back * 0.12f;
        // FromTo turns the blob's long y axis along the neck. Across the neck it reaches 0.12 +
        // 0.075 = 0.195 from the centre line, where the neck's radius is about 0.127, so a thin
        // crest stands out. Its half length of 0.34 carries it past both ends of the neck.
        s.Blob(mid, new Vector3(0.03f, 0.34f, 0.075f), FromTo(Vector3.UnitY, axis), Black, 8, 6);

        var poll = new Vector3(0, 1.72f, 0.76f);
        var nose = new Vector3(0, 1.5f, 1.0f);
        // The face bands below repeat these end points and radii, so they have to change together.
        s.RoundLimb(poll, nose, 0.12f, 0.09f, White, 10);
        s.LimbStripe(poll, nose, 0.12f, 0.09f, 0.3f, 0.4f, Black, 10);
        s.LimbStripe(poll, nose, 0.12f, 0.09f, 0.55f, 0.63f, Black, 10);
        // Slightly wider than the limb's end radius of 0.09, so it caps the white nose in dark.
        s.Blob(new Vector3(0, 1.47f, 1.01f), new Vector3(0.095f, 0.085f, 0.1f), Muzzle, 8, 6);
        s.Eye(new Vector3(0.1f, 1.7f, 0.83f), 0.032f, new Vector3(0.7f, 0, 1));
        s.Eye(new Vector3(-0.1f, 1.7f, 0.83f), 0.032f, new Vector3(-0.7f, 0, 1));
        // The mane's forelock between the ears.
        s.Blob(new Vector3(0, 1.82f, 0.75f), new Vector3(0.035f, 0.06f, 0.05f), Black, 6, 4);
    }

    private static void Ear(CreatureSculpt s)
    {
        var lean = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        // The negative angle leans the upright ear outward. Its lower end falls near (0.07, 1.79),
        // at the pivot, and its top near (0.13, 1.97), where the black tip sits.
        s.Blob(new Vector3(0.1f, 1.88f, 0.72f), new Vector3(0.04f, 0.1f, 0.03f), lean, White, 8, 5);
        s.Blob(new Vector3(0.125f, 1.95f, 0.72f), new Vector3(0.022f, 0.035f, 0.02f), lean, Black, 6, 4);
    }
}
