using Veltrane.Platform.Scenes;

/// <summary>The one catalogue of the game's scenes; every launch starts on the splash.</summary>
public static class GameScenes
{
    public const string First = SceneNames.Splash;

    /// <summary>Built once: the list names every vehicle kind, and each scene's build hands it to the store again.</summary>
    private static readonly string[] SavedAtOnce = [.. StoredKeys.SavedAtOnce()];

    public static SceneCatalogue CreateCatalogue() => new SceneCatalogue()
        .EveryScene(MenuNavigator.AddTo)
        .EveryScene(SaveProgressAtOnce)
        .Add(SceneNames.Splash, SplashScene.Build)
        .Add(SceneNames.MainMenu, MainMenuScene.Build)
        .Add(SceneNames.LevelSelection, LevelSelectionScene.Build)
        .Add(SceneNames.LevelParking, LevelParkingScene.Build)
        .Add(SceneNames.GamePlay, GamePlayScene.Build)
        .Add(SceneNames.GameParking, GameParkingScene.Build)
        .Add(SceneNames.CarSelection, CarSelectionScene.Build)
        .Add(SceneNames.ControlLayout, ControlLayoutScene.Build);

    /// <summary>Whichever screen a run starts on, a completion or a purchase is on disk before the frame that shows it ends.</summary>
    public static void SaveProgressAtOnce(Scene scene) => scene.Engine.Prefs.SaveAtOnce(SavedAtOnce);
}
