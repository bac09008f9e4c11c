/*
 * Turns a level's road path into drawn meshes and collision boxes. Places on the road are a
 * distance along the path plus an offset to the side, and OnGround turns such a pair into a point
 * on the terrain, so the terrain's heights must be final before anything is built here. Surface,
 * StartLine and Ramp return meshes of their own, while Barriers and Ends draw into the caller's
 * ChunkedMeshes and add to its list of solids, from which LevelScenery makes colliders. Barriers
 * asks Gaps where the rails must stay open. No state is kept between calls.
 */
using System.Numerics;

namespace ArkHauler.world;

/// <summary>
/// Lays a road over the ground along a path: asphalt with edge lines and a dashed centre line,
/// gravel shoulders, guard rails in the environment's style with gaps where the truck must be
/// able to leave the road, a start line, and ramps.
/// </summary>
public static class RoadBuilder
{
    /// <summary>How far the asphalt lies above the ground under it.</summary>
    public const float Lift = LevelLayout.RoadLift;
    /// <summary>
    /// The longest stretch of road, in metres, that one quad may span; between its corners a quad
    /// does not follow the ground, so a larger step risks terrain showing through the asphalt.
    /// </summary>
    private const float Step = 2f;
    // Short pieces, so those out of view or in the fog are left out.
    private const float PieceLength = 64f;

    /// <summary>
    /// Samples the ground at the road's centre and both edges for each step and joins the points
    /// into quads. With markings off, only asphalt and shoulders are made.
    /// </summary>
    public static List<Mesh> Surface(RoadPath path, float width, Terrain terrain, Palette p, Noise noise, bool markings, string name)
    {
        var meshes = new List<Mesh>();
        var half = width / 2;
        var length = path.Length;
        // Rounding up keeps each piece within PieceLength, and all come out equally long: a 130 m
        // road gives 3 pieces of 43.33 m, each cut into 22 steps of 1.97 m. Max keeps one piece
        // for a path of length zero.
        var pieces = Math.Max(1, (int)MathF.Ceiling(length / PieceLength));
        for (var k = 0; k < pieces; k++)
        {
            // One piece's s1 and the next one's s0 come from the same formula, so neighbouring
            // meshes meet without a crack.
            var s0 = length * k / pieces;
            var s1 = length * (k + 1) / pieces;
            var b = new MeshBuilder();
            var steps = Math.Max(1, (int)MathF.Ceiling((s1 - s0) / Step));
            for (var i = 0; i < steps; i++)
            {
                var a = s0 + (s1 - s0) * i / steps;
                var c = s0 + (s1 - s0) * (i + 1) / steps;
                // Noise below zero clamps to plain asphalt and noise from 0.625 up gives the full
                // patch colour; 0.25 gives a 40% blend. Sampling by distance along the whole road,
                // not within the piece, lets a patch run on across a joint.
                var patch = Vector4.Lerp(p.asphalt, p.asphaltPatch, MathX.Clamp01(noise.Value(a / 23f, 3.1f) * 1.6f));
                var patch2 = Vector4.Lerp(p.asphalt, p.asphaltPatch, MathX.Clamp01(noise.Value(c / 23f, 3.1f) * 1.6f));
                // Two halves instead of one full-width strip, so the surface also follows the
                // ground's height along the centre line.
                Strip(b, path, terrain, a, c, -half, 0, Lift, patch, patch2);
                Strip(b, path, terrain, a, c, 0, half, Lift, patch, patch2);
                // Shoulders fall from the asphalt's edge to the ground.
                Shoulder(b, path, terrain, a, c, half, half + 1.4f, p.shoulder);
                // The negative outer offset tells Shoulder that this is the left side.
                Shoulder(b, path, terrain, a, c, -half, -half - 1.4f, p.shoulder);
                if (!markings)
                    continue;
                Strip(b, path, terrain, a, c, half - 0.75f, half - 0.45f, Lift + 0.02f, p.edgeLine, p.edgeLine);
                Strip(b, path, terrain, a, c, -half + 0.45f, -half + 0.75f, Lift + 0.02f, p.edgeLine, p.edgeLine);
            }
            // Dashes of 3 m every 8 m, each one quad.
            if (markings)
            {
                // Dashes start at multiples of 8 m from the road's start, so the rhythm does not
                // restart with each piece: one that begins at 43.33 m has its first dash at 48 m.
                // The end is held to s1 so that no dash reaches past its own mesh.
                for (var d = MathF.Ceiling(s0 / 8f) * 8f; d < s1; d += 8f)
                    Strip(b, path, terrain, d, MathF.Min(d + 3f, s1), -0.15f, 0.15f, Lift + 0.02f, p.centreLine, p.centreLine);
            }
            meshes.Add(b.Build($"{name}-{k}"));
        }
        return meshes;
    }

    /// <summary>
    /// Takes only X and Z from the path; the height comes from the terrain, plus the lift.
    /// </summary>
    private static Vector3 OnGround(RoadPath path, Terrain t, float s, float side, float lift)
    {
        var p = path.PointAt(s, side);
        return p with { Y = t.HeightAt(p.X, p.Z) + lift };
    }

    /// <summary>A band between two offsets (left one first) from s to s'.</summary>
    private static void Strip(MeshBuilder b, RoadPath path, Terrain t, float s, float s2, float left, float right, float lift, Vector4 c0, Vector4 c1)
    {
        // Offsets are to the right; seen from above, going forward, "left" has the smaller offset.
        var a = OnGround(path, t, s, left, lift);
        var bb = OnGround(path, t, s, right, lift);
        var c = OnGround(path, t, s2, right, lift);
        var d = OnGround(path, t, s2, left, lift);
        // A quad has a single colour, so the colours of its two ends are averaged.
        var colour = (c0 + c1) * 0.5f;
        b.Quad4(a, bb, c, d, colour);
    }

    /// <summary>
    /// The inner edge lies at the asphalt's height and the outer edge 0.02 above the ground.
    /// </summary>
    private static void Shoulder(MeshBuilder b, RoadPath path, Terrain t, float s, float s2, float inner, float outer, Vector4 colour)
    {
        var a = OnGround(path, t, s, inner, Lift);
        var o1 = OnGround(path, t, s, outer, 0.02f);
        var o2 = OnGround(path, t, s2, outer, 0.02f);
        var d = OnGround(path, t, s2, inner, Lift);
        // On the left side the outer edge has the smaller offset. Swapping the corners there keeps
        // the same winding as in Strip, so both shoulders face up.
        if (outer > inner)
            b.Quad4(a, o1, o2, d, colour);
        else
            b.Quad4(o1, a, d, o2, colour);
    }

    /// <summary>Where a side of the road has no rail: destination entries, losing areas, crossings,
    /// gates and the road's ends, plus the level's own gaps.</summary>
    public static List<BarrierGap> Gaps(LevelData level)
    {
        var road = level.road;
        var path = road.path;
        // Copied, because the level data is shared and adding to its own list would change it for
        // later callers. The entries are neither sorted nor merged; InGap accepts overlaps.
        var gaps = new List<BarrierGap>(road.barrierGaps)
        {
            new(0, 6, RoadSide.Both),
            new(path.Length - 6, path.Length, RoadSide.Both),
        };
        foreach (var d in level.destinations)
        {
            // The gap opens only on the side where the destination lies; an offset of exactly zero
            // counts as left.
            var side = path.Project(d.pose.position.X, d.pose.position.Z).side > 0 ? RoadSide.Right : RoadSide.Left;
            gaps.Add(new BarrierGap(d.s - LevelLayout.PadCentreBehind - d.padSize.Y / 2 - 14, d.s + 16, side));
        }
        foreach (var h in level.hazards)
        {
            // The area may be turned against the road, so all four corners are projected and the
            // gap runs from the lowest to the highest. Corners at 100, 104, 110 and 114 m give a
            // gap from 96 to 118 m.
            var corners = new[]
            {
                h.pose.Offset(h.size.X / 2, 0, h.size.Y / 2), h.pose.Offset(-h.size.X / 2, 0, h.size.Y / 2),
                h.pose.Offset(h.size.X / 2, 0, -h.size.Y / 2), h.pose.Offset(-h.size.X / 2, 0, -h.size.Y / 2),
            };
            var ss = corners.Select(c => path.Project(c.X, c.Z).s).ToList();
            var side = path.Project(h.pose.position.X, h.pose.position.Z).side > 0 ? RoadSide.Right : RoadSide.Left;
            gaps.Add(new BarrierGap(ss.Min() - 4, ss.Max() + 4, side));
        }
        foreach (var g in level.gates)
            gaps.Add(new BarrierGap(g.s - 3, g.s + 3, RoadSide.Both));
        foreach (var t in level.traffic)
        {
            if (!t.hasRoad || t.path == null)
                continue;
            foreach (var p in t.path.Samples)
            {
                // Project is given a search limit and its distance may come back non-finite, hence
                // the check below. Each sample near enough adds its own gap, and together they
                // cover the crossing. With a half width of 4 and a crossing road 6 wide, samples
                // closer than 9 count, and each opens 9 m either way.
                var (s, _, distance) = path.Project(p.position.X, p.position.Z, road.halfWidth + t.roadWidth);
                if (float.IsFinite(distance) && distance < road.halfWidth + t.roadWidth / 2 + 2)
                    gaps.Add(new BarrierGap(s - t.roadWidth / 2 - 6, s + t.roadWidth / 2 + 6, RoadSide.Both));
            }
        }
        return gaps;
    }

    /// <summary>
    /// Both ends of a gap belong to it, so a post exactly on the limit is left out.
    /// </summary>
    private static bool InGap(List<BarrierGap> gaps, float s, RoadSide side)
    {
        foreach (var g in gaps)
            if (s >= g.s0 && s <= g.s1 && (g.side == RoadSide.Both || g.side == side))
                return true;
        return false;
    }

    /// <summary>The kind of the rails' collision boxes.</summary>
    public const string BarrierKind = "barrier";

    /// <summary>Rails along both sides of the road, with their collision boxes.</summary>
    public static void Barriers(LevelData level, Terrain t, EnvironmentTheme theme, List<SceneryBox> solids, ChunkedMeshes into)
    {
        var road = level.road;
        var path = road.path;
        var gaps = Gaps(level);
        const float Post = 3f;
        foreach (var side in new[] { RoadSide.Left, RoadSide.Right })
        {
            var offset = (road.halfWidth + 1.1f) * (side == RoadSide.Right ? 1 : -1);
            Vector3? last = null;
            // Gaps are tested only at the posts, every 3 m. A gap from 10 to 20 m drops the posts
            // at 12, 15 and 18, so the rail stops at 9 and resumes at 21. A gap must be at least
            // Post long to be sure of holding a post.
            for (var s = 0f; s <= path.Length; s += Post)
            {
                var open = InGap(gaps, s, side);
                var at = OnGround(path, t, s, offset, 0);
                if (!open)
                {
                    var b = into.For(at, 400);
                    if (last is { } prev)
                        Segment(b, prev, at, theme, solids);
                    PostAt(b, at, path.At(s).yaw, theme, (int)(s / Post));
                    last = at;
                }
                else
                {
                    // Forgetting the last post stops the next one from drawing a rail back across
                    // the opening.
                    last = null;
                }
            }
        }
        if (theme.env == 4)
        {
            // Snow poles mark the road's edges for the plough.
            for (var s = 10f; s < path.Length; s += 24)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    // These stand outside the rails, ignore the gaps and add no solids, so a truck
                    // passes through them.
                    var at = OnGround(path, t, s, side * (road.halfWidth + 2.2f), 0);
                    var b = into.For(at, 200);
                    for (var i = 0; i < 4; i++)
                        b.Cylinder(at + new Vector3(0, 0.35f + i * 0.5f, 0), 0.06f, 0.5f, 5, i % 2 == 0 ? new Vector4(0.85f, 0.12f, 0.1f, 1) : new Vector4(0.95f, 0.95f, 0.95f, 1), caps: false);
                }
            }
        }
    }

    private static void PostAt(MeshBuilder b, Vector3 at, float yaw, EnvironmentTheme theme, int index)
    {
        var p = theme.palette;
        switch (theme.barrierStyle)
        {
            case "concrete":
                // No post: Segment's concrete blocks stand on the ground themselves.
                break;
            case "wood":
                b.Box(at + new Vector3(0, 0.6f, 0), new Vector3(0.2f, 1.2f, 0.2f), p.barrierPost);
                break;
            case "rope":
                b.Cylinder(at + new Vector3(0, 0.6f, 0), 0.12f, 1.2f, 6, p.barrierPost);
                break;
            default:
                b.Box(at + new Vector3(0, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f), p.barrierPost);
                // The index counts from the road's start, so a reflector falls on every 12 m and a
                // gap does not shift the later ones.
                if (index % 4 == 0)
                {
                    b.WithTransform(Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at));
                    b.Box(new Vector3(0, 0.92f, 0), new Vector3(0.18f, 0.12f, 0.05f), new Vector4(0.95f, 0.7f, 0.1f, 1));
                    b.ResetTransform();
                }
                break;
        }
    }

    /// <summary>
    /// Draws the rail between two neighbouring posts and adds its collision box. The points must
    /// differ, as their distance is a divisor. LevelScenery makes a capsule of the box from size.X
    /// and size.Z only: radius 0.2 and full height len + 0.9, centred 0.6 above the ground.
    /// </summary>
    private static void Segment(MeshBuilder b, Vector3 from, Vector3 to, EnvironmentTheme theme, List<SceneryBox> solids)
    {
        var p = theme.palette;
        var d = to - from;
        var len = d.Length();
        var yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        // The rail's long axis is local Z, and a negative pitch raises its far end: a rise of 0.3
        // over 3 m gives about -5.7 degrees. The clamp keeps rounding from pushing Asin out of its
        // range.
        var pitch = -MathF.Asin(Math.Clamp(d.Y / len, -1, 1)) * MathX.Rad2Deg;
        var rot = MathX.FromEuler(pitch, yaw, 0);
        var mid = (from + to) / 2;
        b.WithTransform(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid));
        switch (theme.barrierStyle)
        {
            case "concrete":
                // Blocks are 0.12 shorter than the post spacing, which leaves a visible joint
                // between them.
                b.TaperedBox(new Vector3(0, 0.42f, 0), new Vector3(0.62f, 0, len - 0.12f), new Vector2(0.24f, len - 0.12f), 0.84f, p.barrierRail);
                b.Box(new Vector3(0, 0.86f, 0), new Vector3(0.25f, 0.05f, len - 0.12f), new Vector4(0.8f, 0.25f, 0.15f, 1));
                break;
            case "wood":
                b.Box(new Vector3(0, 0.55f, 0), new Vector3(0.1f, 0.18f, len), p.barrierRail);
                b.Box(new Vector3(0, 1.0f, 0), new Vector3(0.1f, 0.18f, len), p.barrierRail);
                break;
            case "rope":
                b.Box(new Vector3(0, 0.95f, 0), new Vector3(0.07f, 0.07f, len), p.barrierRail);
                b.Box(new Vector3(0, 0.55f, 0), new Vector3(0.07f, 0.07f, len), p.barrierRail);
                break;
            default:
                b.Box(new Vector3(0, 0.68f, 0), new Vector3(0.08f, 0.34f, len), p.barrierRail);
                b.Box(new Vector3(0, 0.68f, 0), new Vector3(0.1f, 0.06f, len), Vector4.Lerp(p.barrierRail, Vector4.One, 0.4f));
                break;
        }
        // Barriers hands the same builder to PostAt next, which works in world coordinates; a
        // transform left on would displace the post.
        b.ResetTransform();
        // Each box reaches a little into the next, so a bend leaves no notch to catch a bumper.
        solids.Add(new SceneryBox(BarrierKind, mid + new Vector3(0, 0.6f, 0), new Vector3(0.4f, 1.2f, len + 0.5f), rot));
    }

    /// <summary>Striped boards across both ends of the road, so it ends at something.</summary>
    public static void Ends(LevelData level, Terrain t, ChunkedMeshes into, List<SceneryBox> solids)
    {
        var road = level.road;
        var path = road.path;
        // The half turn at the start makes local Z point off the road at both ends.
        foreach (var (s, facing) in new[] { (1.5f, 180f), (path.Length - 1.5f, 0f) })
        {
            var c = path.At(s);
            var at = OnGround(path, t, s, 0, 0);
            var b = into.For(at, 600);
            var rot = MathX.FromEuler(0, c.yaw + facing, 0);
            b.WithTransform(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at));
            var span = road.width + 2;
            foreach (var x in new[] { -span / 2, span / 2 })
                b.Box(new Vector3(x, 0.8f, 0), new Vector3(0.25f, 1.6f, 0.25f), new Vector4(0.3f, 0.3f, 0.32f, 1));
            // The count is rounded down and the stripes widened to fill the span: a road 8 wide
            // gives a span of 10 and 8 stripes of 1.25.
            var stripes = (int)(span / 1.2f);
            for (var i = 0; i < stripes; i++)
            {
                var colour = i % 2 == 0 ? new Vector4(0.9f, 0.12f, 0.1f, 1) : new Vector4(0.96f, 0.96f, 0.96f, 1);
                b.Box(new Vector3(-span / 2 + (i + 0.5f) * span / stripes, 1.2f, 0), new Vector3(span / stripes, 0.5f, 0.12f), colour);
                b.Box(new Vector3(-span / 2 + (i + 0.5f) * span / stripes, 0.55f, 0), new Vector3(span / stripes, 0.35f, 0.12f), i % 2 == 0 ? new Vector4(0.96f, 0.96f, 0.96f, 1) : new Vector4(0.9f, 0.12f, 0.1f, 1));
            }
            b.ResetTransform();
            // Any kind other than BarrierKind becomes a plain box collider in LevelScenery, so
            // this stops a truck instead of letting it slide along.
            solids.Add(new SceneryBox("road end", at + new Vector3(0, 0.9f, 0), new Vector3(span, 1.8f, 0.4f), rot));
        }
    }

    /// <summary>A checkered line across the road a few metres ahead of the start.</summary>
    public static Mesh StartLine(LevelData level, Terrain t)
    {
        var road = level.road;
        var path = road.path;
        var s0 = path.Project(level.start.position.X, level.start.position.Z).s + 4;
        var b = new MeshBuilder();
        var squares = (int)(road.width / 1.2f);
        // The squares are stretched to fill the width exactly: 8 m gives 6 squares of 1.33 m. The
        // same size is used along the road, which keeps them square.
        var w = road.width / squares;
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < squares; i++)
            {
                var colour = (i + row) % 2 == 0 ? new Vector4(0.95f, 0.95f, 0.95f, 1) : new Vector4(0.08f, 0.08f, 0.08f, 1);
                // Higher than the lane markings at Lift + 0.02, so the squares cover them.
                Strip(b, path, t, s0 + row * w, s0 + (row + 1) * w, -road.halfWidth + i * w, -road.halfWidth + (i + 1) * w, Lift + 0.05f, colour, colour);
            }
        }
        return b.Build("start-line");
    }

    /// <summary>A ramp's solid wedge: striped slope, sides and the lip's face.</summary>
    public static Mesh Ramp(RampData r, Terrain t)
    {
        var b = new MeshBuilder();
        // The ground is read at this one point only; the wedge is rigid and does not bend with the
        // terrain along its length.
        var y0 = t.HeightAt(r.pose.position.X, r.pose.position.Z) + Lift;
        var pose = new Pose(r.pose.position with { Y = y0 }, r.pose.yaw);
        var hw = r.width / 2;
        // About 1.5 m per stripe but never fewer than four: a length of 12 gives 8, a length of 4
        // gives 4 stripes of 1 m.
        var stripes = Math.Max(4, (int)(r.length / 1.5f));
        var yellow = new Vector4(0.95f, 0.75f, 0.12f, 1);
        var dark = new Vector4(0.16f, 0.16f, 0.18f, 1);
        for (var i = 0; i < stripes; i++)
        {
            var f0 = (float)i / stripes;
            var f1 = (float)(i + 1) / stripes;
            var c = i % 2 == 0 ? yellow : dark;
            b.Quad4(pose.Offset(-hw, r.height * f0, r.length * f0), pose.Offset(hw, r.height * f0, r.length * f0),
                pose.Offset(hw, r.height * f1, r.length * f1), pose.Offset(-hw, r.height * f1, r.length * f1), c);
        }
        var side = new Vector4(0.45f, 0.42f, 0.4f, 1);
        // The two sides list their corners in opposite order because they face opposite ways.
        b.Triangle(pose.Offset(hw, 0, 0), pose.Offset(hw, 0, r.length), pose.Offset(hw, r.height, r.length), side);
        b.Triangle(pose.Offset(-hw, 0, 0), pose.Offset(-hw, r.height, r.length), pose.Offset(-hw, 0, r.length), side);
        b.Quad4(pose.Offset(hw, 0, r.length), pose.Offset(-hw, 0, r.length), pose.Offset(-hw, r.height, r.length), pose.Offset(hw, r.height, r.length), dark);
        // Side rails so the ramp reads as a built thing.
        for (var k = -1; k <= 1; k += 2)
        {
            // Raised by half the rail's 0.3 height so that it rests on the slope. The rails are
            // part of the returned mesh, and so of any collider made from it.
            var a = pose.Offset(k * (hw - 0.1f), 0.15f, 0);
            var e = pose.Offset(k * (hw - 0.1f), r.height + 0.15f, r.length);
            var d = e - a;
            var len = d.Length();
            var rot = MathX.FromEuler(-MathF.Asin(d.Y / len) * MathX.Rad2Deg, r.pose.yaw, 0);
            b.WithTransform(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + e) / 2));
            b.Box(Vector3.Zero, new Vector3(0.25f, 0.3f, len), new Vector4(0.85f, 0.2f, 0.15f, 1));
            b.ResetTransform();
        }
        return b.Build("ramp");
    }
}
