using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The layout editor: the ten driving controls exactly where play puts them, over a dimmed
/// still of the road. A touched control shows its marker and its size and transparency sliders
/// in the panel at the top centre, which stays clear of where the controls stand.
/// </summary>
public static class ControlLayoutScene
{
    public const float SizeMin = 0.2f;
    public const float SizeMax = 0.8f;

    /// <summary>What the panel calls each slot.</summary>
    public static readonly string[] ControlTitles =
    [
        "Steer left", "Steer right", "Accelerator", "Brake", "Reverse gear",
        "Handbrake", "Horn", "Headlights", "Camera", "Hazard lights",
    ];

    private const int ControlsOrder = 10;

    // Above the controls, so one dragged under the panel never hides the sliders.
    private const int PanelOrder = 15;
    private const int ButtonsOrder = 20;
    private static readonly Vector2 PanelCentre = new(640f, 152f);
    private static readonly Vector2 PanelSize = new(580f, 240f);

    /// <summary>
    /// Where the panel goes when a control lies under it: top centre, then the middle and the
    /// bottom of the gap between the left and right groups of the original layout.
    /// </summary>
    private static readonly Vector2[] PanelSpots = [PanelCentre, new(684f, 392f), new(684f, 560f)];
    private const float MarkerPad = 12f;

    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene, VehicleCatalogue.LayoutTruck, 0f);
        if (scene.FindComponent<MenuCameraOrbit>() is { } orbit)
        {
            // Looking over the cab from behind and above, as a driver sees the road in play.
            orbit.StartAngle = 200f;
            orbit.Height = 5f;
        }

        var shade = UiKit.Canvas(scene, "LayoutShade");
        UiKit.Dimmer(scene, "LayoutDim", shade).Require<UiImage>().RaycastTarget = false;

        var editor = scene.CreateObject("ControlLayout");
        var script = editor.AddComponent<ControlLayoutScript>();
        script.Mm = SceneAudio.Source(scene, editor, "Music", SoundBank.MenuMusic, loop: true);

        var root = UiKit.Canvas(scene, "Controls", ControlsOrder);
        var buttons = DrivingOverlay.BuildControls(scene, root);
        var controls = new SceneObject[buttons.Length];
        for (var slot = 0; slot < buttons.Length; slot++)
        {
            controls[slot] = buttons[slot].SceneObject;
            Marker(scene, controls[slot]);
            controls[slot].AddComponent<mousedrag>();
        }

        var panel = UiKit.Canvas(scene, "LayoutPanelRoot", PanelOrder);
        var card = UiKit.Card(scene, "LayoutPanel", panel, PanelCentre, PanelSize, "Control layout");
        var (sizeSliders, alphaSliders) = Sliders(scene, card, controls);

        // Pointers pass through the card to a control under it; only its sliders take them.
        card.Require<UiImage>().RaycastTarget = false;
        var dodge = panel.AddComponent<LayoutPanelDodge>();
        dodge.Panel = card;
        dodge.Controls = controls;
        dodge.Spots = PanelSpots;

        for (var slot = 0; slot < buttons.Length; slot++)
        {
            var picker = controls[slot].AddComponent<buttonIndex>();
            picker.Buttons = controls;
            picker.AlphaSliders = alphaSliders;
            picker.ScaleSliders = sizeSliders;
            var number = slot;
            buttons[slot].Pressed += () => picker.brakedown(number);

            // The picked control draws over the others, so it never slides out of sight under one.
            var control = controls[slot];
            buttons[slot].Pressed += () => control.SetParent(root);
            buttons[slot].Released += picker.brakeUp;
        }

        var loader = editor.AddComponent<buttonset>();
        loader.buttons = controls;
        var reset = editor.AddComponent<buttonReset>();
        reset.buttons = controls;

        var caption = Caption(scene, card, sizeSliders, alphaSliders);

        var top = UiKit.Canvas(scene, "LayoutButtons", ButtonsOrder);
        var back = UiKit.Button(scene, "Back", top, new Vector2(104f, 48f), new Vector2(176f, 64f), "Back", Palette.Sky, Icons.Back, script.Back, 26f);
        back.IsBack = true;

        // The keys start on Back, never on Reset, so a stray Enter cannot throw the layout away.
        back.FocusFirst = true;
        var resetButton = UiKit.Button(scene, "Reset", top, new Vector2(1176f, 48f), new Vector2(176f, 64f), "Reset", Palette.Accent, Icons.Restart, reset.resetButton, 26f);
        var hint = UiKit.Text(scene, "LayoutHint", top, new Vector2(640f, 700f), new Vector2(760f, 28f), LayoutCaption.EditingLine, 19f, Palette.Text.WithAlpha(0.85f));
        hint.Shadow = true;
        foreach (var piece in new[] { back.SceneObject, resetButton.SceneObject, hint.SceneObject })
        {
            piece.AddComponent<EdgeAnchor>();
        }
        caption.Footer = hint;
    }

    /// <summary>The ring around a picked control: its first child, so it turns and grows with it.</summary>
    private static void Marker(Scene scene, SceneObject control)
    {
        var rect = control.Require<UiRect>();
        var image = control.Require<UiImage>();
        var pad = MarkerPad / DrivingOverlay.DefaultScale;
        var marker = scene.CreateObject(control.Name + "Marker", control);
        var r = marker.AddComponent<UiRect>();
        r.Size = rect.Size + new Vector2(pad * 2f);
        var ring = marker.AddComponent<UiImage>();
        ring.Color = Palette.Accent.WithAlpha(0.1f);
        ring.CornerRadius = image.CornerRadius + pad;
        ring.OutlineColor = Palette.Accent;
        ring.OutlineWidth = 5f;
        ring.RaycastTarget = false;
        marker.Hide();
    }

    private static (SceneObject[] Size, SceneObject[] Alpha) Sliders(Scene scene, SceneObject card, SceneObject[] controls)
    {
        var sizes = new SceneObject[controls.Length];
        var alphas = new SceneObject[controls.Length];
        for (var slot = 0; slot < controls.Length; slot++)
        {
            var size = Slider(scene, card, "Size" + slot, SizeRowY, SizeMin, SizeMax, DrivingOverlay.DefaultScale);
            var scale = size.SceneObject.AddComponent<buttonScale>();
            scale.volume = size;
            scale.btn = controls[slot];
            scale.j = slot;
            sizes[slot] = size.SceneObject;

            // Left is opaque, right see-through: the bar fills as the control fades.
            var alpha = Slider(scene, card, "Alpha" + slot, AlphaRowY, 1f, 0f, 1f);
            var fade = alpha.SceneObject.AddComponent<buttonAlpha>();
            fade.volume = alpha;
            fade.btn = controls[slot];
            fade.j = slot;
            alphas[slot] = alpha.SceneObject;
        }

        return (sizes, alphas);
    }

    private const float TitleRowY = 118f;
    private const float SizeRowY = 172f;
    private const float AlphaRowY = 226f;
    private const float LabelX = 448f;
    private const float SliderX = 688f;
    private const float ValueX = 868f;

    private static UiSlider Slider(Scene scene, SceneObject parent, string name, float y, float from, float to, float value)
    {
        var slider = UiKit.Slider(scene, name, parent, new Vector2(SliderX, y), new Vector2(250f, 34f), from, to);
        slider.SetValueWithoutNotify(value);
        slider.SceneObject.Hide();
        return slider;
    }

    private static LayoutCaption Caption(Scene scene, SceneObject card, SceneObject[] sizes, SceneObject[] alphas)
    {
        var title = UiKit.Text(scene, "LayoutPicked", card, new Vector2(PanelCentre.X, TitleRowY), new Vector2(PanelSize.X - 60f, 36f), LayoutCaption.Prompt, 28f, Palette.Text);
        var sizeLabel = UiKit.Text(scene, "Size", card, new Vector2(LabelX, SizeRowY), new Vector2(170f, 34f), "Size", 24f, Palette.TextMuted, TextAlign.Left);
        var alphaLabel = UiKit.Text(scene, "Transparency", card, new Vector2(LabelX, AlphaRowY), new Vector2(170f, 34f), "Transparency", 24f, Palette.TextMuted, TextAlign.Left);
        var sizeValue = UiKit.Text(scene, "SizeValue", card, new Vector2(ValueX, SizeRowY), new Vector2(80f, 34f), "", 24f, Palette.Accent, TextAlign.Right);
        var alphaValue = UiKit.Text(scene, "TransparencyValue", card, new Vector2(ValueX, AlphaRowY), new Vector2(80f, 34f), "", 24f, Palette.Accent, TextAlign.Right);

        var hint = UiKit.Text(scene, "LayoutPrompt", card, new Vector2(PanelCentre.X, (SizeRowY + AlphaRowY) / 2f), new Vector2(PanelSize.X - 60f, 60f), "Then drag it anywhere, and set its size and transparency here.", 21f, Palette.TextMuted);
        var caption = card.AddComponent<LayoutCaption>();
        caption.Hint = hint.SceneObject;
        caption.ScaleSliders = sizes;
        caption.AlphaSliders = alphas;
        caption.Names = ControlTitles;
        caption.Title = title;
        caption.SizeValue = sizeValue;
        caption.AlphaValue = alphaValue;
        caption.Rows = [sizeLabel.SceneObject, alphaLabel.SceneObject, sizeValue.SceneObject, alphaValue.SceneObject];
        return caption;
    }
}
