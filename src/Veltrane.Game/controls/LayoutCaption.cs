using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The editor panel's words: which control the shown sliders belong to and what they are set
/// to, or how to start while no slider is shown.
/// </summary>
public sealed class LayoutCaption : Component
{
    public const string Prompt = "Touch a control to pick it";

    /// <summary>The footer while the player's own layout is in force.</summary>
    public const string EditHint = "Drag a control to move it. Reset brings back the original layout.";

    /// <summary>The footer after a reset: the sliders still hold the player's values, which the next touch brings back.</summary>
    public const string ResetHint = "Original layout shown. Touch any control to bring yours back.";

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

    /// <summary>The line at the foot of the screen, which says whether a reset is in force.</summary>
    public UiText? Footer;

    protected override void Update()
    {
        var slot = Array.FindIndex(ScaleSliders, s => s is { ActiveInScene: true });
        foreach (var row in Rows)
        {
            row.SetActive(slot >= 0);
        }

        Hint?.SetActive(slot < 0);
        if (Footer is not null)
        {
            Footer.Text = LayoutRecord.Mode(Prefs) == LayoutRecord.CustomMode ? EditHint : ResetHint;
        }

        if (Title is not null)
        {
            Title.Text = slot >= 0 && slot < Names.Length ? Names[slot] : Prompt;
        }

        if (slot < 0)
        {
            return;
        }

        if (SizeValue is not null && ScaleSliders[slot].GetComponent<UiSlider>() is { } size)
        {
            SizeValue.Text = Percent(size.Value / LayoutRecord.DefaultSize);
        }

        if (AlphaValue is not null && LayoutRecord.Entry(AlphaSliders, slot)?.GetComponent<UiSlider>() is { } alpha)
        {
            AlphaValue.Text = Percent(1f - alpha.Value);
        }
    }

    private static string Percent(float fraction) =>
        MathF.Round(fraction * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
}
