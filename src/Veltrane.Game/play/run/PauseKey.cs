using Veltrane.Platform.Scenes;

/// <summary>
/// The desktop's back key in play: Escape pauses a running level and resumes a paused one,
/// through the same button handler as the on-screen pause button. Once an end panel is shown it
/// does neither: resuming behind it would let the queued end steps run again.
/// </summary>
public sealed class PauseKey : Component
{
    public RunManager? Manager;

    protected override void Update()
    {
        if (Manager is null || !Input.BackKeyDown)
        {
            return;
        }

        var paused = Manager.PausePanel is { ActiveSelf: true };
        var ended = Manager.CompletePanel is { ActiveSelf: true } || Manager.FailPanel is { ActiveSelf: true };
        if (ended)
        {
            return;
        }

        if (paused)
        {
            Manager.AllButtonHandler_Function("resume");
        }
        else if (Clock.TimeScale > 0f)
        {
            Manager.AllButtonHandler_Function("pause");
        }
    }
}
