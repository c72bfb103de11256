using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltrane.Platform.Physics;

/// <summary>
/// A body that cannot move up or down gains nothing from floor contacts, and seams between floor
/// boxes would only snag it; such contacts are dropped before the solver sees them.
/// </summary>
internal sealed class UprightContactFilter : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (MathF.Abs(normal.Y) < 0.7f)
        {
            return true;
        }

        return !IsUpright(shapeA.RigidBody) && !IsUpright(shapeB.RigidBody);
    }

    private static bool IsUpright(Jitter2.Dynamics.RigidBody? body) =>
        body is not null && body.MotionType != MotionType.Static && (body.AllowedMotion & MotionAxes.LinearY) == 0;
}
