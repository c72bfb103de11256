using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls and the speed and gear readout. The ten controls sit under one
/// object, "Controls", as "Control0" ... "Control9" in slot order, at the default control size
/// (local scale 0.4166667), so a stored layout can be laid over them whenever they are shown.
/// </summary>
public static class DrivingOverlay
{
    public const float DefaultScale = 0.4166667f;

    /// <summary>A control's outline while it is not held.</summary>
    public static readonly Color4 RestOutline = new(0f, 0f, 0f, 0.35f);

    public static readonly Color4 RestBottom = Palette.ControlRestShade;

    /// <summary>The lower shade of a held control: darker, as a key pushed in.</summary>
    public static readonly Color4 HeldBottom = Palette.ControlHeldShade;

    public static readonly Color4 RestIcon = Palette.PanelBottom;

    /// <summary>Centre and drawn size of each slot's control at 1280 x 720; the top corners and centre stay free.</summary>
    public static readonly IReadOnlyList<(Vector2 Center, Vector2 Size, string Icon)> Slots =
    [
        (new Vector2(110f, 600f), new Vector2(150f, 150f), Icons.SteerLeft),
        (new Vector2(280f, 600f), new Vector2(150f, 150f), Icons.SteerRight),
        (new Vector2(1190f, 585f), new Vector2(115f, 190f), Icons.Pedal),
        (new Vector2(1055f, 615f), new Vector2(130f, 130f), Icons.Brake),
        (new Vector2(1190f, 405f), new Vector2(100f, 100f), Icons.Reverse),
        (new Vector2(1060f, 470f), new Vector2(100f, 100f), Icons.Handbrake),
        (new Vector2(100f, 445f), new Vector2(96f, 96f), Icons.Horn),
        (new Vector2(215f, 445f), new Vector2(96f, 96f), Icons.Headlights),
        (new Vector2(1190f, 285f), new Vector2(96f, 96f), Icons.Camera),
        (new Vector2(330f, 445f), new Vector2(96f, 96f), Icons.Hazard),
    ];

    public static DrivingControls Build(Scene scene, VehicleModel vehicle, ChangeCam cameras, Autopilot? autopilot = null)
    {
        var root = scene.CreateObject("Controls");
        root.OverlayOrder = PlayHud.HudOrder + 5;
        var buttons = BuildControls(scene, root);

        // The stored layout is laid over the scene's each time the controls are shown.
        var layout = root.AddComponent<buttonsetGamePlay>();
        layout.btn = [.. buttons.Select(b => b.SceneObject)];

        // Apart from the root, so keys and pads keep their path while a panel hides the buttons.
        var controls = scene.CreateObject("DrivingInput").AddComponent<DrivingControls>();
        controls.Vehicle = vehicle;
        controls.Buttons = buttons;
        controls.Cameras = cameras;
        controls.Autopilot = autopilot;

        var dash = UiKit.Image(scene, "Dashboard", root, new Vector2(640f, 668f), new Vector2(230f, 76f), Palette.PanelBottom.WithAlpha(0.78f), 20f);
        var dashImage = dash.Require<UiImage>();
        dashImage.OutlineColor = Palette.PanelEdge;
        dashImage.OutlineWidth = 2f;
        dashImage.RaycastTarget = false;
        dash.AddComponent<EdgeAnchor>();
        var speed = UiKit.Text(scene, "SpeedText", dash, new Vector2(600f, 662f), new Vector2(110f, 60f), "0", 46f, Palette.Text, TextAlign.Right);
        speed.Shadow = true;
        UiKit.Text(scene, "SpeedUnit", dash, new Vector2(620f, 690f), new Vector2(80f, 20f), "km/h", 16f, Palette.TextMuted, TextAlign.Left);
        var gearBox = UiKit.Image(scene, "GearBox", dash, new Vector2(712f, 668f), new Vector2(58f, 58f), Palette.PanelTop, 14f);
        gearBox.Require<UiImage>().RaycastTarget = false;
        var gear = UiKit.Text(scene, "GearText", gearBox, new Vector2(712f, 668f), new Vector2(58f, 58f), "D", 40f, Palette.Go);
        var meter = dash.AddComponent<Speedometer>();
        meter.Vehicle = vehicle;
        meter.SpeedText = speed;
        meter.GearText = gear;
        return controls;
    }

    /// <summary>The ten controls under <paramref name="root"/> in slot order; play and the layout editor both build them here.</summary>
    public static UiButton[] BuildControls(Scene scene, SceneObject root)
    {
        var buttons = new UiButton[Slots.Count];
        for (var i = 0; i < Slots.Count; i++)
        {
            buttons[i] = Control(scene, root, i);
        }

        return buttons;
    }

    private static UiButton Control(Scene scene, SceneObject root, int slot)
    {
        var (center, size, icon) = Slots[slot];
        var o = scene.CreateObject($"Control{slot}", root);
        var rect = o.AddComponent<UiRect>();
        rect.Size = size / DefaultScale;
        rect.Position = center;
        o.Transform.LocalScale = new Vector3(DefaultScale);
        var image = o.AddComponent<UiImage>();
        image.Color = Color4.White;
        image.GradientBottom = RestBottom;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f / DefaultScale;
        image.OutlineColor = RestOutline;
        image.OutlineWidth = 2f;
        image.Icon = icon;
        image.IconColor = RestIcon;
        image.IconScale = 0.62f;
        image.FadesWhole = true;
        var button = o.AddComponent<UiButton>();

        // Play and the editor alike, so a layout looks the same in both at any window shape.
        o.AddComponent<EdgeAnchor>();
        button.PressedTint = new Color4(0.72f, 0.78f, 0.86f);

        // Held, not pressed: their keys are in the binding table, not the menu focus.
        button.Focusable = false;
        return button;
    }
}
