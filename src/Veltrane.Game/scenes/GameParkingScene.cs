using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// Parking mode. The scene is the run manager, the audio and the HUD; the lot, its ten levels,
/// the player's bus, its cameras and the driving controls come from <see cref="ParkingWorld"/>.
/// </summary>
public static class GameParkingScene
{
    /// <summary>Distance along X between two levels' lots.</summary>
    public const float LevelSpacing = 48f;

    public static void Build(Scene scene)
    {
        PlayWorld.Daylight(scene);
        var manager = scene.CreateObject("GameManager").AddComponent<GameParking>();
        ParkingWorld.Build(scene, manager);
        PlayWorld.Audio(scene, manager);
        PlayHud.Build(scene, manager, "Parking");
    }

    /// <summary>
    /// A lot per level, side by side: a spawn point, a bay with a trigger tagged "finish", and
    /// parked cars, cones and stones to keep clear of. Sets the manager's level roots and spawn points.
    /// </summary>
    public static void BuildPlaceholderWorld(Scene scene, RunManager manager)
    {
        PlayWorld.Ground(scene, new Vector2(LevelSpacing * (PlayWorld.LevelCount + 2), 220f), PlayWorld.Asphalt);
        var spawns = scene.CreateObject("SpawnPoints");
        var roots = new SceneObject[PlayWorld.LevelCount];
        var points = new SceneObject[PlayWorld.LevelCount];
        for (var i = 0; i < PlayWorld.LevelCount; i++)
        {
            var x = (i - ((PlayWorld.LevelCount - 1) / 2f)) * LevelSpacing;
            var root = scene.CreateObject("Level" + (i + 1));
            Lot(scene, root, i, x);
            root.Hide();
            roots[i] = root;
            points[i] = PlayWorld.Spawn(scene, spawns, i + 1, new Vector3(x, 0f, 28f), 0f);
        }

        manager.Levels = roots;
        manager.postion = points;
    }

    private static void Lot(Scene scene, SceneObject root, int level, float x)
    {
        // Later levels sit further to one side and leave less room either side of the truck.
        var bayX = x + ((level % 3) - 1) * 5f;
        var bayZ = -26f - (level * 1.5f);
        var width = 5.2f - (level * 0.12f);

        var bay = scene.CreateObject("Bay", root);
        bay.Tag = "finish";
        bay.Transform.Position = new Vector3(bayX, 0f, bayZ);
        var trigger = bay.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width - 1.4f, 3f, 6.5f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        PlayWorld.Part(scene, "BayGlow", bay, MeshShape.Plane, new Vector3(0f, 0.04f, 0f), new Vector3(width - 0.4f, 1f, 9f), Palette.Go.WithAlpha(0.55f), 0.7f).Require<MeshRenderer>().CastsShadow = false;
        foreach (var side in new[] { -1f, 1f })
        {
            PlayWorld.Part(scene, side < 0 ? "LineLeft" : "LineRight", bay, MeshShape.Box, new Vector3(side * width / 2f, 0.05f, 0f), new Vector3(0.2f, 0.02f, 9.5f), PlayWorld.Marking).Require<MeshRenderer>().CastsShadow = false;
            ParkedCar(scene, root, side < 0 ? "CarLeft" : "CarRight", new Vector3(bayX + (side * (width + 1.4f)), 0f, bayZ), level + (side < 0 ? 0 : 5));
        }

        PlayWorld.Block(scene, "Kerb", root, new Vector3(bayX, 0f, bayZ - 6.2f), new Vector3(width + 7f, 0.4f, 0.8f), PlayWorld.Concrete, "obstacle");

        for (var k = 0; k < 2 + (level / 2); k++)
        {
            var side = k % 2 == 0 ? -1f : 1f;
            var cone = PlayWorld.Block(scene, "Cone" + k, root, new Vector3(x + (side * (4.5f + (k * 0.4f))), 0f, 12f - (k * 6.5f)), new Vector3(0.5f, 0.8f, 0.5f), Palette.Accent, "obstacles");
            cone.Require<MeshRenderer>().Shape = MeshShape.Cone;
        }

        if (level >= 4)
        {
            var stone = PlayWorld.Block(scene, "Stone", root, new Vector3(x - (((level % 2) * 2f) - 1f) * 3.5f, 0f, -8f), new Vector3(1.6f, 1.1f, 1.4f), Color4.Hex("#7d7a72"), "Stone");
            stone.Require<MeshRenderer>().Shape = MeshShape.Sphere;
        }
    }

    private static void ParkedCar(Scene scene, SceneObject root, string name, Vector3 position, int paint)
    {
        Color4[] colours = [Palette.Danger, Palette.Sky, Palette.Go, Color4.Hex("#d8d8d8"), Color4.Hex("#2b2b2b")];
        var car = PlayWorld.Block(scene, name, root, position, new Vector3(2f, 1.5f, 4.4f), colours[paint % colours.Length], "obstacle");
        PlayWorld.Part(scene, "Roof", car, MeshShape.Box, new Vector3(0f, 1.75f, 0.3f), new Vector3(1.7f, 0.6f, 2.2f), colours[paint % colours.Length].Scaled(0.85f));
    }
}
