using System.Numerics;

namespace Veltrane.Platform.Vehicles;

/// <summary>
/// Geometry of a driving path, a polyline on the ground (y is ignored): which segment a point is
/// on, how far is left, the point a lookahead further on. Shared by everything that follows a path.
/// </summary>
public static class DrivePath
{
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + (ab * t));
    }

    /// <summary>Where to join a path part-way: the index of the segment closest to the point.</summary>
    public static int Nearest(IReadOnlyList<Vector3> pts, Vector3 p)
    {
        var best = 0;
        for (var i = 1; i < pts.Count - 1; i++)
        {
            if (DistanceToSegment(p, pts[i], pts[i + 1]) < DistanceToSegment(p, pts[best], pts[best + 1]))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>Moves the segment index on while the next segment is at least as close as the current one.</summary>
    public static int Advance(IReadOnlyList<Vector3> pts, int segment, Vector3 p)
    {
        while (segment < pts.Count - 2)
        {
            if (DistanceToSegment(p, pts[segment + 1], pts[segment + 2]) > DistanceToSegment(p, pts[segment], pts[segment + 1]))
            {
                break;
            }

            segment++;
        }

        return segment;
    }

    /// <summary>How far along the path the point still has to go; 0 once past the last point.</summary>
    public static float Remaining(IReadOnlyList<Vector3> pts, int segment, Vector3 p)
    {
        var along = AlongSegment(pts, segment, p, out var t);
        if (t > 1f && segment == pts.Count - 2)
        {
            return 0f;
        }

        for (var i = segment + 1; i < pts.Count - 1; i++)
        {
            along += Vector3.Distance(pts[i], pts[i + 1]);
        }

        return along;
    }

    /// <summary>The distance from the point, along the path, to the vertex at <paramref name="index"/> (past the segment's start).</summary>
    public static float DistanceToVertex(IReadOnlyList<Vector3> pts, int segment, Vector3 p, int index)
    {
        var along = AlongSegment(pts, segment, p, out _);
        for (var i = segment + 1; i < index; i++)
        {
            along += Vector3.Distance(pts[i], pts[i + 1]);
        }

        return along;
    }

    /// <summary>The point a lookahead distance further along the path; past its end the last segment is extended.</summary>
    public static Vector3 PointAhead(IReadOnlyList<Vector3> pts, int segment, Vector3 p, float lookahead)
    {
        var a = pts[segment];
        var b = pts[segment + 1];
        var ab = b - a;
        var len = ab.Length();
        var t = len > 1e-4f ? Math.Clamp(Vector3.Dot(p - a, ab) / (len * len), 0f, 1f) : 1f;
        var left = lookahead;
        var from = a + (ab * t);
        for (var i = segment + 1; i < pts.Count; i++)
        {
            var step = Vector3.Distance(from, pts[i]);
            if (step >= left)
            {
                return from + (Vector3.Normalize(pts[i] - from) * left);
            }

            left -= step;
            from = pts[i];
        }

        var tail = pts[^1] - pts[^2];
        tail = tail.LengthSquared() > 1e-6f ? Vector3.Normalize(tail) : Vector3.Zero;
        return pts[^1] + (tail * left);
    }

    /// <summary>How sharply the path turns at an inner vertex, in degrees (0 straight on, 180 straight back).</summary>
    public static float TurnAt(IReadOnlyList<Vector3> pts, int index)
    {
        if (index <= 0 || index >= pts.Count - 1)
        {
            return 0f;
        }

        var inDir = pts[index] - pts[index - 1];
        var outDir = pts[index + 1] - pts[index];
        if (inDir.LengthSquared() < 1e-6f || outDir.LengthSquared() < 1e-6f)
        {
            return 0f;
        }

        var cos = Vector3.Dot(Vector3.Normalize(inDir), Vector3.Normalize(outDir));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Holds the steer controls that bring the wheels to the wanted angle (degrees, positive left);
    /// inside the band it keeps holding the side the wheels must stay on, so they do not ease back.
    /// </summary>
    public static void HoldSteering(VehicleControls controls, float current, float wanted, float tolerance = 1.5f)
    {
        ArgumentNullException.ThrowIfNull(controls);
        if (current < wanted - tolerance)
        {
            controls.SetHeld(ControlSlot.SteerLeft, true);
        }
        else if (current > wanted + tolerance)
        {
            controls.SetHeld(ControlSlot.SteerRight, true);
        }
        else if (MathF.Abs(wanted) > tolerance)
        {
            controls.SetHeld(wanted > 0f ? ControlSlot.SteerLeft : ControlSlot.SteerRight, MathF.Abs(current) < MathF.Abs(wanted));
        }
    }

    private static float AlongSegment(IReadOnlyList<Vector3> pts, int segment, Vector3 p, out float t)
    {
        var a = pts[segment];
        var ab = pts[segment + 1] - a;
        t = ab.LengthSquared() > 1e-6f ? Vector3.Dot(p - a, ab) / ab.LengthSquared() : 1f;
        return (1f - Math.Clamp(t, 0f, 1f)) * ab.Length();
    }
}
