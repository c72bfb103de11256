/*
 * Assembles the parking scene in dependency order and returns the course that ties it together.
 * The ground comes first, since its fence boxes become the course's shared boxes; then come the
 * level roots and the callback that fills them. The player follows, because the camera rig
 * requires the VehicleModel on it, and the feedback component in turn needs the main camera from
 * that rig. GameParkingScene reads manager.Player once this returns, so it must be set here.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The parking lot of "GameParking": ground and markings, the fenced lot, the ten level roots
/// (hidden; at run start <see cref="ParkingLevelBuilder"/> fills in the played one's obstacles, finish
/// bay and scenery and the run manager shows it), the spawn points, the player's bus, the four
/// cameras and the driving overlay.
/// </summary>
public static class ParkingWorld
{
    /// <summary>
    /// Half extents from the lot's centre along x and z. The fence stands exactly on these lines,
    /// enclosing 76 by 136, and the asphalt, kerbs, pavement and paint are all measured from them.
    /// </summary>
    public const float LotHalfWidth = 38f;
    public const float LotHalfLength = 68f;

    /// <summary>Builds the world into the scene and wires it to the run manager.</summary>
    public static LevelCourse Build(Scene scene, GameParking manager) => Build(scene, manager, ParkingLevels.InForce);

    /// <summary>
    /// The same list feeds the course data, the roots and the build callback, so an index means the
    /// same level in all three.
    /// </summary>
    public static LevelCourse Build(Scene scene, GameParking manager, IReadOnlyList<ParkingLevel> levels)
    {
        var world = scene.CreateObject("ParkingWorld");
        var course = world.AddComponent<LevelCourse>();
        course.Manager = manager;
        course.Data = levels;
        course.SharedBoxes = Ground(scene, world);

        LevelPieces.Roots(scene, manager, levels);
        // The callback captures the scene and the level list, so obstacles are created only when
        // it is invoked, not while the world is built.
        manager.BuildLevel = (i, root) => ParkingLevelBuilder.Build(scene, root, levels[i], i);

        // With an empty level list there is no first spawn to use, so the bus stands at the
        // origin.
        var player = Player(scene, levels.Count > 0 ? levels[0].Spawn : new LevelSpawn(Vector3.Zero, 0f));
        manager.Player = player;

        // No leg kinds are passed, so the rig falls back to a single Bay for the arrow and the
        // distance line.
        var cameras = CourseRig.Build(scene, world, course, player, VehicleCatalogue.Midibus.Size, 2.3f);
        player.AddComponent<ParkingFeedback>().Camera = cameras.mainCam!.Require<ChaseCamera>();
        var line = world.AddComponent<RouteLine>();
        line.Vehicle = player;
        line.Course = course;
        return course;
    }

    /// <summary>Asphalt, markings, kerbs, pavement, grass and the fence; returns the fence boxes.</summary>
    private static List<LevelBox> Ground(Scene scene, SceneObject world)
    {
        var ground = scene.CreateObject("Ground", world);
        // The grass lies 0.03 below the asphalt, which keeps the two overlapping planes from
        // flickering against each other.
        MeshParts.Mesh(ground, MeshShape.Plane, new Vector3(0f, -0.03f, 0f), new Vector3(420f, 1f, 420f), Surfaces.Grass).CastsShadow = false;
        MeshParts.Mesh(ground, MeshShape.Plane, Vector3.Zero, new Vector3((LotHalfWidth + 1f) * 2f, 1f, (LotHalfLength + 1f) * 2f), Surfaces.Asphalt).CastsShadow = false;

        var walkW = 3.2f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Outward from x = 38 on each side: asphalt ends at 39, the kerb covers 39 to 39.3 and
            // the pavement 39.3 to 42.5.
            var kx = side * (LotHalfWidth + 1.15f);
            MeshParts.Mesh(ground, MeshShape.Box, new Vector3(kx, 0.075f, 0f), new Vector3(0.3f, 0.15f, (LotHalfLength + 1.3f) * 2f), Surfaces.Kerb);
            MeshParts.Mesh(ground, MeshShape.Box, new Vector3(0f, 0.075f, side * (LotHalfLength + 1.15f)), new Vector3((LotHalfWidth + 1.3f) * 2f, 0.15f, 0.3f), Surfaces.Kerb);
            // The side pavements run longer by walkW at both ends to fill the corners; the end
            // pavements stop at the kerb's outer edge and so don't overlap them.
            MeshParts.Mesh(ground, MeshShape.Box, new Vector3(side * (LotHalfWidth + 1.3f + (walkW / 2f)), 0.06f, 0f), new Vector3(walkW, 0.12f, (LotHalfLength + 1.3f + walkW) * 2f), Surfaces.Concrete).CastsShadow = false;
            MeshParts.Mesh(ground, MeshShape.Box, new Vector3(0f, 0.06f, side * (LotHalfLength + 1.3f + (walkW / 2f))), new Vector3((LotHalfWidth + 1.3f) * 2f, 0.12f, walkW), Surfaces.Concrete).CastsShadow = false;

            // Edge lines and dashed aisle lines give the open lot its scale.
            MeshParts.Mesh(ground, MeshShape.Box, new Vector3(side * (LotHalfWidth - 1.5f), 0.01f, 0f), new Vector3(0.15f, 0.02f, (LotHalfLength - 1.5f) * 2f), Surfaces.RoadPaint).CastsShadow = false;
            MeshParts.Mesh(ground, MeshShape.Box, new Vector3(0f, 0.01f, side * (LotHalfLength - 1.5f)), new Vector3((LotHalfWidth - 1.5f) * 2f, 0.02f, 0.15f), Surfaces.RoadPaint).CastsShadow = false;
        }

        // Dashes 3 long start every 6, leaving gaps of 3; z runs from -62 to 58, giving 21 dashes
        // in each of the two lines.
        for (var z = -LotHalfLength + 6f; z < LotHalfLength - 6f; z += 6f)
        {
            foreach (var x in new[] { -20f, 20f })
            {
                MeshParts.Mesh(ground, MeshShape.Box, new Vector3(x, 0.01f, z), new Vector3(0.14f, 0.02f, 3f), ParkingProps.PaintYellow).CastsShadow = false;
            }
        }

        var fence = new List<LevelBox>
        {
            new("fence", "Untagged", new Vector3(-LotHalfWidth, 0f, 0f), new Vector3(0.3f, 1.3f, LotHalfLength * 2f), 0f),
            new("fence", "Untagged", new Vector3(LotHalfWidth, 0f, 0f), new Vector3(0.3f, 1.3f, LotHalfLength * 2f), 0f),
            new("fence", "Untagged", new Vector3(0f, 0f, -LotHalfLength), new Vector3(LotHalfWidth * 2f, 1.3f, 0.3f), 0f),
            new("fence", "Untagged", new Vector3(0f, 0f, LotHalfLength), new Vector3(LotHalfWidth * 2f, 1.3f, 0.3f), 0f),
        };
        var fenceRoot = scene.CreateObject("Fence", world);
        var n = 0;
        foreach (var box in fence)
        {
            var o = LevelPieces.Solid(scene, fenceRoot, $"Fence{++n}", box);
            // The longer horizontal side decides which way the rails and posts run, so a fence box
            // must be clearly longer one way.
            var alongX = box.Size.X > box.Size.Z;
            var length = alongX ? box.Size.X : box.Size.Z;
            var railSize = alongX ? new Vector3(length, 0.12f, 0.08f) : new Vector3(0.08f, 0.12f, length);
            MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 1.15f, 0f), railSize, Palette.FenceRail);
            MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.6f, 0f), railSize, Palette.FenceRail);
            // The 0.01 allowance keeps rounding from dropping the end post. A run of 136 gets 18
            // posts, from -68 to 68; a run of 76 gets 10, the last at 34.
            for (var p = -length / 2f; p <= (length / 2f) + 0.01f; p += 8f)
            {
                var at = alongX ? new Vector3(p, 0.65f, 0f) : new Vector3(0f, 0.65f, p);
                MeshParts.Mesh(o, MeshShape.Box, at, new Vector3(0.12f, 1.3f, 0.12f), Palette.FencePost);
            }
        }

        return fence;
    }

    private static SceneObject Player(Scene scene, LevelSpawn spawn)
    {
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        var midibus = VehicleCatalogue.Midibus;
        // The model is added before Rig, which takes it as an argument, and CourseRig later
        // fetches it from the player.
        var model = VehicleModel.AddTo(player, midibus.Tuning);
        player.AddComponent<PlayerParking>();
        midibus.Rig(scene, player, model);
        return player;
    }
}
