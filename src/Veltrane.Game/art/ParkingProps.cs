/*
 * Turns a LevelBox into meshes on a scene object: Obstacle and Scenery switch on the box's kind
 * and scale the parts by its size, while Car and ParkedBus hold the longer vehicle shapes. Offsets
 * are local to the object, whose origin is at ground level, so a part standing on the ground has
 * its centre at half its own height. BayLines is a separate call that adds markings around a box.
 * TransportArt falls back on Obstacle and Scenery for kinds it does not draw itself, so changes
 * here can show in transport levels too.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// How the parking lot's content looks: obstacles by kind, scenery and the painted lines (the
/// finish bay is <see cref="ZoneArt"/>'s), all from the renderer's primitives. Art objects carry no colliders or tags.
/// </summary>
public static class ParkingProps
{
    /// <summary>
    /// Public because TransportArt also paints its loading dock with it; in this class it marks the
    /// foot of a pillar.
    /// </summary>
    public static readonly Color4 PaintYellow = Palette.PaintYellow;

    /// <summary>
    /// Indexed by variant modulo the length, so resizing the list is possible but changes which
    /// colour existing variants get. The variant must be zero or more: % keeps the sign in C#, and
    /// a negative index throws.
    /// </summary>
    private static readonly Color4[] CarColours =
    [
        Palette.CarRed, Palette.CarBlue, Palette.CarWhite, Palette.CarBlack,
        Palette.CarMustard, Palette.CarGreen, Palette.CarSilver,
    ];

    private static readonly Color4[] BuildingColours =
    [
        Palette.BuildingSand, Palette.BuildingSteelBlue, Palette.BuildingStone, Palette.BuildingTerracotta, Palette.BuildingSlate,
    ];

    /// <summary>The look of an obstacle box; <paramref name="o"/> stands on the ground at the box's position.</summary>
    public static void Obstacle(SceneObject o, LevelBox box, int variant)
    {
        var s = box.Size;
        switch (box.Kind)
        {
            case "cone":
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(s.X, 0.06f, s.Z), Palette.ConeBase);
                MeshParts.Mesh(o, MeshShape.Cone, new Vector3(0f, s.Y / 2f, 0f), new Vector3(s.X * 0.8f, s.Y, s.Z * 0.8f), Palette.ConeOrange);
                MeshParts.Mesh(o, MeshShape.Cylinder, new Vector3(0f, s.Y * 0.55f, 0f), new Vector3(s.X * 0.47f, s.Y * 0.12f, s.Z * 0.47f), Color4.White);
                break;
            case "barrier":
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.62f, 0f), new Vector3(s.X, s.Y * 0.45f, s.Z * 0.5f), Color4.White);
                // One stripe per 1.2 m, rounded down, and at least one so that a short barrier is
                // still marked. A 3 m barrier gives (int)2.5 = 2 stripes, centred at x = -0.75 and
                // 0.75, each 0.675 m wide.
                var stripes = Math.Max(1, (int)(s.X / 1.2f));
                for (var i = 0; i < stripes; i++)
                {
                    var x = (-s.X / 2f) + ((i + 0.5f) * s.X / stripes);
                    // Slightly taller and deeper than the white board (0.46 against 0.45, 0.52
                    // against 0.5), so the stripe shows on its surface instead of being buried in
                    // it.
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(x, s.Y * 0.62f, 0f), new Vector3(s.X / stripes * 0.45f, s.Y * 0.46f, s.Z * 0.52f), Palette.Danger);
                }

                MeshParts.Mesh(o, MeshShape.Box, new Vector3(-s.X * 0.42f, s.Y * 0.2f, 0f), new Vector3(0.12f, s.Y * 0.4f, s.Z), Palette.BarrierLeg);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(s.X * 0.42f, s.Y * 0.2f, 0f), new Vector3(0.12f, s.Y * 0.4f, s.Z), Palette.BarrierLeg);
                break;
            case "wall":
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, 0f), s, Surfaces.Concrete);
                // The coping rests on top of the wall, so the drawn wall ends 0.08 m above the
                // box's own height.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y + 0.04f, 0f), new Vector3(s.X + 0.05f, 0.08f, s.Z + 0.05f), Palette.WallCoping);
                break;
            case "parked-car":
                Car(o, s, CarColours[variant % CarColours.Length]);
                break;
            case "parked-bus":
                ParkedBus(o, s, variant);
                break;
            case "pillar":
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, 0f), s, Surfaces.Concrete);
                // The two bands are wider than the pillar by 0.02 and 0.03 m, so each shows over
                // the one beneath. Their heights are fixed: yellow from the ground to 0.8 m, the
                // second band from 0.3 to 0.5 m.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.4f, 0f), new Vector3(s.X + 0.02f, 0.8f, s.Z + 0.02f), PaintYellow);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.4f, 0f), new Vector3(s.X + 0.03f, 0.2f, s.Z + 0.03f), Palette.PillarBand);
                break;
            case "rock":
                // Centred below half height, so the bottom 5% of the rock is sunk into the ground
                // and it does not seem to balance on a point.
                MeshParts.Mesh(o, MeshShape.Sphere, new Vector3(0f, s.Y * 0.45f, 0f), s, Palette.Rock);
                MeshParts.Mesh(o, MeshShape.Sphere, new Vector3(s.X * 0.25f, s.Y * 0.3f, s.Z * 0.2f), s * 0.6f, Palette.RockLight);
                break;
            // A kind with no case still gets a visible block filling its box, rather than an error
            // or an unseen obstacle.
            default:
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, 0f), s, Surfaces.Concrete);
                break;
        }
    }

    /// <summary>
    /// Draws one piece of scenery on the ground at the object's origin. Only the building case uses
    /// variant, which must not be negative there because it indexes BuildingColours. An unlisted
    /// kind becomes a hedge-coloured block.
    /// </summary>
    public static void Scenery(SceneObject o, LevelBox box, int variant)
    {
        var s = box.Size;
        switch (box.Kind)
        {
            case "building":
                var colour = BuildingColours[variant % BuildingColours.Length];
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, 0f), s, colour);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y + 0.2f, 0f), new Vector3(s.X + 0.4f, 0.4f, s.Z + 0.4f), colour.Scaled(0.7f));
                // At most three window bands, one per 3.2 m above the first 2 m. A 12 m building
                // gets 3, each 10 / 6.6 = 1.52 m tall, centred at about 2.2, 5.4 and 8.6 m. Under
                // 5.2 m the count is 0 and the division for band has no usable result, but the
                // loop that would read it does not run.
                var floors = Math.Min(3, (int)((s.Y - 2f) / 3.2f));
                var band = MathF.Max(1.2f, (s.Y - 2f) / (floors * 2.2f));
                for (var k = 0; k < floors; k++)
                {
                    var y = (s.Y - 1.2f) * (k + 0.7f) / (floors + 0.4f);
                    // Two crossed boxes make the glass on all four sides: this one sticks out 0.03
                    // m through the X faces, the next through the Z faces. The 0.86 factor keeps
                    // the corners as solid wall.
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, y, 0f), new Vector3(s.X + 0.06f, band, s.Z * 0.86f), Surfaces.Glass);
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, y, 0f), new Vector3(s.X * 0.86f, band, s.Z + 0.06f), Surfaces.Glass);
                }

                break;
            case "tree":
                MeshParts.Mesh(o, MeshShape.Cylinder, new Vector3(0f, s.Y * 0.25f, 0f), new Vector3(0.35f, s.Y * 0.5f, 0.35f), Palette.TreeTrunk);
                MeshParts.Mesh(o, MeshShape.Sphere, new Vector3(0f, s.Y * 0.62f, 0f), new Vector3(s.X, s.Y * 0.55f, s.Z), Palette.Leaves);
                MeshParts.Mesh(o, MeshShape.Sphere, new Vector3(0.3f, s.Y * 0.86f, -0.2f), new Vector3(s.X * 0.65f, s.Y * 0.35f, s.Z * 0.65f), Palette.LeavesLight);
                break;
            case "lamp":
                // Only the height comes from the box; post, arm and light have fixed sizes. The
                // light hangs at the +X end, so the object's rotation decides where it points.
                MeshParts.Mesh(o, MeshShape.Cylinder, new Vector3(0f, s.Y / 2f, 0f), new Vector3(0.18f, s.Y, 0.18f), Palette.LampPost);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y, 0f), new Vector3(1.4f, 0.12f, 0.22f), Palette.LampPost);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0.6f, s.Y - 0.12f, 0f), new Vector3(0.5f, 0.1f, 0.3f), Palette.LampLight, 0.9f);
                break;
            case "bench":
                // Seat and back heights are fixed and the box's height is ignored. The back stands
                // on the -X side, so the bench faces +X and runs along Z.
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(s.X, 0.08f, s.Z), Palette.Timber);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(-s.X * 0.4f, 0.75f, 0f), new Vector3(0.08f, 0.5f, s.Z), Palette.Timber);
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.22f, 0f), new Vector3(s.X * 0.8f, 0.44f, 0.1f), Palette.BenchFoot);
                break;
            default:
                MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, 0f), s, Palette.Hedge);
                break;
        }
    }

    /// <summary>Painted bay lines either side of a parked vehicle, in the obstacle's own axes.</summary>
    public static void BayLines(SceneObject o, LevelBox box)
    {
        var s = box.Size;
        // The line centres lie 0.9 m outside the vehicle's sides and the lines run 0.8 m past each
        // end. A 2 m by 4.5 m box gives lines at x = -1.9 and 1.9, each 6.1 m long.
        var half = (s.X / 2f) + 0.9f;
        var length = s.Z + 1.6f;
        // The underside is 2 mm above the ground, which keeps the paint from sharing a plane with
        // it. Something this flat needs no shadow.
        MeshParts.Mesh(o, MeshShape.Box, new Vector3(-half, 0.012f, 0f), new Vector3(0.14f, 0.02f, length), Surfaces.RoadPaint).CastsShadow = false;
        MeshParts.Mesh(o, MeshShape.Box, new Vector3(half, 0.012f, 0f), new Vector3(0.14f, 0.02f, length), Surfaces.RoadPaint).CastsShadow = false;
    }

    private static void Car(SceneObject o, Vector3 s, Color4 colour)
    {
        // Body and cabin overlap slightly, from 0.57 to 0.59 of the height, so no gap opens
        // between them at any size. The cabin sits a little towards +Z, leaving the longer bonnet
        // at the -Z end.
        MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.38f, 0f), new Vector3(s.X, s.Y * 0.42f, s.Z), colour);
        MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.75f, s.Z * 0.05f), new Vector3(s.X * 0.86f, s.Y * 0.36f, s.Z * 0.52f), Surfaces.Glass);
        MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.94f, s.Z * 0.05f), new Vector3(s.X * 0.84f, 0.06f, s.Z * 0.48f), colour);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            // Wheels keep a fixed 0.64 m size with centres at 0.32 m, so they touch the ground
            // whatever the car's height. On a 1.8 m wide car they reach 0.906 m from the centre,
            // just past the 0.9 m side.
            MeshParts.Mesh(o, MeshShape.Box, new Vector3(x * s.X * 0.42f, 0.32f, z * s.Z * 0.32f), new Vector3(0.3f, 0.64f, 0.64f), Palette.TyreWorn);
        }

        MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.42f, -s.Z / 2f), new Vector3(s.X * 0.8f, 0.12f, 0.05f), Palette.NoticeCream, 0.3f);
    }

    private static void ParkedBus(SceneObject o, Vector3 s, int variant)
    {
        var body = variant % 2 == 0 ? Palette.ParkedBusTeal : Palette.ParkedBusAmber;
        // Raising the centre by 0.15 m and taking 0.3 m off the height leaves the roof at the
        // box's top and the floor 0.3 m up, clear of the ground for the wheels.
        MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, (s.Y / 2f) + 0.15f, 0f), new Vector3(s.X, s.Y - 0.3f, s.Z), body);
        MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.66f, 0f), new Vector3(s.X + 0.04f, s.Y * 0.28f, s.Z * 0.9f), Surfaces.Glass);
        MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.6f, -s.Z / 2f), new Vector3(s.X * 0.9f, s.Y * 0.4f, 0.05f), Surfaces.Glass);
        foreach (var z in new[] { -s.Z * 0.33f, s.Z * 0.3f })
        {
            // One box per axle spans the full width and sticks out 0.025 m on both sides, so it
            // reads as a pair of wheels.
            MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.45f, z), new Vector3(s.X + 0.05f, 0.9f, 0.95f), Palette.TyreWorn);
        }
    }
}
