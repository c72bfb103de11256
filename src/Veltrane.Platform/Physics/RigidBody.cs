using System.Numerics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Physics;

/// <summary>
/// A dynamic body on its scene object. Kinematic bodies are frozen: they keep their pose,
/// their velocities are zeroed and they no longer respond to contacts with static geometry.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Kilograms.</summary>
    public float Mass { get; set; } = 1000f;

    public bool IsKinematic { get; set; }

    /// <summary>Only movement in x and z plus yaw: a vehicle that can never tip over.</summary>
    public bool UprightOnly { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }
}
