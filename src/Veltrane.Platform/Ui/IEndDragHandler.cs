/*
 * Called on release, after any OnPointerUp, only if the drag threshold was passed.
 */
namespace Veltrane.Platform.Ui;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}
