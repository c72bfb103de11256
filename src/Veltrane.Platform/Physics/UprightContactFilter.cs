using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltrane.Platform.Physics;

/// <summary>
/// A body that cannot move up or down gains nothing from touching the floor, and the side faces
/// of floor tiles it sinks into by a hair would snag it at every seam. Contacts between such a
/// body and level geometry that is floor to it (pointing up, or topping out at its underside)
/// are dropped before the solver sees them.
/// </summary>
internal sealed class UprightContactFilter : INarrowPhaseFilter
{
    /// <summary>Level geometry whose top is no higher than this above the body's underside is driven over.</summary>
    private const float FloorTolerance = 0.06f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = shapeA.RigidBody;
        var b = shapeB.RigidBody;
        if (IsUpright(a) && IsStatic(b))
        {
            return !IsFloor(shapeA, shapeB, normal);
        }

        if (IsUpright(b) && IsStatic(a))
        {
            return !IsFloor(shapeB, shapeA, normal);
        }

        return true;
    }

    private static bool IsFloor(RigidBodyShape body, RigidBodyShape level, JVector normal)
    {
        if (MathF.Abs(normal.Y) >= 0.7f)
        {
            return true;
        }

        // Jitter's bounds of a moving body are padded; the body's own underside is exact.
        return body.RigidBody is { Tag: RigidBody { Handle: { } handle } } jb
            && level.WorldBoundingBox.Max.Y <= jb.Position.Y + handle.LocalBottom + FloorTolerance;
    }

    private static bool IsStatic(Jitter2.Dynamics.RigidBody? body) => body is null || body.MotionType == MotionType.Static;

    private static bool IsUpright(Jitter2.Dynamics.RigidBody? body) =>
        body is not null && body.MotionType != MotionType.Static && (body.AllowedMotion & MotionAxes.LinearY) == 0;
}
