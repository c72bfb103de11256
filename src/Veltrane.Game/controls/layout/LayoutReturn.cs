using Veltrane.Platform.Scenes;

/// <summary>
/// In the editor, the first press of a control after a reset puts the player's layout back in
/// force. This puts it back whole at that press, before the picker changes the mode: every saved
/// place, size and transparency, sliders included, so the editor shows what play will.
/// </summary>
public sealed class LayoutReturn : Component
{
    public SceneObject[] Buttons = [];
    public LayoutSlider[] Sliders = [];

    public void BeforePress()
    {
        if (LayoutRecord.Mode(Prefs) == LayoutRecord.CustomMode)
        {
            return;
        }

        LayoutRecord.PlaceCustom(Prefs, Buttons);
        foreach (var slider in Sliders)
        {
            slider.Reload();
        }
    }
}
