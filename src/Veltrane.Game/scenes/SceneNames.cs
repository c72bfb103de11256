/// <summary>The game's scene names, exactly as components pass them.</summary>
public static class SceneNames
{
    /// <summary>
    /// GameScenes starts on this name and registers each name here with its build method, so scene
    /// lookups depend on these exact strings.
    /// </summary>
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string LevelParking = "LevelParking";
    public const string GamePlay = "GamePlay";
    public const string GameParking = "GameParking";
    public const string CarSelection = "CarSelection";
    public const string ControlLayout = "ControlLayout";
}
