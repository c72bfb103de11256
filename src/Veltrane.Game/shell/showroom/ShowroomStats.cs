using Veltrane.Platform.Vehicles;

/// <summary>
/// The one rule from a vehicle's driving numbers to the showroom's three bars, each 0 to 1:
/// top speed, the braking distance from 50 km/h (shorter is better) and the kerb-to-kerb
/// turning circle (smaller is better).
/// </summary>
public static class ShowroomStats
{
    /// <summary>Top speed that fills the speed bar.</summary>
    public const float FullSpeedKmh = 90f;

    /// <summary>The speed the braking distance is measured from.</summary>
    public const float BrakeTestKmh = 50f;

    public static float Speed(VehicleTuning t) => Math.Clamp(t.TopSpeedKmh / FullSpeedKmh, 0f, 1f);

    /// <summary>A 10 m stop fills the bar; every 2 m more takes a tenth off.</summary>
    public static float Braking(VehicleTuning t) => Math.Clamp(1f - ((BrakingDistance(t) - 10f) / 20f), 0.05f, 1f);

    /// <summary>A 12 m circle fills the bar; every 1.6 m more takes a tenth off.</summary>
    public static float Steering(VehicleTuning t) => Math.Clamp(1f - ((TurningCircle(t) - 12f) / 16f), 0.05f, 1f);

    /// <summary>Metres from <see cref="BrakeTestKmh"/> to a stand at full brake.</summary>
    public static float BrakingDistance(VehicleTuning t)
    {
        var v = BrakeTestKmh / 3.6f;
        return v * v / (2f * MathF.Max(t.BrakeDeceleration, 0.1f));
    }

    /// <summary>Kerb-to-kerb diameter in metres at full lock: twice the outer front wheel's radius plus the body's width.</summary>
    public static float TurningCircle(VehicleTuning t)
    {
        var lockRadians = Math.Clamp(t.MaxSteerAngle, 1f, 89f) * MathF.PI / 180f;
        return (2f * t.Wheelbase / MathF.Sin(lockRadians)) + t.BodySize.X;
    }
}
