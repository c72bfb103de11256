/*
 * Lays out two settings cards on a row grid and collects their controls into one SettingsScript,
 * which sits on the first page but also holds the comfort and keys pages. The row helpers place a
 * label and a control and return only the part the script must read or update. Buttons report
 * their names to the script's ButtonHandler, while sliders are handed over as objects. Build makes
 * the first page, then the comfort page, then the keys page, and that order decides which is drawn
 * on top.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The main menu's further settings, opened from the first page's "More" button: a card of rows,
/// each a label on the left and its control on the right. Sound and display come first; the
/// "Comfort" button turns to a second card for steering, the pad, camera shake and text size.
/// </summary>
public static class SettingsPage
{
    public static readonly Vector2 Centre = new(640f, 360f);
    public static readonly Vector2 Size = new(780f, 620f);

    private const float LabelX = 420f;
    private const float ControlX = 760f;
    /// <summary>
    /// Rows on the first card start here and go down by RowStep: the last, row 7, is centred at 150
    /// + 7 * 54 = 528. The bottom buttons begin at 588, so one more row at 582 would run into them.
    /// </summary>
    private const float FirstRowY = 150f;
    private const float RowStep = 54f;
    private const float ControlHeight = 44f;

    /// <summary>Builds the pages (hidden) under the canvas and returns their script.</summary>
    public static SettingsScript Build(Scene scene, SceneObject canvas)
    {
        var page = UiKit.Dimmer(scene, "SettingsMorePanel", canvas);
        UiKit.Card(scene, "SettingsMoreCard", page, Centre, Size, "More settings");
        var script = page.AddComponent<SettingsScript>();
        script.Page = page;
        void Handle(string name) => script.ButtonHandler(name);

        (script.MasterSlider, script.MasterValue) = SliderRow(scene, page, 0, "MasterVolume", "Master volume", 0f, 1f);
        (script.MusicSlider, script.MusicValue) = SliderRow(scene, page, 1, "MusicVolume", "Music volume", 0f, 1f);
        (script.EffectsSlider, script.EffectsValue) = SliderRow(scene, page, 2, "EffectsVolume", "Effects volume", 0f, 1f);

        Label(scene, page, 3, "GraphicsLabel", "Graphics");
        var choices = GraphicsSettings.Choices;
        // Each object is named "Quality" plus the choice, and that name is what reaches
        // ButtonHandler. The buttons keep the order of GraphicsSettings.Choices, so an index into
        // one fits the other.
        script.QualityButtons = ChoiceRow(scene, page, 3, [.. choices.Select(c => ("Quality" + c, SettingsScript.QualityName(c)))], 92f, Handle);

        script.FullScreenLabel = ToggleRow(scene, page, 4, "FullScreenToggle", "Full screen", Handle);
        Label(scene, page, 5, "FullScreenKindLabel", "Full screen kind");
        script.FullScreenKindButtons = ChoiceRow(scene, page, 5, [(SettingsScript.ExclusiveButton, "Exclusive"), (SettingsScript.BorderlessButton, "Borderless")], 150f, Handle);
        script.VSyncLabel = ToggleRow(scene, page, 6, "VSyncToggle", "Vertical sync", Handle);
        script.FpsLabel = ToggleRow(scene, page, 7, "FpsToggle", "Frame rate counter", Handle);

        // The card's lower edge is 360 + 310 = 670, so the button row is centred at 618, leaving
        // 22 units below the 60-high buttons.
        var bottom = Centre.Y + (Size.Y / 2f) - 52f;
        var buttonSize = new Vector2(220f, 60f);
        UiKit.Button(scene, "SettingsKeys", page, new Vector2(Centre.X - 236f, bottom), buttonSize, "Keys", Palette.Sky, Icons.Grid, () => Handle("SettingsKeys"), 26f);
        UiKit.Button(scene, SettingsScript.ComfortButton, page, new Vector2(Centre.X, bottom), buttonSize, "Comfort", Palette.Sky, Icons.Gear, () => Handle(SettingsScript.ComfortButton), 26f);
        UiKit.Button(scene, "SettingsBack", page, new Vector2(Centre.X + 236f, bottom), buttonSize, "Done", Palette.Accent, Icons.Check, () => Handle("SettingsBack"), 26f);
        page.Hide();

        // Both pages are siblings of the first on the canvas and are created after it, so they are
        // drawn over it. The script must already exist, because the comfort rows store their
        // controls in it.
        script.ComfortPage = BuildComfort(scene, canvas, script, Handle);
        script.KeysPage = KeysPageBuilder.Build(scene, canvas).SceneObject;
        return script;
    }

    /// <summary>
    /// The second card, drawn exactly over the first (which stays open under it, its dim already
    /// there): steering, the pad, camera shake and the text size.
    /// </summary>
    private static SceneObject BuildComfort(Scene scene, SceneObject canvas, SettingsScript script, Action<string> handle)
    {
        var page = UiKit.Dimmer(scene, "SettingsComfortPanel", canvas, Color4.Clear);
        UiKit.Card(scene, "SettingsComfortCard", page, Centre, Size, "Comfort");
        // Five rows instead of eight allow wider spacing: centres run from 170 to 170 + 4 * 76 =
        // 474, well above the buttons at 618. Each row call must pass both values, or it falls
        // back to the first card's grid.
        const float top = FirstRowY + 20f;
        const float step = 76f;

        (script.SteeringSlider, script.SteeringValue) = SliderRow(scene, page, 0, "SteeringSensitivity", "Steering speed", PlayerSettings.MinSteering, PlayerSettings.MaxSteering, top, step);
        // SliderRow takes only a range, so the step is set on the returned slider.
        script.SteeringSlider.Step = 0.1f;
        (script.DeadZoneSlider, script.DeadZoneValue) = SliderRow(scene, page, 1, "PadDeadZone", "Pad dead zone", PlayerSettings.MinPadDeadZone, PlayerSettings.MaxPadDeadZone, top, step);
        script.DeadZoneSlider.Step = PlayerSettings.PadDeadZoneStep;
        script.InvertLabel = ToggleRow(scene, page, 2, "InvertSteeringToggle", "Invert pad steering", handle, top, step);
        script.ShakeLabel = ToggleRow(scene, page, 3, "CameraShakeToggle", "Camera shake", handle, top, step);
        Label(scene, page, 4, "TextSizeLabel", "Text size", top, step);
        var sizes = PlayerSettings.TextSizes;
        script.TextSizeButtons = ChoiceRow(scene, page, 4, [.. sizes.Select(s => (SettingsScript.TextSizeButton(s), s.ToString(CultureInfo.InvariantCulture) + "%"))], 110f, handle, top, step);

        var bottom = Centre.Y + (Size.Y / 2f) - 52f;
        UiKit.Button(scene, SettingsScript.ComfortBackButton, page, new Vector2(Centre.X - 130f, bottom), new Vector2(230f, 60f), "Back", Palette.Sky, Icons.Back, () => handle(SettingsScript.ComfortBackButton), 26f);
        UiKit.Button(scene, SettingsScript.ComfortDoneButton, page, new Vector2(Centre.X + 130f, bottom), new Vector2(230f, 60f), "Done", Palette.Accent, Icons.Check, () => handle(SettingsScript.ComfortDoneButton), 26f);
        page.Hide();
        return page;
    }

    /// <summary>
    /// Gives the centre y of a 0-based row; label and control both use it, which keeps them level
    /// with each other.
    /// </summary>
    private static float Row(int row, float top, float step) => top + (row * step);

    private static void Label(Scene scene, SceneObject page, int row, string name, string text, float top = FirstRowY, float step = RowStep) =>
        UiKit.Text(scene, name, page, new Vector2(LabelX, Row(row, top, step)), new Vector2(280f, 40f), text, 26f, Palette.Text, TextAlign.Left);

    /// <summary>
    /// Places three parts side by side: label from x 280 to 560, slider from 600 to 860, value text
    /// from 875 to 965. The value starts empty and is returned with the slider so that the script
    /// can write to it.
    /// </summary>
    private static (UiSlider Slider, UiText Value) SliderRow(Scene scene, SceneObject page, int row, string name, string label, float from, float to, float top = FirstRowY, float step = RowStep)
    {
        Label(scene, page, row, name + "Label", label, top, step);
        var slider = UiKit.Slider(scene, name, page, new Vector2(ControlX - 30f, Row(row, top, step)), new Vector2(260f, 34f), from, to);
        var value = UiKit.Text(scene, name + "Value", page, new Vector2(ControlX + 160f, Row(row, top, step)), new Vector2(90f, 40f), "", 24f, Palette.Accent, TextAlign.Right);
        return (slider, value);
    }

    /// <summary>
    /// Returns the button's caption, not the button, since the caption is what shows the state;
    /// "Off" is only its starting text. The row's label is named with "Name" because the button's
    /// own caption already uses "Label", the name looked up here.
    /// </summary>
    private static UiText ToggleRow(Scene scene, SceneObject page, int row, string name, string label, Action<string> handle, float top = FirstRowY, float step = RowStep)
    {
        Label(scene, page, row, name + "Name", label, top, step);
        var button = UiKit.Button(scene, name, page, new Vector2(ControlX + 60f, Row(row, top, step)), new Vector2(150f, ControlHeight), "Off", Palette.PanelEdge, null, () => handle(name), 22f);
        return button.SceneObject.FindChild(name + "Label")!.Require<UiText>();
    }

    /// <summary>A row of choice buttons centred on the control column; the chosen one is outlined.</summary>
    private static UiButton[] ChoiceRow(Scene scene, SceneObject page, int row, (string Name, string Caption)[] choices, float width, Action<string> handle, float top = FirstRowY, float step = RowStep)
    {
        var buttons = new UiButton[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            // Copied for the callback: choices[i] read inside it would use i after the loop, which
            // is past the end of the array.
            var name = choices[i].Name;
            // Spreads the buttons evenly about ControlX with gaps of 8. Two buttons of width 150
            // get offsets of -79 and 79, so they are centred at 681 and 839; with an odd count the
            // middle one lands on 760.
            var x = ControlX + ((i - ((choices.Length - 1) / 2f)) * (width + 8f));
            buttons[i] = UiKit.Button(scene, name, page, new Vector2(x, Row(row, top, step)), new Vector2(width, ControlHeight), choices[i].Caption, Palette.PanelEdge, null, () => handle(name), 20f);
        }

        return buttons;
    }
}
