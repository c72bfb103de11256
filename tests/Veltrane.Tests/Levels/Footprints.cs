/*
 * Reduces boxes to four ground corners and tests two such rectangles with the separating axis
 * theorem; the route sweeps call Of for vehicle, obstacles and zone, then Overlap on the results.
 */
using System.Numerics;

namespace Veltrane.Tests.Levels;

/// <summary>Ground rectangles of vehicles and level boxes, and whether two of them overlap.</summary>
internal static class Footprints
{
    /// <summary>
    /// Corners run around the rectangle, so neighbours in the array share a side; Overlap relies on
    /// that order. At yaw 0 the width lies along X.
    /// </summary>
    public static Vector2[] Of(Vector3 centre, float width, float length, float yawDegrees)
    {
        var r = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return
        [
            .. new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) }.Select(c =>
            {
                var p = centre + Vector3.Transform(new Vector3(c.Item1 * width / 2f, 0f, c.Item2 * length / 2f), r);
                return new Vector2(p.X, p.Z);
            }),
        ];
    }

    public static bool Overlap(Vector2[] p, Vector2[] q)
    {
        foreach (var poly in new[] { p, q })
        {
            for (var i = 0; i < 4; i++)
            {
                var edge = poly[(i + 1) % 4] - poly[i];
                var axis = new Vector2(-edge.Y, edge.X);
                var (pMin, pMax) = Project(p, axis);
                var (qMin, qMax) = Project(q, axis);
                // A gap along one side's normal proves the rectangles apart. The strict
                // comparisons make rectangles that just touch count as overlapping.
                if (pMax < qMin || qMax < pMin)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static (float Min, float Max) Project(Vector2[] poly, Vector2 axis)
    {
        var values = poly.Select(v => Vector2.Dot(v, axis)).ToArray();
        return (values.Min(), values.Max());
    }
}
