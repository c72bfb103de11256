using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>The fail panel's line that says what the crash touched.</summary>
public sealed class FailReasonText : Component
{
    public RunScore? Score;
    public UiText? Text;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Score is not null && Text is not null && Text.Text != Score.FailReason)
        {
            Text.Text = Score.FailReason;
        }
    }
}
