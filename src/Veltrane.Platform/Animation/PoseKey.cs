using System.Numerics;

namespace Veltrane.Platform.Animation;

/// <summary>Where one part stands at one moment of a clip: local position and rotation, seconds from the clip's start.</summary>
public readonly record struct PoseKey(float Time, Vector3 Position, Quaternion Rotation);
