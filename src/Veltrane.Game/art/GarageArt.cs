/*
 * Assembles the vehicle showroom from primitives, in metres around the origin with the floor at y
 * = 0. Build is the entry point: it sets the light, hangs shell, trim, lamps, door and props on
 * one root object, then makes the turntable as a second root, so turning the table leaves the room
 * still. The measures at the top tie the pieces together, since walls, trim, props and floor lines
 * are placed from them. Pieces are drawn through MeshParts, and two small helpers also switch off
 * the shadow of what they add.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The showroom's garage: a polished floor with safety lines, walls with light strips and a
/// roller door, shelves of tyres, drums and cabinets along the walls, and the turntable the
/// vehicles stand on. Walls and roof cast no shadow, so the light from above still reaches the floor.
/// </summary>
public static class GarageArt
{
    public const float TurntableRadius = 8.2f;
    /// <summary>
    /// Height of the deck's surface above the floor: a vehicle on the table needs its base here,
    /// not at 0.
    /// </summary>
    public const float TurntableTop = 0.24f;
    /// <summary>
    /// Half the room's side, so the floor runs from -21 to 21 in x and z. Pillars, windows and roof
    /// lights keep their own fixed spacing and do not spread out when this grows.
    /// </summary>
    private const float Half = 21f;
    private const float Height = 12f;

    private static readonly Color4 Floor = Color4.Hex("#5d636c");
    private static readonly Color4 Wall = Color4.Hex("#4f5a69");
    private static readonly Color4 WallLow = Color4.Hex("#353c47");
    private static readonly Color4 Steel = Color4.Hex("#8d949d");
    private static readonly Color4 Strip = Color4.Hex("#fff4dc");
    private static readonly Color4 Deck = Color4.Hex("#2a2e35");
    private static readonly Color4 Skylight = Color4.Hex("#cfe2f3");

    /// <summary>Builds the room and returns the turntable, whose children turn with it.</summary>
    public static SceneObject Build(Scene scene)
    {
        // Replaces the scene's whole light preset and sets the headlight strength to 0, so a
        // strength set before Build is lost.
        Daylight.Garage.ApplyTo(scene);
        var room = scene.CreateObject("Garage");
        // Floor, walls and roof are single inward faces: planes go out after the boxes and cylinders,
        // so the depth test skips every pixel of them that the turntable, the trim or the props cover.
        Shell(scene, room, "Floor", Vector3.Zero, Quaternion.Identity, new Vector3(Half * 2f, 1f, Half * 2f), Floor);
        FloorLines(scene, room);
        var inner = Half - 0.2f;
        var quarter = MathF.PI / 2f;
        // A plane faces up until turned, as the floor does. A quarter turn about X brings up round
        // to +Z, so this wall at -Z looks into the room; the front wall takes the opposite turn.
        // The plane's z size becomes the wall's height.
        Shell(scene, room, "WallBack", new Vector3(0f, Height / 2f, -inner), Quaternion.CreateFromAxisAngle(Vector3.UnitX, quarter), new Vector3(Half * 2f, 1f, Height), Wall);
        Shell(scene, room, "WallFront", new Vector3(0f, Height / 2f, inner), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -quarter), new Vector3(Half * 2f, 1f, Height), Wall);
        // The side walls turn about Z instead, so here the x size becomes the height and z stays
        // the length: that is why the two are swapped against the back wall.
        Shell(scene, room, "WallLeft", new Vector3(-inner, Height / 2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -quarter), new Vector3(Height, 1f, Half * 2f), Wall);
        Shell(scene, room, "WallRight", new Vector3(inner, Height / 2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, quarter), new Vector3(Height, 1f, Half * 2f), Wall);
        Shell(scene, room, "Roof", new Vector3(0f, Height, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), new Vector3(Half * 2f, 1f, Half * 2f), WallLow);
        WallTrim(scene, room);
        RoofLights(scene, room);
        RollerDoor(scene, room, new Vector3(0f, 0f, -Half + 0.25f));
        Props(scene, room);
        return Turntable(scene);
    }

    /// <summary>
    /// Has no parent, so it turns about its own origin in the middle of the room. The plinth is 0.6
    /// wider than the deck and 0.08 lower, which leaves a coloured ring 0.3 wide around it.
    /// </summary>
    private static SceneObject Turntable(Scene scene)
    {
        var table = scene.CreateObject("Turntable");
        MeshParts.Part(scene, table, "Plinth", MeshShape.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3((TurntableRadius * 2f) + 0.6f, 0.16f, (TurntableRadius * 2f) + 0.6f), Palette.Accent, 0.55f).Require<MeshRenderer>().CastsShadow = false;
        MeshParts.Part(scene, table, "Deck", MeshShape.Cylinder, new Vector3(0f, TurntableTop / 2f, 0f), new Vector3(TurntableRadius * 2f, TurntableTop, TurntableRadius * 2f), Deck).Require<MeshRenderer>().CastsShadow = false;

        // Spokes show the deck turning.
        for (var i = 0; i < 4; i++)
        {
            // Each bar spans nearly the full diameter, so four of them at 45 degree steps give
            // eight rays. Its underside lies exactly on the deck, at 0.24, and its top 1 cm
            // higher.
            var spoke = MeshParts.Part(scene, table, "Spoke" + i, MeshShape.Box, new Vector3(0f, TurntableTop + 0.005f, 0f), new Vector3(0.18f, 0.01f, (TurntableRadius * 2f) - 0.6f), Deck.Scaled(1.5f));
            spoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 4f);
            spoke.Require<MeshRenderer>().CastsShadow = false;
        }

        return table;
    }

    private static void FloorLines(Scene scene, SceneObject room)
    {
        // A yellow square around the turntable and walkway lines to the door.
        var r = TurntableRadius + 1.6f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Half the thickness as height puts the paint's underside on the floor and its top at
            // 0.012, clear of the floor plane so the two do not flicker.
            Flat(scene, room, "SafetyLine", MeshShape.Box, new Vector3(side * r, 0.006f, 0f), new Vector3(0.22f, 0.012f, r * 2f), ParkingProps.PaintYellow);
            Flat(scene, room, "SafetyLine", MeshShape.Box, new Vector3(0f, 0.006f, side * r), new Vector3(r * 2f, 0.012f, 0.22f), ParkingProps.PaintYellow);
            // With r = 9.8 the centre is z = -15.4 and the length 11.2, so the line runs from the
            // safety square to the door side of the room at -21.
            Flat(scene, room, "Walkway", MeshShape.Box, new Vector3(side * 3.2f, 0.006f, -(r + Half) / 2f), new Vector3(0.16f, 0.012f, Half - r), Surfaces.RoadPaint);
        }

        for (var i = 0; i < 9; i++)
        {
            // Spreads nine bars evenly, with the first and last 1 m inside the corners: from -8.8
            // to 8.8 in steps of 2.2.
            var x = -r + 1f + (i * ((r * 2f) - 2f) / 8f);
            Flat(scene, room, "Hatch", MeshShape.Box, new Vector3(x, 0.006f, r + 0.8f), new Vector3(0.5f, 0.012f, 1.2f), i % 2 == 0 ? ParkingProps.PaintYellow : WallLow);
        }
    }

    private static void WallTrim(Scene scene, SceneObject room)
    {
        // Axis 0 is a wall running along x (back, then front), axis 1 one running along z (left,
        // then right); the sign picks the side.
        foreach (var (axis, sign) in new[] { (0, -1f), (0, 1f), (1, -1f), (1, 1f) })
        {
            var inner = sign * (Half - 0.22f);
            // These two let one set of numbers dress all four walls. For the left wall (1, -1),
            // At(8.4, 6) gives (-20.78, 6, 8.4), and Size(0.7, 12, 0.5) gives (0.5, 12, 0.7). The
            // trim sits 2 cm further in than the wall plane and has thickness, so it stands out
            // from it.
            Vector3 At(float along, float y) => axis == 0 ? new Vector3(along, y, inner) : new Vector3(inner, y, along);
            Vector3 Size(float length, float h, float depth) => axis == 0 ? new Vector3(length, h, depth) : new Vector3(depth, h, length);
            Flat(scene, room, "Skirting", MeshShape.Box, At(0f, 0.6f), Size(Half * 2f, 1.2f, 0.06f), WallLow);
            Flat(scene, room, "Band", MeshShape.Box, At(0f, 3.2f), Size(Half * 2f, 0.18f, 0.06f), Palette.Accent, 0.35f);
            Flat(scene, room, "LightStrip", MeshShape.Box, At(0f, 5.6f), Size(Half * 2f, 0.22f, 0.08f), Strip, 1f);
            // Pillars are much deeper than the strips, so they stand in front where the two cross.
            for (var k = -2; k <= 2; k++)
            {
                Flat(scene, room, "Pillar", MeshShape.Box, At(k * 8.4f, Height / 2f), Size(0.7f, Height, 0.5f), Wall.Scaled(1.25f));
            }

            // Frosted windows high up between the pillars: daylight coming in.
            for (var k = -2; k < 2; k++)
            {
                // The half step centres each window between two pillars, at ±4.2 and ±12.6. The
                // gap there is 7.7 wide, which leaves 0.75 either side of a 6.2 window.
                Flat(scene, room, "Skylight", MeshShape.Box, At((k + 0.5f) * 8.4f, 8.4f), Size(6.2f, 2.6f, 0.05f), Skylight, 0.85f);
            }
        }
    }

    private static void RoofLights(Scene scene, SceneObject room)
    {
        for (var ix = -1; ix <= 1; ix++)
        {
            for (var iz = -1; iz <= 1; iz++)
            {
                // The top of the lamp meets the roof plane at 12 and its body hangs 0.1 below.
                Flat(scene, room, "RoofLight", MeshShape.Box, new Vector3(ix * 9f, Height - 0.05f, iz * 9f), new Vector3(4.5f, 0.1f, 1.2f), Strip, 1f);
            }
        }
    }

    private static void RollerDoor(Scene scene, SceneObject room, Vector3 at)
    {
        Flat(scene, room, "DoorFrame", MeshShape.Box, at + new Vector3(0f, 3.3f, 0f), new Vector3(9.4f, 6.6f, 0.1f), ParkingProps.PaintYellow.Scaled(0.85f));
        for (var i = 0; i < 14; i++)
        {
            var slat = i % 2 == 0 ? Steel : Steel.Scaled(0.82f);
            // Slats are 0.42 high at a 0.44 pitch, which leaves 2 cm slits between them. They end
            // at 6.15, below the frame's top at 6.6, and sit further into the room than the frame.
            Flat(scene, room, "DoorSlat", MeshShape.Box, at + new Vector3(0f, 0.22f + (i * 0.44f), 0.08f), new Vector3(8.8f, 0.42f, 0.08f), slat);
        }
    }

    /// <summary>
    /// Unlike the trim, these pieces keep the renderer's own shadow setting. Further shapes added
    /// with Mesh belong to the same object, so their offsets count from its centre and not from the
    /// floor.
    /// </summary>
    private static void Props(Scene scene, SceneObject room)
    {
        var edge = Half - 1.4f;
        for (var stack = 0; stack < 3; stack++)
        {
            var at = new Vector3(-edge, 0f, -12f + (stack * 2.2f));
            for (var t = 0; t < 4; t++)
            {
                var tyre = MeshParts.Part(scene, room, "Tyre", MeshShape.Cylinder, at + new Vector3(0f, 0.22f + (t * 0.44f), 0f), new Vector3(1.6f, 0.42f, 1.6f), Surfaces.Rubber);
                // The hub is 0.44 high against the tyre's 0.42, so it shows 1 cm above and below
                // and closes the gap to the next tyre in the stack.
                MeshParts.Mesh(tyre, MeshShape.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.44f, 0.9f), Steel.Scaled(0.6f));
            }
        }

        foreach (var z in new[] { 6f, 8.2f, 10.4f })
        {
            var cabinet = MeshParts.Part(scene, room, "Cabinet", MeshShape.Box, new Vector3(edge + 0.4f, 1.1f, z), new Vector3(0.8f, 2.2f, 2f), Palette.Danger);
            for (var d = 0; d < 4; d++)
            {
                // The cabinet's front is at -0.4 in its own x, towards the room; a 2 cm strip
                // centred at -0.41 rests on that face.
                MeshParts.Mesh(cabinet, MeshShape.Box, new Vector3(-0.41f, -0.8f + (d * 0.5f), 0f), new Vector3(0.02f, 0.04f, 1.6f), Steel);
            }
        }

        var drums = new[] { new Vector3(edge, 0f, -8f), new Vector3(edge - 0.1f, 0f, -6.9f), new Vector3(edge + 0.2f, 0f, -9.1f) };
        for (var i = 0; i < drums.Length; i++)
        {
            var drum = MeshParts.Part(scene, room, "Drum", MeshShape.Cylinder, drums[i] + new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.9f), i == 1 ? Palette.Go : Palette.Sky);
            // Slightly wider than the drum (0.93 against 0.9), so the band stands out instead of
            // being buried in it.
            MeshParts.Mesh(drum, MeshShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.93f, 0.05f, 0.93f), Steel);
        }

        var bench = MeshParts.Part(scene, room, "Workbench", MeshShape.Box, new Vector3(-8f, 0.95f, Half - 1.2f), new Vector3(6f, 0.1f, 1.4f), Palette.Timber);
        foreach (var x in new[] { -2.8f, 2.8f })
        {
            // Offsets count from the bench top's centre at 0.95: legs 0.9 high, centred 0.5 lower,
            // reach from the floor to the underside of the top.
            MeshParts.Mesh(bench, MeshShape.Box, new Vector3(x, -0.5f, 0f), new Vector3(0.12f, 0.9f, 1.2f), Steel.Scaled(0.7f));
        }

        MeshParts.Part(scene, room, "ToolBoard", MeshShape.Box, new Vector3(-8f, 2.4f, Half - 0.3f), new Vector3(5.5f, 1.8f, 0.06f), Color4.Hex("#6e7682"));
    }

    /// <summary>One face of the room's shell: a plane turned so that it faces into the room.</summary>
    private static void Shell(Scene scene, SceneObject room, string name, Vector3 at, Quaternion facing, Vector3 size, Color4 color)
    {
        var part = MeshParts.Part(scene, room, name, MeshShape.Plane, at, size, color);
        // Part sets only a position, so the turn is applied afterwards; it is about the plane's
        // own centre and does not move it.
        part.Transform.LocalRotation = facing;
        part.Require<MeshRenderer>().CastsShadow = false;
    }

    /// <summary>A part that casts no shadow: the room's trim and its painted lines.</summary>
    private static void Flat(Scene scene, SceneObject room, string name, MeshShape shape, Vector3 at, Vector3 size, Color4 color, float emission = 0f) =>
        MeshParts.Part(scene, room, name, shape, at, size, color, emission).Require<MeshRenderer>().CastsShadow = false;
}
