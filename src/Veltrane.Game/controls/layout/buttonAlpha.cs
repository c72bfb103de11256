using Veltrane.Platform.Scenes;

/// <summary>The editor's transparency slider of one slot: the value is the alpha of the control's white.</summary>
public sealed class buttonAlpha : LayoutSlider
{
    protected override string Family => StoredKeys.CustomAlpha;

    protected override string DefaultLine => "NothingAlpha";

    protected override void Apply(SceneObject control, float value) => LayoutRecord.ApplyAlpha(control, value);

    protected override void ApplyDefault(SceneObject control) => LayoutRecord.ApplyDefaultColor(control);
}
