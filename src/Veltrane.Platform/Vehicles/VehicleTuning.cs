using System.Numerics;

namespace Veltrane.Platform.Vehicles;

/// <summary>
/// Tuning of one heavy vehicle: mass, geometry, speeds, pedals and steering. Speeds in km/h as a
/// driver thinks of them; rates in m/s² and degrees per second. The vehicles themselves are the game's.
/// </summary>
public sealed record VehicleTuning
{
    public string Name { get; init; } = "Vehicle";

    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 11000f;

    /// <summary>Metres between the front and the rear axle.</summary>
    public float Wheelbase { get; init; } = 5.5f;

    /// <summary>Metres from the object's origin back to the rear axle, the point that never slides sideways.</summary>
    public float RearAxleOffset { get; init; } = 2.5f;

    /// <summary>Front-wheel lock in degrees at parking speed.</summary>
    public float MaxSteerAngle { get; init; } = 38f;

    public float TopSpeedKmh { get; init; } = 45f;

    public float ReverseTopSpeedKmh { get; init; } = 12f;

    /// <summary>Full-throttle acceleration from rest, m/s², unladen; it fades towards top speed, and a payload slows it in proportion to the weight.</summary>
    public float Acceleration { get; init; } = 2f;

    /// <summary>Full-brake deceleration unladen, m/s².</summary>
    public float BrakeDeceleration { get; init; } = 4.5f;

    /// <summary>
    /// Share of a payload's weight the brakes make up for (load-sensing valves give a loaded axle more
    /// pressure, never all it would need): 0 brakes a loaded vehicle as weakly as its weight says, 1 as hard as unladen.
    /// </summary>
    public float BrakeLoadSensing { get; init; } = 0.5f;

    public float HandbrakeDeceleration { get; init; } = 3f;

    /// <summary>Deceleration with no pedal unladen, m/s²: the tyres' rolling drag and the engine's, in gear.</summary>
    public float CoastDrag { get; init; } = 0.6f;

    /// <summary>The part of <see cref="CoastDrag"/> that is the tyres' and grows with the weight; the engine's drag is spread over a payload.</summary>
    public float RollingDrag { get; init; } = 0.12f;

    /// <summary>Degrees per second the wheels turn while a steer control is held.</summary>
    public float SteerRate { get; init; } = 55f;

    /// <summary>Degrees per second the wheels ease back to straight when no steer control is held.</summary>
    public float SteerReturnRate { get; init; } = 80f;

    /// <summary>Above this speed the lock shrinks, so a fast heavy vehicle cannot be flicked round.</summary>
    public float FullLockBelowKmh { get; init; } = 10f;

    /// <summary>Share of the lock left at top speed.</summary>
    public float TopSpeedSteerFactor { get; init; } = 0.35f;

    /// <summary>Under this speed with no pedal the vehicle stops dead instead of creeping, m/s.</summary>
    public float StopThreshold { get; init; } = 0.15f;

    /// <summary>Wheel radius in metres, for drawing the wheels roll.</summary>
    public float WheelRadius { get; init; } = 0.5f;

    /// <summary>Width, height and length of the collision box in metres.</summary>
    public Vector3 BodySize { get; init; } = new(2.55f, 3.1f, 12f);

    public float TopSpeed => TopSpeedKmh / 3.6f;

    public float ReverseTopSpeed => ReverseTopSpeedKmh / 3.6f;

    /// <summary>The lock available at a speed (m/s), in degrees.</summary>
    public float SteerLimitAt(float speed)
    {
        var from = FullLockBelowKmh / 3.6f;
        var span = MathF.Max(TopSpeed - from, 0.01f);
        var t = Math.Clamp((MathF.Abs(speed) - from) / span, 0f, 1f);
        return MaxSteerAngle * (1f + ((TopSpeedSteerFactor - 1f) * t));
    }
}
