using System.Numerics;

namespace Veltrane.Platform.Input;

/// <summary>One pointer as a device reports it this frame, in overlay pixels. Id 0 is the mouse.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Down);
