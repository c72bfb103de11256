/*
 * Connects the settings pages' sliders, switches and choice buttons to the stored player settings
 * and the running engine. Input arrives two ways: sliders raise change handlers attached on the
 * first enable, and buttons call one handler with their object's name. Both hand the new value to
 * a setter and leave the labels alone. The readouts, switch colours and outlines are instead
 * recomputed from the current state on enable and on each update, so a change shows up without the
 * code that made it having to redraw anything.
 */
using System.Globalization;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The further settings pages. The first: master, music and effects volume, graphics quality,
/// full screen and its kind, vertical sync and the frame-rate readout; the second ("Comfort"):
/// steering speed, the pad's dead zone and steering direction, camera shake and the text size.
/// Every change is stored and applied at once; the pages show the stored values whenever they open.
/// </summary>
public sealed class SettingsScript : Component
{
    /// <summary>
    /// These names are the contract with the scene: ButtonHandler compares them with the pressed
    /// object's name, so a button named differently does nothing.
    /// </summary>
    public const string ComfortButton = "SettingsComfort";
    public const string ComfortBackButton = "ComfortBack";
    public const string ComfortDoneButton = "ComfortDone";
    public const string ExclusiveButton = "FullScreenExclusive";
    public const string BorderlessButton = "FullScreenBorderless";

    /// <summary>
    /// Sliders have to be assigned before the first enable, because wiring happens only then and
    /// passes over a null one.
    /// </summary>
    public UiSlider? MasterSlider;
    public UiSlider? MusicSlider;
    public UiSlider? EffectsSlider;
    public UiSlider? SteeringSlider;
    public UiSlider? DeadZoneSlider;
    public UiText? MasterValue;
    public UiText? MusicValue;
    public UiText? EffectsValue;
    public UiText? SteeringValue;
    public UiText? DeadZoneValue;

    /// <summary>One button per entry of <see cref="GraphicsSettings.Choices"/>, in that order.</summary>
    public UiButton[] QualityButtons = [];

    /// <summary>Exclusive, then borderless.</summary>
    public UiButton[] FullScreenKindButtons = [];

    /// <summary>One button per entry of <see cref="PlayerSettings.TextSizes"/>, in that order.</summary>
    public UiButton[] TextSizeButtons = [];
    /// <summary>
    /// ShowSwitch also colours the image on each switch label's parent, so the label belongs
    /// directly under its switch's background.
    /// </summary>
    public UiText? FullScreenLabel;
    public UiText? VSyncLabel;
    public UiText? FpsLabel;
    public UiText? InvertLabel;
    public UiText? ShakeLabel;
    public SceneObject? Page;
    public SceneObject? ComfortPage;
    public SceneObject? KeysPage;

    /// <summary>
    /// Set once the slider handlers are attached, and never cleared.
    /// </summary>
    private bool _wired;

    /// <summary>The name of the text size button for a size in percent ("TextSize130").</summary>
    public static string TextSizeButton(int percent) => "TextSize" + percent.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        if (!_wired)
        {
            // OnEnable can run again whenever the component is re-enabled; without this guard each
            // run would add another handler, and one slider move would then store its value
            // several times.
            _wired = true;
            Wire(MasterSlider, v => PlayerSettings.SetMasterVolume(Engine, v));
            Wire(MusicSlider, v => PlayerSettings.SetMusicVolume(Engine, v));
            Wire(EffectsSlider, v => PlayerSettings.SetEffectsVolume(Engine, v));
            Wire(SteeringSlider, v => PlayerSettings.SetSteering(Engine, v));
            Wire(DeadZoneSlider, v =>
            {
                PlayerSettings.SetPadDeadZone(Engine, v);
                // Reads the dead zone back after storing it, so the handle rests on the value the
                // settings report even if that differs from the one dragged to. Setting it without
                // notifying keeps this handler from calling itself.
                DeadZoneSlider!.SetValueWithoutNotify(PlayerSettings.Pad(Prefs).DeadZone);
            });
        }

        // Loads the sliders silently, since a notifying write would store the values again. This
        // has to come before Refresh, which takes the slider captions from the sliders and not
        // from the preferences.
        MasterSlider?.SetValueWithoutNotify(PlayerSettings.MasterVolume(Prefs));
        MusicSlider?.SetValueWithoutNotify(PlayerSettings.MusicVolume(Prefs));
        EffectsSlider?.SetValueWithoutNotify(PlayerSettings.EffectsVolume(Prefs));
        SteeringSlider?.SetValueWithoutNotify(PlayerSettings.Steering(Prefs));
        DeadZoneSlider?.SetValueWithoutNotify(PlayerSettings.Pad(Prefs).DeadZone);
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>The pages' buttons call this with their object's name.</summary>
    public void ButtonHandler(string name)
    {
        // Full screen, vertical sync and the frame-rate readout toggle from the live display
        // state, while inverted steering and camera shake toggle from the stored preferences.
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
            case ComfortButton:
                ComfortPage?.Show();
                break;
            case ComfortBackButton:
                ComfortPage?.Hide();
                break;
            // Done closes both pages in one press, whereas the comfort page's Back leaves the
            // first page open.
            case ComfortDoneButton:
                ComfortPage?.Hide();
                Page?.Hide();
                break;
            case "FullScreenToggle":
                PlayerSettings.SetFullScreen(Engine, !display.FullScreen);
                break;
            case ExclusiveButton:
                PlayerSettings.SetBorderless(Engine, false);
                break;
            case BorderlessButton:
                PlayerSettings.SetBorderless(Engine, true);
                break;
            case "VSyncToggle":
                PlayerSettings.SetVSync(Engine, !display.VSync);
                break;
            case "FpsToggle":
                PlayerSettings.SetShowFps(Engine, !display.ShowFps);
                break;
            case "InvertSteeringToggle":
                PlayerSettings.SetPadInvertSteering(Engine, !PlayerSettings.Pad(Prefs).Inverted);
                break;
            case "CameraShakeToggle":
                PlayerSettings.SetCameraShake(Engine, !PlayerSettings.CameraShake(Prefs));
                break;
            default:
                // Quality and text size buttons are recognised by name here. A quality button's
                // index picks the choice, so both arrays must keep the same order; the shorter one
                // ends the loop, and a name that matches nothing is ignored.
                for (var i = 0; i < GraphicsSettings.Choices.Length && i < QualityButtons.Length; i++)
                {
                    if (QualityButtons[i].Name == name)
                    {
                        GraphicsSetting.Choose(Engine, GraphicsSettings.Choices[i]);
                    }
                }

                foreach (var size in PlayerSettings.TextSizes)
                {
                    if (name == TextSizeButton(size))
                    {
                        PlayerSettings.SetTextSize(Engine, size);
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

    private static void Wire(UiSlider? slider, Action<float> changed)
    {
        if (slider is not null)
        {
            slider.ValueChanged += changed;
        }
    }

    private void Refresh()
    {
        Show(MasterValue, Percent(MasterSlider));
        Show(MusicValue, Percent(MusicSlider));
        Show(EffectsValue, Percent(EffectsSlider));
        // The x is no format specifier, so it is printed as it stands: 1.5 reads "1.5x". The
        // invariant culture keeps the decimal point in every locale.
        Show(SteeringValue, SteeringSlider is null ? "" : SteeringSlider.Value.ToString("0.0x", CultureInfo.InvariantCulture));
        Show(DeadZoneValue, Percent(DeadZoneSlider));
        var display = Engine.Display;
        ShowSwitch(FullScreenLabel, display.FullScreen);
        ShowSwitch(VSyncLabel, display.VSync);
        ShowSwitch(FpsLabel, display.ShowFps);
        var pad = PlayerSettings.Pad(Prefs);
        ShowSwitch(InvertLabel, pad.Inverted);
        ShowSwitch(ShakeLabel, PlayerSettings.CameraShake(Prefs));
        // The outline follows the quality the engine currently holds, not a separate read of the
        // preferences.
        var chosen = Engine.Graphics.Quality;
        for (var i = 0; i < QualityButtons.Length && i < GraphicsSettings.Choices.Length; i++)
        {
            Mark(QualityButtons[i], GraphicsSettings.Choices[i] == chosen);
        }

        for (var i = 0; i < FullScreenKindButtons.Length; i++)
        {
            // Index 1 stands for borderless. With Borderless false, index 0 gives false == false
            // and is marked, while index 1 gives false == true and is not.
            Mark(FullScreenKindButtons[i], display.Borderless == (i == 1));
        }

        var textSize = PlayerSettings.TextSize(Prefs);
        for (var i = 0; i < TextSizeButtons.Length && i < PlayerSettings.TextSizes.Length; i++)
        {
            Mark(TextSizeButtons[i], PlayerSettings.TextSizes[i] == textSize);
        }
    }

    /// <summary>
    /// Uses the same outline as the sound buttons, but in the accent colour; a button without an
    /// image is passed over.
    /// </summary>
    private static void Mark(UiButton button, bool chosen) =>
        SoundChoiceHighlight.Mark(button.SceneObject.GetComponent<UiImage>(), chosen, Palette.Accent);

    /// <summary>
    /// Rounds to a whole percent, halves going to the even neighbour: 0.456 gives "46%" and 0.125
    /// gives "12%". A missing slider gives an empty caption.
    /// </summary>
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
        // Refresh runs on every update, so the text is assigned only when it differs.
        if (text is not null && text.Text != value)
        {
            text.Text = value;
        }
    }
}
