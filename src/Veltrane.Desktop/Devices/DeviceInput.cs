/*
 * Fills one frame of input by polling Raylib for pointers, keys, the first gamepad and window
 * focus. Capture clears the frame it is given and refills it, so it holds only what is down at
 * that moment and keeps no state between calls. Window positions go through the letterbox into
 * overlay coordinates, and ReadGamepad turns raw axes and buttons into one sample.
 */
using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Overlay;
using Veltrane.Platform.Input;

namespace Veltrane.Desktop.Devices;

/// <summary>Reads mouse, touches, keyboard and the first gamepad into one frame of input.</summary>
internal static class DeviceInput
{
    public static void Capture(InputFrame frame, Letterbox box)
    {
        frame.Clear();
        var mouse = Raylib.GetMousePosition();
        frame.Pointers.Add(new PointerSample(0, box.ToOverlay(mouse), Raylib.IsMouseButtonDown(MouseButton.Left)));
        // A movement has no position, so only the letterbox scale applies: 10 window pixels at
        // scale 2 become 5.
        frame.MouseDelta = Raylib.GetMouseDelta() / box.Scale;

        // On the desktop the first touch point mirrors the mouse; only real extra fingers become pointers.
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // Both points are still in window pixels; 0.25 is a squared distance, so a touch
            // within half a pixel of the mouse counts as its mirror.
            if (Vector2.DistanceSquared(p, mouse) > 0.25f)
            {
                // Id 0 belongs to the mouse, so touch index 0 becomes pointer 1, index 1 becomes
                // pointer 2.
                frame.Pointers.Add(new PointerSample(1 + i, box.ToOverlay(p), true));
            }
        }

        foreach (var (key, device) in DeviceKeyMap.All)
        {
            if (Raylib.IsKeyDown(device))
            {
                frame.KeysHeld.Add(key);
            }
        }

        frame.Gamepad = ReadGamepad();
        // Without a window there is no focus to lose, so the frame then counts as focused.
        frame.WindowFocused = Raylib.IsWindowFocused() || !Raylib.IsWindowReady();
    }

    private static GamepadSample ReadGamepad()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return default;
        }

        var held = GamepadButtons.None;
        // Adds the flag to the captured held set, so buttons pressed together combine.
        void Map(GamepadButton b, GamepadButtons flag)
        {
            if (Raylib.IsGamepadButtonDown(pad, b))
            {
                held |= flag;
            }
        }

        Map(GamepadButton.RightFaceDown, GamepadButtons.South);
        Map(GamepadButton.RightFaceRight, GamepadButtons.East);
        Map(GamepadButton.RightFaceLeft, GamepadButtons.West);
        Map(GamepadButton.RightFaceUp, GamepadButtons.North);
        Map(GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder);
        Map(GamepadButton.RightTrigger1, GamepadButtons.RightShoulder);
        Map(GamepadButton.MiddleRight, GamepadButtons.Start);
        Map(GamepadButton.MiddleLeft, GamepadButtons.Select);
        Map(GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft);
        Map(GamepadButton.LeftFaceRight, GamepadButtons.DpadRight);
        Map(GamepadButton.LeftFaceUp, GamepadButtons.DpadUp);
        Map(GamepadButton.LeftFaceDown, GamepadButtons.DpadDown);

        // Drift below 0.12 reads as 0; the rest is not rescaled, so 0.12 stays 0.12.
        static float Stick(float v) => MathF.Abs(v) < 0.12f ? 0f : Math.Clamp(v, -1f, 1f);

        // Triggers rest at -1 and read 1 fully pressed.
        static float Trigger(float v) => Math.Clamp((v + 1f) / 2f, 0f, 1f);
        return new GamepadSample(
            true,
            Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)),
            Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)),
            Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)),
            held)
        {
            LeftStickY = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
        };
    }
}
