using Veltrane.Platform.Scenes;

/// <summary>
/// Transport mode. The scene is the run manager, the audio and the HUD; the road, its ten levels,
/// the player's lorry, its cameras and the driving controls come from <see cref="TransportWorld"/>.
/// </summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        // Midday until the run starts and the level's own sky takes over.
        Daylight.Midday.ApplyTo(scene);
        var manager = scene.CreateObject("GameManager").AddComponent<GamaManager>();
        var course = TransportWorld.Build(scene, manager);
        LevelSky.AddTo(scene, course, manager.Player);
        PlayWorld.Audio(scene, manager);
        PlayHud.Build(scene, manager, "Transport");
    }
}
