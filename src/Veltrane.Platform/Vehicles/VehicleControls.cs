namespace Veltrane.Platform.Vehicles;

/// <summary>
/// The ten control inputs of a vehicle, one per <see cref="ControlSlot"/>: each 0 (released) to 1
/// (fully held). Buttons and keys give 0 or 1; a pad's trigger or stick gives what lies between.
/// Whoever drives the vehicle (the player's controls, the autopilot, a computer driver) writes here.
/// </summary>
public sealed class VehicleControls
{
    public const int Count = 10;

    private readonly float[] _amount = new float[Count];

    public bool IsHeld(ControlSlot slot) => _amount[(int)slot] > 0f;

    /// <summary>How far the control is held, 0 to 1.</summary>
    public float Amount(ControlSlot slot) => _amount[(int)slot];

    public void SetHeld(ControlSlot slot, bool held) => _amount[(int)slot] = held ? 1f : 0f;

    /// <summary>Holds the control part-way; values outside 0 to 1 are clamped, NaN counts as released.</summary>
    public void Set(ControlSlot slot, float amount) => _amount[(int)slot] = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);

    public void Clear() => Array.Clear(_amount);
}
