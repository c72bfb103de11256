/*
 * Called once per drag, when the held pointer is 6 overlay pixels from its press point.
 */
namespace Veltrane.Platform.Ui;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}
