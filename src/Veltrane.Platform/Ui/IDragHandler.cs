/*
 * Called after a drag begins, for each frame the pointer moves while the component is live.
 */
namespace Veltrane.Platform.Ui;

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
