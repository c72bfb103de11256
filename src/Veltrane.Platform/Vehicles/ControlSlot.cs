namespace Veltrane.Platform.Vehicles;

/// <summary>The ten on-screen driving controls, in slot order. One list, used everywhere.</summary>
public enum ControlSlot
{
    SteerLeft = 0,
    SteerRight = 1,
    Accelerator = 2,
    Brake = 3,
    Reverse = 4,
    Handbrake = 5,
    Horn = 6,
    Headlights = 7,
    Camera = 8,
    Hazard = 9,
}
