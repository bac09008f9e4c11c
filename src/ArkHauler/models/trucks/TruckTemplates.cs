/*
 * Turns a fixed set of truck designs into detached game objects that serve as templates. The first
 * read of the list runs Build, which puts a placeholder at index 0 and then passes each design to
 * Assemble. Assemble makes the root with its physics, controller, wheels and lamps, and then calls
 * the helpers for the sensors, the loading parts and the arrow with its cameras. Designs give
 * heights above the ground while the root sits at axle height, so the wheel radius has to be taken
 * off heights on the way. Materials are static and shared by the trucks.
 */
using System.Numerics;
using static ArkHauler.models.Paint;

namespace ArkHauler.models.trucks;

/// <summary>
/// The player's truck templates, element k is truck k (element 0 is an unused placeholder). Every
/// truck carries a rigid body, a box collider, the vehicle controller and the tag "car"; its origin
/// sits at axle height, so a truck created on a start point half a wheel above the ground stands
/// on its wheels. Children by name: <see cref="CheckRamp"/> (trigger under the truck),
/// <see cref="AnimalDetector"/> (trigger over the load bay) with park spots "ParkSpot1".. ,
/// <see cref="TruckRamp"/> and <see cref="SideWalls"/> (inactive), <see cref="DirectionalArrow"/>
/// (inactive), countdown cameras "AnimationCamera0".."AnimationCamera3" (inactive) and
/// "All Audio Sources".
/// </summary>
public static class TruckTemplates
{
    public const string CheckRamp = "checkRamp";
    public const string AnimalDetector = "AnimalDetector";
    public const string ParkSpotPrefix = "ParkSpot";
    public const string TruckRamp = "TruckRamp";
    public const string SideWalls = "SideWalls";
    public const string DirectionalArrow = "DirectionalArrow";
    public const string AnimationCameraPrefix = "AnimationCamera";
    /// <summary>
    /// Must not exceed the number of entries in the shots table of AddPresentation, which is
    /// indexed up to this count.
    /// </summary>
    public const int AnimationCameraCount = 4;

    /// <summary>
    /// The delay matters for more than speed: static fields are initialised from top to bottom, so
    /// calling Build directly here would run it while the materials below are still null.
    /// </summary>
    private static readonly Lazy<List<GameObject>> Built = new(Build);

    /// <summary>The templates, built once for the run (they are detached and never change).</summary>
    public static IReadOnlyList<GameObject> All => Built.Value;

    /// <summary>
    /// Runs the Designs iterator to its end, which creates the plain design objects but no game
    /// objects or meshes. A newly yielded design is counted without further change.
    /// </summary>
    private static readonly Lazy<int> DesignCount = new(() => Designs().Count());

    /// <summary>The number of real trucks (elements 1..Count), known without building them (the
    /// launch options check a truck number before any window opens).</summary>
    public static int Count => DesignCount.Value;

    /// <summary>
    /// Out-of-range numbers go to the nearest real truck: 0 or -3 gives truck 1, and 99 gives truck
    /// 6. The placeholder is therefore not returned. The result is the template itself, not a copy.
    /// </summary>
    public static GameObject Get(int number) => All[Math.Clamp(number, 1, Count)];

    /// <summary>
    /// One material serves bodies, wheels, ramps and side walls; their colours are passed with the
    /// single shapes when the meshes are built.
    /// </summary>
    private static readonly Material BodyMaterial = new("truck-body");
    private static readonly Material HeadLamp = new("truck-headlamp") { shader = ShaderKind.Unlit, color = Hex(0xfff1c9), emission = new Vector3(0.8f, 0.75f, 0.55f) };
    /// <summary>
    /// The lamps come in off/on pairs. Assemble starts them with the off material and hands both to
    /// the controller. The instances are shared, so changing a colour on one of them would show on
    /// the other trucks too.
    /// </summary>
    private static readonly Material BrakeOff = new("truck-brake-off") { color = Hex(0x6a1010) };
    private static readonly Material BrakeOn = new("truck-brake-on") { shader = ShaderKind.Unlit, color = Hex(0xff2414), emission = new Vector3(1f, 0.1f, 0.05f) };
    private static readonly Material ReverseOff = new("truck-reverse-off") { color = Hex(0x9a9a96) };
    private static readonly Material ReverseOn = new("truck-reverse-on") { shader = ShaderKind.Unlit, color = Hex(0xffffff), emission = new Vector3(0.9f, 0.9f, 0.9f) };
    private static readonly Material ArrowMaterial = new("truck-arrow") { shader = ShaderKind.Unlit, color = Hex(0x3ce064) };

    private static List<GameObject> Build()
    {
        // Fills index 0 so that a truck's number is also its index in the list.
        var list = new List<GameObject> { new("unused truck slot") };
        // The index comes from the order in which designs are yielded, not from their number
        // field, so the two must agree.
        foreach (var d in Designs())
            list.Add(Assemble(d));
        return list;
    }

    /// <summary>
    /// Creates new design objects on each enumeration; both Build and DesignCount enumerate it.
    /// When adding a truck, yield it last with the next number, list its axles from front to rear,
    /// and give the left tail light (+X) first, because Assemble names parts by these positions.
    /// </summary>
    internal static IEnumerable<TruckDesign> Designs()
    {
        yield return new TruckDesign
        {
            number = 1, title = "Ranch Hauler", mass = 1900, acceleration = 5.4f, values = new(300, 4000, 50),
            wheelRadius = 0.5f, wheelWidth = 0.32f, track = 1.0f, axles = [2.2f, -1.9f], rim = Hex(0xf3e9d2),
            width = 2.3f, front = 3.62f, rear = -3.45f, roof = 2.4f, paint = Hex(0xc0392b), trim = Hex(0xf3e9d2), bodyBottom = 0.8f,
            bayFloor = 1.075f, bayTop = 2.2f, bayFront = 0.8f, bayRear = -3.4f, bayWidth = 2.1f,
            headLights = [new(0.8f, 1.08f, 3.5f), new(-0.8f, 1.08f, 3.5f)],
            tailLights = [new(0.95f, 0.82f, -3.44f), new(-0.95f, 0.82f, -3.44f)],
            body = TruckBodies.RanchHauler,
        };
        // The bay runs from 2.1 to -3.65, so it is 5.75 long and gets 4 rows of park spots, 8 in
        // all.
        yield return new TruckDesign
        {
            number = 2, title = "Savanna Box", mass = 2700, acceleration = 5.0f, values = new(400, 6000, 50),
            wheelRadius = 0.55f, wheelWidth = 0.36f, track = 1.05f, axles = [2.55f, -2.2f], rim = Steel,
            width = 2.5f, front = 3.9f, rear = -3.7f, roof = 3.35f, paint = Hex(0xf2b705), trim = Hex(0x222222), bodyBottom = 0.9f,
            bayFloor = 1.25f, bayTop = 3.2f, bayFront = 2.1f, bayRear = -3.65f, bayWidth = 2.34f,
            headLights = [new(0.9f, 1.05f, 3.74f), new(-0.9f, 1.05f, 3.74f)],
            tailLights = [new(1.0f, 0.9f, -3.72f), new(-1.0f, 0.9f, -3.72f)],
            body = TruckBodies.SavannaBox,
        };
        // The third axle makes Assemble use the names F, M and R; both rear axles take the
        // handbrake.
        yield return new TruckDesign
        {
            number = 3, title = "Ranger Six", mass = 3300, acceleration = 4.6f, values = new(500, 8000, 60),
            wheelRadius = 0.55f, wheelWidth = 0.36f, track = 1.05f, axles = [2.95f, -1.55f, -2.95f], rim = Hex(0x3f4a22),
            width = 2.5f, front = 4.5f, rear = -4.05f, roof = 3.35f, paint = Hex(0x5b6b32), trim = Hex(0x222222), bodyBottom = 0.95f,
            bayFloor = 1.3f, bayTop = 2.95f, bayFront = 1.05f, bayRear = -4.0f, bayWidth = 2.3f,
            headLights = [new(0.82f, 1.42f, 4.2f), new(-0.82f, 1.42f, 4.2f)],
            tailLights = [new(1.0f, 0.95f, -4.06f), new(-1.0f, 0.95f, -4.06f)],
            body = TruckBodies.RangerSix,
        };
        yield return new TruckDesign
        {
            number = 4, title = "Arctic Express", mass = 3000, acceleration = 6.0f, values = new(580, 1000, 70),
            wheelRadius = 0.55f, wheelWidth = 0.36f, track = 1.05f, axles = [3.2f, -2.5f], rim = Chrome,
            width = 2.5f, front = 4.75f, rear = -4.35f, roof = 3.3f, paint = Hex(0xf4f6f8), trim = Hex(0x1f5fa8), bodyBottom = 0.9f,
            bayFloor = 1.25f, bayTop = 3.15f, bayFront = 0.9f, bayRear = -4.3f, bayWidth = 2.34f,
            headLights = [new(0.86f, 1.05f, 4.58f), new(-0.86f, 1.05f, 4.58f)],
            tailLights = [new(1.0f, 0.9f, -4.36f), new(-1.0f, 0.9f, -4.36f)],
            body = TruckBodies.ArcticExpress,
        };
        yield return new TruckDesign
        {
            number = 5, title = "Dune Runner", mass = 2300, acceleration = 6.2f, values = new(520, 7000, 80),
            wheelRadius = 0.72f, wheelWidth = 0.44f, track = 1.12f, axles = [2.45f, -2.1f], rim = Hex(0xd9b77e),
            width = 2.4f, front = 4.0f, rear = -3.55f, roof = 2.8f, paint = Hex(0xe8681d), trim = Hex(0xd9b77e), bodyBottom = 1.22f,
            bayFloor = 1.5f, bayTop = 2.75f, bayFront = 0.75f, bayRear = -3.5f, bayWidth = 2.2f,
            headLights = [new(0.85f, 1.5f, 3.58f), new(-0.85f, 1.5f, 3.58f)],
            tailLights = [new(0.95f, 1.2f, -3.56f), new(-0.95f, 1.2f, -3.56f)],
            body = TruckBodies.DuneRunner,
        };
        // The longest bay of the set: 6.95 gives 5 rows and so 10 park spots.
        yield return new TruckDesign
        {
            number = 6, title = "Jungle Titan", mass = 3800, acceleration = 4.8f, values = new(620, 9000, 90),
            wheelRadius = 0.68f, wheelWidth = 0.44f, track = 1.18f, axles = [3.3f, -1.65f, -3.2f], rim = Hex(0xf0c419),
            width = 2.7f, front = 4.9f, rear = -4.5f, roof = 3.5f, paint = Hex(0x12806f), trim = Hex(0xf0c419), bodyBottom = 1.15f,
            bayFloor = 1.45f, bayTop = 3.35f, bayFront = 2.5f, bayRear = -4.45f, bayWidth = 2.5f,
            headLights = [new(1.12f, 1.6f, 4.54f), new(-1.12f, 1.6f, 4.54f)],
            tailLights = [new(1.1f, 1.1f, -4.52f), new(-1.1f, 1.1f, -4.52f)],
            body = TruckBodies.JungleTitan,
        };
    }

    private static GameObject Assemble(TruckDesign d)
    {
        var r = d.wheelRadius;
        // Moves a point from ground coordinates to the root's, whose zero is at axle height. With
        // a radius of 0.5, a height of 0.8 becomes 0.3.
        Vector3 Local(Vector3 ground) => ground - new Vector3(0, r, 0);

        var root = new GameObject("Truck" + d.number) { tag = Tags.car };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = d.mass;
        rb.interpolate = true;
        rb.angularDrag = 0.3f;
        var box = root.AddComponent<BoxCollider>();
        // The collider ends a little below the roof and is 0.1 shorter than the body. Truck 1 has
        // its top at 2.4 * 0.97 = 2.328, so the box is 1.528 high and 6.97 long.
        box.size = new Vector3(d.width, d.roof * 0.97f - d.bodyBottom, d.front - d.rear - 0.1f);
        // Uses the same bottom and top as the size above; change one and the other must follow, or
        // the box shifts against the body.
        box.center = Local(new Vector3(0, (d.bodyBottom + d.roof * 0.97f) / 2, (d.front + d.rear) / 2));
        // Low, so the body slides along a rail it rubs instead of snagging (the tyres are rays).
        box.friction = 0.08f;

        var v = root.AddComponent<VehicleController>();
        v.topSpeed = d.values.topSpeed;
        v.brakeTorque = d.values.brakeTorque;
        v.nitroAmount = d.values.nitroAmount;
        v.acceleration = d.acceleration;
        v.usePlayerInput = true;
        v.brakeLightOn = BrakeOn;
        v.brakeLightOff = BrakeOff;
        v.reverseLightOn = ReverseOn;
        v.reverseLightOff = ReverseOff;

        // The child stays at zero because the body is modelled in ground coordinates and BuildBody
        // gives the wheel radius to the model. Shifting the child as well would count the radius
        // twice.
        Child(root, "Body", Vector3.Zero).AddComponent<MeshRenderer>().Set(BuildBody(d), BodyMaterial);

        // One mesh is enough for both sides, since the wheel is symmetrical about its middle.
        var wheelMesh = WheelMesh(d);
        // Designs may have two or three axles. A fourth would index past the two names used for
        // other counts and throw.
        var names = d.axles.Length == 3 ? new[] { "F", "M", "R" } : new[] { "F", "R" };
        for (var a = 0; a < d.axles.Length; a++)
        {
            foreach (var (side, tag) in new[] { (1f, "L"), (-1f, "R") })
            {
                // Height 0 is right because the root is at axle height. On truck 1 the front left
                // wheel is "WheelFL" at (1.0, 0, 2.2).
                var wheel = Child(root, "Wheel" + names[a] + tag, new Vector3(side * d.track, 0, d.axles[a]));
                wheel.AddComponent<MeshRenderer>().Set(wheelMesh, BodyMaterial);
                // Axle 0 steers and the others take the handbrake. The front axle would go
                // undriven only if a design switched allWheelDrive off; none here does, so all
                // wheels drive.
                v.wheels.Add(new VehicleWheel
                {
                    visual = wheel.transform,
                    radius = r,
                    steer = a == 0,
                    drive = d.allWheelDrive || a > 0,
                    handbrake = a > 0,
                    suspensionTravel = 0.36f,
                });
            }
        }

        // The head lamps of a truck form a single mesh, with their points left in ground
        // coordinates as for the body. The tail lamps below are separate objects instead, because
        // the controller holds them one by one.
        var lamps = new LowPolyModel(r);
        foreach (var p in d.headLights)
            lamps.CylinderZ(p, 0.15f, 0.06f, Vector4.One, 12);
        Child(root, "Headlights", Vector3.Zero).AddComponent<MeshRenderer>().Set(lamps.Build("headlamps"), HeadLamp);
        for (var i = 0; i < d.tailLights.Length; i++)
        {
            var p = Local(d.tailLights[i]);
            // Index 0 is named L and anything after it R, so a third tail light would repeat a
            // name.
            var brake = Child(root, "BrakeLight" + (i == 0 ? "L" : "R"), p).AddComponent<MeshRenderer>();
            brake.Set(Mesh.UnitBox, BrakeOff);
            brake.transform.localScale = new Vector3(0.3f, 0.18f, 0.05f);
            v.brakeLights.Add(brake);
            // Places the reversing lamp 0.3 nearer the middle than its brake lamp: 0.95 becomes
            // 0.65, and -0.95 becomes -0.65. A lamp at X = 0 would get no offset and overlap.
            var back = Child(root, "ReverseLight" + (i == 0 ? "L" : "R"), p + new Vector3(-MathF.Sign(p.X) * 0.3f, 0, 0)).AddComponent<MeshRenderer>();
            back.Set(Mesh.UnitBox, ReverseOff);
            back.transform.localScale = new Vector3(0.16f, 0.14f, 0.05f);
            v.reverseLights.Add(back);
        }

        AddSensors(root, d);
        AddLoadingParts(root, d);
        AddPresentation(root, d);
        // An empty holder whose name and tag come from VehicleController, so both sides stay in
        // step if they change.
        var audio = Child(root, VehicleController.AudioHolderName, Vector3.Zero);
        audio.tag = VehicleController.AudioHolderTag;
        return root;
    }

    /// <summary>
    /// Adds two trigger boxes to the truck: one at ground level and one filling the load bay, which
    /// also carries the park spots.
    /// </summary>
    private static void AddSensors(GameObject root, TruckDesign d)
    {
        var r = d.wheelRadius;
        // Just under the wheels: it touches the ground, ramps and zones the truck stands on.
        var check = Child(root, CheckRamp, new Vector3(0, -r + 0.1f, (d.front + d.rear) / 2));
        var c = check.AddComponent<BoxCollider>();
        c.isTrigger = true;
        // The ground lies at -r and the centre 0.1 above it, so a height of 0.5 reaches from 0.15
        // below the ground to 0.35 above. Being narrower and shorter than the truck, the box stays
        // within its outline.
        c.size = new Vector3(d.width - 0.3f, 0.5f, d.front - d.rear - 1.2f);

        // The middle of the bay, lowered to root coordinates. Truck 1 gets (0, 1.1375, -1.3).
        var detectorCentre = new Vector3(0, (d.bayFloor + d.bayTop) / 2 - r, (d.bayFront + d.bayRear) / 2);
        var detector = Child(root, AnimalDetector, detectorCentre);
        var dc = detector.AddComponent<BoxCollider>();
        dc.isTrigger = true;
        dc.size = new Vector3(d.bayWidth, d.bayTop - d.bayFloor, d.BayLength);
        // Park spots two abreast, front to back, on the bay floor.
        var rows = Math.Max(3, (int)(d.BayLength / 1.3f));
        // There is one row per full 1.3 of bay length, but at least three. Numbers start at 1 and
        // run on across rows: 1 and 2 are the front pair, left then right.
        var spot = 1;
        for (var row = 0; row < rows; row++)
        {
            // Middle of the row, measured from the bay's centre. A bay 4.2 long with 3 rows gives
            // 1.4, 0 and -1.4.
            var z = d.BayLength / 2 - (row + 0.5f) * d.BayLength / rows;
            foreach (var x in new[] { d.bayWidth / 4, -d.bayWidth / 4 })
            {
                // The parent is the detector, so the height is half the bay height below its
                // centre, which is the bay floor.
                var s = Child(detector, ParkSpotPrefix + spot++, new Vector3(x, -(d.bayTop - d.bayFloor) / 2, z));
                s.transform.localRotation = MathX.FromEuler(0, 180, 0); // figures face the tail, where they came in
            }
        }
    }

    private static void AddLoadingParts(GameObject root, TruckDesign d)
    {
        var r = d.wheelRadius;
        const float slope = 21f;
        // The floor height is the side opposite the slope angle, so dividing by the sine gives the
        // sloping length. For truck 1 that is 1.075 / sin 21° = 3.0, and 3.15 with the extra,
        // which takes the tip about 0.05 below the ground so no gap is left.
        var length = d.bayFloor / MathF.Sin(slope * MathX.Deg2Rad) + 0.15f;
        // The rear edge of the bay floor. Ramp and walls both start here and take the same tilt,
        // which keeps them aligned.
        var hinge = new Vector3(0, d.bayFloor - r, d.bayRear);

        var ramp = Child(root, TruckRamp, hinge);
        // The plank runs along -Z from the hinge, and this tilt brings its far end down to the
        // ground.
        ramp.transform.localRotation = MathX.FromEuler(-slope, 0, 0);
        var plank = new LowPolyModel(0);
        plank.Box(new Vector3(0, -0.06f, -length / 2), new Vector3(1.9f, 0.12f, length), Steel);
        // Crossbars stop 0.1 before the end of the plank; a length of 3.15 gets 8 of them. They
        // are only drawn, as the collider below covers just the plank.
        for (var z = 0.3f; z < length - 0.1f; z += 0.38f)
            plank.Box(new Vector3(0, 0.02f, -z), new Vector3(1.8f, 0.04f, 0.07f), Hex(0x55595e));
        ramp.AddComponent<MeshRenderer>().Set(plank.Build("truck-ramp"), BodyMaterial);
        var rc = ramp.AddComponent<BoxCollider>();
        rc.size = new Vector3(1.9f, 0.12f, length);
        // Half the thickness below zero, so the upper face meets the bay floor at the hinge.
        rc.center = new Vector3(0, -0.06f, -length / 2);
        ramp.SetActive(false);

        var walls = Child(root, SideWalls, hinge);
        walls.transform.localRotation = MathX.FromEuler(-slope, 0, 0);
        var wm = new LowPolyModel(0);
        foreach (var x in new[] { 0.98f, -0.98f })
        {
            wm.Box(new Vector3(x, 0.55f, -length / 2), new Vector3(0.06f, 0.06f, length), Steel);
            wm.Box(new Vector3(x, 1.1f, -length / 2), new Vector3(0.08f, 0.08f, length), Steel);
            // Posts reach from the plank to the top rail at 1.1. The last one depends on the
            // length: 3.15 gives 6 posts, ending at 3.1.
            for (var z = 0.1f; z < length; z += 0.6f)
                wm.Box(new Vector3(x, 0.55f, -z), new Vector3(0.06f, 1.1f, 0.06f), Steel);
            // Both side colliders sit on the one walls object, so a single SetActive switches them
            // together with the mesh.
            var wc = walls.AddComponent<BoxCollider>();
            wc.size = new Vector3(0.08f, 1.15f, length);
            wc.center = new Vector3(x, 0.58f, -length / 2);
        }
        walls.AddComponent<MeshRenderer>().Set(wm.Build("truck-side-walls"), BodyMaterial);
        walls.SetActive(false);
    }

    private static void AddPresentation(GameObject root, TruckDesign d)
    {
        var r = d.wheelRadius;
        var arrow = Child(root, DirectionalArrow, new Vector3(0, d.roof - r + 1.6f, (d.front + d.rear) / 2 + 0.8f));
        // The chase camera sees the arrow from about its own height, where a flat arrow is a thin
        // sliver: the mesh lifts its tip so its face turns up to the camera, and rolls toward the
        // camera when it points sideways.
        var face = Child(arrow, "ArrowFace", Vector3.Zero);
        // The tilt is on this child, so the arrow object above it keeps a plain rotation and can
        // be turned by itself. A negative angle about X raises +Z: the tip at 1.1 rises by 0.55.
        face.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathX.Deg2Rad);
        face.AddComponent<MeshRenderer>().Set(ArrowMesh(), ArrowMaterial);
        face.AddComponent<ArrowFacesCamera>();
        arrow.SetActive(false);

        // Close-ups for the start countdown: element k for step k.
        var shots = new (Vector3 from, Vector3 at)[]
        {
            (new(4.5f, 1.2f, d.front + 5f), new(0, 1.4f, d.front - 1f)),
            (new(-3.5f, 0.6f, d.front + 3.5f), new(0, 1.2f, d.front - 1.5f)),
            (new(6.5f, 1.8f, 0.5f), new(0, 1.4f, 0.5f)),
            (new(2.5f, 4.5f, d.rear - 7f), new(0, 1.6f, 0.5f)),
        };
        // The order of the shots is the order of the camera names, so moving an entry changes
        // which countdown step shows it.
        for (var k = 0; k < AnimationCameraCount; k++)
        {
            var (from, at) = shots[k];
            var cam = Child(root, AnimationCameraPrefix + k, from - new Vector3(0, r, 0));
            // Both points are in ground coordinates. The radius would cancel out in their
            // difference, so only the position above needs it taken off.
            cam.transform.localRotation = MathX.LookRotation(at - from, Vector3.UnitY);
            var c = cam.AddComponent<Camera>();
            c.fieldOfView = 50;
            c.depth = 10;
            // Close-ups keep the truck sharp and soften the land behind it.
            var dof = cam.AddComponent<DepthOfField>();
            // Focus lies on the point looked at. For the side shot this is about 6.51, from 6.5
            // across and 0.4 down.
            dof.focalLength = Vector3.Distance(from, at);
            dof.focalSize = 3f;
            cam.AddComponent<AutoDOF>().delay = 4f;
            cam.SetActive(false);
        }
    }

    private static Mesh BuildBody(TruckDesign d)
    {
        var s = new LowPolyModel(d.wheelRadius);
        // The design's own body method adds its shapes to the model, so it has to run before
        // Build.
        d.body(s, d);
        return s.Build("truck" + d.number + "-body");
    }

    /// <summary>A wheel on the X axis: tyre with tread blocks, a coloured rim and a hub, so its turning shows.</summary>
    private static Mesh WheelMesh(TruckDesign d)
    {
        var r = d.wheelRadius;
        var w = d.wheelWidth;
        var s = new LowPolyModel(0);
        // The core is smaller than the nominal radius to leave room for the tread: blocks centred
        // at 0.95 r and 0.12 r high reach 1.01 r.
        s.CylinderX(Vector3.Zero, r * 0.93f, w, Tyre, 18);
        const int blocks = 14;
        for (var i = 0; i < blocks; i++)
        {
            // The angle starts at the top of the wheel and turns towards +Z.
            var a = MathF.Tau * i / blocks;
            var p = new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * (r * 0.95f);
            s.Box(p, new Vector3(w * 0.96f, r * 0.12f, r * 0.22f), new Vector3(-a * MathX.Rad2Deg, 0, 0), TyreTread);
        }
        // Rim and hub are wider than the tyre, standing out by 0.01 and 0.04 on each side. With
        // equal widths their end faces would lie in one plane with the tyre's and not show
        // cleanly.
        s.CylinderX(Vector3.Zero, r * 0.6f, w + 0.02f, d.rim, 14);
        s.CylinderX(Vector3.Zero, r * 0.24f, w + 0.08f, Darker(d.rim, 0.55f), 10);
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.Tau * i / 5;
            // The studs sit between the hub's edge at 0.24 r and the rim's at 0.6 r, where they
            // can be seen.
            var p = new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * (r * 0.38f);
            s.Box(p, new Vector3(w + 0.06f, r * 0.14f, r * 0.14f), Darker(d.rim, 0.7f));
        }
        return s.Build("truck" + d.number + "-wheel");
    }

    /// <summary>A flat arrow pointing along +Z, one thickness deep.</summary>
    private static Mesh ArrowMesh()
    {
        // Starts at the tip: 1 and 6 are the corners of the head, 2 and 5 the neck, 3 and 4 the
        // tail. The faces below use these indices, so reordering the points breaks them.
        var outline = new Vector2[]
        {
            new(0, 1.1f), new(0.75f, 0.15f), new(0.28f, 0.15f), new(0.28f, -0.9f),
            new(-0.28f, -0.9f), new(-0.28f, 0.15f), new(-0.75f, 0.15f),
        };
        var b = new MeshBuilder();
        const float h = 0.08f;
        Vector3 Top(Vector2 p) => new(p.X, h, p.Y);
        Vector3 Bottom(Vector2 p) => new(p.X, -h, p.Y);
        var c = Vector4.One;
        // The outline is concave at the neck, so the face is split into a triangle for the head
        // and a quad for the shaft.
        b.Triangle(Top(outline[0]), Top(outline[6]), Top(outline[1]), c);
        b.Quad4(Top(outline[2]), Top(outline[5]), Top(outline[4]), Top(outline[3]), c);
        // The same shapes with their corners in reverse order, so that the underside faces the
        // other way from the top.
        b.Triangle(Bottom(outline[0]), Bottom(outline[1]), Bottom(outline[6]), c);
        b.Quad4(Bottom(outline[2]), Bottom(outline[3]), Bottom(outline[4]), Bottom(outline[5]), c);
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            // The remainder closes the outline: after point 6 comes point 0 again.
            var q = outline[(i + 1) % outline.Length];
            b.Quad4(Bottom(p), Top(p), Top(q), Bottom(q), c);
        }
        return b.Build("truck-arrow");
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // Set after parenting, so the position counts from the parent; a park spot, for example,
        // is placed from the detector's centre and not from the truck.
        go.transform.localPosition = localPosition;
        return go;
    }

    private static void Set(this MeshRenderer r, Mesh mesh, Material material)
    {
        r.mesh = mesh;
        // Assigns the shared instance itself, so renderers given the same material refer to one
        // object.
        r.sharedMaterial = material;
    }
}
