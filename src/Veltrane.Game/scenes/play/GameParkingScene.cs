using Veltrane.Platform.Scenes;

/// <summary>
/// Parking mode. The scene is the run manager, the audio and the HUD; the lot, its ten levels,
/// the player's bus, its cameras and the driving controls come from <see cref="ParkingWorld"/>.
/// </summary>
public static class GameParkingScene
{
    public static void Build(Scene scene)
    {
        Daylight.Midday.ApplyTo(scene);
        var manager = scene.CreateObject("GameManager").AddComponent<GameParking>();
        ParkingWorld.Build(scene, manager);
        PlayWorld.Audio(scene, manager);
        PlayHud.Build(scene, manager, "Parking");
    }
}
