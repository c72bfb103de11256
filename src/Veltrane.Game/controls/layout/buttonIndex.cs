using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The layout editor's control picker. A press of a control selects its slot, shows that slot's
/// two sliders only, hides every marker and puts the custom layout in force; the release shows
/// the marker of the control this picker sits on, so every control carries a picker of its own
/// with the same three arrays.
/// </summary>
public sealed class buttonIndex : Component
{
    /// <summary>Slot whose sliders the editor offers a moment after it opens.</summary>
    public const int FirstOfferedSlot = 8;

    public SceneObject[] Buttons = [];
    public SceneObject[] AlphaSliders = [];
    public SceneObject[] ScaleSliders = [];

    /// <summary>The selected slot. Class-wide, so it outlives the editor scene.</summary>
    public static int i;

    protected override void Start() => Invoke(nameof(DummySliders), 1f);

    public void DummySliders()
    {
        HideAll(AlphaSliders);
        HideAll(ScaleSliders);
        LayoutRecord.Entry(AlphaSliders, FirstOfferedSlot)?.Show();
        LayoutRecord.Entry(ScaleSliders, FirstOfferedSlot)?.Show();
    }

    public void brakedown(int number)
    {
        i = number;
        HideAll(AlphaSliders);
        HideAll(ScaleSliders);
        for (var slot = 0; slot < VehicleControls.Count; slot++)
        {
            LayoutRecord.Entry(Buttons, slot)?.FirstChild?.Hide();
        }

        LayoutRecord.Entry(AlphaSliders, number)?.Show();
        LayoutRecord.Entry(ScaleSliders, number)?.Show();
        Prefs.SetFloat(StoredKeys.LayoutChoice, LayoutRecord.CustomMode);
    }

    public void brakeUp() => SceneObject.FirstChild?.Show();

    private static void HideAll(SceneObject[] objects)
    {
        foreach (var o in objects)
        {
            o?.Hide();
        }
    }
}
