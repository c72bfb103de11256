using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Vehicles;

/// <summary>
/// Drives the rigid body of its object from the ten controls, the keyboard and a gamepad.
/// A frozen (kinematic) vehicle ignores all input.
/// </summary>
public sealed class VehicleModel : Component
{
    /// <summary>Held slots from the on-screen controls or the autopilot; read every fixed step.</summary>
    public VehicleControls Controls { get; } = new();

    /// <summary>Keyboard and gamepad feed the same inputs as the on-screen controls.</summary>
    public bool ReadKeyboardAndGamepad { get; set; } = true;

    /// <summary>Metres per second along the vehicle's forward axis; negative when reversing.</summary>
    public float Speed { get; private set; }

    public float SpeedKmh => Speed * 3.6f;

    /// <summary>Front-wheel angle in degrees, positive to the left.</summary>
    public float SteerAngle { get; private set; }

    public bool InReverse { get; private set; }

    public bool HeadlightsOn { get; private set; }

    public bool HazardOn { get; private set; }

    public bool Braking { get; private set; }

    public bool HornActive { get; private set; }

    /// <summary>Wheel roll angle in radians, for drawing turning wheels.</summary>
    public float WheelSpin { get; private set; }

    /// <summary>Raised on the press of the camera control (slot 8) or its key.</summary>
    public event Action? CameraRequested;

    internal void RaiseCameraRequested() => CameraRequested?.Invoke();
}
