/*
 * Assembles the deer as a tree of named parts, returned with its sizes and gait values. Build
 * hands Head and Ear to ModelPart.Shaped as shape builders and draws torso and tail in inline
 * lambdas. Those pivots and shapes share one model space, with y up from the ground and z toward
 * the nose, so moving a part means changing both. The legs hang on the root beside the body, not
 * under it, so a swaying torso does not carry them.
 */
using System.Numerics;
using static ArkHauler.models.animals.CreatureSculpt;

namespace ArkHauler.models.animals;

/// <summary>A slender red-brown deer with branching antlers, big ears, a pale throat and a
/// white rump patch under a short tail.</summary>
internal static class DeerModel
{
    private static readonly Vector4 Coat = Rgb(188, 116, 64);
    private static readonly Vector4 Light = Rgb(246, 230, 206);
    private static readonly Vector4 Dark = Rgb(62, 42, 32);
    private static readonly Vector4 Antler = Rgb(232, 212, 170);
    private static readonly Vector4 EarInside = Rgb(226, 176, 156);

    /// <summary>
    /// Goes into both the leg mesh and AnimalLegs.Set, so a new leg length belongs here and not in
    /// one of the calls.
    /// </summary>
    private const float FrontHip = 0.84f;
    private const float BackHip = 0.82f;

    public static AnimalBlueprint Build()
    {
        // The pale shapes show only where they break through the coat. The belly reaches down to
        // 0.85 - 0.13 = 0.72 against the coat's 0.73, and at z = -0.5 the rump patch is about 0.13
        // wide to each side against 0.11, which leaves a pale rim.
        var body = ModelPart.Shaped("Body", new Vector3(0, 0.99f, 0), s => s
            .Blob(new Vector3(0, 0.99f, -0.02f), new Vector3(0.24f, 0.26f, 0.54f), Coat, 12, 8)
            .Blob(new Vector3(0, 1.01f, 0.28f), new Vector3(0.23f, 0.26f, 0.27f), Coat, 10, 7)
            .Blob(new Vector3(0, 0.85f, 0.02f), new Vector3(0.17f, 0.13f, 0.4f), Light, 10, 6)
            .Blob(new Vector3(0, 1.02f, -0.45f), new Vector3(0.15f, 0.16f, 0.1f), Light, 10, 6));

        var head = ModelPart.Shaped("Head", new Vector3(0, 1.12f, 0.42f), Head);
        var earL = ModelPart.Shaped("EarL", new Vector3(0.07f, 1.6f, 0.62f), Ear);
        var earR = ModelPart.Shaped("EarR", new Vector3(0.07f, 1.6f, 0.62f), Ear, mirrored: true);
        var tail = ModelPart.Shaped("Tail", new Vector3(0, 1.12f, -0.54f), s => s
            .Blob(new Vector3(0, 1.07f, -0.58f), new Vector3(0.055f, 0.1f, 0.04f), Coat, 8, 5)
            .Blob(new Vector3(0, 1.05f, -0.56f), new Vector3(0.045f, 0.08f, 0.035f), Light, 8, 5));

        var front = AnimalLegs.Hoof(FrontHip, 0.08f, 0.04f, Coat, Dark, hind: false);
        var back = AnimalLegs.Hoof(BackHip, 0.11f, 0.04f, Coat, Dark, hind: true);
        var model = new ModelPart("Model", Vector3.Zero, null)
            .With(body.With(head.With(earL, earR), tail))
            .With(AnimalLegs.Set(front, FrontHip, back, BackHip, 0.13f, 0.36f, -0.38f));

        return new AnimalBlueprint
        {
            Model = model,
            BodyCenter = new Vector3(0, 0.63f, 0.05f),
            BodySize = new Vector3(0.52f, 1.26f, 1.3f),
            Height = 2.08f,
            ArrowPoint = new Vector3(0, 2.5f, 0.45f),
            Gait = new GaitStyle(1.3f, 26f, 0.08f, 0.035f, 6f, 10f),
            ShadowSize = new Vector2(0.9f, 1.8f),
        };
    }

    private static void Head(CreatureSculpt s)
    {
        var neckBase = new Vector3(0, 1.1f, 0.42f);
        var neckTop = new Vector3(0, 1.48f, 0.6f);
        s.RoundLimb(neckBase, neckTop, 0.13f, 0.085f, Coat, 10);
        // The pale throat lies mostly inside the neck. Measured across the neck it clears the coat
        // by roughly 0.003 at the bottom and 0.025 at the top, so a smaller forward shift would
        // bury it.
        s.RoundLimb(neckBase + new Vector3(0, 0.04f, 0.07f), neckTop + new Vector3(0, -0.04f, 0.05f), 0.08f, 0.05f, Light, 8);

        s.Blob(new Vector3(0, 1.54f, 0.67f), new Vector3(0.1f, 0.1f, 0.12f), Coat, 10, 7);
        s.RoundLimb(new Vector3(0, 1.52f, 0.7f), new Vector3(0, 1.45f, 0.88f), 0.085f, 0.05f, Coat, 10);
        s.Blob(new Vector3(0, 1.46f, 0.915f), new Vector3(0.04f, 0.034f, 0.03f), Dark, 8, 5);
        s.Blob(new Vector3(0, 1.43f, 0.82f), new Vector3(0.05f, 0.03f, 0.06f), Light, 8, 4);
        s.Eye(new Vector3(0.075f, 1.56f, 0.74f), 0.03f, new Vector3(0.7f, 0, 1));
        s.Eye(new Vector3(-0.075f, 1.56f, 0.74f), 0.03f, new Vector3(-0.7f, 0, 1));

        // P mirrors x only, so one set of points gives both antlers. The first two limbs form the
        // beam and share a joint; the other three are tines rooted on it, so moving a beam point
        // means moving their roots too.
        foreach (var x in new[] { 1f, -1f })
        {
            Vector3 P(float px, float py, float pz) => new(px * x, py, pz);
            s.RoundLimb(P(0.04f, 1.62f, 0.64f), P(0.17f, 1.82f, 0.57f), 0.026f, 0.021f, Antler, 6);
            s.RoundLimb(P(0.17f, 1.82f, 0.57f), P(0.25f, 2.04f, 0.63f), 0.021f, 0.014f, Antler, 6);
            s.RoundLimb(P(0.08f, 1.68f, 0.62f), P(0.1f, 1.74f, 0.75f), 0.017f, 0.012f, Antler, 6);
            s.RoundLimb(P(0.15f, 1.79f, 0.58f), P(0.13f, 1.95f, 0.69f), 0.017f, 0.012f, Antler, 6);
            s.RoundLimb(P(0.22f, 1.95f, 0.6f), P(0.31f, 2.03f, 0.54f), 0.015f, 0.011f, Antler, 6);
        }
    }

    private static void Ear(CreatureSculpt s)
    {
        var lift = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);
        // The tilt of 0.45 radians raises the outer end. The inner end lands near (0.07, 1.61),
        // almost on the ear's pivot, so the ear turns about its root.
        s.Blob(new Vector3(0.16f, 1.65f, 0.6f), new Vector3(0.1f, 0.045f, 0.035f), lift, Coat, 8, 5);
        s.Blob(new Vector3(0.165f, 1.655f, 0.625f), new Vector3(0.07f, 0.028f, 0.015f), lift, EarInside, 8, 4);
    }
}
