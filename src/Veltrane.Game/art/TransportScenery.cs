/*
 * Builds roadside scenery from primitives, choosing the recipe by the kind string of a level box
 * and scaling it to the box's size. Build works out which side the road is on, then either places
 * the meshes itself or hands the larger pieces to a private helper. Meshes go through Mesh, ground
 * slabs through Flat and gable roofs through Ridge. The object has to be in its place before Build
 * runs, because the road side is read from its position. The colour tables are the only shared
 * data and are just read.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The scenery that gives each transport level its setting: barns and fields, conifers and log
/// piles, factories and tanks, container stacks and a gantry crane over the water, scaffolding and a
/// tower crane, shop fronts and a bus shelter, rock faces and gravel, terraced houses, hedges and
/// hills, tents, a stage and string lights. Each is a handful of primitives sized by its box, so
/// the renderer draws it with the instances it already has; none is solid.
/// </summary>
public static class TransportScenery
{
    /// <summary>
    /// Build does not consult this list, so a name added here also needs a case in its switch, and
    /// the other way round.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds =
    [
        "barn", "field", "conifer", "log-pile", "factory", "tank", "container-stack", "gantry-crane", "water",
        "scaffold", "tower-crane", "sand-pile", "site-fence", "shop", "bus-shelter", "rock-face", "gravel",
        "dirt", "terrace", "hedge", "hill", "tent", "stage", "string-lights",
    ];

    /// <summary>
    /// Containers steps three entries per column and one per layer. With six colours, neighbouring
    /// columns differ at the same height, while columns two apart repeat.
    /// </summary>
    private static readonly Color4[] ContainerColours = [Palette.CargoRed, Palette.CargoBlue, Palette.ContainerTeal, Palette.CargoAmber, Palette.CargoGreen, Palette.ContainerWhite];

    /// <summary>
    /// Shared by Shop and Terrace, which index it modulo its length, so entries can be added
    /// freely; variant must not be negative, as % keeps the sign.
    /// </summary>
    private static readonly Color4[] TerraceColours = [Palette.TerraceRed, Palette.HouseCream, Palette.TerraceOchre, Palette.TerraceBlue, Palette.HouseStone];

    /// <summary>
    /// Shared by Stage and StringLights, which cycle through it in this order.
    /// </summary>
    private static readonly Color4[] Bulbs = [Palette.BulbWarm, Palette.BulbPink, Palette.BulbBlue];

    /// <summary>Builds the piece of that kind into <paramref name="o"/>; false for a kind this table does not know.</summary>
    public static bool Build(SceneObject o, LevelBox box, int variant)
    {
        // X is the depth seen from the road, Y the height and Z the length along the road. Pieces
        // are built around the centre of the footprint with y = 0 as the ground.
        var s = box.Size;
        // The road is taken to run along z at x = 0. A piece at x = 12 gets -1 and one at x = -12
        // gets 1; exactly on the line Sign gives 0, which would collapse the offsets multiplied by
        // it, so 1 stands in. The sign comes from the scene position but is applied along the
        // object's own x axis.
        var toRoad = MathF.Sign(-o.Transform.Position.X) is var sign && sign != 0 ? sign : 1f;
        switch (box.Kind)
        {
            case "barn":
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.3f, 0f), new Vector3(s.X, s.Y * 0.6f, s.Z), Palette.BarnRed);
                // Walls take 0.6 of the height and the roof the other 0.4, overhanging by 4
                // percent.
                Ridge(o, "BarnRoof", s.Y * 0.6f, s.X * 1.04f, s.Y * 0.4f, s.Z * 1.04f, Palette.RoofSlate);
                Mesh(o, MeshShape.Box, new Vector3(toRoad * s.X / 2f, s.Y * 0.22f, 0f), new Vector3(0.08f, s.Y * 0.44f, s.Z * 0.35f), Palette.HouseCream);
                // The door reaches 0.05 out from the wall and its cream surround 0.04, so the door
                // shows in front instead of flickering in the same plane.
                Mesh(o, MeshShape.Box, new Vector3(toRoad * ((s.X / 2f) + 0.02f), s.Y * 0.2f, 0f), new Vector3(0.06f, s.Y * 0.38f, s.Z * 0.28f), Palette.BarnRed.Scaled(0.7f));
                break;
            case "field":
                Flat(o, new Vector3(s.X, 0.04f, s.Z), 0.02f, Palette.Soil);
                for (var k = 0; k < 6; k++)
                {
                    // Six rows, each half as wide as its spacing, so soil shows between them: a
                    // width of 12 gives rows 1 wide centred at -5, -3, -1, 1, 3 and 5.
                    var x = (-s.X / 2f) + ((k + 0.5f) * s.X / 6f);
                    Flat(o, new Vector3(s.X / 12f, 0.3f, s.Z * 0.96f), 0.15f, Palette.Crop.Scaled(0.92f + (variant % 3 * 0.06f)), x);
                }

                break;
            case "conifer":
                Mesh(o, MeshShape.Cylinder, new Vector3(0f, s.Y * 0.12f, 0f), new Vector3(0.35f, s.Y * 0.24f, 0.35f), Palette.Bark);
                Mesh(o, MeshShape.Cone, new Vector3(0f, s.Y * 0.42f, 0f), new Vector3(s.X, s.Y * 0.5f, s.Z), variant % 2 == 0 ? Palette.Conifer : Palette.ConiferLight);
                // The upper cone starts at 0.49 of the height, inside the lower one, which ends at
                // 0.67, so no gap opens between the tiers.
                Mesh(o, MeshShape.Cone, new Vector3(0f, s.Y * 0.74f, 0f), new Vector3(s.X * 0.7f, s.Y * 0.5f, s.Z * 0.7f), Palette.Conifer.Scaled(1.08f));
                break;
            case "log-pile":
                Logs(o, s.X, s.Z, s.Y);
                break;
            case "factory":
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.35f, 0f), new Vector3(s.X, s.Y * 0.7f, s.Z), (variant % 3) switch { 0 => Palette.BuildingSlate, 1 => Palette.Brick, _ => Palette.BuildingSteelBlue });
                for (var k = 0; k < 3; k++)
                {
                    // Three roofs centred a third of the width apart, each 0.34 wide, so they
                    // overlap slightly and leave no slit.
                    Ridge(o, "Saw" + k, s.Y * 0.7f, s.X * 0.34f, s.Y * 0.16f, s.Z, Palette.RoofSlate, (k - 1) * s.X / 3f);
                }

                // The chimney stands on the ground and is 1.5 times the box's height, so it rises
                // well above the roof.
                Mesh(o, MeshShape.Cylinder, new Vector3(-s.X * 0.3f, s.Y * 0.75f, -s.Z * 0.3f), new Vector3(1.2f, s.Y * 1.5f, 1.2f), Palette.Brick);
                Mesh(o, MeshShape.Box, new Vector3(toRoad * s.X / 2f, s.Y * 0.22f, 0f), new Vector3(0.08f, s.Y * 0.44f, s.Z * 0.3f), Palette.SteelLight.Scaled(0.85f));
                // Slightly wider than the walls, so this one box shows as a window band on both x
                // faces.
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.55f, 0f), new Vector3(s.X + 0.06f, s.Y * 0.08f, s.Z * 0.8f), Surfaces.Glass);
                break;
            case "tank":
                Mesh(o, MeshShape.Cylinder, new Vector3(0f, s.Y * 0.47f, 0f), new Vector3(s.X, s.Y * 0.94f, s.Z), variant % 2 == 0 ? Palette.ContainerWhite : Palette.SteelLight);
                Mesh(o, MeshShape.Cylinder, new Vector3(0f, s.Y * 0.96f, 0f), new Vector3(s.X * 0.8f, s.Y * 0.06f, s.Z * 0.8f), Palette.SteelDark);
                Mesh(o, MeshShape.Box, new Vector3(toRoad * s.X * 0.5f, s.Y * 0.5f, 0f), new Vector3(0.3f, s.Y, 0.5f), Palette.Accent);
                break;
            case "container-stack":
                Containers(o, s, variant);
                break;
            case "gantry-crane":
                Gantry(o, s);
                break;
            case "water":
                Flat(o, new Vector3(s.X, 0.04f, s.Z), 0.02f, Palette.Water, emission: 0.08f);
                // The quay edge is centred on the box's road-side border, so half of its 0.6 width
                // lies outside the box.
                Flat(o, new Vector3(0.6f, 0.5f, s.Z), 0.25f, Palette.QuayEdge, toRoad * s.X / 2f);
                break;
            case "scaffold":
                Scaffold(o, s, toRoad);
                break;
            case "tower-crane":
                TowerCrane(o, s, toRoad);
                break;
            case "sand-pile":
            case "gravel":
                var heap = box.Kind == "gravel" ? Palette.Gravel : Palette.Sand;
                Mesh(o, MeshShape.Cone, new Vector3(0f, s.Y / 2f, 0f), s, heap);
                // At 0.6 of the size its centre has to be at 0.3 of the height for its base to
                // stay on the ground. It reaches a little past the footprint, to 0.6 of the width
                // from the centre.
                Mesh(o, MeshShape.Cone, new Vector3(s.X * 0.3f, s.Y * 0.3f, s.Z * 0.25f), s * 0.6f, heap.Scaled(0.92f));
                break;
            case "site-fence":
                // The coloured band must stand proud of the fence's broad faces, so the extra 0.04
                // goes on whichever side is the thin one.
                var along = s.X > s.Z;
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, 0f), s, Palette.Hoarding);
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.2f, 0f), along ? new Vector3(s.X, s.Y * 0.18f, s.Z + 0.04f) : new Vector3(s.X + 0.04f, s.Y * 0.18f, s.Z), Palette.HoardingBlue);
                break;
            case "shop":
                Shop(o, s, variant, toRoad);
                break;
            case "bus-shelter":
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y - 0.05f, 0f), new Vector3(s.X, 0.1f, s.Z), Palette.SteelDark);
                // The glass back is on the side away from the road, which leaves the front open
                // towards it.
                Mesh(o, MeshShape.Box, new Vector3(-toRoad * (s.X / 2f - 0.05f), s.Y / 2f, 0f), new Vector3(0.05f, s.Y - 0.1f, s.Z), Surfaces.Glass.WithAlpha(0.55f));
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, -s.Z / 2f + 0.03f), new Vector3(s.X, s.Y - 0.1f, 0.05f), Surfaces.Glass.WithAlpha(0.55f));
                Mesh(o, MeshShape.Box, new Vector3(-toRoad * s.X * 0.2f, 0.45f, 0f), new Vector3(s.X * 0.35f, 0.08f, s.Z * 0.7f), Palette.Timber);
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.55f, s.Z / 2f - 0.05f), new Vector3(s.X * 0.8f, s.Y * 0.7f, 0.08f), Palette.NoticeCream, 0.5f);
                Mesh(o, MeshShape.Box, new Vector3(toRoad * s.X / 2f, s.Y + 0.5f, s.Z / 2f), new Vector3(0.06f, 0.7f, 0.7f), Palette.Go, 0.35f).CastsShadow = false;
                break;
            case "rock-face":
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, s.Z), Palette.RockFace);
                // This ledge reaches 0.57 of the width towards the road, past the main block's
                // 0.5, to break up the flat face.
                Mesh(o, MeshShape.Box, new Vector3(toRoad * s.X * 0.12f, s.Y * 0.3f, s.Z * 0.15f), new Vector3(s.X * 0.9f, s.Y * 0.6f, s.Z * 0.55f), Palette.RockFace.Scaled(0.88f));
                Mesh(o, MeshShape.Box, new Vector3(-toRoad * s.X * 0.1f, s.Y * 1.05f, -s.Z * 0.1f), new Vector3(s.X * 0.7f, s.Y * 0.2f, s.Z * 0.7f), Palette.Rock);
                Mesh(o, MeshShape.Sphere, new Vector3(toRoad * s.X * 0.5f, 0.4f, -s.Z * 0.3f), new Vector3(2.4f, 1.6f, 2.2f), Palette.RockLight);
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y + 0.15f, 0f), new Vector3(s.X * 0.95f, 0.3f, s.Z * 0.95f), Palette.HillMeadowDark);
                break;
            case "dirt":
                // The top is at 0.05, just above the 0.04 of the field and the water.
                Flat(o, new Vector3(s.X, 0.05f, s.Z), 0.025f, variant % 2 == 0 ? Palette.SiteMud : Palette.Soil);
                break;
            case "terrace":
                Terrace(o, s, variant, toRoad);
                break;
            case "hedge":
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.45f, 0f), new Vector3(s.X, s.Y * 0.9f, s.Z), Palette.Hedge);
                Mesh(o, MeshShape.Box, new Vector3(0f, s.Y * 0.93f, 0f), new Vector3(s.X * 0.9f, s.Y * 0.14f, s.Z * 0.9f), Palette.LeavesLight);
                break;
            case "hill":
                // Centred on the ground at twice the height, so only the upper half shows and it
                // rises exactly s.Y. The second dome reaches 1.15 times that.
                Mesh(o, MeshShape.Sphere, Vector3.Zero, new Vector3(s.X, s.Y * 2f, s.Z), variant % 2 == 0 ? Palette.HillMeadow : Palette.HillMeadowDark).CastsShadow = false;
                Mesh(o, MeshShape.Sphere, new Vector3(s.X * 0.2f, 0f, s.Z * 0.15f), new Vector3(s.X * 0.6f, s.Y * 2.3f, s.Z * 0.6f), Palette.HillMeadow.Scaled(0.94f)).CastsShadow = false;
                break;
            case "tent":
                var stripe = variant % 2 == 0 ? Palette.TentRed : Palette.HoardingBlue;
                Mesh(o, MeshShape.Cylinder, new Vector3(0f, s.Y * 0.25f, 0f), new Vector3(s.X, s.Y * 0.5f, s.Z), Palette.TentWhite);
                Mesh(o, MeshShape.Cylinder, new Vector3(0f, s.Y * 0.42f, 0f), new Vector3(s.X * 1.01f, s.Y * 0.1f, s.Z * 1.01f), stripe);
                // The cone's base, at 0.495 of the height, sits just below the wall's top at 0.5,
                // and its extra width forms the eaves.
                Mesh(o, MeshShape.Cone, new Vector3(0f, s.Y * 0.72f, 0f), new Vector3(s.X * 1.1f, s.Y * 0.45f, s.Z * 1.1f), stripe);
                Mesh(o, MeshShape.Box, new Vector3(0.25f, s.Y + 0.35f, 0f), new Vector3(0.5f, 0.3f, 0.03f), Palette.Accent, 0.4f).CastsShadow = false;
                break;
            case "stage":
                Stage(o, s, toRoad);
                break;
            case "string-lights":
                StringLights(o, s);
                break;
            default:
                // Nothing has been created by this point, so the object is left as it came.
                return false;
        }

        return true;
    }

    /// <summary>
    /// Returns the renderer so that callers can switch its shadow off.
    /// </summary>
    private static MeshRenderer Mesh(SceneObject o, MeshShape shape, Vector3 at, Vector3 size, Color4 colour, float emission = 0f) =>
        MeshParts.Mesh(o, shape, at, size, colour, emission);

    /// <summary>
    /// Here y is the height of the slab's centre: half the thickness puts its underside on the
    /// ground.
    /// </summary>
    private static void Flat(SceneObject o, Vector3 size, float y, Color4 colour, float x = 0f, float emission = 0f) =>
        Mesh(o, MeshShape.Box, new Vector3(x, y, 0f), size, colour, emission).CastsShadow = false;

    /// <summary>
    /// A gable roof: a square bar turned 45 degrees about z, then stretched to the roof's width and
    /// rise, so its top half stands above <paramref name="eaves"/> and the rest hides in the walls.
    /// </summary>
    private static void Ridge(SceneObject o, string name, float eaves, float width, float rise, float length, Color4 colour, float x = 0f)
    {
        // A unit square on its corner measures the square root of 2 from corner to corner.
        // Dividing the width by that gives the full width, and multiplying the rise by it makes
        // the upper half exactly the rise: width 10 and rise 3 give scales of about 7.07 and 4.24.
        // The lower half hangs as far below the eaves, so the walls must be at least as high as
        // the rise.
        var roof = o.Scene.CreateObject(name, o);
        roof.Transform.LocalPosition = new Vector3(x, eaves, 0f);
        roof.Transform.LocalScale = new Vector3(width / MathF.Sqrt(2f), rise * MathF.Sqrt(2f), 1f);
        // Two objects are needed because the stretch has to come after the turn. On a single
        // object the scale would apply first and give a tilted rectangle, not a symmetrical gable.
        var turned = o.Scene.CreateObject(name + "Turned", roof);
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        Mesh(turned, MeshShape.Box, Vector3.Zero, new Vector3(1f, 1f, length), colour);
    }

    /// <summary>Trunks lying along x, three, two and one high.</summary>
    private static void Logs(SceneObject o, float length, float depth, float height)
    {
        var lying = o.Scene.CreateObject("Logs", o);
        // The turn about z lays the cylinders along x and makes local x the height, which is why
        // the up value goes first in the positions below.
        lying.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The thickness is limited by three logs side by side or by three rows, which stand about
        // 2.7 thicknesses high because each row sinks into the one below. Depth 3 and height 2.7
        // give 1, with row centres at 0.5, 1.36 and 2.22.
        var d = MathF.Min(depth / 3f, height / 2.7f);
        var n = 0;
        foreach (var (row, count) in new[] { (0, 3), (1, 2), (2, 1) })
        {
            for (var i = 0; i < count; i++)
            {
                // Centres each row: three logs lie at -d, 0 and d, two at half of d either side,
                // one at 0.
                var z = (i - ((count - 1) / 2f)) * d;
                var up = (d / 2f) + (row * d * 0.86f);
                // The length is worked out before the colour, so n++ has already moved n on when n
                // % 3 is read: lengths alternate from the first log, and the third and sixth are
                // the lighter ones.
                Mesh(lying, MeshShape.Cylinder, new Vector3(up, 0f, z), new Vector3(d * 0.96f, length * (n++ % 2 == 0 ? 1f : 0.94f), d * 0.96f), n % 3 == 0 ? Palette.Bark.Scaled(1.12f) : Palette.Bark);
            }
        }

        // A single pale plate at the +x end stands for the cut faces. It lies at 0.49 of the
        // length, between the ends of the short logs (0.47) and the full ones (0.5).
        Mesh(o, MeshShape.Box, new Vector3(length * 0.49f, height * 0.3f, 0f), new Vector3(0.04f, height * 0.6f, depth * 0.9f), Palette.LogEnd).CastsShadow = false;
    }

    /// <summary>Shipping containers side by side and stacked; at most four across and three high.</summary>
    private static void Containers(SceneObject o, Vector3 s, int variant)
    {
        // Counts are rounded to whole containers, then the containers stretch to fill the box. A
        // width of 5 and height of 5.2 give two by two at 2.5 by 2.6; beyond the limits the
        // containers grow instead of multiplying.
        var across = Math.Clamp((int)MathF.Round(s.X / 2.5f), 1, 4);
        var high = Math.Clamp((int)MathF.Round(s.Y / 2.6f), 1, 3);
        var w = s.X / across;
        var h = s.Y / high;
        for (var i = 0; i < across; i++)
        {
            // Every second column is one lower, and variant shifts which: three high gives 3, 2,
            // 3, 2 for an even variant. The Max in the loop keeps one container when the stack is
            // only one high.
            var top = high - ((i + variant) % 2);
            for (var j = 0; j < Math.Max(1, top); j++)
            {
                var colour = ContainerColours[(i * 3 + j + variant) % ContainerColours.Length];
                var x = (-s.X / 2f) + ((i + 0.5f) * w);
                Mesh(o, MeshShape.Box, new Vector3(x, (j + 0.5f) * h, 0f), new Vector3(w * 0.96f, h * 0.97f, s.Z), colour);
                // Wider but lower and shorter than the body, so it shows as a darker panel on the
                // x faces with a rim around it. At 0.98 of the width it still clears the
                // neighbouring column.
                Mesh(o, MeshShape.Box, new Vector3(x, (j + 0.5f) * h, 0f), new Vector3(w * 0.98f, h * 0.8f, s.Z * 0.9f), colour.Scaled(0.82f)).CastsShadow = false;
            }
        }
    }

    /// <summary>A ship-to-shore crane: four legs, a portal beam and a boom reaching out over the water.</summary>
    private static void Gantry(SceneObject o, Vector3 s)
    {
        // Legs take 0.62 of the height and the parts above hang off this value. The crane gets no
        // road side: its cab and cable are at +x wherever it stands.
        var legs = s.Y * 0.62f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            Mesh(o, MeshShape.Box, new Vector3(x * s.X * 0.2f, legs / 2f, z * s.Z * 0.4f), new Vector3(0.7f, legs, 0.7f), Palette.CraneRed);
        }

        Mesh(o, MeshShape.Box, new Vector3(0f, legs, -s.Z * 0.4f), new Vector3(s.X * 0.44f, 1f, 1f), Palette.CraneRed);
        Mesh(o, MeshShape.Box, new Vector3(0f, legs, s.Z * 0.4f), new Vector3(s.X * 0.44f, 1f, 1f), Palette.CraneRed);
        Mesh(o, MeshShape.Box, new Vector3(0f, legs + 1.2f, 0f), new Vector3(s.X, 1.2f, 1.6f), Palette.CraneRed.Scaled(0.9f));
        // The mast uses what the height leaves over: s.Y = 20 gives legs of 12.4 and a mast of
        // 4.6. The box has to be taller than about 7.9 for this to stay above zero.
        Mesh(o, MeshShape.Box, new Vector3(-s.X * 0.1f, legs + 4f, 0f), new Vector3(1f, s.Y - legs - 3f, 1f), Palette.CraneRed);
        Mesh(o, MeshShape.Box, new Vector3(s.X * 0.1f, legs - 1.2f, 0f), new Vector3(2.6f, 2f, 2.2f), Palette.ContainerWhite);
        Mesh(o, MeshShape.Box, new Vector3(s.X * 0.3f, legs - 3f, 0f), new Vector3(0.08f, 6f, 0.08f), Palette.SteelDark).CastsShadow = false;
    }

    /// <summary>A half-built block: a concrete core in a frame of poles with boards at every floor.</summary>
    private static void Scaffold(SceneObject o, Vector3 s, float toRoad)
    {
        // Shrinking the core by 1.2 and moving it 0.6 back keeps its rear on the box's edge and
        // leaves all 1.2 free on the road side for poles and boards. The box must therefore be
        // wider than 1.2.
        Mesh(o, MeshShape.Box, new Vector3(-toRoad * 0.6f, s.Y * 0.45f, 0f), new Vector3(s.X - 1.2f, s.Y * 0.9f, s.Z - 1.2f), Palette.RawConcrete);
        Mesh(o, MeshShape.Box, new Vector3(toRoad * (s.X / 2f - 1.15f), s.Y * 0.45f, 0f), new Vector3(0.06f, s.Y * 0.7f, s.Z * 0.7f), Surfaces.Glass).CastsShadow = false;
        var face = toRoad * ((s.X / 2f) - 0.3f);
        foreach (var z in new[] { -0.48f, -0.16f, 0.16f, 0.48f })
        {
            Mesh(o, MeshShape.Box, new Vector3(face, s.Y / 2f, z * s.Z), new Vector3(0.08f, s.Y, 0.08f), Palette.Scaffold);
        }

        // One floor per full 3 of height, from two to four. The 0.3 added to the divisor keeps the
        // top boards below the pole tops: height 10 gives three floors at about 3.0, 6.1 and 9.1.
        var floors = Math.Clamp((int)(s.Y / 3f), 2, 4);
        for (var k = 1; k <= floors; k++)
        {
            Mesh(o, MeshShape.Box, new Vector3(face - (toRoad * 0.3f), k * s.Y / (floors + 0.3f), 0f), new Vector3(0.7f, 0.06f, s.Z), Palette.ScaffoldBoard);
        }

        Mesh(o, MeshShape.Box, new Vector3(face + (toRoad * 0.04f), s.Y * 0.92f, 0f), new Vector3(0.04f, 0.08f, s.Z), Palette.Scaffold).CastsShadow = false;
    }

    /// <summary>A yellow mast with a long jib over the site, its counterweight behind and a hook hanging.</summary>
    private static void TowerCrane(SceneObject o, Vector3 s, float toRoad)
    {
        Mesh(o, MeshShape.Box, new Vector3(0f, 0.4f, 0f), new Vector3(3f, 0.8f, 3f), Palette.RawConcrete);
        Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, 0f), new Vector3(1.3f, s.Y, 1.3f), Palette.CraneYellow);
        Mesh(o, MeshShape.Box, new Vector3(0f, s.Y - 0.6f, 0f), new Vector3(1.2f, 1.2f, 2f), Palette.ContainerWhite);
        // The jib depends on the height alone, and the box's width and length are not used. Its
        // centre is offset by 0.35 of its length, so 0.85 reaches towards the road and 0.15 behind
        // the mast: height 30 gives a jib of 24 that reaches 20.4 out.
        var jib = s.Y * 0.8f;
        Mesh(o, MeshShape.Box, new Vector3(toRoad * jib * 0.35f, s.Y + 0.5f, 0f), new Vector3(jib, 0.8f, 0.9f), Palette.CraneYellow);
        Mesh(o, MeshShape.Box, new Vector3(-toRoad * jib * 0.2f, s.Y + 0.1f, 0f), new Vector3(2.2f, 1.8f, 1.6f), Palette.RawConcrete.Scaled(0.8f));
        // The cable hangs from just under the jib down to 0.445 of the height, where the hook
        // block meets it. Both use 0.55 of the jib, so move them together.
        Mesh(o, MeshShape.Box, new Vector3(toRoad * jib * 0.55f, s.Y * 0.72f, 0f), new Vector3(0.06f, s.Y * 0.55f, 0.06f), Palette.SteelDark).CastsShadow = false;
        Mesh(o, MeshShape.Box, new Vector3(toRoad * jib * 0.55f, s.Y * 0.44f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Palette.Danger);
    }

    /// <summary>A shop with its window, awning and sign facing the road.</summary>
    private static void Shop(SceneObject o, Vector3 s, int variant, float toRoad)
    {
        // Window, awning and sign keep fixed heights whatever the box, so the shop front stays in
        // scale with people. The upper window scales and starts at 0.64 of the height, so it
        // clears the sign's top at 4.0 once the building is over about 6.25 high.
        var front = toRoad * s.X / 2f;
        Mesh(o, MeshShape.Box, new Vector3(0f, s.Y / 2f, 0f), s, TerraceColours[variant % TerraceColours.Length]);
        Mesh(o, MeshShape.Box, new Vector3(front, 1.6f, 0f), new Vector3(0.06f, 2.4f, s.Z * 0.8f), Surfaces.Glass, 0.15f);
        // Centred 0.8 out at a depth of 1.6, so its rear edge meets the wall.
        Mesh(o, MeshShape.Box, new Vector3(front + (toRoad * 0.8f), 3.1f, 0f), new Vector3(1.6f, 0.12f, s.Z * 0.86f), variant % 2 == 0 ? Palette.Awning : Palette.TentRed);
        Mesh(o, MeshShape.Box, new Vector3(front, 3.7f, 0f), new Vector3(0.08f, 0.6f, s.Z * 0.7f), Palette.ShopSign, 0.4f);
        Mesh(o, MeshShape.Box, new Vector3(front, s.Y * 0.72f, 0f), new Vector3(0.06f, s.Y * 0.16f, s.Z * 0.8f), Surfaces.Glass);
        Mesh(o, MeshShape.Box, new Vector3(0f, s.Y + 0.15f, 0f), new Vector3(s.X + 0.2f, 0.3f, s.Z + 0.2f), Palette.WallCoping);
    }

    /// <summary>A row of narrow houses along z under one long roof, each its own colour with a door and window.</summary>
    private static void Terrace(SceneObject o, Vector3 s, int variant, float toRoad)
    {
        // About one house per 6 of length, from one to five, stretched to fill the row: a length
        // of 20 gives three houses of about 6.67.
        var count = Math.Clamp((int)MathF.Round(s.Z / 6f), 1, 5);
        var each = s.Z / count;
        var walls = s.Y * 0.7f;
        for (var i = 0; i < count; i++)
        {
            var z = (-s.Z / 2f) + ((i + 0.5f) * each);
            // The small cut in length keeps neighbouring end walls from sharing a plane.
            Mesh(o, MeshShape.Box, new Vector3(0f, walls / 2f, z), new Vector3(s.X, walls, each * 0.995f), TerraceColours[(i + variant) % TerraceColours.Length]);
            Mesh(o, MeshShape.Box, new Vector3(toRoad * s.X / 2f, walls * 0.64f, z), new Vector3(0.06f, walls * 0.18f, each * 0.6f), Surfaces.Glass, 0.12f);
            // The door has a fixed size and sits to the +z side of the window's centre, while the
            // window scales with the house.
            Mesh(o, MeshShape.Box, new Vector3(toRoad * s.X / 2f, 1.05f, z + (each * 0.28f)), new Vector3(0.06f, 2.1f, 1f), Palette.Timber.Scaled(0.7f));
        }

        Ridge(o, "TerraceRoof", walls, s.X * 1.06f, s.Y * 0.3f, s.Z, Palette.HouseRoof);
    }

    /// <summary>A stage facing the road: deck, back wall, roof on two trusses, speaker stacks and lit front lamps.</summary>
    private static void Stage(SceneObject o, Vector3 s, float toRoad)
    {
        // The back wall goes on the side away from the road, and the screen is set 0.22 in front
        // of it so that it stands out from the wall's surface.
        var back = -toRoad * (s.X / 2f - 0.3f);
        Mesh(o, MeshShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(s.X, 1.2f, s.Z), Palette.StageBlack);
        Mesh(o, MeshShape.Box, new Vector3(back, s.Y / 2f, 0f), new Vector3(0.4f, s.Y, s.Z), Palette.StageBlack.Scaled(1.3f));
        Mesh(o, MeshShape.Box, new Vector3(back + (toRoad * 0.22f), s.Y * 0.55f, 0f), new Vector3(0.06f, s.Y * 0.5f, s.Z * 0.7f), Palette.BulbBlue, 0.7f);
        Mesh(o, MeshShape.Box, new Vector3(0f, s.Y, 0f), new Vector3(s.X, 0.5f, s.Z + 0.6f), Palette.SteelDark);
        foreach (var side in new[] { -1f, 1f })
        {
            Mesh(o, MeshShape.Box, new Vector3(toRoad * (s.X / 2f - 0.3f), s.Y / 2f, side * s.Z / 2f), new Vector3(0.35f, s.Y, 0.35f), Palette.Scaffold);
            // The speakers stand outside the deck's ends, with their undersides at 1.2, level with
            // the deck's top.
            Mesh(o, MeshShape.Box, new Vector3(toRoad * (s.X / 2f - 1f), 2.4f, side * ((s.Z / 2f) + 1.2f)), new Vector3(1.4f, 2.4f, 1.6f), Palette.FlightCase);
        }

        // Five lamps evenly spaced about the middle; adding 2 to k keeps the colour index from
        // going negative.
        for (var k = -2; k <= 2; k++)
        {
            Mesh(o, MeshShape.Box, new Vector3(toRoad * (s.X / 2f - 0.3f), s.Y - 0.5f, k * s.Z / 5.5f), new Vector3(0.3f, 0.3f, 0.3f), Bulbs[(k + 2) % Bulbs.Length], 1f).CastsShadow = false;
        }
    }

    /// <summary>Lamps strung along the box's long side between two poles, in turns of three colours.</summary>
    private static void StringLights(SceneObject o, Vector3 s)
    {
        var alongX = s.X > s.Z;
        var length = alongX ? s.X : s.Z;
        // Maps a distance along the string and a height to a position, so the code below need not
        // care which way the string runs. A square box runs along z.
        Vector3 At(float t, float y) => alongX ? new Vector3(t, y, 0f) : new Vector3(0f, y, t);
        foreach (var end in new[] { -0.5f, 0.5f })
        {
            Mesh(o, MeshShape.Cylinder, At(end * length, s.Y / 2f), new Vector3(0.16f, s.Y, 0.16f), Palette.Timber.Scaled(0.8f));
        }

        // The wire is one straight bar; only the lamps follow a curve.
        Mesh(o, MeshShape.Box, At(0f, s.Y - 0.35f), alongX ? new Vector3(length, 0.03f, 0.03f) : new Vector3(0.03f, 0.03f, length), Palette.SteelDark).CastsShadow = false;
        const int lamps = 9;
        for (var i = 0; i < lamps; i++)
        {
            // Lamps sit in the middle of nine equal parts, so none lands on a pole: length 18 puts
            // them at -8, -6 and so on up to 8.
            var t = (-length / 2f) + ((i + 0.5f) * length / lamps);
            // A parabola that is 0 at the poles and 0.9 in the middle. With length 18 the end
            // lamps at 8 drop about 0.19 and the centre one the full 0.9.
            var sag = 0.9f * (1f - MathF.Pow(2f * t / length, 2f));
            Mesh(o, MeshShape.Sphere, At(t, s.Y - 0.45f - sag), new Vector3(0.32f, 0.4f, 0.32f), Bulbs[i % Bulbs.Length], 1f).CastsShadow = false;
        }
    }
}
