using Veltrane.Platform.Input;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Reads the binding table against this frame's input: how far an action is held (keys and pad
/// buttons fully, a trigger or stick part-way past its dead zone) and whether it was just pressed.
/// </summary>
public static class ControlMapper
{
    public const float StickDeadZone = 0.15f;
    public const float TriggerDeadZone = 0.05f;

    /// <summary>0 to 1: the strongest of the binding's keys, buttons and axis.</summary>
    public static float Amount(InputState input, BindingRow binding) => Amount(input, binding, PadSteering.Default);

    /// <summary>
    /// As <see cref="Amount(InputState, BindingRow)"/>, the stick's left and right read through the
    /// player's pad steering: its dead zone, and swapped when inverted.
    /// </summary>
    public static float Amount(InputState input, BindingRow binding, PadSteering steering)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(binding);
        foreach (var key in binding.Keys)
        {
            if (input.GetKey(key))
            {
                return 1f;
            }
        }

        if (binding.Buttons != GamepadButtons.None && input.GetButton(binding.Buttons))
        {
            return 1f;
        }

        return AxisAmount(input.Gamepad, binding.Axis, steering);
    }

    public static bool IsHeld(InputState input, BindingRow binding) => Amount(input, binding) > 0f;

    /// <summary>A key or button of the binding went down this frame.</summary>
    public static bool WentDown(InputState input, BindingRow binding)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(binding);
        foreach (var key in binding.Keys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        return binding.Buttons != GamepadButtons.None && input.GetButtonDown(binding.Buttons);
    }

    /// <summary>
    /// Writes the ten driving controls: each the stronger of its on-screen control (held or
    /// tapped this frame) and its row of the bindings (the player's, see <see cref="PlayerBindings"/>).
    /// While game time stands still (paused, or an end panel shown) the camera row reaches
    /// nothing, just as the panel covers the on-screen camera button: C must not cycle the cameras
    /// behind a panel. The stick steers through <paramref name="steering"/> (the default when absent).
    /// </summary>
    public static void Feed(InputState input, VehicleControls controls, ReadOnlySpan<bool> onScreen, IReadOnlyList<BindingRow> rows, bool gameRunning = true, PadSteering? steering = null)
    {
        var pad = steering ?? PadSteering.Default;
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(rows);
        for (var i = 0; i < VehicleControls.Count; i++)
        {
            var slot = (ControlSlot)i;
            var screen = i < onScreen.Length && onScreen[i] ? 1f : 0f;
            var keys = i < rows.Count && (gameRunning || slot != ControlSlot.Camera) ? Amount(input, rows[i], pad) : 0f;
            controls.Set(slot, MathF.Max(screen, keys));
        }
    }

    private static float AxisAmount(GamepadSample pad, PadAxis axis, PadSteering steering)
    {
        if (!pad.Connected)
        {
            return 0f;
        }

        var sideways = steering.Inverted ? -pad.LeftStickX : pad.LeftStickX;
        var (value, deadZone) = axis switch
        {
            PadAxis.StickLeft => (-sideways, steering.DeadZone),
            PadAxis.StickRight => (sideways, steering.DeadZone),
            PadAxis.StickUp => (-pad.LeftStickY, StickDeadZone),
            PadAxis.StickDown => (pad.LeftStickY, StickDeadZone),
            PadAxis.LeftTrigger => (pad.LeftTrigger, TriggerDeadZone),
            PadAxis.RightTrigger => (pad.RightTrigger, TriggerDeadZone),
            _ => (0f, 1f),
        };
        return value > deadZone ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
