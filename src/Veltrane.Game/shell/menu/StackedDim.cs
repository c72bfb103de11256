using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// A panel's dimmer that deepens while another panel stands open beneath it (the exit question
/// raised over the settings by the back key), so the card below does not read as part of this one.
/// </summary>
public sealed class StackedDim : Component
{
    public UiImage? Dim;
    public SceneObject?[] Below = [];
    public Color4 Alone = Palette.Dim;
    public Color4 Stacked = Palette.DimStacked;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Dim is null)
        {
            return;
        }

        var stacked = false;
        foreach (var panel in Below)
        {
            stacked |= panel is { ActiveInScene: true };
        }

        Dim.Color = stacked ? Stacked : Alone;
    }
}
