using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The editor panel's words: which control the shown sliders belong to and what they are set
/// to, or how to start while no slider is shown. After a reset the original layout is in force
/// while the player's own stays stored; the panel then says so and shows the values the shown
/// sliders give their control once the next touch of a control puts the player's layout back.
/// </summary>
public sealed class LayoutCaption : Component
{
    public const string Prompt = "Touch a control to pick it";
    public const string EditingLine = "Drag a control to move it. Reset brings back the original layout.";
    public const string ResetLine = "Original layout in use. Touch a control to use your saved layout again.";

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

    // The captions are set every frame: each whole percentage is formed once and kept, so a steady
    // or dragged slider allocates nothing. Keyed by the bits, so -0 keeps the text it formats to.
    private readonly Dictionary<int, string> _percents = [];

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

        if (SizeValue is not null && ScaleSliders[slot].GetComponent<LayoutSlider>() is { } size)
        {
            SizeValue.Text = Percent(size.ResumeValue / LayoutRecord.DefaultSize);
        }

        if (AlphaValue is not null && LayoutRecord.Entry(AlphaSliders, slot)?.GetComponent<LayoutSlider>() is { } alpha)
        {
            AlphaValue.Text = Percent(1f - alpha.ResumeValue);
        }
    }

    private string Percent(float fraction)
    {
        var rounded = MathF.Round(fraction * 100f);
        var key = BitConverter.SingleToInt32Bits(rounded);
        if (!_percents.TryGetValue(key, out var text))
        {
            text = rounded.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
            _percents[key] = text;
        }

        return text;
    }
}
