using System.Numerics;
using Jitter2.LinearMath;

namespace Veltrane.Platform.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 types.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Box sides of zero or less would make Jitter throw; a sliver is as good as nothing.</summary>
    public static Vector3 SafeSize(Vector3 size) =>
        Vector3.Max(Vector3.Abs(size), new Vector3(0.001f));
}
