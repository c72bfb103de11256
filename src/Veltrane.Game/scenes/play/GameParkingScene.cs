using Veltrane.Platform.Scenes;

/// <summary>
/// Parking mode. The scene is the run manager, the audio and the HUD; the lot, its ten levels,
/// the player's bus, its cameras and the driving controls come from <see cref="ParkingWorld"/>.
/// </summary>
public static class GameParkingScene
{
    public static void Build(Scene scene)
    {
        // Midday until the run starts and the level's own sky takes over.
        Daylight.Midday.ApplyTo(scene);
        var manager = scene.CreateObject("GameManager").AddComponent<GameParking>();
        var course = ParkingWorld.Build(scene, manager);
        LevelSky.AddTo(scene, course, manager.Player);
        PlayWorld.Audio(scene, manager);
        PlayHud.Build(scene, manager, "Parking");
    }
}
