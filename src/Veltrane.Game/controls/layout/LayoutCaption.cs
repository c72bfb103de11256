using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The editor panel's words: which control the shown sliders belong to and what they are set
/// to, or how to start while no slider is shown. After a reset the original layout is in force
/// while the player's own stays stored; the panel then says so and shows the saved values, the
/// ones the next touch of a control brings back.
/// </summary>
public sealed class LayoutCaption : Component
{
    public const string Prompt = "Touch a control to pick it";
    public const string EditingLine = "Drag a control to move it. Reset brings back the original layout.";
    public const string ResetLine = "Original layout in use. Touch any control to bring your saved layout back.";

    /// <summary>The title after a reset: the values shown are stored, not in force.</summary>
    public static string SavedTitle(string name) => name + ": saved, not in use";

    public SceneObject[] ScaleSliders = [];
    public SceneObject[] AlphaSliders = [];
    public string[] Names = [];
    public UiText? Title;
    public UiText? SizeValue;
    public UiText? AlphaValue;

    /// <summary>Shown only while a slot's sliders are.</summary>
    public SceneObject[] Rows = [];

    /// <summary>Shown only while no slot's sliders are.</summary>
    public SceneObject? Hint;

    /// <summary>The line under the screen: how editing works, or that the original layout is in force.</summary>
    public UiText? Footer;

    protected override void Update()
    {
        var reset = LayoutRecord.Mode(Prefs) != LayoutRecord.CustomMode;
        if (Footer is not null)
        {
            Footer.Text = reset ? ResetLine : EditingLine;
        }

        var slot = Array.FindIndex(ScaleSliders, s => s is { ActiveInScene: true });
        foreach (var row in Rows)
        {
            row.SetActive(slot >= 0);
        }

        Hint?.SetActive(slot < 0);

        if (Title is not null)
        {
            Title.Text = slot < 0 || slot >= Names.Length ? Prompt : reset ? SavedTitle(Names[slot]) : Names[slot];
        }

        if (slot < 0)
        {
            return;
        }

        if (SizeValue is not null && ScaleSliders[slot].GetComponent<UiSlider>() is { } size)
        {
            SizeValue.Text = Percent(Shown(size, StoredKeys.CustomSize, slot, reset) / LayoutRecord.DefaultSize);
        }

        if (AlphaValue is not null && LayoutRecord.Entry(AlphaSliders, slot)?.GetComponent<UiSlider>() is { } alpha)
        {
            AlphaValue.Text = Percent(1f - Shown(alpha, StoredKeys.CustomAlpha, slot, reset));
        }
    }

    /// <summary>
    /// The slider's value; after a reset, the saved one where there is one (as the slider will
    /// take it back), since a slider that started under the original layout was never loaded.
    /// </summary>
    private float Shown(UiSlider slider, string family, int slot, bool reset)
    {
        if (!reset || !LayoutRecord.IsSaved(Prefs, family, slot))
        {
            return slider.Value;
        }

        var stored = Prefs.GetFloat(StoredKeys.Slot(family, slot));
        return Math.Clamp(stored, Math.Min(slider.MinValue, slider.MaxValue), Math.Max(slider.MinValue, slider.MaxValue));
    }

    private static string Percent(float fraction) =>
        MathF.Round(fraction * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
}
