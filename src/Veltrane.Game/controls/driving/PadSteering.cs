/// <summary>How the pad's stick steers: its dead zone (0 to 1 of the stick's travel) and whether left and right are swapped.</summary>
public readonly record struct PadSteering(float DeadZone, bool Inverted)
{
    public static readonly PadSteering Default = new(ControlMapper.StickDeadZone, false);
}
