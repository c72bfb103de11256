/*
 * Draws transport levels by switching on a kind name: Cargo for loads, Obstacle and Scenery for
 * level boxes. Kinds not handled here pass down a chain. Cargo asks TransportCargoArt and throws
 * if that declines, while Obstacle and Scenery ask TransportScenery and then ParkingProps, which
 * draws a plain block for a kind it does not know. Place the object before calling Obstacle or
 * Scenery, because rails and sheds read its world position to decide which way they face.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// How the pieces of a transport level look: the cargo in its three places, and the road's rails,
/// yards, docks and sheds (the zones are <see cref="ZoneArt"/>'s). Every piece stands on the
/// ground at its object's origin, in the object's own axes.
/// </summary>
public static class TransportArt
{
    /// <summary>
    /// Shared by Cargo and the stack obstacle, so the same variant gives both the same base colour.
    /// Picked by variant modulo the length, which needs a variant of zero or more.
    /// </summary>
    private static readonly Color4[] CargoColours = [Palette.CargoWood, Palette.CargoBlue, Palette.CargoRed, Palette.CargoGreen, Palette.CargoAmber];

    /// <summary>
    /// One load of cargo of the given kind, about 2.2 m wide and 6 m long so it fits the lorry's deck,
    /// standing on the object's origin; <paramref name="variant"/> picks the colours.
    /// </summary>
    public static void Cargo(Scene scene, SceneObject o, string kind, int variant)
    {
        // Worked out before the switch, so a negative variant throws even for pallets and pipes,
        // which do not use the tint.
        var tint = CargoColours[variant % CargoColours.Length];
        switch (kind)
        {
            case "pallets":
                for (var i = 0; i < 3; i++)
                {
                    // Pallets at z = -2, 0 and 2; each is 1.7 m long, leaving 0.3 m between them.
                    var z = (i - 1) * 2f;
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.07f, z), new Vector3(1.9f, 0.14f, 1.7f), Palette.Wood.Scaled(0.8f));
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.55f, z), new Vector3(1.8f, 0.82f, 1.6f), Palette.Brick.Scaled(1f + (i * 0.06f)));
                    // The wrap is 0.015 m proud of the bricks on each side, so it shows as a strip
                    // around the load.
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.55f, z), new Vector3(1.83f, 0.1f, 1.63f), Palette.PalletWrap);
                }

                break;
            case "barrels":
                for (var i = 0; i < 6; i++)
                {
                    // Two columns by three rows: i % 2 picks the side and the integer division i /
                    // 2 the row. For i = 5 that is x = 0.55, z = 1.9.
                    var at = new Vector3((i % 2 == 0 ? -0.55f : 0.55f), 0.6f, ((i / 2) - 1) * 1.9f);
                    MeshParts.Mesh(o, MeshShape.Cylinder, at, new Vector3(0.95f, 1.2f, 0.95f), tint);
                    // A ring around the barrel at 0.85 m, not on its 1.2 m top; being 0.02 m wider
                    // is what makes it visible.
                    MeshParts.Mesh(o, MeshShape.Cylinder, at + new Vector3(0f, 0.25f, 0f), new Vector3(0.97f, 0.08f, 0.97f), Palette.BarrelLid);
                }

                break;
            case "containers":
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(2.3f, 2.3f, 5.9f), tint);
                // Eleven ribs 0.52 m apart, from z = -2.6 to 2.6, inside the container's half
                // length of 2.95 m. They stand out only 0.02 m on each side, so their shadows are
                // left off.
                for (var k = -5; k <= 5; k++)
                {
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 1.2f, k * 0.52f), new Vector3(2.34f, 2.2f, 0.08f), tint.Scaled(0.8f)).CastsShadow = false;
                }

                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 1.2f, 2.96f), new Vector3(2.2f, 2.2f, 0.06f), tint.Scaled(0.65f));
                break;
            case "pipes":
                // A cylinder's length lies along its Y axis; a quarter turn about X lays it along
                // Z.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                for (var i = 0; i < 6; i++)
                {
                    // Two layers of three: i % 3 is the column and i / 3 the layer. The upper
                    // layer moves half a pitch sideways (0.31 of 0.62 m) to lie in the hollows, so
                    // i = 4 ends up at x = 0.31, y = 0.88.
                    var x = ((i % 3) - 1) * 0.62f;
                    var y = 0.32f + ((i / 3) * 0.56f);
                    // Each pipe is a child object because the rotation is set on a transform;
                    // turning the load's own object would tip the timbers too.
                    var pipe = scene.CreateObject("Pipe" + i, o);
                    pipe.Transform.LocalPosition = new Vector3(x + ((i / 3) * 0.31f), y, 0f);
                    pipe.Transform.LocalRotation = turn;
                    MeshParts.Mesh(pipe, MeshShape.Cylinder, Vector3.Zero, new Vector3(0.56f, 5.8f, 0.56f), Palette.SteelLight.Scaled(0.9f + ((i % 2) * 0.1f)));
                }

                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.05f, -2f), new Vector3(2.1f, 0.1f, 0.2f), Palette.Wood);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.05f, 2f), new Vector3(2.1f, 0.1f, 0.2f), Palette.Wood);
                break;
            case "crates":
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.6f, -1.9f), new Vector3(2.1f, 1.2f, 1.9f), Palette.Wood);
                // The middle pair differ in height (0.9 and 1.0 m), and each centre is half its
                // crate's height so that both stand on the deck. Change size and centre together.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(-0.52f, 0.45f, 0.2f), new Vector3(1.0f, 0.9f, 1.9f), Palette.Wood.Scaled(0.85f));
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0.55f, 0.5f, 0.2f), new Vector3(1.0f, 1.0f, 1.9f), Palette.Wood.Scaled(1.1f));
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.55f, 2.2f), new Vector3(2.0f, 1.1f, 1.8f), Palette.Wood);
                // The only part of this load that shows the variant's colour: a thin patch lying
                // on the first crate's 1.2 m top.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 1.21f, -1.9f), new Vector3(0.6f, 0.02f, 0.6f), tint, 0.2f).CastsShadow = false;
                break;
            default:
                // Build returns false for a kind it does not know. Throwing then makes a misspelt
                // kind in a level fail at once instead of leaving an invisible load.
                if (!TransportCargoArt.Build(scene, o, kind, variant))
                {
                    throw new ArgumentException($"cargo kind '{kind}' has no look", nameof(kind));
                }

                break;
        }
    }

    /// <summary>The look of a transport obstacle (rails, walls, fences, docks, stacks, log piles, site hoardings, rock faces); the rest look as in parking.</summary>
    public static void Obstacle(Scene scene, SceneObject o, LevelBox box, int variant)
    {
        var s = box.Size;
        switch (box.Kind)
        {
            case "rail":
                // The sign of world X tells which side of the X = 0 line the rail is on: the beam
                // goes towards that line and the posts behind it. The offsets are in the object's
                // own axes, so its X must point the same way as the world's.
                var side = MathF.Sign(o.Transform.Position.X);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(-side * 0.02f, 0.72f, 0f), new Vector3(0.08f, 0.34f, s.Z), Palette.SteelLight);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(-side * 0.05f, 0.72f, 0f), new Vector3(0.03f, 0.1f, s.Z), Palette.SteelLight.Scaled(0.8f));
                // Posts start at the -Z end and repeat every 4 m: a 12 m rail has them at -6, -2,
                // 2 and 6, a 10 m rail at -5, -1 and 3, with none at its far end.
                for (var z = -s.Z / 2f; z <= s.Z / 2f; z += 4f)
                {
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(side * 0.06f, 0.45f, z), new Vector3(0.12f, 0.9f, 0.12f), Palette.PostGrey);
                }

                break;
            case "fence":
                // The longer side sets the fence's direction, and a square box counts as running
                // along Z. The shorter side is otherwise ignored, as bar, panel and posts have
                // fixed thicknesses.
                var alongX = s.X > s.Z;
                var length = alongX ? s.X : s.Z;
                var bar = alongX ? new Vector3(length, 0.1f, 0.06f) : new Vector3(0.06f, 0.1f, length);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.9f, 0f), bar, Palette.SteelLight);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.5f, 0f), alongX ? new Vector3(length, s.Y * 0.75f, 0.02f) : new Vector3(0.02f, s.Y * 0.75f, length), Palette.SteelLight.WithAlpha(0.35f)).CastsShadow = false;
                // The extra 0.01 m keeps rounding in the repeated addition from dropping the last
                // post when the length is a multiple of 3 m.
                for (var p = -length / 2f; p <= (length / 2f) + 0.01f; p += 3f)
                {
                    MeshParts.Mesh(o, MeshShape.Box, alongX ? new Vector3(p, s.Y / 2f, 0f) : new Vector3(0f, s.Y / 2f, p), new Vector3(0.1f, s.Y, 0.1f), Palette.PostGrey);
                }

                break;
            case "dock":
                // A loading platform against a warehouse wall, with a roller door and bumpers.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(s.X, 1.2f, s.Z), Surfaces.Concrete);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 1.22f, 0f), new Vector3(s.X + 0.04f, 0.04f, s.Z + 0.04f), ParkingProps.PaintYellow);
                // The wall stands on the platform's +Z edge, so vehicles approach from -Z. It
                // reaches 2 m past the box on either side, and its height is fixed at 8 m.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 4f, s.Z / 2f), new Vector3(s.X + 4f, 8f, 0.6f), Palette.Brick);
                // Set 0.32 m forward of the wall's centre, so the door shows 0.05 m in front of
                // the 0.6 m thick wall. Its foot, at 1.3 m, is just above the platform.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 3f, (s.Z / 2f) - 0.32f), new Vector3(3.2f, 3.4f, 0.06f), Palette.SteelLight.Scaled(0.85f));
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 8.1f, s.Z / 2f), new Vector3(s.X + 4.4f, 0.3f, 1f), Palette.RoofSlate);
                foreach (var x in new[] { -1.1f, 1.1f })
                {
                    // Bumpers sit against the front face and reach 0.2 m beyond the box, so the
                    // drawn dock is deeper than box.Size.Z.
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(x, 0.8f, -s.Z / 2f - 0.1f), new Vector3(0.35f, 0.5f, 0.2f), Palette.DockBumper);
                }

                break;
            case "stack":
                var tint = CargoColours[variant % CargoColours.Length];
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, 0f), s, tint.Scaled(0.9f));
                for (var k = -3; k <= 3; k++)
                {
                    // Dividing by 7.2 puts the outer ribs at about 0.42 of the length from the
                    // centre, just inside the ends, whatever the stack's size.
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, k * s.Z / 7.2f), new Vector3(s.X + 0.04f, s.Y * 0.94f, 0.08f), tint.Scaled(0.75f)).CastsShadow = false;
                }

                break;
            // ParkingProps keeps buildings under Scenery and its Obstacle has no case for them, so
            // the call is redirected here.
            case "building":
                ParkingProps.Scenery(o, box, variant);
                break;
            default:
                // TransportScenery goes first and returns true when it has drawn the box; calling
                // ParkingProps as well would draw a second look on the same object.
                if (!TransportScenery.Build(o, box, variant))
                {
                    ParkingProps.Obstacle(o, box, variant);
                }

                break;
        }
    }

    /// <summary>The look of a piece of transport scenery: loading pads, sheds, houses, the settings' own pieces, and the parking lot's trees and buildings.</summary>
    public static void Scenery(SceneObject o, LevelBox box, int variant)
    {
        var s = box.Size;
        switch (box.Kind)
        {
            case "pad":
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(s.X, 0.06f, s.Z), Surfaces.Concrete).CastsShadow = false;
                // The top of the inner panel is only 4.5 mm above the slab, enough to keep the two
                // surfaces apart. It is inset 0.3 m all round, leaving the lighter concrete as a
                // border.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.062f, 0f), new Vector3(s.X - 0.6f, 0.005f, s.Z - 0.6f), Surfaces.Concrete.Scaled(0.92f)).CastsShadow = false;
                break;
            case "shed":
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.4f, 0f), new Vector3(s.X, s.Y * 0.8f, s.Z), Palette.BuildingSlate);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.85f, 0f), new Vector3(s.X + 0.6f, s.Y * 0.12f, s.Z + 0.6f), Palette.RoofSlate);
                // The door goes on the side facing world X = 0: a shed 8 m wide at X = 12 has it
                // at x = -4. As with rails, the object's X axis must match the world's, and a shed
                // centred on X = 0 has no such side.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(MathF.Sign(-o.Transform.Position.X) * s.X / 2f, s.Y * 0.3f, 0f), new Vector3(0.06f, s.Y * 0.55f, s.Z * 0.5f), Palette.SteelLight.Scaled(0.8f));
                break;
            case "house":
                var wall = variant % 2 == 0 ? Palette.HouseCream : Palette.HouseStone;
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.35f, 0f), new Vector3(s.X, s.Y * 0.7f, s.Z), wall);
                // The roof starts at 0.69 of the height, just inside the walls' top at 0.7, so no
                // gap shows; it is a quarter wider than the house to form eaves.
                MeshParts.Mesh(o, MeshShape.Cone, new Vector3(0f, s.Y * 0.85f, 0f), new Vector3(s.X * 1.25f, s.Y * 0.32f, s.Z * 1.25f), Palette.HouseRoof);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.32f, 0f), new Vector3(s.X + 0.05f, s.Y * 0.16f, s.Z * 0.6f), Surfaces.Glass);
                break;
            default:
                // Same order as in Obstacle, but ending in ParkingProps.Scenery, where trees and
                // buildings are drawn and unknown kinds become hedge-coloured blocks.
                if (!TransportScenery.Build(o, box, variant))
                {
                    ParkingProps.Scenery(o, box, variant);
                }

                break;
        }
    }
}
