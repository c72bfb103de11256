using Veltrane.Platform.Input;
using Veltrane.Platform.Vehicles;

/// <summary>
/// One row of a binding table, the default one or the player's: what an action is called, the
/// driving control it feeds (if it is one of the ten), and the keys, pad buttons and pad axis
/// that hold it.
/// </summary>
public sealed record BindingRow(string Name, ControlSlot? Slot, Key[] Keys, GamepadButtons Buttons, PadAxis Axis = PadAxis.None);
