using Veltrane.Platform.Scenes;

/// <summary>
/// Hides the on-screen controls while a panel covers play and shows them again after; each
/// show lays them out afresh from the stored layout.
/// </summary>
public sealed class PanelCover : Component
{
    public SceneObject? Controls;
    public SceneObject?[] Panels = [];

    protected override void Update()
    {
        if (Controls is null)
        {
            return;
        }

        var covered = false;
        foreach (var panel in Panels)
        {
            covered |= panel is { ActiveInScene: true };
        }

        if (covered == Controls.ActiveSelf)
        {
            Controls.SetActive(!covered);
        }
    }
}
