using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// What the editor's size and transparency sliders share: when it starts, load the slot's saved
/// value into the slider (or give the control its default look while the default layout is in
/// force); then, in every frame of the custom layout, drive the control from the slider and save
/// the value with its flag, touched or not.
/// </summary>
public abstract class LayoutSlider : Component
{
    private float alpha;

    public UiSlider? volume;
    public SceneObject? btn;
    public int j;

    /// <summary>The stored family of this slider's value.</summary>
    protected abstract string Family { get; }

    /// <summary>The line logged when the default layout is in force at start.</summary>
    protected abstract string DefaultLine { get; }

    protected abstract void Apply(SceneObject control, float value);

    protected abstract void ApplyDefault(SceneObject control);

    protected override void Start()
    {
        if (LayoutRecord.Mode(Prefs) != LayoutRecord.CustomMode)
        {
            if (btn is not null)
            {
                ApplyDefault(btn);
            }

            Log.Log(DefaultLine);
            return;
        }

        Reload();
    }

    /// <summary>Loads the slot's saved value, if any, into the slider and gives it to the control.</summary>
    public void Reload()
    {
        if (LayoutRecord.IsSlot(j) && LayoutRecord.IsSaved(Prefs, Family, j) && volume is not null)
        {
            // The slider's range has the last word on a stored value.
            volume.Value = Prefs.GetFloat(StoredKeys.Slot(Family, j), alpha);
            if (btn is not null)
            {
                Apply(btn, volume.Value);
            }
        }
    }

    protected override void Update()
    {
        if (LayoutRecord.Mode(Prefs) != LayoutRecord.CustomMode || !LayoutRecord.IsSlot(j) || volume is null)
        {
            return;
        }

        alpha = volume.Value;
        if (btn is not null)
        {
            Apply(btn, alpha);
        }

        LayoutRecord.SaveValue(Prefs, Family, j, alpha);
    }
}
