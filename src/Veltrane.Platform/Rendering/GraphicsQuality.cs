namespace Veltrane.Platform.Rendering;

/// <summary>How much the host spends on drawing. Stored as its number, so the values must keep their order.</summary>
public enum GraphicsQuality
{
    /// <summary>Whatever the host found holds 60 frames a second on this machine.</summary>
    Automatic = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
