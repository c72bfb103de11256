/*
 * Holds a rotated box and tests it against another for overlap. The constructor derives the axes
 * and world-aligned bounds once, expecting a unit rotation and non-negative half extents. Overlaps
 * rejects on the bounds first, then returns false at the first axis on which the projections are
 * apart.
 */
using System.Numerics;

namespace Veltrane.Platform.Physics;

/// <summary>A box in world space: centre, three unit axes and half extents along them.</summary>
internal readonly struct OrientedBox
{
    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Half = halfExtents;
        // Half extents of 1 turned 45 degrees about Y reach 0.707 + 0.707 = 1.414 along X and Z,
        // but still 1 along Y.
        var ex = (Vector3.Abs(AxisX) * Half.X) + (Vector3.Abs(AxisY) * Half.Y) + (Vector3.Abs(AxisZ) * Half.Z);
        Min = Center - ex;
        Max = Center + ex;
    }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 Half { get; }

    /// <summary>World-aligned bounds, for the cheap test before the exact one.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public bool BoundsOverlap(in OrientedBox o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>Separating-axis test over the 15 candidate axes; touching counts as overlapping.</summary>
    public bool Overlaps(in OrientedBox o)
    {
        if (!BoundsOverlap(o))
        {
            return false;
        }

        Span<Vector3> a = [AxisX, AxisY, AxisZ];
        Span<Vector3> b = [o.AxisX, o.AxisY, o.AxisZ];
        Span<float> ha = [Half.X, Half.Y, Half.Z];
        Span<float> hb = [o.Half.X, o.Half.Y, o.Half.Z];
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        const float eps = 1e-5f;

        var d = o.Center - Center;
        Span<float> t = [Vector3.Dot(d, a[0]), Vector3.Dot(d, a[1]), Vector3.Dot(d, a[2])];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Vector3.Dot(a[i], b[j]);
                // Near-parallel edges give a cross product close to zero, where rounding alone
                // could look like a gap; eps widens the radii slightly to prevent that.
                absR[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + eps;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var rb = (hb[0] * absR[i * 3]) + (hb[1] * absR[(i * 3) + 1]) + (hb[2] * absR[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ha[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (ha[0] * absR[j]) + (ha[1] * absR[3 + j]) + (ha[2] * absR[6 + j]);
            // Column j of r is b[j] expressed in this box's axes, so this is the centre offset
            // along b[j].
            var tj = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(tj) > ra + hb[j])
            {
                return false;
            }
        }

        // Cross products a[i] x b[j].
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The cross axis is not normalised: radii and distance carry the same length
                // factor, so the comparison holds. For i = 0, j = 0 the distance is t[2] * r[3] -
                // t[1] * r[6].
                var ra = (ha[i1] * absR[(i2 * 3) + j]) + (ha[i2] * absR[(i1 * 3) + j]);
                var rb = (hb[j1] * absR[(i * 3) + j2]) + (hb[j2] * absR[(i * 3) + j1]);
                var tl = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(tl) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
