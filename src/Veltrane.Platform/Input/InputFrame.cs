namespace Veltrane.Platform.Input;

/// <summary>What the input device saw in one frame.</summary>
public sealed class InputFrame
{
    public List<PointerSample> Pointers { get; } = [];

    public HashSet<Key> KeysHeld { get; } = [];

    public GamepadSample Gamepad { get; set; }

    /// <summary>The window has the keyboard focus (always, without a window).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Mouse movement this frame in overlay pixels (the "Mouse X" / "Mouse Y" axes).</summary>
    public System.Numerics.Vector2 MouseDelta { get; set; }

    public void Clear()
    {
        Pointers.Clear();
        KeysHeld.Clear();
        Gamepad = default;
        WindowFocused = true;
        MouseDelta = default;
    }
}
