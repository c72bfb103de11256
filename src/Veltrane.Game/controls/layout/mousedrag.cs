using System.Numerics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

#pragma warning disable CS8981 // The editor's component keeps the game's own lower-case name.

/// <summary>
/// Drags the editor control it sits on by the pointer's movement. A step that would put any
/// corner of the turned, scaled control off the screen is dropped whole: the control stays where
/// it was, and the next step is measured from where the pointer is now, so it never jumps to catch
/// up. The control follows the pointer where it is drawn (an edge anchor may stretch the middle of
/// a wide or tall window), while its place is kept, and checked against the screen, in the
/// 1280 x 720 reference. A drag also ends when its control leaves the scene, since the pointer's
/// own end never comes then, and a drag flag left up would have the saver write every frame.
/// </summary>
public sealed class mousedrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 lastMousePosition;

    /// <summary>This control's drag has begun and not ended.</summary>
    private bool dragging;

    public void OnBeginDrag(PointerEventData e)
    {
        Log.Log("Begin Drag");
        buttonset.move = true;
        lastMousePosition = e.Position;
        if (!dragging)
        {
            dragging = true;
            Engine.SceneLoaded += SceneChanged;
        }
    }

    public void OnDrag(PointerEventData e)
    {
        var delta = e.Position - lastMousePosition;
        var before = Transform.Position;

        // Depth is kept as it is, whatever it is; the editor's controls lie at depth 0.
        var visible = Scene.Overlay.VisibleArea;
        var from = new Vector2(before.X, before.Y);
        var to = EdgeAnchor.ReferenceFor(from + EdgeAnchor.ShiftFor(from, visible) + delta, visible);
        Transform.Position = new Vector3(to, before.Z);
        if (!OnScreen(SceneObject.GetComponent<UiRect>()))
        {
            Transform.Position = before;
        }

        lastMousePosition = e.Position;
    }

    public void OnEndDrag(PointerEventData e) => EndDrag();

    protected override void OnDisable()
    {
        if (dragging)
        {
            EndDrag();
        }
    }

    private void SceneChanged(Scene next)
    {
        if (next != Scene)
        {
            EndDrag();
        }
    }

    private void EndDrag()
    {
        dragging = false;
        Engine.SceneLoaded -= SceneChanged;
        Log.Log("End Drag");
        buttonset.move = false;
    }

    /// <summary>
    /// All four corners inside the 1280 x 720 reference (not shifted by an edge anchor: what is on
    /// it is on screen in any window): its left and top edges belong to it, its right and bottom edges do not.
    /// </summary>
    public static bool OnScreen(UiRect? rect)
    {
        if (rect is null)
        {
            return true;
        }

        const float width = Overlay.Width;
        const float height = Overlay.Height;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.WorldCorners(corners);
        foreach (var drawn in corners)
        {
            var c = drawn - rect.Shift;
            if (!(c.X >= 0f && c.X < width && c.Y >= 0f && c.Y < height))
            {
                return false;
            }
        }

        return true;
    }
}
