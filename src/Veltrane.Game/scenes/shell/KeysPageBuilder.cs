/*
 * Lays out the key-binding page on a dimmer that starts hidden and returns the KeysPageScript
 * wired to it. Each driving control gets a row placed by its slot number, with three buttons that
 * are passed to the script in script.Buttons. Those buttons have no click handler here, while
 * reset and done call the script's ButtonHandler with their own names.
 */
using System.Numerics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// Builds the "Keys" page over the settings (<see cref="KeysPageScript"/> runs it): a row per
/// driving control with its first key, second key and pad button as buttons to press, a message
/// line, and reset and done below.
/// </summary>
public static class KeysPageBuilder
{
    public static readonly Vector2 Centre = new(640f, 382f);
    public static readonly Vector2 Size = new(880f, 616f);

    private const float NameX = 340f;
    /// <summary>
    /// Rows sit at 196 + 38 × slot: slot 9's buttons end at 554, above the message line's top at
    /// 570, but slot 10 would run into it.
    /// </summary>
    private const float FirstRowY = 196f;
    private const float RowStep = 38f;
    /// <summary>
    /// Headers and places both index this array, so the three must keep the same length and order.
    /// </summary>
    private static readonly float[] ColumnX = [640f, 800f, 960f];

    public static KeysPageScript Build(Scene scene, SceneObject canvas)
    {
        var page = UiKit.Dimmer(scene, "KeysPanel", canvas);
        UiKit.Card(scene, "KeysCard", page, Centre, Size, "Keys");
        var script = page.AddComponent<KeysPageScript>();
        script.Page = page;

        string[] headers = ["Key", "Second key", "Pad"];
        for (var c = 0; c < headers.Length; c++)
        {
            UiKit.Text(scene, "KeysHeader" + c, page, new Vector2(ColumnX[c], FirstRowY - 36f), new Vector2(150f, 30f), headers[c], 20f, Palette.TextMuted);
        }

        var buttons = new List<UiButton>();
        foreach (var row in DefaultBindings.Driving)
        {
            // Each driving row must have a slot; one without throws here.
            var slot = (int)row.Slot!.Value;
            var y = FirstRowY + (slot * RowStep);
            UiKit.Text(scene, $"Bind{slot}Name", page, new Vector2(NameX, y), new Vector2(240f, 34f), row.Name, 22f, Palette.Text, TextAlign.Left);
            string[] places = ["Key1", "Key2", "Pad"];
            for (var c = 0; c < places.Length; c++)
            {
                // The list follows the order of Driving, three buttons to a row, so the third
                // row's Pad is at index 2 × 3 + 2 = 8.
                buttons.Add(UiKit.Button(scene, $"Bind{slot}{places[c]}", page, new Vector2(ColumnX[c], y), new Vector2(150f, 32f), "-", Palette.PanelEdge, null, null, 18f));
            }
        }

        script.Buttons = [.. buttons];
        var bottom = Centre.Y + (Size.Y / 2f) - 46f;
        script.Message = UiKit.Text(scene, "KeysMessage", page, new Vector2(Centre.X, bottom - 58f), new Vector2(Size.X - 80f, 32f), "", 22f, Palette.Accent);
        UiKit.Button(scene, "KeysReset", page, new Vector2(Centre.X - 140f, bottom), new Vector2(250f, 56f), "Reset keys", Palette.Danger, Icons.Restart, () => script.ButtonHandler("KeysReset"), 24f);
        UiKit.Button(scene, "KeysDone", page, new Vector2(Centre.X + 140f, bottom), new Vector2(250f, 56f), "Done", Palette.Accent, Icons.Check, () => script.ButtonHandler("KeysDone"), 24f);
        page.Hide();
        return script;
    }
}
