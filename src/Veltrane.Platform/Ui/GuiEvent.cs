using System.Numerics;

namespace Veltrane.Platform.Ui;

/// <summary>One event of the GUI step: its kind, the pointer's position in overlay pixels and the pointer's id.</summary>
public readonly record struct GuiEvent(GuiEventKind Kind, Vector2 Position, int PointerId)
{
    /// <summary>The frame's closing event; it carries no pointer.</summary>
    public static GuiEvent Frame => new(GuiEventKind.Other, Vector2.Zero, -1);
}
