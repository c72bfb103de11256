using System.Numerics;

/// <summary>Segment tests against the level's boxes, for the chase camera.</summary>
public static class BoxMath
{
    /// <summary>
    /// The first fraction (0..1) of the segment from <paramref name="a"/> to <paramref name="b"/> inside
    /// the box grown by <paramref name="margin"/>, or null when the segment misses it.
    /// </summary>
    public static float? SegmentHit(Vector3 a, Vector3 b, LevelBox box, float margin)
    {
        var inv = Quaternion.Inverse(box.Rotation);
        var la = Vector3.Transform(a - box.Center, inv);
        var lb = Vector3.Transform(b - box.Center, inv);
        var half = (box.Size / 2f) + new Vector3(margin);
        var d = lb - la;
        float enter = 0f, exit = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = la[axis];
            var v = d[axis];
            var h = half[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < -h || o > h)
                {
                    return null;
                }

                continue;
            }

            var t0 = (-h - o) / v;
            var t1 = (h - o) / v;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return null;
            }
        }

        return enter;
    }
}
