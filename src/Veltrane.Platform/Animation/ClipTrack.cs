using System.Numerics;

namespace Veltrane.Platform.Animation;

/// <summary>
/// The pose over time of one part. The part is found by its path below the animated object
/// ("" is the object itself, "Arm/Tip" a grandchild), so one clip can serve many copies of a prop.
/// </summary>
public sealed class ClipTrack
{
    private readonly PoseKey[] _keys;

    public ClipTrack(string path, ClipEase ease, IEnumerable<PoseKey> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        Path = path;
        Ease = ease;
        _keys = [.. keys.OrderBy(k => k.Time)];
        if (_keys.Length == 0)
        {
            throw new ArgumentException($"the track of '{path}' has no keys", nameof(keys));
        }
    }

    public string Path { get; }

    public ClipEase Ease { get; }

    public IReadOnlyList<PoseKey> Keys => _keys;

    /// <summary>The pose at a time in seconds; before the first key the first, after the last the last.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float time)
    {
        if (time <= _keys[0].Time)
        {
            return (_keys[0].Position, _keys[0].Rotation);
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time < b.Time)
            {
                var a = _keys[i - 1];
                var t = (time - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f);
                if (Ease == ClipEase.SmoothStep)
                {
                    t = t * t * (3f - (2f * t));
                }

                return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
            }
        }

        var last = _keys[^1];
        return (last.Position, last.Rotation);
    }
}
