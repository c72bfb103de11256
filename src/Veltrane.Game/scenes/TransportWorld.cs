using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The road of "GamePlay": a country road running north (-Z) with ten levels strung along it,
/// each with its own spawn point; at run start <see cref="TransportLevelBuilder"/> fills in the
/// played level's start gate and roadside stock and the run manager shows it. Guard rails along
/// both edges and barriers at both ends keep the lorry on the road. Also the player's lorry, its
/// cameras and the driving overlay.
/// </summary>
public static class TransportWorld
{
    /// <summary>Distance along the road between two levels' spawn points.</summary>
    public const float LevelSpacing = 60f;

    /// <summary>Inner face of each guard rail, metres from the road's centre line.</summary>
    public const float RailInner = 6.45f;

    public const float RoadStart = 40f;
    public const float RoadEnd = -((GameMode.LevelCount + 1) * LevelSpacing);

    private const float RailDepth = 0.2f;
    private const float RailHeight = 1.1f;
    private static readonly Color4 Steel = Color4.Hex("#b3bac2");
    private static readonly Color4 PostGrey = Color4.Hex("#6d747c");

    /// <summary>Builds the world into the scene and wires it to the run manager.</summary>
    public static void Build(Scene scene, GamaManager manager)
    {
        PlayWorld.Ground(scene, new Vector2(400f, RoadStart - RoadEnd + 160f), Surfaces.Grass, (RoadStart + RoadEnd) / 2f);
        Road(scene);
        Levels(scene, manager);

        var player = Player(scene, manager.postion[0]);
        manager.Player = player;
        var cameras = PlayCameras.Build(scene, player, LorryArt.BodySize, LorryArt.CabHeight);
        DrivingOverlay.Build(scene, player.Require<VehicleModel>(), cameras);
    }

    private static void Road(Scene scene)
    {
        var road = scene.CreateObject("Road");
        const float start = RoadStart;
        const float end = RoadEnd;
        var length = start - end;
        var middle = (start + end) / 2f;
        MeshParts.Part(scene, road, "Asphalt", MeshShape.Box, new Vector3(0f, 0.02f, middle), new Vector3(12f, 0.04f, length), Surfaces.Asphalt).Require<MeshRenderer>().CastsShadow = false;
        MeshParts.Part(scene, road, "VergeLeft", MeshShape.Box, new Vector3(-6.4f, 0.03f, middle), new Vector3(0.8f, 0.05f, length), Surfaces.Concrete).Require<MeshRenderer>().CastsShadow = false;
        MeshParts.Part(scene, road, "VergeRight", MeshShape.Box, new Vector3(6.4f, 0.03f, middle), new Vector3(0.8f, 0.05f, length), Surfaces.Concrete).Require<MeshRenderer>().CastsShadow = false;
        var dash = 0;
        for (var z = start - 4f; z > end; z -= 12f)
        {
            MeshParts.Part(scene, road, "Dash" + dash++, MeshShape.Box, new Vector3(0f, 0.05f, z), new Vector3(0.25f, 0.02f, 5f), Surfaces.RoadPaint).Require<MeshRenderer>().CastsShadow = false;
        }

        foreach (var side in new[] { -1f, 1f })
        {
            Rail(scene, road, side < 0f ? "RailLeft" : "RailRight", side, start, end);
        }

        Barrier(scene, road, "BarrierStart", start);
        Barrier(scene, road, "BarrierEnd", end);

        var trees = scene.CreateObject("Trees");
        var n = 0;
        for (var z = start; z > end; z -= 18f)
        {
            // A fixed jitter so the rows do not look planted by a machine.
            var jitter = ((n * 37) % 11) - 5;
            PlayWorld.Tree(scene, trees, "Tree" + n++, new Vector3(-14f - (jitter * 0.6f), 0f, z + jitter), 6f + ((n % 3) * 1.5f));
            PlayWorld.Tree(scene, trees, "Tree" + n++, new Vector3(15f + (jitter * 0.5f), 0f, z - 7f), 5.5f + ((n % 4) * 1.2f));
        }
    }

    private static SceneObject Player(Scene scene, SceneObject spawn)
    {
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.SetPositionAndRotation(spawn.Transform.Position, spawn.Transform.Rotation);
        var model = VehicleModel.AddTo(player, LorryArt.Tuning);
        LorryArt.Build(scene, player, model);
        return player;
    }

    /// <summary>A steel guard rail on the verge: one static box for the whole road, posts every few metres.</summary>
    private static void Rail(Scene scene, SceneObject road, string name, float side, float start, float end)
    {
        var length = start - end;
        var rail = scene.CreateObject(name, road);
        rail.Transform.Position = new Vector3(side * (RailInner + (RailDepth / 2f)), 0f, (start + end) / 2f);
        var c = rail.AddComponent<BoxCollider>();
        c.Size = new Vector3(RailDepth, RailHeight, length);
        c.Center = new Vector3(0f, RailHeight / 2f, 0f);
        MeshParts.Mesh(rail, MeshShape.Box, new Vector3(-side * 0.02f, 0.72f, 0f), new Vector3(0.08f, 0.34f, length), Steel);
        MeshParts.Mesh(rail, MeshShape.Box, new Vector3(-side * 0.05f, 0.72f, 0f), new Vector3(0.03f, 0.1f, length), Steel.Scaled(0.8f));
        for (var z = -length / 2f; z <= length / 2f; z += 4f)
        {
            MeshParts.Mesh(rail, MeshShape.Box, new Vector3(side * 0.06f, 0.45f, z), new Vector3(0.12f, 0.9f, 0.12f), PostGrey);
        }
    }

    /// <summary>A striped barrier across the road's end.</summary>
    private static void Barrier(Scene scene, SceneObject road, string name, float z)
    {
        var width = (RailInner + RailDepth) * 2f;
        var barrier = scene.CreateObject(name, road);
        barrier.Transform.Position = new Vector3(0f, 0f, z);
        var c = barrier.AddComponent<BoxCollider>();
        c.Size = new Vector3(width, RailHeight + 0.3f, 0.4f);
        c.Center = new Vector3(0f, (RailHeight + 0.3f) / 2f, 0f);
        const int stripes = 8;
        var stripe = width / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x = (-width / 2f) + (stripe * (i + 0.5f));
            MeshParts.Mesh(barrier, MeshShape.Box, new Vector3(x, 1.05f, 0f), new Vector3(stripe, 0.5f, 0.14f), i % 2 == 0 ? Palette.Danger : Surfaces.RoadPaint);
        }

        foreach (var x in new[] { -width / 2f + 0.6f, width / 2f - 0.6f, 0f })
        {
            MeshParts.Mesh(barrier, MeshShape.Box, new Vector3(x, 0.4f, 0f), new Vector3(0.16f, 0.8f, 0.16f), PostGrey);
        }
    }

    private static void Levels(Scene scene, GamaManager manager)
    {
        var spawns = scene.CreateObject("SpawnPoints");
        var roots = new SceneObject[GameMode.LevelCount];
        var points = new SceneObject[GameMode.LevelCount];
        for (var i = 0; i < GameMode.LevelCount; i++)
        {
            var z = -i * LevelSpacing;
            var root = scene.CreateObject("Level" + (i + 1));
            root.Hide();
            roots[i] = root;
            points[i] = PlayWorld.Spawn(scene, spawns, i + 1, new Vector3(i % 2 == 0 ? -3f : 3f, 0f, z), 0f);
        }

        manager.Levels = roots;
        manager.postion = points;
        manager.BuildLevel = (i, root) => TransportLevelBuilder.Build(scene, root, i, -i * LevelSpacing);
    }
}
