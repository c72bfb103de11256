using System.Numerics;

/// <summary>A run of route waypoints on the ground, measured along its length; beyond either end it goes straight on.</summary>
public sealed class RunPath
{
    private readonly List<(Vector2 At, int Index)> _points = [];
    private readonly List<float> _from = [];

    /// <param name="points">The waypoints with their indices in the route; repeated points count once.</param>
    public RunPath(IEnumerable<(Vector2 At, int Index)> points)
    {
        foreach (var p in points)
        {
            if (_points.Count == 0 || Vector2.Distance(_points[^1].At, p.At) > 1e-4f)
            {
                _from.Add(_points.Count == 0 ? 0f : _from[^1] + Vector2.Distance(_points[^1].At, p.At));
                _points.Add(p);
            }
        }

        Length = _from.Count > 0 ? _from[^1] : 0f;
    }

    public float Length { get; }

    /// <summary>The point <paramref name="distance"/> metres along the run.</summary>
    public Vector2 At(float distance)
    {
        if (_points.Count < 2)
        {
            return _points.Count == 1 ? _points[0].At : Vector2.Zero;
        }

        var i = Segment(distance);
        var a = _points[i - 1].At;
        var b = _points[i].At;
        return a + ((b - a) * ((distance - _from[i - 1]) / (_from[i] - _from[i - 1])));
    }

    /// <summary>The route index of the waypoint that ends the segment <paramref name="distance"/> lies on.</summary>
    public int IndexAt(float distance) => _points.Count < 2 ? _points[0].Index : _points[Segment(distance)].Index;

    private int Segment(float distance)
    {
        var i = 1;
        while (i < _points.Count - 1 && _from[i] < distance)
        {
            i++;
        }

        return i;
    }
}
