using Veltrane.Platform.Scenes;

/// <summary>
/// The pause binding in play (Escape, the pad's start button) pauses a running level and resumes
/// a paused one, through the same button handler as the on-screen pause button. Once an end panel
/// is shown it does neither: resuming behind it would let the queued end steps run again.
/// </summary>
public sealed class PauseKey : Component
{
    public RunManager? Manager;

    protected override void Update()
    {
        if (Manager is null)
        {
            return;
        }

        // The back key (pad east) only resumes: while driving, that button is the horn.
        var paused = Manager.PausePanel is { ActiveSelf: true };
        if (!ControlMapper.WentDown(Input, ControlBindings.Pause) && !(paused && ControlMapper.WentDown(Input, ControlBindings.Back)))
        {
            return;
        }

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
