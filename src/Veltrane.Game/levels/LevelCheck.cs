/// <summary>Reads the level files in force (shipped, or from VELTRANE_LEVELS) before anything opens, so a broken one is named at launch and not when its mode is first played.</summary>
public static class LevelCheck
{
    /// <summary>The exit code of a launch that found a broken level file.</summary>
    public const int ExitCode = 3;

    /// <summary>Null when every level file reads; else the one message naming file, level and field.</summary>
    public static string? FirstFault()
    {
        try
        {
            _ = ParkingLevels.InForce;
            _ = TransportLevels.InForce;
            return null;
        }
        catch (LevelDataException e)
        {
            return e.Message;
        }
    }
}
