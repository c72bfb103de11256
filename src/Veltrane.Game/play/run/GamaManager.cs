/// <summary>The transport-mode run manager.</summary>
public sealed class GamaManager : RunManager
{
    /// <summary>
    /// Static, so it can be raised without a reference to the manager; RunManager.Update polls it
    /// through CompleteFlag and clears it when queuing the end step.
    /// </summary>
    public static bool LevelCompletFlag;
    public static bool LevelFailFlag;

    /// <summary>
    /// A name listed here needs a case in RunManager.Press, which throws otherwise.
    /// </summary>
    private static readonly string[] Order = ["pause", "resume", "Comprestart", "restart", "home", "level", "next"];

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

    public override GameMode Mode => GameMode.Transport;

    public override bool InterstitialOnPause => false;

    public override IReadOnlyList<string> ButtonOrder => Order;
}
