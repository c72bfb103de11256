/*
 * Found by walking up from the hit object, and called after the button's own press.
 */
namespace Veltrane.Platform.Ui;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
