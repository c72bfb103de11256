using System.Numerics;

/// <summary>
/// Ground shapes of the level check: the rectangle a vehicle or a box covers seen from above
/// (x, z), the convex hull that a rectangle sweeps, and whether two convex shapes overlap.
/// </summary>
public static class LevelFootprint
{
    /// <summary>The way a heading in degrees faces on the ground: 0 faces -Z, 90 faces -X.</summary>
    public static Vector2 Facing(float yawDegrees)
    {
        var a = yawDegrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    public static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    /// <summary>The corners of a rectangle of <paramref name="width"/> across and <paramref name="length"/> along <paramref name="forward"/>.</summary>
    public static Vector2[] Rect(Vector2 centre, Vector2 forward, float width, float length)
    {
        var along = forward * (length / 2f);
        var across = new Vector2(-forward.Y, forward.X) * (width / 2f);
        return [centre + along + across, centre - along + across, centre - along - across, centre + along - across];
    }

    public static Vector2[] Of(LevelBox box) => Rect(Ground(box.Position), Facing(box.Yaw), box.Size.X, box.Size.Z);

    /// <summary>The convex hull of the points, counter-clockwise.</summary>
    public static Vector2[] Hull(IEnumerable<Vector2> points)
    {
        var p = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        if (p.Length < 3)
        {
            return p;
        }

        var hull = new Vector2[p.Length * 2];
        var k = 0;
        for (var i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = p[i];
        }

        for (int i = p.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = p[i];
        }

        return hull[..(k - 1)];
    }

    /// <summary>Whether two convex polygons overlap by more than touching (separating axes).</summary>
    public static bool Overlap(Vector2[] p, Vector2[] q) => !Separated(p, q) && !Separated(q, p);

    private static bool Separated(Vector2[] by, Vector2[] other)
    {
        for (var i = 0; i < by.Length; i++)
        {
            var edge = by[(i + 1) % by.Length] - by[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var (pMin, pMax) = Project(by, axis);
            var (qMin, qMax) = Project(other, axis);
            if (pMax <= qMin || qMax <= pMin)
            {
                return true;
            }
        }

        return false;
    }

    private static (float Min, float Max) Project(Vector2[] poly, Vector2 axis)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var v in poly)
        {
            var d = Vector2.Dot(v, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return (min, max);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
