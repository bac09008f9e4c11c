/*
 * Builds the blueprint of one animal from ellipsoids: Build shapes torso, head, ears and tail,
 * takes its leg meshes from AnimalLegs, and nests them so that ears follow the head and the head
 * follows the body. Pivots and shape centres are written in model space, ground at Y = 0 and front
 * at +Z; AnimalTemplates subtracts the parent's pivot when it creates the objects. Part names must
 * match the AnimalRig constants used to look them up.
 */
using System.Numerics;
using static ArkHauler.models.animals.CreatureSculpt;

namespace ArkHauler.models.animals;

/// <summary>A heavy brown bear with a shoulder hump, round ears, a pale snout and dark paws.</summary>
internal static class BearModel
{
    private static readonly Vector4 Fur = Rgb(128, 84, 54);
    private static readonly Vector4 Belly = Rgb(146, 100, 66);
    private static readonly Vector4 Dark = Rgb(88, 56, 38);
    private static readonly Vector4 Snout = Rgb(216, 176, 128);
    private static readonly Vector4 Nose = Rgb(34, 26, 26);
    private static readonly Vector4 EarInside = Rgb(182, 134, 96);

    /// <summary>
    /// Used both as leg length and as pivot height, so the soles meet the ground: the paw's centre
    /// is at -0.56 + 0.077 and its vertical radius is 0.077.
    /// </summary>
    private const float Hip = 0.56f;

    public static AnimalBlueprint Build()
    {
        // The second blob tops out at 1.32 against the first's 1.22, forming the hump; the belly
        // shows 0.03 below the fur.
        var body = ModelPart.Shaped("Body", new Vector3(0, 0.82f, 0), s => s
            .Blob(new Vector3(0, 0.82f, -0.06f), new Vector3(0.42f, 0.4f, 0.66f), Fur, 14, 9)
            .Blob(new Vector3(0, 0.97f, 0.26f), new Vector3(0.39f, 0.35f, 0.4f), Fur, 12, 8)
            .Blob(new Vector3(0, 0.66f, 0.0f), new Vector3(0.33f, 0.27f, 0.5f), Belly, 12, 7));

        var head = ModelPart.Shaped("Head", new Vector3(0, 0.98f, 0.6f), Head);
        var earL = ModelPart.Shaped("EarL", new Vector3(0.17f, 1.2f, 0.74f), Ear);
        // Takes the left ear's +X numbers unchanged; only the mirrored flag differs.
        var earR = ModelPart.Shaped("EarR", new Vector3(0.17f, 1.2f, 0.74f), Ear, mirrored: true);
        var tail = ModelPart.Shaped("Tail", new Vector3(0, 0.96f, -0.68f), s => s
            .Blob(new Vector3(0, 0.94f, -0.72f), new Vector3(0.08f, 0.08f, 0.07f), Fur, 8, 5));

        var front = AnimalLegs.Paw(Hip, 0.16f, 0.13f, Fur, Dark, 1.1f);
        var back = AnimalLegs.HindPaw(Hip, 0.19f, 0.13f, Fur, Dark, 1.1f);
        var model = new ModelPart("Model", Vector3.Zero, null)
            .With(body.With(head.With(earL, earR), tail))
            .With(AnimalLegs.Set(front, Hip, back, Hip, 0.22f, 0.4f, -0.44f));

        // These sizes are typed by hand, so reshaping means updating them: the ears end at 1.24 +
        // 0.085, just under Height, and BodyCenter.Y is half of BodySize.Y, which puts the box's
        // bottom on the ground.
        return new AnimalBlueprint
        {
            Model = model,
            BodyCenter = new Vector3(0, 0.64f, 0.05f),
            BodySize = new Vector3(0.86f, 1.28f, 1.6f),
            Height = 1.33f,
            ArrowPoint = new Vector3(0, 1.85f, 0.45f),
            Gait = new GaitStyle(1.2f, 22f, 0.06f, 0.045f, 5f, 6f),
            ShadowSize = new Vector2(1.4f, 2.3f),
        };
    }

    private static void Head(CreatureSculpt s)
    {
        s.Blob(new Vector3(0, 1.01f, 0.78f), new Vector3(0.28f, 0.26f, 0.27f), Fur, 12, 8);
        s.Blob(new Vector3(0, 0.93f, 0.99f), new Vector3(0.14f, 0.12f, 0.15f), Snout, 10, 7);
        s.Blob(new Vector3(0, 0.98f, 1.13f), new Vector3(0.06f, 0.045f, 0.04f), Nose, 8, 5);
        s.Blob(new Vector3(0, 0.86f, 0.98f), new Vector3(0.07f, 0.03f, 0.06f), Dark, 6, 4);
        s.Eye(new Vector3(0.12f, 1.08f, 0.98f), 0.034f, new Vector3(0.3f, 0, 1));
        s.Eye(new Vector3(-0.12f, 1.08f, 0.98f), 0.034f, new Vector3(-0.3f, 0, 1));
    }

    private static void Ear(CreatureSculpt s)
    {
        s.Blob(new Vector3(0.2f, 1.24f, 0.74f), new Vector3(0.085f, 0.085f, 0.05f), Fur, 8, 5);
        // Reaches Z 0.795, just past the outer ear's 0.79, so the lining stays visible.
        s.Blob(new Vector3(0.2f, 1.24f, 0.775f), new Vector3(0.05f, 0.05f, 0.02f), EarInside, 8, 4);
    }
}
