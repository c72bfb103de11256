using System.Numerics;

namespace Veltrane.Platform.Ui;

/// <summary>A pointer event on the overlay, positions in overlay pixels.</summary>
public readonly record struct PointerEventData(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);
