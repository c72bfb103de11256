using System.Globalization;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The second settings page: music and effects volume, steering sensitivity, graphics quality,
/// full screen, vertical sync and the frame-rate readout. Every change is stored and applied at
/// once; the page shows the stored values whenever it opens.
/// </summary>
public sealed class SettingsScript : Component
{
    public UiSlider? MusicSlider;
    public UiSlider? EffectsSlider;
    public UiSlider? SteeringSlider;
    public UiText? MusicValue;
    public UiText? EffectsValue;
    public UiText? SteeringValue;

    /// <summary>One button per entry of <see cref="GraphicsSettings.Choices"/>, in that order.</summary>
    public UiButton[] QualityButtons = [];
    public UiText? FullScreenLabel;
    public UiText? VSyncLabel;
    public UiText? FpsLabel;
    public SceneObject? Page;
    public SceneObject? KeysPage;

    private bool _wired;

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            if (MusicSlider is not null)
            {
                MusicSlider.ValueChanged += v => PlayerSettings.SetMusicVolume(Engine, v);
            }

            if (EffectsSlider is not null)
            {
                EffectsSlider.ValueChanged += v => PlayerSettings.SetEffectsVolume(Engine, v);
            }

            if (SteeringSlider is not null)
            {
                SteeringSlider.ValueChanged += v => PlayerSettings.SetSteering(Engine, v);
            }
        }

        MusicSlider?.SetValueWithoutNotify(PlayerSettings.MusicVolume(Prefs));
        EffectsSlider?.SetValueWithoutNotify(PlayerSettings.EffectsVolume(Prefs));
        SteeringSlider?.SetValueWithoutNotify(PlayerSettings.Steering(Prefs));
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>The page's buttons call this with their object's name.</summary>
    public void ButtonHandler(string name)
    {
        var display = Engine.Display;
        switch (name)
        {
            case "SettingsMore":
                Page?.Show();
                break;
            case "SettingsBack":
                Page?.Hide();
                break;
            case "SettingsKeys":
                KeysPage?.Show();
                break;
            case "FullScreenToggle":
                PlayerSettings.SetFullScreen(Engine, !display.FullScreen);
                break;
            case "VSyncToggle":
                PlayerSettings.SetVSync(Engine, !display.VSync);
                break;
            case "FpsToggle":
                PlayerSettings.SetShowFps(Engine, !display.ShowFps);
                break;
            default:
                for (var i = 0; i < GraphicsSettings.Choices.Length && i < QualityButtons.Length; i++)
                {
                    if (QualityButtons[i].Name == name)
                    {
                        GraphicsSetting.Choose(Engine, GraphicsSettings.Choices[i]);
                    }
                }

                break;
        }
    }

    /// <summary>A quality button's caption: what automatic chose, in brackets.</summary>
    public static string QualityName(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Automatic => "Auto",
        _ => quality.ToString(),
    };

    private void Refresh()
    {
        Show(MusicValue, Percent(MusicSlider));
        Show(EffectsValue, Percent(EffectsSlider));
        Show(SteeringValue, SteeringSlider is null ? "" : SteeringSlider.Value.ToString("0.0x", CultureInfo.InvariantCulture));
        var display = Engine.Display;
        ShowSwitch(FullScreenLabel, display.FullScreen);
        ShowSwitch(VSyncLabel, display.VSync);
        ShowSwitch(FpsLabel, display.ShowFps);
        var chosen = Engine.Graphics.Quality;
        for (var i = 0; i < QualityButtons.Length && i < GraphicsSettings.Choices.Length; i++)
        {
            SoundChoiceHighlight.Mark(QualityButtons[i].SceneObject.GetComponent<UiImage>(), GraphicsSettings.Choices[i] == chosen, Palette.Accent);
        }
    }

    private static string Percent(UiSlider? slider) =>
        slider is null ? "" : ((int)MathF.Round(slider.Value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A switch reads "On" on green, "Off" on the panel's blue-grey.</summary>
    private static void ShowSwitch(UiText? label, bool on)
    {
        Show(label, on ? "On" : "Off");
        if (label?.SceneObject.Parent?.GetComponent<UiImage>() is { } image)
        {
            var color = on ? Palette.Go : Palette.PanelEdge;
            image.Color = color;
            image.GradientBottom = color.Scaled(0.72f);
        }
    }

    private static void Show(UiText? text, string value)
    {
        if (text is not null && text.Text != value)
        {
            text.Text = value;
        }
    }
}
