using System.Numerics;

namespace Veltrane.Platform.Vehicles;

/// <summary>
/// The steering law of everything that drives a path by itself: pure pursuit from the rear axle,
/// the point of a kinematic bicycle that never slides sideways. The driver aims at a point a
/// lookahead down the path and turns the front wheels so the rear axle's arc passes through it.
/// </summary>
public static class PurePursuit
{
    /// <summary>Metres down the path the driver aims at a speed (m/s): farther the faster, so it does not weave.</summary>
    public static float Lookahead(float speed) => 5.5f + (MathF.Abs(speed) * 0.8f);

    /// <summary>The vehicle's forward on the ground, unit length; -Z if it points straight up or down.</summary>
    public static Vector3 Heading(VehicleModel model)
    {
        var f = DrivePath.Flat(model.Transform.Forward);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : -Vector3.UnitZ;
    }

    /// <summary>The point that never slides sideways; following a path with it keeps the body on the path.</summary>
    public static Vector3 RearAxle(VehicleModel model) =>
        DrivePath.Flat(model.Transform.Position) - (Heading(model) * model.Tuning.RearAxleOffset);

    /// <summary>
    /// The front-wheel angle in degrees, positive to the left and not yet limited to any lock, whose
    /// arc takes the rear axle through <paramref name="goal"/>. Reversing, the arc runs backwards.
    /// </summary>
    public static float SteerDegrees(VehicleModel model, Vector3 rearAxle, Vector3 goal, float lookahead, bool reverse = false)
    {
        var f = Heading(model);
        var r = new Vector3(-f.Z, 0f, f.X);
        var d = goal - rearAxle;
        var alpha = reverse ? MathF.Atan2(Vector3.Dot(d, r), -Vector3.Dot(d, f)) : MathF.Atan2(-Vector3.Dot(d, r), Vector3.Dot(d, f));
        var steer = MathF.Atan(2f * model.Tuning.Wheelbase * MathF.Sin(alpha) / lookahead) * 180f / MathF.PI;
        return reverse ? -steer : steer;
    }
}
