/// <summary>The parking-mode run manager.</summary>
public sealed class GameParking : RunManager
{
    /// <summary>
    /// PlayerParking raises this on each OnTriggerStay in the finish zone, so several end steps can
    /// queue; RunManager.EndRun lets only the first act.
    /// </summary>
    public static bool LevelCompletFlag;
    /// <summary>
    /// Polled after the complete flag, so with both raised the fail waits for a later Update.
    /// </summary>
    public static bool LevelFailFlag;

    private static readonly string[] Order = ["pause", "resume", "restart", "Comprestart", "home", "level", "next"];

    public override bool CompleteFlag
    {
        get => LevelCompletFlag;
        set => LevelCompletFlag = value;
    }

    public override bool FailFlag
    {
        get => LevelFailFlag;
        set => LevelFailFlag = value;
    }

    public override GameMode Mode => GameMode.Parking;

    public override bool InterstitialOnPause => true;

    public override IReadOnlyList<string> ButtonOrder => Order;
}
