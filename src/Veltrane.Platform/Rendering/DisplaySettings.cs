namespace Veltrane.Platform.Rendering;

/// <summary>
/// How the host shows the game: full screen or a window (and which kind of full screen), vertical
/// sync, a frames-per-second readout and the size of the overlay's text. Data only; the host
/// applies a change on its next frame.
/// </summary>
public sealed class DisplaySettings
{
    public const float MinTextScale = 1f;
    public const float MaxTextScale = 1.5f;

    private float _textScale = 1f;

    public bool FullScreen { get; set; }

    /// <summary>Full screen as a borderless window the size of the monitor rather than the exclusive mode.</summary>
    public bool Borderless { get; set; }

    public bool VSync { get; set; } = true;

    public bool ShowFps { get; set; }

    /// <summary>
    /// Every overlay text is drawn this much larger than its widget asks, shrunk back (never below
    /// its own size) where it would not fit the widget's rectangle.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, MinTextScale, MaxTextScale) : 1f;
    }
}
