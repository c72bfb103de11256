/// <summary>The parking-mode level picker.</summary>
public sealed class LevelParking : LevelPicker
{
    /// <summary>
    /// The trailing P keeps this count apart from transport mode's "Level" in the store.
    /// </summary>
    public override string UnlockedCountKey => "LevelP";

    public override string CurrentLevelKey => "CurrentlevelP";

    public override string PlaySceneName => "GameParking";
}
