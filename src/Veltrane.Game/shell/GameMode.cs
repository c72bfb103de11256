/// <summary>
/// What tells the two modes apart outside their rules: scenes, stored progress keys and the size
/// of the level ladder. Pickers and run managers read their mode from here.
/// </summary>
public sealed class GameMode
{
    /// <summary>Levels in each mode's ladder.</summary>
    public const int LevelCount = 10;

    public static readonly GameMode Transport = new(SceneNames.LevelSelection, SceneNames.GamePlay, StoredKeys.TransportUnlocked, StoredKeys.TransportCurrent, StoredKeys.TransportLastDone)
    {
        BestStarsFamily = StoredKeys.TransportBestStars,
        BestTimeFamily = StoredKeys.TransportBestTime,
    };

    public static readonly GameMode Parking = new(SceneNames.LevelParking, SceneNames.GameParking, StoredKeys.ParkingUnlocked, StoredKeys.ParkingCurrent, StoredKeys.ParkingLastDone)
    {
        BestStarsFamily = StoredKeys.ParkingBestStars,
        BestTimeFamily = StoredKeys.ParkingBestTime,
    };

    private GameMode(string pickerScene, string playScene, string unlockedKey, string currentLevelKey, string lastLevelDoneKey)
    {
        PickerScene = pickerScene;
        PlayScene = playScene;
        UnlockedKey = unlockedKey;
        CurrentLevelKey = currentLevelKey;
        LastLevelDoneKey = lastLevelDoneKey;
    }

    /// <summary>The 0-based index of the ladder's last level.</summary>
    public static int LastLevel => LevelCount - 1;

    public string PickerScene { get; }

    public string PlayScene { get; }

    /// <summary>How many of the mode's levels are open.</summary>
    public string UnlockedKey { get; }

    /// <summary>The 0-based level the play scene starts.</summary>
    public string CurrentLevelKey { get; }

    /// <summary>1 once the last level was completed.</summary>
    public string LastLevelDoneKey { get; }

    public string BestStarsFamily { get; private init; } = "";

    public string BestTimeFamily { get; private init; } = "";

    /// <summary>The best stars kept for a level of this mode, 0-based.</summary>
    public string BestStarsKey(int level) => StoredKeys.PerLevel(BestStarsFamily, level);

    /// <summary>The best time kept for a level of this mode, in seconds.</summary>
    public string BestTimeKey(int level) => StoredKeys.PerLevel(BestTimeFamily, level);
}
