/*
 * Assembles city buses, coaches and lorries out of primitive shapes placed by hand-set offsets.
 * Build derives a front and rear z from the entry's size, then calls the helpers of one of two
 * branches, each helper adding its parts straight under the same root. No state is kept between
 * calls; the helpers agree only through the z values handed to them and the heights written into
 * each. Part names matter as much as shapes, because VehicleRig searches the root's direct
 * children by name prefix to hang wheels and collect lamps.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// Builds a vehicle from mesh primitives under one root. The root sits on the ground at the
/// vehicle's centre, facing forward (-Z). Buses share one saloon body, lorries one cab and
/// chassis; wheels, lamps and mirrors are common to all. Parts are named so that play code can
/// find them: "Wheel*" (axis along x), "Headlight*", "BrakeLight*", "ReverseLight*",
/// "Indicator*", "Mirror*".
/// </summary>
public static class VehicleArt
{
    /// <summary>
    /// Doubles as the height of the wheel centres, so the tyres touch y = 0; the mudguards at 1.17
    /// clear the tyre tops at 1.04 by 0.13, which a larger radius would eat into.
    /// </summary>
    public const float WheelRadius = 0.52f;
    private static readonly Color4 Chrome = Color4.Hex("#c9ced6");
    private static readonly Color4 Steel = Color4.Hex("#8c939c");
    private static readonly Color4 Roof = Color4.Hex("#e9ecef");
    private static readonly Color4 LampRed = Color4.Hex("#d81e1e");
    private static readonly Color4 LampAmber = Color4.Hex("#ffa31a");

    /// <summary>Builds the vehicle's body in its paint, to its size, with its wheels on its axles.</summary>
    public static SceneObject Build(Scene scene, SceneObject? parent, VehicleEntry vehicle)
    {
        var kind = vehicle.Kind;
        var body = vehicle.Paint;
        var root = scene.CreateObject(kind.ToString(), parent);
        var size = vehicle.Size;
        var axles = vehicle.Axles;
        switch (kind)
        {
            case VehicleKind.CityBus:
            case VehicleKind.Midibus:
            case VehicleKind.Coach:
                // Half the body's length, 0.1 short of the vehicle's end so the bumpers can stand
                // outside it: a size.Z of 12 gives 5.9, with the body running from z = -5.9 to
                // 5.9.
                var half = (size.Z / 2f) - 0.1f;
                var coach = kind == VehicleKind.Coach;
                Saloon(scene, root, body, half, size.Y, coach);
                Mirrors(scene, root, -half + 0.1f, size.Y - (coach ? 0.95f : 1.05f), 1.4f);
                Lamps(scene, root, half, kind == VehicleKind.Midibus ? 0.85f : 0.95f, kind == VehicleKind.Midibus ? 0.85f : 0.92f);
                // Distance from the centre line to the middle of a wheel, not the full track. A
                // width of 2.5 gives 1.05, and half the 0.42 tyre puts its outer face at 1.26,
                // just outside the body side at 1.25.
                Wheels(scene, root, axles, size.X / 2f - 0.2f);
                break;
            // Takes every kind that is not a bus, so a new enum member gets a cab and chassis here
            // and, unless RearBody has a case for it, the tractor unit's fittings too.
            default:
                var front = (-size.Z / 2f) + 0.15f;
                var tail = (size.Z / 2f) - 0.2f;
                Cab(scene, root, body, front, deflector: kind != VehicleKind.Tipper);
                // The tractor unit has no load to cover the chassis end, so the chassis stops 0.05
                // short and the light bar, whose near face is at tail - 0.04, closes it off.
                Chassis(scene, root, front + 0.25f, kind == VehicleKind.TractorUnit ? tail - 0.05f : tail);
                RearBody(scene, root, kind, body, front, tail);
                // Lamps mirrors one distance to both ends, while front and tail lie at different
                // distances from the centre. For a size.Z of 8, the headlights centre on -3.84
                // against a cab face at -3.85, and their 0.05 depth leaves 0.015 showing; moving
                // tail therefore moves the headlights as well.
                Lamps(scene, root, tail, 0.95f, 0.95f);
                Wheels(scene, root, axles, 1.1f);
                break;
        }

        return root;
    }

    /// <summary>The bus body: one box with glazing, livery, roof and doors; the coach sits higher, darker glazed, with lockers.</summary>
    private static void Saloon(Scene scene, SceneObject root, Color4 body, float half, float height, bool coach)
    {
        // Keeps 0.4 of the stated height for what sits on the body: at height 3.0 the body ends at
        // 2.6, and the city bus's cooler reaches 2.96.
        var top = height - 0.4f;
        var bottom = coach ? 0.5f : 0.55f;
        var length = half * 2f;
        // The skirt, windows and stripes below are whole boxes run through this one and made
        // slightly wider (2.52 to 2.54 against 2.5), so only their outer skin shows. Equal widths
        // would put two faces in one plane and make them flicker.
        MeshParts.Part(scene, root, "Body", MeshShape.Box, new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(2.5f, top - bottom, length), body);
        MeshParts.Part(scene, root, "Skirt", MeshShape.Box, new Vector3(0f, bottom + 0.23f, 0f), new Vector3(2.52f, 0.42f, length + 0.02f), body.Scaled(0.55f));
        MeshParts.Part(scene, root, "Roof", MeshShape.Box, new Vector3(0f, top + 0.05f, 0f), new Vector3(2.36f, 0.14f, length - 0.3f), coach ? body.Scaled(0.92f) : Roof);
        MeshParts.Part(scene, root, "FrontBumper", MeshShape.Box, new Vector3(0f, 0.62f, -half - 0.05f), new Vector3(2.5f, 0.34f, 0.16f), Palette.Trim);
        MeshParts.Part(scene, root, "RearBumper", MeshShape.Box, new Vector3(0f, 0.62f, half + 0.05f), new Vector3(2.5f, 0.34f, 0.16f), Palette.Trim);
        // The extra 0.01 forward puts the sign's face at 0.035 ahead of the body, past the
        // windscreen's 0.03; the coach's taller windscreen overlaps the sign in height and would
        // otherwise cover it.
        MeshParts.Part(scene, root, "Sign", MeshShape.Box, new Vector3(0f, top - 0.17f, -half - 0.01f), new Vector3(1.9f, 0.3f, 0.05f), LampAmber, 0.9f);
        // The name begins with "BrakeLight", so VehicleRig's prefix search lights it together with
        // the pair from Lamps.
        MeshParts.Part(scene, root, "BrakeLightHigh", MeshShape.Box, new Vector3(0f, top - 0.2f, half + 0.04f), new Vector3(0.9f, 0.1f, 0.05f), LampRed, 0.5f);
        if (coach)
        {
            MeshParts.Part(scene, root, "Windows", MeshShape.Box, new Vector3(0f, top - 0.75f, 0.3f), new Vector3(2.54f, 1.15f, length - 1.0f), Surfaces.Glass.Scaled(0.7f));
            MeshParts.Part(scene, root, "Windscreen", MeshShape.Box, new Vector3(0f, top - 1.0f, -half), new Vector3(2.34f, 1.8f, 0.06f), Surfaces.Glass);
            MeshParts.Part(scene, root, "RearWindow", MeshShape.Box, new Vector3(0f, top - 0.6f, half), new Vector3(2.1f, 0.6f, 0.06f), Surfaces.Glass);
            MeshParts.Part(scene, root, "EngineGrille", MeshShape.Box, new Vector3(0f, 1.35f, half), new Vector3(1.9f, 0.7f, 0.06f), Palette.Trim);
            MeshParts.Part(scene, root, "Stripe", MeshShape.Box, new Vector3(0f, top - 1.45f, 0f), new Vector3(2.54f, 0.12f, length + 0.04f), Palette.Accent);
            MeshParts.Part(scene, root, "Band", MeshShape.Box, new Vector3(0f, top - 1.75f, 0f), new Vector3(2.53f, 0.4f, length + 0.03f), body.Scaled(0.72f));
            // Spans from 0.65 up to top - 0.3, which gives both the centre and the height: with
            // top at 2.6 it runs from 0.65 to 2.3, centred on 1.475 and 1.65 tall. Positive x is
            // the side named "R" elsewhere.
            MeshParts.Part(scene, root, "Door0", MeshShape.Box, new Vector3(1.26f, (0.65f + top - 0.3f) / 2f, -half + 0.75f), new Vector3(0.05f, top - 0.95f, 1.0f), Surfaces.Glass.Scaled(0.8f));
            for (var i = 0; i < 3; i++)
            {
                // Lockers centre on z = -2.9, -1.0 and 0.9; at 1.75 long they leave gaps of 0.15.
                // These places are fixed and do not follow the coach's length.
                var z = -2.9f + (i * 1.9f);
                foreach (var side in new[] { -1f, 1f })
                {
                    MeshParts.Part(scene, root, "Locker" + i + (side < 0f ? "L" : "R"), MeshShape.Box, new Vector3(side * 1.255f, 1.05f, z), new Vector3(0.04f, 0.8f, 1.75f), body.Scaled(0.86f));
                }
            }

            // The parts below reuse names such as "Windows", "Stripe" and "Door0", so falling
            // through would give the coach a second set.
            return;
        }

        MeshParts.Part(scene, root, "Windows", MeshShape.Box, new Vector3(0f, top - 0.8f, 0.45f), new Vector3(2.54f, 0.95f, length - 1.6f), Surfaces.Glass);
        MeshParts.Part(scene, root, "Windscreen", MeshShape.Box, new Vector3(0f, top - 1.1f, -half), new Vector3(2.34f, 1.6f, 0.06f), Surfaces.Glass);
        MeshParts.Part(scene, root, "RearWindow", MeshShape.Box, new Vector3(0f, top - 0.7f, half), new Vector3(2.1f, 0.8f, 0.06f), Surfaces.Glass);
        MeshParts.Part(scene, root, "Stripe", MeshShape.Box, new Vector3(0f, top - 1.53f, 0f), new Vector3(2.54f, 0.16f, length + 0.04f), Palette.Accent);
        MeshParts.Part(scene, root, "Cooler", MeshShape.Box, new Vector3(0f, top + 0.23f, 1.2f), new Vector3(1.5f, 0.26f, 2.6f), Color4.Hex("#d6dadf"));
        // The first door follows the front of the body, while the second stays at z = 0.4 whatever
        // the length.
        foreach (var (i, z) in new[] { (0, -half + 1.25f), (1, 0.4f) })
        {
            MeshParts.Part(scene, root, "Door" + i, MeshShape.Box, new Vector3(1.26f, (0.65f + top - 0.3f) / 2f, z), new Vector3(0.05f, top - 0.95f, 1.15f), Surfaces.Glass.Scaled(0.8f));
        }
    }

    /// <summary>The lorry cab from its front face back: 2.1 m of cab, step, glazing, grille, fuel tank and exhaust stack.</summary>
    private static void Cab(Scene scene, SceneObject root, Color4 body, float front, bool deflector)
    {
        // Half the cab's 2.1 depth, so the box runs from front to front + 2.1.
        var middle = front + 1.05f;
        MeshParts.Part(scene, root, "Cab", MeshShape.Box, new Vector3(0f, 1.95f, middle), new Vector3(2.5f, 2.3f, 2.1f), body);
        MeshParts.Part(scene, root, "CabStep", MeshShape.Box, new Vector3(0f, 0.75f, middle), new Vector3(2.52f, 0.3f, 2.0f), body.Scaled(0.6f));
        MeshParts.Part(scene, root, "Windscreen", MeshShape.Box, new Vector3(0f, 2.45f, front), new Vector3(2.3f, 1.0f, 0.06f), Surfaces.Glass);
        MeshParts.Part(scene, root, "SideWindows", MeshShape.Box, new Vector3(0f, 2.45f, front + 0.8f), new Vector3(2.53f, 0.85f, 1.1f), Surfaces.Glass);
        if (deflector)
        {
            MeshParts.Part(scene, root, "Deflector", MeshShape.Box, new Vector3(0f, 3.32f, front + 1.3f), new Vector3(2.3f, 0.45f, 1.5f), body.Scaled(0.85f));
        }
        else
        {
            MeshParts.Part(scene, root, "RoofLights", MeshShape.Box, new Vector3(0f, 3.16f, front + 0.25f), new Vector3(1.4f, 0.12f, 0.2f), LampAmber, 0.6f);
        }

        MeshParts.Part(scene, root, "Grille", MeshShape.Box, new Vector3(0f, 1.35f, front), new Vector3(1.6f, 0.7f, 0.06f), Chrome.Scaled(0.55f));
        MeshParts.Part(scene, root, "FrontBumper", MeshShape.Box, new Vector3(0f, 0.72f, front - 0.04f), new Vector3(2.5f, 0.36f, 0.16f), Palette.Trim);
        // Cylinders stand along y, so the 1.0 is the tank's length; the quarter turn about x lays
        // it fore and aft, from front + 2.55 to front + 3.55.
        MeshParts.Part(scene, root, "Tank", MeshShape.Cylinder, new Vector3(-1.05f, 0.95f, front + 3.05f), new Vector3(0.55f, 1.0f, 0.55f), Chrome).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        MeshParts.Part(scene, root, "Exhaust", MeshShape.Cylinder, new Vector3(1.05f, 2.6f, front + 2.2f), new Vector3(0.14f, 1.9f, 0.14f), Chrome);
        Mirrors(scene, root, front + 0.35f, 2.6f, 1.45f);
    }

    /// <summary>
    /// Takes the forward end first: to - from is used directly as the depth, so from must be the
    /// smaller z. The top lies at 0.96, just below the deck's underside at 0.99 and the cargo box's
    /// at 1.0.
    /// </summary>
    private static void Chassis(Scene scene, SceneObject root, float from, float to) =>
        MeshParts.Part(scene, root, "Chassis", MeshShape.Box, new Vector3(0f, 0.78f, (from + to) / 2f), new Vector3(1.9f, 0.36f, to - from), Palette.Trim);

    /// <summary>What a lorry carries behind its cab, from 0.2 m behind the cab to the tail.</summary>
    private static void RearBody(Scene scene, SceneObject root, VehicleKind kind, Color4 body, float front, float tail)
    {
        // The load begins 0.85 behind the cab's back face at front + 2.1, which leaves room for
        // the exhaust at front + 2.2. With Build's values the length comes to size.Z - 3.3, so 8
        // gives 4.7.
        var start = front + 2.95f;
        var length = tail - start;
        var middle = (start + tail) / 2f;
        switch (kind)
        {
            case VehicleKind.BoxTruck:
                MeshParts.Part(scene, root, "CargoBox", MeshShape.Box, new Vector3(0f, 2.35f, middle), new Vector3(2.55f, 2.7f, length), Color4.Hex("#eef1f4"));
                MeshParts.Part(scene, root, "CargoStripe", MeshShape.Box, new Vector3(0f, 1.55f, middle), new Vector3(2.57f, 0.36f, length + 0.02f), body);
                MeshParts.Part(scene, root, "CargoBand", MeshShape.Box, new Vector3(0f, 2.75f, middle), new Vector3(2.57f, 0.12f, length + 0.02f), Palette.Accent);
                break;
            case VehicleKind.Flatbed:
                MeshParts.Part(scene, root, "Deck", MeshShape.Box, new Vector3(0f, 1.1f, middle), new Vector3(2.5f, 0.22f, length), Color4.Hex("#6b4f35"));
                MeshParts.Part(scene, root, "Headboard", MeshShape.Box, new Vector3(0f, 1.9f, start + 0.08f), new Vector3(2.45f, 1.4f, 0.12f), Chrome.Scaled(0.7f));
                var crate = Palette.CargoWood;
                // Each crate's height is half its own plus 1.21, the top of the deck. Their z
                // offsets are fixed from the headboard end, and the last crate ends at start +
                // 6.4, so the deck holds them all only when size.Z is at least 9.7.
                MeshParts.Part(scene, root, "Crate0", MeshShape.Box, new Vector3(0f, 1.81f, start + 1.4f), new Vector3(2.1f, 1.2f, 2.0f), crate);
                MeshParts.Part(scene, root, "Crate1", MeshShape.Box, new Vector3(-0.55f, 1.66f, start + 3.7f), new Vector3(1.0f, 0.9f, 1.8f), crate.Scaled(0.85f));
                MeshParts.Part(scene, root, "Crate2", MeshShape.Box, new Vector3(0.55f, 1.66f, start + 3.7f), new Vector3(1.0f, 0.9f, 1.8f), crate.Scaled(1.1f));
                MeshParts.Part(scene, root, "Crate3", MeshShape.Box, new Vector3(0f, 1.76f, start + 5.6f), new Vector3(2.0f, 1.1f, 1.6f), crate);
                break;
            case VehicleKind.Tipper:
                MeshParts.Part(scene, root, "TubFloor", MeshShape.Box, new Vector3(0f, 1.25f, middle), new Vector3(2.4f, 0.2f, length), body.Scaled(0.8f));
                MeshParts.Part(scene, root, "TubFront", MeshShape.Box, new Vector3(0f, 2.05f, start + 0.06f), new Vector3(2.4f, 1.5f, 0.12f), body.Scaled(0.85f));
                MeshParts.Part(scene, root, "Tailgate", MeshShape.Box, new Vector3(0f, 1.9f, tail - 0.05f), new Vector3(2.4f, 1.1f, 0.1f), body.Scaled(0.8f));
                // A sphere squashed into a heap: its crown at 2.65 rises 0.2 above the tub sides,
                // and its half-width of 1.1 stays just inside their inner faces at 1.11. The
                // length must exceed 0.6 for the depth to stay positive.
                MeshParts.Part(scene, root, "Gravel", MeshShape.Sphere, new Vector3(0f, 2.2f, middle + 0.1f), new Vector3(2.2f, 0.9f, length - 0.6f), Color4.Hex("#9c8f7d"));
                foreach (var side in new[] { -1f, 1f })
                {
                    var s = side < 0f ? "L" : "R";
                    MeshParts.Part(scene, root, "TubSide" + s, MeshShape.Box, new Vector3(side * 1.17f, 1.9f, middle), new Vector3(0.12f, 1.1f, length), body);
                    for (var i = 0; i < 3; i++)
                    {
                        // Three ribs at one, two and three quarters of the length, which leaves
                        // none at the ends, where the front wall and tailgate stand.
                        MeshParts.Part(scene, root, "TubRib" + s + i, MeshShape.Box, new Vector3(side * 1.25f, 1.9f, start + (length * (i + 1) / 4f)), new Vector3(0.06f, 1.1f, 0.12f), body.Scaled(0.7f));
                    }
                }

                break;
            default:
                MeshParts.Part(scene, root, "Catwalk", MeshShape.Box, new Vector3(0f, 1.0f, start + 0.45f), new Vector3(1.8f, 0.06f, 0.9f), Steel);
                MeshParts.Part(scene, root, "FifthWheel", MeshShape.Cylinder, new Vector3(0f, 1.03f, middle + 0.4f), new Vector3(1.5f, 0.14f, 1.5f), Palette.Trim.Scaled(1.4f));
                // Lies 0.025 proud of the plate's top at 1.10 and runs 0.1 past its rear rim, so
                // it reads as a slot open to the back.
                MeshParts.Part(scene, root, "FifthWheelSlot", MeshShape.Box, new Vector3(0f, 1.11f, middle + 0.9f), new Vector3(0.3f, 0.03f, 0.7f), Palette.Trim);
                MeshParts.Part(scene, root, "LightBar", MeshShape.Box, new Vector3(0f, 0.95f, tail - 0.01f), new Vector3(2.3f, 0.3f, 0.06f), Palette.Trim);
                foreach (var side in new[] { -1f, 1f })
                {
                    // Worked out from the body's length, not from the axle list, so moving the
                    // rear axles does not bring the mudguards along.
                    var tandem = (tail + start) / 2f;
                    MeshParts.Part(scene, root, "Mudguard" + (side < 0f ? "L" : "R"), MeshShape.Box, new Vector3(side * 1.08f, 1.2f, tandem + 0.4f), new Vector3(0.5f, 0.06f, 2.5f), Palette.Trim);
                }

                break;
        }
    }

    /// <summary>
    /// The numbers run z, y, x, the reverse of Vector3, and swapping them still compiles. x is the
    /// positive distance from the centre line, negated here for the left mirror.
    /// </summary>
    private static void Mirrors(Scene scene, SceneObject root, float z, float y, float x)
    {
        MeshParts.Part(scene, root, "MirrorL", MeshShape.Box, new Vector3(-x, y, z), new Vector3(0.08f, 0.55f, 0.22f), Palette.Trim);
        MeshParts.Part(scene, root, "MirrorR", MeshShape.Box, new Vector3(x, y, z), new Vector3(0.08f, 0.55f, 0.22f), Palette.Trim);
    }

    /// <summary>
    /// Supplies all four lamp prefixes that VehicleRig looks up. The rig throws when one finds
    /// nothing, so both branches of Build must call this.
    /// </summary>
    private static void Lamps(Scene scene, SceneObject root, float halfLength, float y, float x)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0f ? "L" : "R";
            var front = -halfLength - 0.04f;
            var back = halfLength + 0.04f;
            MeshParts.Part(scene, root, "Headlight" + s, MeshShape.Box, new Vector3(side * x, y, front), new Vector3(0.42f, 0.22f, 0.05f), Palette.LampWhite, 0.8f);
            // The 0.28 is half the headlight's width plus half the indicator's (0.21 + 0.07), so
            // the two sit edge to edge.
            MeshParts.Part(scene, root, "Indicator" + s + "Front", MeshShape.Box, new Vector3(side * (x + 0.28f), y, front), new Vector3(0.14f, 0.16f, 0.05f), LampAmber, 0.5f);
            MeshParts.Part(scene, root, "BrakeLight" + s, MeshShape.Box, new Vector3(side * x, y + 0.1f, back), new Vector3(0.3f, 0.32f, 0.05f), LampRed, 0.5f);
            MeshParts.Part(scene, root, "Indicator" + s + "Rear", MeshShape.Box, new Vector3(side * x, y - 0.2f, back), new Vector3(0.3f, 0.12f, 0.05f), LampAmber, 0.5f);
            // Stays at 0.5 whatever x is; its outer edge at 0.61 clears the brake lights, whose
            // inner edge is x - 0.15, or 0.7 on the midibus.
            MeshParts.Part(scene, root, "ReverseLight" + s, MeshShape.Box, new Vector3(side * 0.5f, y + 0.05f, back), new Vector3(0.22f, 0.18f, 0.05f), Color4.White);
        }
    }

    /// <summary>
    /// Each axle value is a z offset from the vehicle's centre, and the list's order counts: the
    /// first entry becomes "Wheel0", the prefix VehicleRig steers by, so the front axle must come
    /// first. An empty list builds no wheels.
    /// </summary>
    private static void Wheels(Scene scene, SceneObject root, IReadOnlyList<float> axles, float track)
    {
        // Turns the cylinder's upright axis to lie along x, so the y of the wheel's size, 0.42,
        // becomes the tyre's width.
        var onSide = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var diameter = WheelRadius * 2f;
        for (var a = 0; a < axles.Count; a++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var name = "Wheel" + a + (side < 0f ? "L" : "R");
                var wheel = MeshParts.Part(scene, root, name, MeshShape.Cylinder, new Vector3(side * track, WheelRadius, axles[a]), new Vector3(diameter, 0.42f, diameter), Surfaces.Rubber);
                wheel.Transform.LocalRotation = onSide;
                // Hung on the wheel, not the root, so it takes the wheel's turn and moves with it.
                // Under the root its name, which also starts with "Wheel", would make VehicleRig
                // treat it as another wheel.
                MeshParts.Part(scene, wheel, name + "Hub", MeshShape.Cylinder, Vector3.Zero, new Vector3(diameter * 0.52f, 0.44f, diameter * 0.52f), Chrome);
            }
        }
    }
}
