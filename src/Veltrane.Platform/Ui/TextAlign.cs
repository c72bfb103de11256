/*
 * Left is the zero value, so a field left unset aligns left.
 */
namespace Veltrane.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
