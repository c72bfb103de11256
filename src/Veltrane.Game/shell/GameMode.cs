/// <summary>
/// What tells the two modes apart outside their rules: scenes, stored progress keys and the size
/// of the level ladder. Pickers and run managers read their mode from here.
/// </summary>
public sealed class GameMode
{
    /// <summary>Levels in each mode's ladder.</summary>
    public const int LevelCount = 10;

    public static readonly GameMode Transport = new(SceneNames.LevelSelection, SceneNames.GamePlay, StoredKeys.TransportUnlocked, StoredKeys.TransportCurrent);

    public static readonly GameMode Parking = new(SceneNames.LevelParking, SceneNames.GameParking, StoredKeys.ParkingUnlocked, StoredKeys.ParkingCurrent);

    private GameMode(string pickerScene, string playScene, string unlockedKey, string currentLevelKey)
    {
        PickerScene = pickerScene;
        PlayScene = playScene;
        UnlockedKey = unlockedKey;
        CurrentLevelKey = currentLevelKey;
    }

    public string PickerScene { get; }

    public string PlayScene { get; }

    /// <summary>How many of the mode's levels are open.</summary>
    public string UnlockedKey { get; }

    /// <summary>The 0-based level the play scene starts.</summary>
    public string CurrentLevelKey { get; }
}
