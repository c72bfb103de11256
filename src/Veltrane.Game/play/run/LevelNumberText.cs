using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>Keeps a text on "Level N" (1-based) for the level the run manager is playing.</summary>
public sealed class LevelNumberText : Component
{
    public RunManager? Manager;
    public UiText? Text;
    public string Prefix = "Level ";

    private int _shown = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Manager is null || Text is null || Manager.PlayedLevel == _shown)
        {
            return;
        }

        _shown = Manager.PlayedLevel;
        Text.Text = Prefix + (_shown + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
