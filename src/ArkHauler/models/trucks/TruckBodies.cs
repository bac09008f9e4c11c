/*
 * Assembles the body of each truck from boxes, tapered blocks, bars, cylinders and flat panels
 * added to the LowPolyModel passed in. Every public method builds one truck: it lays the frame,
 * places the cab and nose parts, then adds the bay and bumper, calling the private helpers for
 * pieces that several trucks share. The class keeps no state of its own; the model collects the
 * result. Helpers take axle, lamp and bay positions from the TruckDesign, while cab parts sit at
 * literal coordinates, so changing a design's bay or wheels moves those pieces but leaves the cab
 * where it is.
 */
using System.Numerics;
using static ArkHauler.models.Paint;

namespace ArkHauler.models.trucks;

/// <summary>The bodies of the six trucks and the parts they share. Ground coordinates: y = 0 on
/// the ground, +Z forward, +X to the left.</summary>
internal static class TruckBodies
{
    // ---- shared parts ----

    private static void Chassis(LowPolyModel s, TruckDesign d, float bottom, float top)
    {
        // The track is measured from the centre line to the middle of a wheel. Taking off half the
        // wheel and 0.18 leaves the outer face of the 0.16 wide rail 0.1 clear of the wheel's
        // inner face.
        var railX = d.track - d.wheelWidth / 2 - 0.18f;
        // The rails stop 0.15 short of the truck's front and rear, because the 0.3 is shared
        // between both ends of a box centred on z.
        var len = d.front - d.rear - 0.3f;
        var z = (d.front + d.rear) / 2;
        // The colour has to be written Paint.Chassis: inside this class the bare name Chassis
        // means this method and hides the one brought in by the static using.
        s.Box(new Vector3(railX, (bottom + top) / 2, z), new Vector3(0.16f, top - bottom, len), Paint.Chassis);
        s.Box(new Vector3(-railX, (bottom + top) / 2, z), new Vector3(0.16f, top - bottom, len), Paint.Chassis);
        // A plate between the rails ties them together; it lies from 0.02 to 0.14 above their
        // lower edge.
        s.Box(new Vector3(0, bottom + 0.08f, z), new Vector3(railX * 2, 0.12f, len * 0.9f), Paint.Chassis);
        // Each entry is the z of one axle, so a six-wheeler only needs a third entry to get its
        // extra shaft.
        foreach (var a in d.axles)
        {
            // Raised by the wheel radius so that the wheels touch y = 0. The length ends the shaft
            // exactly at the inner faces of the two wheels.
            s.CylinderX(new Vector3(0, d.wheelRadius, a), 0.09f, d.track * 2 - d.wheelWidth, Steel, 8);
            s.Box(new Vector3(0, d.wheelRadius + 0.05f, a), new Vector3(0.5f, 0.3f, 0.4f), Paint.Chassis); // differential
        }
    }

    /// <summary>Flares over every wheel: a top plate and two sloped ends.</summary>
    private static void Flares(LowPolyModel s, TruckDesign d, Vector4 colour, float widthOut = 0.12f)
    {
        var r = d.wheelRadius;
        // Shifting the centre by half of widthOut while the width grows by all of it keeps the
        // inner edge fixed, 0.04 inside the wheel. The extra goes outwards only: the default 0.12
        // overhangs the tyre by 0.08.
        var x = d.track + widthOut / 2 - 0.04f;
        var w = d.wheelWidth + widthOut;
        foreach (var a in d.axles)
            foreach (var side in new[] { 1f, -1f })
            {
                // The tyre's top is at 2r, so the 0.07 thick plate clears it by 0.065.
                var y = 2 * r + 0.1f;
                s.Box(new Vector3(side * x, y, a), new Vector3(w, 0.07f, r * 1.3f), colour);
                // A positive turn about X lowers the forward end, which makes this the front
                // slope; the rear one takes the opposite sign. With r = 0.5 the top plate reaches
                // 0.325 from the axle and the slope carries on from about 0.33 to 0.52, so the two
                // edges meet.
                s.Box(new Vector3(side * x, y - 0.22f, a + r * 0.85f), new Vector3(w, 0.07f, r * 0.6f), new Vector3(50, 0, 0), colour);
                s.Box(new Vector3(side * x, y - 0.22f, a - r * 0.85f), new Vector3(w, 0.07f, r * 0.6f), new Vector3(-50, 0, 0), colour);
            }
    }

    private static void Mirror(LowPolyModel s, float side, Vector3 root, Vector4 arm, Vector4 housing)
    {
        // The side sign steers only the offsets added here. The root must already carry the same
        // sign in x, or the arm would point into the cab.
        var tip = root + new Vector3(side * 0.32f, 0.12f, 0.05f);
        s.Bar(root, tip, 0.05f, arm);
        s.Box(tip + new Vector3(side * 0.03f, 0.08f, 0), new Vector3(0.08f, 0.36f, 0.2f), housing);
        // The glass goes on the rear face, towards the driver: the housing ends at -0.1 and the
        // glass reaches -0.115, so it stands 0.015 proud.
        s.Box(tip + new Vector3(side * 0.03f, 0.08f, -0.105f), new Vector3(0.06f, 0.3f, 0.02f), Glass);
    }

    private static void Mirrors(LowPolyModel s, float halfWidth, float y, float z, Vector4 arm, Vector4 housing)
    {
        // Takes a positive half width and signs it here, once for each side, as Mirror expects.
        Mirror(s, 1, new Vector3(halfWidth, y, z), arm, housing);
        Mirror(s, -1, new Vector3(-halfWidth, y, z), arm, housing);
    }

    private static void LampRings(LowPolyModel s, TruckDesign d, Vector4 ring)
    {
        // Only the surrounds are made here. The ring is set back from the lamp point so that it
        // rises just 0.01 in front of it.
        foreach (var p in d.headLights)
            s.CylinderZ(p - new Vector3(0, 0, 0.03f), 0.19f, 0.08f, ring, 12);
        // Tail lamps face backwards, so the offset is forwards: the 0.06 deep plate ends exactly
        // at the lamp point and backs the lamp. It stays rubber whatever ring colour is passed.
        foreach (var p in d.tailLights)
            s.Box(p + new Vector3(0, 0, 0.03f), new Vector3(0.42f, 0.26f, 0.06f), Rubber);
    }

    private static void SideWindows(LowPolyModel s, float x, float z, float y, float length, float height, Vector4 frame)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            // The frame is 0.08 larger than the glass in both directions, which shows as a 0.04
            // border all round.
            s.PanelSide(new Vector3(side * x, y, z), new Vector2(length + 0.08f, height + 0.08f), frame);
            // The glass lies 0.015 further out than the frame; in the same plane the two panels
            // would fight for the same pixels.
            s.PanelSide(new Vector3(side * (x + 0.015f), y, z), new Vector2(length, height), Glass);
        }
    }

    private static void DoorLines(LowPolyModel s, float x, float zFront, float zBack, float yLow, float yHigh, Vector4 line)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            s.PanelSide(new Vector3(side * x, (yLow + yHigh) / 2, zFront), new Vector2(0.03f, yHigh - yLow), line);
            s.PanelSide(new Vector3(side * x, (yLow + yHigh) / 2, zBack), new Vector2(0.03f, yHigh - yLow), line);
            // The handle goes 62% of the way up the door and 0.18 ahead of the rear seam. A door
            // from 0.8 to 1.6 gets it at about 1.3.
            s.Box(new Vector3(side * (x + 0.03f), yLow + (yHigh - yLow) * 0.62f, zBack + 0.18f), new Vector3(0.05f, 0.05f, 0.2f), Chrome);
        }
    }

    private static void NumberPlate(LowPolyModel s, Vector3 centre, bool back)
    {
        // Selects which face carries the dark bar. The plate is 0.03 deep, so its faces are at
        // 0.015 and a 0.01 deep bar centred at 0.02 rests exactly on one of them.
        var face = back ? -0.02f : 0.02f;
        s.Box(centre, new Vector3(0.56f, 0.16f, 0.03f), Hex(0xf2f2ea));
        s.Box(centre + new Vector3(0, 0, face), new Vector3(0.46f, 0.06f, 0.01f), Hex(0x2a2a2a));
    }

    private static void RearBumper(LowPolyModel s, TruckDesign d, float y, Vector4 colour)
    {
        // The y passed in is the middle of the bumper. The bumper reaches 0.03 behind d.rear, and
        // the number plate starts 0.02 above its top edge.
        s.Box(new Vector3(0, y, d.rear + 0.08f), new Vector3(d.width - 0.1f, 0.2f, 0.22f), colour);
        NumberPlate(s, new Vector3(0, y + 0.2f, d.rear + 0.02f), back: true);
        // Steps up into the bay for whoever loads it.
        s.Box(new Vector3(0.7f, y - 0.16f, d.rear + 0.18f), new Vector3(0.5f, 0.05f, 0.25f), Steel);
        s.Box(new Vector3(-0.7f, y - 0.16f, d.rear + 0.18f), new Vector3(0.5f, 0.05f, 0.25f), Steel);
    }

    private static void BayFloor(LowPolyModel s, TruckDesign d, Vector4 colour)
    {
        var z = (d.bayFront + d.bayRear) / 2;
        // Lowering the slab by half its thickness puts its upper surface exactly at d.bayFloor,
        // the height from which the side walls are measured. It runs 0.05 past the bay at both
        // ends.
        s.Box(new Vector3(0, d.bayFloor - 0.08f, z), new Vector3(d.width, 0.16f, d.BayLength + 0.1f), colour);
        // A steel sill under the rear edge, overlapping the slab's underside by 0.01 so no gap
        // shows.
        s.Box(new Vector3(0, d.bayFloor - 0.2f, d.bayRear + 0.05f), new Vector3(d.width, 0.1f, 0.12f), Steel);
    }

    /// <summary>Wooden slat sides on posts, open at the back so animals can walk in.</summary>
    private static void SlatSides(LowPolyModel s, TruckDesign d, float top, int boards, Vector4 wood, Vector4 post)
    {
        // Half the post thickness is added, so the posts' inner faces stand at bayWidth / 2 and
        // the full bay width stays clear.
        var x = d.bayWidth / 2 + 0.05f;
        var len = d.BayLength;
        var z = (d.bayFront + d.bayRear) / 2;
        // Aims at a post about every 0.9 and adds one to close the row: a 3.6 long bay gives 4
        // gaps and 5 posts. The minimum of 3 also keeps the divisor posts - 1 above zero on a very
        // short bay.
        var posts = Math.Max(3, (int)MathF.Round(len / 0.9f) + 1);
        foreach (var side in new[] { 1f, -1f })
        {
            for (var i = 0; i < posts; i++)
            {
                // The row is inset by half a post at each end, which leaves the outermost posts
                // flush with the ends of the bay.
                var pz = d.bayRear + 0.05f + (len - 0.1f) * i / (posts - 1);
                s.Box(new Vector3(side * x, (d.bayFloor + top) / 2, pz), new Vector3(0.1f, top - d.bayFloor, 0.1f), post);
            }
            for (var b = 0; b < boards; b++)
            {
                // Spreads the boards from 0.22 above the floor to 0.08 below the top. Multiplying
                // the float by b before dividing keeps the fraction; b / (boards - 1) alone would
                // be an integer division. With one board the divisor becomes 1 and the board takes
                // the lowest place.
                var y = d.bayFloor + 0.22f + (top - d.bayFloor - 0.3f) * b / Math.Max(1, boards - 1);
                // The outward shift of 0.02 brings the boards level with the posts' outer faces.
                // Odd boards are darkened so that neighbours can be told apart.
                s.Box(new Vector3(side * (x + 0.02f), y, z), new Vector3(0.06f, 0.17f, len), b % 2 == 0 ? wood : Darker(wood, 0.85f));
            }
        }
        for (var b = 0; b < boards; b++)
        {
            // Must stay the same formula as for the sides, so that the front boards meet the side
            // boards at the corners.
            var y = d.bayFloor + 0.22f + (top - d.bayFloor - 0.3f) * b / Math.Max(1, boards - 1);
            s.Box(new Vector3(0, y, d.bayFront - 0.03f), new Vector3(d.bayWidth + 0.1f, 0.17f, 0.06f), wood);
        }
        // The rear gets this header and no boards; it joins the last posts above the opening.
        s.Box(new Vector3(0, top, d.bayRear + 0.05f), new Vector3(d.bayWidth + 0.2f, 0.1f, 0.1f), post);
    }

    /// <summary>A cage of upright bars with top rails.</summary>
    private static void CageSides(LowPolyModel s, TruckDesign d, float top, float spacing, Vector4 bar, Vector4 frame)
    {
        var x = d.bayWidth / 2 + 0.05f;
        var len = d.BayLength;
        var z = (d.bayFront + d.bayRear) / 2;
        // One more bar than there are gaps, with at least 3 so that the division by n - 1 holds.
        var n = Math.Max(3, (int)MathF.Round(len / spacing) + 1);
        foreach (var side in new[] { 1f, -1f })
        {
            for (var i = 0; i < n; i++)
            {
                // The inset of 0.06 is half of the 0.12 end bars, so these finish flush with the
                // bay ends.
                var pz = d.bayRear + 0.06f + (len - 0.12f) * i / (n - 1);
                // The first and last bars act as corner posts: twice as thick and in the frame
                // colour.
                var thick = i == 0 || i == n - 1 ? 0.12f : 0.06f;
                s.Box(new Vector3(side * x, (d.bayFloor + top) / 2, pz), new Vector3(thick, top - d.bayFloor, thick), i == 0 || i == n - 1 ? frame : bar);
            }
            s.Box(new Vector3(side * x, top, z), new Vector3(0.12f, 0.1f, len), frame);
            s.Box(new Vector3(side * x, d.bayFloor + 0.5f, z), new Vector3(0.08f, 0.08f, len), frame);
        }
        // The same rule across the front wall: a bay 2.4 wide at a spacing of 0.48 gives 5 gaps
        // and 6 bars.
        var across = Math.Max(3, (int)MathF.Round(d.bayWidth / spacing) + 1);
        for (var i = 0; i < across; i++)
        {
            var px = -d.bayWidth / 2 + d.bayWidth * i / (across - 1);
            s.Box(new Vector3(px, (d.bayFloor + top) / 2, d.bayFront - 0.04f), new Vector3(0.06f, top - d.bayFloor, 0.06f), bar);
        }
        s.Box(new Vector3(0, top, d.bayFront - 0.04f), new Vector3(d.bayWidth + 0.2f, 0.1f, 0.1f), frame);
        // The rear has only this top rail, with no upright bars between the corners, so the way in
        // stays open.
        s.Box(new Vector3(0, top, d.bayRear + 0.06f), new Vector3(d.bayWidth + 0.2f, 0.1f, 0.1f), frame);
    }

    /// <summary>A closed box with a roof, open at the back.</summary>
    private static void ClosedBox(LowPolyModel s, TruckDesign d, Vector4 wall, Vector4 roof)
    {
        // Half of the 0.08 wall thickness is added, so the inner faces stand at bayWidth / 2 and
        // the outer ones at bayWidth / 2 + 0.08. Stripes and vents are placed against that outer
        // face.
        var x = d.bayWidth / 2 + 0.04f;
        var z = (d.bayFront + d.bayRear) / 2;
        // The walls rise 0.1 above bayTop. The roof's underside is at bayTop + 0.08, so it
        // overlaps them by 0.02 and closes the seam.
        var h = d.bayTop - d.bayFloor + 0.1f;
        var y = d.bayFloor + h / 2;
        s.Box(new Vector3(x, y, z), new Vector3(0.08f, h, d.BayLength), wall);
        s.Box(new Vector3(-x, y, z), new Vector3(0.08f, h, d.BayLength), wall);
        s.Box(new Vector3(0, y, d.bayFront - 0.04f), new Vector3(d.bayWidth + 0.16f, h, 0.08f), wall);
        s.Box(new Vector3(0, d.bayTop + 0.12f, z), new Vector3(d.bayWidth + 0.2f, 0.08f, d.BayLength + 0.06f), roof);
        // Corner posts and the rear header frame the opening.
        foreach (var side in new[] { 1f, -1f })
        {
            // The posts are thicker than the wall and reach 0.03 into the bay on each side, which
            // makes the rear opening slightly narrower than bayWidth.
            s.Box(new Vector3(side * x, y, d.bayRear + 0.05f), new Vector3(0.14f, h + 0.02f, 0.12f), Steel);
            s.Box(new Vector3(side * x, y, d.bayFront - 0.05f), new Vector3(0.14f, h + 0.02f, 0.12f), Steel);
        }
        // The header hangs down to 0.08 below bayTop, so the opening is that much lower than the
        // bay inside.
        s.Box(new Vector3(0, d.bayTop + 0.02f, d.bayRear + 0.05f), new Vector3(d.bayWidth + 0.22f, 0.2f, 0.12f), Steel);
    }

    private static void SideVents(LowPolyModel s, TruckDesign d, float y, int count, Vector4 colour)
    {
        // Stands 0.01 off the outer face of ClosedBox and slightly outside the stripes at 0.085,
        // so vents show on top where they cross. Change this together with the wall thickness
        // there.
        var x = d.bayWidth / 2 + 0.09f;
        for (var i = 0; i < count; i++)
        {
            // The row keeps 0.5 away from each end of the bay. A single vent lands at the rear end
            // of the row, not in the middle.
            var z = d.bayRear + 0.5f + (d.BayLength - 1f) * i / Math.Max(1, count - 1);
            s.PanelSide(new Vector3(x, y, z), new Vector2(0.45f, 0.12f), colour);
            s.PanelSide(new Vector3(-x, y, z), new Vector2(0.45f, 0.12f), colour);
        }
    }

    private static void Stripe(LowPolyModel s, float x, float y, float zFrom, float zTo, float height, Vector4 colour)
    {
        // Pass the rear z first: the length is zTo - zFrom and would turn negative the other way
        // round. x is the positive side, mirrored by the second panel.
        s.PanelSide(new Vector3(x, y, (zFrom + zTo) / 2), new Vector2(zTo - zFrom, height), colour);
        s.PanelSide(new Vector3(-x, y, (zFrom + zTo) / 2), new Vector2(zTo - zFrom, height), colour);
    }

    // ---- truck 1: ranch pickup with a wooden slat bay ----

    public static void RanchHauler(LowPolyModel s, TruckDesign d)
    {
        var p = d.paint;
        Chassis(s, d, 0.42f, 0.78f);
        Flares(s, d, Darker(p, 0.8f));
        // Hood and nose.
        s.Tapered(new Vector3(0, 1.05f, 2.95f), new Vector3(2.2f, 0.6f, 1.1f), new Vector2(2.08f, 1.0f), p, -0.04f);
        s.Box(new Vector3(0, 1.03f, 3.48f), new Vector3(1.3f, 0.48f, 0.06f), Hex(0x1d1d1d));
        for (var i = 0; i < 4; i++)
            s.Box(new Vector3(0, 0.86f + i * 0.11f, 3.52f), new Vector3(1.32f, 0.035f, 0.04f), Chrome);
        s.Box(new Vector3(0, 1.36f, 3.1f), new Vector3(0.16f, 0.03f, 0.5f), Chrome); // hood badge strip
        s.Box(new Vector3(0, 0.62f, 3.5f), new Vector3(2.36f, 0.22f, 0.26f), Chrome);
        NumberPlate(s, new Vector3(0, 0.62f, 3.64f), back: false);
        // Cab.
        s.Box(new Vector3(0, 1.18f, 1.6f), new Vector3(2.2f, 0.86f, 1.5f), p);
        s.Tapered(new Vector3(0, 1.975f, 1.55f), new Vector3(2.2f, 0.75f, 1.5f), new Vector2(2.0f, 1.1f), p, -0.1f);
        // The belt line covers the joint between the lower cab and the tapered upper cab near y =
        // 1.6, standing 0.02 proud at each side.
        s.Box(new Vector3(0, 1.62f, 1.6f), new Vector3(2.24f, 0.06f, 1.52f), d.trim);
        // The tilt follows the cab's front face, which moves back from z = 2.3 to 2.0 over a
        // height of 0.75: atan(0.3 / 0.75) is 21.8 degrees. Work it out again if the tapered block
        // above changes.
        s.PanelFront(new Vector3(0, 1.98f, 2.17f), new Vector2(1.84f, 0.66f), Glass, -21.8f);
        s.PanelFront(new Vector3(0, 1.98f, 0.82f), new Vector2(1.6f, 0.5f), GlassDark);
        SideWindows(s, 1.06f, 1.52f, 1.95f, 0.95f, 0.5f, Darker(p, 0.5f));
        DoorLines(s, 1.11f, 2.25f, 0.95f, 0.8f, 1.6f, Darker(p, 0.55f));
        foreach (var x in new[] { -0.55f, 0f, 0.55f })
            s.Box(new Vector3(x, 2.37f, 1.95f), new Vector3(0.14f, 0.06f, 0.08f), Amber);
        Mirrors(s, 1.1f, 1.65f, 2.15f, Paint.Chassis, Paint.Chassis);
        LampRings(s, d, Chrome);
        // Bay.
        BayFloor(s, d, WoodDark);
        // The top is a fixed 2.2 here, so changing the design's bayTop does not move these sides.
        SlatSides(s, d, 2.2f, 4, Wood, Darker(p, 0.75f));
        RearBumper(s, d, 0.6f, Paint.Chassis);
        // Centred 0.2 ahead of the rear and 0.4 long, so the pipe ends exactly at d.rear.
        s.CylinderZ(new Vector3(-0.75f, 0.5f, d.rear + 0.2f), 0.06f, 0.4f, Steel); // exhaust
    }

    // ---- truck 2: yellow cab-over with a closed box ----

    public static void SavannaBox(LowPolyModel s, TruckDesign d)
    {
        var p = d.paint;
        Chassis(s, d, 0.48f, 0.86f);
        Flares(s, d, Paint.Chassis, 0.16f);
        s.Box(new Vector3(0, 1.53f, 2.95f), new Vector3(2.4f, 1.36f, 1.56f), p);
        s.Tapered(new Vector3(0, 2.6f, 2.93f), new Vector3(2.4f, 0.8f, 1.56f), new Vector2(2.3f, 1.38f), p, -0.07f);
        s.Tapered(new Vector3(0, 3.12f, 2.72f), new Vector3(2.1f, 0.24f, 1.0f), new Vector2(1.9f, 0.5f), Darker(p, 0.85f), -0.2f); // air deflector
        s.PanelFront(new Vector3(0, 2.5f, 3.71f), new Vector2(2.1f, 0.78f), Glass, -4);
        s.Box(new Vector3(0, 2.96f, 3.74f), new Vector3(2.3f, 0.07f, 0.28f), Paint.Chassis);
        SideWindows(s, 1.21f, 3.05f, 2.5f, 0.95f, 0.62f, Paint.Chassis);
        DoorLines(s, 1.21f, 3.65f, 2.3f, 0.95f, 2.2f, Darker(p, 0.6f));
        s.Box(new Vector3(0, 1.35f, 3.74f), new Vector3(1.7f, 0.5f, 0.05f), Hex(0x222222));
        for (var i = 0; i < 3; i++)
            s.Box(new Vector3(0, 1.2f + i * 0.15f, 3.77f), new Vector3(1.72f, 0.04f, 0.03f), Paint.Chassis);
        s.Box(new Vector3(0, 0.78f, 3.75f), new Vector3(2.5f, 0.3f, 0.3f), Paint.Chassis);
        NumberPlate(s, new Vector3(0, 0.78f, 3.91f), back: false);
        s.Box(new Vector3(1.1f, 0.98f, 3.2f), new Vector3(0.3f, 0.06f, 0.4f), Steel); // steps
        s.Box(new Vector3(-1.1f, 0.98f, 3.2f), new Vector3(0.3f, 0.06f, 0.4f), Steel);
        Mirrors(s, 1.2f, 2.35f, 3.6f, Paint.Chassis, Paint.Chassis);
        LampRings(s, d, Paint.Chassis);
        BayFloor(s, d, Steel);
        ClosedBox(s, d, Hex(0xf3f1ea), Hex(0xdcd8cc));
        // The 0.085 leaves the stripe 0.005 outside the box wall, enough to keep the two surfaces
        // apart.
        Stripe(s, d.bayWidth / 2 + 0.085f, 2.05f, d.bayRear + 0.2f, d.bayFront - 0.2f, 0.36f, p);
        Stripe(s, d.bayWidth / 2 + 0.085f, 1.78f, d.bayRear + 0.2f, d.bayFront - 0.2f, 0.08f, Hex(0x3a3a3a));
        SideVents(s, d, 3.0f, 6, Hex(0x4a4a4a));
        // Rear doors swung open flat against the sides.
        foreach (var side in new[] { 1f, -1f })
            s.Box(new Vector3(side * (d.bayWidth / 2 + 0.13f), (d.bayFloor + d.bayTop) / 2 + 0.05f, d.bayRear + 0.6f),
                new Vector3(0.05f, d.bayTop - d.bayFloor, 1.15f), Hex(0xe6e2d6));
        RearBumper(s, d, 0.66f, Paint.Chassis);
        s.CylinderY(new Vector3(-1.05f, 0.75f, 1.6f), 0.22f, 0.5f, Steel, 12); // fuel tank
    }

    // ---- truck 3: olive six-wheeler with a canvas canopy ----

    public static void RangerSix(LowPolyModel s, TruckDesign d)
    {
        var p = d.paint;
        Chassis(s, d, 0.5f, 0.9f);
        Flares(s, d, Darker(p, 0.85f), 0.2f);
        s.Tapered(new Vector3(0, 1.25f, 3.45f), new Vector3(2.0f, 0.75f, 1.5f), new Vector2(1.8f, 1.3f), p, 0.05f);
        s.Box(new Vector3(0, 1.15f, 4.21f), new Vector3(1.2f, 0.5f, 0.05f), Hex(0x1a1c14));
        for (var i = 0; i < 6; i++)
            s.Box(new Vector3(-0.5f + i * 0.2f, 1.15f, 4.24f), new Vector3(0.05f, 0.5f, 0.04f), Darker(p, 0.7f));
        // Brush guard.
        foreach (var gx in new[] { -0.9f, 0.9f })
            s.Bar(new Vector3(gx, 0.6f, 4.45f), new Vector3(gx, 1.55f, 4.35f), 0.08f, Paint.Chassis);
        s.Bar(new Vector3(-0.95f, 1.5f, 4.37f), new Vector3(0.95f, 1.5f, 4.37f), 0.08f, Paint.Chassis);
        s.Bar(new Vector3(-1.1f, 0.75f, 4.45f), new Vector3(1.1f, 0.75f, 4.45f), 0.12f, Paint.Chassis);
        NumberPlate(s, new Vector3(0, 0.62f, 4.48f), back: false);
        // Cab.
        s.Box(new Vector3(0, 1.35f, 1.95f), new Vector3(2.4f, 0.9f, 1.46f), p);
        s.Tapered(new Vector3(0, 2.225f, 1.93f), new Vector3(2.4f, 0.85f, 1.46f), new Vector2(2.3f, 1.3f), p, -0.05f);
        s.PanelFront(new Vector3(0.52f, 2.2f, 2.66f), new Vector2(0.9f, 0.6f), Glass, -4);
        s.PanelFront(new Vector3(-0.52f, 2.2f, 2.66f), new Vector2(0.9f, 0.6f), Glass, -4);
        s.Box(new Vector3(0, 2.2f, 2.67f), new Vector3(0.12f, 0.66f, 0.05f), Darker(p, 0.6f));
        SideWindows(s, 1.21f, 1.95f, 2.25f, 0.8f, 0.52f, Darker(p, 0.55f));
        DoorLines(s, 1.21f, 2.55f, 1.35f, 0.95f, 1.8f, Darker(p, 0.55f));
        s.CylinderY(new Vector3(0.4f, 2.7f, 1.8f), 0.32f, 0.1f, Darker(p, 0.8f), 12); // roof hatch
        s.PanelSide(new Vector3(1.22f, 1.35f, 1.95f), new Vector2(0.36f, 0.36f), Hex(0xf0f0e6)); // door roundel
        s.PanelSide(new Vector3(-1.22f, 1.35f, 1.95f), new Vector2(0.36f, 0.36f), Hex(0xf0f0e6));
        Mirrors(s, 1.2f, 2.0f, 2.5f, Paint.Chassis, Paint.Chassis);
        LampRings(s, d, Paint.Chassis);
        // Spare wheel behind the cab.
        s.CylinderZ(new Vector3(0, 1.9f, 1.12f), 0.5f, 0.28f, Tyre, 14);
        // Slightly longer than the tyre, so the rim stands out by 0.01 on both faces instead of
        // vanishing inside it.
        s.CylinderZ(new Vector3(0, 1.9f, 1.12f), 0.28f, 0.3f, d.rim, 10);
        // Bay with low sides and a canopy on hoops.
        BayFloor(s, d, Darker(p, 0.7f));
        var x = d.bayWidth / 2 + 0.05f;
        var z = (d.bayFront + d.bayRear) / 2;
        s.Box(new Vector3(x, d.bayFloor + 0.28f, z), new Vector3(0.08f, 0.56f, d.BayLength), p);
        s.Box(new Vector3(-x, d.bayFloor + 0.28f, z), new Vector3(0.08f, 0.56f, d.BayLength), p);
        s.Box(new Vector3(0, d.bayFloor + 0.28f, d.bayFront - 0.04f), new Vector3(d.bayWidth + 0.16f, 0.56f, 0.08f), p);
        // The canopy's sides end at the shoulder and its two roof halves rise 0.48 from there to
        // the ridge. The pieces below derive from these two heights, so the roof shape is changed
        // here.
        var shoulder = d.bayTop - 0.1f;
        var ridge = d.bayTop + 0.38f;
        // Fills the height between the 0.56 high side board and the shoulder. Moving it forwards
        // by 0.1 and shortening it by 0.2 keeps it flush at the front and 0.2 short at the rear.
        s.Box(new Vector3(x + 0.02f, (d.bayFloor + 0.56f + shoulder) / 2, z + 0.1f), new Vector3(0.05f, shoulder - d.bayFloor - 0.56f, d.BayLength - 0.2f), Tarp);
        s.Box(new Vector3(-x - 0.02f, (d.bayFloor + 0.56f + shoulder) / 2, z + 0.1f), new Vector3(0.05f, shoulder - d.bayFloor - 0.56f, d.BayLength - 0.2f), Tarp);
        // The roof half is the long side of a triangle with base x and the rise as its height; the
        // angle is converted because rotations are passed in degrees. With x = 1.2 and a rise of
        // 0.48 it is about 21.8 degrees and 1.29 long.
        var slope = MathF.Atan2(ridge - shoulder, x) * 180 / MathF.PI;
        var half = MathF.Sqrt(x * x + (ridge - shoulder) * (ridge - shoulder));
        // A negative turn about Z lowers the +X end, so this half falls from the ridge to the left
        // shoulder; the other half mirrors it. The additional 0.05 makes the halves overlap at the
        // ridge.
        s.Box(new Vector3(x / 2, (shoulder + ridge) / 2, z + 0.1f), new Vector3(half + 0.05f, 0.05f, d.BayLength - 0.2f), new Vector3(0, 0, -slope), Tarp);
        s.Box(new Vector3(-x / 2, (shoulder + ridge) / 2, z + 0.1f), new Vector3(half + 0.05f, 0.05f, d.BayLength - 0.2f), new Vector3(0, 0, slope), Darker(Tarp, 0.92f));
        s.Box(new Vector3(0, (d.bayFloor + shoulder) / 2 + 0.2f, d.bayFront - 0.02f), new Vector3(d.bayWidth + 0.1f, shoulder - d.bayFloor - 0.3f, 0.05f), Tarp);
        for (var i = 0; i < 5; i++)
        {
            // Five hoops have four gaps, hence the 4: change it along with the loop's limit, or
            // the last hoop misses its place 0.15 from the front.
            var hz = d.bayRear + 0.15f + (d.BayLength - 0.3f) * i / 4;
            s.Bar(new Vector3(x + 0.05f, d.bayFloor + 0.5f, hz), new Vector3(x + 0.05f, shoulder, hz), 0.06f, Darker(Tarp, 0.6f));
            s.Bar(new Vector3(-x - 0.05f, d.bayFloor + 0.5f, hz), new Vector3(-x - 0.05f, shoulder, hz), 0.06f, Darker(Tarp, 0.6f));
            s.Bar(new Vector3(x + 0.05f, shoulder, hz), new Vector3(0, ridge + 0.03f, hz), 0.06f, Darker(Tarp, 0.6f));
            s.Bar(new Vector3(-x - 0.05f, shoulder, hz), new Vector3(0, ridge + 0.03f, hz), 0.06f, Darker(Tarp, 0.6f));
        }
        s.CylinderX(new Vector3(0, ridge - 0.12f, d.bayRear + 0.15f), 0.12f, d.bayWidth - 0.2f, Darker(Tarp, 0.8f), 10); // rolled flap
        RearBumper(s, d, 0.68f, Paint.Chassis);
        s.Box(new Vector3(1.05f, 0.95f, 0.5f), new Vector3(0.3f, 0.4f, 0.6f), Paint.Chassis); // toolbox
        s.Box(new Vector3(-1.05f, 0.95f, 0.5f), new Vector3(0.3f, 0.4f, 0.6f), Paint.Chassis);
    }

    // ---- truck 4: long-nose white and blue hauler with a stock box ----

    public static void ArcticExpress(LowPolyModel s, TruckDesign d)
    {
        var p = d.paint;
        var blue = d.trim;
        Chassis(s, d, 0.48f, 0.86f);
        s.Tapered(new Vector3(0, 1.3f, 3.55f), new Vector3(2.0f, 0.9f, 2.1f), new Vector2(1.84f, 1.9f), p, 0.04f);
        // This truck does not call Flares; it gets shaped fenders at the first axle only. That
        // relies on axles[0] being the front one.
        foreach (var side in new[] { 1f, -1f })
        {
            // Curved front fenders in two steps.
            s.Tapered(new Vector3(side * 1.05f, 1.12f, d.axles[0]), new Vector3(0.5f, 0.22f, 1.5f), new Vector2(0.4f, 1.2f), p);
            s.Box(new Vector3(side * 1.05f, 0.95f, d.axles[0] + 0.85f), new Vector3(0.5f, 0.12f, 0.3f), new Vector3(40, 0, 0), p);
        }
        s.Box(new Vector3(0, 1.28f, 4.6f), new Vector3(1.32f, 0.82f, 0.06f), Chrome);
        for (var i = 0; i < 6; i++)
            s.Box(new Vector3(0, 0.95f + i * 0.13f, 4.64f), new Vector3(1.18f, 0.05f, 0.03f), Hex(0x2a2a2a));
        s.Box(new Vector3(0, 1.77f, 4.3f), new Vector3(0.12f, 0.1f, 0.3f), Chrome); // hood ornament
        s.Box(new Vector3(0, 0.74f, 4.62f), new Vector3(2.5f, 0.3f, 0.3f), Chrome);
        NumberPlate(s, new Vector3(0, 0.74f, 4.78f), back: false);
        s.Box(new Vector3(0, 1.4f, 1.75f), new Vector3(2.4f, 1.1f, 1.5f), p);
        s.Tapered(new Vector3(0, 2.35f, 1.72f), new Vector3(2.4f, 0.8f, 1.5f), new Vector2(2.26f, 1.2f), p, -0.1f);
        s.Tapered(new Vector3(0, 3.0f, 1.5f), new Vector3(2.2f, 0.5f, 1.1f), new Vector2(1.9f, 0.6f), blue, -0.2f); // roof fairing
        s.PanelFront(new Vector3(0, 2.36f, 2.42f), new Vector2(2.06f, 0.68f), Glass, -14);
        SideWindows(s, 1.17f, 1.8f, 2.35f, 0.9f, 0.56f, Hex(0x202a36));
        DoorLines(s, 1.21f, 2.45f, 1.1f, 0.9f, 1.95f, Hex(0xb9c2cc));
        Stripe(s, 1.215f, 1.45f, 1.0f, 2.48f, 0.16f, blue);
        // The hood is narrower than the cab, so the stripe comes in two pieces, each just outside
        // its own surface. Both need the same height and thickness to read as one line.
        Stripe(s, 1.01f, 1.45f, 2.5f, 4.4f, 0.16f, blue);
        foreach (var side in new[] { 1f, -1f })
        {
            s.CylinderY(new Vector3(side * 1.28f, 2.45f, 0.92f), 0.085f, 2.1f, Chrome, 10); // exhaust stacks
            // A wider sleeve around the lower end of the stack, sharing its x and z.
            s.CylinderY(new Vector3(side * 1.28f, 1.6f, 0.92f), 0.12f, 0.5f, Chrome, 10);
            s.CylinderZ(new Vector3(side * 0.35f, 3.35f, 1.6f), 0.06f, 0.5f, Chrome, 8); // air horns
            s.Box(new Vector3(side * 1.25f, 0.95f, 1.0f), new Vector3(0.25f, 0.06f, 0.5f), Steel); // steps
        }
        Mirrors(s, 1.2f, 2.2f, 2.35f, Chrome, Chrome);
        LampRings(s, d, Chrome);
        BayFloor(s, d, Steel);
        ClosedBox(s, d, Hex(0xdfe6ee), Hex(0xc9d3de));
        // Repeats the vent row at 0.5, 0.92, 1.34 and 1.76 above the bay floor. The rows do not
        // adapt to bayTop, so a lower box needs fewer of them.
        for (var row = 0; row < 4; row++)
            SideVents(s, d, d.bayFloor + 0.5f + row * 0.42f, 7, Hex(0x2c3540));
        Stripe(s, d.bayWidth / 2 + 0.085f, d.bayTop - 0.05f, d.bayRear + 0.15f, d.bayFront - 0.15f, 0.22f, blue);
        RearBumper(s, d, 0.66f, Chrome);
    }

    // ---- truck 5: orange off-roader with a bar cage ----

    public static void DuneRunner(LowPolyModel s, TruckDesign d)
    {
        var p = d.paint;
        var black = Hex(0x1e1f21);
        var sand = d.trim;
        Chassis(s, d, 0.8f, 1.18f);
        Flares(s, d, black, 0.24f);
        s.Box(new Vector3(0, 0.85f, 3.35f), new Vector3(1.8f, 0.06f, 0.9f), new Vector3(-15, 0, 0), Steel); // skid plate
        s.Tapered(new Vector3(0, 1.5f, 3.0f), new Vector3(2.1f, 0.6f, 1.2f), new Vector2(2.0f, 1.1f), p, -0.04f);
        s.Box(new Vector3(0, 1.45f, 3.6f), new Vector3(1.16f, 0.44f, 0.05f), black);
        foreach (var i in new[] { -0.4f, 0f, 0.4f })
            s.Box(new Vector3(i, 1.45f, 3.63f), new Vector3(0.2f, 0.36f, 0.03f), Darker(p, 0.6f));
        // Bull bar and winch.
        foreach (var x in new[] { -0.75f, 0.75f })
            s.Bar(new Vector3(x, 1.0f, 3.85f), new Vector3(x, 1.75f, 3.7f), 0.09f, black);
        s.Bar(new Vector3(-0.8f, 1.7f, 3.72f), new Vector3(0.8f, 1.7f, 3.72f), 0.09f, black);
        s.Box(new Vector3(0, 1.02f, 3.8f), new Vector3(2.3f, 0.26f, 0.3f), black);
        s.CylinderX(new Vector3(0, 1.02f, 3.98f), 0.12f, 0.6f, Steel, 10);
        NumberPlate(s, new Vector3(0, 1.3f, 3.66f), back: false);
        s.Box(new Vector3(0, 1.53f, 1.62f), new Vector3(2.2f, 0.66f, 1.56f), p);
        s.Tapered(new Vector3(0, 2.2f, 1.58f), new Vector3(2.2f, 0.7f, 1.56f), new Vector2(2.0f, 1.2f), p, -0.08f);
        s.PanelFront(new Vector3(0, 2.2f, 2.29f), new Vector2(1.84f, 0.6f), Glass, -17);
        SideWindows(s, 1.06f, 1.58f, 2.18f, 1.0f, 0.5f, black);
        DoorLines(s, 1.11f, 2.3f, 0.95f, 1.22f, 1.86f, Darker(p, 0.55f));
        Stripe(s, 1.115f, 1.4f, 0.85f, 2.38f, 0.1f, sand);
        Stripe(s, 1.115f, 1.55f, 0.85f, 2.38f, 0.05f, black);
        // Roll cage and light bar.
        foreach (var side in new[] { 1f, -1f })
        {
            s.Bar(new Vector3(side * 1.0f, 2.55f, 2.05f), new Vector3(side * 1.0f, 2.7f, 0.9f), 0.08f, black);
            // Starts where the roof bar above ends, and the crossbar joins the same two points at
            // y = 2.7, z = 0.9. Move all three together or the cage comes apart.
            s.Bar(new Vector3(side * 1.0f, 2.7f, 0.9f), new Vector3(side * 1.1f, 1.85f, 0.78f), 0.08f, black);
        }
        s.Bar(new Vector3(-1.0f, 2.7f, 0.9f), new Vector3(1.0f, 2.7f, 0.9f), 0.08f, black);
        s.Box(new Vector3(0, 2.66f, 2.0f), new Vector3(1.7f, 0.14f, 0.16f), black);
        // Snorkel up the right pillar.
        s.Bar(new Vector3(-1.13f, 1.6f, 2.3f), new Vector3(-1.13f, 2.55f, 2.15f), 0.12f, black);
        s.Box(new Vector3(-1.13f, 2.6f, 2.2f), new Vector3(0.16f, 0.12f, 0.3f), black);
        Mirrors(s, 1.1f, 1.9f, 2.2f, black, black);
        LampRings(s, d, black);
        BayFloor(s, d, Darker(sand, 0.7f));
        // Unlike the first truck's slats, the cage height follows the design's bayTop.
        CageSides(s, d, d.bayTop, 0.48f, black, p);
        RearBumper(s, d, 0.95f, black);
        s.CylinderZ(new Vector3(0.55f, 2.05f, d.bayRear - 0.2f), 0.46f, 0.3f, Tyre, 14); // spare on the back
        s.CylinderZ(new Vector3(0.55f, 2.05f, d.bayRear - 0.2f), 0.26f, 0.32f, d.rim, 10);
    }

    // ---- truck 6: teal heavy six-wheeler with a big cage ----

    public static void JungleTitan(LowPolyModel s, TruckDesign d)
    {
        var p = d.paint;
        // The name describes the expected shade only; the colour is whatever trim the design
        // holds.
        var yellow = d.trim;
        var dark = Hex(0x2a2d30);
        Chassis(s, d, 0.72f, 1.12f);
        Flares(s, d, dark, 0.22f);
        s.Box(new Vector3(0, 1.8f, 3.55f), new Vector3(2.6f, 1.36f, 1.96f), p);
        s.Tapered(new Vector3(0, 2.9f, 3.52f), new Vector3(2.6f, 0.84f, 1.96f), new Vector2(2.5f, 1.7f), p, -0.08f);
        s.PanelFront(new Vector3(0.6f, 2.9f, 4.47f), new Vector2(1.08f, 0.68f), Glass, -5);
        s.PanelFront(new Vector3(-0.6f, 2.9f, 4.47f), new Vector2(1.08f, 0.68f), Glass, -5);
        s.Box(new Vector3(0, 2.9f, 4.48f), new Vector3(0.1f, 0.74f, 0.05f), dark);
        SideWindows(s, 1.31f, 3.7f, 2.9f, 1.1f, 0.6f, dark);
        DoorLines(s, 1.31f, 4.35f, 2.85f, 1.2f, 2.45f, Darker(p, 0.55f));
        s.Box(new Vector3(0, 1.6f, 4.54f), new Vector3(2.0f, 0.62f, 0.05f), dark);
        for (var i = 0; i < 4; i++)
            s.Box(new Vector3(0, 1.38f + i * 0.15f, 4.57f), new Vector3(2.0f, 0.05f, 0.03f), yellow);
        // Bull bar, bumper, beacons and spot lamps.
        s.Box(new Vector3(0, 1.0f, 4.7f), new Vector3(2.7f, 0.34f, 0.34f), dark);
        foreach (var x in new[] { -1.0f, -0.35f, 0.35f, 1.0f })
            s.Bar(new Vector3(x, 1.1f, 4.85f), new Vector3(x, 2.0f, 4.7f), 0.1f, yellow);
        s.Bar(new Vector3(-1.1f, 1.95f, 4.72f), new Vector3(1.1f, 1.95f, 4.72f), 0.1f, yellow);
        NumberPlate(s, new Vector3(0, 1.0f, 4.88f), back: false);
        foreach (var side in new[] { 1f, -1f })
        {
            s.CylinderY(new Vector3(side * 1.1f, 3.42f, 4.1f), 0.12f, 0.16f, Amber, 10);
            s.CylinderZ(new Vector3(side * 0.45f, 3.45f, 4.2f), 0.12f, 0.12f, Paint.Lamp, 10);
            s.CylinderY(new Vector3(side * 1.42f, 2.6f, 2.5f), 0.1f, 2.4f, dark, 10); // exhausts
            s.Box(new Vector3(side * 1.3f, 1.2f, 3.0f), new Vector3(0.3f, 0.06f, 0.45f), Steel); // steps
        }
        s.Box(new Vector3(0, 3.35f, 3.9f), new Vector3(1.6f, 0.06f, 0.9f), dark); // roof rack
        Mirrors(s, 1.3f, 2.7f, 4.35f, dark, dark);
        LampRings(s, d, dark);
        BayFloor(s, d, dark);
        CageSides(s, d, d.bayTop, 0.42f, yellow, p);
        // Half roof of tarp over the front of the cage.
        s.Box(new Vector3(0, d.bayTop + 0.08f, d.bayFront - 1.4f), new Vector3(d.bayWidth + 0.25f, 0.06f, 2.8f), Darker(p, 0.8f));
        // The side sheet's upper edge meets the roof sheet's underside at bayTop + 0.05. The 1.4
        // is half of the 2.8 length and sets the front edge at bayFront, so the cover stays 2.8
        // long whatever the bay's length; change both numbers together in all three sheets.
        s.Box(new Vector3(d.bayWidth / 2 + 0.11f, d.bayTop - 0.2f, d.bayFront - 1.4f), new Vector3(0.04f, 0.5f, 2.8f), Darker(p, 0.8f));
        s.Box(new Vector3(-d.bayWidth / 2 - 0.11f, d.bayTop - 0.2f, d.bayFront - 1.4f), new Vector3(0.04f, 0.5f, 2.8f), Darker(p, 0.8f));
        RearBumper(s, d, 0.95f, dark);
    }
}
