using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

#pragma warning disable CS8981 // The editor's component keeps the game's own lower-case name.

/// <summary>
/// Places the editor's controls from the stored layout when the editor opens, and saves the
/// selected slot's position in every frame of a drag (with its flag), moved or not. An editor
/// visit starts with no drag under way: one cut short by leaving never saw its end.
/// </summary>
public sealed class buttonset : Component
{
    public SceneObject[] buttons = [];

    /// <summary>True while a control is being dragged. Class-wide, so it outlives the editor scene.</summary>
    public static bool move;

    protected override void Start()
    {
        move = false;
        if (LayoutRecord.Mode(Prefs) != LayoutRecord.CustomMode)
        {
            Log.Log("else");
            for (var slot = 0; slot < VehicleControls.Count; slot++)
            {
                if (LayoutRecord.Entry(buttons, slot) is { } control)
                {
                    control.Transform.Position = LayoutRecord.DefaultPosition(Prefs, slot);
                }
            }

            return;
        }

        Log.Log("if");
        LayoutRecord.PlaceCustom(Prefs, buttons);
    }

    protected override void Update()
    {
        var slot = buttonIndex.i;
        if (move && LayoutRecord.IsSlot(slot) && LayoutRecord.Entry(buttons, slot) is { } control)
        {
            LayoutRecord.SaveCustomPosition(Prefs, slot, control.Transform.Position);
        }
    }
}
