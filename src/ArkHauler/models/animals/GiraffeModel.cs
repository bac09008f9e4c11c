/*
 * Assembles the giraffe as a part tree, returned with its sizes and a pacing gait. Build passes
 * Body, NeckAndHead and Ear to ModelPart.Shaped, with pivots and shapes in one model space. The
 * static centres, radii and neck points are shared by the coat shapes and the spots laid on them,
 * so the two move together. Spots on the torso vary through Jitter, which depends on nothing but
 * its index, so each build gives the same pattern.
 */
using System.Numerics;
using static ArkHauler.models.animals.CreatureSculpt;

namespace ArkHauler.models.animals;

/// <summary>A spotted giraffe on long legs, its neck reaching forward so that it still fits
/// under the truck's roof; it walks pacing, both legs of a side together.</summary>
internal static class GiraffeModel
{
    private static readonly Vector4 Coat = Rgb(242, 198, 100);
    private static readonly Vector4 Spot = Rgb(170, 98, 46);
    private static readonly Vector4 Light = Rgb(248, 222, 160);
    private static readonly Vector4 Muzzle = Rgb(226, 178, 110);
    private static readonly Vector4 Hoof = Rgb(74, 54, 46);
    private static readonly Vector4 Knob = Rgb(112, 70, 40);

    private const float FrontHip = 1.16f;
    private const float BackHip = 1.08f;

    /// <summary>
    /// Body uses these values both for the coat blobs and for placing the patches; separate copies
    /// could leave spots floating above the coat or sunk into it.
    /// </summary>
    private static readonly Vector3 BodyCentre = new(0, 1.3f, 0);
    private static readonly Vector3 BodyRadii = new(0.28f, 0.3f, 0.56f);
    private static readonly Vector3 Shoulder = new(0, 1.42f, 0.3f);
    private static readonly Vector3 ShoulderRadii = new(0.27f, 0.29f, 0.3f);
    private static readonly Vector3 NeckBase = new(0, 1.46f, 0.4f);
    private static readonly Vector3 NeckTop = new(0, 2.14f, 0.7f);

    public static AnimalBlueprint Build()
    {
        var body = ModelPart.Shaped("Body", BodyCentre, Body);
        var head = ModelPart.Shaped("Head", NeckBase, NeckAndHead);
        var earL = ModelPart.Shaped("EarL", new Vector3(0.09f, 2.27f, 0.74f), Ear);
        var earR = ModelPart.Shaped("EarR", new Vector3(0.09f, 2.27f, 0.74f), Ear, mirrored: true);
        var tail = ModelPart.Shaped("Tail", new Vector3(0, 1.38f, -0.52f), s => s
            .RoundLimb(new Vector3(0, 1.38f, -0.52f), new Vector3(0, 0.9f, -0.64f), 0.03f, 0.022f, Coat, 6)
            .Blob(new Vector3(0, 0.86f, -0.65f), new Vector3(0.045f, 0.09f, 0.045f), Knob, 7, 4));

        var front = AnimalLegs.Hoof(FrontHip, 0.085f, 0.05f, Coat, Hoof, hind: false);
        var back = AnimalLegs.Hoof(BackHip, 0.1f, 0.05f, Coat, Hoof, hind: true);
        var model = new ModelPart("Model", Vector3.Zero, null)
            .With(body.With(head.With(earL, earR), tail))
            .With(AnimalLegs.Set(front, FrontHip, back, BackHip, 0.15f, 0.36f, -0.4f));

        // The box covers y from 0 to 1.6, that is legs and torso, while Height also takes in the
        // neck and the horns, whose knobs end at about 2.45.
        return new AnimalBlueprint
        {
            Model = model,
            BodyCenter = new Vector3(0, 0.8f, 0.02f),
            BodySize = new Vector3(0.62f, 1.6f, 1.3f),
            Height = 2.47f,
            ArrowPoint = new Vector3(0, 2.95f, 0.55f),
            Gait = new GaitStyle(1.8f, 18f, 0.07f, 0.03f, 6f, 12f, Pacing: true),
            ShadowSize = new Vector2(1.1f, 2.0f),
        };
    }

    private static void Body(CreatureSculpt s)
    {
        s.Blob(BodyCentre, BodyRadii, Coat, 12, 8);
        s.Blob(Shoulder, ShoulderRadii, Coat, 10, 7);
        s.Blob(new Vector3(0, 1.1f, 0.02f), new Vector3(0.18f, 0.13f, 0.38f), Light, 10, 6);
        // Patches over the back and sides, a little irregular so they read as a coat, not a grid.
        var n = 0;
        for (var row = 0; row < 5; row++)
        {
            // A position on a unit sphere, not a length in the model: the rows give -0.64, -0.33,
            // -0.02, 0.29 and 0.60. The last two exceed 0.2 and go onto the shoulder, pushed 0.25
            // further forward.
            var z = -0.64f + row * 0.31f;
            for (var col = 0; col < 7; col++)
            {
                // Zero degrees is straight up. Even rows run from -105 to 87 degrees and odd rows
                // from -89 to 103, each with up to 8 degrees of scatter, so the belly stays free
                // of spots and the rows are staggered.
                var a = (-105f + col * 32f + (row % 2) * 16f + Jitter(n) * 8f) * (MathF.PI / 180f);
                // Radius of the sphere's cross-section at z. It needs z within -1 to 1; a seventh
                // row would reach 1.22 and turn the directions into NaN.
                var ring = MathF.Sqrt(1 - z * z);
                // The scatter is added to z after ring was worked out, so the direction is only
                // roughly of unit length.
                var dir = new Vector3(MathF.Sin(a) * ring, MathF.Cos(a) * ring, z + Jitter(n + 7) * 0.06f);
                var size = new Vector2(0.1f + 0.02f * Jitter(n + 3), 0.085f + 0.015f * Jitter(n + 5));
                // The shoulder stands out of the body's front, so its patches go on it instead.
                if (z > 0.2f)
                    s.Patch(Shoulder, ShoulderRadii, dir with { Z = dir.Z + 0.25f }, size * 0.9f, Jitter(n + 11) * 0.8f, Spot);
                else
                    s.Patch(BodyCentre, BodyRadii, dir, size, Jitter(n + 11) * 0.8f, Spot);
                // Advances for both surfaces, so each patch has its own index. The offsets 3, 5, 7
                // and 11 give one patch different draws for size, position and turn.
                n++;
            }
        }
    }

    private static void NeckAndHead(CreatureSculpt s)
    {
        s.RoundLimb(NeckBase, NeckTop, 0.14f, 0.08f, Coat, 10);
        var axis = Vector3.Normalize(NeckTop - NeckBase);
        var side = Vector3.UnitX;
        // Points up and backward, about (0, 0.40, -0.92). Swapping the operands would flip it and
        // put the mane on the throat.
        var back = Vector3.Cross(axis, side);
        // Patches round the neck, and a short mane along its back.
        for (var i = 0; i < 5; i++)
        {
            var t = 0.15f + i * 0.16f;
            // Repeats the neck limb's taper from 0.14 to 0.08, so that patches sit on its surface:
            // t = 0.15 gives 0.131 and t = 0.79 gives about 0.093. Change it together with the
            // RoundLimb radii.
            var r = 0.14f + (0.08f - 0.14f) * t;
            var along = Vector3.Lerp(NeckBase, NeckTop, t);
            foreach (var phi in new[] { 0.5f, 1.8f, 2.9f, -0.7f, -1.9f })
            {
                // An angle of 0 is the +x side and a quarter turn is the back. Odd rings are
                // turned by 0.55 radians so the patches do not line up along the neck.
                var p = phi + (i % 2) * 0.55f;
                var radial = MathF.Cos(p) * side + MathF.Sin(p) * back;
                s.PatchAt(along + radial * r, radial, new Vector2(0.06f - t * 0.02f, 0.05f - t * 0.015f), phi, Spot);
            }
        }
        // Set so that it stands out of the neck: 0.13 + 0.035 = 0.165 against 0.14 at the base,
        // and 0.1 against 0.08 at the top.
        s.Limb(NeckBase + back * 0.13f, NeckTop + back * 0.075f, 0.035f, 0.025f, Knob, 6);

        // A positive turn about x lowers the front, so the long skull slopes down and its end
        // meets the muzzle near y = 2.11.
        var tilt = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f);
        s.Blob(new Vector3(0, 2.2f, 0.8f), new Vector3(0.12f, 0.12f, 0.2f), tilt, Coat, 10, 7);
        s.Blob(new Vector3(0, 2.12f, 0.95f), new Vector3(0.09f, 0.085f, 0.09f), Muzzle, 8, 6);
        s.Blob(new Vector3(0.04f, 2.12f, 1.03f), new Vector3(0.015f, 0.012f, 0.01f), Hoof, 5, 3);
        s.Blob(new Vector3(-0.04f, 2.12f, 1.03f), new Vector3(0.015f, 0.012f, 0.01f), Hoof, 5, 3);
        s.Eye(new Vector3(0.095f, 2.26f, 0.83f), 0.03f, new Vector3(0.6f, 0, 1));
        s.Eye(new Vector3(-0.095f, 2.26f, 0.83f), 0.03f, new Vector3(-0.6f, 0, 1));
        // Each horn leans outward, since its top lies at 1.3 times the base x, 0.065 against 0.05.
        // The knob uses the same factor to stay on the tip.
        foreach (var x in new[] { 0.05f, -0.05f })
        {
            s.Limb(new Vector3(x, 2.28f, 0.74f), new Vector3(x * 1.3f, 2.41f, 0.71f), 0.026f, 0.022f, Coat, 6);
            s.Blob(new Vector3(x * 1.3f, 2.42f, 0.71f), new Vector3(0.034f), Knob, 7, 4);
        }
    }

    private static void Ear(CreatureSculpt s)
    {
        var turn = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
        // With this tilt the inner end falls at about (0.088, 2.27), on the ear's pivot, so flicks
        // turn it about its root.
        s.Blob(new Vector3(0.17f, 2.29f, 0.73f), new Vector3(0.085f, 0.033f, 0.035f), turn, Coat, 8, 4);
    }

    /// <summary>A fixed scatter in [−1, 1], so every giraffe wears the same coat.</summary>
    private static float Jitter(int i)
    {
        // Keeps the fractional part of a strongly scaled sine, which looks random between
        // neighbouring indices. Floor matters for negative values: -0.25 leaves 0.75 and gives
        // 0.5, where plain truncation would give -1.5, outside the range.
        var x = MathF.Sin(i * 12.9898f + 78.233f) * 43758.5453f;
        return (x - MathF.Floor(x)) * 2f - 1f;
    }
}
