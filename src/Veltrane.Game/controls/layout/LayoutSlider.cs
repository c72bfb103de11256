using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// What the editor's size and transparency sliders share: when it starts, load the slot's saved
/// value into the slider (or give the control its default look while the default layout is in
/// force); then, in every frame of the custom layout, drive the control from the slider and save
/// the value with its flag, touched or not. A slider that started under the default layout loads
/// the saved value at its first custom frame instead, so its scene value never overwrites it.
/// </summary>
public abstract class LayoutSlider : Component
{
    private float alpha;

    /// <summary>The slot's saved value has had its chance to reach the slider.</summary>
    private bool loaded;

    public UiSlider? volume;
    public SceneObject? btn;
    public int j;

    /// <summary>The stored family of this slider's value.</summary>
    protected abstract string Family { get; }

    /// <summary>The line logged when the default layout is in force at start.</summary>
    protected abstract string DefaultLine { get; }

    /// <summary>
    /// What the slider holds once the custom layout is in force again: its own value, or the
    /// saved one (as its range limits it) when it has not loaded that yet.
    /// </summary>
    public float ResumeValue
    {
        get
        {
            if (volume is null)
            {
                return alpha;
            }

            if (loaded || !LayoutRecord.IsSlot(j) || !LayoutRecord.IsSaved(Prefs, Family, j))
            {
                return volume.Value;
            }

            var (low, high) = (Math.Min(volume.MinValue, volume.MaxValue), Math.Max(volume.MinValue, volume.MaxValue));
            return Math.Clamp(Prefs.GetFloat(StoredKeys.Slot(Family, j), alpha), low, high);
        }
    }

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

        Load();
    }

    protected override void Update()
    {
        if (LayoutRecord.Mode(Prefs) != LayoutRecord.CustomMode || !LayoutRecord.IsSlot(j) || volume is null)
        {
            return;
        }

        if (!loaded)
        {
            Load();
        }

        alpha = volume.Value;
        if (btn is not null)
        {
            Apply(btn, alpha);
        }

        LayoutRecord.SaveValue(Prefs, Family, j, alpha);
    }

    /// <summary>Loads the slot's saved value, if any, into the slider and gives it to the control.</summary>
    private void Load()
    {
        loaded = true;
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
}
