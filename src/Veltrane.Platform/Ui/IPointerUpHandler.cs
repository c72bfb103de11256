/*
 * Chosen at press time, so the release reaches it even when the pointer has moved elsewhere.
 */
namespace Veltrane.Platform.Ui;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
