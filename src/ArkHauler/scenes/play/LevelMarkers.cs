/*
 * Makes simple meshes for the things placed in a level and can put them together into one preview
 * object. The mesh methods need no level, and LevelTemplates uses the arch, gate and sign for the
 * played level too, so a change of shape shows in both. Build goes through the level's lists in
 * turn; its local Put creates each object, and most heights come from the scenery's surface below
 * the point. Meshes that are the same for several objects are built once per call and shared.
 */
using System.Numerics;

namespace ArkHauler.scenes.play;

/// <summary>
/// Stand-in models for a level's objects (checkpoint arches, gates, zone boxes, destination
/// beacons, cages, traffic cars, direction signs), placed from the level data for previews and
/// reviews. The play scene builds the real objects with their components; it may reuse these
/// meshes.
/// </summary>
public static class LevelMarkers
{
    public static readonly Vector4 LoadingColor = new(0.25f, 0.5f, 1f, 1);
    public static readonly Vector4 UnloadingColor = new(1f, 0.55f, 0.15f, 1);

    /// <summary>
    /// The alpha below 1 matters as much as the colour: Build passes it to Put, which then makes
    /// the material transparent. Kinds without a case share the violet of the last line.
    /// </summary>
    public static Vector4 ZoneColor(string kind) => kind switch
    {
        ZoneKinds.Win => new Vector4(0.2f, 0.9f, 0.35f, 0.3f),
        ZoneKinds.Lose => new Vector4(0.95f, 0.1f, 0.1f, 0.22f),
        ZoneKinds.XP => new Vector4(0.2f, 0.9f, 1f, 0.35f),
        ZoneKinds.Ramp => new Vector4(1f, 0.7f, 0.1f, 0.18f),
        ZoneKinds.Time1 => new Vector4(0.45f, 0.65f, 1f, 0.3f),
        _ => new Vector4(0.7f, 0.3f, 1f, 0.3f),
    };

    /// <summary>An arch over the road: two pillars and a beam, 7 m high.</summary>
    public static Mesh CheckpointArch(float width)
    {
        var b = new MeshBuilder();
        var c = new Vector4(0.98f, 0.82f, 0.15f, 1);
        var w = new Vector4(0.97f, 0.97f, 0.97f, 1);
        // The width is measured between the pillars' centres. They are 0.9 thick, so the free
        // opening is 0.9 narrower than the value passed in.
        foreach (var x in new[] { -width / 2, width / 2 })
        {
            b.Box(new Vector3(x, 3.5f, 0), new Vector3(0.9f, 7, 0.9f), c);
            b.Box(new Vector3(x, 0.2f, 0), new Vector3(1.4f, 0.4f, 1.4f), w);
        }
        b.Box(new Vector3(0, 7.2f, 0), new Vector3(width + 1.2f, 1.2f, 1f), c);
        // Eight plates, each half as wide as its share of the beam, alternate white and black. For
        // a width of 16 they are 1 wide, with centres at -7, -5 and so on to 7. At z 0.52 they
        // stick out slightly from the beam's face at 0.5, on the +Z side only.
        for (var i = 0; i < 8; i++)
            b.Box(new Vector3(-width / 2 + (i + 0.5f) * width / 8, 7.2f, 0.52f), new Vector3(width / 16, 0.8f, 0.05f), i % 2 == 0 ? w : new Vector4(0.1f, 0.1f, 0.1f, 1));
        return b.Build("checkpoint-arch");
    }

    /// <summary>The gate's posts, and its bar (closed, across the opening, pivoting at the left post).</summary>
    public static (Mesh frame, Mesh bar) Gate(float width)
    {
        var f = new MeshBuilder();
        var post = new Vector4(0.3f, 0.3f, 0.34f, 1);
        // Posts are 1 thick and stand half a unit outside the opening, so their inner faces leave
        // exactly the given width free. LevelTemplates repeats these positions for its post
        // colliders.
        foreach (var x in new[] { -width / 2 - 0.5f, width / 2 + 0.5f })
        {
            f.Box(new Vector3(x, 1.6f, 0), new Vector3(1f, 3.2f, 1f), post);
            f.Box(new Vector3(x, 3.3f, 0), new Vector3(1.2f, 0.3f, 1.2f), new Vector4(0.9f, 0.2f, 0.15f, 1));
        }
        var bar = new MeshBuilder();
        // Aims at stripes about 1.5 wide but makes at least four: a width of 9 gives six of 1.5, a
        // width of 4 gives four of 1.
        var stripes = Math.Max(4, (int)(width / 1.5f));
        // The stripes run from x 0 to -width instead of around the middle, so that turning the
        // bar's object swings it about its end.
        for (var i = 0; i < stripes; i++)
            bar.Box(new Vector3(-(i + 0.5f) * width / stripes, 0, 0), new Vector3(width / stripes, 0.45f, 0.25f),
                i % 2 == 0 ? new Vector4(0.95f, 0.15f, 0.1f, 1) : new Vector4(0.97f, 0.97f, 0.97f, 1));
        return (f.Build("gate-frame"), bar.Build("gate-bar"));
    }

    /// <summary>A tall glowing beacon that shows where to park.</summary>
    public static Mesh Beacon()
    {
        // Both parts are plain white, which leaves the colour to the material: Build tints the
        // same mesh for loading and unloading.
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 12, 0), 1.6f, 24, 16, Vector4.One, caps: false, topRadius: 0.9f);
        b.Cylinder(new Vector3(0, 0.05f, 0), 4.5f, 0.1f, 24, Vector4.One);
        return b.Build("beacon");
    }

    /// <summary>A cage about 3 m across, its open side facing +Z.</summary>
    public static Mesh Cage()
    {
        var b = new MeshBuilder();
        var bar = new Vector4(0.35f, 0.32f, 0.3f, 1);
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(3.2f, 0.2f, 3.2f), new Vector4(0.55f, 0.42f, 0.3f, 1));
        b.Box(new Vector3(0, 3, 0), new Vector3(3.3f, 0.2f, 3.3f), bar);
        // Seven bars at -1.5 to 1.5 in steps of 0.5 close the back and both sides; nothing is
        // drawn at z +1.5, which keeps the front open. They reach from y 0.1 to 2.9, so they end
        // in the floor slab and at the underside of the roof.
        for (var i = 0; i <= 6; i++)
        {
            var t = -1.5f + i * 0.5f;
            b.Cylinder(new Vector3(t, 1.5f, -1.5f), 0.05f, 2.8f, 5, bar, caps: false);
            b.Cylinder(new Vector3(-1.5f, 1.5f, t), 0.05f, 2.8f, 5, bar, caps: false);
            b.Cylinder(new Vector3(1.5f, 1.5f, t), 0.05f, 2.8f, 5, bar, caps: false);
        }
        return b.Build("cage");
    }

    /// <summary>A small car, 4.2 m long, facing +Z.</summary>
    public static Mesh Car(Vector4 paint)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.7f, 4.2f), paint);
        b.TaperedBox(new Vector3(0, 1.45f, -0.3f), new Vector3(1.7f, 0, 2.2f), new Vector2(1.4f, 1.5f), 0.7f, new Vector4(0.2f, 0.28f, 0.36f, 1));
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            foreach (var z in new[] { -1.3f, 1.35f })
            {
                // The quarter turn lays the upright cylinder along the axle, and it has to come
                // before the move or the wheel would swing around the car's origin. The centre is
                // as high as the radius, 0.38, so the tyre touches y 0.
                b.WithTransform(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.38f, z));
                b.Cylinder(Vector3.Zero, 0.38f, 0.3f, 10, new Vector4(0.08f, 0.08f, 0.08f, 1));
                // Without the reset the lamps below would be built in the last wheel's turned
                // space.
                b.ResetTransform();
            }
        }
        b.Box(new Vector3(0.6f, 0.8f, 2.11f), new Vector3(0.4f, 0.18f, 0.02f), new Vector4(1, 1, 0.85f, 1));
        b.Box(new Vector3(-0.6f, 0.8f, 2.11f), new Vector3(0.4f, 0.18f, 0.02f), new Vector4(1, 1, 0.85f, 1));
        return b.Build("car");
    }

    /// <summary>A direction sign on a post whose arrow points along +Z.</summary>
    public static Mesh ArrowSign()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.5f, 0), new Vector3(0.2f, 3, 0.2f), new Vector4(0.4f, 0.4f, 0.42f, 1));
        var board = new Vector4(0.1f, 0.45f, 0.2f, 1);
        b.Box(new Vector3(0, 3.1f, 0), new Vector3(0.12f, 1.2f, 3f), board);
        var white = new Vector4(0.97f, 0.97f, 0.97f, 1);
        // The board's faces are at 0.06 on either side and these 0.02 thick shapes are centred at
        // 0.07, so they lie on the surface and the arrow can be read from both sides.
        foreach (var side in new[] { -0.07f, 0.07f })
        {
            b.Box(new Vector3(side, 3.1f, -0.3f), new Vector3(0.02f, 0.3f, 1.6f), white);
            // A square turned by 45 degrees serves as the arrow's head: its front corner reaches z
            // 1.09, and its rear corner at 0.31 disappears in the shaft, which ends at 0.5.
            b.WithTransform(Matrix4x4.CreateRotationX(MathF.PI / 4) * Matrix4x4.CreateTranslation(side, 3.1f, 0.7f));
            b.Box(Vector3.Zero, new Vector3(0.02f, 0.55f, 0.55f), white);
            b.ResetTransform();
        }
        return b.Build("arrow-sign");
    }

    /// <summary>All markers of a level as one detached object.</summary>
    public static GameObject Build(LevelData level, Scenery scenery)
    {
        var root = new GameObject($"markers-{level.levelNumber}");
        var lit = new Material("markers");
        var glow = new Material("markers-glow") { shader = ShaderKind.Unlit };
        float Ground(Vector3 p) => scenery.SurfaceAt(p.X, p.Z);
        // Objects without a colour share the material passed in. With a colour they get a copy, so
        // the tint doesn't spread to others, and an alpha below 1 turns on transparency.
        GameObject Put(string name, Mesh mesh, Material m, Vector3 at, float yaw, Vector4? colour = null)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.transform.SetPositionAndRotation(at, MathX.FromEuler(0, yaw, 0));
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = colour is { } c ? new Material(m) { color = c, transparent = c.W < 1 } : m;
            return go;
        }

        // Three units wider than the road, which puts the pillars' centres 1.5 outside each edge.
        var arch = CheckpointArch(level.road.width + 3);
        foreach (var c in level.checkpoints)
            Put("checkPoint", arch, lit, c.pose.position with { Y = Ground(c.pose.position) }, c.pose.yaw);
        foreach (var g in level.gates)
        {
            var (frame, bar) = Gate(g.width);
            var at = g.pose.position with { Y = Ground(g.pose.position) };
            Put("gate", frame, lit, at, g.pose.yaw);
            Put("gate-bar", bar, lit, g.pose.Offset(-g.width / 2, 0, 0) with { Y = at.Y + 1.4f }, g.pose.yaw + 180);
        }
        foreach (var z in level.zones)
        {
            // Bonus zones are shown as an upright disc instead of their box, and the continue
            // keeps the box from being added as well.
            if (z.kind == ZoneKinds.XP)
            {
                var ring = new MeshBuilder().Cylinder(Vector3.Zero, 1.6f, 0.25f, 20, Vector4.One).Build("xp");
                var at = z.pose.position with { Y = Ground(z.pose.position) + 2.2f };
                var go = Put("XP", ring, glow, at, z.pose.yaw, new Vector4(0.3f, 0.95f, 1f, 1));
                // Put sets only a yaw, so the rotation is replaced here to tip the flat cylinder
                // onto its edge. With its centre 2.2 up and a radius of 1.6, it clears the ground
                // by 0.6.
                go.transform.rotation = MathX.FromEuler(90, z.pose.yaw, 0);
                continue;
            }
            var box = new MeshBuilder().Box(Vector3.Zero, z.size, Vector4.One).Build("zone");
            // The zone's own height is kept, unlike that of most markers, because the box is
            // centred on the position in the level data.
            Put(z.kind, box, glow, z.pose.position, z.pose.yaw, ZoneColor(z.kind));
        }
        var beacon = Beacon();
        var cage = Cage();
        foreach (var d in level.destinations)
        {
            var colour = d.loadAnimals ? LoadingColor : UnloadingColor;
            // Only the beacon is made see-through; the spawn marks below use the same colour at
            // full alpha.
            Put("DestinationShower", beacon, glow, d.pose.position with { Y = Ground(d.pose.position) }, 0, colour with { W = 0.45f });
            foreach (var spot in d.cageSpots)
                Put("cage", cage, lit, spot.position with { Y = Ground(spot.position) }, spot.yaw);
            foreach (var spot in d.spawnSpots)
            {
                var mark = new MeshBuilder().Cylinder(Vector3.Zero, 0.9f, 0.1f, 12, Vector4.One).Build("spawn");
                Put("spawn", mark, glow, spot.position with { Y = Ground(spot.position) + 0.1f }, 0, colour);
            }
        }
        var paints = new[] { new Vector4(0.85f, 0.15f, 0.12f, 1), new Vector4(0.15f, 0.35f, 0.8f, 1), new Vector4(0.95f, 0.8f, 0.2f, 1), new Vector4(0.9f, 0.9f, 0.9f, 1) };
        var cars = paints.Select(Car).ToArray();
        // Counts across all routes, so the four paints follow one another through the whole level
        // and the fifth car has the first paint again.
        var n = 0;
        foreach (var t in level.traffic)
        {
            for (var i = 0; i < t.cars; i++)
            {
                var pose = t.StartPose(i);
                Put("AI_Car", cars[n++ % cars.Length], lit, pose.position with { Y = Ground(pose.position) }, pose.yaw);
            }
        }
        var sign = ArrowSign();
        foreach (var a in level.arrows)
            Put("arrow", sign, lit, a.position with { Y = Ground(a.position) }, a.yaw);
        return root;
    }
}
