/*
 * Assembles low-poly scenery from primitive shapes placed in a MeshBuilder. Tree, Rock, Bush and
 * Building each fill a builder of their own and return the named mesh, while Fence and HayBale
 * append to a builder the caller passes in. Variation comes from a Noise seeded with the variant,
 * so the shape does not depend on where the prop will stand. The builder keeps a transform for the
 * shapes that follow, so a tilted part is set between WithTransform and ResetTransform; leaving
 * out the reset would tilt later parts too. The class holds no state between calls.
 */
using System.Numerics;

namespace ArkHauler.models.props;

/// <summary>
/// Low-poly models of the scenery, in vertex colours of an environment's palette. Each is a
/// mesh in its own local space (base at the origin, facing +Z), to be appended into merged
/// chunk meshes with a placement transform.
/// </summary>
public static class PropMeshes
{
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Angles are in degrees. System.Numerics applies the left matrix first, so the shape turns
    /// about its local origin and is then moved, which makes the given point the pivot. A positive
    /// roll leans +Y towards -X, and a negative pitch lifts the +Z end.
    /// </summary>
    private static Matrix4x4 Tilt(float pitch, float yaw, float roll, Vector3 at) =>
        Matrix4x4.CreateFromQuaternion(MathX.FromEuler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(at);

    /// <summary>
    /// Scales the colour channels and keeps alpha. Nothing is clamped here, so a factor above 1,
    /// such as the 1.1 used for some parts, can push a bright channel past 1.
    /// </summary>
    private static Vector4 Shade(Vector4 c, float f) => new(c.X * f, c.Y * f, c.Z * f, c.W);

    /// <summary>A tree of the given kind; <paramref name="variant"/> changes its proportions and
    /// colours; a <paramref name="detail"/> below 1 gives the cheaper version seen from afar.</summary>
    public static Mesh Tree(TreeKind kind, Palette p, int variant, float detail = 1f)
    {
        // Detail goes only to the builder and the mesh name. The proportions below do not read it,
        // so the far version keeps the same height and colours as the near one.
        var b = new MeshBuilder { detail = detail };
        // The kind is part of the seed, so two kinds with the same variant do not share one seed:
        // variant 2 of the kind with value 3 gives 14 + 393 = 407.
        var v = new Noise(variant * 7 + (int)kind * 131);
        // The index names the trait. Index 1 blends the leaf colour and index 2 feeds the height
        // in each case below, while higher ones are free for the case to use.
        float R(int i) => v.Unit(i, variant);
        var leaf = Vector4.Lerp(p.leaves, p.leavesAlt, R(1));
        // There is no default case, so a new TreeKind needs its own case here; without one the
        // builder gets no shapes.
        switch (kind)
        {
            case TreeKind.Round:
            {
                // Cylinders are placed by their centre, so h / 2 puts the foot of the trunk at y =
                // 0. With both draws at 0.5, h is 2.9 and r is 2.65; the main crown then starts
                // near y = 2.37, below the trunk top, so no gap shows between them.
                var h = 2.2f + R(2) * 1.4f;
                b.Cylinder(new Vector3(0, h / 2, 0), 0.28f, h, 6, p.trunk, topRadius: 0.2f);
                var r = 2.2f + R(3) * 0.9f;
                b.Ellipsoid(new Vector3(0, h + r * 0.7f, 0), new Vector3(r, r * 0.9f, r), 8, 5, leaf);
                b.Ellipsoid(new Vector3(r * 0.55f, h + r * 0.45f, r * 0.2f), new Vector3(r * 0.65f), 7, 4, Shade(leaf, 0.85f));
                b.Ellipsoid(new Vector3(-r * 0.45f, h + r * 0.9f, -r * 0.3f), new Vector3(r * 0.6f), 7, 4, Vector4.Lerp(leaf, p.leavesAlt, 0.5f));
                break;
            }
            case TreeKind.Acacia:
            {
                var h = 3.4f + R(2);
                // The trunk leans 8 degrees about its foot, which keeps the base at the origin.
                b.WithTransform(Tilt(0, 0, 8, Vector3.Zero));
                b.Cylinder(new Vector3(0, h / 2, 0), 0.22f, h, 6, p.trunk, topRadius: 0.14f);
                b.ResetTransform();
                // This is where the leaning trunk ends: sin 8° is about 0.14, so the tip has moved
                // 0.14 h towards -X. The branch and both canopy discs hang from this point, so a
                // change to the lean angle must be made here too.
                var top = new Vector3(-h * 0.14f, h, 0);
                b.WithTransform(Tilt(0, 0, -35, top));
                b.Cylinder(new Vector3(0, 0.8f, 0), 0.12f, 1.6f, 5, p.trunk);
                b.ResetTransform();
                // The flat canopy spans 0.2 to 1.6 above the trunk tip. The branch, 1.6 long and
                // tilted 35 degrees, ends about 1.3 above it and so is buried in the leaves.
                b.Ellipsoid(top + new Vector3(0.6f, 0.9f, 0), new Vector3(3.6f + R(3), 0.7f, 3.2f), 9, 4, Vector4.Lerp(leaf, p.grassDry, 0.25f));
                b.Ellipsoid(top + new Vector3(-0.9f, 0.7f, 0.5f), new Vector3(2.2f, 0.55f, 2f), 8, 4, Shade(leaf, 0.9f));
                break;
            }
            case TreeKind.Poplar:
            {
                b.Cylinder(new Vector3(0, 1, 0), 0.22f, 2, 6, p.trunk);
                // Here h is the height of the foliage, not of the trunk. The ellipsoid runs from
                // 1.5 to 1.5 + h, so it overlaps the last half metre of the 2 m trunk.
                var h = 6 + R(2) * 2.5f;
                b.Ellipsoid(new Vector3(0, 1.5f + h / 2, 0), new Vector3(1.3f, h / 2, 1.3f), 8, 6, Shade(leaf, 0.9f));
                break;
            }
            case TreeKind.Birch:
            {
                var h = 4f + R(2) * 1.5f;
                b.Cylinder(new Vector3(0, h / 2, 0), 0.18f, h, 6, new Vector4(0.92f, 0.9f, 0.86f, 1));
                // Dark bark marks on the +Z side. Each reaches z = 0.20 against a trunk radius of
                // 0.18, so it stands just proud of the surface. With h = 4.75 they sit at about
                // 0.8, 2.13 and 3.46.
                for (var i = 0; i < 3; i++)
                    b.Box(new Vector3(0, 0.8f + i * h * 0.28f, 0.17f), new Vector3(0.2f, 0.12f, 0.06f), new Vector4(0.15f, 0.15f, 0.15f, 1));
                // The foliage uses a fixed blend of its own instead of the drawn leaf colour, so
                // variants of this tree differ in height but not in tint.
                var birch = Vector4.Lerp(p.leavesAlt, p.grassDry, 0.35f);
                b.Ellipsoid(new Vector3(0, h + 0.6f, 0), new Vector3(1.6f, 2.2f, 1.6f), 7, 5, birch);
                break;
            }
            case TreeKind.Cactus:
            {
                var green = Vector4.Lerp(p.leaves, new Vector4(0.3f, 0.5f, 0.3f, 1), 0.5f);
                var h = 3.2f + R(2) * 2;
                b.Cylinder(new Vector3(0, h / 2, 0), 0.38f, h, 7, green);
                // A sphere of the same radius centred on the end of the cylinder gives a rounded
                // top. The upright arms are closed the same way: 0.7 + 1.5 / 2 = 1.45 above armH
                // for the first.
                b.Sphere(new Vector3(0, h, 0), 0.38f, 7, 4, green);
                var armH = h * (0.35f + R(3) * 0.2f);
                b.WithTransform(Tilt(0, 0, 90, new Vector3(0, armH, 0)));
                b.Cylinder(new Vector3(0, -0.55f, 0), 0.24f, 1.1f, 6, green);
                b.ResetTransform();
                b.Cylinder(new Vector3(-1.05f, armH + 0.7f, 0), 0.24f, 1.5f, 6, green);
                b.Sphere(new Vector3(-1.05f, armH + 1.45f, 0), 0.24f, 6, 3, green);
                // The second, smaller arm appears only when its draw is above 0.4, so some
                // variants have one arm.
                if (R(4) > 0.4f)
                {
                    var a2 = h * 0.55f;
                    b.WithTransform(Tilt(0, 0, -90, new Vector3(0, a2, 0)));
                    b.Cylinder(new Vector3(0, -0.45f, 0), 0.2f, 0.9f, 6, green);
                    b.ResetTransform();
                    b.Cylinder(new Vector3(0.85f, a2 + 0.5f, 0), 0.2f, 1.1f, 6, green);
                    b.Sphere(new Vector3(0.85f, a2 + 1.05f, 0), 0.2f, 6, 3, green);
                }
                break;
            }
            case TreeKind.DeadTree:
            {
                var grey = Vector4.Lerp(p.trunk, new Vector4(0.55f, 0.5f, 0.45f, 1), 0.6f);
                var h = 3.5f + R(2) * 1.5f;
                b.Cylinder(new Vector3(0, h / 2, 0), 0.25f, h, 6, grey, topRadius: 0.08f);
                for (var i = 0; i < 4; i++)
                {
                    // Branches start at 0.45, 0.58, 0.71 and 0.84 of the height, so their pivots
                    // stay below the trunk top.
                    var y = h * (0.45f + i * 0.13f);
                    // Steps of 97 degrees keep the four branches from forming a regular cross, and
                    // the draw turns the whole set together. The roll grows from 50 to 68 degrees,
                    // so higher branches lie flatter.
                    b.WithTransform(Tilt(0, i * 97 + R(5) * 40, 50 + i * 6, new Vector3(0, y, 0)));
                    b.Cylinder(new Vector3(0, 0.7f, 0), 0.09f, 1.4f, 5, grey, topRadius: 0.03f);
                    b.ResetTransform();
                }
                break;
            }
            case TreeKind.Palm:
            {
                var h = 5.5f + R(2) * 2.5f;
                var lean = 10 + R(3) * 14;
                var top = Vector3.Zero;
                for (var i = 0; i < 5; i++)
                {
                    var seg = h / 5;
                    // Each segment leans more than the one below, from upright to the full lean. A
                    // lean of 17 gives 0, 4.25, 8.5, 12.75 and 17 degrees, which makes the trunk
                    // curve.
                    var m = Tilt(0, 0, lean * i / 4f, top);
                    b.WithTransform(m);
                    b.Cylinder(new Vector3(0, seg / 2, 0), 0.26f - i * 0.02f, seg, 6, i % 2 == 0 ? p.trunk : Shade(p.trunk, 0.85f));
                    // Moves the pivot to the far end of the segment just drawn, so the next one
                    // starts there. It must come after m is built from the old pivot. After the
                    // loop it is the real tip, which is lower than h on a leaning trunk, so the
                    // fronds use it instead of h.
                    top = Vector3.Transform(new Vector3(0, seg, 0), m);
                }
                b.ResetTransform();
                for (var i = 0; i < 7; i++)
                {
                    // Seven fronds are spread about 51 degrees apart, and the negative pitch
                    // raises them outwards. The second box of each sits 0.5 lower and further out,
                    // so the tip appears to droop. Draws start at index 10 to stay clear of those
                    // used for height and lean.
                    b.WithTransform(Tilt(-20 - R(10 + i) * 15, i * 360f / 7, 0, top));
                    b.Box(new Vector3(0, 0, 1.6f), new Vector3(0.9f, 0.06f, 3.2f), i % 2 == 0 ? leaf : Shade(leaf, 0.85f));
                    b.Box(new Vector3(0, -0.5f, 3.6f), new Vector3(0.6f, 0.06f, 1.4f), Shade(leaf, 0.8f));
                    b.ResetTransform();
                }
                b.Sphere(top, 0.35f, 6, 3, p.trunk);
                break;
            }
            case TreeKind.JungleTree:
            {
                var h = 6 + R(2) * 3;
                b.Cylinder(new Vector3(0, h / 2, 0), 0.45f, h, 7, p.trunk, topRadius: 0.3f);
                for (var i = 0; i < 4; i++)
                {
                    // Four slabs lean out from the foot of the trunk a quarter turn apart, as
                    // buttress roots. Each starts 0.2 below its pivot, so the lower end is sunk in
                    // the ground.
                    b.WithTransform(Tilt(0, i * 90 + 20, 35, Vector3.Zero));
                    b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.18f, 1.6f, 0.7f), Shade(p.trunk, 0.9f));
                    b.ResetTransform();
                }
                var dark = Vector4.Lerp(p.leavesDark, leaf, R(3) * 0.5f);
                b.Ellipsoid(new Vector3(0, h + 0.8f, 0), new Vector3(3.8f, 1.6f, 3.6f), 9, 5, dark);
                b.Ellipsoid(new Vector3(1.2f, h + 2f, -0.6f), new Vector3(2.6f, 1.3f, 2.5f), 8, 4, leaf);
                b.Ellipsoid(new Vector3(-1.5f, h - 0.6f, 1f), new Vector3(2.2f, 1f, 2f), 8, 4, Shade(dark, 1.1f));
                // Hanging strands run from h - 2.6 to h - 0.2. The main crown reaches down to h -
                // 0.8, so their upper ends are hidden in the leaves and they do not seem to float.
                for (var i = 0; i < 3; i++)
                    b.Box(new Vector3(-2 + i * 2, h - 1.4f, 1.5f - i), new Vector3(0.06f, 2.4f, 0.06f), p.leavesDark);
                break;
            }
            case TreeKind.Pine:
            case TreeKind.SnowPine:
            {
                var h = 7 + R(2) * 4;
                b.Cylinder(new Vector3(0, 0.8f, 0), 0.3f, 1.6f, 6, p.trunk);
                var snow = new Vector4(0.95f, 0.96f, 1f, 1);
                var green = Vector4.Lerp(p.leavesDark, p.leaves, R(3));
                for (var i = 0; i < 3; i++)
                {
                    var r = 2.6f - i * 0.65f;
                    // Layers rise by 0.26 h but are 0.42 h tall, so each overlaps the next by 0.16
                    // h. With h = 9 they span about 1.2 to 5.0, 3.5 to 7.3 and 5.9 to 9.7, so the
                    // finished tree is a little taller than h. The 1.6 m trunk ends inside the
                    // lowest layer.
                    var y0 = 1.2f + i * h * 0.26f;
                    var layer = h * 0.42f;
                    b.Cylinder(new Vector3(0, y0 + layer / 2, 0), r, layer, 8, Shade(green, 1 + i * 0.06f), topRadius: 0.05f);
                    if (kind == TreeKind.SnowPine)
                        b.Cylinder(new Vector3(0, y0 + layer * 0.72f, 0), r * 0.45f, layer * 0.5f, 8, snow, topRadius: 0.04f);
                }
                break;
            }
        }
        // The name separates near from far only; the exact detail value and the palette are not
        // part of it.
        return b.Build(detail < 1 ? $"tree-{kind}-{variant}-far" : $"tree-{kind}-{variant}");
    }

    /// <summary>A rough boulder about one metre across; scale it when placing.</summary>
    public static Mesh Rock(Palette p, int variant)
    {
        var b = new MeshBuilder();
        var v = new Noise(variant * 13 + 5);
        var c = Vector4.Lerp(p.rockDark, p.rockLight, v.Unit(1, 2));
        b.WithTransform(Tilt(v.Unit(2, 3) * 10, v.Unit(3, 4) * 90, v.Unit(4, 5) * 10, Vector3.Zero));
        // TaperedBox takes its height as a separate argument, so the middle number of the size is
        // left at 0. Centred at 0.35 and 0.8 tall, the block starts 0.05 below the ground before
        // it is tilted.
        b.TaperedBox(new Vector3(0, 0.35f, 0), new Vector3(1.2f, 0, 1f), new Vector2(0.7f, 0.6f), 0.8f, c, topOffsetZ: 0.1f);
        b.WithTransform(Tilt(0, 40 + v.Unit(5, 6) * 60, 12, new Vector3(0.35f, 0, -0.2f)));
        b.TaperedBox(new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0, 0.9f), new Vector2(0.4f, 0.5f), 0.7f, Shade(c, 0.9f));
        b.ResetTransform();
        return b.Build($"rock-{variant}");
    }

    /// <summary>Small ground cover of the environment: bush, reeds, dry shrub, snow pole.</summary>
    public static Mesh Bush(EnvironmentTheme theme, int variant, float detail = 1f)
    {
        var p = theme.palette;
        var b = new MeshBuilder { detail = detail };
        // The second index of a draw picks the trait and the first the piece, so blades or flowers
        // in one clump get values of their own. Subtracting 0.5 centres the spread: a draw of 0.75
        // times 0.8 lands 0.2 from the middle.
        var v = new Noise(variant * 17 + theme.env);
        switch (theme.env)
        {
            case 2:
                for (var i = 0; i < 3; i++)
                    b.Ellipsoid(new Vector3((v.Unit(i, 1) - 0.5f) * 0.8f, 0.25f, (v.Unit(i, 2) - 0.5f) * 0.8f), new Vector3(0.5f, 0.35f, 0.5f), 6, 3,
                        Vector4.Lerp(p.grassDry, p.leaves, v.Unit(i, 3) * 0.5f));
                break;
            case 3:
                // Even variants are reeds and odd ones a flowering bush. The bush takes no draws,
                // so all odd variants have the same shape.
                if (variant % 2 == 0)
                {
                    // The centre stays at 0.8 while the height varies, so a taller blade grows
                    // both ways. A draw of 0.4 gives a 2.0 m blade from -0.2 to 1.8, with its foot
                    // underground.
                    for (var i = 0; i < 7; i++)
                        b.Box(new Vector3((v.Unit(i, 1) - 0.5f) * 1.2f, 0.8f, (v.Unit(i, 2) - 0.5f) * 1.2f), new Vector3(0.07f, 1.6f + v.Unit(i, 4), 0.07f),
                            Vector4.Lerp(p.grassDry, p.leavesAlt, v.Unit(i, 3)));
                }
                else
                {
                    b.Ellipsoid(new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.6f, 0.9f), 7, 4, p.leavesDark);
                    b.Sphere(new Vector3(0.4f, 0.8f, 0.2f), 0.16f, 5, 3, new Vector4(0.95f, 0.45f, 0.7f, 1));
                    b.Sphere(new Vector3(-0.3f, 0.75f, -0.3f), 0.14f, 5, 3, new Vector4(0.98f, 0.85f, 0.9f, 1));
                }
                break;
            case 4:
                // A white mound with a dark clump standing out of it. Neither part uses the
                // variant, so variants differ only in mesh name here.
                b.Ellipsoid(new Vector3(0, 0.2f, 0), new Vector3(0.7f, 0.35f, 0.6f), 6, 3, new Vector4(0.95f, 0.96f, 1f, 1));
                b.Ellipsoid(new Vector3(0.2f, 0.45f, 0), new Vector3(0.35f, 0.3f, 0.35f), 5, 3, p.leavesDark);
                break;
            default:
                b.Ellipsoid(new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.6f, 0.85f), 7, 4, Vector4.Lerp(p.leaves, p.leavesDark, v.Unit(1, 1)));
                // Variants 0, 3, 6 and so on carry four blossoms, alternating yellow and
                // near-white; the others are plain.
                if (variant % 3 == 0)
                {
                    for (var i = 0; i < 4; i++)
                        b.Sphere(new Vector3((v.Unit(i, 5) - 0.5f) * 1.2f, 0.75f + v.Unit(i, 6) * 0.2f, (v.Unit(i, 7) - 0.5f) * 1f), 0.13f, 5, 3,
                            i % 2 == 0 ? new Vector4(0.95f, 0.9f, 0.3f, 1) : new Vector4(0.95f, 0.95f, 0.95f, 1));
                }
                break;
        }
        return b.Build(detail < 1 ? $"bush-{theme.env}-{variant}-far" : $"bush-{theme.env}-{variant}");
    }

    /// <summary>A building or large prop, base centred on the origin and its front facing +Z.
    /// <paramref name="footprint"/> is its collision box size (across, up, along).</summary>
    public static Mesh Building(string kind, EnvironmentTheme theme, out Vector3 footprint)
    {
        var p = theme.palette;
        var b = new MeshBuilder();
        var dark = new Vector4(0.12f, 0.12f, 0.14f, 1);
        // In environment 4 the shack and the tower take the roof colour instead of roofAlt.
        var snowy = theme.env == 4;
        // Each case must set the footprint by hand; it is not measured from the shapes, so
        // resizing a building means updating it as well. An unknown kind is drawn as the tower,
        // but the mesh name still carries the kind that was passed.
        switch (kind)
        {
            case "barn":
                b.Box(new Vector3(0, 3, 0), new Vector3(10, 6, 14), p.wallA);
                b.TaperedBox(new Vector3(0, 7.5f, 0), new Vector3(11, 0, 15), new Vector2(4.5f, 15), 3, snowy ? p.roof : p.roof);
                b.Box(new Vector3(0, 9.1f, 0), new Vector3(4.6f, 0.3f, 15.2f), Shade(p.roof, 0.9f));
                // The door layers step outwards, at 7.02, 7.08 and 7.14 against a wall face at 7.
                // No two front faces share a plane, which would make them flicker.
                b.Box(new Vector3(0, 2.3f, 7.02f), new Vector3(4.4f, 4.6f, 0.1f), p.wallB);
                b.Box(new Vector3(0, 2.3f, 7.08f), new Vector3(3.8f, 4f, 0.1f), Shade(p.wallA, 0.8f));
                b.Box(new Vector3(0, 2.3f, 7.14f), new Vector3(5.2f, 0.3f, 0.08f), p.wallB);
                b.Box(new Vector3(0, 6.6f, 7.02f), new Vector3(1.6f, 1.2f, 0.1f), p.wallB);
                foreach (var x in new[] { -5.02f, 5.02f })
                    foreach (var z in new[] { -7.02f, 7.02f })
                        b.Box(new Vector3(x, 3, z), new Vector3(0.3f, 6, 0.3f), p.wallB);
                // This covers the walls only. The 11 by 15 roof overhangs it by half a metre on
                // each side.
                footprint = new Vector3(10, 9, 14);
                break;
            case "farmhouse":
                b.Box(new Vector3(0, 2.8f, 0), new Vector3(9, 5.6f, 7), p.wallB);
                b.Box(new Vector3(0, 0.3f, 0), new Vector3(9.3f, 0.6f, 7.3f), Shade(p.rock, 1.1f));
                // The top keeps the full 9.8 across and narrows to 0.3 along, so the ridge runs
                // along X. The roof spans 5.6, where the walls end, to 8.6, and the chimney rises
                // to 8.8.
                b.TaperedBox(new Vector3(0, 7.1f, 0), new Vector3(9.8f, 0, 7.8f), new Vector2(9.8f, 0.3f), 3, p.roofAlt);
                b.Box(new Vector3(2.6f, 7.6f, -1), new Vector3(0.9f, 2.4f, 0.9f), Shade(p.wallA, 0.7f));
                b.Box(new Vector3(-1.5f, 1.3f, 3.52f), new Vector3(1.4f, 2.6f, 0.1f), p.wood);
                foreach (var x in new[] { 1.5f, 3.2f, -3.2f })
                    b.Box(new Vector3(x, 3.4f, 3.52f), new Vector3(1.1f, 1.2f, 0.08f), new Vector4(0.35f, 0.5f, 0.65f, 1));
                b.Box(new Vector3(0, 2.8f, 4.6f), new Vector3(9, 0.2f, 2.2f), p.wood);
                foreach (var x in new[] { -4.2f, 0f, 4.2f })
                    b.Box(new Vector3(x, 1.4f, 5.5f), new Vector3(0.2f, 2.8f, 0.2f), p.wallB);
                footprint = new Vector3(9, 9, 9);
                break;
            case "silo":
                b.Cylinder(new Vector3(0, 6, 0), 3, 12, 14, Vector4.Lerp(p.wallB, new Vector4(0.7f, 0.72f, 0.75f, 1), 0.6f));
                // Bands at 3, 6 and 9 m are 0.05 wider than the wall so they show. Their end caps
                // would lie almost wholly inside the silo, so they are left out.
                for (var i = 1; i < 4; i++)
                    b.Cylinder(new Vector3(0, i * 3, 0), 3.05f, 0.2f, 14, Shade(p.wallB, 0.75f), caps: false);
                // Centred on the top rim, so only the upper half shows as a dome, reaching 13.8.
                b.Ellipsoid(new Vector3(0, 12, 0), new Vector3(3.05f, 1.8f, 3.05f), 14, 5, p.roofAlt);
                footprint = new Vector3(6, 14, 6);
                break;
            case "windmill":
                b.Cylinder(new Vector3(0, 6, 0), 2.6f, 12, 10, p.wallB, topRadius: 1.6f);
                b.TaperedBox(new Vector3(0, 13, 0), new Vector3(3.4f, 0, 3.4f), new Vector2(0.2f, 0.2f), 2, p.roof);
                b.Box(new Vector3(0, 1.2f, 2.4f), new Vector3(1.2f, 2.4f, 0.3f), p.wood);
                for (var i = 0; i < 4; i++)
                {
                    // The sails are part of the mesh and do not turn. They pivot at z = 2, in
                    // front of the tower, whose radius at that height is about 1.64. The 45 degree
                    // offset sets them in an X, and the lowest tips stay near y = 6.7.
                    b.WithTransform(Tilt(0, 0, 45 + i * 90, new Vector3(0, 11.5f, 2f)));
                    b.Box(new Vector3(0, 3.4f, 0), new Vector3(0.25f, 6.8f, 0.15f), p.wood);
                    b.Box(new Vector3(0.6f, 4f, 0), new Vector3(1.1f, 5f, 0.06f), p.fence);
                    b.ResetTransform();
                }
                // Twice the base radius of 2.6. The sails reach about 4.8 to each side and are
                // outside this box.
                footprint = new Vector3(5.2f, 14, 5.2f);
                break;
            case "shack":
                b.Box(new Vector3(0, 1.6f, 0), new Vector3(5, 3.2f, 4), p.wood);
                for (var i = 0; i < 5; i++)
                    b.Box(new Vector3(-2 + i, 1.6f, 2.02f), new Vector3(0.08f, 3.2f, 0.06f), Shade(p.wood, 0.75f));
                b.WithTransform(Tilt(8, 0, 0, new Vector3(0, 3.5f, 0)));
                b.Box(Vector3.Zero, new Vector3(5.6f, 0.15f, 4.8f), snowy ? p.roof : p.roofAlt);
                b.ResetTransform();
                // The door front at 2.09 lies beyond the plank strips, which end at 2.05, so it
                // covers the ones behind it.
                b.Box(new Vector3(0.8f, 1.1f, 2.05f), new Vector3(1f, 2.1f, 0.08f), dark);
                b.Box(new Vector3(-1.3f, 1.8f, 2.05f), new Vector3(0.9f, 0.7f, 0.08f), new Vector4(0.9f, 0.75f, 0.4f, 1));
                footprint = new Vector3(5, 4, 4);
                break;
            case "water_tower":
                foreach (var (x, z) in new[] { (-1.8f, -1.8f), (1.8f, -1.8f), (-1.8f, 1.8f), (1.8f, 1.8f) })
                    b.Box(new Vector3(x, 4, z), new Vector3(0.3f, 8, 0.3f), p.wood);
                b.Box(new Vector3(0, 4, 0), new Vector3(3.8f, 0.2f, 0.2f), p.wood);
                b.Box(new Vector3(0, 4, 0), new Vector3(0.2f, 0.2f, 3.8f), p.wood);
                // The tank starts at y = 8, where the legs end. The legs stand about 2.55 from the
                // axis, inside its radius of 2.8, so it covers their tops.
                b.Cylinder(new Vector3(0, 9.5f, 0), 2.8f, 3, 12, p.wallA);
                b.Cylinder(new Vector3(0, 11.6f, 0), 3, 1.2f, 12, p.roof, topRadius: 0.2f);
                footprint = new Vector3(4.5f, 12, 4.5f);
                break;
            case "stilt_hut":
                foreach (var (x, z) in new[] { (-2.4f, -2f), (2.4f, -2f), (-2.4f, 2f), (2.4f, 2f), (0f, -2f), (0f, 2f) })
                    b.Cylinder(new Vector3(x, 1.5f, z), 0.16f, 3, 5, p.wood);
                b.Box(new Vector3(0, 3.1f, 0), new Vector3(6, 0.25f, 5), Shade(p.wood, 1.1f));
                b.Box(new Vector3(0, 4.6f, -0.2f), new Vector3(4.6f, 2.8f, 3.8f), p.wallB);
                b.TaperedBox(new Vector3(0, 7.1f, -0.2f), new Vector3(6.2f, 0, 5.4f), new Vector2(0.6f, 0.6f), 2.4f, p.roof);
                b.Box(new Vector3(0, 4.3f, 1.72f), new Vector3(1, 2, 0.1f), dark);
                b.WithTransform(Tilt(-35, 0, 0, new Vector3(0, 1.55f, 3.6f)));
                b.Box(Vector3.Zero, new Vector3(1.2f, 0.12f, 3.6f), p.wood);
                b.ResetTransform();
                footprint = new Vector3(6, 8.5f, 5);
                break;
            case "cabin":
                // Eight courses of 0.45 reach 3.625, just into the roof that starts at 3.5. Odd
                // courses are 0.2 larger and take the other wall colour, which gives the look of
                // stacked logs. The door at 2.82 is placed to clear the wider courses, whose face
                // is at 2.85.
                for (var i = 0; i < 8; i++)
                    b.Box(new Vector3(0, 0.25f + i * 0.45f, 0), new Vector3(7 + (i % 2) * 0.2f, 0.45f, 5.5f + (i % 2) * 0.2f), i % 2 == 0 ? p.wallA : p.wallB);
                b.TaperedBox(new Vector3(0, 4.7f, 0), new Vector3(7.8f, 0, 6.6f), new Vector2(7.8f, 0.3f), 2.4f, p.roof);
                b.Box(new Vector3(2, 5.2f, 1), new Vector3(0.8f, 2.4f, 0.8f), p.rockDark);
                b.Box(new Vector3(-1.2f, 1.1f, 2.82f), new Vector3(1.1f, 2.1f, 0.1f), Shade(p.wood, 0.7f));
                b.Box(new Vector3(1.5f, 1.9f, 2.82f), new Vector3(1.2f, 0.9f, 0.08f), new Vector4(1f, 0.8f, 0.45f, 1));
                footprint = new Vector3(7.2f, 6.5f, 5.7f);
                break;
            case "tent":
                b.TaperedBox(new Vector3(0, 1.6f, 0), new Vector3(4.5f, 0, 5.5f), new Vector2(0.1f, 5.5f), 3.2f, p.fence);
                b.Box(new Vector3(0, 0.9f, 2.76f), new Vector3(1.2f, 1.8f, 0.05f), Shade(p.fence, 0.6f));
                b.Cylinder(new Vector3(0, 1.7f, 2.9f), 0.06f, 3.4f, 4, p.wood);
                footprint = new Vector3(4.5f, 3.2f, 5.5f);
                break;
            default: // "tower"
                foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
                {
                    // The signs come from the leg's own corner, so all four lean inwards: x = 1.6
                    // gives a roll of 3.2 degrees, which moves the top of an 8 m leg about 0.45
                    // towards the middle.
                    b.WithTransform(Tilt(z * -2, 0, x * 2, new Vector3(x, 0, z)));
                    b.Box(new Vector3(0, 4, 0), new Vector3(0.3f, 8, 0.3f), p.wood);
                    b.ResetTransform();
                }
                b.Box(new Vector3(0, 8.2f, 0), new Vector3(4.4f, 0.3f, 4.4f), p.wood);
                b.Box(new Vector3(0, 9.4f, 0), new Vector3(3.6f, 2.2f, 3.6f), p.wallB);
                b.Box(new Vector3(0, 9.8f, 1.82f), new Vector3(2.6f, 0.9f, 0.08f), dark);
                b.TaperedBox(new Vector3(0, 11.3f, 0), new Vector3(4.6f, 0, 4.6f), new Vector2(0.3f, 0.3f), 1.6f, snowy ? p.roof : p.roofAlt);
                footprint = new Vector3(4, 12, 4);
                break;
        }
        return b.Build($"building-{kind}-{theme.env}");
    }

    /// <summary>A length of fence along +Z from the origin: posts every 2.5 m and two rails.</summary>
    public static void Fence(MeshBuilder b, Vector3 from, Vector3 to, Palette p)
    {
        var d = to - from;
        var len = d.Length();
        // Short runs add nothing. This also keeps a zero length away from the division below.
        if (len < 0.5f)
            return;
        // Yaw is measured from +Z: a run along +Z gives 0 and one along +X gives 90.
        var yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        // The sign is flipped because a negative pitch lifts the +Z end. The clamp guards against
        // rounding that takes the ratio just past 1, where Asin returns NaN.
        var pitch = -MathF.Asin(Math.Clamp(d.Y / len, -1, 1)) * MathX.Rad2Deg;
        // This counts the gaps, and the loop adds one more post to close the run. A 6 m run gives
        // 2.4, so 2 gaps of 3 m and 3 posts; a 1 m run rounds to 0 and is raised to 1, which also
        // prevents dividing by zero.
        var posts = Math.Max(1, (int)MathF.Round(len / 2.5f));
        for (var i = 0; i <= posts; i++)
        {
            // The vector is multiplied by i before dividing, so this is floating-point work and no
            // fraction is lost. Posts stand upright on the line even on a slope; only the rails
            // tilt.
            var at = from + d * i / posts;
            b.Box(at + new Vector3(0, 0.6f, 0), new Vector3(0.16f, 1.2f, 0.16f), p.wood);
        }
        // The rails are centred on the midpoint and as long as the run, so one tilted box each
        // reaches from the first post to the last.
        var m = Tilt(pitch, yaw, 0, (from + to) / 2);
        b.WithTransform(m);
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.07f, 0.14f, len), p.fence);
        b.Box(new Vector3(0, 1.0f, 0), new Vector3(0.07f, 0.14f, len), p.fence);
        // The builder belongs to the caller, so it is handed back without the rail transform.
        b.ResetTransform();
    }

    /// <summary>A bale of hay on its side.</summary>
    public static void HayBale(MeshBuilder b, Vector3 at, float yaw)
    {
        // The 90 degree roll lays the cylinder on its side. The pivot is raised by the radius of
        // 0.75, so the given point is where the bale rests on the ground.
        b.WithTransform(Tilt(0, yaw, 90, at + new Vector3(0, 0.75f, 0)));
        b.Cylinder(Vector3.Zero, 0.75f, 1.3f, 10, new Vector4(0.86f, 0.74f, 0.38f, 1));
        b.ResetTransform();
    }
}
