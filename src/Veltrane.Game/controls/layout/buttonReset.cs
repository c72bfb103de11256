using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Takes the default layout once for the life of the store (the editor's controls as its scene
/// first laid them out), and puts it back in force on the reset button. A reset keeps every
/// custom value and flag, so the next press of a control puts the custom layout back in force
/// whole, for play and the editor's next visit; the controls on screen stay as the reset left them.
/// </summary>
public sealed class buttonReset : Component
{
    public SceneObject[] buttons = [];

    protected override void Start()
    {
        if (Prefs.GetFloat(StoredKeys.LayoutCaptured) != 0f)
        {
            Log.Log("Nothing");
            return;
        }

        for (var slot = 0; slot < VehicleControls.Count; slot++)
        {
            if (LayoutRecord.Entry(buttons, slot) is { } control)
            {
                LayoutRecord.SaveDefaultPosition(Prefs, slot, control.Transform.Position);
            }
        }

        Prefs.SetFloat(StoredKeys.LayoutCaptured, 1f);
        Log.Log("Something");
    }

    public void resetButton()
    {
        Prefs.SetFloat(StoredKeys.LayoutChoice, LayoutRecord.DefaultMode);
        if (Prefs.GetFloat(StoredKeys.LayoutCaptured) != 1f)
        {
            return;
        }

        for (var slot = 0; slot < VehicleControls.Count; slot++)
        {
            if (LayoutRecord.Entry(buttons, slot) is { } control)
            {
                control.Transform.Position = LayoutRecord.DefaultPosition(Prefs, slot);
                LayoutRecord.ApplyDefaultLook(control);
            }
        }
    }
}
