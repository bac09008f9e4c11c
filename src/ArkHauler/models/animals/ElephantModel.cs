/*
 * Assembles the elephant as a part tree, returned with its sizes and gait values. Build passes
 * Head, Trunk and Ear to ModelPart.Shaped and hangs trunk and ears under the head, so they follow
 * its turns. Those shapes are placed in the same model space as their pivots. Leg differs: it
 * builds a finished mesh around a hip at the origin, which AnimalLegs.Set then receives together
 * with the hip height.
 */
using System.Numerics;
using static ArkHauler.models.animals.CreatureSculpt;

namespace ArkHauler.models.animals;

/// <summary>A round grey elephant with big spread ears, a swinging trunk and ivory tusks.</summary>
internal static class ElephantModel
{
    private static readonly Vector4 Skin = Rgb(150, 158, 174);
    private static readonly Vector4 Light = Rgb(172, 180, 194);
    private static readonly Vector4 Dark = Rgb(118, 124, 140);
    private static readonly Vector4 EarInside = Rgb(222, 166, 172);
    private static readonly Vector4 Ivory = Rgb(250, 244, 226);
    private static readonly Vector4 Nail = Rgb(236, 230, 214);

    /// <summary>
    /// Leg puts the sole at -Hip and Set gets the same value as the hip height, which brings the
    /// foot to y = 0. Both pairs of legs share it.
    /// </summary>
    private const float Hip = 0.86f;

    public static AnimalBlueprint Build()
    {
        var body = ModelPart.Shaped("Body", new Vector3(0, 1.3f, 0), s => s
            .Blob(new Vector3(0, 1.3f, -0.08f), new Vector3(0.6f, 0.58f, 0.82f), Skin, 14, 9)
            .Blob(new Vector3(0, 1.42f, 0.28f), new Vector3(0.56f, 0.52f, 0.52f), Skin, 12, 8)
            .Blob(new Vector3(0, 1.06f, 0.0f), new Vector3(0.5f, 0.38f, 0.7f), Light, 12, 7));

        var head = ModelPart.Shaped("Head", new Vector3(0, 1.55f, 0.7f), Head);
        var trunk = ModelPart.Shaped("Trunk", new Vector3(0, 1.44f, 1.2f), Trunk);
        var earL = ModelPart.Shaped("EarL", new Vector3(0.3f, 1.64f, 0.86f), Ear);
        // Uses the same pivot and the same Ear shape as the left ear; only the mirrored flag
        // differs, so an edit to Ear changes both sides.
        var earR = ModelPart.Shaped("EarR", new Vector3(0.3f, 1.64f, 0.86f), Ear, mirrored: true);
        var tail = ModelPart.Shaped("Tail", new Vector3(0, 1.5f, -0.86f), s => s
            .RoundLimb(new Vector3(0, 1.5f, -0.86f), new Vector3(0, 1.05f, -1.0f), 0.04f, 0.03f, Skin, 6)
            .Blob(new Vector3(0, 1.0f, -1.01f), new Vector3(0.055f, 0.09f, 0.055f), Dark, 7, 4));

        var front = Leg(false);
        var back = Leg(true);
        var model = new ModelPart("Model", Vector3.Zero, null)
            .With(body.With(head.With(trunk, earL, earR), tail))
            .With(AnimalLegs.Set(front, Hip, back, Hip, 0.3f, 0.46f, -0.5f));

        return new AnimalBlueprint
        {
            Model = model,
            BodyCenter = new Vector3(0, 0.94f, 0.05f),
            BodySize = new Vector3(1.2f, 1.88f, 2.0f),
            Height = 2.12f,
            ArrowPoint = new Vector3(0, 2.6f, 0.4f),
            Gait = new GaitStyle(1.6f, 18f, 0.06f, 0.04f, 4f, 14f),
            ShadowSize = new Vector2(2.0f, 2.9f),
        };
    }

    private static Mesh Leg(bool hind)
    {
        // The shaft starts 0.05 above the hip, inside the torso, so that no gap opens there when
        // the leg swings. It narrows from r + 0.03 to r, and the foot widens again to r + 0.03 at
        // the sole; for a front leg that is 0.22, 0.19, 0.22.
        var s = new CreatureSculpt();
        var r = hind ? 0.2f : 0.19f;
        s.RoundLimb(new Vector3(0, 0.05f, 0), new Vector3(0, -Hip + 0.2f, 0.01f), r + 0.03f, r, Skin, 10);
        s.Limb(new Vector3(0, -Hip, 0.01f), new Vector3(0, -Hip + 0.2f, 0.01f), r + 0.03f, r, Skin, 10);
        for (var i = -1; i <= 1; i++)
        {
            // Spreads three nails over the front of the foot, about 31 degrees apart. On a front
            // leg their centres lie 0.21 from the axis, where the foot's radius is about 0.2125,
            // so roughly the outer half of each nail shows. The fan is symmetric in x, so the mesh
            // suits either side.
            var a = i * 0.55f;
            s.Blob(new Vector3(MathF.Sin(a) * (r + 0.02f), -Hip + 0.05f, 0.01f + MathF.Cos(a) * (r + 0.02f)), new Vector3(0.055f, 0.045f, 0.03f), Nail, 6, 4);
        }
        return s.Build(hind ? "elephant hind leg" : "elephant leg");
    }

    private static void Head(CreatureSculpt s)
    {
        s.Blob(new Vector3(0, 1.6f, 0.92f), new Vector3(0.4f, 0.42f, 0.38f), Skin, 12, 8);
        s.Blob(new Vector3(0, 1.8f, 0.94f), new Vector3(0.33f, 0.27f, 0.3f), Skin, 10, 7);
        // Surrounds the trunk's pivot at (0, 1.44, 1.2) and is wider than the trunk's first radius
        // of 0.16, so the joint stays covered while the trunk swings.
        s.Blob(new Vector3(0, 1.42f, 1.1f), new Vector3(0.24f, 0.22f, 0.18f), Skin, 10, 6);
        s.Eye(new Vector3(0.25f, 1.67f, 1.15f), 0.048f, new Vector3(0.5f, 0, 1));
        s.Eye(new Vector3(-0.25f, 1.67f, 1.15f), 0.048f, new Vector3(-0.5f, 0, 1));
        // The tusks belong to the head and not to the trunk, so they stay still when it sways.
        // Each dips from 1.32 to 1.2 and rises to 1.27 at the tip; both pieces have radius 0.04 at
        // the bend, so no step shows.
        foreach (var side in new[] { 1f, -1f })
        {
            var root = new Vector3(0.15f * side, 1.32f, 1.16f);
            var bend = new Vector3(0.2f * side, 1.2f, 1.42f);
            var tip = new Vector3(0.18f * side, 1.27f, 1.6f);
            s.RoundLimb(root, bend, 0.055f, 0.04f, Ivory, 7);
            s.Limb(bend, tip, 0.04f, 0.008f, Ivory, 7);
        }
    }

    private static void Trunk(CreatureSculpt s)
    {
        Vector3[] spine = [new(0, 1.44f, 1.2f), new(0, 1.12f, 1.34f), new(0, 0.8f, 1.4f), new(0, 0.56f, 1.5f), new(0, 0.44f, 1.62f)];
        // Needs one radius per spine point: the loop reads radius[i + 1] up to the last point, and
        // a shorter array would throw. Neighbouring segments share a point and its radius, which
        // keeps the skin continuous.
        float[] radius = [0.16f, 0.13f, 0.1f, 0.085f, 0.08f];
        for (var i = 0; i + 1 < spine.Length; i++)
        {
            s.RoundLimb(spine[i], spine[i + 1], radius[i], radius[i + 1], Skin, 10);
            s.LimbStripe(spine[i], spine[i + 1], radius[i], radius[i + 1], 0.47f, 0.53f, Dark, 10);
        }
        s.Blob(new Vector3(0, 0.44f, 1.64f), new Vector3(0.085f, 0.06f, 0.05f), Dark, 8, 4);
    }

    private static void Ear(CreatureSculpt s)
    {
        // The right-hand factor acts first: the ear is rolled by -8 degrees, then swung 52 degrees
        // about the vertical, which carries its outer edge backward. The inner edge ends near
        // (0.24, 1.61, 0.88), close to the pivot.
        var spread = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 52f * MathX.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -8f * MathX.Deg2Rad);
        s.Blob(new Vector3(0.52f, 1.55f, 0.52f), new Vector3(0.46f, 0.54f, 0.07f), spread, Skin, 14, 7);
        // Shifted by about 0.05 along the ear's forward face. With its own half thickness of 0.05
        // it reaches 0.10 against the skin's 0.07, so the pink shows on that face and stays hidden
        // behind.
        s.Blob(new Vector3(0.56f, 1.55f, 0.55f), new Vector3(0.35f, 0.42f, 0.05f), spread, EarInside, 12, 6);
    }
}
