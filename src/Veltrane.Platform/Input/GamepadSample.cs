namespace Veltrane.Platform.Input;

/// <summary>The first gamepad, if one is connected: sticks and triggers in -1..1 / 0..1, buttons held.</summary>
public readonly record struct GamepadSample(
    bool Connected,
    float LeftStickX,
    float LeftTrigger,
    float RightTrigger,
    GamepadButtons Held)
{
    /// <summary>Left stick, down positive (as the pad reports it).</summary>
    public float LeftStickY { get; init; }
}
