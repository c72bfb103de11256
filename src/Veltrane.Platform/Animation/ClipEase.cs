namespace Veltrane.Platform.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum ClipEase
{
    Linear,

    /// <summary>Starts and stops gently, like a motor-driven gate arm.</summary>
    SmoothStep,
}
