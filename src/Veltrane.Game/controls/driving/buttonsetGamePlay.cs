/*
 * Applies a saved control layout to the objects in btn, whose index is the slot number. OnEnable
 * reads the mode from the store and hands over to Custom or Default, which change the controls
 * through LayoutRecord. Custom also notes the transparency and size it applies in the kept fields,
 * which KeptAlpha and KeptScale read back; Default leaves those fields as they were.
 */
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Lays the play scene's ten controls out from the stored layout each time it is enabled: the
/// player's layout, aspect by aspect where a value was saved, or the captured default layout.
/// Any other mode leaves the scene's own layout alone. It never writes the store.
/// </summary>
public sealed class buttonsetGamePlay : Component
{
    // Nine of each for ten slots: slot 9 keeps its value where slot 8 does.
    private float alphavalue;
    private float alphavalue1;
    private float alphavalue2;
    private float alphavalue3;
    private float alphavalue4;
    private float alphavalue5;
    private float alphavalue6;
    private float alphavalue7;
    private float alphavalue8;
    private float scalevalue;
    private float scalevalue1;
    private float scalevalue2;
    private float scalevalue3;
    private float scalevalue4;
    private float scalevalue5;
    private float scalevalue6;
    private float scalevalue7;
    private float scalevalue8;

    public SceneObject[] btn = [];

    /// <summary>The transparency last applied to a slot by the custom layout.</summary>
    public float KeptAlpha(int slot) => slot switch
    {
        0 => alphavalue,
        1 => alphavalue1,
        2 => alphavalue2,
        3 => alphavalue3,
        4 => alphavalue4,
        5 => alphavalue5,
        6 => alphavalue6,
        7 => alphavalue7,
        _ => alphavalue8,
    };

    /// <summary>The size last applied to a slot by the custom layout.</summary>
    public float KeptScale(int slot) => slot switch
    {
        0 => scalevalue,
        1 => scalevalue1,
        2 => scalevalue2,
        3 => scalevalue3,
        4 => scalevalue4,
        5 => scalevalue5,
        6 => scalevalue6,
        7 => scalevalue7,
        _ => scalevalue8,
    };

    protected override void OnEnable()
    {
        var mode = LayoutRecord.Mode(Prefs);
        if (mode == LayoutRecord.CustomMode)
        {
            Log.Log("choice 0");
            Custom();
        }
        else if (mode == LayoutRecord.DefaultMode)
        {
            Log.Log("choice 2");
            Default();
        }
    }

    /// <summary>
    /// Transparency, size and position are tested and applied apart, so a slot with only a size
    /// saved takes that size and keeps the transparency and place it already has. A kept field
    /// reads 0 until a first value is applied.
    /// </summary>
    private void Custom()
    {
        for (var slot = 0; slot < VehicleControls.Count; slot++)
        {
            // Without the saved check, whatever GetFloat gives for a missing key would be put on
            // the control as if the player had chosen it.
            if (LayoutRecord.IsSaved(Prefs, StoredKeys.CustomAlpha, slot) && LayoutRecord.Entry(btn, slot) is { } control)
            {
                var v = Prefs.GetFloat(StoredKeys.Slot(StoredKeys.CustomAlpha, slot));
                KeepAlpha(slot, v);
                LayoutRecord.ApplyAlpha(control, v);
            }
        }

        for (var slot = 0; slot < VehicleControls.Count; slot++)
        {
            if (LayoutRecord.IsSaved(Prefs, StoredKeys.CustomSize, slot) && LayoutRecord.Entry(btn, slot) is { } control)
            {
                var v = Prefs.GetFloat(StoredKeys.Slot(StoredKeys.CustomSize, slot));
                KeepScale(slot, v);
                LayoutRecord.ApplySize(control, v);
            }
        }

        for (var slot = 0; slot < VehicleControls.Count; slot++)
        {
            // Only the X key is tested, and it decides for the whole position: without it the
            // control stays where it is.
            if (LayoutRecord.IsSaved(Prefs, StoredKeys.CustomX, slot) && LayoutRecord.Entry(btn, slot) is { } control)
            {
                control.Transform.Position = LayoutRecord.CustomPosition(Prefs, slot);
            }
        }
    }

    /// <summary>
    /// Has no saved check, unlike Custom: each slot with a control gets both position and look,
    /// which replaces what an earlier custom layout left on it.
    /// </summary>
    private void Default()
    {
        for (var slot = 0; slot < VehicleControls.Count; slot++)
        {
            if (LayoutRecord.Entry(btn, slot) is { } control)
            {
                control.Transform.Position = LayoutRecord.DefaultPosition(Prefs, slot);
                LayoutRecord.ApplyDefaultLook(control);
            }
        }
    }

    /// <summary>
    /// Custom runs the slots in rising order, so slot 9 writes alphavalue8 after slot 8. With 0.2
    /// applied to slot 8 and 0.5 to slot 9, KeptAlpha gives 0.5 for both, while each control still
    /// shows its own value.
    /// </summary>
    private void KeepAlpha(int slot, float v)
    {
        switch (slot)
        {
            case 0: alphavalue = v; break;
            case 1: alphavalue1 = v; break;
            case 2: alphavalue2 = v; break;
            case 3: alphavalue3 = v; break;
            case 4: alphavalue4 = v; break;
            case 5: alphavalue5 = v; break;
            case 6: alphavalue6 = v; break;
            case 7: alphavalue7 = v; break;
            default: alphavalue8 = v; break;
        }
    }

    /// <summary>
    /// Must map slots to the same fields as KeptScale, or a size read back would belong to another
    /// control.
    /// </summary>
    private void KeepScale(int slot, float v)
    {
        switch (slot)
        {
            case 0: scalevalue = v; break;
            case 1: scalevalue1 = v; break;
            case 2: scalevalue2 = v; break;
            case 3: scalevalue3 = v; break;
            case 4: scalevalue4 = v; break;
            case 5: scalevalue5 = v; break;
            case 6: scalevalue6 = v; break;
            case 7: scalevalue7 = v; break;
            default: scalevalue8 = v; break;
        }
    }
}
