using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>Marks the settings panel's sound button that matches the stored choice.</summary>
public sealed class SoundChoiceHighlight : Component
{
    public UiImage? OnButton;
    public UiImage? OffButton;
    public Color4 Highlight = Color4.White;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var sound = Prefs.GetInt(StoredKeys.Sound);
        Mark(OnButton, sound == 1, Highlight);
        Mark(OffButton, sound == 0, Highlight);
    }

    /// <summary>The chosen one of a row of choice buttons gets a wide outline in the highlight colour.</summary>
    public static void Mark(UiImage? image, bool chosen, Color4 highlight)
    {
        if (image is null)
        {
            return;
        }

        image.OutlineColor = chosen ? highlight : new Color4(1f, 1f, 1f, 0.18f);
        image.OutlineWidth = chosen ? 5f : 2f;
    }
}
