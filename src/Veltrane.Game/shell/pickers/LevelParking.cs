/// <summary>The parking-mode level picker.</summary>
public sealed class LevelParking : LevelPicker
{
    public override GameMode Mode => GameMode.Parking;
}
