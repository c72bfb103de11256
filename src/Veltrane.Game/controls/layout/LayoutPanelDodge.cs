using System.Numerics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// Keeps the editor's slider panel clear of the controls: when a control comes to lie under the
/// panel, the panel moves to the first of its spots that no control covers, else to one the
/// picked control leaves free. The panel draws above the controls, so it stays readable while it
/// waits, and lets pointers through to them except on its sliders.
/// </summary>
public sealed class LayoutPanelDodge : Component
{
    public SceneObject? Panel;
    public SceneObject[] Controls = [];

    /// <summary>Centres the panel may take, the first one its home.</summary>
    public Vector2[] Spots = [];

    protected override void Update()
    {
        if (Panel?.GetComponent<UiRect>() is not { } panel || Spots.Length == 0)
        {
            return;
        }

        var size = panel.ScaledSize;
        if (Covered(panel.Position, size) == 0)
        {
            // Back home once the controls leave it free; otherwise stay where it is.
            if (panel.Position != Spots[0] && Covered(Spots[0], size) == 0)
            {
                panel.Position = Spots[0];
            }

            return;
        }

        var picked = LayoutRecord.Entry(Controls, buttonIndex.i);
        var best = panel.Position;
        var bestCount = Covered(best, size);
        var pickedFree = !Overlaps(picked, best, size);
        foreach (var spot in Spots)
        {
            var count = Covered(spot, size);
            var free = !Overlaps(picked, spot, size);

            // The picked control must be seen first; then as few others hidden as can be.
            if ((free && !pickedFree) || (free == pickedFree && count < bestCount))
            {
                best = spot;
                bestCount = count;
                pickedFree = free;
            }
        }

        panel.Position = best;
    }

    private int Covered(Vector2 centre, Vector2 size)
    {
        var n = 0;
        foreach (var c in Controls)
        {
            if (Overlaps(c, centre, size))
            {
                n++;
            }
        }

        return n;
    }

    private static bool Overlaps(SceneObject? control, Vector2 centre, Vector2 size)
    {
        if (control is not { ActiveInScene: true } || control.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }

        var (x, y, w, h) = rect.Bounds();
        var half = size / 2f;
        return x < centre.X + half.X && x + w > centre.X - half.X && y < centre.Y + half.Y && y + h > centre.Y - half.Y;
    }
}
