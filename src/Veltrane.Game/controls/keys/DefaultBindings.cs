using Veltrane.Platform.Input;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The default binding table, the one table of keyboard keys and gamepad buttons: the ten driving
/// controls in slot order, then the actions of the screens around them. Nothing else in the game
/// names a key or a button for an action.
/// </summary>
public static class DefaultBindings
{
    /// <summary>The ten driving controls; row i feeds slot i.</summary>
    public static readonly IReadOnlyList<BindingRow> Driving =
    [
        new("Steer left", ControlSlot.SteerLeft, [Key.Left, Key.A], GamepadButtons.None, PadAxis.StickLeft),
        new("Steer right", ControlSlot.SteerRight, [Key.Right, Key.D], GamepadButtons.None, PadAxis.StickRight),
        new("Accelerate", ControlSlot.Accelerator, [Key.Up, Key.W], GamepadButtons.None, PadAxis.RightTrigger),
        new("Brake", ControlSlot.Brake, [Key.Down, Key.S], GamepadButtons.None, PadAxis.LeftTrigger),
        new("Reverse gear", ControlSlot.Reverse, [Key.R], GamepadButtons.West),
        new("Handbrake", ControlSlot.Handbrake, [Key.Space], GamepadButtons.South),
        new("Horn", ControlSlot.Horn, [Key.H], GamepadButtons.East),
        new("Headlights", ControlSlot.Headlights, [Key.L], GamepadButtons.LeftShoulder),
        new("Camera", ControlSlot.Camera, [Key.C], GamepadButtons.North),
        new("Hazard lights", ControlSlot.Hazard, [Key.Z], GamepadButtons.RightShoulder),
    ];

    /// <summary>Pauses a running level and resumes a paused one.</summary>
    public static readonly BindingRow Pause = new("Pause", null, [Key.Escape], GamepadButtons.Start);

    /// <summary>Leaves a screen (on the main menu: asks whether to quit; in play: resumes).</summary>
    public static readonly BindingRow Back = new("Back", null, [Key.Escape], GamepadButtons.East);

    /// <summary>Moving the menu focus; the stick counts once pushed past half-way.</summary>
    public static readonly IReadOnlyList<BindingRow> MenuMoves =
    [
        new("Menu up", null, [Key.Up, Key.W], GamepadButtons.DpadUp, PadAxis.StickUp),
        new("Menu down", null, [Key.Down, Key.S], GamepadButtons.DpadDown, PadAxis.StickDown),
        new("Menu left", null, [Key.Left, Key.A], GamepadButtons.DpadLeft, PadAxis.StickLeft),
        new("Menu right", null, [Key.Right, Key.D], GamepadButtons.DpadRight, PadAxis.StickRight),
    ];

    /// <summary>Presses the focused button.</summary>
    public static readonly BindingRow MenuPress = new("Press", null, [Key.Enter, Key.Space], GamepadButtons.South);

    /// <summary>The next button in order; with Shift, the one before.</summary>
    public static readonly BindingRow MenuNext = new("Next", null, [Key.Tab], GamepadButtons.None);

    public static readonly BindingRow MenuPreviousModifier = new("Previous (with Next)", null, [Key.LeftShift], GamepadButtons.None);

    /// <summary>Every row, driving controls first.</summary>
    public static IEnumerable<BindingRow> All() => [.. Driving, Pause, Back, .. MenuMoves, MenuPress, MenuNext, MenuPreviousModifier];

    public static BindingRow Of(ControlSlot slot) => Driving[(int)slot];
}
