using System.Numerics;

namespace Veltrane.Platform.Scenes;

/// <summary>
/// Turns a direction into the rotation that faces it, with <see cref="Transform"/>'s forward (-Z):
/// a yaw about +Y, positive turning forward towards -X.
/// </summary>
public static class Facing
{
    /// <summary>The yaw in radians that points forward along the direction's ground projection.</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z);

    /// <summary>The upright rotation that points forward along the direction's ground projection.</summary>
    public static Quaternion Yaw(Vector3 direction) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawOf(direction));

    /// <summary>The rotation that points forward from one point at another, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var yaw = YawOf(d);
        var pitch = MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z)));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
