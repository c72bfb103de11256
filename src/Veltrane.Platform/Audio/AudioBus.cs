namespace Veltrane.Platform.Audio;

/// <summary>The mixer's two buses: each source plays through one, and each bus has its own volume.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
