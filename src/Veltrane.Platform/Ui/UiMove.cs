namespace Veltrane.Platform.Ui;

/// <summary>A direction the focus moves in, on screen.</summary>
public enum UiMove
{
    Up,
    Down,
    Left,
    Right,
}
