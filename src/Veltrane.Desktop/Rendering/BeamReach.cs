using System.Numerics;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Where the player's headlamp beams can light anything: inside either lamp's cone and no more than
/// <see cref="Reach"/> metres ahead. Parts wholly outside it go out through the lit program without
/// the beams, which would add nothing to them, so a software renderer skips that work on their pixels.
/// </summary>
internal readonly struct BeamReach
{
    /// <summary>Metres ahead of the lamps past which the beams light nothing.</summary>
    public const float Reach = 60f;

    /// <summary>The cosine below which a beam's cone lights nothing (where its smoothstep starts).</summary>
    public const float ConeCosine = 0.86f;

    private static readonly float ConeSlope = MathF.Sqrt(1f - (ConeCosine * ConeCosine)) / ConeCosine;

    private readonly Vector3 _middle;
    private readonly Vector3 _direction;
    private readonly float _halfSpan;
    private readonly float _lead;

    public BeamReach(Vector3 left, Vector3 right, Vector3 direction)
    {
        _direction = Vector3.Normalize(direction.LengthSquared() < 1e-12f ? -Vector3.UnitZ : direction);
        _middle = (left + right) * 0.5f;
        var half = (right - left) * 0.5f;
        _lead = MathF.Abs(Vector3.Dot(half, _direction));
        _halfSpan = (half - (_direction * Vector3.Dot(half, _direction))).Length();
        IsOn = true;
    }

    /// <summary>
    /// Three planes that between them hold everything the beams light, as (normal, offset) with a
    /// point inside all of them when <c>dot(normal, p) + offset</c> is not negative: the wedge whose
    /// sides touch one cone round both lamps' cones, and the reach. False when the beams point
    /// straight up or down, where the wedge has no sides to stand on.
    /// </summary>
    public bool TryBounds(out Vector4 left, out Vector4 right, out Vector4 far)
    {
        var across = Vector3.Cross(_direction, Vector3.UnitY);
        if (!IsOn || across.LengthSquared() < 1e-6f)
        {
            (left, right, far) = (default, default, default);
            return false;
        }

        across = Vector3.Normalize(across);
        var apex = _middle - (_direction * (_lead + (_halfSpan / ConeSlope)));
        var cos = 1f / MathF.Sqrt(1f + (ConeSlope * ConeSlope));
        var sin = ConeSlope * cos;
        left = Plane((across * cos) + (_direction * sin), apex);
        right = Plane((-across * cos) + (_direction * sin), apex);
        far = Plane(-_direction, _middle + (_direction * Reach));
        return true;
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through) => new(normal, -Vector3.Dot(normal, through));

    /// <summary>False for the default value: no beams, nothing touched.</summary>
    public bool IsOn { get; }

    /// <summary>
    /// False only when no point of the sphere lies inside either lamp's cone within the reach. A point
    /// at a distance <c>a</c> ahead of a lamp is in its cone when it lies within <c>a</c> times the
    /// cone's slope of that lamp's axis; both axes run within the half span of the middle one.
    /// </summary>
    public bool Touches(Vector3 center, float radius)
    {
        if (!IsOn)
        {
            return false;
        }

        var offset = center - _middle;
        var along = Vector3.Dot(offset, _direction);
        if (along + radius < -_lead || along - radius > Reach)
        {
            return false;
        }

        var side = (offset - (_direction * along)).Length();
        var ahead = MathF.Max(0f, along + radius + _lead);
        return side - radius - _halfSpan <= ahead * ConeSlope;
    }
}
