/*
 * Assembles the lion as a part tree, returned with its sizes and gait values. Build passes Head
 * and Ear to ModelPart.Shaped and draws torso and tail inline, with pivots and shapes in one model
 * space. The mane is part of the head, so it turns with the face, and the ears hang under the head
 * with pivots of their own. Shapes overlap on purpose: colour shows wherever one reaches beyond
 * another.
 */
using System.Numerics;
using static ArkHauler.models.animals.CreatureSculpt;

namespace ArkHauler.models.animals;

/// <summary>A stocky golden lion with a big shaggy mane and a tufted tail.</summary>
internal static class LionModel
{
    private static readonly Vector4 Fur = Rgb(226, 164, 76);
    private static readonly Vector4 Light = Rgb(246, 214, 150);
    private static readonly Vector4 Mane = Rgb(164, 84, 36);
    private static readonly Vector4 ManeTip = Rgb(196, 108, 46);
    private static readonly Vector4 Nose = Rgb(92, 52, 44);

    /// <summary>
    /// Front and hind legs have different meshes but the same hip height, and each mesh must be
    /// built with the height that Set is given.
    /// </summary>
    private const float Hip = 0.63f;

    public static AnimalBlueprint Build()
    {
        var body = ModelPart.Shaped("Body", new Vector3(0, 0.75f, 0), s => s
            .Blob(new Vector3(0, 0.73f, -0.08f), new Vector3(0.33f, 0.31f, 0.66f), Fur, 12, 8)
            .Blob(new Vector3(0, 0.77f, 0.32f), new Vector3(0.35f, 0.35f, 0.38f), Fur, 12, 8)
            .Blob(new Vector3(0, 0.61f, 0.0f), new Vector3(0.26f, 0.2f, 0.52f), Light, 10, 6));

        var head = ModelPart.Shaped("Head", new Vector3(0, 0.93f, 0.58f), Head);
        var earL = ModelPart.Shaped("EarL", new Vector3(0.19f, 1.23f, 0.72f), Ear);
        var earR = ModelPart.Shaped("EarR", new Vector3(0.19f, 1.23f, 0.72f), Ear, mirrored: true);
        // The two tail pieces meet at (0, 0.79, -1.0) with the same radius of 0.035, so the bend
        // shows no step. They and the tuft form a single part and swing stiffly about the pivot at
        // the rump.
        var tail = ModelPart.Shaped("Tail", new Vector3(0, 0.89f, -0.68f), s => s
            .RoundLimb(new Vector3(0, 0.89f, -0.68f), new Vector3(0, 0.79f, -1.0f), 0.045f, 0.035f, Fur, 6)
            .RoundLimb(new Vector3(0, 0.79f, -1.0f), new Vector3(0, 0.55f, -1.12f), 0.035f, 0.03f, Fur, 6)
            .Blob(new Vector3(0, 0.51f, -1.13f), new Vector3(0.075f, 0.1f, 0.075f), Mane, 8, 5));

        var front = AnimalLegs.Paw(Hip, 0.13f, 0.1f, Fur, Light);
        var back = AnimalLegs.HindPaw(Hip, 0.17f, 0.1f, Fur, Light);
        var model = new ModelPart("Model", Vector3.Zero, null)
            .With(body.With(head.With(earL, earR), tail))
            .With(AnimalLegs.Set(front, Hip, back, Hip, 0.19f, 0.42f, -0.44f));

        return new AnimalBlueprint
        {
            Model = model,
            BodyCenter = new Vector3(0, 0.56f, 0.05f),
            BodySize = new Vector3(0.72f, 1.12f, 1.9f),
            Height = 1.45f,
            ArrowPoint = new Vector3(0, 1.93f, 0.45f),
            Gait = new GaitStyle(1.25f, 26f, 0.07f, 0.035f, 5f, 18f),
            ShadowSize = new Vector2(1.2f, 2.4f),
        };
    }

    private static void Head(CreatureSculpt s)
    {
        // The mane: a big round ruff with tufts all round the face.
        s.Blob(new Vector3(0, 0.97f, 0.62f), new Vector3(0.42f, 0.45f, 0.3f), Mane, 12, 8);
        for (var i = 0; i < 14; i++)
        {
            // Steps about 25.7 degrees from tuft to tuft, starting 0.2 radians off the vertical so
            // that none points straight up.
            var a = MathF.Tau * i / 14 + 0.2f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            // The root follows an oval inside the ruff, 0.34 by 0.37 against 0.42 by 0.45, so the
            // cone's base is hidden. For i = 0 it is about (0.07, 1.33, 0.66).
            var root = new Vector3(0, 0.97f, 0.66f) + dir * new Vector3(0.34f, 0.37f, 0);
            // Each tip lies 0.2 further out and 0.1 further back, so the tufts sweep away from the
            // face. The base radius of 0.12 exceeds half the spacing of about 0.16, so neighbours
            // overlap. The colours alternate cleanly only with an even count; an odd one would put
            // two Mane tufts side by side.
            s.Cone(root, root + dir * 0.2f + new Vector3(0, 0, -0.1f), 0.12f, i % 2 == 0 ? Mane : ManeTip, 6);
        }
        // Reaches back to z = 0.2 where the dark ruff ends at 0.32, so the mane looks lighter from
        // behind.
        s.Blob(new Vector3(0, 0.97f, 0.5f), new Vector3(0.36f, 0.4f, 0.3f), ManeTip, 10, 6);
        // Face, muzzle, chin and nose.
        s.Blob(new Vector3(0, 0.99f, 0.82f), new Vector3(0.24f, 0.26f, 0.22f), Fur, 12, 8);
        // The layers must reach further forward one by one to be seen: ruff 0.92, face 1.04,
        // muzzle 1.12, nose 1.135.
        s.Blob(new Vector3(0, 0.89f, 1.0f), new Vector3(0.15f, 0.11f, 0.12f), Light, 10, 6);
        s.Blob(new Vector3(0, 0.81f, 0.94f), new Vector3(0.1f, 0.07f, 0.09f), Light, 8, 5);
        s.Blob(new Vector3(0, 0.95f, 1.1f), new Vector3(0.055f, 0.04f, 0.035f), Nose, 8, 5);
        s.Blob(new Vector3(0, 1.09f, 0.97f), new Vector3(0.12f, 0.05f, 0.08f), Fur, 8, 5);
        s.Eye(new Vector3(0.1f, 1.05f, 1.0f), 0.035f, new Vector3(0.3f, 0, 1));
        s.Eye(new Vector3(-0.1f, 1.05f, 1.0f), 0.035f, new Vector3(-0.3f, 0, 1));
    }

    private static void Ear(CreatureSculpt s)
    {
        s.Blob(new Vector3(0.2f, 1.29f, 0.72f), new Vector3(0.08f, 0.08f, 0.04f), Fur, 8, 5);
        // Its front lies at 0.77 against 0.76 for the fur, so the dark lining shows from the front
        // only.
        s.Blob(new Vector3(0.2f, 1.29f, 0.75f), new Vector3(0.05f, 0.05f, 0.02f), Nose, 8, 4);
    }
}
