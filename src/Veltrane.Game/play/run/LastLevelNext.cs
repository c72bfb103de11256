using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The complete panel's "next" button goes to the level picker; after the ladder's last level no
/// level follows, so there it says where it goes instead of promising a next level.
/// </summary>
public sealed class LastLevelNext : Component
{
    public const string LastLabel = "Levels";

    public RunManager? Manager;
    public UiText? Label;
    public UiImage? Icon;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Manager is not { PlaysLastLevel: true } || Label is null || Label.Text == LastLabel)
        {
            return;
        }

        Label.Text = LastLabel;
        if (Icon is not null)
        {
            Icon.Icon = Icons.Grid;
        }
    }
}
