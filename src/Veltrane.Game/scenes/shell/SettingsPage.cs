using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The main menu's second settings page, opened from the first page's "More" button: a card of
/// rows, each a label on the left and its control on the right.
/// </summary>
public static class SettingsPage
{
    public static readonly Vector2 Centre = new(640f, 378f);
    public static readonly Vector2 Size = new(780f, 580f);

    private const float LabelX = 420f;
    private const float ControlX = 760f;
    private const float FirstRowY = 190f;
    private const float RowStep = 60f;

    /// <summary>Builds the page (hidden) under the canvas and returns its script.</summary>
    public static SettingsScript Build(Scene scene, SceneObject canvas)
    {
        var page = UiKit.Dimmer(scene, "SettingsMorePanel", canvas);
        UiKit.Card(scene, "SettingsMoreCard", page, Centre, Size, "More settings");
        var script = page.AddComponent<SettingsScript>();
        script.Page = page;
        void Handle(string name) => script.ButtonHandler(name);

        (script.MusicSlider, script.MusicValue) = SliderRow(scene, page, 0, "MusicVolume", "Music volume", 0f, 1f);
        (script.EffectsSlider, script.EffectsValue) = SliderRow(scene, page, 1, "EffectsVolume", "Effects volume", 0f, 1f);
        (script.SteeringSlider, script.SteeringValue) = SliderRow(scene, page, 2, "SteeringSensitivity", "Steering speed", PlayerSettings.MinSteering, PlayerSettings.MaxSteering);
        script.SteeringSlider.Step = 0.1f;

        Label(scene, page, 3, "GraphicsLabel", "Graphics");
        var choices = GraphicsSettings.Choices;
        script.QualityButtons = new UiButton[choices.Length];
        const float width = 92f;
        for (var i = 0; i < choices.Length; i++)
        {
            var name = "Quality" + choices[i];
            var x = ControlX + ((i - ((choices.Length - 1) / 2f)) * (width + 8f));
            script.QualityButtons[i] = UiKit.Button(scene, name, page, new Vector2(x, Row(3)), new Vector2(width, 48f), SettingsScript.QualityName(choices[i]), Palette.PanelEdge, null, () => Handle(name), 20f);
        }

        script.FullScreenLabel = ToggleRow(scene, page, 4, "FullScreenToggle", "Full screen", Handle);
        script.VSyncLabel = ToggleRow(scene, page, 5, "VSyncToggle", "Vertical sync", Handle);
        script.FpsLabel = ToggleRow(scene, page, 6, "FpsToggle", "Frame rate counter", Handle);

        var bottom = Centre.Y + (Size.Y / 2f) - 52f;
        UiKit.Button(scene, "SettingsKeys", page, new Vector2(Centre.X - 130f, bottom), new Vector2(230f, 60f), "Keys", Palette.Sky, Icons.Grid, () => Handle("SettingsKeys"), 26f);
        UiKit.Button(scene, "SettingsBack", page, new Vector2(Centre.X + 130f, bottom), new Vector2(230f, 60f), "Done", Palette.Accent, Icons.Check, () => Handle("SettingsBack"), 26f);
        page.Hide();
        script.KeysPage = KeysPageBuilder.Build(scene, canvas).SceneObject;
        return script;
    }

    private static float Row(int row) => FirstRowY + (row * RowStep);

    private static void Label(Scene scene, SceneObject page, int row, string name, string text) =>
        UiKit.Text(scene, name, page, new Vector2(LabelX, Row(row)), new Vector2(280f, 40f), text, 26f, Palette.Text, TextAlign.Left);

    private static (UiSlider Slider, UiText Value) SliderRow(Scene scene, SceneObject page, int row, string name, string label, float from, float to)
    {
        Label(scene, page, row, name + "Label", label);
        var slider = UiKit.Slider(scene, name, page, new Vector2(ControlX - 30f, Row(row)), new Vector2(260f, 34f), from, to);
        var value = UiKit.Text(scene, name + "Value", page, new Vector2(ControlX + 160f, Row(row)), new Vector2(90f, 40f), "", 24f, Palette.Accent, TextAlign.Right);
        return (slider, value);
    }

    private static UiText ToggleRow(Scene scene, SceneObject page, int row, string name, string label, Action<string> handle)
    {
        Label(scene, page, row, name + "Name", label);
        var button = UiKit.Button(scene, name, page, new Vector2(ControlX + 60f, Row(row)), new Vector2(150f, 48f), "Off", Palette.PanelEdge, null, () => handle(name), 22f);
        return button.SceneObject.FindChild(name + "Label")!.Require<UiText>();
    }
}
