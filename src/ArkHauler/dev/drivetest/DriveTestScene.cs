/*
 * Builds a driving range in code and lets keys change the truck during the run. Build installs the
 * game hooks, picks the truck number, sets fog, sky and gravity, lays the course, and then adds
 * the truck, the chase camera and the control canvas. The ground, ramps and slopes go through
 * Static, which pairs a box collider with an optional mesh, while the road, parking bay, stripes
 * and trees are meshes without colliders. Wedge makes the sloping slabs, and RoadPath gives the
 * centre line that Road paints. DriveTestControls sits on the canvas and swaps trucks with the
 * same steps as Build: set the tuning, instantiate, start the engine.
 */
using System.Numerics;
using static ArkHauler.models.Paint;

namespace ArkHauler.dev.drivetest;

/// <summary>
/// The test range for the trucks ("drive-test"): grass, a road loop, a take-off ramp with a gap and
/// a landing, a pad of three slopes (10, 18 and 25 degrees), crates to push and a parking bay.
/// The truck is <see cref="truckNumber"/> (0 = the stored selection), tuned as that truck.
/// </summary>
public static class DriveTestScene
{
    /// <summary>
    /// Also the name the scene is registered under.
    /// </summary>
    public const string Name = "drive-test";

    /// <summary>The truck to drive; set from the command line (<c>--truck N</c>).</summary>
    public static int truckNumber { get => GameRunState.Current.DriveTestScene_truckNumber; set => GameRunState.Current.DriveTestScene_truckNumber = value; }

    /// <summary>Where the truck starts: on the road loop's east straight, heading north.</summary>
    public static readonly Vector3 StartPosition = new(-RoadHalfX, 0, -60);

    /// <summary>Foot of the take-off ramp (the truck drives north, toward +Z, up it).</summary>
    public static readonly Vector3 RampFoot = new(-RoadHalfX, 0, 10);

    /// <summary>
    /// Inside the loop, 50 m from the straight the truck starts on.
    /// </summary>
    public static readonly Vector3 ParkingBay = new(-40, 0, -75);

    /// <summary>Foot of the slope lanes, by slope in degrees.</summary>
    public static Vector3 SlopeFoot(float degrees) => new(SlopeLaneX(degrees), 0, 30);

    /// <summary>
    /// The length is measured along the slope, so 20 m at 13 degrees gives a lip 4.50 m high and
    /// 19.49 m from the foot. The gap runs level from the lip to the landing table.
    /// </summary>
    public const float RampAngle = 13f;
    public const float RampLength = 20f;
    public const float Gap = 14f;

    /// <summary>
    /// Half sizes of the loop's centre line. The corner radius must stay below both, or the
    /// straights between the corners would vanish or turn back.
    /// </summary>
    private const float RoadHalfX = 90f;
    private const float RoadHalfZ = 150f;
    private const float CornerRadius = 45f;
    private const float RoadWidth = 13f;

    /// <summary>
    /// Shared by the renderers made here. It is white, so the colours come from the mesh vertices.
    /// </summary>
    private static readonly Material Lit = new("drive-test") { color = Vector4.One };

    [GameScene(Name)]
    public static void Build(SceneBuilder b)
    {
        var hooks = TruckGameHooks.Install(b.Engine);
        // Zero or less falls back to the stored selection. The clamp then brings either source
        // into 1 to Count, so a number past the last truck picks the last one.
        var selected = truckNumber > 0 ? truckNumber : game_data.Instance.get_ist_weapon_no();
        var number = Math.Clamp(selected, 1, TruckTemplates.Count);
        // Set before the truck is instantiated, as in SwapTruck; keep that order.
        hooks.tuneAsTruck = number;

        var s = b.Settings;
        s.fogMode = FogMode.Linear;
        s.fogStart = 140;
        s.fogEnd = 520;
        s.fogColor = Hex(0xc9dcea);
        s.skyTop = Hex(0x4f8fd6);
        s.skyHorizon = Hex(0xd3e4f2);
        s.ambientColor = new Vector4(0.42f, 0.45f, 0.5f, 1);
        s.gravity = new Vector3(0, -9.81f, 0);

        var sun = b.Create("Sun");
        sun.transform.rotation = MathX.FromEuler(52, -35, 0);
        sun.AddComponent<Light>().intensity = 1.05f;

        Ground(b);
        Road(b);
        Ramp(b);
        Slopes(b);
        Crates(b);
        Parking(b);
        Trees(b);

        // Lifted by the wheel radius so the tyres start on the ground at y = 0 instead of half
        // sunk in it.
        var truck = b.Instantiate(TruckTemplates.Get(number), StartPosition + new Vector3(0, TruckHeight(number), 0), Quaternion.Identity);
        truck.GetComponent<VehicleController>()!.StartEngine();

        var cam = b.Create("Main Camera");
        cam.tag = Tags.MainCamera;
        // 12 m behind the truck, which faces +Z, and 5 m up.
        cam.transform.position = StartPosition + new Vector3(0, 5, -12);
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 900;
        cam.AddComponent<ChaseCamera>();
        cam.AddComponent<AudioListener>();

        var canvas = b.Create("Drv_Canvas");
        canvas.tag = Tags.Drv_Canvas;
        // The panel must be on the same object as DriveTestControls, which looks it up with
        // GetComponent.
        canvas.AddComponent<MobileControlPanel>();
        var controls = canvas.AddComponent<DriveTestControls>();
        // Passes on the clamped number, so the N key continues from the truck that is in the
        // scene.
        controls.truckNumber = number;
    }

    /// <summary>How high a truck's origin stands above the ground: its wheel radius.</summary>
    public static float TruckHeight(int number) => TruckTemplates.Get(number).GetComponent<VehicleController>()!.wheels[0].radius;

    /// <summary>
    /// Sorts an angle into one of three lanes 20 m apart: 10 gives x = 20, 18 gives 0 and 25 gives
    /// -20. Slopes' angles must fall in different bands, or two slopes would stand in the same
    /// place.
    /// </summary>
    private static float SlopeLaneX(float degrees) => degrees switch
    {
        < 14 => 20,
        < 22 => 0,
        _ => -20,
    };

    /// <summary>
    /// Makes a fixed piece of the course. The collider is a box round the object's origin, so a
    /// mesh passed in should be centred there and match the size; without a mesh the object is an
    /// invisible collider.
    /// </summary>
    private static GameObject Static(SceneBuilder b, string name, Vector3 position, Vector3 size, Quaternion rotation, Mesh? mesh = null)
    {
        var go = b.Create(name);
        go.layer = GameLayers.Ground;
        go.tag = Tags.Ground;
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<BoxCollider>().size = size;
        if (mesh != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = Lit;
        }
        return go;
    }

    private static void Ground(SceneBuilder b)
    {
        const int tiles = 36;
        const float tile = 20f;
        var mb = new MeshBuilder();
        // 36 tiles of 20 m make 720 m, so the ground runs from -360 to 360 both ways.
        var half = tiles * tile / 2;
        for (var i = 0; i < tiles; i++)
            for (var j = 0; j < tiles; j++)
            {
                // Five shades in steps of 0.012 plus a checkerboard of 0.02 let the driver see
                // speed on otherwise plain grass.
                var shade = ((i * 7 + j * 13) % 5) * 0.012f + ((i + j) % 2 == 0 ? 0.02f : 0);
                var c = Hex(0x6f9c45) + new Vector4(shade, shade * 1.4f, shade * 0.4f, 0);
                mb.Plane(new Vector3(-half + (i + 0.5f) * tile, 0, -half + (j + 0.5f) * tile), new Vector2(tile, tile), c);
            }
        // The collider is 1 m thick and centred at -0.5, so its top is at y = 0. The view is a
        // child raised by 0.5, which brings the drawn tiles back to the same level.
        var ground = Static(b, "Ground", new Vector3(0, -0.5f, 0), new Vector3(tiles * tile, 1, tiles * tile), Quaternion.Identity);
        var view = b.Create("GroundView", ground.transform);
        view.transform.localPosition = new Vector3(0, 0.5f, 0);
        var r = view.AddComponent<MeshRenderer>();
        r.mesh = mb.Build("drive-test-ground");
        r.sharedMaterial = Lit;
    }

    /// <summary>Centre line of the loop: a rounded rectangle, sampled every few metres, counter-clockwise seen from above.</summary>
    internal static List<(Vector3 p, Vector3 dir)> RoadPath()
    {
        var pts = new List<(Vector3, Vector3)>();
        // The corner centres lie at x = ±45 and z = ±105, so the two long straights are 210 m and
        // the short ones 90 m.
        var sx = RoadHalfX - CornerRadius;
        var sz = RoadHalfZ - CornerRadius;
        // Corners' centres, walked in order; each straight joins two arcs.
        var corners = new[] { new Vector2(-sx, sz), new Vector2(sx, sz), new Vector2(sx, -sz), new Vector2(-sx, -sz) };
        var start = new[] { 0f, 90f, 180f, 270f };
        for (var c = 0; c < 4; c++)
        {
            // Stops at 84 degrees: the arc's end is left to the straight, which adds it as its
            // first point. In the same way a straight leaves its end to the next arc, so no point
            // appears twice.
            for (var a = 0; a < 90; a += 6)
            {
                // Angle measured from +X toward +Z; the loop runs from the east straight (x = −90) north.
                var deg = 180 - (start[c] + a);
                var rad = deg * MathX.Deg2Rad;
                var centre = corners[c];
                // For the first corner, 180 degrees gives (-90, 105), where the east straight
                // ends, and 90 gives (-45, 150).
                var p = new Vector3(centre.X + CornerRadius * MathF.Cos(rad), 0, centre.Y + CornerRadius * MathF.Sin(rad));
                // Derivative of the position for a falling angle: at 180 degrees it is (0, 0, 1),
                // north, and at 90 it is (1, 0, 0).
                var dir = new Vector3(MathF.Sin(rad), 0, -MathF.Cos(rad));
                pts.Add((p, dir));
            }
            var next = corners[(c + 1) % 4];
            // The straight is tangent to both arcs, so the same end angle gives its start on this
            // corner and its end on the next.
            var endDeg = 180 - (start[c] + 90);
            var endRad = endDeg * MathX.Deg2Rad;
            var from = new Vector3(corners[c].X + CornerRadius * MathF.Cos(endRad), 0, corners[c].Y + CornerRadius * MathF.Sin(endRad));
            var to = new Vector3(next.X + CornerRadius * MathF.Cos(endRad), 0, next.Y + CornerRadius * MathF.Sin(endRad));
            var straight = Vector3.Normalize(to - from);
            var len = Vector3.Distance(from, to);
            for (var d = 0f; d < len; d += 6)
                pts.Add((from + straight * d, straight));
        }
        return pts;
    }

    private static void Road(SceneBuilder b)
    {
        var path = RoadPath();
        var mb = new MeshBuilder();
        var asphalt = Hex(0x6a6d72);
        var line = Hex(0xf2f2f2);
        var dash = Hex(0xf2c230);
        for (var i = 0; i < path.Count; i++)
        {
            var (p0, d0) = path[i];
            // The modulo joins the last sample to the first and closes the loop.
            var (p1, d1) = path[(i + 1) % path.Count];
            // Points to the left of travel, the inside of this loop. For a heading of +Z it is +X,
            // so positive offsets lie inside and negative ones outside.
            var l0 = Vector3.Cross(Vector3.UnitY, d0);
            var l1 = Vector3.Cross(Vector3.UnitY, d1);
            // Asphalt, lines and kerbs lie at 0.02, 0.03 and 0.05 m so that they don't flicker
            // against the ground or each other. They are drawn only; wheels run on the Ground
            // collider at y = 0.
            Strip(mb, p0, l0, p1, l1, -RoadWidth / 2, RoadWidth / 2, 0.02f, asphalt);
            Strip(mb, p0, l0, p1, l1, RoadWidth / 2 - 0.6f, RoadWidth / 2 - 0.35f, 0.03f, line);
            Strip(mb, p0, l0, p1, l1, -RoadWidth / 2 + 0.35f, -RoadWidth / 2 + 0.6f, 0.03f, line);
            // A dash covers 55% of every other piece: on the straights 3.3 m of paint, then 8.7 m
            // without.
            if (i % 2 == 0)
                Strip(mb, p0, l0, Vector3.Lerp(p0, p1, 0.55f), l1, -0.12f, 0.12f, 0.03f, dash);
            // Red and white kerbs outside the edges.
            var kerb = i % 2 == 0 ? Hex(0xc8322b) : Hex(0xf0f0f0);
            Strip(mb, p0, l0, p1, l1, RoadWidth / 2, RoadWidth / 2 + 0.8f, 0.05f, kerb);
            Strip(mb, p0, l0, p1, l1, -RoadWidth / 2 - 0.8f, -RoadWidth / 2, 0.05f, kerb);
        }
        var road = b.Create("RoadLoop");
        var r = road.AddComponent<MeshRenderer>();
        r.mesh = mb.Build("drive-test-road");
        r.sharedMaterial = Lit;
    }

    private static void Strip(MeshBuilder mb, Vector3 p0, Vector3 l0, Vector3 p1, Vector3 l1, float from, float to, float y, Vector4 c)
    {
        var up = new Vector3(0, y, 0);
        // The corner order makes the quad face up as long as from is less than to; swapped offsets
        // would turn it over.
        mb.Quad4(p0 + l0 * to + up, p0 + l0 * from + up, p1 + l1 * from + up, p1 + l1 * to + up, c);
    }

    /// <summary>A wedge whose top face rises from the ground at <paramref name="foot"/> toward +Z.</summary>
    private static void Wedge(SceneBuilder b, string name, Vector3 foot, float width, float length, float degrees, bool down, Vector4 colour)
    {
        // The length is measured along the slope. With down set, foot is the upper edge and the
        // face falls toward +Z from there. For 20 m at 13 degrees the rise is 4.50 m and the run
        // 19.49 m.
        var rad = degrees * MathX.Deg2Rad;
        var rise = length * MathF.Sin(rad);
        var run = length * MathF.Cos(rad);
        // A negative turn about X lifts the +Z end, hence the minus for a rising wedge.
        var tilt = MathX.FromEuler(down ? degrees : -degrees, 0, 0);
        // Top surface middle, then half the thickness down along its normal.
        var top = down ? foot + new Vector3(0, -rise / 2, run / 2) : foot + new Vector3(0, rise / 2, run / 2);
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        var slab = new LowPolyModel(0).Box(Vector3.Zero, new Vector3(width, 1, length), colour);
        // Thin dark bars every 2.2 m, starting 1 m from the end, make the slope readable. They
        // stand 2 cm above the face but are not part of the collider, so they cause no bumps.
        for (var z = -length / 2 + 1; z < length / 2; z += 2.2f)
            slab.Box(new Vector3(0, 0.51f, z), new Vector3(width - 0.6f, 0.02f, 0.25f), Darker(colour, 0.75f));
        // The slab turns about its centre, which lies half its 1 m thickness below the face. Going
        // down along the normal, not straight down, keeps the face on the line from foot to top
        // edge.
        Static(b, name, top - normal * 0.5f, new Vector3(width, 1, length), tilt, slab.Build(name));
    }

    private static void Ramp(SceneBuilder b)
    {
        var concrete = Hex(0xb8b2a6);
        var rad = RampAngle * MathX.Deg2Rad;
        var lipHeight = RampLength * MathF.Sin(rad);
        var lipZ = RampFoot.Z + RampLength * MathF.Cos(rad);
        Wedge(b, "TakeOffRamp", RampFoot, 12, RampLength, RampAngle, down: false, concrete);
        // The block under the lip, and the landing: a short table at lip height, then a long slope down.
        // It must stay under the slab, whose underside is a metre below the driving surface.
        var blockTop = lipHeight - 2 * MathF.Tan(rad) - 1.1f;
        // Two metres before the lip the face is at 4.50 - 0.46 = 4.04 m. The slab is 1 m thick
        // across but 1.03 m measured straight down, so taking off 1.1 leaves about 7 cm of
        // clearance and a block 2.94 m high.
        var block = new LowPolyModel(0).Box(Vector3.Zero, new Vector3(11.6f, blockTop, 2), Darker(concrete, 0.8f)).Build("ramp-block");
        Static(b, "RampBlock", new Vector3(RampFoot.X, blockTop / 2, lipZ - 1), new Vector3(11.6f, blockTop, 2), Quaternion.Identity, block);
        var landingStart = lipZ + Gap;
        var table = new LowPolyModel(0).Box(Vector3.Zero, new Vector3(14, lipHeight, 6), concrete).Build("landing-table");
        // A solid box from the ground up to the lip's height, so the truck lands level with where
        // it took off. Half its 6 m length is added to place its near edge at the end of the gap.
        Static(b, "LandingTable", new Vector3(RampFoot.X, lipHeight / 2, landingStart + 3), new Vector3(14, lipHeight, 6), Quaternion.Identity, table);
        const float landingAngle = 9f;
        // Solves length × sin(angle) = lipHeight, so the slope ends exactly at y = 0: 4.50 m at 9
        // degrees needs 28.8 m. It ends near z = 78, before the straight does at 105.
        var landingLength = lipHeight / MathF.Sin(landingAngle * MathX.Deg2Rad);
        Wedge(b, "LandingSlope", new Vector3(RampFoot.X, lipHeight, landingStart + 6), 14, landingLength, landingAngle, down: true, concrete);
        // Warning stripes on the lip and the landing edge.
        var stripes = new LowPolyModel(0);
        // Six stripes of 1 m with 1 m between them, 11 m in all, which fits the 12 m ramp.
        for (var i = 0; i < 6; i++)
            stripes.Box(new Vector3(-5 + i * 2, 0, 0), new Vector3(1, 0.04f, 0.5f), i % 2 == 0 ? Hex(0xf2c230) : Hex(0x222222));
        var lipMark = b.Create("LipStripes");
        lipMark.transform.position = new Vector3(RampFoot.X, lipHeight + 0.03f, lipZ - 0.3f);
        var lr = lipMark.AddComponent<MeshRenderer>();
        lr.mesh = stripes.Build("lip-stripes");
        lr.sharedMaterial = Lit;
        var landMark = b.Create("LandingStripes");
        landMark.transform.position = new Vector3(RampFoot.X, lipHeight + 0.03f, landingStart + 0.3f);
        var mr = landMark.AddComponent<MeshRenderer>();
        // Reuses the mesh built for the lip.
        mr.mesh = lr.mesh;
        mr.sharedMaterial = Lit;
    }

    private static void Slopes(SceneBuilder b)
    {
        var colours = new[] { Hex(0x9bb3c9), Hex(0xc9b49b), Hex(0xc99b9b) };
        // Same order as the colours above. Each angle also picks its lane through SlopeFoot.
        var angles = new[] { 10f, 18f, 25f };
        for (var i = 0; i < 3; i++)
        {
            var a = angles[i];
            const float length = 18f;
            var rad = a * MathX.Deg2Rad;
            var rise = length * MathF.Sin(rad);
            var run = length * MathF.Cos(rad);
            var foot = SlopeFoot(a);
            Wedge(b, $"Slope{a}", foot, 8, length, a, down: false, colours[i]);
            var plateau = new LowPolyModel(0).Box(Vector3.Zero, new Vector3(8, rise, 10), Darker(colours[i], 0.85f)).Build($"plateau{a}");
            // The up slope, plateau and down slope share their edges: the plateau starts at run
            // and is 10 m long, so the way down starts at run + 10. At 10 degrees the rise is 3.13
            // m, at 25 degrees 7.61 m.
            Static(b, $"Plateau{a}", foot + new Vector3(0, rise / 2, run + 5), new Vector3(8, rise, 10), Quaternion.Identity, plateau);
            Wedge(b, $"SlopeDown{a}", foot + new Vector3(0, rise, run + 10), 8, length, a, down: true, colours[i]);
        }
    }

    private static void Crates(SceneBuilder b)
    {
        var mesh = new LowPolyModel(0)
            .Box(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), Hex(0xb07a3f))
            .Box(new Vector3(0, 0, 0.61f), new Vector3(1.0f, 0.14f, 0.02f), Hex(0x7a5228))
            .Box(new Vector3(0, 0, -0.61f), new Vector3(1.0f, 0.14f, 0.02f), Hex(0x7a5228))
            .Box(new Vector3(0.61f, 0, 0), new Vector3(0.02f, 0.14f, 1.0f), Hex(0x7a5228))
            .Box(new Vector3(-0.61f, 0, 0), new Vector3(0.02f, 0.14f, 1.0f), Hex(0x7a5228))
            .Build("crate");
        var origin = new Vector3(35, 0, -40);
        var n = 0;
        // A wall of 4, 3, 2 and 1 crates, ten in all, named Crate0 to Crate9.
        for (var layer = 0; layer < 4; layer++)
            for (var i = 0; i < 4 - layer; i++)
            {
                var go = b.Create("Crate" + n++);
                // Subtracting half of (3 - layer) centres the row, so an upper crate sits over the
                // joint between two below: the bottom row starts at -1.875 and the next at -1.25.
                // The spacings of 1.25 and 1.21 against a size of 1.2 leave small gaps, so the
                // bodies do not start inside each other.
                go.transform.position = origin + new Vector3((i - (3 - layer) / 2f) * 1.25f, 0.6f + layer * 1.21f, 0);
                // Covers the 1.2 m cube; the battens stick out 2 cm and are for show.
                go.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
                var rb = go.AddComponent<Rigidbody>();
                rb.mass = 90;
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.sharedMaterial = Lit;
            }
    }

    private static void Parking(SceneBuilder b)
    {
        var paint = Hex(0xf2c230);
        var s = new LowPolyModel(0);
        const float w = 4.2f, l = 10f;
        // The pad's top is at 0.04 m, where the paint begins, so the two do not share a face.
        // Lines are drawn on both sides and at the +Z end, which leaves the bay open toward -Z.
        s.Box(new Vector3(0, 0.03f, 0), new Vector3(w + 2, 0.02f, l + 2), Hex(0x55575b));
        s.Box(new Vector3(w / 2, 0.05f, 0), new Vector3(0.2f, 0.02f, l), paint);
        s.Box(new Vector3(-w / 2, 0.05f, 0), new Vector3(0.2f, 0.02f, l), paint);
        s.Box(new Vector3(0, 0.05f, l / 2), new Vector3(w + 0.2f, 0.02f, 0.2f), paint);
        s.Box(new Vector3(0, 0.05f, 0), new Vector3(1.6f, 0.02f, 0.2f), paint); // the middle mark to stop on
        // A "P" sign behind the bay.
        s.Box(new Vector3(w / 2 + 1, 1.5f, l / 2 + 0.5f), new Vector3(0.12f, 3, 0.12f), Steel);
        s.Box(new Vector3(w / 2 + 1, 3.1f, l / 2 + 0.5f), new Vector3(1.1f, 1.1f, 0.08f), Hex(0x1f5fa8));
        // The letter is built from four bars on the panel's -Z face, the side seen when driving
        // in. Looking toward +Z, right is -X, so the stem has the larger x and the bowl extends to
        // smaller x.
        s.Box(new Vector3(w / 2 + 1.2f, 3.1f, l / 2 + 0.44f), new Vector3(0.14f, 0.8f, 0.04f), Hex(0xffffff));
        s.Box(new Vector3(w / 2 + 1.0f, 3.38f, l / 2 + 0.44f), new Vector3(0.4f, 0.14f, 0.04f), Hex(0xffffff));
        s.Box(new Vector3(w / 2 + 1.0f, 3.1f, l / 2 + 0.44f), new Vector3(0.4f, 0.14f, 0.04f), Hex(0xffffff));
        s.Box(new Vector3(w / 2 + 0.82f, 3.24f, l / 2 + 0.44f), new Vector3(0.14f, 0.42f, 0.04f), Hex(0xffffff));
        var bay = b.Create("ParkingBay");
        bay.transform.position = ParkingBay;
        var r = bay.AddComponent<MeshRenderer>();
        r.mesh = s.Build("parking-bay");
        r.sharedMaterial = Lit;
    }

    private static void Trees(SceneBuilder b)
    {
        var s = new LowPolyModel(0);
        // The fixed seed keeps the trees in the same places on each run. Each tree takes three
        // draws: angle, distance and height.
        var rng = new Random(7);
        for (var i = 0; i < 90; i++)
        {
            var angle = rng.NextSingle() * MathF.Tau;
            var dist = 190 + rng.NextSingle() * 120;
            // The ring is narrowed to 0.8 in x to follow the longer-than-wide loop. Trees stand at
            // least 152 m out along x and 190 m along z, beyond the road, and at most 248 and 310
            // m, still on the ground.
            var p = new Vector3(MathF.Cos(angle) * dist * 0.8f, 0, MathF.Sin(angle) * dist);
            var h = 5 + rng.NextSingle() * 4;
            s.CylinderY(p + new Vector3(0, h * 0.2f, 0), 0.3f, h * 0.4f, Hex(0x6b4a2b), 8);
            var green = Hex(i % 3 == 0 ? 0x3f7a34u : i % 3 == 1 ? 0x4d8a3cu : 0x356b2e);
            // The lower cone spans 0.3 to 0.8 of the height and the upper one starts at 0.61, so
            // they overlap each other and the trunk, which ends at 0.4.
            s.CylinderY(p + new Vector3(0, h * 0.55f, 0), h * 0.32f, h * 0.5f, green, 9, 0.02f);
            s.CylinderY(p + new Vector3(0, h * 0.82f, 0), h * 0.22f, h * 0.42f, Darker(green, 1.1f), 9, 0.02f);
        }
        // All the trees are one mesh on one object, which saves 90 separate renderers. They have
        // no colliders.
        var trees = b.Create("Trees");
        var r = trees.AddComponent<MeshRenderer>();
        r.mesh = s.Build("trees");
        r.sharedMaterial = Lit;
    }
}

/// <summary>Keys of the test range: 1-4 pick the control layout, N the next truck, C snaps the
/// camera, V steps through the truck's countdown close-ups and back to the driving camera.</summary>
public sealed class DriveTestControls : Component
{
    public int truckNumber = 1;
    /// <summary>
    /// Index of the close-up camera in use; -1 stands for none, which leaves the driving camera.
    /// </summary>
    private int _closeUp = -1;

    public override void Update()
    {
        var input = Engine.Input;
        var panel = GetComponent<MobileControlPanel>();
        // Relies on the four digit keys having consecutive values. Key 1 picks layout 0 and key 4
        // layout 3.
        for (var k = 0; k < 4; k++)
            if (input.GetKeyDown(Key.Alpha1 + k))
                panel?.SetLayout(k);
        if (input.GetKeyDown(Key.N))
            SwapTruck(truckNumber % TruckTemplates.Count + 1);
        if (input.GetKeyDown(Key.C))
            FindObjectOfType<ChaseCamera>()?.Snap();
        if (input.GetKeyDown(Key.V))
            NextCloseUp();
    }

    private void NextCloseUp()
    {
        var truck = FindWithTag(Tags.car);
        if (truck == null)
            return;
        // Steps through -1, 0, 1 and so on up to the last index, then back to -1. Without a truck
        // the method has already returned, so the step is not used up.
        _closeUp = _closeUp + 1 >= TruckTemplates.AnimationCameraCount ? -1 : _closeUp + 1;
        // Switches the chosen camera on and the others off in one pass; at -1 all go off. An index
        // with no matching child is skipped.
        for (var k = 0; k < TruckTemplates.AnimationCameraCount; k++)
            truck.transform.Find(TruckTemplates.AnimationCameraPrefix + k)?.gameObject.SetActive(k == _closeUp);
    }

    /// <summary>Replaces the truck with another one where it stands.</summary>
    public void SwapTruck(int number)
    {
        // Position and heading are read before the old truck is destroyed. With no truck in the
        // scene the new one starts at StartPosition, facing +Z.
        var old = FindWithTag(Tags.car);
        var pos = old?.transform.position ?? DriveTestScene.StartPosition;
        // Keeps the heading but drops pitch and roll, so a truck that has tipped over is replaced
        // by an upright one.
        var yaw = old != null ? MathX.YawOf(old.transform.forward) : 0;
        if (old != null)
            Destroy(old);
        truckNumber = number;
        // The tuning must change with the truck. If another kind of hooks is registered, this is
        // skipped and the swap still goes on.
        if (Engine.GetService<IVehicleGameHooks>() is TruckGameHooks hooks)
            hooks.tuneAsTruck = number;
        // Dropped in from 1 m above the old position, which leaves room for a truck with larger
        // wheels. The number is used as given, so callers must keep it within 1 to Count.
        var truck = Instantiate(TruckTemplates.Get(number), pos + new Vector3(0, 1, 0), MathX.FromEuler(0, yaw, 0));
        truck.GetComponent<VehicleController>()!.StartEngine();
        var cam = FindObjectOfType<ChaseCamera>();
        if (cam != null)
        {
            // The old target has been destroyed, so the camera gets the new truck first and then
            // snaps to it.
            cam.target = truck.transform;
            cam.Snap();
        }
    }
}
