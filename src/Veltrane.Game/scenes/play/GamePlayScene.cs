using Veltrane.Platform.Scenes;

/// <summary>
/// Transport mode. The scene is the run manager, the audio and the HUD; the road, its ten levels,
/// the player's lorry, its cameras and the driving controls come from <see cref="TransportWorld"/>.
/// </summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        Daylight.Midday.ApplyTo(scene);
        var manager = scene.CreateObject("GameManager").AddComponent<GamaManager>();
        TransportWorld.Build(scene, manager);
        PlayWorld.Audio(scene, manager);
        PlayHud.Build(scene, manager, "Transport");
    }
}
