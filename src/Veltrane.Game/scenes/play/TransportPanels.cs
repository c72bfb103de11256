using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The loading and unloading cards of a transport level: a question, the cargo's name and one big
/// confirm button, "pickpenal" or "droppenal", that chimes and tells the rules. Built hidden; the
/// rules show them when the lorry stops in a zone.
/// </summary>
public static class TransportPanels
{
    public const int Order = PlayHud.PanelOrder - 10;

    // Between the pause button and the lorry: the lorry and the cargo being loaded stay in view below it.
    private static readonly Vector2 Centre = new(Overlay.Width / 2f, 232f);

    public static SceneObject Canvas(Scene scene) => UiKit.Canvas(scene, "CargoPanels", Order);

    public static SceneObject Pick(Scene scene, SceneObject parent, int level, TransportCargo cargo, PlayerGame game) =>
        Panel(scene, parent, $"PickPanel{level}", "Load the cargo?", cargo.Name, "Waiting at the depot: " + Describe(cargo.Kind), "pickpenal", "Load", game.pickpenal);

    public static SceneObject Drop(Scene scene, SceneObject parent, int level, TransportCargo cargo, PlayerGame game) =>
        Panel(scene, parent, $"DropPanel{level}", "Unload here?", cargo.Name, "On the deck: " + Describe(cargo.Kind), "droppenal", "Unload", game.droppenal);

    public static string Describe(string kind) => kind switch
    {
        "pallets" => "3 pallets",
        "barrels" => "6 barrels",
        "containers" => "1 container",
        "pipes" => "6 steel pipes",
        "crates" => "4 crates",
        _ => TransportCargoArt.Describe(kind),
    };

    private static SceneObject Panel(Scene scene, SceneObject parent, string name, string question, string cargoName, string detail, string button, string label, Action confirm)
    {
        var panel = scene.CreateObject(name, parent);
        var card = UiKit.Card(scene, name + "Card", panel, Centre, new Vector2(560f, 270f), question);
        var icon = UiKit.Image(scene, name + "Icon", card, Centre + new Vector2(-200f, -28f), new Vector2(84f, 84f), Palette.Sky.WithAlpha(0.25f), 42f);
        var img = icon.Require<UiImage>();
        img.Icon = Icons.Truck;
        img.IconScale = 0.7f;
        img.IconColor = Palette.Text;
        img.RaycastTarget = false;
        UiKit.Text(scene, name + "Cargo", card, Centre + new Vector2(40f, -44f), new Vector2(420f, 44f), cargoName, 36f, Palette.Accent).Shadow = true;
        UiKit.Text(scene, name + "Detail", card, Centre + new Vector2(40f, -6f), new Vector2(420f, 30f), detail, 22f, Palette.TextMuted);
        var confirmButton = UiKit.Button(scene, button, card, Centre + new Vector2(0f, 72f), new Vector2(380f, 76f), label, Palette.Go, Icons.Check, confirm, 36f);
        confirmButton.PressSound = SoundBank.Chime;
        panel.Hide();
        return panel;
    }
}
