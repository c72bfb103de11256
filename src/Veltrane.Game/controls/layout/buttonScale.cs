using Veltrane.Platform.Scenes;

/// <summary>The editor's size slider of one slot: the value is the control's scale on x and y.</summary>
public sealed class buttonScale : LayoutSlider
{
    protected override string Family => StoredKeys.CustomSize;

    protected override string DefaultLine => "NothingScaleing";

    protected override void Apply(SceneObject control, float value) => LayoutRecord.ApplySize(control, value);

    protected override void ApplyDefault(SceneObject control) => LayoutRecord.ApplyDefaultSize(control);
}
