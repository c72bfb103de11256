using Veltrane.Platform.Scenes;

/// <summary>
/// The pause binding in play (Escape, the pad's start button) pauses a running level and resumes
/// a paused one, through the same button handler as the on-screen pause button; the window losing
/// the focus pauses too. Once an end panel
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

        var paused = Manager.PausePanel is { ActiveSelf: true };
        var ended = Manager.CompletePanel is { ActiveSelf: true } || Manager.FailPanel is { ActiveSelf: true };

        // Leaving the window pauses, so the lorry does not drive on unseen; coming back does not resume.
        if (Input.FocusLost && !paused && !ended && Clock.TimeScale > 0f)
        {
            Manager.AllButtonHandler_Function("pause");
            return;
        }

        // The back key (pad east) only resumes: while driving, that button is the horn.
        if (!ControlMapper.WentDown(Input, DefaultBindings.Pause) && !(paused && ControlMapper.WentDown(Input, DefaultBindings.Back)))
        {
            return;
        }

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
