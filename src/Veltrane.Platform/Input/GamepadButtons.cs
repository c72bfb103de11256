/*
 * Pad buttons as one bit each, so sets of them combine and mask bitwise.
 */
namespace Veltrane.Platform.Input;

[Flags]
public enum GamepadButtons
{
    None = 0,
    South = 1,
    East = 2,
    West = 4,
    North = 8,
    LeftShoulder = 16,
    RightShoulder = 32,
    Start = 64,
    Select = 128,
    DpadLeft = 256,
    DpadRight = 512,
    DpadUp = 1024,
    DpadDown = 2048,
}
