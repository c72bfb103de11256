using Veltrane.Platform.Input;
using Veltrane.Platform.Vehicles;

/// <summary>
/// One row of the binding table: what an action is called, the driving control it feeds (if it
/// is one of the ten), and the keys, pad buttons and pad axis that hold it.
/// </summary>
public sealed record ControlBinding(string Name, ControlSlot? Slot, Key[] Keys, GamepadButtons Buttons, PadAxis Axis = PadAxis.None);
