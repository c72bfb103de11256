/// <summary>The transport-mode level picker.</summary>
public sealed class LevelSelection : LevelPicker
{
    public override GameMode Mode => GameMode.Transport;
}
