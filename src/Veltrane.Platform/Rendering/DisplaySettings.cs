namespace Veltrane.Platform.Rendering;

/// <summary>
/// How the host shows the game: full screen or a window, vertical sync, and a frames-per-second
/// readout. Data only; the host applies a change on its next frame.
/// </summary>
public sealed class DisplaySettings
{
    public bool FullScreen { get; set; }

    public bool VSync { get; set; } = true;

    public bool ShowFps { get; set; }
}
