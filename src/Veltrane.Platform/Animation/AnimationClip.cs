using System.Numerics;

namespace Veltrane.Platform.Animation;

/// <summary>A named clip: its length in seconds and the pose over time of each part it moves.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = [];

    public AnimationClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a positive length");
        }

        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds from the start pose to the end pose at speed 1.</summary>
    public float Length { get; }

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    public AnimationClip Add(ClipTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    /// <summary>A part that moves from one pose at the clip's start to another at its end.</summary>
    public AnimationClip Move(string path, Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation, ClipEase ease = ClipEase.SmoothStep) =>
        Add(new ClipTrack(path, ease, [new PoseKey(0f, fromPosition, fromRotation), new PoseKey(Length, toPosition, toRotation)]));

    /// <summary>A part that turns about a fixed axis through its own origin, from one angle to another (degrees).</summary>
    public AnimationClip Turn(string path, Vector3 position, Vector3 axis, float fromDegrees, float toDegrees, ClipEase ease = ClipEase.SmoothStep)
    {
        var unit = Vector3.Normalize(axis);
        return Move(
            path,
            position,
            Quaternion.CreateFromAxisAngle(unit, fromDegrees * MathF.PI / 180f),
            position,
            Quaternion.CreateFromAxisAngle(unit, toDegrees * MathF.PI / 180f),
            ease);
    }
}
