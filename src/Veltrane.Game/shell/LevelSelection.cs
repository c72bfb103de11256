/// <summary>The transport-mode level picker.</summary>
public sealed class LevelSelection : LevelPicker
{
    /// <summary>
    /// A stored 3 means levels 0 to 2 are open, the first two finished.
    /// </summary>
    public override string UnlockedCountKey => "Level";

    public override string CurrentLevelKey => "Currentlevel";

    public override string PlaySceneName => "GamePlay";
}
