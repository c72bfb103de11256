namespace Veltrane.Platform.Vehicles;

/// <summary>Which of the ten control slots are held this frame by pointers or the autopilot.</summary>
public sealed class VehicleControls
{
    private readonly bool[] _held = new bool[10];

    public bool IsHeld(ControlSlot slot) => _held[(int)slot];

    public void SetHeld(ControlSlot slot, bool held) => _held[(int)slot] = held;

    public void Clear() => Array.Clear(_held);
}
